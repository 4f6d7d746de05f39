namespace Runeclash.Platform;

/// <summary>Hands a checked https address to the system's browser.</summary>
public interface ILinkLauncher
{
    /// <summary>Opens <paramref name="httpsAddress"/>; false when the system could not be asked.</summary>
    bool Launch(string httpsAddress);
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
/// Opening a web or store page outside the game. Every address passes <see cref="LinkPolicy"/>
/// first; an address it refuses is dropped with one log line and the launcher never sees it.
/// </summary>
public static class Links
{
    public static ILinkLauncher Launcher { get; set; } = new LoggingLinkLauncher();
    public static StorePages Pages { get; set; } = StorePages.Default;

    /// <summary>The https address the last allowed request opened (or tried to).</summary>
    public static string? LastOpened { get; private set; }

    /// <summary>Opens <paramref name="url"/> when the rules allow it; false when refused or not launched.</summary>
    public static bool Open(string? url)
    {
        var d = LinkPolicy.Check(url, Pages);
        if (!d.Allowed)
        {
            Log.Warn($"Not opening \"{LinkPolicy.ForLog(url)}\": {d.Reason}.");
            return false;
        }
        LastOpened = d.Address;
        return Launcher.Launch(d.Address!);
    }

    /// <summary>Back to a fresh process: nothing opened, the logging launcher, the default store pages.</summary>
    public static void Reset()
    {
        Launcher = new LoggingLinkLauncher();
        Pages = StorePages.Default;
        LastOpened = null;
    }
}
