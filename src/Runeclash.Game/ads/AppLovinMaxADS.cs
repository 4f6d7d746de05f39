using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Services;

namespace Runeclash.Game.Ads;

/// <summary>
/// The provider the facade installs, on the mediation platform: it starts the platform, keeps
/// one interstitial and one rewarded video loaded (a failed load is tried again after 2, 4, 8 …
/// 64 seconds of game time), shows them on request, drives the bottom banner, runs the menu
/// button's cooldown, pays the rewards and reports every paid impression.
/// Every notification is applied on the game thread. While a full-screen ad is up, a scene change
/// only replaces the pending scene, which loads when the ad closes; a notification of a showing
/// that has already ended changes nothing.
/// </summary>
public sealed class AppLovinMaxADS : NetworkProviderADS
{
    public const string Platform = "AppLovin";

    public string MaxSdkKey = "runeclash-house-ads";
    public string InterstitialAdUnitId = "rc_interstitial";
    public string RewardedAdUnitId = "rc_rewarded";
    public string BannerAdUnitId = "rc_banner";

    /// <summary>Seconds between time-gated interstitials.</summary>
    public int TimerShowInter = 71;
    /// <summary>Game time of the last shown interstitial (one value for the class).</summary>
    public static float m_Time;

    public int interstitialRetryAttempt, rewardedRetryAttempt;
    /// <summary>Interstitials closed or failed to display.</summary>
    public int interstitialCount;
    public bool status_ShowSmallBanner;

    /// <summary>The platform reported itself initialised (loads start only then).</summary>
    public bool initialized;

    public const float TabletBannerWidth = 750, PhoneBannerWidth = 350;

    protected override void Start()
    {
        if (platform is null) { Log.Warn("No ad platform in this run; the ad provider stays idle."); return; }
        platform.Initialize(ZelnoAnalyticsManager.GetUserID(), OnGameThread(OnSdkInitialized));
    }

    void OnSdkInitialized()
    {
        initialized = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    public int InterstitialCount() => interstitialCount;

    bool Personalised => Status_Scene.Inst.Admob_statusGDPR;

    // ----- interstitials -----

    void InitializeInterstitialAds()
    {
        Listen(InterstitialAdUnitId, OnInterstitialEvent);
        m_Time = GameTime;
        LoadInterstitial();
    }

    /// <summary>
    /// Asks for the next interstitial. The game's speed is not touched here: whoever paused the
    /// game holds that pause (an ad holds its own while it is up), so an ad closing never wakes a
    /// paused battle.
    /// </summary>
    public void LoadInterstitial()
    {
        if (platform is null || !initialized) return;
        platform.Load(InterstitialAdUnitId, AdFormat.Interstitial, Personalised);
    }

    void OnInterstitialEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                interstitialRetryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                interstitialRetryAttempt++;
                Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
                break;
            case AdEventKind.DisplayFailed:
                if (!EndsShowing(ref interShow, e)) return;
                try
                {
                    interstitialCount++;
                    LoadPendingSceneNow();
                    LoadInterstitial();
                }
                catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Warn($"After a failed interstitial: {ex.Message}"); }
                break;
            case AdEventKind.Hidden:
                if (!EndsShowing(ref interShow, e)) return;
                try
                {
                    interstitialCount++;
                    FinishAfterAdClosed();
                    LoadInterstitial();
                }
                catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Warn($"After an interstitial: {ex.Message}"); }
                break;
            case AdEventKind.RevenuePaid:
                LogAdInfoFirebase(e.Info, Platform);
                break;
        }
    }

    public override void Show_Inter_default() => ShowInterstitial(gated: false);

    public override void ShowInter_time() => ShowInterstitial(gated: true);

    void ShowInterstitial(bool gated)
    {
        if (FullScreenAdUp) return;   // the pending scene (just replaced) loads when the ad closes
        bool ready = platform is not null && platform.IsReady(InterstitialAdUnitId);
        if (ready && (!gated || GameTime > m_Time + TimerShowInter))
        {
            m_Time = GameTime;
            interShow = platform!.Show(InterstitialAdUnitId);
            Status_Scene.Inst.ADS_first_enter = false;
            if (interShow != 0) return;
        }
        LoadPendingSceneNow();
    }

    // ----- rewarded videos -----

    void InitializeRewardedAds()
    {
        Listen(RewardedAdUnitId, OnRewardedEvent);
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (platform is null || !initialized) return;
        platform.Load(RewardedAdUnitId, AdFormat.Rewarded, Personalised);
    }

    void OnRewardedEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                rewardedRetryAttempt = 0;
                if (InMainMenu) RefreshRewardButton();
                break;
            case AdEventKind.LoadFailed:
                rewardedRetryAttempt++;
                Invoke(nameof(LoadRewardedAd), RetryDelay(rewardedRetryAttempt));
                break;
            case AdEventKind.DisplayFailed:
                if (!EndsShowing(ref rewardShow, e)) return;
                if (InMainMenu) RefreshRewardButton();
                LoadRewardedAd();
                LoadSceneAskedDuringAd();
                break;
            case AdEventKind.Hidden:
                if (!EndsShowing(ref rewardShow, e)) return;
                if (InMainMenu)
                {
                    Start_TimerRewADS();
                    RefreshRewardButton();
                }
                LoadRewardedAd();
                LoadSceneAskedDuringAd();
                break;
            case AdEventKind.RewardReceived:
                RewardReceived(e);
                break;
            case AdEventKind.RevenuePaid:
                LogAdInfoFirebase(e.Info, Platform);
                break;
        }
    }

    public override bool RewardVideoIsLoaded() => platform is not null && platform.IsReady(RewardedAdUnitId);

    public override bool RewardVideoIsLoaded_WithTimer() => RewardVideoIsLoaded() && cooldown.bool_timerRewardAds;

    public override void ShowRewardVideo()
    {
        if (FullScreenAdUp || !RewardVideoIsLoaded()) return;
        Status_Scene.Inst.ADS_first_enter = false;
        rewardShow = platform!.Show(RewardedAdUnitId);
    }

    // ----- the banner -----

    void InitializeBannerAds()
    {
        Listen(BannerAdUnitId, OnBannerEvent);
        float width = platform!.IsTablet ? TabletBannerWidth : PhoneBannerWidth;
        // bottom centre, transparent behind the ad
        platform.CreateBanner(BannerAdUnitId, BannerPlacement.AtBottomCentre(width), Personalised);
        if (status_ShowSmallBanner) platform.ShowBanner(BannerAdUnitId);
    }

    void OnBannerEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                // the library puts a banner that was asked for on screen once it has one
                if (status_ShowSmallBanner && platform is not null) platform.ShowBanner(BannerAdUnitId);
                break;
            case AdEventKind.RevenuePaid:
                LogAdInfoFirebase(e.Info, Platform);
                break;
        }
    }

    public override void Show_Small_Banner()
    {
        if (status_ShowSmallBanner) return;
        status_ShowSmallBanner = true;
        if (platform is not null && initialized) platform.ShowBanner(BannerAdUnitId);
    }

    public override void Hide_Small_Banner()
    {
        if (!status_ShowSmallBanner) return;
        status_ShowSmallBanner = false;
        if (platform is not null && initialized) platform.HideBanner(BannerAdUnitId);
    }

    internal static void ResetForTests() => m_Time = 0;
}
