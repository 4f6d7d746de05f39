using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Tests.Menus;

/// <summary>
/// Escape walked through the whole game: every scene as it opens, and every panel of every scene
/// opened the way a player opens it. Each Escape must lead somewhere (the panel closes, an earlier
/// screen comes back, the main menu asks whether to quit, the question's Escape quits), and from
/// every one of them Escape after Escape reaches the main menu's quit question: no panel keeps the
/// player in. A panel that a scene holds and this walk does not know fails the walk by its name.
/// </summary>
[Collection("GameState")]
public sealed class EscapeWalkTests
{
    /// <summary>
    /// The walk: a scene, the panel opened in it ("" for the scene as it opens) and what its Escape
    /// leads to: a scene, "panel:NAME" (that panel is shown, the one walked is not), "gone" (the
    /// panel walked is hidden, the scene stays), "quit" (the game quits), or "itself" (a scene that
    /// goes on by itself).
    /// </summary>
    public static TheoryData<string, string, string> Walk => new()
    {
        { "GDPR", "GDPR_Panel", SceneNames.Init },                      // the first start's question: declined
        { "GDPR", "TermsAndConditions_Panel", "panel:GDPR_Panel" },
        { "Zelno_Advertising", "AdvertisingPanel", "MainMenu" },
        { "InitScene", "", "itself" },
        { "MainMenu", "PlayPanel", "panel:ExitPanel" },
        { "MainMenu", "ShopPanel", "panel:PlayPanel" },
        { "MainMenu", "StatisticPanel", "panel:PlayPanel" },
        { "MainMenu", "SettingsPanel", "panel:PlayPanel" },
        { "MainMenu", "ControlsPanel", "panel:SettingsPanel" },
        { "MainMenu", "Privacy_preferences", "panel:PlayPanel" },
        { "MainMenu", "InfoPanel", "panel:PlayPanel" },
        { "MainMenu", "ExitPanel", "quit" },
        { "MainMenu", "Panel_double_coins", "panel:PlayPanel" },
        { "MainMenu", "LeaderboardPanel", "panel:StatisticPanel" },
        { "MainMenu", "GDPR_Panel", "panel:Privacy_preferences" },        // the consent form shown again
        { "MainMenu", "TermsAndConditions_Panel", "panel:GDPR_Panel" },   // its terms
        { "MainMenu", "AdCard", "gone" },                                 // a rewarded video, once it may be closed
        { "PlayModeSelect", "", "MainMenu" },
        { "level1", "", "panel:pause_panel" },
        { "level1", "pause_panel", "MainMenu" },
        { "level1", "GameOverCanvas", "MainMenu" },
        { "level1", "Panel_double_coins", "gone" },
        { "level1", "LeaderboardPanel", "panel:GameOverCanvas" },
        { "Tutorial", "", "MainMenu" },
        { "Two_Player_On_A_One_Screen", "", "panel:pause_panel" },
        { "Two_Player_On_A_One_Screen", "pause_panel", "MainMenu" },
        { "Two_Player_On_A_One_Screen", "GameOverCanvas", "MainMenu" },
        { "Two_Player_Spears_And_Dodge", "", "panel:pause_panel" },
        { "Two_Player_Spears_And_Dodge", "pause_panel", "MainMenu" },
        { "Two_Player_Spears_And_Dodge", "GameOverCanvas", "MainMenu" },
        { "Brakka_Two_Payer_On_A_One_Screen", "MatchRulePanel", "MainMenu" },   // before the match begins
        { "Brakka_Two_Payer_On_A_One_Screen", "pause_panel", "MainMenu" },
        { "Brakka_Two_Payer_On_A_One_Screen", "GameOverCanvas", "MainMenu" },
        { "Main", "", "MainMenu" },
        { "MainGame_2", "", "MainMenu" },
        { "VikingMultiplayer", "", "MainMenu" },
        { "level0", "", "MainMenu" },
    };

    /// <summary>The game started in <paramref name="scene"/>; with an ad network that fills every request where an ad's card is walked.</summary>
    sealed class Run : IDisposable
    {
        readonly Advertising.AdWorld? _ads;
        public MenuWorld W { get; }

        public Run(string scene, string panel)
        {
            // the first start asks in a consent region; elsewhere the walk starts where nothing is asked
            string region = scene == "GDPR" ? "DE" : "US";
            if (panel == "AdCard") { _ads = new Advertising.AdWorld(); W = _ads.Menu; }
            else W = new MenuWorld();
            ConsentPlatform.Current = new LocalConsentPlatform { SystemRegion = () => region };
            if (scene != "GDPR") Runeclash.Engine.Storage.PlayerPrefs.SetInt(PreferenceKeys.gdpr, 1);
            W.Open(scene);
            W.Frames(3);
        }

        public void Dispose()
        {
            if (_ads is not null) _ads.Dispose(); else W.Dispose();
        }
    }

    /// <summary>Opens <paramref name="panel"/> in <paramref name="scene"/> as a player would.</summary>
    static void OpenPanel(MenuWorld w, string scene, string panel)
    {
        switch (scene, panel)
        {
            case (_, ""):
            case ("GDPR", "GDPR_Panel"):
            case ("Zelno_Advertising", _):
            case ("Brakka_Two_Payer_On_A_One_Screen", "MatchRulePanel"):
            case ("MainMenu", "PlayPanel"):
                break;   // shown as the scene opens
            case ("GDPR", "TermsAndConditions_Panel"):
                w.Click("TermsButton");
                w.Seconds(0.3f);
                break;
            case ("MainMenu", "ControlsPanel"):
                w.Click("SettingsButton");
                w.Click("ControlsButton");
                break;
            case ("MainMenu", "Panel_double_coins"):
                Reward_ButtonControllerOf().State_Panel_double_coins(true);
                w.Frames(1);
                break;
            case ("MainMenu", "LeaderboardPanel"):
                w.Seconds(1.5f);   // the player is signed in a moment after the start
                w.Click("StatsButton");
                w.Click("LeaderboardButton");
                break;
            case ("MainMenu", "GDPR_Panel"):
                w.Click("PrivacyButton");
                w.Click("ConsentButton");
                break;
            case ("MainMenu", "TermsAndConditions_Panel"):
                w.Click("PrivacyButton");
                w.Click("ConsentButton");
                w.Click("TermsButton");
                w.Seconds(0.3f);
                break;
            case ("MainMenu", "AdCard"):
                for (int i = 0; i < 60 && !MenuWorld.Shown("Button_RewardON"); i++) w.Seconds(0.1f);
                w.Click("Button_RewardON");
                for (int i = 0; i < 60 && !MenuWorld.Shown("AdCard"); i++) w.Seconds(0.1f);
                Assert.True(MenuWorld.Shown("AdCard"), "no rewarded video came");
                w.Seconds(AdScreen.CloseAfter + 0.2f);
                break;
            case ("MainMenu", _):
                w.Click(panel switch
                {
                    "ShopPanel" => "ShopButton",
                    "StatisticPanel" => "StatsButton",
                    "SettingsPanel" => "SettingsButton",
                    "Privacy_preferences" => "PrivacyButton",
                    "InfoPanel" => "InfoButton",
                    "ExitPanel" => "QuitButton",
                    _ => throw new Xunit.Sdk.XunitException($"no way into {panel}"),
                });
                break;
            case (_, "pause_panel"):
                w.Click("PauseButton");
                break;
            case ("level1", "GameOverCanvas"):
            case ("level1", "Panel_double_coins"):
            case ("level1", "LeaderboardPanel"):
                SingleGameController_1.instance!.PlayerDead();
                w.Seconds(1.5f);
                Assert.True(MenuWorld.Shown("GameOverCanvas"));
                if (panel == "Panel_double_coins") { ScoreController.instance!.Panel_double_coins!.GameObject.SetActive(true); w.Frames(1); }
                if (panel == "LeaderboardPanel") w.Click("LeaderboardButton");
                break;
            case (_, "GameOverCanvas"):
                // a duel is over: its panel comes up (how a duel ends is the duel tests' matter)
                MenuWorld.Any("GameOverCanvas").SetActive(true);
                w.Frames(1);
                break;
            default:
                throw new Xunit.Sdk.XunitException($"no way into {panel} of {scene}");
        }
        if (panel.Length > 0) Assert.True(MenuWorld.Shown(panel), $"{panel} of {scene} did not open");
    }

    static Reward_ButtonController Reward_ButtonControllerOf() =>
        Reward_ButtonController.Instance ?? throw new Xunit.Sdk.XunitException("the menu has no rewarded-video button");

    /// <summary>Is an object of that name shown (a panel that was removed is not)?</summary>
    static bool ShownNow(string name) => EngineObject.FindObjectsOfType<Transform>(true).Any(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy);

    static bool ExitQuestion(MenuWorld w) => w.ActiveScene == "MainMenu" && MenuWorld.Shown("ExitPanel");

    [Theory]
    [MemberData(nameof(Walk))]
    public void Escape_leads_somewhere_and_escape_after_escape_reaches_the_quit_question(string scene, string panel, string leadsTo)
    {
        using var run = new Run(scene, panel);
        var w = run.W;
        OpenPanel(w, scene, panel);
        Assert.False(GameApplication.QuitWasRequested);

        w.Escape();
        w.Seconds(leadsTo == "itself" ? 3.5f : 0.6f);
        string where = $"Escape on {(panel.Length > 0 ? panel : "the scene")} of {scene}";
        switch (leadsTo.Split(':'))
        {
            case ["quit"]:
                Assert.True(GameApplication.QuitWasRequested, where + " did not quit after the question");
                return;
            case ["gone"]:
                Assert.Equal(scene, w.ActiveScene);
                Assert.False(ShownNow(panel), where + " left the panel up");
                break;
            case ["panel", var other]:
                Assert.Equal(scene, w.ActiveScene);
                Assert.True(MenuWorld.Shown(other), $"{where} did not lead to {other}");
                if (panel.Length > 0 && other != panel) Assert.False(ShownNow(panel), where + " left the panel up");
                break;
            case ["itself"]:
                Assert.Equal("MainMenu", w.ActiveScene);
                break;
            default:
                Assert.Equal(leadsTo, w.ActiveScene);
                break;
        }
        Assert.False(GameApplication.QuitWasRequested, where + " quit without asking");

        // and on: every Escape after it comes nearer the way out, none keeps the player in
        for (int presses = 0; presses < 8 && !ExitQuestion(w); presses++)
        {
            w.Escape();
            w.Seconds(0.6f);
            Assert.False(GameApplication.QuitWasRequested, $"the Escapes after {where} quit without asking");
        }
        if (!ExitQuestion(w)) w.Seconds(3.5f);   // a start-up screen on the way goes on by itself
        for (int presses = 0; presses < 2 && !ExitQuestion(w); presses++) { w.Escape(); w.Seconds(0.6f); }
        Assert.True(ExitQuestion(w), $"after {where}, Escape after Escape ended in {w.ActiveScene} with {string.Join(", ", ShownPanels())} up");
    }

    /// <summary>The panels of the scene now: full-screen panels, panels with a back key of their own, the menu's panels.</summary>
    static IEnumerable<GameObject> Panels()
    {
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(true))
        {
            var g = t.GameObject;
            if (g.GetComponent<ModalPanel>() is not null || g.GetComponent<BackKey>() is not null) yield return g;
        }
        var nav = EngineObject.FindObjectOfType<ExitScript2>();
        if (nav is null) yield break;
        foreach (var p in new[] { nav.PlayPanel, nav.ShopPanel, nav.InfoPanel, nav.SettingsPanel, nav.Privacy_preferences, nav.StatisticPanel, nav.ExitPanel }.Concat(nav.other_panels))
            if (p.Alive()) yield return p;
    }

    static IEnumerable<string> ShownPanels() => Panels().Where(p => p.ActiveInHierarchy).Select(p => p.Name).Distinct();

    [Fact]
    public void Every_panel_of_every_scene_is_on_the_walk()
    {
        var walked = Walk.Select(r => ((string)r[0], (string)r[1])).ToHashSet();
        var missing = new List<string>();
        foreach (var scene in SceneNames.All)
        {
            Assert.Contains(walked, r => r.Item1 == scene);
            using var run = new Run(scene, "");
            var w = run.W;
            // the panels a scene builds later (the consent form over the menu, an ad's card) are opened to be seen
            if (scene == "MainMenu") { w.Click("PrivacyButton"); w.Click("ConsentButton"); }
            foreach (var p in Panels().Select(p => p.Name).Distinct())
                if (!walked.Contains((scene, p))) missing.Add($"{p} of {scene}");
        }
        Assert.True(missing.Count == 0, "panels the Escape walk does not know: " + string.Join(", ", missing));
    }
}
