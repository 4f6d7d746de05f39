
namespace Runeclash.Game.Ads;

/// <summary>
/// The provider of the desktop build: it has no ads. Every interstitial request loads the
/// pending scene at once, the banner calls only remember whether the banner would be shown, and
/// no rewarded video is ever ready (so the reward buttons stay hidden or disabled).
/// </summary>
public sealed class NoAdsProvider : ProviderADS
{
    /// <summary>Whether the banner would be on screen now.</summary>
    public bool status_ShowSmallBanner;
    /// <summary>Interstitial requests answered (each loaded its scene at once).</summary>
    public int interstitialRequests;

    public override string TimerText() => "";

    public override void ShowInter_time() { interstitialRequests++; LoadPendingSceneNow(); }

    public override void Show_Inter_default() { interstitialRequests++; LoadPendingSceneNow(); }

    public override bool RewardVideoIsLoaded_WithTimer() => false;

    public override bool RewardVideoIsLoaded() => false;

    public override void ShowRewardVideo() { }

    public override void Show_Small_Banner() { if (!status_ShowSmallBanner) status_ShowSmallBanner = true; }

    public override void Hide_Small_Banner() { if (status_ShowSmallBanner) status_ShowSmallBanner = false; }
}
