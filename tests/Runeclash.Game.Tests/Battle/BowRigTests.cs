/*
 * Drives two kinds of computer archer through one set of theories. Open builds the world for the
 * named kind and wraps its aiming component in an Archer, whose delegates draw, loose, reset the
 * forearm and kill, so a test body need not know which component is behind them. The tutorial's
 * bow is steered by a scripted finger instead and has its own test on a BattleWorld.
 * AssertStringAtRest and ForearmOnString hold the rest pose that both paths are measured against.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Enemies;
using Runeclash.Game.Menus;
using Runeclash.Game.Tests.Enemies;
using Runeclash.Game.Tutorial;

namespace Runeclash.Game.Tests.Battle;

/// <summary>
/// The bow rig of the computer's archers (the attract battle's behind the main menu and the
/// battle's enemy archer) and of the tutorial's bow, on the real scenes and templates: the string
/// set up and put back at rest, the drawing forearm put back on the string with the arrow nocked
/// again, and at death the forearm hanging loose while bow and arrow drop and are tidied away.
/// </summary>
[Collection("GameState")]
public sealed class BowRigTests
{
    /// <summary>One computer archer's rig as the test drives it, on its own world.</summary>
    sealed record Archer(
        IDisposable World, Action Frame,
        Transform R_arm, Transform bow_point, Transform R_arm_part, SpriteRenderer R_arm_spr_rnd,
        LineRenderer bowstring, GameObject arrow, Transform bow,
        Action<float, float> Draw, Action Loose, Action ResetForearm, Action Die, float DroppedLife) : IDisposable
    {
        /// <summary>
        /// Tests hold just the Archer, so disposing it has to end the world behind it; for the
        /// attract battle that also puts the replaced KitParts.SpriteSource back.
        /// </summary>
        public void Dispose() => World.Dispose();
    }

    static Archer Open(string which)
    {
        if (which == "attract")
        {
            var b = new BattleWorld();
            b.Open("MainMenu");
            // Single throws unless exactly one archer is not the left one, so a changed menu scene
            // fails here and not in a later assertion.
            var hp = EngineObject.FindObjectsOfType<ME_HP>().Single(a => !a.GetComponent<ME_Aiming>()!.is_left_enemy);
            var m = hp.GetComponent<ME_Aiming>()!;
            return new Archer(b, () => b.Frames(1), m.R_arm!, m.bow_point!, m.R_arm_part!, m.R_arm_spr_rnd!, m.bowstring!, m.arrow!, m.bow!,
                m.RotateHandsAndBow, m.LaunchingArrow, m.Reset_R_arm_part, () => hp.TakeDamage(1000f), ME_Aiming.DroppedLife);
        }
        var arena = new EnemyArena();
        var e = arena.Enemy("archer", new Vector2(5f, -9.74f));
        arena.Frames(1);
        // One frame has run before the parts are read from the component. Any name other than
        // "attract" ends up in this branch.
        var d = e.GetComponent<EnemyAimingD>()!;
        return new Archer(arena, () => arena.Frames(1), d.R_arm!, d.bow_point!, d.R_arm_part!, d.R_arm_spr_rnd!, d.bowstring!, d.arrow!, d.bow!,
            d.RotateHandsAndBow, d.LaunchingArrow, d.Reset_R_arm_part,
            () => EnemyArena.Zone(e, "body").TakeHit(EnemyArena.Tip(), 0, DamageKind.Lethal, 1f), 6f);
    }

    /// <summary>
    /// The three points share X = -0.4 in the bow's local space, which makes the string a straight
    /// line from 1.38 down to -1.38. Only the height of the middle point differs between rigs: 0.1
    /// for the archers and -0.1 for the tutorial's bow. Positions are compared exactly, without
    /// tolerance.
    /// </summary>
    static void AssertStringAtRest(LineRenderer s, float middleY = 0.1f)
    {
        Assert.False(s.UseWorldSpace);
        Assert.Equal(3, s.PositionCount);
        Assert.Equal(3, s.SortingOrder);
        Assert.Equal(new Vector3(-0.4f, 1.38f, 0), s.GetPosition(0));
        Assert.Equal(new Vector3(-0.4f, middleY, 0), s.GetPosition(1));
        Assert.Equal(new Vector3(-0.4f, -1.38f, 0), s.GetPosition(2));
    }

    /// <summary>
    /// Turns the bow point into the upper arm's local space and adds the fixed 1.607; a bow point
    /// at local Y = -2 would put the forearm at -0.393. It depends on the current pose, so it must
    /// be evaluated after the reset.
    /// </summary>
    static float ForearmOnString(Transform arm, Transform bowPoint) => arm.InverseTransformPoint(bowPoint.Position).Y + 1.607f;

    [Theory]
    [InlineData("attract")]
    [InlineData("enemy")]
    public void The_string_starts_at_rest_is_drawn_with_the_aim_and_goes_back_when_the_arrow_flies(string which)
    {
        using var a = Open(which);
        AssertStringAtRest(a.bowstring);
        a.Draw(-30f, 4f);
        Assert.NotEqual(-0.4f, a.bowstring.GetPosition(1).X);
        a.Loose();
        // No frame runs between loosing and this check, so the string has to be back within the
        // call itself.
        AssertStringAtRest(a.bowstring);
    }

    [Theory]
    [InlineData("attract")]
    [InlineData("enemy")]
    public void The_forearm_goes_back_on_the_string_and_the_arrow_is_nocked_again(string which)
    {
        using var a = Open(which);
        // the arrow is held by the drawing forearm, as the rig is built
        Assert.Same(a.R_arm_part, a.arrow.Transform.Parent);
        var nockedAt = a.arrow.Transform.LocalPosition;
        float nockedTurn = a.arrow.Transform.LocalRotation;
        a.Draw(-40f, 6f);
        // Hides the picture and shoves the arrow out of place by hand, so that a reset which did
        // nothing would fail the assertions below.
        a.R_arm_spr_rnd.Enabled = false;
        a.arrow.Transform.LocalPosition = nockedAt + new Vector3(1f, 2f, 0);
        a.arrow.Transform.LocalRotation = nockedTurn + 33f;
        a.ResetForearm();
        Assert.Equal(new Vector3(0, ForearmOnString(a.R_arm, a.bow_point), 0), a.R_arm_part.LocalPosition);
        Assert.True(a.R_arm_spr_rnd.Enabled);
        Assert.Equal(nockedAt, a.arrow.Transform.LocalPosition);
        Assert.Equal(nockedTurn, a.arrow.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("attract")]
    [InlineData("enemy")]
    public void At_death_the_forearm_hangs_loose_and_bow_and_arrow_drop_then_go(string which)
    {
        using var a = Open(which);
        var hinge = a.R_arm_part.GetComponent<HingeJoint2D>();
        Assert.True(hinge.Alive(), "the drawing forearm hangs on a hinge");
        Assert.False(hinge.Enabled, "the hinge is off while the archer draws");
        // Drawn first, so that the string and forearm are away from rest and the death has
        // something to put back.
        a.Draw(-40f, 6f);
        a.Die();
        Assert.True(hinge.Enabled);
        Assert.Equal(RigidbodyType2D.Dynamic, a.R_arm_part.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(new Vector3(0, -0.76f, 0), a.R_arm_part.LocalPosition);
        Assert.True(a.R_arm_spr_rnd.Enabled);
        AssertStringAtRest(a.bowstring);

        // each item leaves its hand 0.1 to 0.3 s after the death, falls freely, and goes its life later
        var clock = Runtime.Current.Clock;
        float died = clock.Time;
        var items = new[] { a.bow, a.arrow.Transform };
        var dropped = new float[2];
        while (clock.Time - died < 0.4f)
        {
            a.Frame();
            // Notes the first frame on which an item has no parent. Zero means still held, so an
            // item that never drops fails the range check below.
            for (int i = 0; i < 2; i++)
                if (dropped[i] == 0f && items[i].Parent is null) dropped[i] = clock.Time - died;
        }
        for (int i = 0; i < 2; i++)
        {
            // The drop is seen at the end of a frame, so the upper limit allows one frame of 1/60
            // s and a little rounding: about 0.318 s.
            Assert.InRange(dropped[i], 0.1f, 0.3f + 1f / 60f + 1e-3f);
            var body = items[i].GetComponent<Rigidbody2D>();
            // An item may have no body of its own; the assertion after the loop demands that at
            // least one of the two has.
            if (body.Alive()) Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        }
        Assert.True(items.Any(x => x.GetComponent<Rigidbody2D>().Alive()), "neither bow nor arrow has a body to fall with");
        // The two items drop at different times, so "too early" is measured from the first drop
        // and "not tidied away" from the last. With a life of 6 s and drops at 0.12 and 0.28 s,
        // both must exist at 6.07 s and both be gone at 6.33 s. The 0.05 s margin is three frames.
        float first = dropped.Min(), last = dropped.Max();
        while (clock.Time - died < first + a.DroppedLife - 0.05f) a.Frame();
        Assert.All(items, x => Assert.True(x.Alive(), "tidied away too early"));
        while (clock.Time - died < last + a.DroppedLife + 0.05f) a.Frame();
        Assert.All(items, x => Assert.False(x.Alive(), "not tidied away"));
    }

    [Fact]
    public void The_tutorial_bow_starts_drawn_back_and_its_forearm_returns_to_the_string_when_the_arrow_flies()
    {
        using var b = new BattleWorld();
        b.Open("Tutorial");
        var bow = EngineObject.FindObjectOfType<TutoriaPlayerAiming>()!;
        AssertStringAtRest(bow.bowstring!, -0.1f);
        // A pull of about 5.39 units, held for two frames.
        b.Press(Vector2.Zero, new Vector2(-5f, -2f), 2);
        Assert.False(bow.R_arm_spr_rnd!.Enabled, "a full draw hides the forearm's picture");
        Assert.NotEqual(-0.4f, bow.bowstring!.GetPosition(1).X);
        b.Lift();
        Assert.Equal(1, bow.shots);
        Assert.Equal(new Vector3(0, ForearmOnString(bow.R_arm!, bow.bow_point!), 0), bow.R_arm_part!.LocalPosition);
        Assert.True(bow.R_arm_spr_rnd.Enabled);
        AssertStringAtRest(bow.bowstring, -0.1f);
    }
}
