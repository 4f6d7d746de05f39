/*
 * Drives the main menu and the scenes around it by pressing named buttons and the back key in a
 * MenuWorld, then checks which panels show, which scene is active and what was stored. The world
 * must be built first, because its constructor resets the game's static state and installs the
 * preference store; values that a scene should find at its start are written between that and
 * Open. Click and Escape step their own frames, while effects that come after a delay need
 * Seconds. The link and gift tests swap Links.Launcher for a recorder, and the persistence tests
 * call Restart to boot again on the same store file.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Platform;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Tests.Menus;

/// <summary>The main menu driven as a player would: its buttons, its panels, the back key, the quit question.</summary>
[Collection("GameState")]
public class MainMenuTests
{
    /// <summary>Each button of the menu's root and the panel it opens.</summary>
    public static TheoryData<string, string> PanelButtons => new()
    {
        { "ShopButton", "ShopPanel" },
        { "StatsButton", "StatisticPanel" },
        { "SettingsButton", "SettingsPanel" },
        { "InfoButton", "InfoPanel" },
        { "PrivacyButton", "Privacy_preferences" },
        { "QuitButton", "ExitPanel" },
    };

    [Theory]
    [MemberData(nameof(PanelButtons))]
    public void Every_menu_button_opens_its_panel_and_back_and_escape_return_to_the_root(string button, string panel)
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        Assert.True(MenuWorld.Shown("PlayPanel"));
        Assert.False(MenuWorld.Shown(panel));

        // Two passes in one world: the first leaves by the panel's own button, the second by the
        // back key. Opening the panel a second time also proves that the first return left the
        // menu usable.
        foreach (bool byEscape in new[] { false, true })
        {
            w.Click(button);
            Assert.True(MenuWorld.Shown(panel), $"{button} did not open {panel}");
            Assert.False(MenuWorld.Shown("PlayPanel"));
            // The quit question is left by its NoButton in both passes, because the back key on
            // that panel asks the game to quit instead of returning to the root.
            if (byEscape || panel == "ExitPanel") { if (panel == "ExitPanel") w.Click("NoButton"); else w.Escape(); }
            else w.Click("BackButton");
            Assert.True(MenuWorld.Shown("PlayPanel"), $"back from {panel} did not reach the root");
            Assert.False(MenuWorld.Shown(panel));
        }
        // A confirmed quit may arrive a little after its click, so a second is run before checking
        // that nothing here asked for one.
        w.Seconds(1f);
        Assert.False(GameApplication.QuitWasRequested);
        Assert.Equal("MainMenu", w.ActiveScene);
    }

    /// <summary>
    /// The back key means two things here: on the root it swaps PlayPanel for ExitPanel, and with
    /// ExitPanel open it counts as a yes.
    /// </summary>
    [Fact]
    public void Escape_on_the_root_asks_first_and_quits_only_when_pressed_again()
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        w.Escape();
        Assert.True(MenuWorld.Shown("ExitPanel"));
        Assert.False(MenuWorld.Shown("PlayPanel"));
        // Running a second between the presses shows that the first one did not start a delayed
        // quit.
        w.Seconds(1f);
        Assert.False(GameApplication.QuitWasRequested);
        // No extra time is run after this press: the request must be there within the two frames
        // that Escape steps.
        w.Escape();
        Assert.True(GameApplication.QuitWasRequested);
    }

    [Fact]
    public void Yes_quits_after_the_click_even_with_the_game_clock_stopped()
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        w.Click("QuitButton");
        // With the scale at zero, scaled game time stands still, so a wait counted in it would
        // never end. The quit has to arrive by a clock that ignores the scale.
        Time.TimeScale = 0f;
        w.Click("YesButton");
        Assert.False(GameApplication.QuitWasRequested);   // the click plays first
        w.Seconds(0.5f);
        Assert.True(GameApplication.QuitWasRequested);
    }

    [Fact]
    public void Play_opens_the_mode_screen_whose_modes_not_yet_built_say_so_and_stay()
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        w.Click("PlayButton");
        // The scene changes a little after the click, so half a second is run before the active
        // scene is read.
        w.Seconds(0.5f);
        Assert.Equal("PlayModeSelect", w.ActiveScene);
        foreach (var mode in PlayModes.All)
        {
            Assert.NotNull(GameObject.Find("Mode_" + mode.Scene));
            // A built mode is not pressed, since it would leave this scene and the following
            // buttons could no longer be found.
            if (PlayModes.IsBuilt(mode)) continue;
            w.Click("Mode_" + mode.Scene);
            w.Seconds(0.5f);
            Assert.Equal("PlayModeSelect", w.ActiveScene);
            Assert.True(MenuWorld.Shown("Notice"));
            Assert.Contains("coming soon", GameObject.Find("Notice")!.GetComponent<Text>()!.Value);
        }
        Assert.True(PlayModes.IsBuilt(PlayModes.All[0]));   // the battle is built
        // Counted from the last press, because each unbuilt mode pressed in the loop shows the
        // notice again.
        w.Seconds(3f);
        Assert.False(MenuWorld.Shown("Notice"));            // the notice goes again
        w.Escape();
        w.Seconds(0.5f);
        Assert.Equal("MainMenu", w.ActiveScene);
    }

    /// <summary>Escape in every scene that is not a battle goes back to the menu, never out of the game.</summary>
    [Theory]
    [InlineData("PlayModeSelect")]
    [InlineData("Main")]
    [InlineData("MainGame_2")]
    [InlineData("VikingMultiplayer")]
    [InlineData("level0")]
    public void Escape_leads_back_to_the_menu(string scene)
    {
        using var w = new MenuWorld();
        w.Open(scene);
        Assert.Equal(scene, w.ActiveScene);
        w.Escape();
        w.Seconds(0.5f);
        Assert.Equal("MainMenu", w.ActiveScene);
        Assert.False(GameApplication.QuitWasRequested);
    }

    [Fact]
    public void The_statistics_panel_shows_the_lifetime_totals()
    {
        using var w = new MenuWorld();
        // Best score is the sum of the two stored parts: 50 + 7 = 57. They are written after the
        // world exists, because its constructor is what puts the store behind PlayerPrefs, and
        // before the scene opens.
        PlayerPrefs.SetInt("b_qar", 50); PlayerPrefs.SetInt("b_qar_k", 7);
        PlayerPrefs.SetInt("total_arrows_count", 7); PlayerPrefs.SetInt("total_number_of_hits", 3);
        PlayerPrefs.SetInt("total_kills", 12345);
        w.Open("MainMenu");
        w.Click("StatsButton");
        string Label(string n) => GameObject.Find(n)!.GetComponent<Text>()!.Value;
        Assert.Equal("Best score: 57", Label("best_score"));
        // Looked up with Any, which also finds hidden objects, so this second label is checked
        // whether or not it is shown.
        Assert.Equal("Best score: 57", MenuWorld.Any("best_score_2").GetComponent<Text>()!.Value);
        // Accuracy is hits over arrows, cut down and not rounded: 3 / 7 = 42.86 %, shown as 42%.
        Assert.Equal("42%", Label("accuracy"));
        Assert.Equal("12345", Label("kills"));
        // No death count was stored, so an absent total has to read as 0 and not as an empty
        // label.
        Assert.Equal("0", Label("deaths"));
    }

    [Fact]
    public void The_info_panel_names_the_version_between_the_credits_and_its_back_button()
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        w.Click("InfoButton");
        var version = GameObject.Find("Version")!;
        Assert.Equal("Version " + Runeclash.Engine.Services.BuildVersion.Text, version.GetComponent<Text>()!.Value);
        var box = MenuWorld.Any("InfoPanel").Transform.Find("Box")!.GameObject.GetComponent<RectTransform>()!.WorldRect;
        var line = version.GetComponent<RectTransform>()!.WorldRect;
        var credits = GameObject.Find("Credits")!.GetComponent<RectTransform>()!.WorldRect;
        // Single makes the test fail unless the panel holds exactly one button, hidden ones
        // included; a second button would leave unclear which one the line must stay above.
        var back = MenuWorld.Any("InfoPanel").GetComponentsInChildren<Button>(true).Single().GameObject.GetComponent<RectTransform>()!.WorldRect;
        // Y is a rectangle's lower edge and Y + Height its upper one. The line's top may pass the
        // credits' lower edge by one unit at most, while no overlap with the back button is
        // allowed.
        Assert.True(line.X >= box.X && line.X + line.Width <= box.X + box.Width, $"the version line {line} leaves the window {box}");
        // y grows upwards: the line is under the credits and over the back button
        Assert.True(line.Y + line.Height <= credits.Y + 1 && line.Y >= back.Y + back.Height, $"the version line {line} is not between the credits {credits} and the back button {back}");
    }

    [Fact]
    public void The_leaderboard_opens_over_the_statistics_and_escape_closes_it_first()
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        w.Seconds(1.5f);   // the player is signed in a moment after the start
        w.Click("StatsButton");
        w.Click("LeaderboardButton");
        Assert.True(MenuWorld.Shown("LeaderboardPanel"));
        // Escape holds the key for one frame and runs another with it up. If the leaderboard and
        // the panel beneath both answered the same press, StatisticPanel would be gone by the next
        // check.
        w.Escape();
        Assert.False(MenuWorld.Shown("LeaderboardPanel"));
        Assert.True(MenuWorld.Shown("StatisticPanel"));   // the same key did not also leave the panel
        w.Escape();
        Assert.True(MenuWorld.Shown("PlayPanel"));
    }

    [Fact]
    public void A_promoted_games_gift_is_paid_once_per_game_across_presses_and_restarts()
    {
        using var w = new MenuWorld();
        // Stored before the scene opens, so the inventory starts from a known sum: 100 + 999 =
        // 1099 after the first gift and 1099 + 999 = 2098 after the second.
        PlayerPrefs.SetInt("money_count", 100);
        w.Open("MainMenu");
        Assert.Equal(100, PlayerInventory.money_count);
        // Looked up after Open, since the component lives in the scene that Open loads.
        var social = EngineObject.FindObjectOfType<SocialButtons>()!;
        var launched = new List<string>();
        Links.Launcher = new RecordingLauncher(launched);

        w.Click("app4_bt");   // carries OpenApp2, and hides itself
        Assert.Equal(1099, PlayerInventory.money_count);
        // The store is checked as well as the inventory in memory: the gift must already be
        // written when the press is over, not at some later save.
        Assert.Equal(1099, PlayerPrefs.GetInt("money_count"));
        Assert.False(MenuWorld.Shown("app4_bt"));
        Assert.Equal(["https://play.google.com/store/apps/details?id=" + social.games[1].Package], launched);
        // Called directly because the button has hidden itself and Click demands a shown one.
        social.OpenApp2();    // a second press (if one reaches it) opens the page but pays nothing
        Assert.Equal(1099, PlayerInventory.money_count);

        w.Restart();
        w.Open("MainMenu");
        Assert.Equal(1099, PlayerInventory.money_count);
        Assert.False(MenuWorld.Shown("app4_bt"));   // its gift is taken: not offered again
        Assert.True(MenuWorld.Shown("app3_bt"));
        w.Click("app3_bt");
        Assert.Equal(2098, PlayerInventory.money_count);
    }

    /// <summary>
    /// Stands in for the launcher that opens pages: it keeps each address in the caller's list and
    /// returns true, so the game sees the launch as having worked.
    /// </summary>
    sealed class RecordingLauncher(List<string> into) : ILinkLauncher
    {
        public bool Launch(string httpsAddress) { into.Add(httpsAddress); return true; }
    }

    /// <summary>The promoted games' buttons still shown, by their place along the row, left to right.</summary>
    static List<(string Name, float X)> Row() =>
        new[] { "app1_bt", "app2_bt", "app3_bt", "app4_bt" }.Select(n => MenuWorld.Any(n)).Where(g => g.ActiveInHierarchy)
            .Select(g => (g.Name, g.GetComponent<RectTransform>()!.AnchoredPosition.X)).OrderBy(b => b.X).ToList();

    [Fact]
    public void The_promoted_row_closes_up_around_the_middle_as_games_are_taken_and_each_gift_is_told_over_it()
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        // The starting sum is read and not assumed, so the final check counts only what the gifts
        // added.
        int coins = PlayerInventory.money_count;
        Assert.Equal(["app1_bt", "app2_bt", "app3_bt", "app4_bt"], Row().Select(b => b.Name));
        string offer = MenuWorld.Any("PromoCaption").GetComponent<Text>()!.Value;

        // Presses one promoted button and checks the row and caption around it. The game argument
        // is the index in social.games that belongs to the button; the two orders differ, as
        // app1_bt goes with 3 and app4_bt with 1.
        void Take(string button, int game)
        {
            Links.Launcher = new RecordingLauncher(new List<string>());
            // Looked up on each call, because Restart disposes the runtime and the earlier scene's
            // objects with it.
            var social = EngineObject.FindObjectOfType<SocialButtons>()!;
            var caption = MenuWorld.Any("PromoCaption").GetComponent<Text>()!;
            var before = Row().Select(b => b.Name).Where(n => n != button).ToList();
            w.Click(button);
            // the rest stay in their order, centred, at the row's spacing
            var row = Row();
            Assert.Equal(before, row.Select(b => b.Name));
            // Positions that add up to zero at equal spacing are centred: with spacing s, three
            // buttons stand at -s, 0 and s, and two at -s/2 and s/2. An empty row also sums to
            // zero.
            Assert.Equal(0f, row.Sum(b => b.X), 2);
            for (int i = 1; i < row.Count; i++) Assert.Equal(social.row_spacing, row[i].X - row[i - 1].X, 2);
            // the gift is told over the row, then the row's offer comes back while a game is left to take
            Assert.Equal("+999 coins for a look at " + social.games[game].Title + "!", caption.Value);
            Assert.True(caption.GameObject.ActiveInHierarchy);
            // Runs just past the time for which the gift's message stays up.
            w.Seconds(SocialButtons.GiftSeconds + 0.2f);
            Assert.Equal(row.Count > 0, caption.GameObject.ActiveInHierarchy);
            if (row.Count > 0) Assert.Equal(offer, caption.Value);
        }

        Take("app1_bt", 3);   // from the left
        Take("app4_bt", 1);   // from the right
        // a later menu lays out what is left the same way
        w.Restart();
        w.Open("MainMenu");
        Assert.Equal(["app2_bt", "app3_bt"], Row().Select(b => b.Name));
        Assert.Equal(0f, Row().Sum(b => b.X), 2);
        Take("app2_bt", 2);
        Take("app3_bt", 0);   // the last: the row and its line are gone
        Assert.Empty(Row());
        // Two gifts were taken before the restart and two after it, so the total also proves that
        // the first two were kept in the store.
        Assert.Equal(coins + 4 * SocialButtons.PromotionGift, PlayerInventory.money_count);
    }

    [Fact]
    public void The_menus_links_leave_only_as_https_pages()
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        var launched = new List<string>();
        Links.Launcher = new RecordingLauncher(launched);
        foreach (var b in new[] { "RateButton", "MoreGamesButton", "FacebookButton", "TwitterButton", "VkButton", "GPlusButton" }) w.Click(b);
        w.Click("PrivacyButton");
        w.Click("PolicyButton");
        // Six buttons on the root plus the policy link make seven. PrivacyButton only opens the
        // panel that holds the link; had it launched a page too, the count would be eight.
        Assert.Equal(7, launched.Count);
        Assert.All(launched, a => Assert.StartsWith("https://", a));
        Assert.Contains("https://play.google.com/store/apps/details?id=com.zelno.runeclash", launched);
    }

    [Fact]
    public void The_privacy_switch_is_saved_and_shown_again_at_the_next_start()
    {
        using var w = new MenuWorld();
        PlayerPrefs.SetInt("gdpr", 1);   // a player who has answered the consent screen (before an answer, everything is off)
        w.Open("MainMenu");
        w.Click("PrivacyButton");
        var toggle = GameObject.Find("toggle_AdMob")!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        w.Click("SaveButton");
        // The stored flag runs opposite to the switch: 1 is written when the toggle is off.
        Assert.Equal(1, PlayerPrefs.GetInt("visiblToggleAdMob"));
        Assert.False(Status_Scene.Inst.Admob_statusGDPR);
        w.Restart();
        Status_Scene.Inst.Inspection_dataToglesGDPR();   // as the consent screen does at every start
        w.Open("MainMenu");
        Assert.False(MenuWorld.Any("toggle_AdMob").GetComponent<Toggle>()!.IsOn);
    }
}
