namespace Runeclash.Game.Frame;

/// <summary>
/// The ad provider as the scene loader sees it: a full-screen ad holds a scene change back, a
/// change may ask for an interstitial, and the small banner is shown or hidden for the scene
/// entered. The ad facade hands the live provider in (<see cref="Zelno_ScenesLoader.AdsOfTheRun"/>).
/// </summary>
public interface ISceneAds
{
    /// <summary>A full-screen ad is up: a requested scene only waits for it to go.</summary>
    bool FullScreenAdOnScreen { get; }
    /// <summary>A scene was requested while the ad was up; it loads when the ad closes.</summary>
    void SceneRequestedDuringAd();
    void Show_Inter_default();
    void ShowInter_time();
    void Show_Small_Banner();
    void Hide_Small_Banner();
}
