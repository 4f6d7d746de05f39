/*
 * Drives the dodging duel's warriors by button, key, pad and finger and checks their animation,
 * body height and right to throw. The theory runs once per row of Presses: it triggers one dodge,
 * samples it shortly after the start and midway, then waits for it to end. The other test throws a
 * spear with a finger drag and then calls Dodge twice. The warriors are reached through static
 * Instance properties, so the DuelWorld has to be opened first.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.UI;
using Runeclash.Game.Duel;

namespace Runeclash.Game.Tests.Duel;

/// <summary>"SPEARS &amp; DODGE": the dodging spear throwers jump and crouch on their buttons, keys and pads, and throw on the touch split.</summary>
[Collection("GameState")]
public class DodgeTests
{
    /// <summary>
    /// A row sets either Button or Fill and leaves the other null: a named button is pressed
    /// directly, otherwise Fill scripts one device frame. One picks the warrior that must enter
    /// State, while the other warrior must stay out of both dodges.
    /// </summary>
    public sealed record Press(string Name, bool One, string State, Action<InputFrame>? Fill, string? Button);

    /// <summary>
    /// Pads are indexed from zero, so pad 2 is Pad(1) and drives player two.
    /// </summary>
    public static TheoryData<Press> Presses => new()
    {
        new Press("player one's jump button", true, "jump", null, "JumpOne"),
        new Press("player two's crouch button", false, "crouch", null, "CrouchTwo"),
        new Press("player one's jump key", true, "jump", f => f.Key(Key.Q), null),
        new Press("player two's crouch key", false, "crouch", f => f.Key(Key.Enter), null),
        new Press("pad 2's A", false, "jump", f => f.Pad(1, new PadState(true, Vector2.Zero, 0, PadButtons.A)), null),
        new Press("pad 1's X", true, "crouch", f => f.Pad(0, new PadState(true, Vector2.Zero, 0, PadButtons.X)), null),
    };

    [Theory, MemberData(nameof(Presses))]
    public void The_dodging_warriors_jump_and_crouch_on_their_controls(Press p)
    {
        using var d = new DuelWorld(dodging: true);
        DodgingViking me = p.One ? Viking_One_Player.Instance! : Viking_Two_Player.Instance!;
        DodgingViking other = p.One ? Viking_Two_Player.Instance! : Viking_One_Player.Instance!;
        if (p.Button is { } name)
        {
            GameObject.Find(name)!.GetComponent<Button>()!.Press();
        }
        else d.Devices(p.Fill!);
        d.Frames(2);
        Assert.True(me.anim!.IsInState(p.State), $"{p.Name}: {me.anim.CurrentStateName}");
        Assert.False(other.anim!.IsInState("jump") || other.anim.IsInState("crouch"));
        Assert.False(me.can_throw_spear);
        // the legs stand beside the torso at the hips, and rise and sink with it through the dodge
        d.Seconds(0.2f);
        // Body and legs share this parent, so their local heights can be compared directly.
        var legs = me.body!.Parent!;
        // The body must have left height 2 by now, or the leg check below would also pass on a
        // warrior that never moved.
        Assert.NotEqual(2f, me.body.LocalPosition.Y, 1);
        foreach (var leg in new[] { legs.Find("leg_front")!, legs.Find("leg_back")! })
            Assert.Equal(me.body.LocalPosition.Y, leg.LocalPosition.Y, 3);
        // the dodge ends by itself and the warrior may throw again
        d.Seconds(1f);
        Assert.True(me.can_throw_spear);
        Assert.False(me.anim.IsInState(p.State));
    }

    [Fact]
    public void A_dodging_warrior_throws_its_spear_on_the_touch_split_and_a_second_dodge_too_soon_is_ignored()
    {
        using var d = new DuelWorld(dodging: true);
        var one = Viking_One_Player.Instance!;
        var a = new Vector2(one.Transform.Position.X + 4, one.Transform.Position.Y + 3);
        // The finger lands 4 right of and 3 above the warrior, moves by (-3, -2) and lifts. The
        // pull goes left, so the spear must fly right.
        d.Fingers((0, a));
        d.Fingers((0, a + new Vector2(-3, -2)));
        d.Fingers();
        d.Seconds(0.4f);
        var spear = Assert.Single(EngineObject.FindObjectsOfType<Runeclash.Game.Battle.Projectiles.AxeController>(), x => x.player == 1);
        Assert.True(spear.GetComponent<Runeclash.Engine.Physics.Rigidbody2D>()!.Velocity.X > 5f);

        one.Dodge("jump");
        // No frame passes between the two calls, so the crouch comes with no time elapsed and
        // timeJump must keep the jump's value.
        float t = one.timeJump;
        one.Dodge("crouch");
        Assert.Equal(t, one.timeJump);
    }
}
