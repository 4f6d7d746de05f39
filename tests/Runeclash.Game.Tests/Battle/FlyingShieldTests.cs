using System.Numerics;
using Runeclash.Content.Scenes;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Skills;
using Runeclash.Game.Frame;
using static Runeclash.Game.Tests.Battle.SkillTests;

namespace Runeclash.Game.Tests.Battle;

/// <summary>The orbiting balls (skills 2 and 5) in the real battle scene: the ring, its reverse and reload, and the balls' hits.</summary>
[Collection("GameState")]
public class FlyingShieldTests
{
    static FlyingShield Ring(PlayerSkills s) => s.flying_shield!;
    static EnergyBall[] Balls(FlyingShield ring) => ring.GetComponentsInChildren<EnergyBall>().ToArray();

    /// <summary>The angle (degrees) of the first ball about the ring's centre.</summary>
    static float Angle(FlyingShield ring)
    {
        var d = Balls(ring)[0].Transform.Position2 - ring.Transform.Position2;
        return MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }

    static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void Four_balls_circle_the_warrior_at_the_rings_speed()
    {
        using var b = SkillTests.Battle(2);
        var ring = Ring(Skills());
        var balls = Balls(ring);
        Assert.Equal(Level1Skills.Balls, balls.Length);
        foreach (var ball in balls)
            Assert.Equal(Level1Skills.BallOrbit, Vector2.Distance(ball.Transform.Position2, b.Rig.body!.Position2), 1);
        float a0 = Angle(ring);
        b.Seconds(0.25f);
        Assert.Equal(Level1Skills.OrbitSpeed * 0.25f, Turned(a0, Angle(ring)), 0);
    }

    [Fact]
    public void Pressing_reverses_and_boosts_a_second_press_while_cooling_does_nothing_then_it_is_ready_again()
    {
        using var b = SkillTests.Battle(2);
        var s = Skills();
        var ring = Ring(s);
        Assert.Equal(FlyingShield.State.Ready, ring.Phase);
        s.Shield3();
        Assert.Equal(FlyingShield.State.Boosted, ring.Phase);
        Assert.Equal(-Level1Skills.OrbitSpeed * Level1Skills.OrbitBoost, ring.rotation_speed, 3);
        Assert.NotEqual(Color.White, s.flying_shield_icon!.Color);
        Assert.Equal(1f, s.flying_shield_reload_img!.FillAmount, 2);
        float a0 = Angle(ring);
        b.Seconds(0.1f);
        // about the other way, three times as fast (one frame's lag either side)
        Assert.InRange(Turned(a0, Angle(ring)), -540f * 0.1f - 10f, -540f * 0.1f + 10f);
        s.Shield3();   // boosted: nothing
        Assert.Equal(-Level1Skills.OrbitSpeed * Level1Skills.OrbitBoost, ring.rotation_speed, 3);
        b.Seconds(Level1Skills.OrbitBoostTime);
        Assert.Equal(FlyingShield.State.Cooling, ring.Phase);
        Assert.Equal(-Level1Skills.OrbitSpeed, ring.rotation_speed, 3);
        s.Shield3();   // cooling: nothing
        Assert.Equal(-Level1Skills.OrbitSpeed, ring.rotation_speed, 3);
        Assert.InRange(s.flying_shield_reload_img.FillAmount, 0.01f, 0.99f);
        b.Seconds(Level1Skills.OrbitReload - Level1Skills.OrbitBoostTime);
        Assert.Equal(FlyingShield.State.Ready, ring.Phase);
        Assert.Equal(Color.White, s.flying_shield_icon.Color);
        Assert.Equal((1f, Color.White), (s.flying_shield_reload_img.FillAmount, s.flying_shield_reload_img.Color));
        s.Shield3();   // ready: reverses back
        Assert.Equal(Level1Skills.OrbitSpeed * Level1Skills.OrbitBoost, ring.rotation_speed, 3);
    }

    // skill, is its timer measured in real time (runs through a pause)
    [Theory]
    [InlineData(0, false)]   // the dome's time up: game time
    [InlineData(2, true)]    // the balls' boost and reload: real time
    public void Through_a_pause_the_balls_boost_and_reload_run_on_while_the_domes_time_stands(int skill, bool realTime)
    {
        using var b = SkillTests.Battle(skill);
        var s = Skills();
        if (skill == 0) s.Shield1(); else s.Shield3();
        var holder = new object();
        GamePause.Hold(holder);
        float a0 = skill == 2 ? Angle(Ring(s)) : 0f;
        b.Seconds(5f);
        bool over = skill == 0 ? !s.energy_shield!.is_active : Ring(s).Phase == FlyingShield.State.Ready;
        Assert.Equal(realTime, over);
        if (skill == 2)
        {
            Assert.Equal(-Level1Skills.OrbitSpeed, Ring(s).rotation_speed, 3);
            Assert.Equal(1f, s.flying_shield_reload_img!.FillAmount, 2);
            Assert.Equal(a0, Angle(Ring(s)), 1);   // the balls themselves stand still in a pause
        }
        GamePause.Release(holder);
    }

    // skill, is the arrow sent back (else destroyed)
    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void A_ball_destroys_an_enemy_arrow_or_sends_it_back_at_90_to_110_percent_with_its_tag_and_its_hit_sphere_goes(int skill, bool reflects)
    {
        using var b = SkillTests.Battle(skill);
        var ring = Ring(Skills());
        ring.rotation_speed = 0f;   // hold the ring still so the arrow meets a known ball
        var ball = Balls(ring)[0];
        Assert.Equal(reflects, ball.is_reflects_arrows);
        var at = ball.Transform.Position2;
        var outward = Vector2.Normalize(at - ring.Transform.Position2);
        var body = EnemyArrowAt(at + outward * 3f, -outward * 20f);
        float? back = null;
        for (int i = 0; i < 40 && body && back is null; i++)
        {
            b.Seconds(0.02f);
            if (body && Vector2.Dot(body.Velocity, outward) > 0f) back = body.Velocity.Length();
        }
        // the hit leaves a sphere at the ball for a moment
        Assert.NotEmpty(EngineObject.FindObjectsOfType<EnergySphere>());
        b.Seconds(Level1Skills.SphereLife + 0.05f);
        Assert.Empty(EngineObject.FindObjectsOfType<EnergySphere>());
        if (!reflects)
        {
            Assert.False(body, "the plain ball destroyed the arrow");
            return;
        }
        Assert.NotNull(back);
        Assert.InRange(back!.Value, 18f, 22f);
        Assert.True(body.GameObject.CompareTag("e_arrow") || body.GetComponentInChildren<Collider2D>()!.CompareTag("e_arrow"));
    }

    [Fact]
    public void A_sent_back_arrow_is_not_turned_again_by_another_ball_it_meets_on_its_way_out()
    {
        using var b = SkillTests.Battle(5);
        var ring = Ring(Skills());
        ring.rotation_speed = 0f;
        ring.Transform.LocalRotation = 45f;   // a ball up and behind the warrior, clear of his own limbs
        b.Frames(2);
        var balls = Balls(ring);
        var centre = ring.Transform.Position2;
        Vector2 Out(EnergyBall ball) => Vector2.Normalize(ball.Transform.Position2 - centre);
        Vector2 TipOf(Rigidbody2D arrow) { var (min, max) = arrow.GetComponentInChildren<Collider2D>()!.Bounds; return (min + max) / 2f; }
        var body = EnemyArrowAt(balls[0].Transform.Position2 + Out(balls[0]) * 4f, -Out(balls[0]) * 20f);
        for (int i = 0; i < 40 && Vector2.Dot(body.Velocity, Out(balls[0])) <= 0f; i++) b.Frames(1);
        Assert.True(Vector2.Dot(body.Velocity, Out(balls[0])) > 0f, "the first ball sent it back");
        b.Frames(3);   // it turns to face its new way
        float ahead = Vector2.Distance(TipOf(body), body.Position);
        // on its way out it crosses another ball (as a boosted ring sweeps one onto it): its flight must not change
        var way = Out(balls[1]);
        var leaving = way * body.Velocity.Length();
        body.Rotation = MathF.Atan2(way.Y, way.X) * Mathf.Rad2Deg;
        body.Position = balls[1].Transform.Position2 - way * (ahead + 1.1f);
        body.Velocity = leaving;
        b.Frames(1);
        Assert.True(Vector2.Distance(TipOf(body), balls[1].Transform.Position2) > 0.9f, "the arrow starts clear of the ball");
        b.Frames(8);
        Assert.Equal(leaving.X, body.Velocity.X, 2);
        Assert.Equal(leaving.Y, body.Velocity.Y, 2);
        Assert.True(Vector2.Dot(TipOf(body) - balls[1].Transform.Position2, way) > Level1Skills.BallRadius + 0.5f, "the arrow's head went through the ball");
        EngineObject.Destroy(body.GameObject);
        // the same ball still turns an arrow coming at the warrior
        var fresh = EnemyArrowAt(balls[1].Transform.Position2 + way * 4f, -way * 20f);
        fresh.Rotation = MathF.Atan2(-way.Y, -way.X) * Mathf.Rad2Deg;
        for (int i = 0; i < 40 && Vector2.Dot(fresh.Velocity, way) <= 0f; i++) b.Frames(1);
        Assert.True(Vector2.Dot(fresh.Velocity, way) > 0f, "that ball turns a fresh arrow");
    }

    public enum Gate { Play, Paused, PanelUp }

    // when the right mouse button goes down, does it reverse the balls
    [Theory]
    [InlineData(Gate.Play, true)]
    [InlineData(Gate.Paused, false)]
    [InlineData(Gate.PanelUp, false)]
    public void The_right_mouse_button_reverses_the_balls_only_in_play(Gate gate, bool reverses)
    {
        using var b = SkillTests.Battle(2);
        var s = Skills();
        var holder = new object();
        if (gate == Gate.Paused) GamePause.Hold(holder);
        if (gate == Gate.PanelUp) b.Rt.Input.Gate.Raise(holder);
        b.Rt.Input.ScriptFrame(f => f.MouseRight = true);
        b.Frames(1);
        Assert.Equal(reverses, Ring(s).rotation_speed < 0f);
        Assert.Equal(reverses, s.flying_shield_icon!.Color != Color.White);
        GamePause.Release(holder);
        b.Rt.Input.Gate.Lower(holder);
    }
}
