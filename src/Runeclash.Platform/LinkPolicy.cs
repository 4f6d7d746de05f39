using System.Text;

namespace Runeclash.Platform;

/// <summary>
/// The https store pages the game's store links are shown on. A store link names a game
/// ("market://details?id=" + package id) or a maker ("market://search?q=pub:" + name); on the
/// desktop both open as web pages: the id or the name is appended to these addresses.
/// </summary>
public sealed record StorePages(string DetailsPage, string PublisherPage)
{
    public static StorePages Default { get; } = new(
        "https://play.google.com/store/apps/details?id=",
        "https://play.google.com/store/apps/developer?id=");
}

/// <summary>What the link rules made of an address: the https address to open, or why not.</summary>
public readonly record struct LinkDecision(bool Allowed, string? Address, string Reason)
{
    public static LinkDecision Open(string address) => new(true, address, "");
    public static LinkDecision Refuse(string reason) => new(false, null, reason);
}

/// <summary>
/// Which addresses may leave the game for the system browser. Only https web pages, and the two
/// kinds of store link mapped to their https store page. Every address is plain printable ASCII
/// from the characters an address needs, with nothing a shell or a browser launcher could read
/// as a command (no quotes, spaces, ';', '|', '&amp;', '$', backquotes, brackets of a shell),
/// at most <see cref="MaxLength"/> characters, no user name in the host part.
/// </summary>
public static class LinkPolicy
{
    public const int MaxLength = 2000;
    public const int MaxPackageLength = 150;
    public const int MaxPublisherLength = 64;
    public const string MarketDetails = "market://details?id=";
    public const string MarketPublisher = "market://search?q=pub:";

    /// <summary>The characters an address may hold: letters, digits and "-._~:/?#[]@=%+,".</summary>
    static bool AddressChar(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
        || "-._~:/?#[]@=%+,".Contains(c);

    public static LinkDecision Check(string? url, StorePages pages)
    {
        ArgumentNullException.ThrowIfNull(pages);
        if (string.IsNullOrEmpty(url)) return LinkDecision.Refuse("the address is empty");
        if (url.Length > MaxLength) return LinkDecision.Refuse($"the address is longer than {MaxLength} characters");
        foreach (char c in url)
            if (!AddressChar(c))
                return LinkDecision.Refuse(c > 126 ? "the address has a character outside plain ASCII"
                    : c < 33 ? "the address has a space or a control character"
                    : $"the address has the character '{c}'");

        if (url.StartsWith(MarketDetails, StringComparison.Ordinal))
        {
            string id = url[MarketDetails.Length..];
            return IsPackageId(id) ? CheckHttps(pages.DetailsPage + id) : LinkDecision.Refuse("the store link's package id is not a package id");
        }
        if (url.StartsWith(MarketPublisher, StringComparison.Ordinal))
        {
            string name = url[MarketPublisher.Length..];
            return IsPublisher(name) ? CheckHttps(pages.PublisherPage + name) : LinkDecision.Refuse("the store link's maker name is not a maker name");
        }
        if (url.StartsWith("market:", StringComparison.OrdinalIgnoreCase)) return LinkDecision.Refuse("only store links to a game or a maker are opened");
        return CheckHttps(url);
    }

    static LinkDecision CheckHttps(string url)
    {
        if (!url.StartsWith("https://", StringComparison.Ordinal)) return LinkDecision.Refuse("only https addresses are opened");
        if (url.Length > MaxLength) return LinkDecision.Refuse($"the address is longer than {MaxLength} characters");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            return LinkDecision.Refuse("the address is not a well-formed https address");
        if (uri.UserInfo.Length > 0) return LinkDecision.Refuse("the address names a user before its host");
        if (uri.Host.Length == 0 || !uri.Host.Contains('.') && uri.HostNameType == UriHostNameType.Dns)
            return LinkDecision.Refuse("the address has no host");
        return LinkDecision.Open(url);
    }

    /// <summary>A package id: two or more dot-separated parts, each a letter followed by letters, digits or '_'.</summary>
    public static bool IsPackageId(string id)
    {
        if (id.Length is 0 or > MaxPackageLength) return false;
        int parts = 0;
        foreach (var part in id.Split('.'))
        {
            if (part.Length == 0 || !char.IsAsciiLetter(part[0])) return false;
            foreach (char c in part) if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
            parts++;
        }
        return parts >= 2;
    }

    /// <summary>A maker's name in a store link: letters, digits, '.', '_', '-' and '+' (an encoded space).</summary>
    public static bool IsPublisher(string name)
    {
        if (name.Length is 0 or > MaxPublisherLength) return false;
        foreach (char c in name) if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-' or '+')) return false;
        return char.IsAsciiLetterOrDigit(name[0]);
    }

    /// <summary>The address as a log line can show it: clipped, with anything unprintable escaped.</summary>
    public static string ForLog(string? url)
    {
        if (url is null) return "(none)";
        var sb = new StringBuilder();
        foreach (char c in url.Length > 120 ? url[..120] : url)
            sb.Append(c is >= ' ' and <= '~' ? c.ToString() : $"\\u{(int)c:x4}");
        if (url.Length > 120) sb.Append($"… ({url.Length} characters)");
        return sb.ToString();
    }
}
