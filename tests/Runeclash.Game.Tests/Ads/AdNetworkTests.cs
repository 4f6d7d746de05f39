/*
 * Checks how the ad providers behave against a local network: when interstitials appear, how
 * failed loads are retried, what a rewarded video pays, and which scenes carry the banner. Each
 * test builds its own AdWorld, opens a scene, and then moves time by hand. The network answers on
 * a worker thread and the provider applies those answers in a later frame, so a wait on the
 * network must be followed by a frame before game state is checked. Wallet, pause, scene loader
 * and provider are reached through statics, which is why the class sits in the GameState
 * collection, whose tests xUnit does not run in parallel.
 */
using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Engine.Storage;
using Runeclash.Game.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Tests.Menus;

namespace Runeclash.Game.Tests.Advertising;

/// <summary>The providers on the seeded local ad network, in the real menu and scenes.</summary>
[Collection("GameState")]
public class AdNetworkTests
{
    /// <summary>
    /// AdWorld hands this factory to Start_Admob before a scene is opened, so it decides which
    /// provider the scene gets. The theories pass one explicitly for each case.
    /// </summary>
    static Func<GameObject, ProviderADS> Max => h => h.AddComponent<AppLovinMaxADS>();
    static Func<GameObject, ProviderADS> Google => h => h.AddComponent<GoogleADS>();

    /// <summary>
    /// Steps game time until the unit has an ad, for at most 600 steps of 0.05 s, about 30 game
    /// seconds, then fails with a message. Time moves on meanwhile, so a caller measuring a gate
    /// must read the clock afterwards.
    /// </summary>
    static void WaitForInterstitial(AdWorld w, string unit)
    {
        for (int i = 0; i < 600 && !w.Network.IsReady(unit); i++) w.Seconds(0.05f);
        Assert.True(w.Network.IsReady(unit), "no interstitial was loaded");
    }

    /// <summary>
    /// Anything that is not GoogleADS is cast to AppLovinMaxADS, so a third kind of provider would
    /// throw here until it gets a branch.
    /// </summary>
    static string InterUnit(ProviderADS p) => p is GoogleADS g ? g.interID : ((AppLovinMaxADS)p).InterstitialAdUnitId;

    [Fact]
    public void Notifications_come_from_the_network_thread_and_are_applied_on_the_game_thread_a_frame_later()
    {
        using var w = new AdWorld();
        w.Open("MainMenu");
        var max = (AppLovinMaxADS)w.Provider;
        Assert.True(max.initialized);
        int gameThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // The handler runs on the network's worker while the test reads the list, hence the lock
        // on both sides.
        w.Network.Subscribe(max.RewardedAdUnitId, _ => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); });

        // a video shown, watched to the end and closed: the reward is sent from the worker
        max.ShowRewardVideo();
        Assert.NotNull(AdWorld.Screen.Showing);
        w.Seconds(AdScreen.RewardedSeconds + 0.2f, 0.1f);
        int coins = PlayerInventory.money_count, applied = max.applied;
        AdWorld.Screen.close_button!.Press();
        // Waits for the worker without running a frame, unlike Pump. That leaves the reward sent
        // but not applied, the state the next four checks need.
        Assert.True(w.Network.WaitIdle(TimeSpan.FromSeconds(5)));
        // sent, but nothing of the game changed before the game thread ran a frame
        lock (threads) Assert.Contains(w.Network.WorkerThreadId, threads);
        lock (threads) Assert.DoesNotContain(gameThread, threads);
        Assert.Equal(coins, PlayerInventory.money_count);
        Assert.Equal(applied, max.applied);
        w.Menu.Frames(1);
        Assert.True(max.applied > applied);
        Assert.Equal(coins + NetworkProviderADS.MenuReward, PlayerInventory.money_count);
    }

    // provider, its gate in seconds
    public static TheoryData<string, int> Gates => new() { { "max", 71 }, { "google", 80 } };

    [Theory]
    [MemberData(nameof(Gates))]
    public void The_first_return_to_the_menu_shows_the_untimed_interstitial_and_later_ones_wait_for_the_gate(string kind, int gate)
    {
        using var w = new AdWorld(provider: kind == "max" ? Max : Google);
        w.Open("MainMenu");
        // The Google provider starts its work only after StartDelay, so the test passes that point
        // before waiting for a load.
        if (kind == "google") w.Seconds(GoogleADS.StartDelay + 1f);
        var p = w.Provider;
        WaitForInterstitial(w, InterUnit(p));
        var loader = Zelno_ScenesLoader.Instance!;

        loader.Load_Scene("PlayModeSelect", true);
        w.Pump(2);
        Assert.Equal("PlayModeSelect", w.Menu.ActiveScene);
        Assert.Null(AdWorld.Screen.Showing);

        // the first return: the untimed interstitial, whatever the gate says
        Assert.True(Status_Scene.Inst.ADS_first_enter, "first enter");
        Assert.True(w.Network.IsReady(InterUnit(p)), "ready");
        loader.Load_Scene("MainMenu", true);
        // The provider already counts the ad as up when Load_Scene returns, before another frame
        // has run.
        Assert.True(p.FullScreenAdOnScreen, "on screen");
        w.Pump(2);
        Assert.NotNull(AdWorld.Screen.Showing);
        Assert.Equal("PlayModeSelect", w.Menu.ActiveScene);   // the scene waits for the ad
        // Showing the ad spends the first-enter flag, so the next return to the menu falls under
        // the gate.
        Assert.False(Status_Scene.Inst.ADS_first_enter);
        w.WatchAndClose(AdScreen.CloseAfter + 0.1f);
        Assert.Equal("MainMenu", w.Menu.ActiveScene);
        // With the next interstitial already loaded, the missing ad below can only be the gate's
        // doing, not an empty stock.
        WaitForInterstitial(w, InterUnit(p));

        // within the gate: no ad, the scene at once
        loader.Load_Scene("PlayModeSelect", true);
        w.Pump(2);
        loader.Load_Scene("MainMenu", true);
        w.Pump(2);
        Assert.Null(AdWorld.Screen.Showing);
        Assert.Equal("MainMenu", w.Menu.ActiveScene);

        // the gate counts from the last ad shown: just short of it, still none; past it, an ad
        float shownAt = p is GoogleADS ? GoogleADS.m_Time : AppLovinMaxADS.m_Time;
        // Runs up to half a second before the gate opens. With a gate of 71, an ad stamped at 10
        // and the clock at 13, that is 10 + 71 - 0.5 - 13 = 67.5 s, ending near 80.5 when the gate
        // opens at 81.
        w.Seconds(shownAt + gate - 0.5f - Time.GameTime, 0.1f);
        loader.Load_Scene("level1", true);
        w.Pump(2);
        Assert.Null(AdWorld.Screen.Showing);
        Assert.Equal("level1", w.Menu.ActiveScene);
        // One more second crosses the gate. The ad that follows also shows that the request
        // refused for level1 did not restart the count.
        w.Seconds(1f, 0.1f);
        loader.Load_Scene("MainMenu", true);
        w.Pump(2);
        Assert.NotNull(AdWorld.Screen.Showing);
    }

    // provider, format, expected gaps between loads (seconds), gap measured on real time
    public static TheoryData<string, string, float[]> Retries => new()
    {
        { "max", "inter", [2, 4, 8, 16, 32, 64, 64] },
        { "max", "rewarded", [2, 4, 8, 16, 32, 64, 64] },
        { "google", "inter", [30, 30, 30] },
        { "google", "rewarded", [60, 60, 60] },
    };

    [Theory]
    [MemberData(nameof(Retries))]
    public void Failed_loads_are_tried_again_after_each_providers_back_off(string kind, string format, float[] gaps)
    {
        // A fill rate of 0 makes every load fail, so each request after the first is a retry.
        using var w = new AdWorld(AdWorld.Settings(fill: 0), kind == "max" ? Max : Google);
        w.Open("MainMenu");
        var p = w.Provider;
        string unit = (kind, format) switch
        {
            ("max", "inter") => ((AppLovinMaxADS)p).InterstitialAdUnitId,
            ("max", _) => ((AppLovinMaxADS)p).RewardedAdUnitId,
            (_, "inter") => ((GoogleADS)p).id_inter_android,
            _ => ((GoogleADS)p).id_android_reward,
        };
        var at = new List<float>();
        int seen = 0;
        const float dt = 0.05f;
        // Covers the provider's start and all the gaps, with 3 s to spare because small delays add
        // up. For the doubling gaps that is 190 + 3 = 193 s.
        float horizon = (kind == "google" ? GoogleADS.StartDelay + 1 : 0) + gaps.Sum() + 3f;
        for (float t = 0; t < horizon; t += dt)
        {
            // The request count is polled once per 0.05 s frame, so a load is noted slightly late.
            // The tolerance of up to 0.15 s below allows for that.
            int n = w.Network.LoadRequests(unit);
            if (n > seen) { seen = n; at.Add(Time.GameTime); }
            w.Seconds(dt, dt);
        }
        // Seven gaps lie between eight loads, hence one more load than gaps.
        Assert.True(at.Count >= gaps.Length + 1, $"only {at.Count} loads of {unit}");
        for (int i = 0; i < gaps.Length; i++)
            Assert.InRange(at[i + 1] - at[i], gaps[i] - 0.01f, gaps[i] + 0.15f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_video_pays_100_coins_once_and_only_when_watched_then_the_button_cools_down_from_02_59(bool watched)
    {
        using var w = new AdWorld();
        w.Open("MainMenu");
        var max = (AppLovinMaxADS)w.Provider;
        Assert.True(MenuWorld.Shown("Button_RewardON"));
        Assert.False(MenuWorld.Shown("Button_RewardOFF"));
        int coins = PlayerInventory.money_count;

        w.Menu.Click("Button_RewardON");
        Assert.NotNull(AdWorld.Screen.Showing);
        Assert.True(GamePause.IsPaused);   // the game under the ad stands still
        // The unwatched case waits just long enough for the close button to work, but not for the
        // reward.
        w.WatchAndClose(watched ? AdScreen.RewardedSeconds + 0.1f : AdScreen.CloseAfter + 0.5f);
        Assert.False(GamePause.IsPaused);
        w.Pump(3);

        int paid = watched ? NetworkProviderADS.MenuReward : 0;
        Assert.Equal(coins + paid, PlayerInventory.money_count);
        // The stored value is compared as well as the one in memory, so a reward that was never
        // saved would fail.
        Assert.Equal(coins + paid, PlayerPrefs.GetInt(PreferenceKeys.money_count));
        Assert.Equal(watched, MenuWorld.Shown(Runeclash.Content.Scenes.Menu.RewardPanel.Name));
        // closed with or without the reward, the cooldown runs: the button is off although a new video is there
        Assert.True(max.RewardVideoIsLoaded());
        Assert.False(max.RewardVideoIsLoaded_WithTimer());
        Assert.True(MenuWorld.Shown("Button_RewardOFF"));
        w.Seconds(1.05f);
        Assert.Equal("02:59", MenuWorld.Any("Timer_RewartedADS").GetComponent<Engine.UI.Text>()!.Value);
        // 02:59 is 179 s: 170 more leave 9, and 9 more leave 0. At 00:00 the button is still off;
        // it returns, and the text empties, only after about another second.
        w.Seconds(170f, 0.1f);
        Assert.Equal("00:09", max.TimerText());
        w.Seconds(9f, 0.1f);
        Assert.Equal("00:00", max.TimerText());
        Assert.False(MenuWorld.Shown("Button_RewardON"));
        w.Seconds(1.1f, 0.1f);
        Assert.Equal("", max.TimerText());
        Assert.True(MenuWorld.Shown("Button_RewardON"));
        Assert.Equal(coins + paid, PlayerInventory.money_count);
    }

    [Fact]
    public void A_scene_asked_for_while_an_ad_is_up_is_the_one_loaded_after_it_and_a_paused_game_stays_paused()
    {
        using var w = new AdWorld();
        w.Open("MainMenu");
        WaitForInterstitial(w, InterUnit(w.Provider));
        var holder = new object();
        // Holds are kept per object. The ad's own pause must end without releasing this one, and
        // only the same object can release it later.
        GamePause.Hold(holder);   // someone (the pause screen of a scene) holds the game paused

        Zelno_ScenesLoader.Instance!.Load_Scene("MainMenu", true);   // the first return: an ad
        w.Pump(1);
        Assert.NotNull(AdWorld.Screen.Showing);
        Zelno_ScenesLoader.Instance!.Load_Scene("PlayModeSelect", false);   // asked for under the ad
        w.Pump(2);
        Assert.Equal("MainMenu", w.Menu.ActiveScene);
        // The card becomes closable although the game's time scale is held at 0, so its countdown
        // cannot depend on scaled time.
        w.WatchAndClose(AdScreen.CloseAfter + 0.1f);
        Assert.Equal("PlayModeSelect", w.Menu.ActiveScene);
        Assert.True(GamePause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        GamePause.Release(holder);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_late_repeat_of_an_ads_ending_neither_loads_its_scene_again_nor_pays_twice()
    {
        // Every ending is sent twice, the second time 200 ms late.
        using var w = new AdWorld(AdWorld.Settings() with { DuplicateRate = 1, DuplicateDelayMs = 200 });
        w.Open("MainMenu");
        WaitForInterstitial(w, InterUnit(w.Provider));
        var loader = Zelno_ScenesLoader.Instance!;
        // Passing false leaves the menu without asking for an ad, so the first-return interstitial
        // is still there for the next load.
        loader.Load_Scene("level1", false);
        w.Pump(2);
        loader.Load_Scene("MainMenu", true);
        w.Pump(1);
        w.WatchAndClose(AdScreen.CloseAfter + 0.1f);
        Assert.Equal("MainMenu", w.Menu.ActiveScene);
        // Moves on to a different scene before the repeat arrives; if the repeat loaded MainMenu
        // again, the active scene would show it.
        loader.Load_Scene("PlayModeSelect", false);
        w.Pump(2);
        // the repeated "hidden" of that ad comes now
        Assert.True(w.Network.WaitIdle(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(1)));
        w.Pump(3);
        Assert.Equal("PlayModeSelect", w.Menu.ActiveScene);

        loader.Load_Scene("MainMenu", false);
        w.Pump(3);
        int coins = PlayerInventory.money_count;
        w.Provider.ShowRewardVideo();
        w.WatchAndClose(AdScreen.RewardedSeconds + 0.1f);
        Assert.True(w.Network.WaitIdle(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(1)));
        w.Pump(3);
        Assert.Equal(coins + NetworkProviderADS.MenuReward, PlayerInventory.money_count);
    }

    // scene entered through the loader, banner on screen after it
    [Theory]
    [InlineData("Main", true)]
    [InlineData("VikingMultiplayer", true)]
    [InlineData("MainMenu", false)]
    [InlineData("level1", false)]
    public void The_banner_strip_shows_in_the_scenes_the_table_names(string scene, bool shown)
    {
        using var w = new AdWorld();
        w.Open("MainMenu");
        // Starts from a scene with the banner up, so the cases expecting none prove that it is
        // taken down, not merely that it never appeared.
        Zelno_ScenesLoader.Instance!.Load_Scene("Main", false);
        w.Pump(3);
        Assert.True(AdWorld.Screen.BannerShown);
        Zelno_ScenesLoader.Instance!.Load_Scene(scene, false);
        w.Pump(3);
        Assert.Equal(shown, AdWorld.Screen.BannerShown);
    }

    // the scene a run starts in (--scene) follows the same table once the platform is up
    [Theory]
    [InlineData("Main", true)]
    [InlineData("MainMenu", false)]
    public void The_scene_a_run_starts_in_shows_the_banner_the_table_names(string scene, bool shown)
    {
        using var w = new AdWorld();
        w.Open(scene);
        w.Pump(3);
        // Without this check the MainMenu case could pass simply because the platform had not
        // started yet.
        Assert.True(((AppLovinMaxADS)w.Provider).initialized);
        Assert.Equal(shown, AdWorld.Screen.BannerShown);
    }
}
