/*
 * Checks how duel key bindings are loaded, refused, stored and reset, first on DuelControls itself
 * and then through the ControlsRebinder panel in the main menu. A binding is followed from TryBind
 * or a scripted key press to its preference string, such as controls_one_draw, and back through
 * DuelControls.Load. Each test builds its own world before it loads or stores anything, and
 * disposes it at the end. The PlayerPrefs they read are static, so the class sits in the GameState
 * collection, whose tests xUnit does not run in parallel.
 */
using Runeclash.Engine.Input;
using Runeclash.Engine.Storage;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Tests.Duel;

[Collection("GameState")]
public class ControlsTests
{
    [Fact]
    public void Rebinding_refuses_a_key_in_use_and_a_reserved_key_and_the_new_key_survives_a_restart()
    {
        using var w = new GameWorld();
        var c = DuelControls.Load();
        Assert.Equal(Key.LeftShift, c.Get(DuelSide.One, DuelAction.Draw));
        Assert.Equal(Key.RightControl, c.Get(DuelSide.Two, DuelAction.Draw));

        // W steers player one: neither player may take it for something else
        Assert.False(c.TryBind(DuelSide.Two, DuelAction.Jump, Key.W, out var why));
        Assert.Equal("W is already PLAYER ONE: PULL UP.", why);
        Assert.False(c.TryBind(DuelSide.One, DuelAction.Draw, Key.Escape, out _));
        Assert.False(c.TryBind(DuelSide.One, DuelAction.Draw, Key.F11, out _));
        // A refused TryBind must leave no trace: the loaded binding is still the default, and no
        // preference was written for it.
        Assert.Equal(Key.RightShift, c.Get(DuelSide.Two, DuelAction.Jump));
        Assert.False(w.Store.HasKey("controls_two_jump"));

        // Moving Draw to Space also frees LeftShift, which player two takes after the restart
        // below.
        Assert.True(c.TryBind(DuelSide.One, DuelAction.Draw, Key.Space, out _));
        // binding a key to the action that already has it is no conflict
        Assert.True(c.TryBind(DuelSide.Two, DuelAction.Draw, Key.RightControl, out _));
        Assert.Equal("Space", PlayerPrefs.GetString("controls_one_draw"));

        // The second Load builds a new DuelControls, so Space can only be found again through the
        // stored preference.
        w.Restart();
        var again = DuelControls.Load();
        Assert.Equal(Key.Space, again.Get(DuelSide.One, DuelAction.Draw));
        // Only the last of the five keys differs, because Draw is the one action of player one
        // that was rebound.
        Assert.Equal(new KeyHandKeys(Key.W, Key.S, Key.A, Key.D, Key.Space), again.HandKeys(DuelSide.One));
        // the freed key may now be taken
        Assert.True(again.TryBind(DuelSide.Two, DuelAction.Crouch, Key.LeftShift, out _));

        // Resetting removes the stored entry instead of writing the default into it; the fresh
        // Load then finds nothing and falls back to LeftShift.
        again.ResetToDefaults();
        Assert.False(w.Store.HasKey("controls_one_draw"));
        Assert.Equal(Key.LeftShift, DuelControls.Load().Get(DuelSide.One, DuelAction.Draw));
    }

    [Fact]
    public void The_controls_panel_binds_the_next_key_pressed_and_says_why_it_refuses_one()
    {
        using var b = new Runeclash.Game.Tests.Battle.BattleWorld();
        b.Open("MainMenu");
        var panel = Runeclash.Engine.GameObject.Find("ControlsPanel")!;
        panel.SetActive(true);
        // The panel was switched on by hand, so one frame passes before its labels are read.
        b.Frames(1);
        var rebinder = panel.GetComponent<ControlsRebinder>()!;
        var jump = Runeclash.Engine.GameObject.Find("Key_One_Jump")!;
        var label = jump.Transform.Find("Label")!.GetComponent<Runeclash.Engine.UI.Text>()!;
        Assert.Equal("Q", label.Value);

        // Two frames per press: the first holds the key down, the second is empty and lets it go,
        // so that the next Press is a new key stroke.
        void Press(Key k) { b.Rt.Input.ScriptFrame(f => f.Key(k)); b.Frames(1); b.Rt.Input.ScriptFrame(_ => { }); b.Frames(1); }
        jump.GetComponent<Runeclash.Engine.UI.Button>()!.Press();
        Assert.True(rebinder.Waiting);
        Press(Key.W);
        Assert.Equal("W is already PLAYER ONE: PULL UP.", rebinder.status_text!.Value);
        Assert.Equal("Q", label.Value);
        jump.GetComponent<Runeclash.Engine.UI.Button>()!.Press();
        Press(Key.M);
        Assert.Equal("M", label.Value);
        Assert.Equal("M", PlayerPrefs.GetString("controls_one_jump"));
        // Escape stops waiting and keeps the key
        jump.GetComponent<Runeclash.Engine.UI.Button>()!.Press();
        Press(Key.Escape);
        Assert.False(rebinder.Waiting);
        Assert.Equal("M", label.Value);
    }

    [Fact]
    public void Escape_while_a_key_is_awaited_only_stops_the_wait_and_then_goes_back_to_the_settings()
    {
        // The panel is reached by clicking through the settings here, not switched on directly,
        // because the way back is what is tested.
        using var w = new Runeclash.Game.Tests.Menus.MenuWorld();
        w.Open("MainMenu");
        w.Click("SettingsButton");
        w.Click("ControlsButton");
        var rebinder = Runeclash.Engine.GameObject.Find("ControlsPanel")!.GetComponent<ControlsRebinder>()!;
        var label = Runeclash.Engine.GameObject.Find("Key_One_Jump")!.Transform.Find("Label")!.GetComponent<Runeclash.Engine.UI.Text>()!;
        w.Click("Key_One_Jump");
        Assert.True(rebinder.Waiting);
        Assert.Contains("(Escape: keep it)", rebinder.status_text!.Value);
        w.Escape();
        // the key is kept, and the panel stays: this Escape was the wait's answer, not a step back
        Assert.False(rebinder.Waiting);
        Assert.Equal("Q", label.Value);
        Assert.Equal(ControlsRebinder.Hint, rebinder.status_text.Value);
        Assert.True(Runeclash.Game.Tests.Menus.MenuWorld.Shown("ControlsPanel"));
        // The wait must not leave the input captured, since the next Escape has to reach the menu.
        Assert.False(w.Rt.Input.Capture.IsHeld);
        // the next Escape is a step back: to the settings the controls were opened from, then the menu's root
        w.Escape();
        Assert.False(Runeclash.Game.Tests.Menus.MenuWorld.Shown("ControlsPanel"));
        Assert.True(Runeclash.Game.Tests.Menus.MenuWorld.Shown("SettingsPanel"));
        w.Escape();
        Assert.True(Runeclash.Game.Tests.Menus.MenuWorld.Shown("PlayPanel"));
        // Three Escapes in all: one ends the wait, one returns to the settings, one to the root.
        // None of them may ask to quit.
        Assert.False(Runeclash.Game.Platform.GameApplication.QuitWasRequested);
    }

    [Theory]
    [InlineData("Banana")]       // names no key
    [InlineData("Escape")]       // reserved
    [InlineData("A")]            // player one already steers left with A
    [InlineData("12345")]        // a number that is no key
    [InlineData("5")]            // a number that happens to be a key's value
    public void A_damaged_stored_binding_keeps_the_default_and_the_others_load(string stored)
    {
        // The bad value goes into the store before Load, which has to cope with it; every row must
        // end with the default RightShift.
        using var w = new GameWorld();
        w.Store.SetString("controls_two_jump", stored);
        // A valid neighbour beside the damaged entry shows that one bad value does not discard the
        // rest.
        w.Store.SetString("controls_two_crouch", "M");
        var c = DuelControls.Load();
        Assert.Equal(Key.RightShift, c.Get(DuelSide.Two, DuelAction.Jump));
        Assert.Equal(Key.M, c.Get(DuelSide.Two, DuelAction.Crouch));
        // In the "A" row this settles the conflict: player one keeps A, and player two's stored
        // claim to it is dropped.
        Assert.Equal(Key.A, c.Get(DuelSide.One, DuelAction.Left));
    }
}
