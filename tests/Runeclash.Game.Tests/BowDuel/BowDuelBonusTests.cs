/*
 * Checks the bow duel's bonus rewards, shields, orbiting balls and moving platforms by stepping
 * the real scene and reading what changed. Each test builds its own BowDuelWorld on the timed rule
 * and disposes it at the end. Shoot marks an arrow with its player, which decides who earns a
 * bonus and whose shields let the arrow through. Bonus puts the scene's bonus at a chosen spot,
 * and Reward sums up what an archer holds as text, so that tests can compare it directly. Waits
 * are matched to the arrows' speed and distance, so changing one means checking the other.
 */
using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Game.Duel.Bow;

namespace Runeclash.Game.Tests.BowDuel;

/// <summary>The bow duel's bonus, shields and platforms on the real scene, struck by real arrows in flight.</summary>
[Collection("GameState")]
public class BowDuelBonusTests
{
    /// <summary>
    /// The longest run here steps 29.5 + 15 + 10.5 + 50 = 105 s, far below five minutes, so the
    /// clock does not end a match by itself.
    /// </summary>
    static readonly MatchRule Timed = new(MatchRule.Kind.Minutes, 5);

    /// <summary>An arrow of <paramref name="player"/> flying from <paramref name="at"/> with <paramref name="velocity"/>.</summary>
    static Arrrow_Controller_K Shoot(string player, Vector2 at, Vector2 velocity, int kind = 0)
    {
        // The rotation follows the velocity, so the arrow points where it flies: (40, 0) gives 0
        // degrees and (-40, 0) gives 180.
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(ResourcePaths.DuelArrow(kind))!, new Vector3(at, 0), MathF.Atan2(velocity.Y, velocity.X) * Mathf.Rad2Deg);
        var a = go.GetComponentInChildren<Arrrow_Controller_K>()!;
        // The owner is set before any further frame is stepped, so the arrow already has its
        // player when it first touches something.
        a.playerNumber = player;
        a.bulletBody!.Velocity = velocity;
        return a;
    }

    static GameObject Bonus(BowDuelWorld w, Vector2 at)
    {
        var bonus = Bonus_K.Instance!.GameObject;
        // Moved before it is switched on, so the bonus becomes active at the requested place and
        // not where it last stood.
        bonus.Transform.Position = new Vector3(at, 0);
        bonus.SetActive(true);
        w.Frames(1);
        return bonus;
    }

    /// <summary>What player <paramref name="side"/> holds from a bonus: special arrows, or which shield is up.</summary>
    static string Reward(BowDuelWorld w, bool one)
    {
        BowDuelArcher a = one ? w.One : w.Two;
        var s = a.GetComponent<Shield_Translator_K>()!;
        // The order is fixed as arrows, dome, orbit, ward, and an empty string means nothing is
        // held. An archer with a dome and a ward gives "dome, ward".
        var r = new List<string>();
        if (a.countArrow > 0) r.Add($"arrows {a.countArrow} of kind {a.Weapon!.current_weapon_id}");
        if (s.Energy_Shield!.is_active) r.Add("dome");
        if (s.FLying_Shield!.ActiveSelf) r.Add("orbit");
        if (s.Bow_Shield!.is_active) r.Add("ward");
        return string.Join(", ", r);
    }

    [Theory]
    [InlineData("Two", -15f)]
    [InlineData("Two", 15f)]
    [InlineData("One", 15f)]
    public void A_bonus_struck_by_an_arrow_rewards_the_archer_who_shot_it_wherever_it_flies(string player, float x)
    {
        using var w = new BowDuelWorld(Timed);
        var bonus = Bonus(w, new Vector2(x, 4));
        var arrow = Shoot(player, new Vector2(x - 3, 4), new Vector2(40, 0));
        // The arrow starts 3 units to the left and flies at 40 a second, so it reaches the bonus
        // within 0.075 s.
        w.Seconds(0.2f);
        Assert.False(arrow.Alive(), "the bonus takes the arrow");
        Assert.False(bonus.ActiveSelf, "and leaves the sky");
        string mine = Reward(w, player == "One"), theirs = Reward(w, player != "One");
        Assert.Equal("", theirs);
        // The pattern compares the whole string, so two shields at once, such as "dome, ward", do
        // not pass as one reward.
        Assert.True(mine.StartsWith("arrows 10 of kind ") || mine is "dome" or "orbit" or "ward", $"one reward: {mine}");
        if (mine.StartsWith("arrows"))
        {
            int kind = (player == "One" ? (BowDuelArcher)w.One : w.Two).Weapon!.current_weapon_id;
            Assert.InRange(kind, 1, 4);
            var slot = player == "One" ? (BowDuelSlot)Weapons_Slots_K_One_Player.Instance! : Weapons_Slots_K_Two_Player.Instance!;
            Assert.True(slot.ArrowSLot!.ActiveSelf);
            Assert.Equal("10", slot.countArrow!.Value);
        }
    }

    [Fact]
    public void Both_kinds_of_reward_come_up_and_special_arrows_run_out_after_ten()
    {
        using var w = new BowDuelWorld(Timed);
        var seen = new HashSet<string>();
        // The test does not choose which reward comes, so it draws until four different names are
        // seen, or 40 times at most. The assertions after the loop need only the arrows and one
        // shield.
        for (int i = 0; i < 40 && seen.Count < 4; i++)
        {
            Bonus_K.Instance!.DropBonus("One");
            string r = Reward(w, true);
            // Rewards can pile up between draws. Arrows are listed first and win; otherwise the
            // last shield named is taken, so "dome, ward" counts as "ward".
            seen.Add(r.StartsWith("arrows") ? "arrows" : r.Split(", ")[^1]);
        }
        Assert.Contains("arrows", seen);
        Assert.Contains(seen, s => s is "dome" or "orbit" or "ward");
        Bonus_K.Instance!.DropArrow("One");
        var a = w.One;
        // Read after the drop, which sets the kind, and before the shots, because the tenth one
        // puts the weapon back to 0.
        int kind = a.Weapon!.current_weapon_id;
        for (int i = 0; i < 10; i++)
        {
            // The bow is drawn again before each release, with the same pull of (-4, -2).
            a.RotateAimingBlog(new Vector2(-6, 2), new Vector2(-10, 0));
            a.LunchArrow();
        }
        w.Frames(1);
        var shots = BowDuelWorld.Arrows("One");
        Assert.Equal(10, shots.Count);
        Assert.All(shots, s => Assert.Equal(kind, s.damage_type));
        Assert.Equal(0, a.Weapon.current_weapon_id);
        Assert.False(Weapons_Slots_K_One_Player.Instance!.ArrowSLot!.ActiveSelf);
        // "Three" names neither player, so the drop must leave player one's count at 0.
        Bonus_K.Instance.DropArrow("Three");
        Assert.Equal(0, a.countArrow);
    }

    [Fact]
    public void A_bonus_touched_by_anything_but_an_arrow_is_untouched()
    {
        using var w = new BowDuelWorld(Timed);
        var bonus = Bonus(w, new Vector2(-15, 4));
        // a stone on the arrows' layer, which meets the bonus's sensor
        var stone = new GameObject("Stone") { Layer = Layers.Projectile };
        stone.Transform.Position = new Vector3(-18, 4, 0);
        stone.AddComponent<Rigidbody2D>(b => { b.GravityScale = 0f; b.Velocity = new Vector2(40, 0); });
        stone.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        // The stone covers 40 * 0.2 = 8 units, from -18 to about -10, which takes it past the
        // bonus at -15.
        w.Seconds(0.2f);
        Assert.True(stone.Transform.Position.X > -13f, "the stone has passed through the bonus");
        Assert.True(bonus.ActiveSelf);
        Assert.Equal("", Reward(w, true));
        Assert.Equal("", Reward(w, false));
    }

    [Fact]
    public void An_energy_dome_of_3_stops_three_arrows_of_the_other_player_and_never_the_owner_s()
    {
        using var w = new BowDuelWorld(Timed);
        var dome = w.One.GetComponent<Shield_Translator_K>()!.Energy_Shield!;
        // Thirty seconds is far longer than this test needs, so only hits can bring the dome down.
        dome.Activate(30f);
        w.Seconds(0.4f);
        var c = dome.Transform.Position2;
        // the owner's arrow passes through the top of the dome
        var own = Shoot("One", c + new Vector2(-3.5f, 2.4f), new Vector2(40, 0));
        w.Seconds(0.2f);
        Assert.True(own.Alive() && own.Transform.Position2.X > c.X + 3f, "the owner's arrow went through");
        for (int i = 1; i <= 3; i++)
        {
            // Starts 4.5 units from the centre and needs about 0.11 s at most, inside the 0.15 s
            // step. The hits left go 2, 1, 0, and the dome is up only while some remain.
            var arrow = Shoot("Two", c + new Vector2(4.5f, 0.5f), new Vector2(-40, 0));
            w.Seconds(0.15f);
            Assert.False(arrow.Alive(), $"arrow {i} stopped");
            Assert.Equal(3 - i, dome.current_hp);
            Assert.Equal(i < 3, dome.is_active);
        }
        // The archer behind the dome has lost no health to the three arrows.
        Assert.Equal(E_HP_K.MaxHp, w.HpOne.hp);
        w.Seconds(0.5f);
        // folded away, it stops nothing more
        var late = Shoot("Two", c + new Vector2(4.5f, 2.4f), new Vector2(-40, 0));
        w.Seconds(0.15f);
        Assert.True(late.Alive());
    }

    [Fact]
    public void The_bow_ward_and_the_orbiting_balls_take_the_other_player_s_arrows_with_a_flash()
    {
        using var w = new BowDuelWorld(Timed);
        var shields = w.Two.GetComponent<Shield_Translator_K>()!;
        var ward = shields.Bow_Shield!;
        ward.Activate();
        w.Seconds(0.4f);
        var p = ward.Transform.Position2;
        var own = Shoot("Two", p + new Vector2(1.5f, 1.5f), new Vector2(-40, 0));
        var theirs = Shoot("One", p + new Vector2(-5f, 1.5f), new Vector2(40, 0));
        // In 0.1 s an arrow flies 4 units, enough to touch the ward from 5 units away, yet short
        // enough to catch the flash before its colour returns.
        w.Seconds(0.1f);
        Assert.False(theirs.Alive());
        Assert.True(own.Alive());
        Assert.Equal(BowDuelWardContact.Flash, ward.spr!.Color);
        w.Seconds(0.2f);
        Assert.Equal(BowDuelWardContact.Rest, ward.spr.Color);
        // The ward has already been up for 0.7 s, so a full life time more is certain to outlast
        // it.
        w.Seconds(ward.life_time);
        Assert.False(ward.is_active);
        Assert.False(ward.GetComponent<Collider2D>()!.Enabled);

        shields.FLying_Shield!.SetActive(true);
        w.Frames(1);
        // held still, the ball in front of the archer meets an arrow of the other player
        shields.FLying_Shield.GetComponent<Flying_Shield_K>()!.rotation_speed = 0f;
        // Player two stands on the right, so the ball with the smallest X is the one facing player
        // one's arrows.
        var ball = shields.FLying_Shield.GetComponentsInChildren<Energy_Ball_K>().MinBy(b => b.Transform.Position.X)!;
        var at = ball.Transform.Position2;
        var hit = Shoot("One", at + new Vector2(-5f, 0), new Vector2(50, 0));
        w.Seconds(0.1f);
        Assert.False(hit.Alive());
        Assert.Equal(1, ball.stopped);
    }

    [Fact]
    public void A_second_turn_of_the_orbit_within_its_reload_is_ignored()
    {
        using var w = new BowDuelWorld(Timed);
        var orbit = w.One.GetComponent<Shield_Translator_K>()!.FLying_Shield!;
        orbit.SetActive(true);
        w.Frames(1);
        var f = orbit.GetComponent<Flying_Shield_K>()!;
        // The starting speed is kept because every later value is a multiple of it. With a speed
        // of 100 and a rate of 2, the expected run would be -200, -200 again, -100, then 200.
        float speed = f.rotation_speed;
        f.ChangeDirection();
        Assert.Equal(-speed * f.accelerate_rate, f.rotation_speed, 3);
        f.ChangeDirection();
        Assert.Equal(-speed * f.accelerate_rate, f.rotation_speed, 3);
        // Once the boost ends the speed drops back to its plain size, but the new direction stays.
        w.Seconds(f.accelerate_duraction + 0.1f);
        Assert.Equal(-speed, f.rotation_speed, 3);
        w.Seconds(f.reload_time);
        f.ChangeDirection();
        Assert.Equal(speed * f.accelerate_rate, f.rotation_speed, 3);
    }

    [Fact]
    public void The_bonus_flies_every_30_to_44_s_across_in_10_s_and_stops_when_the_match_ends()
    {
        using var w = new BowDuelWorld(Timed);
        var spawn = EngineObject.FindObjectOfType<Bonus_Spawn_Controller_K>()!;
        var bonus = spawn.Bonus!;
        Assert.False(bonus.ActiveSelf);
        w.Seconds(29.5f);
        Assert.Equal(0, spawn.flights);
        // This makes 44.5 s, just past the longest gap of 44 s and too early for a second flight,
        // which needs at least 60 s.
        w.Seconds(15f);
        Assert.Equal(1, spawn.flights);
        // a flight takes 10 s from one edge to the other
        w.Seconds(10.5f);
        Assert.False(bonus.ActiveSelf);
        w.Winner.Winner();
        int flights = spawn.flights;
        // Fifty seconds exceed the longest gap, so a spawner still running would have launched
        // another flight.
        w.Seconds(50f);
        Assert.Equal(flights, spawn.flights);
        Assert.False(bonus.ActiveSelf);
    }

    [Fact]
    public void Platforms_slide_rise_and_spin_for_ever_without_a_jump()
    {
        using var w = new BowDuelWorld(Timed);
        var obstacles = Spawn_Obstacle_K.Instance!;
        // Obstacle 5 slides sideways, 6 rises and 7 spins, and the switch below checks each one's
        // own movement.
        foreach (int i in new[] { 5, 6, 7 })
        {
            if (obstacles.LastObstacle.Alive()) EngineObject.Destroy(obstacles.LastObstacle);
            var t = obstacles.Obstacles[i];
            obstacles.LastObstacle = EngineObject.Instantiate(t, t.Transform.Position, 0f);
            w.Frames(1);
            var p = obstacles.LastObstacle.Transform.Find("Platform")!;
            var seen = new List<Vector3>();
            float biggestStep = 0f;
            var last = new Vector3(p.LocalPosition.X, p.LocalPosition.Y, p.LocalRotation);
            for (int f = 0; f < 60 * 9; f++)
            {
                w.Frames(1);
                var now = new Vector3(p.LocalPosition.X, p.LocalPosition.Y, Mathf.DeltaAngle(0, p.LocalRotation));
                var step = now - last;
                // The angle step is taken the short way round, so going from 179 to -179 degrees
                // counts as 2 and not as 358.
                step.Z = Mathf.DeltaAngle(last.Z, now.Z);
                biggestStep = MathF.Max(biggestStep, step.Length());
                seen.Add(now);
                last = now;
            }
            float spanX = seen.Max(v => v.X) - seen.Min(v => v.X), spanY = seen.Max(v => v.Y) - seen.Min(v => v.Y);
            // Angles are kept between -180 and 180, so a full turn spans nearly 360 and a platform
            // that only rocks a little stays below 300.
            float spanA = seen.Max(v => v.Z) - seen.Min(v => v.Z);
            switch (i)
            {
                case 5: Assert.InRange(spanX, 7.9f, 8.1f); break;
                case 6: Assert.InRange(spanY, 5.9f, 6.1f); break;
                default: Assert.True(spanA > 300f, $"spins round ({spanA})"); break;
            }
            Assert.True(biggestStep < 2f, $"obstacle {i} moves smoothly (largest step {biggestStep})");
        }
    }
}
