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
        Assert.Equal(Key.RightShift, c.Get(DuelSide.Two, DuelAction.Jump));
        Assert.False(w.Store.HasKey("controls_two_jump"));

        Assert.True(c.TryBind(DuelSide.One, DuelAction.Draw, Key.Space, out _));
        // binding a key to the action that already has it is no conflict
        Assert.True(c.TryBind(DuelSide.Two, DuelAction.Draw, Key.RightControl, out _));
        Assert.Equal("Space", PlayerPrefs.GetString("controls_one_draw"));

        w.Restart();
        var again = DuelControls.Load();
        Assert.Equal(Key.Space, again.Get(DuelSide.One, DuelAction.Draw));
        Assert.Equal(new KeyHandKeys(Key.W, Key.S, Key.A, Key.D, Key.Space), again.HandKeys(DuelSide.One));
        // the freed key may now be taken
        Assert.True(again.TryBind(DuelSide.Two, DuelAction.Crouch, Key.LeftShift, out _));

        again.ResetToDefaults();
        Assert.False(w.Store.HasKey("controls_one_draw"));
        Assert.Equal(Key.LeftShift, DuelControls.Load().Get(DuelSide.One, DuelAction.Draw));
    }

    [Theory]
    [InlineData("Banana")]       // names no key
    [InlineData("Escape")]       // reserved
    [InlineData("A")]            // player one already steers left with A
    [InlineData("12345")]        // a number that is no key
    [InlineData("5")]            // a number that happens to be a key's value
    public void A_damaged_stored_binding_keeps_the_default_and_the_others_load(string stored)
    {
        using var w = new GameWorld();
        w.Store.SetString("controls_two_jump", stored);
        w.Store.SetString("controls_two_crouch", "M");
        var c = DuelControls.Load();
        Assert.Equal(Key.RightShift, c.Get(DuelSide.Two, DuelAction.Jump));
        Assert.Equal(Key.M, c.Get(DuelSide.Two, DuelAction.Crouch));
        Assert.Equal(Key.A, c.Get(DuelSide.One, DuelAction.Left));
    }
}
