using Runeclash.Engine;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Ads;

/// <summary>
/// An ad provider: lives on the facade's object (<see cref="Start_Admob"/>) and carries no data
/// of its own here. Interstitials are part of a scene change: the loader has already written the
/// target into <see cref="Status_Scene.scene_forLoad"/>, and from the request on the provider owns
/// that change — it loads the scene at once when it shows no ad (<see cref="LoadPendingSceneNow"/>),
/// or when the ad is closed (<see cref="FinishAfterAdClosed"/>) or fails (<see cref="LoadPendingSceneNow"/>).
/// </summary>
public abstract class ProviderADS : Component, ISceneAds
{
    /// <summary>The reward cooldown text on the rewarded-video button ("02:59"); empty when none runs.</summary>
    public abstract string TimerText();

    /// <summary>Interstitial at a scene change, subject to the provider's minimum interval.</summary>
    public abstract void ShowInter_time();

    /// <summary>Interstitial at a scene change, without the interval.</summary>
    public abstract void Show_Inter_default();

    /// <summary>A rewarded video is ready and the reward cooldown is not running.</summary>
    public abstract bool RewardVideoIsLoaded_WithTimer();

    /// <summary>A rewarded video is ready.</summary>
    public abstract bool RewardVideoIsLoaded();

    /// <summary>Shows the rewarded video if one is ready; otherwise nothing happens.</summary>
    public abstract void ShowRewardVideo();

    /// <summary>Shows the bottom banner if it is not shown yet.</summary>
    public abstract void Show_Small_Banner();

    /// <summary>Hides the bottom banner if it is shown.</summary>
    public abstract void Hide_Small_Banner();

    /// <summary>
    /// A full-screen ad is up: the loader then only records a requested scene, and the provider
    /// loads it when the ad has gone (a scene never changes under an ad).
    /// </summary>
    public virtual bool FullScreenAdOnScreen => false;

    /// <summary>A scene was requested while the ad was up; it loads when the ad closes.</summary>
    public bool scene_requested_during_ad;

    void ISceneAds.SceneRequestedDuringAd() => scene_requested_during_ad = true;

    /// <summary>No ad (none ready, interval not over) or an ad that failed: the pending scene loads now.</summary>
    protected void LoadPendingSceneNow()
    {
        scene_requested_during_ad = false;
        var name = Status_Scene.Inst.scene_forLoad;
        var loader = Zelno_ScenesLoader.Instance;
        if (loader.Alive()) loader.Forced_LoadScene(name);
        else Zelno_ScenesLoader.LoadWithoutLoader(name);
    }

    /// <summary>Real seconds between a rewarded video paying out and the battle doubling its coins.</summary>
    public const float BattleRewardDelay = 0.3f;

    /// <summary>
    /// A rewarded video paid out: when a battle's score controller is live (<see cref="Start_Admob.BattleReward"/>) it doubles the battle's
    /// coins <see cref="BattleRewardDelay"/> seconds of real time later (the ad may have left the
    /// game paused). Returns whether a battle was there to receive it.
    /// </summary>
    protected static bool GiveBattleRewardSoon()
    {
        var reward = Start_Admob.BattleReward;
        if (reward is not Component score || !score.Alive()) return false;
        Runtime.Current.Tweens.DelayedCall(BattleRewardDelay, () =>
        {
            if (score.Alive()) reward.GiveRewardToPlayer();
        }, realTime: true, target: score);
        return true;
    }

    /// <summary>The player closed the ad: the pending (last requested) scene loads and its banner is set.</summary>
    protected void FinishAfterAdClosed()
    {
        scene_requested_during_ad = false;
        var name = Status_Scene.Inst.scene_forLoad;
        var loader = Zelno_ScenesLoader.Instance;
        if (loader.Alive()) loader.Load_Scene(name, false);
        else Zelno_ScenesLoader.LoadWithoutLoader(name);
    }
}
