/*
 * Checks the mage's casts, its dome and teleport, and the fireballs it launches, by running them
 * in a simulated arena. A mage test builds its own EnemyArena, spawns through Mage, then either
 * lets time pass or calls the mage's methods directly, and reads positions and flags after
 * a.Seconds. Defence tests first cancel pending invokes and clear is_attacking, because a running
 * cast blocks both defences. Threat supplies the arrow that sets off the alarm. The segment test
 * calls a pure geometry function and needs no arena.
 */
using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Enemies;
using Runeclash.Game.Tests.Impact;
using static Runeclash.Game.Tests.Enemies.EnemyArena;

namespace Runeclash.Game.Tests.Enemies;

[Collection("GameState")]
public sealed class MageTests
{
    /// <summary>
    /// Tests compare the mage's later Y with this Y to tell whether it teleported, so the spawn and
    /// the checks must share it.
    /// </summary>
    static readonly Vector2 Stand = new(10f, -5f);

    /// <summary>
    /// Runs one frame before handing out the mage, so its start-up is over before a test cancels
    /// invokes or overwrites fields; done earlier, start-up could undo those changes.
    /// </summary>
    static (GameObject E, E_mageAttack M) Mage(EnemyArena a, string name = "mage")
    {
        var e = a.Enemy(name, Stand);
        a.Frames(1);
        return (e, e.GetComponent<E_mageAttack>()!);
    }

    [Fact]
    public void The_first_cast_comes_either_early_or_after_the_ordinary_wait()
    {
        // Which wait comes is drawn at random, so seeds are tried until both kinds have been seen;
        // 40 seeds showing one kind alone fail the test.
        bool early = false, late = false;
        for (int seed = 0; seed < 40 && !(early && late); seed++)
        {
            using var a = new EnemyArena();
            // Reseeding has to come before the mage is spawned, so that the seed governs the draw
            // of its first wait.
            a.Rt.Random.Reseed(seed);
            var (e, m) = Mage(a);
            var anim = e.GetComponent<Animator>()!;
            // A cast of -1 means none seen yet. The state is polled every 0.02 s, so the time
            // found can be slightly late, which the 0.1 s margins below absorb.
            float t0 = a.Time, cast = -1f;
            while (a.Time - t0 < 6.5f && cast < 0f)
            {
                a.Seconds(0.02f);
                if (anim.CurrentStateName == "attack") cast = a.Time - t0;
            }
            Assert.True(cast >= 0f);
            if (cast <= 1.1f) { early = true; Assert.InRange(cast, 0.15f, 1.1f); }
            else { late = true; Assert.InRange(cast, m.minShotDelay - 0.1f, m.maxShotDelay + 0.1f); }
        }
        Assert.True(early && late);
    }

    [Fact]
    public void A_cast_launches_a_fireball_that_the_force_90_p_gives_speed_p()
    {
        using var a = new EnemyArena();
        var (_, m) = Mage(a);
        // Aiming fills angle and power, which LaunchingArrow then uses, so it must run first.
        m.FindAngleAndPower();
        Assert.InRange(m.angle, -40f, EnemyAimingD.Elevation(Stand, PlayerAt) - 20f);
        // Kept because launching may alter power: the speed is compared with the value after the
        // launch, and the change itself may be at most 0.5.
        float p = m.power;
        m.LaunchingArrow();
        a.Seconds(0.02f);
        var ball = EngineObject.FindObjectOfType<FireballController>()!;
        var v = ball.GetComponent<Rigidbody2D>()!.Velocity;
        // A force of 90 p acting for one step of 0.02 s on a mass of 1.8 gives 90 × 0.02 / 1.8 = 1
        // × p. The length of a velocity has no sign, hence the absolute value of power.
        Assert.InRange(v.Length(), MathF.Abs(m.power) - 0.3f, MathF.Abs(m.power) + 0.3f);
        Assert.InRange(m.power - p, -0.5f, 0.5f);
        Assert.Equal("e_arrow", ball.GameObject.Tag);
        // it leaves outside the mage's own dome
        var dome = m.e_energy_shield!;
        Assert.True(Vector2.Distance(m.fireball_spawn_point!.Position2, dome.Transform.Position2) > 2.4f + 0.65f);
    }

    [Fact]
    public void Two_fireballs_leave_together_the_second_higher()
    {
        using var a = new EnemyArena();
        var (_, m) = Mage(a, "mage_two_fireballs");
        m.FindAngleAndPower();
        m.LaunchingArrow();
        a.Seconds(0.02f);
        // Sorted by vertical speed, so index 1 is the higher ball whatever order the search
        // returns.
        var balls = EngineObject.FindObjectsOfType<FireballController>().Select(b => b.GetComponent<Rigidbody2D>()!.Velocity.Y).OrderBy(y => y).ToList();
        Assert.Equal(2, balls.Count);
        // 400 × 0.02 / 1.8 is about 4.44, the middle of the accepted range.
        Assert.InRange(balls[1] - balls[0], 4.3f, 4.6f);   // +400 on a mass of 1.8 for one step
    }

    /// <summary>A player's arrow entering the alarm on a path through the mage.</summary>
    static ArrowControllerD Threat(Vector2 mage)
    {
        // Starts 9 units to the left and flies right at 22, so in the 0.3 s the tests wait it
        // covers about 6.6 units and is still short of the mage's X.
        var p = ImpactKit.Projectile<ArrowControllerD>(mage + new Vector2(-9f, 6f), new Vector2(22f, 0), "Arrow", 0, 3f);
        p.GameObject.Layer = Layers.Projectile;
        // The layer is set object by object, so child colliders need it as well as the arrow
        // itself.
        foreach (var c in p.GetComponentsInChildren<Collider2D>()) c.GameObject.Layer = Layers.Projectile;
        return p;
    }

    [Theory]
    [InlineData(true, false, "shield")]
    [InlineData(false, true, "teleport")]
    [InlineData(false, false, "none")]
    public void The_alarm_picks_the_mages_defence(bool shield, bool teleport, string expected)
    {
        using var a = new EnemyArena();
        var (e, m) = Mage(a);
        m.use_shield = shield;
        m.use_teleport = teleport;
        // The detector is given the same two flags as the mage, so that what it may choose agrees
        // with what the mage may do.
        m.arrow_detector!.SetProtectValues(shield, teleport);
        // A cast in progress would refuse both defences, and a pending one could start during the
        // wait, so both are cleared before the arrow comes.
        m.is_attacking = false;
        m.CancelInvoke();
        Threat(Stand);
        a.Seconds(0.3f);
        // The dome is looked at first; without it, a shift in Y of at least 5.9 counts as a
        // teleport, a little under the smallest jump of 6.
        string got = m.e_energy_shield!.is_active ? "shield" : Math.Abs(e.Transform.Position.Y - Stand.Y) >= 5.9f ? "teleport" : "none";
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_mage_with_both_defences_picks_each_now_and_then_and_never_teleports_while_shielded()
    {
        int shields = 0, teleports = 0;
        for (int seed = 0; seed < 16; seed++)
        {
            using var a = new EnemyArena();
            a.Rt.Random.Reseed(seed);
            var (e, m) = Mage(a);
            m.use_shield = m.use_teleport = true;
            m.arrow_detector!.SetProtectValues(true, true);
            m.CancelInvoke();
            m.is_attacking = false;
            Threat(Stand);
            a.Seconds(0.3f);
            if (m.e_energy_shield!.is_active)
            {
                shields++;
                // With the dome up a teleport is requested directly, and Y must be unchanged 0.2 s
                // later.
                m.UseTeleport();
                a.Seconds(0.2f);
                Assert.Equal(Stand.Y, e.Transform.Position.Y, 3);
            }
            else teleports++;
        }
        Assert.True(shields > 0 && teleports > 0);
    }

    [Fact]
    public void For_one_second_after_a_cast_starts_the_mage_neither_shields_nor_teleports()
    {
        using var a = new EnemyArena();
        var (e, m) = Mage(a, "mage_wist_shield");
        // This template already has a shield; teleporting is switched on too, so that a refusal
        // below comes from the cast and not from a missing ability.
        m.use_teleport = true;
        // Cancelled before the cast starts, not after, so that whatever the cast itself schedules
        // stays in place.
        m.CancelInvoke();
        m.PlayAttackAnim();
        Assert.True(m.is_attacking);
        m.UseShield();
        m.UseTeleport();
        a.Seconds(0.5f);
        Assert.False(m.e_energy_shield!.is_active);
        Assert.Equal(Stand.Y, e.Transform.Position.Y, 3);
        // Now 1.1 s after the cast began, just past the blocked second, so the same shield request
        // must succeed.
        a.Seconds(0.6f);
        Assert.False(m.is_attacking);
        m.UseShield();
        a.Seconds(0.2f);
        Assert.True(m.e_energy_shield.is_active);
    }

    [Fact]
    public void A_reflecting_dome_sends_the_arrow_back_as_an_enemy_arrow()
    {
        using var a = new EnemyArena();
        var (_, m) = Mage(a, "mage_wist_shield");
        m.CancelInvoke();
        m.is_attacking = false;
        m.UseShield();
        a.Seconds(0.2f);
        Assert.True(m.e_energy_shield!.is_reflects_arrows);
        // marked as the warrior's, as his bow marks its shots
        var arrow = ImpactKit.Projectile<ArrowControllerD>(m.e_energy_shield.Transform.Position2 + new Vector2(-4f, 0), new Vector2(20f, 0), "Arrow", 0, 3f,
            c => c.player = PlayerAimingSpear.ThrowerId);
        arrow.GameObject.Layer = Layers.Projectile;
        // the alarm would raise the dome again; it is already up
        a.Seconds(0.15f);
        Assert.Equal("e_arrow", arrow.GameObject.Tag);
        Assert.Equal(0, arrow.player);   // it no longer passes the warrior
        // The arrow came in at +20, so a value below -15 shows that it turned round and kept most
        // of its speed.
        Assert.True(arrow.GetComponent<Rigidbody2D>()!.Velocity.X < -15f);
        // hp is the dome's full strength and current_hp what is left; reflecting one arrow costs
        // one point.
        Assert.Equal(m.e_energy_shield.hp - 1, m.e_energy_shield.current_hp);
    }

    [Fact]
    public void A_dome_of_three_collapses_at_the_third_projectile()
    {
        using var a = new EnemyArena();
        var (_, m) = Mage(a, "mage_wist_shield");
        m.CancelInvoke();
        m.is_attacking = false;
        var dome = m.e_energy_shield!;
        // Reflection is switched off so that the dome destroys each arrow instead of returning it.
        dome.is_reflects_arrows = false;
        m.UseShield();
        a.Seconds(0.2f);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(dome.is_active);
            var arrow = ImpactKit.Projectile<ArrowControllerD>(dome.Transform.Position2 + new Vector2(-4f, 0.3f * i), new Vector2(20f, 0), "Arrow", 0, 3f);
            arrow.GameObject.Layer = Layers.Projectile;
            // Taken before the hit, because the arrow hangs under a parent object and it is the
            // removal of that whole object that is checked.
            var root = arrow.Transform.Parent!.GameObject;
            a.Seconds(0.15f);
            Assert.False(root.IsAlive);   // a plain dome swallows the arrow
        }
        a.Seconds(0.4f);
        Assert.False(dome.is_active);
    }

    [Fact]
    public void A_players_arrow_shoots_a_fireball_down_and_the_blast_goes_off_there()
    {
        using var a = new EnemyArena();
        var t = Resources.Load<GameObject>(ResourcePaths.Fireball)!;
        var ball = EngineObject.Instantiate(t, new Vector3(0, 10, 0), 0f);
        // Without gravity the ball hangs at height 10, in the arrow's path.
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        var arrow = ImpactKit.Projectile<ArrowControllerD>(new Vector2(-3f, 10f), new Vector2(20f, 0), "Arrow", 0, 3f);
        arrow.GameObject.Layer = Layers.Projectile;
        var root = arrow.Transform.Parent!.GameObject;
        // At 20 units per second the arrow covers 6 units in these 0.3 s, twice the gap. Stopping
        // as soon as the ball is gone lets the explosion be found before it ends.
        for (int i = 0; i < 15 && ball.IsAlive; i++) a.Seconds(0.02f);
        Assert.False(ball.IsAlive);
        Assert.False(root.IsAlive);
        Assert.Contains(EngineObject.FindObjectsOfType<Explosion>(), x => x.is_fire_explosion);
    }

    /// <summary>
    /// In the fourth row the lines would meet at (2, 0), beyond the first segment's end at x = 1;
    /// in the fifth the second segment ends at y = 0.5, above the first.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, true)]     // an X
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f, 2f, 1f, false)]    // parallel
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 2f, 0f, true)]     // touching at an end counts
    [InlineData(0f, 0f, 1f, 0f, 2f, -1f, 2f, 1f, false)]   // would cross further on
    [InlineData(0f, 0f, 4f, 0f, 2f, 3f, 2f, 0.5f, false)]  // the second segment stops short
    public void Segments_cross_as_the_alarm_needs(float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4, bool cross)
    {
        Assert.Equal(cross, ArrowDetector_Methods.LineSegmentIntersection(new(x1, y1), new(x2, y2), new(x3, y3), new(x4, y4)));
    }

    [Fact]
    public void A_teleport_keeps_x_and_jumps_at_least_six_up_or_down()
    {
        using var a = new EnemyArena();
        var (e, m) = Mage(a, "mage_teleport");
        m.CancelInvoke();
        m.is_attacking = false;
        m.UseTeleport();
        a.Seconds(0.2f);
        Assert.Equal(Stand.X, e.Transform.Position.X, 3);
        Assert.True(MathF.Abs(e.Transform.Position.Y - Stand.Y) >= 6f);
        // Despite its name, teleport_is_reload is true when the teleport is ready and false while
        // it recharges.
        Assert.False(m.teleport_is_reload);
        a.Seconds(m.teleport_reload_time + 0.1f);
        Assert.True(m.teleport_is_reload);
    }
}
