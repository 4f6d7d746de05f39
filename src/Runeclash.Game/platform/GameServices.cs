using System.Text.Json;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Platform.Net;

namespace Runeclash.Game.Platform;

/// <summary>
/// The run's connection to the maker's services server: its base address and the one HTTP
/// client every service uses. No address is set by default: then the game is offline and every
/// service takes its "no answer" path. The address comes from --services URL or from
/// services.json in the data folder ({"server": "https://…"}); plain http is allowed to the
/// address the player configured.
/// </summary>
public static class GameServices
{
    public const string SettingsFileName = "services.json";
    public const int MaxSettingsFile = 4 * 1024;

    static WebClient? _client;

    public static Uri? BaseAddress { get; private set; }
    public static bool IsConfigured => BaseAddress is not null;

    /// <summary>The run's HTTP client (made on first use).</summary>
    public static WebClient Client => _client ??= new WebClient();

    /// <summary>Points the game at a server, or at none.</summary>
    public static void Configure(Uri? address)
    {
        BaseAddress = address;
        if (address is not null && address.Scheme == Uri.UriSchemeHttp) Client.Policy.AllowPlainHttp(address.Host);
        if (address is not null) Log.Info($"Services server: {address}");
    }

    /// <summary>The address of <paramref name="path"/> on the server, or null when none is configured.</summary>
    public static Uri? Url(string path) => BaseAddress is null ? null : new Uri(BaseAddress, path.TrimStart('/'));

    /// <summary>Checks an address given by the player; null and an error when it cannot be a server's base address.</summary>
    public static Uri? ParseAddress(string text, out string? error)
    {
        error = null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var u) || u.Scheme is not ("http" or "https"))
        { error = $"\"{text}\" is not an http or https address"; return null; }
        if (u.UserInfo.Length > 0 || u.Query.Length > 0 || u.Fragment.Length > 0)
        { error = "the services address carries no user name, query or fragment"; return null; }
        // a base address ends in '/', so relative paths land below it
        return u.AbsolutePath.EndsWith('/') ? u : new Uri(u + "/");
    }

    /// <summary>
    /// The address from the command line if given, else from services.json in <paramref name="dataDir"/>
    /// (a missing file means offline; a broken one is logged and means offline).
    /// </summary>
    public static Uri? Resolve(string? commandLine, string dataDir)
    {
        if (commandLine is not null) return ParseAddress(commandLine, out _);
        string file = Path.Combine(dataDir, SettingsFileName);
        var read = CappedFile.Read(file, MaxSettingsFile);
        if (read.Missing) return null;
        if (read.Bytes is null) { Log.Warn($"{file}: {read.Problem}; the game stays offline."); return null; }
        try
        {
            using var doc = JsonDocument.Parse(read.Bytes, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("server", out var s) || s.ValueKind != JsonValueKind.String)
            { Log.Warn($"{file} has no \"server\" text; the game stays offline."); return null; }
            var u = ParseAddress(s.GetString()!, out var error);
            if (u is null) Log.Warn($"{file}: {error}; the game stays offline.");
            return u;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Warn($"{file} could not be read ({e.Message}); the game stays offline.");
            return null;
        }
    }

    /// <summary>At exit: every request still out ends now.</summary>
    public static void Shutdown() => _client?.CancelAll();

    internal static void ResetForTests()
    {
        // a test's client is dropped, not closed: its requests end by their own time limits
        _client = null;
        BaseAddress = null;
    }
}
