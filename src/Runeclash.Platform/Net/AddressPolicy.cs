using System.Net;

namespace Runeclash.Platform.Net;

/// <summary>
/// Which addresses the game may talk to: https anywhere, plain http only to this machine
/// (loopback) or to a host the player configured himself. Anything else (file:, ftp:, a plain
/// http host nobody chose) is refused before a connection is made.
/// </summary>
public sealed class AddressPolicy
{
    readonly HashSet<string> _plainHosts = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Lets plain http reach <paramref name="host"/> (an address the player configured).</summary>
    public void AllowPlainHttp(string host) => _plainHosts.Add(host);

    /// <summary>Null when <paramref name="url"/> may be fetched, else why not.</summary>
    public string? Check(Uri url)
    {
        if (!url.IsAbsoluteUri) return "the address is not absolute";
        if (url.UserInfo.Length > 0) return "the address carries a user name";
        if (url.Scheme == Uri.UriSchemeHttps) return null;
        if (url.Scheme != Uri.UriSchemeHttp) return $"the scheme {url.Scheme} is not allowed";
        if (IsLoopback(url.Host) || _plainHosts.Contains(url.Host)) return null;
        return "plain http is allowed only to this machine or a host the player configured";
    }

    public static bool IsLoopback(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        var h = host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;
        return IPAddress.TryParse(h, out var ip) && IPAddress.IsLoopback(ip);
    }
}
