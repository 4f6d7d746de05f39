using Runeclash.Game.Ads;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Tests;

/// <summary>
/// A provider whose interstitial is "shown" until the test closes or fails it. It writes every
/// request it receives into <see cref="Calls"/>. While an ad is on screen further interstitial
/// requests are only noted (the loader has already replaced the pending scene).
/// </summary>
internal sealed class ScriptedAdsProvider : ProviderADS
{
    public readonly List<string> Calls = new();
    public bool InterstitialReady;
    public bool AdOnScreen;
    public bool BannerShown;
    public bool RewardReady { get; set; }

    public override string TimerText() => "";

    public override void ShowInter_time() => Interstitial(nameof(ShowInter_time));

    public override void Show_Inter_default() => Interstitial(nameof(Show_Inter_default));

    void Interstitial(string op)
    {
        Calls.Add(op);
        if (AdOnScreen) return;
        if (!InterstitialReady) { LoadPendingSceneNow(); return; }
        AdOnScreen = true;
        Status_Scene.Inst.ADS_first_enter = false;
    }

    public void CloseAd() { AdOnScreen = false; FinishAfterAdClosed(); }

    public bool PayReward() => GiveBattleRewardSoon();

    public void FailAd() { AdOnScreen = false; LoadPendingSceneNow(); }

    public override bool RewardVideoIsLoaded_WithTimer() => RewardReady;

    public override bool RewardVideoIsLoaded() => RewardReady;

    public override void ShowRewardVideo() => Calls.Add(nameof(ShowRewardVideo));

    public override void Show_Small_Banner() { Calls.Add(nameof(Show_Small_Banner)); BannerShown = true; }

    public override void Hide_Small_Banner() { Calls.Add(nameof(Hide_Small_Banner)); BannerShown = false; }
}
