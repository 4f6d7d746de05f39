/*
 * Checks how scene changes pass through the loader and the ad facade: which ad and banner requests
 * a scene causes, and when the switch happens. A test builds a GameWorld, registers its scenes,
 * starts one that carries the services, then calls Load_Scene and advances frames. The second
 * argument of Load_Scene says whether an interstitial may be asked for. If an ad goes on screen,
 * the change waits until the ad closes or fails; otherwise the scene switches at the end of the
 * frame. ScriptedAdsProvider records the requests, while Status_Scene holds the target scene and
 * whether the first ad on a return to the menu is still due.
 */
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Storage;
using Runeclash.Game.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Menus;

namespace Runeclash.Game.Tests;

/// <summary>
/// The loader, the facade, the preferences and the global flags are static, so these tests must not
/// run beside others that use them; xUnit runs a collection's classes in turn.
/// </summary>
[Collection("GameState")]
public class SceneLoaderTests
{
    static readonly string[] AllScenes =
    [
        "InitScene", "Zelno_Advertising", "MainMenu", "level1", "Tutorial", "Two_Player_On_A_One_Screen",
        "Brakka_Two_Payer_On_A_One_Screen", "PlayModeSelect", "Main", "MainGame_2", "VikingMultiplayer", "level0",
    ];

    /// <summary>The one-per-run services as a scene carries them: the loader and the ad facade, each on its own root.</summary>
    internal static void AddServices()
    {
        new GameObject("Zelno_ScenesLoader").AddComponent<Zelno_ScenesLoader>();
        new GameObject("Start_Admob").AddComponent<Start_Admob>();
    }

    /// <summary>A world whose first scene "Boot" carries the services; every scene of the game exists and is empty.</summary>
    static GameWorld BootedWorld(Func<GameObject, ProviderADS>? provider = null)
    {
        var w = new GameWorld();
        // The factory must be in place before the scene starts, because the facade makes its
        // provider as the scene comes up. Without one given here, the facade ends up with
        // NoAdsProvider.
        if (provider is not null) Start_Admob.CreateProvider = provider;
        w.EmptyScenes(AllScenes);
        w.Scene("Boot", _ => AddServices());
        w.Start("Boot");
        w.Frames(1);
        return w;
    }

    /// <summary>
    /// Usable only in a world whose factory adds a ScriptedAdsProvider; with the desktop provider
    /// the cast throws.
    /// </summary>
    static ScriptedAdsProvider Scripted => (ScriptedAdsProvider)Start_Admob.Instance!.CurentManager!;

    /// <summary>The tutorial's own record that the player has finished it.</summary>
    static void FinishTutorial() => PlayerPrefs.SetInt(PreferenceKeys.tutorial_finished, 1);

    // the tutorial finished before it opens, finished while it is open, the interstitial requests of the way in and of the way out (to the menu, then to a battle)
    public static TheoryData<bool, bool, string, string> FirstTutorialTable => new()
    {
        { false, false, "", "" },                                 // a newcomer leaves without finishing: no ad either way
        { false, true, "", "" },                                  // he finishes it there: his way out is still part of his first lesson
        { true, true, "ShowInter_time", "ShowInter_time" },      // a later visit: the table as for any scene
    };

    [Theory]
    [MemberData(nameof(FirstTutorialTable))]
    public void A_first_tutorial_is_entered_and_left_without_an_interstitial(bool finishedBefore, bool finishedThere, string wayIn, string wayOut)
    {
        // Both ways out are tried, each in a new world, so that the finished flag and the recorded
        // calls of the first do not leak into the second.
        foreach (var next in new[] { "MainMenu", "level1" })
        {
            using var w = BootedWorld(go => go.AddComponent<ScriptedAdsProvider>());
            if (finishedBefore) FinishTutorial();
            // With the flag already spent, a return to the menu asks for the timed ad just as
            // level1 does, so one expected value serves both ways out.
            Status_Scene.Inst.ADS_first_enter = false;
            // A requested ad really goes on screen and holds the scene back, so the ad has to be
            // closed before the switch can be seen.
            Scripted.InterstitialReady = true;
            var loader = Zelno_ScenesLoader.Instance!;

            loader.Load_Scene("Tutorial", true);
            // Keeps the interstitial requests and drops the banner calls, whose names do not
            // contain "Inter".
            Assert.Equal(wayIn, string.Join(",", Scripted.Calls.Where(c => c.Contains("Inter"))));
            if (Scripted.AdOnScreen) Scripted.CloseAd();
            w.Frames(1);
            Assert.Equal("Tutorial", w.ActiveScene);
            if (finishedThere) FinishTutorial();

            // Forgets the way in, so the next check sees just the requests made on leaving.
            Scripted.Calls.Clear();
            loader.Load_Scene(next, true);
            Assert.Equal(wayOut, string.Join(",", Scripted.Calls.Where(c => c.Contains("Inter"))));
            Assert.Contains("Hide_Small_Banner", Scripted.Calls);   // the banner step runs as ever
            if (Scripted.AdOnScreen) Scripted.CloseAd();
            w.Frames(1);
            Assert.Equal(next, w.ActiveScene);
            Assert.False(Status_Scene.Inst.ADS_first_enter);
        }
    }

    [Fact]
    public void Skipping_the_ad_out_of_a_first_tutorial_keeps_the_first_return_to_the_menu_untimed()
    {
        using var w = BootedWorld(go => go.AddComponent<ScriptedAdsProvider>());
        var loader = Zelno_ScenesLoader.Instance!;
        // The tutorial is never finished here, so entering it and leaving for the menu ask for
        // nothing. Then level1 asks for the timed ad, and the second return to the menu, which
        // finds the first-time flag unspent, asks for the untimed one.
        foreach (var s in new[] { "Tutorial", "MainMenu", "level1", "MainMenu" })
        {
            loader.Load_Scene(s, true);
            w.Frames(1);
        }
        // no ad around the tutorial; the next return to the menu is still the run's first with an ad
        Assert.Equal(["ShowInter_time", "Show_Inter_default"], Scripted.Calls.Where(c => c.Contains("Inter")));
    }

    // scene, ADS_first_enter before the request, requests the provider receives, loads at once with no ad ready
    public static TheoryData<string, bool, string> InterstitialTable => new()
    {
        { "MainMenu", true, "Show_Inter_default,Hide_Small_Banner" },
        { "MainMenu", false, "ShowInter_time,Hide_Small_Banner" },
        { "level1", true, "ShowInter_time,Hide_Small_Banner" },
        { "Tutorial", true, "ShowInter_time,Hide_Small_Banner" },
        { "Two_Player_On_A_One_Screen", true, "ShowInter_time,Hide_Small_Banner" },
        { "Brakka_Two_Payer_On_A_One_Screen", true, "ShowInter_time,Hide_Small_Banner" },
        { "level0", true, "ShowInter_time,Hide_Small_Banner" },
        { "Main", true, "ShowInter_time,Show_Small_Banner" },
        { "VikingMultiplayer", true, "ShowInter_time,Show_Small_Banner" },
        { "MainGame_2", true, "Show_Small_Banner" },
        { "PlayModeSelect", true, "" },
        { "InitScene", true, "" },
        { "Zelno_Advertising", true, "" },
    };

    [Theory]
    [MemberData(nameof(InterstitialTable))]
    public void A_request_with_an_interstitial_asks_the_provider_by_the_scene_table(string scene, bool firstEnter, string expected)
    {
        using var w = BootedWorld(go => go.AddComponent<ScriptedAdsProvider>());
        FinishTutorial();   // a player past his first tutorial: the table alone decides
        // Set after the world has started and before the request, since the request both reads
        // this flag and may clear it.
        Status_Scene.Inst.ADS_first_enter = firstEnter;

        Zelno_ScenesLoader.Instance!.Load_Scene(scene, true);

        // The order matters as well as the content: the interstitial request comes before the
        // banner step.
        Assert.Equal(expected, string.Join(",", Scripted.Calls));
        Assert.Equal(scene, Status_Scene.Inst.scene_forLoad);
        // Only a request for the menu spends the flag; for any other scene in the table it keeps
        // the value it had.
        if (scene == "MainMenu") Assert.False(Status_Scene.Inst.ADS_first_enter);
        else Assert.Equal(firstEnter, Status_Scene.Inst.ADS_first_enter);
        w.Frames(1);
        Assert.Equal(scene, w.ActiveScene);   // no ad was ready (or none is asked for): loaded at once
        Assert.Equal(scene, Zelno_ScenesLoader.Instance!.Priv_NameScene);
    }

    [Theory]
    [InlineData("MainMenu", "Hide_Small_Banner")]
    [InlineData("level1", "Hide_Small_Banner")]
    [InlineData("Main", "Show_Small_Banner")]
    [InlineData("MainGame_2", "Show_Small_Banner")]
    [InlineData("PlayModeSelect", "")]
    [InlineData("InitScene", "")]
    public void A_request_without_an_interstitial_loads_at_once_and_only_sets_the_banner(string scene, string expected)
    {
        using var w = BootedWorld(go => go.AddComponent<ScriptedAdsProvider>());
        Scripted.InterstitialReady = true;   // even with an ad ready, none is asked for

        Zelno_ScenesLoader.Instance!.Load_Scene(scene, false);

        Assert.Equal(expected, string.Join(",", Scripted.Calls));
        // Stays set even when the menu is loaded, so a change without an ad does not use up the
        // first untimed one.
        Assert.True(Status_Scene.Inst.ADS_first_enter);
        w.Frames(1);
        Assert.Equal(scene, w.ActiveScene);
    }

    [Fact]
    public void The_first_return_to_the_menu_is_untimed_and_every_later_one_timed()
    {
        using var w = BootedWorld(go => go.AddComponent<ScriptedAdsProvider>());
        FinishTutorial();
        var loader = Zelno_ScenesLoader.Instance!;
        // Five changes give five requests: the first menu visit is untimed, and the two later menu
        // visits, level1 and the tutorial are timed.
        foreach (var s in new[] { "MainMenu", "level1", "MainMenu", "Tutorial", "MainMenu" })
        {
            loader.Load_Scene(s, true);
            w.Frames(1);
            Assert.Equal(s, w.ActiveScene);
        }
        var inters = Scripted.Calls.Where(c => c.Contains("Inter")).ToList();
        Assert.Equal(["Show_Inter_default", "ShowInter_time", "ShowInter_time", "ShowInter_time", "ShowInter_time"], inters);
    }

    [Fact]
    public void Loading_level1_without_an_interstitial_happens_at_once_and_hides_the_banner()
    {
        using var w = BootedWorld();   // the desktop provider: no ads
        var provider = Assert.IsType<NoAdsProvider>(Start_Admob.Instance!.CurentManager);
        // Main shows the banner, which gives the next request something to hide; otherwise the
        // check for a hidden banner could pass without anything happening.
        Zelno_ScenesLoader.Instance!.Load_Scene("Main", false);
        w.Frames(1);
        Assert.True(provider.status_ShowSmallBanner);

        Zelno_ScenesLoader.Instance!.Load_Scene("level1", false);
        // The banner changes inside the call itself, before the scene does.
        Assert.False(provider.status_ShowSmallBanner);
        Assert.Equal("Main", w.ActiveScene);   // the switch happens at the end of the frame
        w.Frames(1);
        Assert.Equal("level1", w.ActiveScene);
        Assert.Equal(0, provider.interstitialRequests);
    }

    [Fact]
    public void The_desktop_provider_loads_every_interstitial_scene_at_once_and_offers_no_video()
    {
        using var w = BootedWorld();
        var provider = (NoAdsProvider)Start_Admob.Instance!.CurentManager!;
        foreach (var s in new[] { "MainMenu", "level1", "MainMenu", "Two_Player_On_A_One_Screen", "PlayModeSelect" })
        {
            Zelno_ScenesLoader.Instance!.Load_Scene(s, true);
            w.Frames(1);
            Assert.Equal(s, w.ActiveScene);
        }
        // Five scenes are loaded, but PlayModeSelect asks for no interstitial, which leaves four.
        // The provider counts the requests although it has no ad to show.
        Assert.Equal(4, provider.interstitialRequests);
        Assert.False(Start_Admob.Instance.RewardVideoIsLoaded());
        Assert.False(Start_Admob.Instance.RewardVideoIsLoaded_WithTimer());
        Assert.Equal("", Start_Admob.Instance.TimerText());
        Start_Admob.Instance.ShowRewardVideo();   // nothing to show: nothing happens
        Assert.Equal("PlayModeSelect", w.ActiveScene);
    }

    [Fact]
    public void The_last_request_wins_while_an_ad_is_on_screen()
    {
        using var w = BootedWorld(go => go.AddComponent<ScriptedAdsProvider>());
        FinishTutorial();
        var loader = Zelno_ScenesLoader.Instance!;
        Status_Scene.Inst.ADS_first_enter = false;
        Scripted.InterstitialReady = true;

        loader.Load_Scene("level1", true);
        Assert.True(Scripted.AdOnScreen);
        w.Frames(3);
        Assert.Equal("Boot", w.ActiveScene);   // the provider owns the change now

        // A request made while the ad is up replaces the stored target and does not switch scenes
        // itself.
        loader.Load_Scene("Tutorial", true);
        Assert.Equal("Tutorial", Status_Scene.Inst.scene_forLoad);
        w.Frames(2);
        Assert.Equal("Boot", w.ActiveScene);

        // Cleared so that the next check covers the closing alone: it must not ask for another
        // interstitial, or the player would get a second ad before the scene.
        Scripted.Calls.Clear();
        Scripted.CloseAd();
        // closing passes through the loader again: load at once, then the banner step
        Assert.Equal(["Hide_Small_Banner"], Scripted.Calls);
        w.Frames(1);
        Assert.Equal("Tutorial", w.ActiveScene);
        Assert.Equal("Tutorial", loader.Priv_NameScene);
    }

    [Fact]
    public void An_ad_that_fails_to_display_still_leads_to_the_scene()
    {
        using var w = BootedWorld(go => go.AddComponent<ScriptedAdsProvider>());
        Scripted.InterstitialReady = true;
        Zelno_ScenesLoader.Instance!.Load_Scene("MainMenu", true);
        w.Frames(2);
        Assert.Equal("Boot", w.ActiveScene);
        // A failure to display has to release the waiting change just as closing does, or the
        // player would be stuck in the old scene.
        Scripted.FailAd();
        w.Frames(1);
        Assert.Equal("MainMenu", w.ActiveScene);
    }

    /// <summary>Notes whether the engine ever started it.</summary>
    internal sealed class StartProbe : Component
    {
        /// <summary>
        /// Sits on the same object as the duplicate loader, so it shows whether that object lived
        /// long enough for the engine to start its components.
        /// </summary>
        public bool Started;
        protected override void Start() => Started = true;
    }

    [Fact]
    public void A_second_loader_removes_itself_before_it_starts_and_a_second_facade_stays_inert()
    {
        using var w = new GameWorld();
        StartProbe? probe = null;
        Zelno_ScenesLoader? second = null;
        Start_Admob? secondFacade = null;
        w.Scene("Boot", _ => AddServices());
        // Loading this scene creates a second loader and a second facade while the first pair,
        // carried over from Boot, is still alive.
        w.Scene("MainMenu", _ =>
        {
            var dup = new GameObject("Zelno_ScenesLoader");
            second = dup.AddComponent<Zelno_ScenesLoader>();
            probe = dup.AddComponent<StartProbe>();
            secondFacade = new GameObject("Start_Admob").AddComponent<Start_Admob>();
        });
        w.Scene("level1", _ => { });
        w.Start("Boot");
        w.Frames(1);
        var first = Zelno_ScenesLoader.Instance!;
        var firstFacade = Start_Admob.Instance!;

        first.Load_Scene("MainMenu", false);
        w.Frames(2);

        Assert.Equal("MainMenu", w.ActiveScene);
        Assert.Same(first, Zelno_ScenesLoader.Instance);
        Assert.True(first == Zelno_ScenesLoader.Instance && first.IsAlive);
        // Compared with == because the variable still holds a reference; the engine's comparison
        // treats a destroyed object as null, while Assert.Null would look at the reference alone.
        Assert.True(second == null);             // removed, object and all
        Assert.False(probe!.Started);            // nothing on the duplicate's object ever started
        Assert.Same(firstFacade, Start_Admob.Instance);
        Assert.True(secondFacade!.IsAlive);      // the inert facade is not destroyed...
        Assert.Null(secondFacade.CurentManager); // ...has no provider and forwards nothing
        Assert.False(secondFacade.RewardVideoIsLoaded());
        secondFacade.ShowInter_time();
        w.Frames(1);
        Assert.Equal("MainMenu", w.ActiveScene);

        // Leaves the menu to show the difference in lifetime: the first pair survives another
        // change, the inert facade does not.
        Zelno_ScenesLoader.Instance!.Load_Scene("level1", false);
        w.Frames(1);
        Assert.True(secondFacade == null);       // ...and ends with its scene
        Assert.True(firstFacade.IsAlive && first.IsAlive);
    }

    [Fact]
    public void The_start_up_scene_opens_the_menu_after_three_seconds_without_an_ad()
    {
        using var w = new GameWorld();
        Start_Admob.CreateProvider = go => go.AddComponent<ScriptedAdsProvider>();
        w.Scene("InitScene", _ => { AddServices(); new GameObject("Init").AddComponent<Init_Controller>(); });
        w.EmptyScenes("MainMenu");
        w.Start("InitScene");
        // The default of -9 would come back if the key were missing, so reading 1 proves that the
        // value was stored.
        Assert.Equal(1, PlayerPrefs.GetInt("invitation", -9));   // written at creation when absent
        Assert.True(GlobalVariables.invitation);

        // Checks at 2.9 and at 3.1 seconds enclose the three-second wait from both sides.
        w.Seconds(2.9f);
        Assert.Equal("InitScene", w.ActiveScene);
        w.Seconds(0.2f);
        Assert.Equal("MainMenu", w.ActiveScene);
        Assert.Equal(["Hide_Small_Banner"], Scripted.Calls);
        Assert.True(Status_Scene.Inst.ADS_first_enter);   // no ad was asked for
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_start_up_scene_reads_a_stored_invitation_flag(int stored, bool expected)
    {
        using var w = new GameWorld();
        // Stored before the scene starts, because the controller reads the flag when it is
        // created. Only 1 counts as true: 2 gives false, and the stored number is left as it was.
        w.Store.SetInt("invitation", stored);
        w.Scene("InitScene", _ => new GameObject("Init").AddComponent<Init_Controller>());
        w.Start("InitScene");
        Assert.Equal(expected, GlobalVariables.invitation);
        Assert.Equal(stored, PlayerPrefs.GetInt("invitation"));
    }

    [Fact]
    public void Without_a_loader_a_scene_still_loads()
    {
        using var w = new GameWorld();
        // No services are added, so there is no loader to go through and the controller must still
        // reach the menu after its wait.
        w.Scene("InitScene", _ => new GameObject("Init").AddComponent<Init_Controller>());
        w.EmptyScenes("MainMenu");
        w.Start("InitScene");
        w.Seconds(3.1f);
        Assert.Equal("MainMenu", w.ActiveScene);
    }

    [Fact]
    public void The_splash_controller_hides_the_banner_and_shows_its_panel()
    {
        using var w = new GameWorld();
        Start_Admob.CreateProvider = go => go.AddComponent<ScriptedAdsProvider>();
        GameObject? panel = null;
        w.Scene("Splash", _ =>
        {
            AddServices();
            panel = new GameObject("main_Panel");
            // The panel starts hidden, so finding it active later shows that the controller
            // switched it on.
            panel.SetActive(false);
            new GameObject("Scene0").AddComponent<Scene0Controller>(c => c.main_Panel = panel);
        });
        w.Start("Splash");
        // Set after the scene has come up, so that the following frame has a visible banner to
        // hide.
        Scripted.BannerShown = true;
        w.Frames(1);
        Assert.False(Scripted.BannerShown);
        Assert.True(panel!.ActiveSelf);
    }

    /// <summary>
    /// A silent mono clip at 8000 samples a second; 0.5 seconds gives 4000 samples.
    /// </summary>
    static AudioClip Click(float seconds) => new("click", new float[(int)(seconds * 8000)], 1, 8000);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // with sound off the click is silent but the wait still runs
    public void The_back_key_plays_the_click_then_returns_to_the_menu_with_an_interstitial(bool soundOn)
    {
        using var w = new GameWorld();
        Start_Admob.CreateProvider = go => go.AddComponent<ScriptedAdsProvider>();
        GlobalVariables.sound = soundOn;
        w.Scene("level1", _ =>
        {
            AddServices();
            var go = new GameObject("Back");
            go.AddComponent<AudioSource>(a => a.Clip = Click(0.5f));
            go.AddComponent<ButtonSound>();
            go.AddComponent<BackToMainScene>();
        });
        w.EmptyScenes("MainMenu");
        w.Start("level1");
        // Lets the components start, after which the button sound has taken its waiting time from
        // the clip's length.
        w.Frames(2);
        Assert.Equal(0.5f, EngineObject.FindObjectOfType<ButtonSound>()!.clip_durection, 3);

        w.Rt.Input.ScriptFrame(f => f.Key(Engine.Input.Key.Escape));
        w.Frames(1);
        Assert.Equal(soundOn ? 1 : 0, w.Rt.Audio.History.Count);
        // At 0.4 seconds the half-second click is not over, so neither the scene change nor an ad
        // request may have happened. The further 0.2 seconds carry the clock past its end.
        w.Seconds(0.4f);
        Assert.Equal("level1", w.ActiveScene);
        Assert.Empty(Scripted.Calls);
        w.Seconds(0.2f);
        Assert.Equal("MainMenu", w.ActiveScene);
        // This is the first return to the menu with an ad allowed, so the untimed request is
        // expected.
        Assert.Equal(["Show_Inter_default", "Hide_Small_Banner"], Scripted.Calls);
    }

    [Fact]
    public void A_second_click_replaces_the_pending_load()
    {
        using var w = new GameWorld();
        ButtonSound? bs = null;
        w.Scene("MainMenu", _ => { AddServices(); bs = new GameObject("B").AddComponent<ButtonSound>(); });
        w.EmptyScenes("level1", "Tutorial");
        w.Start("MainMenu");
        w.Frames(1);
        // This object has no clip to take a length from, so the wait is set by hand, after the
        // first frame has let the component start.
        bs!.clip_durection = 0.3f;
        bs.PlaySoundAndLoadScene("level1");
        w.Seconds(0.1f);
        // The first click would load at 0.3 seconds. The second comes at 0.1 and starts a new wait
        // that ends at about 0.4, so a first load still pending would have got in ahead of it.
        bs.PlaySoundAndLoadScene("Tutorial");
        w.Seconds(0.5f);
        Assert.Equal("Tutorial", w.ActiveScene);
        Assert.Equal("Tutorial", Zelno_ScenesLoader.Instance!.Priv_NameScene);
    }
}
