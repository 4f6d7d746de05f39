using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Ads;

/// <summary>
/// The second provider, with its own timing: the platform starts 3 s after the component, the
/// rewarded video, the banner and the interstitial are asked for 0.3, 0.1 and 0.2 s of real time
/// after that; interstitials and banners that fail are asked for again after 30 and 25 s of real
/// time, rewarded videos after 60 s of game time. A closed interstitial leads to its scene on the
/// next frame. A scene may carry it instead of the facade's provider.
/// Every notification is applied on the game thread; one of a showing that has ended changes nothing.
/// </summary>
public sealed class GoogleADS : NetworkProviderADS
{
    public string id_banner_android = "rc_banner_g", id_inter_android = "rc_interstitial_g", id_android_reward = "rc_rewarded_g";
    /// <summary>Read by no operation (the desktop is not iOS).</summary>
    public string id_banner_ios = "", id_inter_ios = "", id_ios_reward = "";

    public int TimerShowInter = 80;
    /// <summary>Game time of the last shown interstitial or rewarded video (one value for the class).</summary>
    public static float m_Time;

    /// <summary>The standard banner, 320 by 50 density-independent pixels.</summary>
    public static readonly (int Width, int Height) BanerSize = (320, 50);
    /// <summary>A freshly loaded banner stays visible.</summary>
    public bool ShowBanner;
    /// <summary>The screen's dots per inch (the desktop counts 160: one pixel a dp).</summary>
    public float ScreenDpi = 160f;

    public string adUnitId = "", interID = "", adUnitId_reward = "";
    public bool status_ShowSmallBanner;
    /// <summary>An interstitial was closed; the pending scene loads on the next frame.</summary>
    public bool _isInterstitionalClosed;

    /// <summary>The current ad objects: a banner made, an interstitial and a rewarded video loaded.</summary>
    public bool bannerView, interstitial, rewardBasedVideo;

    public const float StartDelay = 3f, InterstitialRetry = 30f, BannerRetry = 25f, RewardedRetry = 60f, RewardedAfterClose = 2f;

    protected override void Start()
    {
        adUnitId = id_banner_android; interID = id_inter_android; adUnitId_reward = id_android_reward;
        Invoke(nameof(InitializeAds), StartDelay);
    }

    public void InitializeAds()
    {
        if (platform is null) { Log.Warn("No ad platform in this run; the ad provider stays idle."); return; }
        Listen(interID, OnInterstitialEvent);
        Listen(adUnitId_reward, OnRewardedEvent);
        Listen(adUnitId, OnBannerEvent);
        platform.Initialize("", OnGameThread(OnInitialized));
    }

    void OnInitialized()
    {
        Log.Info("Ad platform initialised (house ads adapter ready).");
        var tweens = Runtime.Current.Tweens;
        tweens.DelayedCall(0.3f, () => { if (this.Alive()) RequestRewardBasedVideo(); }, realTime: true, target: this);
        tweens.DelayedCall(0.1f, () => { if (this.Alive()) RequestBanner(); }, realTime: true, target: this);
        tweens.DelayedCall(0.2f, () => { if (this.Alive()) RequestInterstitial(); }, realTime: true, target: this);
        m_Time = GameTime;
    }

    bool Personalised => Status_Scene.Inst.Admob_statusGDPR;

    // ----- the banner -----

    /// <summary>Where a banner centred at the screen's foot goes, in dp (dp = dpi / 160, both truncated).</summary>
    public static (int X, int Y) BannerPosition(float screenWidth, float screenHeight, float dpi)
    {
        float dp = dpi / 160f;
        return ((int)(screenWidth * 0.5f / dp - BanerSize.Width * 0.5f), (int)(screenHeight / dp - BanerSize.Height));
    }

    public void RequestBanner()
    {
        if (platform is null) return;
        if (bannerView) platform.DestroyBanner(adUnitId);
        var screen = Runtime.Current.Input.ScreenSize;
        var (x, y) = BannerPosition(screen.X, screen.Y, ScreenDpi);
        platform.CreateBanner(adUnitId, new BannerPlacement(BanerSize.Width, BanerSize.Height, x, y, false), Personalised);
        bannerView = true;
        if (ShowBanner || status_ShowSmallBanner) platform.ShowBanner(adUnitId);
        else platform.HideBanner(adUnitId);
    }

    void OnBannerEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                Log.Debug("Banner loaded.");
                if (status_ShowSmallBanner && platform is not null) platform.ShowBanner(adUnitId);
                break;
            case AdEventKind.LoadFailed:
                Log.Debug($"Banner failed to load: {e.Error}");
                Runtime.Current.Tweens.DelayedCall(BannerRetry, () => { if (this.Alive()) RequestBanner(); }, realTime: true, target: this);
                break;
            case AdEventKind.Hidden:
                Hide_Small_Banner();
                break;
        }
    }

    public override void Show_Small_Banner()
    {
        if (!bannerView || platform is null) return;
        status_ShowSmallBanner = true;
        platform.ShowBanner(adUnitId);
    }

    public override void Hide_Small_Banner()
    {
        if (!status_ShowSmallBanner) return;
        status_ShowSmallBanner = false;
        try { if (bannerView && platform is not null) platform.HideBanner(adUnitId); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Warn($"The banner could not be hidden: {ex.Message}"); }
    }

    // ----- interstitials -----

    public void RequestInterstitial()
    {
        if (platform is null) return;
        interstitial = false;
        platform.Load(interID, AdFormat.Interstitial, Personalised);
    }

    void OnInterstitialEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                interstitial = true;
                break;
            case AdEventKind.LoadFailed:
                Log.Debug($"Interstitial failed to load: {e.Error}");
                Runtime.Current.Tweens.DelayedCall(InterstitialRetry, () => { if (this.Alive()) RequestInterstitial(); }, realTime: true, target: this);
                break;
            case AdEventKind.Displayed:
                Log.Debug("Interstitial opened.");
                break;
            case AdEventKind.Hidden:
                if (!EndsShowing(ref interShow, e)) return;
                try
                {
                    Hide_Small_Banner();
                    _isInterstitionalClosed = true;
                }
                catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Warn($"After an interstitial: {ex.Message}"); }
                RequestInterstitial();
                break;
            case AdEventKind.DisplayFailed:
                if (!EndsShowing(ref interShow, e)) return;
                LoadPendingSceneNow();
                RequestInterstitial();
                break;
        }
    }

    protected override void Update()
    {
        if (!_isInterstitionalClosed) return;
        _isInterstitionalClosed = false;
        FinishAfterAdClosed();
    }

    public override void ShowInter_time() => ShowInterstitial(gated: true);

    public override void Show_Inter_default() => ShowInterstitial(gated: false);

    void ShowInterstitial(bool gated)
    {
        if (FullScreenAdUp) return;
        if (interstitial) Log.Debug("An interstitial is there to show.");
        bool ready = interstitial && platform is not null && platform.IsReady(interID);
        if (ready && (!gated || GameTime > m_Time + TimerShowInter))
        {
            if (gated) m_Time = GameTime;
            interShow = platform!.Show(interID);
            interstitial = false;
            if (!gated) m_Time = GameTime;
            Status_Scene.Inst.ADS_first_enter = false;
            if (interShow != 0) return;
        }
        LoadPendingSceneNow();
    }

    // ----- rewarded videos -----

    public void RequestRewardBasedVideo()
    {
        if (platform is null) return;
        rewardBasedVideo = false;
        platform.Load(adUnitId_reward, AdFormat.Rewarded, Personalised);
    }

    void OnRewardedEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                Log.Debug("Rewarded video loaded.");
                rewardBasedVideo = true;
                if (InMainMenu) RefreshRewardButton();
                break;
            case AdEventKind.LoadFailed:
                Log.Debug($"Rewarded video failed to load: {e.Error}");
                CancelInvoke(nameof(RequestRewardBasedVideo));
                Invoke(nameof(RequestRewardBasedVideo), RewardedRetry);
                break;
            case AdEventKind.Hidden:
                if (!EndsShowing(ref rewardShow, e)) return;
                Invoke(nameof(RequestRewardBasedVideo), RewardedAfterClose);
                if (InMainMenu)
                {
                    Start_TimerRewADS();
                    RefreshRewardButton();
                }
                LoadSceneAskedDuringAd();
                break;
            case AdEventKind.DisplayFailed:
                if (!EndsShowing(ref rewardShow, e)) return;
                RequestRewardBasedVideo();
                LoadSceneAskedDuringAd();
                break;
            case AdEventKind.RewardReceived:
                RewardReceived(e);
                break;
        }
    }

    public override bool RewardVideoIsLoaded() => rewardBasedVideo && platform is not null && platform.IsReady(adUnitId_reward);

    public override bool RewardVideoIsLoaded_WithTimer() => RewardVideoIsLoaded() && cooldown.bool_timerRewardAds;

    public override void ShowRewardVideo()
    {
        if (FullScreenAdUp || !RewardVideoIsLoaded()) return;
        Status_Scene.Inst.ADS_first_enter = false;
        m_Time = GameTime;
        rewardShow = platform!.Show(adUnitId_reward);
        rewardBasedVideo = false;
    }

    internal static void ResetForTests() => m_Time = 0;
}
