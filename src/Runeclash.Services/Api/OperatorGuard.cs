using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Runeclash.Services.Api;

/// <summary>
/// Who may use the operator page, checked for every operator route (the route group's filter):
/// <list type="bullet">
/// <item>a caller on this machine (a loopback address);</item>
/// <item>asking by one of this machine's names: the Host header is localhost, 127.0.0.1 or [::1],
/// a host of --urls, or one given with --operator-host. A web page elsewhere can point a name of its
/// own at 127.0.0.1 (DNS rebinding), but its requests then carry that name, and are refused;</item>
/// <item>when the browser says where the request comes from (Origin, Sec-Fetch-Site), from this page;</item>
/// <item>for a form, an anti-forgery token that only the page itself knows: the page sets a random
/// cookie (SameSite=Strict, so no other site's request carries it) and signs it into every form
/// with a key this process made at start; a post whose token is not the signature of its own cookie
/// is refused. Restarting the server makes old pages stale (reload them).</item>
/// </list>
/// </summary>
public sealed class OperatorGuard
{
    public const string CookieName = "rc_operator";
    public const string TokenField = "csrf";
    const int CookieBytes = 32;

    readonly HashSet<string> _hosts = new(StringComparer.OrdinalIgnoreCase) { "localhost", "127.0.0.1", "[::1]" };
    readonly byte[] _key = RandomNumberGenerator.GetBytes(32);

    public OperatorGuard(ServerSettings settings)
    {
        foreach (var url in settings.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(url.Replace("://*", "://any.invalid", StringComparison.Ordinal).Replace("://+", "://any.invalid", StringComparison.Ordinal), UriKind.Absolute, out var u)) continue;
            string host = u.Host;
            // a wildcard address is where the server listens, not a name anyone is asked by
            if (host is "any.invalid" or "0.0.0.0" or "[::]" or "::") continue;
            _hosts.Add(u.HostNameType == UriHostNameType.IPv6 ? "[" + u.DnsSafeHost + "]" : host);
        }
        foreach (var h in settings.OperatorHosts) _hosts.Add(h);
    }

    public IReadOnlyCollection<string> Hosts => _hosts;

    /// <summary>Null when the request may reach the operator page; else the refusal.</summary>
    public IResult? Refusal(HttpContext ctx)
    {
        if (ctx.Connection.RemoteIpAddress is not { } ip || !IPAddress.IsLoopback(ip)) return Forbidden("the operator page answers only on this machine");
        if (!IsOwnHost(ctx.Request.Host.Host)) return Forbidden("the operator page answers only to this machine's own names");
        var origin = ctx.Request.Headers.Origin;
        if (origin.Count > 0 && (origin.Count > 1 || !Uri.TryCreate(origin[0], UriKind.Absolute, out var o) || o.Scheme is not ("http" or "https") || !IsOwnHost(o.Host)))
            return Forbidden("the operator page takes requests only from itself");
        var site = ctx.Request.Headers["Sec-Fetch-Site"];
        if (site.Count > 0 && site[0] is not ("same-origin" or "none")) return Forbidden("the operator page takes requests only from itself");
        return null;
    }

    bool IsOwnHost(string host) => host.Length > 0 && (_hosts.Contains(host) || (host.Contains(':') && !host.StartsWith('[') && _hosts.Contains("[" + host + "]")));

    /// <summary>The page's cookie: the one the browser sent when it is of the right shape, else a new one set on the answer.</summary>
    public string Cookie(HttpContext ctx)
    {
        if (Sent(ctx) is { } kept) return kept;
        var value = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(CookieBytes));
        ctx.Response.Cookies.Append(CookieName, value, new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Path = OperatorPage.Path,
            IsEssential = true,
        });
        return value;
    }

    static string? Sent(HttpContext ctx) =>
        ctx.Request.Cookies.TryGetValue(CookieName, out var v) && v is { Length: CookieBytes * 2 } && v.All(char.IsAsciiHexDigitLower) ? v : null;

    /// <summary>The token a form carries for the page that holds <paramref name="cookie"/>.</summary>
    public string Token(string cookie) => Convert.ToHexStringLower(HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(cookie)));

    /// <summary>Whether a posted form's token is the one of the cookie it came with.</summary>
    public bool TokenMatches(HttpContext ctx, string? token)
    {
        if (Sent(ctx) is not { } cookie || token is null || token.Length != 64) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Token(cookie)), Encoding.ASCII.GetBytes(token));
    }

    static IResult Forbidden(string why) => Results.Text(why, "text/plain; charset=utf-8", statusCode: StatusCodes.Status403Forbidden);
}
