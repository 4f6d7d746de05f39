using Runeclash.Engine;

namespace Runeclash.Platform;

/// <summary>Hands a checked https address to the system's browser.</summary>
public interface ILinkLauncher
{
    /// <summary>Opens <paramref name="httpsAddress"/>; false when the system could not be asked.</summary>
    bool Launch(string httpsAddress);

    /// <summary>
    /// Opens <paramref name="httpsAddress"/>, and tells <paramref name="failed"/> (once, from any
    /// thread, with the reason) when the page cannot be shown: at once when the browser cannot be
    /// started, or later when the program that opens pages gives up (no browser installed). A
    /// launcher that cannot tell only launches.
    /// </summary>
    bool Launch(string httpsAddress, Action<string> failed) => Launch(httpsAddress);
}

/// <summary>Without a desktop (headless runs, servers) nothing is opened; the address is only logged.</summary>
public sealed class LoggingLinkLauncher : ILinkLauncher
{
    public bool Launch(string httpsAddress)
    {
        Log.Info($"Link not opened (no browser here): {httpsAddress}");
        return false;
    }
}

/// <summary>
/// A page the browser could not show: its address, why, and whether the address went onto the
/// clipboard (<see cref="Where"/>: "the clipboard", or the file that stands for it).
/// </summary>
public sealed record UnopenedLink(string Address, string Reason, bool Copied, string Where);

/// <summary>
/// Opening a web or store page outside the game. Every address passes <see cref="LinkPolicy"/>
/// first; an address it refuses is dropped with one log line and the launcher never sees it.
/// When the browser cannot show an allowed page, its address is put on the clipboard, so the
/// player can take it to a browser by hand, and the caller hears of it on the game thread.
/// </summary>
public static class Links
{
    public static ILinkLauncher Launcher { get; set; } = new LoggingLinkLauncher();
    public static StorePages Pages { get; set; } = StorePages.Default;

    /// <summary>The https address the last allowed request opened (or tried to).</summary>
    public static string? LastOpened { get; private set; }

    /// <summary>
    /// Opens <paramref name="url"/> when the rules allow it; false when refused or not launched.
    /// When the launcher says the page cannot be shown, the address goes onto the clipboard and
    /// <paramref name="unopened"/> is told, on the game thread of the run that asked (at once
    /// when no run is going).
    /// </summary>
    public static bool Open(string? url, Action<UnopenedLink>? unopened = null)
    {
        var d = LinkPolicy.Check(url, Pages);
        if (!d.Allowed)
        {
            Log.Warn($"Not opening \"{LinkPolicy.ForLog(url)}\": {d.Reason}.");
            return false;
        }
        string address = d.Address!;
        LastOpened = address;
        var dispatcher = Runtime.CurrentOrNull?.Dispatcher;
        int told = 0;
        void Failed(string reason)
        {
            if (Interlocked.Exchange(ref told, 1) != 0) return;
            if (dispatcher is null) NotOpened(address, reason, unopened);
            else dispatcher.Post(() => NotOpened(address, reason, unopened));
        }
        return Launcher.Launch(address, Failed);
    }

    /// <summary>The page could not be shown: its address goes onto the clipboard, and the caller is told.</summary>
    static void NotOpened(string address, string reason, Action<UnopenedLink>? unopened)
    {
        var clip = Clipboard.Current;
        bool copied = clip.SetText(address);
        Log.Warn(copied
            ? $"The page {address} could not be opened ({reason}); its address is {(clip.Where == "the clipboard" ? "on the clipboard" : "in " + clip.Where)}."
            : $"The page {address} could not be opened ({reason}), and its address could not be copied either.");
        unopened?.Invoke(new UnopenedLink(address, reason, copied, clip.Where));
    }

    /// <summary>Back to a fresh process: nothing opened, the logging launcher, the default store pages.</summary>
    public static void Reset()
    {
        Launcher = new LoggingLinkLauncher();
        Pages = StorePages.Default;
        LastOpened = null;
    }
}
