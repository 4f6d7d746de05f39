/*
 * Checks how an archer picks its angle and power, when its arrow leaves, and what stops it from
 * shooting. Apart from the pure ballistic check, each test opens its own EnemyArena, puts an
 * archer at a chosen spot and runs one frame before it reads EnemyAimingD. The random draws are
 * repeated hundreds of times and judged by their extremes. The timing tests let the simulated
 * clock run and count arrows tagged "e_arrow" before and after an event. Their waits rest on one
 * cycle: a wait of 1–2 s, a swing of 0.5 s and a hold of 0.5 s, so 3 s at the longest.
 */
using System.Numerics;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;
using static Runeclash.Game.Tests.Enemies.EnemyArena;

namespace Runeclash.Game.Tests.Enemies;

/// <summary>
/// The tests write static state such as GlobalVariables, and classes in one xUnit collection do not
/// run in parallel with each other, so they cannot disturb one another's values.
/// </summary>
[Collection("GameState")]
public sealed class ArcherTests
{
    /// <summary>
    /// Filters by tag because the player's arrows can use the same controller. The tests compare
    /// this number with an earlier one, so arrows shot before the event under test do no harm.
    /// </summary>
    static int FlyingEnemyArrows() =>
        EngineObject.FindObjectsOfType<ArrowControllerD>().Count(a => a.CompareTag("e_arrow"));

    /// <summary>
    /// Negative angles point upwards. The lower end stays at −60°, while the upper end is the
    /// elevation plus the last column: a level archer gets −60° to −5°, and after two losses −60°
    /// to −15°.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -60f, -5f)]     // level with the player: 5° to 60° upwards
    [InlineData(1, 0f, -60f, -5f)]
    [InlineData(2, 0f, -60f, -15f)]    // after two early losses the aim rises further
    [InlineData(0, 6f, -60f, -5f)]     // the range follows the elevation (E − 5)
    public void The_archer_draws_its_angle_from_its_elevation_range(int losses, float standHigher, float lo, float hiOffset)
    {
        using var a = new EnemyArena();
        GlobalVariables.deaths_from_first_enemy_count = losses;
        var at = new Vector2(5f, PlayerAt.Y + standHigher);
        var e = a.Enemy("archer", at);
        a.Frames(1);
        var aim = e.GetComponent<EnemyAimingD>()!;
        float elevation = EnemyAimingD.Elevation(at, PlayerAt);
        // The rows that stand level with the player must give an elevation of 0, to three
        // decimals.
        Assert.Equal(standHigher == 0 ? 0f : elevation, elevation, 3);
        float min = float.MaxValue, max = float.MinValue;
        // Enough draws to come near both ends: with an even draw over 55°, the chance that 400
        // draws all miss a given 2° strip is below one in a million.
        for (int i = 0; i < 400; i++)
        {
            aim.FindAngleAndPower();
            // Stops the coroutine by name after each draw, so that no bow rotation carries over
            // into the next of the 400 draws.
            aim.StopCoroutine("Rotate");
            min = MathF.Min(min, aim.angle);
            max = MathF.Max(max, aim.angle);
            Assert.True(aim.power < 0f);
            // Power is negative here, so the cap of 6 does not bite and the distance is negative
            // too: a power of −12 gives −2.
            Assert.Equal(MathF.Min(aim.power / 6f, 6f), aim.distance);
        }
        Assert.InRange(min, lo, lo + 2f);
        // For a level archer without losses the largest angle must fall between −7° and −5°: never
        // past the limit, yet close to it.
        Assert.InRange(max, elevation + hiOffset - 2f, elevation + hiOffset);
    }

    /// <summary>
    /// The bound depends on the wait and is narrowest at 2.5 s among these rows. A shaken archer
    /// gets twice the bound of the same wait: 2.5 becomes 5, and 4 becomes 8.
    /// </summary>
    [Theory]
    [InlineData(1.2f, false, 4f)]
    [InlineData(1.5f, false, 4f)]
    [InlineData(1.8f, false, 3.5f)]
    [InlineData(2.5f, false, 2.5f)]
    [InlineData(3.2f, false, 4f)]
    [InlineData(2.5f, true, 5f)]     // a shaken archer errs twice as far
    [InlineData(1.2f, true, 8f)]
    public void The_power_error_stays_in_the_band_of_the_drawn_wait(float tb, bool shaken, float bound)
    {
        using var a = new EnemyArena();
        var e = a.Enemy("archer", new Vector2(5f, -9.74f));
        a.Frames(1);
        var aim = e.GetComponent<EnemyAimingD>()!;
        // Both inputs are set by hand, so the result does not hang on the wait the archer drew for
        // itself.
        aim.time_between_shots = tb;
        aim.miss_offset = shaken;
        float widest = 0f;
        for (int i = 0; i < 600; i++)
        {
            float err = aim.GetPowerOffset();
            Assert.InRange(err, -bound, bound);
            widest = MathF.Max(widest, MathF.Abs(err));
        }
        // Staying inside the band is not enough, since an error of zero would pass. The widest of
        // 600 draws must also exceed 90% of the bound, for example 2.25 for a bound of 2.5.
        Assert.True(widest > bound * 0.9f);
    }

    [Fact]
    public void After_two_early_losses_every_shot_misses_wide_and_is_not_doubled()
    {
        using var a = new EnemyArena();
        GlobalVariables.deaths_from_first_enemy_count = 2;
        var e = a.Enemy("archer", new Vector2(5f, -9.74f));
        a.Frames(1);
        var aim = e.GetComponent<EnemyAimingD>()!;
        aim.miss_offset = true;
        // The archer is shaken as well, so a doubled error would lie between 8 and 10. A size of 4
        // to 5 shows that the early-loss rule takes precedence, and its lower end keeps the shot
        // from being accurate.
        for (int i = 0; i < 300; i++) Assert.InRange(MathF.Abs(aim.GetPowerOffset()), 4f, 5f);
    }

    [Fact]
    public void A_hit_shakes_the_archer()
    {
        using var a = new EnemyArena();
        var e = a.Enemy("archer_with_helmet_3", new Vector2(5f, -9.74f));
        a.Frames(1);
        // A plain leg hit of strength 1 goes through the real zone, so the test covers the path
        // from the zone to the aiming and not just the flag.
        Zone(e, "leg_front").TakeHit(Tip(), 0, DamageKind.Plain, 1f);
        Assert.True(e.GetComponent<EnemyAimingD>()!.miss_offset);
    }

    [Fact]
    public void The_archer_shoots_in_a_cycle_and_its_arrow_leaves_with_the_computed_speed()
    {
        using var a = new EnemyArena();
        var e = a.Enemy("archer", new Vector2(5f, -9.74f));
        a.Frames(1);
        var aim = e.GetComponent<EnemyAimingD>()!;
        // wait 1–2 s, swing 0.5 s, hold 0.5 s: the first arrow flies within 3.1 s
        ArrowControllerD? shot = null;
        float t0 = a.Time;
        // Polls in steps of 0.02 s to catch the arrow soon after it appears. The limit of 3.2 s
        // lies just above the latest accepted time, so a missing shot ends the loop and fails at
        // the null check.
        while (shot is null && a.Time - t0 < 3.2f)
        {
            a.Seconds(0.02f);
            shot = EngineObject.FindObjectsOfType<ArrowControllerD>().FirstOrDefault(x => x.CompareTag("e_arrow"));
        }
        Assert.NotNull(shot);
        // The shortest cycle is 1 + 0.5 + 0.5 = 2 s and the longest 2 + 0.5 + 0.5 = 3 s; 0.1 s is
        // allowed on both sides.
        Assert.InRange(a.Time - t0, 1.9f, 3.1f);
        // the one-step force 195 × P gives the arrow the speed |P| at the next step (give or take that step's gravity)
        a.Seconds(0.02f);
        var v = shot!.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.InRange(v.Length(), MathF.Abs(aim.power) - 0.3f, MathF.Abs(aim.power) + 0.3f);
        // The player stands to the left of the archer, so the arrow must fly towards negative X.
        Assert.True(v.X < 0f);
    }

    [Fact]
    public void The_enemy_arrow_template_turns_195_times_p_into_speed_p()
    {
        using var a = new EnemyArena();
        var t = Resources.Load<GameObject>(ResourcePaths.EnemyArrow)!;
        var arrow = EngineObject.Instantiate(t, new Vector3(0, 40, 0), 0f);
        var body = arrow.GetComponentInChildren<Rigidbody2D>()!;
        // A force acts on the velocity only at the next physics step, hence the short run before
        // the check. Only X is compared because gravity changes Y.
        body.AddForce(new Vector2(195f * -12f, 0));
        a.Seconds(0.02f);
        Assert.InRange(body.Velocity.X, -12.05f, -11.95f);
    }

    [Fact]
    public void The_ballistic_power_carries_the_shot_through_the_target()
    {
        var s = new Vector2(10f, -5f);
        var t = new Vector2(-14f, -7f);
        // Retraces the flight by hand. At −30° the power is about −15.4, so the arrow moves left
        // and up, covers the 24 units in about 1.8 s and must then be at Y = −7.
        foreach (float angle in new[] { -55f, -30f, -10f })
        {
            float p = EnemyAimingD.BallisticPower(s, t, angle);
            float th = angle * Mathf.Deg2Rad;
            var v = new Vector2(MathF.Cos(th), MathF.Sin(th)) * p;   // along (−cos, −sin)·|P|
            float flight = (t.X - s.X) / v.X;
            float y = s.Y + v.Y * flight - 0.5f * 9.81f * flight * flight;
            Assert.Equal(t.Y, y, 2);
        }
    }

    [Theory]
    [InlineData(0.1f)]   // frozen while waiting
    [InlineData(1.7f)]   // frozen in the swing or the hold
    [InlineData(2.4f)]
    public void A_frozen_archer_never_looses_and_thaws_into_a_fresh_cycle(float freezeAt)
    {
        using var a = new EnemyArena();
        var e = a.Enemy("archer", new Vector2(5f, -9.74f));
        a.Frames(1);
        a.Seconds(freezeAt);
        // A freeze at 2.4 s can come after a first shot, so the arrows already out are taken as
        // the baseline.
        int before = FlyingEnemyArrows();
        var hp = e.GetComponent<E_hp>()!;
        hp.FreezeEnemy();
        // Set after FreezeEnemy, so that a duration chosen by that call cannot replace the 3 s the
        // waits below are built on.
        hp.freezing_time = 3f;
        a.Seconds(2.9f);
        Assert.Equal(before, FlyingEnemyArrows());
        // The freeze ends 0.1 s into this wait, which leaves 3.2 s: enough for even the longest
        // fresh cycle of 3 s.
        a.Seconds(3.3f);
        Assert.Equal(states.normal, hp.current_state);
        Assert.True(FlyingEnemyArrows() > before);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.6f)]
    [InlineData(2.3f)]
    public void A_killed_archer_never_looses(float killAt)
    {
        using var a = new EnemyArena();
        var e = a.Enemy("archer", new Vector2(5f, -9.74f));
        a.Frames(1);
        a.Seconds(killAt);
        int before = FlyingEnemyArrows();
        Zone(e, "body").TakeHit(Tip(), 0, DamageKind.Lethal, 1f);
        var aim = e.GetComponent<EnemyAimingD>()!;
        Assert.True(aim.is_Dead);
        // Four seconds is longer than a whole cycle, so a shot still pending at death would show
        // up.
        a.Seconds(4f);
        Assert.Equal(before, FlyingEnemyArrows());
        // the bow and the nocked arrow fall from the hands
        Assert.True(aim.bow is null || aim.bow.Parent is null);
    }

    [Fact]
    public void When_the_player_dies_no_new_cycle_starts()
    {
        using var a = new EnemyArena();
        var e = a.Enemy("archer", new Vector2(5f, -9.74f));
        a.Frames(1);
        a.Battle.isPlayerDead = true;
        // A cycle already under way may finish, so up to one arrow is accepted. The next 6 s would
        // hold at least two more cycles if the archer went on.
        a.Seconds(3.2f);
        int n = FlyingEnemyArrows();
        a.Seconds(6f);
        Assert.Equal(n, FlyingEnemyArrows());
        Assert.True(n <= 1);
    }
}
