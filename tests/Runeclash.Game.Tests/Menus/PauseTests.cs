/*
 * Checks how a battle stops and goes on: pausing by button, back key or lost focus, resuming,
 * leaving by restart or menu, the game-over screen, and the backdrop switch on the pause panel.
 * Battle opens level1 in a BattleWorld over a seeded in-memory store, and the tests then act
 * through buttons, scripted keys and focus changes. The results are read from the runtime's clock
 * and input gate and from static game state such as PauseGame.instance and GlobalVariables. Click
 * here runs no frame, so a test steps frames itself where an effect needs them.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;
using Runeclash.Game.Tests.Battle;

namespace Runeclash.Game.Tests.Menus;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because they share
/// static state such as PlayerPrefs and the singleton instances, which tests running in parallel
/// would overwrite.
/// </summary>
[Collection("GameState")]
public class PauseTests
{
    static void Click(string name) => GameObject.Find(name)!.GetComponent<Button>()!.Press();

    /// <summary>
    /// The store is filled before the world is built, so the battle starts with weapon 2 in the
    /// slot and nine of it in stock. The two frames after opening let the scene start before a test
    /// touches it.
    /// </summary>
    static BattleWorld Battle()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("weapon_slots_1", 2);      // fire arrows in the first special slot
        store.SetInt("weapon_count_2", 9);
        var b = new BattleWorld(store);
        b.Open("level1");
        b.Frames(2);
        return b;
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("focus")]
    public void Pausing_stops_game_time_and_the_aimers_and_resuming_gives_both_back(string how)
    {
        using var b = Battle();
        var pause = PauseGame.instance!;
        switch (how)
        {
            case "button": Click("PauseButton"); break;
            case "escape": b.Rt.Input.ScriptFrame(f => f.Key(Key.Escape)); b.Frames(1); break;
            // Only reports the lost focus; the pause itself has to come from the game's answer to
            // it.
            case "focus": b.Rt.SetFocus(false); break;
        }
        b.Frames(1);
        Assert.True(pause.isPaused);
        Assert.Equal(0f, b.Rt.Clock.TimeScale);
        Assert.True(GameObject.Find("pause_panel")!.ActiveInHierarchy);
        Assert.False(GameObject.Find("PauseButton")!.ActiveInHierarchy);   // hidden while paused
        // Compared for exact equality after the drag, so even one frame's advance of game time
        // would fail.
        float gameTime = b.Rt.Clock.Time;

        // a drag while paused: game time stands, the bow is not drawn, nothing is shot
        b.Press(new Vector2(0, 0), new Vector2(-3, -1), holdFrames: 5);
        Assert.False(b.Weapons.isAiming);
        b.Lift();
        Assert.Empty(b.Arrows());
        Assert.Equal(gameTime, b.Rt.Clock.Time);
        if (how == "focus") b.Rt.SetFocus(true);
        b.Frames(1);
        Assert.True(pause.isPaused);                              // focus coming back does not resume

        Click("ResumeButton");
        b.Frames(1);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, b.Rt.Clock.TimeScale);
        Assert.False(b.Rt.Input.Gate.IsUp);
        Assert.True(GameObject.Find("PauseButton")!.ActiveInHierarchy);
        // The same drag as during the pause. That it now draws and shoots shows that the pause was
        // what stopped the first one, not the gesture.
        b.Press(new Vector2(0, 0), new Vector2(-3, -1), holdFrames: 5);
        Assert.True(b.Weapons.isAiming);                          // the aimers are back
        b.Lift();
        b.Frames(2);
        Assert.Single(b.Arrows());
        Assert.True(b.Rt.Clock.Time > gameTime);
    }

    [Fact]
    public void The_music_coming_back_with_the_focus_cannot_unpause_the_pause_screen()
    {
        using var b = Battle();
        Click("PauseButton");
        var music = BackgroundMusic.Instance!;
        music.OnBackroundSoundChange(false);
        // Losing and regaining focus is played through the music alone. The scale must still be 0
        // right after, so only the resume button may set it back to 1.
        music.OnBackroundSoundChange(true);
        Assert.Equal(0f, b.Rt.Clock.TimeScale);
        Click("ResumeButton");
        Assert.Equal(1f, b.Rt.Clock.TimeScale);
    }

    [Theory]
    [InlineData("RestartButton", "level1", 1f)]
    [InlineData("MenuButton", "MainMenu", 0f)]
    public void Restart_and_menu_leave_with_the_weapons_saved_and_game_time_running(string button, string scene, float restarts)
    {
        using var b = Battle();
        Click("PauseButton");
        b.Frames(1);
        PlayerInventory.weapon_counts[2] = 4;                     // five fire arrows spent in this battle
        Click(button);
        Assert.True(GlobalVariables.is_exit_or_reload);
        // No frame has run since the click: the saved count and the restored clock must be done by
        // the press itself, before the scene is left. The scene change follows later, within the
        // 0.6 seconds run below.
        Assert.Equal(1f, b.Rt.Clock.TimeScale);
        Assert.Equal(4, PlayerPrefs.GetInt("weapon_count_2"));
        // The counter rises for a restart only: 1 after RestartButton, 0 after MenuButton.
        Assert.Equal(restarts, Status_Scene.Inst.count_load_level1_scene);
        b.Seconds(0.6f);
        Assert.Equal(scene, b.W.ActiveScene);
    }

    [Fact]
    public void Back_twice_pauses_then_leaves_for_the_menu()
    {
        using var b = Battle();
        b.Rt.Input.ScriptFrame(f => f.Key(Key.Escape));
        b.Frames(1);
        Assert.True(PauseGame.instance!.isPaused);
        // A frame with the key up, so that the next scripted key counts as a new press and not as
        // the first one still held.
        b.Frames(1);
        b.Rt.Input.ScriptFrame(f => f.Key(Key.Escape));
        b.Frames(1);
        Assert.Equal(1f, b.Rt.Clock.TimeScale);
        b.Seconds(0.3f);
        Assert.Equal("MainMenu", b.W.ActiveScene);
    }

    [Fact]
    public void At_game_over_focus_loss_does_not_pause_and_the_back_key_is_the_panels_menu()
    {
        using var again = Battle();
        SingleGameController_1.instance!.PlayerDead();
        // Gives the game-over panel time to appear after the death.
        again.Seconds(1.2f);
        Assert.True(GameObject.Find("GameOverCanvas")!.ActiveInHierarchy);
        again.Rt.SetFocus(false);
        again.Frames(1);
        Assert.Equal(1f, again.Rt.Clock.TimeScale);
        Assert.True(again.Rt.Input.Gate.IsUp);                     // the game-over panel keeps new touches from the aimers
        again.Rt.SetFocus(true);
        again.Rt.Input.ScriptFrame(f => f.Key(Key.Escape));
        again.Frames(2);
        Assert.Equal("MainMenu", again.W.ActiveScene);             // the back key leaves as MENU does, it does not pause
        Assert.True(GlobalVariables.is_exit_or_reload);
        Assert.Equal(1f, again.Rt.Clock.TimeScale);
    }

    [Fact]
    public void The_backdrop_switch_cycles_off_one_two_and_keeps_the_choice()
    {
        using var b = Battle();
        // Starting from 2 makes the first change wrap round to 0, shown as OFF, and the second
        // reach 1.
        GlobalVariables.background_id = 2;
        var label = GameObject.Find("PausePanel")!.Transform.FindDeep("BackgroundButton")!.Find("Label")!.GetComponent<Text>()!;
        PauseGame.instance!.ChangeBackGround();
        Assert.Equal("BACKGROUND: OFF", label.Value);
        var backdrop = Background.instance;
        Assert.True(backdrop.Alive(), "the battle has the run's backdrop picture");
        Assert.False(backdrop.sprite_renderer!.Enabled, "setting 0 shows no picture");
        PauseGame.instance.ChangeBackGround();
        Assert.Equal("BACKGROUND: 1", label.Value);
        Assert.Equal(1, PlayerPrefs.GetInt("background_id"));
        Assert.True(backdrop.sprite_renderer.Enabled, "the picture changes at once, not at the next scene");
        // Setting 0 means no picture, so the sprites are offset by one: setting 1 shows
        // background_sprites[0].
        Assert.Same(backdrop.background_sprites[0], backdrop.sprite_renderer.Sprite);
    }
}
