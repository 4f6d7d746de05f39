/*
 * Plays the player's bow in level1 with a scripted finger and checks the path from drag to
 * projectile: the power and angle while the finger is down, then the arrows after it lifts. Battle
 * picks the bow before the level opens, while special arrow kinds are set afterwards through
 * CurrentWeapon. LaunchForce works back from an arrow's velocity to the force it was given, so
 * tests that use it run just one more frame after the release. The charge tests hold the aim for a
 * number of frames and then read the bow's timers and the projectiles it looses.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Battle;

/// <summary>
/// CurrentWeapon, PlayerInventory and Player_statistics are static, so these tests must not run
/// beside others that open a battle.
/// </summary>
[Collection("GameState")]
public class BowTests
{
    const float Step = 0.02f;

    /// <summary>The launch force a body received in its first physics step (Δv = (F/m + g)·step).</summary>
    static Vector2 LaunchForce(ArrowControllerD a)
    {
        // Holds just for the first step. At 25.307 units per second and a mass of 4.04 it gives
        // 25.307 / 0.02 × 4.04 = 5112; one step later the extra gravity would already shift Y by
        // about 40.
        var rb = a.GetComponent<Rigidbody2D>()!;
        return (rb.Velocity / Step - Physics2D.Gravity) * rb.Mass;
    }

    static BattleWorld Battle(int bow = 0)
    {
        var b = new BattleWorld(beforeStart: null);
        if (bow != 0)
        {
            // The inventory is loaded first and the id set over it, both before the level opens,
            // so that the warrior starts with this bow. Zero leaves the default bow.
            LoadInventory.EnsureLoaded();
            PlayerInventory.current_bow_id = bow;
        }
        b.Open("level1");
        return b;
    }

    // drag length, expected power, shoots, expected force magnitude
    [Theory]
    [InlineData(0.4f, 56.8f, false, 0f)]
    [InlineData(0.5f, 71f, true, 35.5f)]
    [InlineData(6f, 852f, true, 5112f)]
    [InlineData(10f, 852f, true, 5112f)]
    public void Drag_length_sets_power_and_the_launch_force(float length, float power, bool shoots, float force)
    {
        using var b = Battle();
        b.Press(Vector2.Zero, new Vector2(-length, 0));
        // Power is 142 per unit of drag, capped at 6 units, and the force is power times the
        // capped length. So 0.5 gives 71 and 35.5, while 6 and 10 both give 852 and 852 × 6 =
        // 5112.
        Assert.Equal(power, b.Bow.power, 2);
        b.Lift();
        // The release frame looses the arrow; this further frame gives physics time to apply the
        // force.
        b.Frames(1);
        var arrows = b.Arrows();
        if (!shoots)
        {
            Assert.Empty(arrows);
            Assert.Equal(0, Player_statistics.arrows_count);
            return;
        }
        var a = Assert.Single(arrows);
        Assert.Equal(force, b.Bow.force.Length(), 1);
        Assert.InRange(LaunchForce(a).X, force - 0.05f, force + 0.05f);
        Assert.Equal(0f, LaunchForce(a).Y, 0);
        // One step turns the force into a speed of force × 0.02 / mass, and a mass of 4.04 makes
        // that force / 202.
        Assert.Equal(force / 202f, a.GetComponent<Rigidbody2D>()!.Velocity.X, 2);
        Assert.Equal(1, Player_statistics.arrows_count);
        Assert.False(b.Rig.arrow!.GameObject.ActiveSelf);   // the nocked arrow left the bow
    }

    // aim asked for, clamped angle, head angle
    [Theory]
    [InlineData(30f, 30f, 25f)]
    [InlineData(-20f, -20f, -20f)]
    [InlineData(80f, 65f, 25f)]
    [InlineData(-85f, -60f, -25f)]
    [InlineData(10f, 10f, 10f)]
    public void Aim_angle_is_clamped_and_the_head_turns_at_most_25_degrees(float aim, float angle, float headAngle)
    {
        using var b = Battle();
        float r = aim * Mathf.Deg2Rad;
        // The finger moves opposite to the aim, because the drag is measured from the finger back
        // to its start.
        b.Press(Vector2.Zero, -new Vector2(MathF.Cos(r), MathF.Sin(r)) * 4f);
        var bow = b.Bow;
        Assert.Equal(angle, bow.angle, 2);
        Assert.Equal(headAngle, b.Rig.head!.Rotation, 2);
        Assert.Equal(angle + 90f, b.Rig.R_arm!.Rotation, 2);
        // the bow arm by the law of sines; the bow itself then points along the shot
        float deg = MathF.Asin(bow.k * MathF.Sin(angle * Mathf.Deg2Rad)) * Mathf.Rad2Deg;
        // With k = 0.44 and an angle of 30, sin is 0.22, deg is about 12.7, and the bow arm stands
        // at -(270 - 12.7 - 30) = -227.3.
        Assert.Equal(-(270f - deg - angle), b.Rig.L_arm!.Rotation, 2);
        // DeltaAngle ignores whole turns, so a bow rotation stored as 390 would still match 30.
        Assert.Equal(0f, Mathf.DeltaAngle(angle, b.Rig.bow!.Rotation), 1);
        Assert.Equal(MathF.Cos(angle * Mathf.Deg2Rad), bow.directionVector.X, 4);
    }

    [Fact]
    public void A_forward_drag_aims_at_the_upper_limit_and_the_rest_pose_gives_the_rig_ratio()
    {
        using var b = Battle();
        Assert.Equal(b.Rig.restK, b.Bow.k, 4);
        Assert.InRange(b.Bow.k, 0.40f, 0.47f);
        b.Press(Vector2.Zero, new Vector2(3f, 0));   // finger pushed forward: the drag points backwards
        // The drag points at 180 degrees, which is above the upper limit and so ends at 65, not at
        // -60.
        Assert.Equal(65f, b.Bow.angle, 2);
    }

    [Fact]
    public void The_drawing_forearm_and_string_slide_back_with_the_drag()
    {
        using var b = Battle();
        var rest = b.Rig.R_arm_part!.LocalPosition.Y;
        b.Press(Vector2.Zero, new Vector2(-4f, 0), holdFrames: 2);
        // Forearm and string slide a quarter of the drag: 4 units move both by 1, which takes the
        // string's middle from -0.4 to -1.4.
        Assert.Equal(b.Bow.offset + 0.25f * 4f, b.Rig.R_arm_part!.LocalPosition.Y, 3);
        Assert.Equal(-0.4f - 1f, b.Bow.bowstring!.GetPosition(1).X, 3);
        Assert.True(b.Rig.R_arm_part.LocalPosition.Y > rest);
        b.Lift();
        Assert.Equal(-0.4f, b.Bow.bowstring.GetPosition(1).X, 3);
    }

    [Fact]
    public void The_triple_arrow_looses_three_with_the_force_spread_by_400()
    {
        using var b = Battle();
        CurrentWeapon.instance!.current_weapon_id = 5;
        b.Shoot(5f, 20f);
        b.Frames(1);
        var forces = b.Arrows().Select(LaunchForce).OrderBy(f => f.Y).ToList();
        Assert.Equal(3, forces.Count);
        var f0 = b.Bow.force;
        // A 5 unit drag gives 142 × 25 = 3550, so at 20 degrees Y is about 1214 and the three
        // arrows get 814, 1214 and 1614. X stays the same, so the outer arrows differ in both
        // angle and speed.
        Assert.Equal(f0.Y - 400f, forces[0].Y, 0);
        Assert.Equal(f0.Y, forces[1].Y, 0);
        Assert.Equal(f0.Y + 400f, forces[2].Y, 0);
        Assert.All(forces, f => Assert.Equal(f0.X, f.X, 0));
        // This kind counts three arrows, whereas a power shot counts one however many projectiles
        // it looses.
        Assert.Equal(3, Player_statistics.arrows_count);
    }

    // bow id, extra y offsets of the power shot's projectiles (the main one is 0)
    public static TheoryData<int, float[]> PowerShots => new()
    {
        { 1, [-400f, 0f, 400f] },
        { 4, [0f] },
        { 5, [-450f, -250f, 0f, 250f, 450f] },
        { 6, [0f] },
    };

    /// <summary>Holds the aim until the bow's charge is complete (both stages plus the tick that charges).</summary>
    static void HoldUntilCharged(BattleWorld b, float aimDeg = 20f)
    {
        float r = aimDeg * Mathf.Deg2Rad;
        // Five units is well above the shooting limit of 0.5, so the lift that follows looses the
        // charged shot.
        b.Press(Vector2.Zero, -new Vector2(MathF.Cos(r), MathF.Sin(r)) * 5f, holdFrames: 90);
        Assert.True(b.Bow.power_arrow_activated);
    }

    [Theory]
    [MemberData(nameof(PowerShots))]
    public void A_charged_power_shot_looses_the_bows_projectiles(int bow, float[] offsets)
    {
        using var b = Battle(bow);
        HoldUntilCharged(b);
        Assert.True(b.Bow.power_arrow_activate_effect!.IsPlaying);
        b.Lift();
        b.Frames(1);
        var f0 = b.Bow.force;
        // Sorted upwards and compared index by index, so the offsets in PowerShots must be listed
        // in ascending order.
        var ys = b.Arrows().Select(a => LaunchForce(a).Y - f0.Y).OrderBy(y => y).ToArray();
        Assert.Equal(offsets.Length, ys.Length);
        for (int i = 0; i < ys.Length; i++) Assert.Equal(offsets[i], ys[i], 0);
        Assert.All(b.Arrows(), a => Assert.StartsWith("power_arrow_" + bow, a.Transform.Parent!.Name));
        Assert.Equal(1, Player_statistics.arrows_count);
        Assert.False(b.Bow.power_arrow_activated);
        Assert.False(b.Bow.power_arrow_activate_effect.IsPlaying);
        Assert.Equal(b.Bow.base_arrow_holding_time, b.Bow.current_arrow_holding_time);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Bows_2_and_3_add_one_projectile_above_or_below(int bow)
    {
        using var b = Battle(bow);
        HoldUntilCharged(b);
        b.Lift();
        b.Frames(1);
        var f0 = b.Bow.force;
        // The extra projectile may lie on either side, so sorting by distance puts the main one
        // first and the check needs no sign.
        var ys = b.Arrows().Select(a => LaunchForce(a).Y - f0.Y).OrderBy(y => MathF.Abs(y)).ToArray();
        Assert.Equal(2, ys.Length);
        Assert.Equal(0f, ys[0], 0);
        Assert.Equal(400f, MathF.Abs(ys[1]), 0);
    }

    [Fact]
    public void The_default_bow_never_charges()
    {
        using var b = Battle();
        HoldNoAssert(b, 200);
        Assert.False(b.Bow.power_arrow_activated);
        Assert.Null(b.Bow.power_arrow_activate_effect);
    }

    static void HoldNoAssert(BattleWorld b, int frames) => b.Press(Vector2.Zero, new Vector2(-5f, -2f), holdFrames: frames);

    [Fact]
    public void The_charge_carries_over_between_drags_and_resets_after_a_shot()
    {
        using var b = Battle(1);
        var bow = b.Bow;
        // a short press that never reaches the shooting power: the first stage runs down part way
        b.Press(Vector2.Zero, new Vector2(-0.2f, 0), holdFrames: 30);
        b.Lift();
        float left = bow.current_arrow_holding_time;
        // Some charge must have run down, at least 0.3 s, but not the whole first stage; otherwise
        // the next drag would prove nothing about carrying over.
        Assert.InRange(left, 0.05f, bow.base_arrow_holding_time - 0.3f);
        Assert.Empty(b.Arrows());
        // the next drag starts from there: charged sooner than a fresh bow would be
        b.Frames(10);
        // Ten frames without a finger must neither run the timer on nor refill it.
        Assert.Equal(left, bow.current_arrow_holding_time);
        b.Press(Vector2.Zero, new Vector2(-5f, -1f), holdFrames: 50);
        Assert.True(bow.power_arrow_activated);
        b.Lift();
        Assert.False(bow.power_arrow_activated);
        Assert.Equal(bow.base_arrow_holding_time, bow.current_arrow_holding_time);
        Assert.Equal(bow.second_base_arrow_holding_time, bow.second_current_arrow_holding_time);
    }

    [Fact]
    public void A_special_arrow_kind_stops_the_charge()
    {
        using var b = Battle(1);
        CurrentWeapon.instance!.current_weapon_id = 2;
        HoldNoAssert(b, 120);
        Assert.False(b.Bow.power_arrow_activated);
        // The first stage has not moved at all, so the charge is held back from the start and not
        // merely cut off before its end.
        Assert.Equal(b.Bow.base_arrow_holding_time, b.Bow.current_arrow_holding_time);
    }

    [Fact]
    public void Arrows_turn_along_their_path_and_stick_in_the_ground()
    {
        using var b = Battle();
        b.Shoot(2.5f, -60f);   // steeply down onto the cliff in front of the warrior
        b.Seconds(0.15f);
        var a = Assert.Single(b.Arrows());
        var v = a.GetComponent<Rigidbody2D>()!.Velocity;
        // turned to its velocity at every physics step (this step's gravity is not in it yet)
        Assert.InRange(Mathf.DeltaAngle(MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg, a.Transform.Rotation), -1.5f, 1.5f);
        Assert.True(a.Transform.Rotation < -60f);
        b.Seconds(2f);
        Assert.True(a.isStack);
        Assert.False(a.isFollowTrajectory);
        Assert.False(a.GetComponent<Rigidbody2D>()!.Simulated);
        var at = a.Transform.Position;
        Assert.InRange(at.Y, -10f, -7f);   // the nock, about two units up the shaft from the buried tip
        b.Seconds(1f);
        Assert.Equal(at, a.Transform.Position);
    }

    [Fact]
    public void An_arrow_that_flies_off_the_field_is_removed_by_the_kill_zones()
    {
        using var b = Battle();
        b.Shoot(6f, 45f);
        b.Frames(1);
        var a = Assert.Single(b.Arrows());
        // Taken while the arrow exists, because the parent is to be checked after the arrow itself
        // has gone.
        var root = a.Transform.Parent!.GameObject;
        b.Seconds(8f);
        Assert.False(a.IsAlive);
        Assert.False(root.IsAlive);   // nothing of the arrow is left behind
        Assert.Empty(b.Arrows());
    }

    [Fact]
    public void A_second_finger_does_not_take_over_the_aim()
    {
        using var b = Battle();
        var s0 = b.Screen(Vector2.Zero);
        var s1 = b.Screen(new Vector2(-3f, 0));
        var other = b.Screen(new Vector2(5f, 5f));
        b.Rt.Input.ScriptFrame(f => f.Finger(0, s0)); b.Frames(1);
        // The second finger lands far from the first. Had it taken over, the angle would no longer
        // be 0 nor the power 142 × 3 = 426.
        b.Rt.Input.ScriptFrame(f => { f.Finger(0, s1); f.Finger(1, other); }); b.Frames(1);
        Assert.Equal(0, b.Weapons.f_id);
        Assert.Equal(0f, b.Bow.angle, 2);
        Assert.Equal(426f, b.Bow.power, 0);
    }

    [Fact]
    public void A_dead_warrior_ignores_the_finger_and_drops_the_bow()
    {
        using var b = Battle();
        b.Press(Vector2.Zero, new Vector2(-3f, 0));
        // Killed in mid-draw with a drag long enough to shoot, so the empty arrow list after the
        // lift is due to the death.
        BattleDebug.KillWarrior();
        Assert.True(b.Bow.is_Dead);
        Assert.Equal(-0.76f, b.Rig.R_arm_part!.LocalPosition.Y, 3);
        b.Lift();
        b.Frames(1);
        Assert.Empty(b.Arrows());
        // The bow leaves the hand a little after the death, not at once, so time has to pass
        // before its parent is checked.
        b.Seconds(0.4f);
        Assert.Null(b.Rig.bow!.Parent);
        Assert.Equal(RigidbodyType2D.Dynamic, b.Rig.bow.GetComponent<Rigidbody2D>()!.BodyType);
    }
}
