/*
 * Walks through the game's scenes: start-up, menu, mode choice, battle, death, game over and back.
 * A test builds a BattleWorld, in some cases with a filled preference store or a hook that runs
 * before the start, opens a scene, drives it with button presses, scripted input or a debug kill,
 * and steps time before it checks the active scene, the panels and the stored values. Scene
 * changes take time, so 0.6 s is stepped after a click before the new scene is checked.
 * Preferences must be in the store before Open, because the scene takes its settings from them as
 * it starts.
 */
using System.Numerics;
using Runeclash.Content;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Services;

namespace Runeclash.Game.Tests.Battle;

/// <summary>
/// Settings, inventory and statistics are static, so these tests must not run beside others that
/// use them.
/// </summary>
[Collection("GameState")]
public class SceneFlowTests
{
    /// <summary>
    /// Presses the button directly, without pointer input. A missing object or Button component
    /// throws, so a click also proves that the button is there.
    /// </summary>
    static void Click(string buttonName) => GameObject.Find(buttonName)!.GetComponent<Button>()!.Press();

    [Fact]
    public void The_start_up_scene_opens_the_menu_after_3_s_and_its_services_survive()
    {
        using var b = new BattleWorld();
        b.Open("InitScene");
        Assert.True(LoadInventory.IsLoaded);
        // Kept so that the same object can be recognised after the scene change; a new loader made
        // by the menu would fail the Same check below.
        var loader = Zelno_ScenesLoader.Instance;
        Assert.NotNull(loader);
        Assert.NotNull(Start_Admob.Instance);
        Assert.NotNull(My_GoogleAnalytics.Instance);
        // Steps of 2.9 s and 0.2 s put the checks on either side of the 3 s mark.
        b.Seconds(2.9f);
        Assert.Equal("InitScene", b.W.ActiveScene);
        b.Seconds(0.2f);
        Assert.Equal("MainMenu", b.W.ActiveScene);
        b.Frames(1);
        Assert.Same(loader, Zelno_ScenesLoader.Instance);
        Assert.True(loader!.GameObject.Scene!.IsPersistent);
        // The menu must not add a second loader beside the one that survived.
        Assert.Single(EngineObject.FindObjectsOfType<Zelno_ScenesLoader>());
    }

    [Fact]
    public void The_menus_play_button_opens_the_battle_through_the_play_mode_screen()
    {
        using var b = new BattleWorld();
        b.Open("MainMenu");
        Assert.NotNull(GameObject.Find("Title"));
        Click("PlayButton");
        b.Seconds(0.6f);
        Assert.Equal("PlayModeSelect", b.W.ActiveScene);
        Click("Mode_level1");
        b.Seconds(0.6f);
        Assert.Equal("level1", b.W.ActiveScene);
        // The chosen mode is also kept in Status_Scene, not only opened.
        Assert.Equal("level1", Status_Scene.Inst.scene_forLoad);
    }

    [Fact]
    public void Starting_in_the_battle_creates_the_services_and_loads_the_record_first()
    {
        var store = new Runeclash.Engine.Storage.MemoryPreferenceStore();
        // A bow other than the default shows that the record was read: had the battle started
        // before loading, the id and the bow's glow would not match it.
        store.SetInt("current_bow_id", 3);
        using var b = new BattleWorld(store);
        b.Open("level1");
        Assert.True(LoadInventory.IsLoaded);
        Assert.Equal(3, PlayerInventory.current_bow_id);
        Assert.NotNull(b.Bow.power_arrow_activate_effect);   // the bow's glow came from the record's bow
        Assert.NotNull(Zelno_ScenesLoader.Instance);
        Assert.NotNull(Start_Admob.CurrentProvider);
        Assert.NotNull(GameObject.Find("Canvas"));
        Assert.Equal("0", GameObject.Find("ScoreText")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(true, -10f, 0f)]
    [InlineData(false, 10f, 180f)]
    public void The_battle_camera_follows_the_playing_hand(bool leftHand, float cameraZ, float turn)
    {
        var store = new Runeclash.Engine.Storage.MemoryPreferenceStore();
        if (!leftHand) store.SetInt("player_potision", 0);   // a fresh store plays left-handed
        using var b = new BattleWorld(store);
        b.Open("level1");
        Assert.Equal(leftHand, GlobalVariables.player_potision);
        var cam = Camera.Main!;
        Assert.Equal(15f, cam.OrthographicSize);
        // For the right hand the camera stands on the other side of the scene and is turned round
        // to look back, which mirrors the picture. The world itself stays put: the warrior's
        // expected position is the same in both rows.
        Assert.Equal(new Vector3(0, 0, cameraZ), cam.Transform.Position);
        Assert.Equal(turn, cam.Transform.EulerAngles.Y);
        Assert.Equal(!leftHand, cam.IsMirrored);
        // on a 16:9 screen the warrior stands 9.7 in from the screen's edge, on the left of the world
        Assert.Equal(-16.97f, b.Player.Transform.Position.X, 1);
        Assert.Equal(-9.74f, b.Player.Transform.Position.Y, 3);
        var ground = GameObject.Find("Cliff")!;
        Assert.Equal("Ground", ground.Tag);
        // The top of the ground must lie at the warrior's own height, -9.74, within a narrow band,
        // so he neither floats nor sinks.
        Assert.InRange(ground.GetComponent<Collider2D>()!.Bounds.Max.Y, -9.76f, -9.73f);
    }

    // screen, view size, camera height, warrior x
    [Theory]
    [InlineData(1920, 1080, 15f, 0f, -16.97f)]
    [InlineData(1440, 1080, 18f, 2f, -14.3f)]
    [InlineData(2560, 1080, 15f, 0f, -25.85f)]
    public void The_view_and_the_warriors_place_suit_the_screens_shape(int w, int h, float size, float y, float warriorX)
    {
        // The warrior's x is half the view's width less 9.7, to the left: 15 * 16/9 = 26.67 gives
        // -16.97, and on the 4:3 screen 18 * 4/3 = 24 gives -14.3.
        using var b = new BattleWorld();
        // The size is set and one frame is run before Open, so the scene finds the new screen
        // shape when it lays itself out.
        b.Rt.Input.ScriptFrame(f => f.ScreenSize = new Vector2(w, h));
        b.Rt.RunFrames(1);
        b.Open("level1");
        var cam = Camera.Main!;
        Assert.Equal(size, cam.OrthographicSize);
        Assert.Equal(y, cam.Transform.Position.Y);
        Assert.Equal(warriorX, b.Player.Transform.Position.X, 1);
    }

    [Fact]
    public void The_mirrored_view_aims_the_same_way_the_finger_pulls_on_screen()
    {
        var store = new Runeclash.Engine.Storage.MemoryPreferenceStore();
        store.SetInt("player_potision", 0);
        using var b = new BattleWorld(store);
        b.Open("level1");
        // on screen the finger pulls to the right and down: in the mirrored world that aims up and to the right
        var s0 = new Vector2(960, 540);
        // The first frame puts the finger down and fixes the start of the pull; the second moves
        // it. A screen pull of (100, -100) is (-100, -100) in the mirrored world, and the bow aims
        // the opposite way, (100, 100), which is 45 degrees.
        b.Rt.Input.ScriptFrame(f => f.Finger(0, s0)); b.Frames(1);
        b.Rt.Input.ScriptFrame(f => f.Finger(0, s0 + new Vector2(100, -100))); b.Frames(1);
        Assert.Equal(45f, b.Bow.angle, 1);
    }

    [Fact]
    public void Death_shows_the_game_over_panel_one_second_of_game_time_later()
    {
        // The K key kills the warrior only when Debug is on.
        using var b = new BattleWorld(options: new GameContentOptions { Debug = true });
        b.Open("level1");
        b.Rt.Input.ScriptFrame(f => f.Key(Key.K));
        b.Frames(1);
        var battle = SingleGameController_1.instance!;
        Assert.True(battle.isPlayerDead);
        Assert.False(battle.isGameOver);
        // Stops at about 0.9 s and then 1.05 s after the death, on either side of the one-second
        // delay.
        b.Seconds(0.9f);
        // Find returns the panel although it is inactive, so the flag can be read before the panel
        // is shown.
        Assert.False(GameObject.Find("GameOverCanvas")!.ActiveSelf);
        b.Seconds(0.15f);
        Assert.True(battle.isGameOver);
        Assert.True(GameObject.Find("GameOverCanvas")!.ActiveSelf);
        Assert.False(GameObject.Find("Canvas")!.ActiveSelf);
        // The battle canvas has a ScoreText of its own, so the search is limited to the game over
        // panel.
        Assert.Equal("Score: 0", GameObject.Find("GameOverCanvas")!.Transform.FindDeep("ScoreText")!.GetComponent<Text>()!.Value);
        Assert.Equal(1, Player_statistics.total_deaths);
        Assert.Equal(1, GlobalVariables.deaths_from_first_enemy_count);
    }

    /// <summary>
    /// The coins earned in the battle go into the wallet at game over, once: also when a second
    /// lethal hit (an enemy arrow already in flight) lands on the warrior after it went down.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_coins_reach_the_wallet_once_at_game_over(bool hitAfterDeath)
    {
        using var b = new BattleWorld();
        b.Open("level1");
        b.Frames(1);
        // Taken before any coins are earned, so the checks hold whatever sum the wallet starts
        // with.
        int wallet = PlayerInventory.money_count;
        var panel = GameInventoryPanel.instance!;
        panel.AddCoins(7);
        Assert.Equal(7, panel.CoinsEarned);
        BattleDebug.KillWarrior();
        // Lands within the second between death and game over, when a second death could count the
        // loss and pay the coins again.
        if (hitAfterDeath) b.Player.GetComponent<PlayerHPD>()!.TakeDamage(1000f);
        b.Seconds(1.5f);
        Assert.True(SingleGameController_1.instance!.isGameOver);
        Assert.Equal(1, Player_statistics.total_deaths);
        Assert.Equal(7, Player_statistics.total_money_earned);
        Assert.Equal(wallet + 7, PlayerInventory.money_count);
        // The stored value is checked as well as the one in memory, so the payment must have been
        // written out.
        Assert.Equal(wallet + 7, Runeclash.Engine.Storage.PlayerPrefs.GetInt("money_count"));
    }

    [Fact]
    public void The_unspent_bonus_arrows_of_helmet_17_are_not_stored_at_game_over()
    {
        using var b = new BattleWorld(beforeStart: () =>
        {
            // Loading comes first so that the values set below are not overwritten by a later load
            // of the record.
            LoadInventory.EnsureLoaded();
            PlayerInventory.current_helmet_id = GoodsCatalogue.BonusArrowsHelmet;
            PlayerInventory.weapon_slots[2] = GoodsCatalogue.BonusArrowsKind;
            PlayerInventory.weapon_counts[GoodsCatalogue.BonusArrowsKind] = 7;
        });
        b.Open("level1");
        b.Frames(1);
        // The 7 owned arrows and the helmet's 20 make 27 during the battle; at game over only the
        // 7 may reach the store.
        Assert.Equal(27, PlayerInventory.weapon_counts[GoodsCatalogue.BonusArrowsKind]);
        BattleDebug.KillWarrior();
        b.Seconds(1.5f);
        Assert.Equal(7, Runeclash.Engine.Storage.PlayerPrefs.GetInt("weapon_count_4"));
    }

    [Fact]
    public void A_fresh_store_gets_the_setting_defaults_at_the_first_scene()
    {
        using var b = new BattleWorld();
        b.Open("level1");
        Assert.Equal(1, Runeclash.Engine.Storage.PlayerPrefs.GetInt("player_potision"));
        Assert.Equal(0, Runeclash.Engine.Storage.PlayerPrefs.GetInt("aiming_tip"));
        // A stored 0 and a missing key can read the same through GetInt, so this check proves that
        // the default was written.
        Assert.True(b.W.Store.HasKey("aiming_tip"));
        // Either background is accepted, so the test does not depend on which one was chosen.
        Assert.InRange(Runeclash.Engine.Storage.PlayerPrefs.GetInt("background_id"), 1, 2);
        Assert.True(GlobalVariables.sound && GlobalVariables.player_potision);
        Assert.Equal(0, GlobalVariables.aiming_tip);
    }

    [Fact]
    public void The_debug_key_does_nothing_without_debug()
    {
        using var b = new BattleWorld();
        b.Open("level1");
        // The same key press as in the death test, but in a world built without the Debug option.
        b.Rt.Input.ScriptFrame(f => f.Key(Key.K));
        b.Frames(1);
        Assert.False(SingleGameController_1.instance!.isPlayerDead);
    }

    [Theory]
    [InlineData("PlayAgainButton", "level1")]
    [InlineData("MenuButton", "MainMenu")]
    public void The_game_over_buttons_mark_the_battle_as_left_and_change_scene(string button, string scene)
    {
        using var b = new BattleWorld();
        b.Open("level1");
        BattleDebug.KillWarrior();
        // Past the one-second delay, so the game over panel and its buttons are up before the
        // click.
        b.Seconds(1.1f);
        Click(button);
        // Checked before time moves on, so the click itself must set the mark, not the later scene
        // change.
        Assert.True(GlobalVariables.is_exit_or_reload);
        b.Seconds(0.6f);
        Assert.Equal(scene, b.W.ActiveScene);
        if (scene == "level1") Assert.False(GlobalVariables.is_exit_or_reload);   // the new battle clears it
    }

    [Fact]
    public void Returning_to_the_menu_asks_for_the_untimed_interstitial_first_then_the_timed_one()
    {
        using var b = new BattleWorld();
        b.Open("level1");
        // The provider counts the requests made to it. The same object is held through all the
        // scene changes, so its count runs on over both rounds.
        var provider = (NoAdsProvider)Start_Admob.CurrentProvider!;
        Assert.True(Status_Scene.Inst.ADS_first_enter);
        BattleDebug.KillWarrior();
        b.Seconds(1.1f);
        Click("MenuButton");
        b.Seconds(0.6f);
        Assert.False(Status_Scene.Inst.ADS_first_enter);
        Assert.Equal(1, provider.interstitialRequests);
        Click("PlayButton");
        b.Seconds(0.6f);
        Click("Mode_level1");
        b.Seconds(0.6f);
        BattleDebug.KillWarrior();
        b.Seconds(1.1f);
        Click("MenuButton");
        b.Seconds(0.6f);
        Assert.Equal("MainMenu", b.W.ActiveScene);
        // The count stood at 1 after the first return, so the second round adds two more requests.
        Assert.Equal(3, provider.interstitialRequests);
    }
}
