using System.Reflection;
using System.Text.RegularExpressions;

namespace Runeclash.Services;

/// <summary>
/// The server's version (the same VERSION file as the game's, carried by the assembly), and the
/// game's version as a request names it: the game's web client sends "Runeclash/1.0.0" as its
/// user agent with every request.
/// </summary>
public static partial class ServerVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var v = typeof(ServerVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }

    [GeneratedRegex(@"(?:^|\s)Runeclash/([0-9A-Za-z][0-9A-Za-z.\-]{0,31})(?:\s|$)", RegexOptions.CultureInvariant)]
    private static partial Regex GameAgent();

    /// <summary>The game's version from a User-Agent header; "" when the request did not come from the game or names no readable version.</summary>
    public static string OfGame(string? userAgent)
    {
        if (string.IsNullOrEmpty(userAgent) || userAgent.Length > 256) return "";
        var m = GameAgent().Match(userAgent);
        return m.Success ? m.Groups[1].Value : "";
    }
}
