using Runeclash.Platform.Ads;

namespace Runeclash.Game.Platform;

/// <summary>
/// The run's ad platform: the local ad network on the desktop, none when ads are off (then the
/// facade installs the provider with no ads). Set before the first scene is built.
/// </summary>
public static class AdPlatform
{
    public static IAdPlatform? Current { get; set; }

    /// <summary>The platform is let go (its worker stopped) and the run has none, as a new process (tests only).</summary>
    internal static void ResetForTests()
    {
        (Current as IDisposable)?.Dispose();
        Current = null;
    }
}
