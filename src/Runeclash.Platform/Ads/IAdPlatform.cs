namespace Runeclash.Platform.Ads;

/// <summary>The three kinds of ad the game shows.</summary>
public enum AdFormat { Interstitial, Rewarded, Banner }

/// <summary>What an ad platform tells its listeners about an ad unit.</summary>
public enum AdEventKind { Loaded, LoadFailed, Displayed, DisplayFailed, Clicked, Hidden, RewardReceived, RevenuePaid }

/// <summary>A paid impression, as the platform describes it.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, double Revenue, bool Personalised)
{
    /// <summary>The format's name as impression reports carry it ("INTER", "REWARDED", "BANNER").</summary>
    public string FormatName => Format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        _ => "BANNER",
    };
}

/// <summary>
/// One notification of an ad unit. <see cref="ShowId"/> names the showing a display, hide or
/// reward belongs to (0 for loads), so a listener can tell a late notification of an earlier
/// showing from one of the showing on screen.
/// </summary>
public readonly record struct AdEvent(AdEventKind Kind, string AdUnit, AdFormat Format, long ShowId, AdInfo? Info, string Error);

/// <summary>Where and how large the banner is asked for (density-independent pixels).</summary>
public readonly record struct BannerPlacement(float Width, float Height, float X, float Y, bool BottomCentre)
{
    public static BannerPlacement AtBottomCentre(float width, float height = 50) => new(width, height, 0, 0, true);
}

/// <summary>
/// The ad platform the game's ad providers stand on: a mediation library on a phone, the local
/// ad network on the desktop. Requests are made on the game thread; notifications come to the
/// subscribed handlers on the platform's own thread, as a real ad library sends them, so a
/// listener hands them to the game thread before it touches anything of the game.
/// </summary>
public interface IAdPlatform
{
    /// <summary>Starts the platform; <paramref name="initialized"/> is called (on the platform's thread) once it is ready.</summary>
    void Initialize(string userId, Action initialized);

    /// <summary>Notifications of <paramref name="adUnit"/> go to <paramref name="handler"/> from now on.</summary>
    void Subscribe(string adUnit, Action<AdEvent> handler);
    void Unsubscribe(string adUnit, Action<AdEvent> handler);

    /// <summary>Asks for an ad of the unit; answered by Loaded or LoadFailed.</summary>
    void Load(string adUnit, AdFormat format, bool personalised);

    /// <summary>An ad of the unit is loaded and not shown yet.</summary>
    bool IsReady(string adUnit);

    /// <summary>
    /// Shows the unit's loaded ad full-screen and returns the showing's id (0 when none was ready).
    /// Answered by Displayed and RevenuePaid, or DisplayFailed; later Hidden (and RewardReceived first,
    /// for a rewarded video watched to its end).
    /// </summary>
    long Show(string adUnit);

    /// <summary>Makes the banner unit at its place and starts loading it; it shows only on <see cref="ShowBanner"/>.</summary>
    void CreateBanner(string adUnit, BannerPlacement placement, bool personalised);
    void ShowBanner(string adUnit);
    void HideBanner(string adUnit);
    void DestroyBanner(string adUnit);

    /// <summary>The device is a tablet (a wider banner).</summary>
    bool IsTablet { get; }
}
