using System.Globalization;
using System.Text.RegularExpressions;

namespace Runeclash.Services;

/// <summary>How one run of the server is set up; read from its command line.</summary>
public sealed record ServerSettings
{
    /// <summary>Where the server listens; loopback unless the operator says otherwise.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5080";
    /// <summary>The SQLite file that keeps everything.</summary>
    public string Database { get; init; } = "runeclash-services.db";
    /// <summary>A CSV of address ranges to load into the country table at start-up (replacing it).</summary>
    public string? CountriesCsv { get; init; }
    /// <summary>The country answered for an address outside every range ("" answers no country).</summary>
    public string DefaultCountry { get; init; } = "";
    /// <summary>Requests a second one address may make (with a burst of twice that); 0 switches the limit off.</summary>
    public int RequestsPerSecond { get; init; } = 50;
    /// <summary>New players (and claims) one address may register a minute; 0 switches the limit off.</summary>
    public int RegistrationsPerMinute { get; init; } = 10;
    /// <summary>
    /// More host names the operator page answers to, besides the loopback names and the hosts of
    /// <see cref="Urls"/> (for an operator who reaches this machine under a name of its own).
    /// </summary>
    public IReadOnlyList<string> OperatorHosts { get; init; } = [];
    /// <summary>Adds the misbehaving routes under /faults/ that the game's network tests use.</summary>
    public bool Faults { get; init; }
    /// <summary>The folder the promotion list (Promo.json) and its pictures (images/) are served from.</summary>
    public string? PromoFolder { get; init; }
    /// <summary>Writes request logs to the console.</summary>
    public bool Verbose { get; init; }

    public const string Usage = """
        Runeclash services server.

        Usage: dotnet run --project src/Runeclash.Services -- [options]

          --urls URL               where to listen (default http://127.0.0.1:5080; port 0 picks a free one)
          --db FILE                the SQLite file (default runeclash-services.db in the working folder)
          --countries FILE.csv     load the country table from a CSV of "first,last,CC" rows, replacing it
          --default-country CC     country for addresses in no range (default: none)
          --rate N                 requests a second per address (default 50, 0 = no limit)
          --registrations N        new players a minute per address (default 10, 0 = no limit)
          --operator-host NAME     another host name the operator page answers to (may be repeated;
                                   it always answers to localhost, 127.0.0.1, [::1] and the hosts of --urls)
          --promo DIR              serve the promotion list DIR/Promo.json and its pictures DIR/images/
          --faults                 also serve the misbehaving test routes under /faults/
          --verbose                log every request
          --version                show the server's version
          --help                   show this text
        """;

    static readonly Regex Country = new("^[A-Z]{2}$", RegexOptions.CultureInvariant);

    /// <summary>Reads the command line; an error names the option that was wrong.</summary>
    public static ServerSettings Parse(IReadOnlyList<string> args, out string? error, out bool help) => Parse(args, out error, out help, out _);

    /// <summary>Reads the command line; <paramref name="version"/>: --version was asked for.</summary>
    public static ServerSettings Parse(IReadOnlyList<string> args, out string? error, out bool help, out bool version)
    {
        var s = new ServerSettings();
        error = null; help = false; version = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h": help = true; break;
                case "--version": version = true; break;
                case "--faults": s = s with { Faults = true }; break;
                case "--verbose": s = s with { Verbose = true }; break;
                case "--urls":
                {
                    var v = Value();
                    if (v is null || !Uri.TryCreate(v.Split(';')[0], UriKind.Absolute, out var u) || u.Scheme is not ("http" or "https"))
                    { error = "--urls needs an address such as http://127.0.0.1:5080"; return s; }
                    s = s with { Urls = v };
                    break;
                }
                case "--db":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--db needs a file name"; return s; }
                    s = s with { Database = v };
                    break;
                }
                case "--promo":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--promo needs a folder"; return s; }
                    s = s with { PromoFolder = v };
                    break;
                }
                case "--countries":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--countries needs a CSV file"; return s; }
                    s = s with { CountriesCsv = v };
                    break;
                }
                case "--default-country":
                {
                    var v = Value();
                    if (v is null || (v.Length > 0 && !Country.IsMatch(v))) { error = "--default-country needs two capital letters, such as DE"; return s; }
                    s = s with { DefaultCountry = v };
                    break;
                }
                case "--rate":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 1_000_000)
                    { error = "--rate needs a whole number of requests a second (0 = no limit)"; return s; }
                    s = s with { RequestsPerSecond = n };
                    break;
                }
                case "--registrations":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 1_000_000)
                    { error = "--registrations needs a whole number of new players a minute (0 = no limit)"; return s; }
                    s = s with { RegistrationsPerMinute = n };
                    break;
                }
                case "--operator-host":
                {
                    var v = Value();
                    if (v is null || Uri.CheckHostName(v) is UriHostNameType.Unknown or UriHostNameType.Basic)
                    { error = "--operator-host needs a host name such as ops.example"; return s; }
                    s = s with { OperatorHosts = [.. s.OperatorHosts, v] };
                    break;
                }
                default:
                    error = $"unknown option {arg}";
                    return s;
            }
        }
        return s;
    }
}
