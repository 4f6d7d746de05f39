using System.Collections;
using System.Globalization;
using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Game.Ads;

/// <summary>
/// What the two providers on an ad platform share: the platform's notifications handed to the
/// game thread (bound to the provider, dropped when it is gone) before anything of the game is
/// touched; which showing is on screen, so a late or repeated notification of an earlier one
/// changes nothing; the reward cooldown of the menu's video button; the menu's coin gift; and
/// the impression report.
/// </summary>
public abstract class NetworkProviderADS : ProviderADS
{
    /// <summary>Coins a rewarded video pays in the main menu.</summary>
    public const int MenuReward = 100;

    /// <summary>The reward cooldown (<c>bool_timerRewardAds</c>, <c>timerText</c>, <c>minute</c>, <c>seconds</c>).</summary>
    public readonly RewardCooldown cooldown = new();

    /// <summary>The platform this provider stands on; the run's <see cref="AdPlatform.Current"/> unless set before it starts.</summary>
    public IAdPlatform? platform;

    MainThreadDispatcher? _main;
    readonly Dictionary<string, Action<AdEvent>> _listeners = new(StringComparer.Ordinal);

    /// <summary>The showing of each unit that is on screen now (0: none).</summary>
    protected long interShow, rewardShow;
    /// <summary>The last rewarded showing that paid: a reward pays once per video.</summary>
    long _paidShow;

    /// <summary>Notifications applied on the game thread so far (for the benchmarks).</summary>
    public int applied;

    protected override void Awake()
    {
        platform ??= AdPlatform.Current;
        _main = Runtime.Current.Dispatcher;
    }

    protected override void OnDestroy()
    {
        if (platform is null) return;
        foreach (var (unit, handler) in _listeners) platform.Unsubscribe(unit, handler);
        _listeners.Clear();
    }

    /// <summary>The unit's notifications reach <paramref name="apply"/> on the game thread, in the order they were sent.</summary>
    protected void Listen(string unit, Action<AdEvent> apply)
    {
        if (platform is null || _listeners.ContainsKey(unit)) return;
        var main = _main!;
        void Handler(AdEvent e) => main.Post(this, () => { applied++; apply(e); });
        _listeners[unit] = Handler;
        platform.Subscribe(unit, Handler);
    }

    /// <summary>Work from the platform's thread (its "initialised") run on the game thread while the provider lives.</summary>
    protected Action OnGameThread(Action work)
    {
        var main = _main!;
        return () => main.Post(this, work);
    }

    protected static bool InMainMenu => Runtime.Current.Scenes.ActiveSceneName == SceneNames.MainMenu;

    protected static float GameTime => Time.GameTime;

    /// <summary>
    /// An ad is on screen while a scene change asks for one: the loader has already put the new
    /// target into <see cref="Status_Scene.scene_forLoad"/>, and that scene loads when the ad closes.
    /// </summary>
    protected bool FullScreenAdUp => interShow != 0 || rewardShow != 0;

    public override bool FullScreenAdOnScreen => FullScreenAdUp;

    /// <summary>A rewarded video has gone: a scene asked for while it was up loads now.</summary>
    protected void LoadSceneAskedDuringAd()
    {
        if (scene_requested_during_ad) FinishAfterAdClosed();
    }

    /// <summary>Is <paramref name="e"/> about the showing on screen? Clears it when so: each showing ends once.</summary>
    protected static bool EndsShowing(ref long current, AdEvent e)
    {
        if (current == 0 || e.ShowId != current)
        {
            Log.Debug($"Ad notification {e.Kind} for showing {e.ShowId} came late; nothing to do.");
            return false;
        }
        current = 0;
        return true;
    }

    // ----- rewards -----

    /// <summary>
    /// A rewarded video paid out (once per showing): the battle on screen doubles its coins, the
    /// main menu gives <see cref="MenuReward"/> coins, starts the cooldown and shows the coin panel.
    /// </summary>
    protected void RewardReceived(AdEvent e)
    {
        if (e.ShowId == 0 || e.ShowId != rewardShow || e.ShowId == _paidShow)
        {
            Log.Debug($"A reward for showing {e.ShowId} is not for the video on screen; it pays nothing.");
            return;
        }
        _paidShow = e.ShowId;
        Log.Info("Rewarded video watched to the end: the reward is paid.");
        GiveBattleRewardSoon();
        if (!InMainMenu) return;
        Start_TimerRewADS();
        PlayerInventory.money_count += MenuReward;
        PlayerPrefs.SetInt(PreferenceKeys.money_count, PlayerInventory.money_count);
        Player_statistics.AddTotalMoney(MenuReward);
        foreach (var display in FindObjectsOfType<ICoinDisplay>()) display.UpdateInventory();
        RefreshRewardButton();
        var button = Reward_ButtonController.Instance;
        if (button.Alive()) button.State_Panel_double_coins(false);
    }

    protected static void RefreshRewardButton()
    {
        var button = Reward_ButtonController.Instance;
        if (button.Alive()) button.State_ButtonShowReward();
    }

    // ----- the cooldown -----

    public override string TimerText() => cooldown.timerText;

    /// <summary>Starts the three-minute cooldown; a second call while it runs does nothing.</summary>
    public void Start_TimerRewADS()
    {
        if (cooldown.Begin()) StartCoroutine(StartTimer_RewarADS());
    }

    /// <summary>One step a second of game time until the cooldown ends; then the button is refreshed.</summary>
    IEnumerator StartTimer_RewarADS()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (cooldown.Step())
            {
                RefreshRewardButton();
                Log.Debug("The reward cooldown is over.");
                yield break;
            }
        }
    }

    // ----- the impression report -----

    /// <summary>One "ad_impression" event for a paid impression; a failure is logged and the game goes on.</summary>
    protected static void LogAdInfoFirebase(AdInfo? info, string adPlatform)
    {
        if (info is null) return;
        try { ZelnoAnalyticsManager.LogAdInfoFirebase(adPlatform, info.NetworkName, info.AdUnitIdentifier, info.FormatName, info.Revenue); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Warn($"The ad impression was not reported: {ex.Message}"); }
    }

    /// <summary>2 to the power min(6, attempts): the seconds before a failed load is tried again.</summary>
    public static float RetryDelay(int attempts) => MathF.Pow(2, Math.Min(6, attempts));

    protected static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
