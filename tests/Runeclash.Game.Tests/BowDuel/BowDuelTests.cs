/*
 * Plays the two-player bow duel on its scene and checks aiming, wounds and statuses, scoring,
 * obstacle changes and the end of the match. Archers are driven either by calling RotateAimingBlog
 * and then LunchArrow, or by scripted device frames that pass through the real input path. Wounds
 * are dealt with BowDuelWorld.Hit on a named body zone, so no flight has to be timed. The world's
 * One, Two, HpOne and HpTwo follow the current warriors, so a test that needs a dead one keeps its
 * own reference. Each test disposes its worlds, and state carries over only where a preference
 * store is passed on.
 */
using System.Numerics;
using Runeclash.Content.Scenes.BowDuel;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Duel.Bow;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Enemies;

namespace Runeclash.Game.Tests.BowDuel;

/// <summary>The bow duel on its real scene: aiming from every device, hits, freezing, points, obstacles and the winner.</summary>
[Collection("GameState")]
public class BowDuelTests
{
    /// <summary>A timed rule, so points alone never end the match in these tests.</summary>
    static readonly MatchRule Timed = new(MatchRule.Kind.Minutes, 5);

    // ---- aiming and shooting ----

    // player one pulls back to the left (pos1 − pos2), player two to the right (pos2 − pos1); each arrow flies at the other
    [Theory]
    [InlineData(DuelSide.One, -4f, -2f, 26.565f, 116.565f)]
    [InlineData(DuelSide.Two, 4f, -2f, -26.565f, -116.565f)]
    [InlineData(DuelSide.Two, 4f, 2f, 26.565f, -63.435f)]
    public void The_twin_aimers_mirror_the_drag_the_drawing_arm_and_the_shot(DuelSide side, float dx, float dy, float angle, float arm)
    {
        using var w = new BowDuelWorld(Timed);
        BowDuelArcher a = side == DuelSide.One ? w.One : w.Two;
        var start = new Vector2(side == DuelSide.One ? -10 : 10, 0);
        // Drawing comes first, because it sets the angle, the arm and the visible arrow that are
        // checked before the release.
        a.RotateAimingBlog(start, start + new Vector2(dx, dy));
        Assert.Equal(angle, a.angle, 2);
        // The arm stands 90 degrees from the aim, added for player one and subtracted for player
        // two: 26.565 + 90 = 116.565 and 26.565 - 90 = -63.435.
        Assert.Equal(arm, a.R_arm!.Rotation, 1);
        Assert.True(a.arrow!.ActiveSelf, "the arrow shows on a drawn string");
        a.LunchArrow(start, start + new Vector2(dx, dy));
        w.Frames(2);
        // The arrow is looked up by its player's tag, and Single also rules out a double shot.
        var shot = Assert.Single(BowDuelWorld.Arrows(ArcherSides.Tag(side)));
        float vx = shot.bulletBody!.Velocity.X, vy = shot.bulletBody.Velocity.Y;
        Assert.True(side == DuelSide.One ? vx > 10f : vx < -10f, $"the arrow flies at the other archer ({vx})");
        // pulled down, it flies up, whatever the side
        Assert.Equal(dy < 0, vy > 0);
    }

    /// <summary>
    /// Fill writes the input of one frame. It gets the frame to fill, the frame's index in the
    /// script and a mapping from world to screen positions, which only the touch script uses.
    /// </summary>
    public sealed record Devices(string Name, Action<InputFrame, int, Func<Vector2, Vector2>> Fill);

    static PadState Stick(float x, float y) => new(true, new Vector2(x, y), 0);

    // each script holds both devices for frames 0..2 and lets go on frame 3
    public static TheoryData<Devices> BothAtOnce => new()
    {
        new Devices("two fingers", (f, i, screen) =>
        {
            // Leaving the frame without fingers is what lifts both of them, and so releases both
            // bows.
            if (i == 3) return;
            // player one pulls back and down to the left, player two to the right
            float k = i == 0 ? 0f : 1f;
            // Frame 0 only touches down at the start point, because the drag is measured from
            // there. From frame 1 on the finger is at the full pull, for player one from (-6, 2)
            // to (-9, 0.5).
            f.Finger(0, screen(new Vector2(-6, 2) + k * new Vector2(-3, -1.5f)));
            f.Finger(1, screen(new Vector2(6, 2) + k * new Vector2(3, -1.5f)));
        }),
        new Devices("two pads", (f, i, _) =>
        {
            // A pad has no finger to lift, so letting go means bringing the stick back to the
            // centre.
            f.Pad(0, i == 3 ? Stick(0, 0) : Stick(-0.8f, -0.4f));
            f.Pad(1, i == 3 ? Stick(0, 0) : Stick(0.8f, -0.4f));
        }),
        new Devices("two keyboard hands", (f, i, _) =>
        {
            if (i == 3) return;
            f.Key(Key.LeftShift);
            f.Key(Key.RightControl);
        }),
    };

    [Theory, MemberData(nameof(BothAtOnce))]
    public void Both_archers_aim_and_shoot_at_once(Devices devices)
    {
        using var w = new BowDuelWorld(Timed);
        for (int i = 0; i < 4; i++)
        {
            w.Devices(f => devices.Fill(f, i, w.Screen));
            // Frame 2 is the last one with both devices held, so the drawn powers have to be read
            // here, before the release on frame 3.
            if (i == 2)
            {
                Assert.True(w.One.power >= AimDrag.MinPower && w.Two.power >= AimDrag.MinPower,
                    $"{devices.Name}: both drawn at once (powers {w.One.power}, {w.Two.power})");
                Assert.True(w.One.isAiming && w.Two.isAiming, devices.Name);
            }
        }
        w.Frames(2);
        // Single for each player shows that one release gave one arrow, and that neither player's
        // input fired the other's bow.
        var one = Assert.Single(BowDuelWorld.Arrows("One"));
        var two = Assert.Single(BowDuelWorld.Arrows("Two"));
        Assert.True(one.bulletBody!.Velocity.X > 5f && two.bulletBody!.Velocity.X < -5f, $"{devices.Name}: each arrow flies at the other archer");
    }

    [Fact]
    public void A_frozen_archer_ignores_aiming_and_release()
    {
        using var w = new BowDuelWorld(Timed);
        // Frozen directly and not by an ice arrow, so the archer keeps full health and can shoot
        // again later.
        w.HpOne.FreezeEnemy();
        Assert.True(w.One.isFrozen());
        // Press, drag and hold, the same steps that would draw an archer who is free to move.
        w.Fingers((0, new Vector2(-6, 2)));
        w.Fingers((0, new Vector2(-10, 0)));
        w.Fingers((0, new Vector2(-10, 0)));
        Assert.Equal(0f, w.One.power);
        w.Fingers();
        // The release is also called directly, so the freeze must be respected by the archer
        // itself and not only by the input path.
        w.One.LunchArrow(new Vector2(-6, 2), new Vector2(-10, 0));
        w.Frames(2);
        Assert.Empty(BowDuelWorld.Arrows("One"));
        // thawed, the same drag shoots
        w.Seconds(3f);
        Assert.False(w.One.isFrozen());
        w.One.RotateAimingBlog(new Vector2(-6, 2), new Vector2(-10, 0));
        w.One.LunchArrow(new Vector2(-6, 2), new Vector2(-10, 0));
        w.Frames(2);
        Assert.Single(BowDuelWorld.Arrows("One"));
    }

    // ---- hits, statuses and deaths ----

    [Fact]
    public void A_lethal_ice_arrow_freezes_first_and_kills_when_the_freeze_ends()
    {
        using var w = new BowDuelWorld(Timed);
        var two = w.Two;
        var hp = w.HpTwo;
        // A head hit is lethal, but with ice the death and the point wait until the thaw.
        BowDuelWorld.Hit(BowDuelWorld.Zone(two, "head"), DamageKind.Ice);
        Assert.Equal(states.frozen, hp.current_state);
        Assert.False(hp.isDead);
        Assert.True(two.isFrozen());
        Assert.Equal(0, w.Score.PointsOne);
        // The freeze time comes from player two's weapon, the side that was hit. Stopping 0.2 s
        // before its end and then going 0.2 s beyond it pins the moment of death.
        w.Seconds(Current_Weapon_Player_Two_K.instance!.freezing_duration - 0.2f);
        Assert.False(hp.isDead);
        w.Seconds(0.4f);
        Assert.True(hp.isDead);
        Assert.Equal(1, w.Score.PointsOne);
        Assert.Equal(0, w.Score.PointsTwo);
        // the frozen body falls apart: its joints let go and the pieces move to the shards' layer
        var hinges = hp.GetComponentsInChildren<HingeJoint2D>(true).Where(h => h.GameObject != two.R_arm_part!.GameObject).ToList();
        // The checks that follow pass on an empty list, so the list must be shown to have joints.
        // The drawing arm's part was left out of it.
        Assert.NotEmpty(hinges);
        Assert.All(hinges, h => Assert.False(h.Enabled));
        Assert.All(hinges, h => Assert.Equal(Layers.DuelShards, h.GameObject.Layer));
    }

    // zone, kind: what one arrow does to a full bar of 4
    [Theory]
    [InlineData("body", DamageKind.Plain, 2.5f, states.normal)]
    [InlineData("leg_front", DamageKind.Fire, 3f, states.on_fire)]
    [InlineData("body", DamageKind.Poison, 2.5f, states.poisoned)]
    [InlineData("body", DamageKind.Ice, 2.5f, states.frozen)]
    public void An_arrow_takes_the_zone_s_damage_and_sets_its_kind_s_status(string zone, int kind, float left, states state)
    {
        using var w = new BowDuelWorld(Timed);
        BowDuelWorld.Hit(BowDuelWorld.Zone(w.One, zone), kind);
        // Read before any time passes, so burning and poison have not eaten anything yet. The body
        // costs 1.5 of the 4 points and the front leg 1.
        Assert.Equal(left, w.HpOne.hp, 3);
        Assert.Equal(state, w.HpOne.current_state);
        // the bar slides to the new health
        w.Seconds(0.6f);
        float bar = BowDuelWorld.Bar(E_HP_K.SliderOne).Value;
        // Only an upper bound is fixed, because fire and poison may have lowered the bar further
        // during the 0.6 s.
        Assert.True(bar <= left + 0.01f && bar > 0f, $"bar {bar}");
        Assert.Equal(E_HP_K.MaxHp, BowDuelWorld.Bar(E_HP_K.SliderTwo).Value);
    }

    // kind, zone: a burn or poison eats the bar at the rate and for the time of the hit warrior's own weapon
    [Theory]
    [InlineData(DamageKind.Fire, "leg_front")]
    [InlineData(DamageKind.Poison, "body")]
    public void Burning_and_poison_eat_the_bar_for_the_time_of_the_side_s_own_weapon(int kind, string zone)
    {
        using var w = new BowDuelWorld(Timed);
        var own = Current_Weapon_Player_One_K.instance!;
        bool fire = kind == DamageKind.Fire;
        // player one's tuning apart from player two's, so that the wrong side's weapon shows
        float dps = fire ? own.fire_damage_per_second = 0.8f : own.poison_damage_per_second = 0.6f;
        // The tuned values leave the warrior alive: fire takes 0.8 * 2 = 1.6 from 3, and poison
        // takes 0.6 * 2.5 = 1.5 from 2.5.
        float time = fire ? own.fire_damage_duration = 2f : own.poison_damage_duration = 2.5f;
        var hp = w.HpOne;
        BowDuelWorld.Hit(BowDuelWorld.Zone(w.One, zone), kind);
        float after = hp.hp;
        w.Seconds(1f);
        Assert.Equal(after - dps, hp.hp, 1);
        Assert.Equal(fire ? states.on_fire : states.poisoned, hp.current_state);
        // The poison object exists only for the poison case, so it must be absent while burning.
        Assert.Equal(fire, !hp.poison.Alive());
        // One second has already gone by, so waiting the whole duration again goes a second past
        // the end. The total lost must still be the rate times the duration, with nothing taken
        // afterwards.
        w.Seconds(time);
        Assert.Equal(states.normal, hp.current_state);
        Assert.False(hp.poison.Alive());
        Assert.InRange(hp.hp, after - dps * time - 0.05f, after - dps * time + 0.05f);
        Assert.Equal(hp.hp, BowDuelWorld.Bar(E_HP_K.SliderOne).Value, 3);
        Assert.Equal(E_HP_K.MaxHp, w.HpTwo.hp);
        Assert.False(hp.isDead);
    }

    [Theory]
    [InlineData(DamageKind.Fire)]
    [InlineData(DamageKind.Poison)]
    public void A_burn_or_poison_on_a_frozen_warrior_thaws_its_archer(int kind)
    {
        using var w = new BowDuelWorld(Timed);
        w.HpOne.FreezeEnemy();
        Assert.True(w.One.isFrozen());
        BowDuelWorld.Hit(BowDuelWorld.Zone(w.One, "body"), kind);
        // No frame is stepped between the hit and this check, so the hit itself has to end the
        // freeze.
        Assert.False(w.One.isFrozen());
        Assert.Equal(kind == DamageKind.Fire ? states.on_fire : states.poisoned, w.HpOne.current_state);
        var anim = w.HpOne.anim;
        Assert.True(anim.Alive(), "the warrior has its animator");
        Assert.True(anim!.Enabled);
    }

    [Fact]
    public void A_kill_scores_the_other_player_and_a_new_warrior_comes_with_both_bars_full()
    {
        using var w = new BowDuelWorld(Timed);
        // Kept because w.One stands for the replacement after the respawn, while the end of the
        // test still asks about the dead warrior.
        var first = w.One;
        // Player two is wounded first, so that the refill of the survivor's bar can be seen after
        // the respawn.
        BowDuelWorld.Hit(BowDuelWorld.Zone(w.Two, "body"), DamageKind.Plain);
        Assert.Equal(2.5f, w.HpTwo.hp);
        BowDuelWorld.Hit(BowDuelWorld.Zone(first, "head"), DamageKind.Plain);
        Assert.True(first.is_Dead);
        Assert.Equal(1, w.Score.PointsTwo);
        Assert.Equal("1", w.Score.score_text_player_two!.Value);
        w.Seconds(BowDuelScene.TimeSpawn + 0.3f);
        Assert.NotSame(first, w.One);
        Assert.False(w.One.is_Dead);
        Assert.Same(w.HpOne, w.Spawner.OnePLayer);
        Assert.Equal(E_HP_K.MaxHp, w.HpOne.hp);
        Assert.Equal(E_HP_K.MaxHp, w.HpTwo.hp);
        Assert.Equal(E_HP_K.MaxHp, BowDuelWorld.Bar(E_HP_K.SliderTwo).Value);
        // the newcomer stands a moment under its dome
        var dome = w.One.GetComponent<Shield_Translator_K>()!.Energy_Shield!;
        Assert.True(dome.is_active);
        w.Seconds(1.2f);
        Assert.False(dome.is_active);
        // the dead one is gone 4 s after its death
        w.Seconds(2f);
        Assert.False(first.Alive());
    }

    [Fact]
    public void Each_warrior_keeps_its_own_health_and_death()
    {
        // Player one's head shot would also kill player two if the two warriors shared a health or
        // death component.
        using var w = new BowDuelWorld(Timed);
        Assert.NotSame(w.HpOne, w.HpTwo);
        Assert.NotSame(w.One.GetComponent<E_Dead_K>(), w.Two.GetComponent<E_Dead_K>());
        BowDuelWorld.Hit(BowDuelWorld.Zone(w.One, "head"), DamageKind.Plain);
        Assert.True(w.HpOne.isDead);
        Assert.False(w.HpTwo.isDead);
        Assert.Equal(E_HP_K.MaxHp, w.HpTwo.hp);
    }

    // ---- points, obstacles, the winner ----

    [Fact]
    public void The_tenth_point_in_total_replaces_the_obstacle_and_the_eleventh_does_not()
    {
        using var w = new BowDuelWorld(Timed);
        var obstacles = Spawn_Obstacle_K.Instance!;
        var first = obstacles.LastObstacle;
        Assert.True(first.Alive());
        // Five points for player one and four for player two make nine, one short of the change.
        // It is the sum of both scores that counts.
        for (int i = 0; i < 9; i++) w.Score.AddPoint(i < 5 ? "one" : "two");
        Assert.Same(first, obstacles.LastObstacle);
        w.Score.AddPoint("one");   // 6 : 4
        w.Frames(1);
        // The sum is 6 + 4. The obstacle must be a new object and the old one destroyed, not
        // merely hidden.
        Assert.Equal(10, obstacles.allScore);
        Assert.NotSame(first, obstacles.LastObstacle);
        Assert.False(first.Alive());
        var second = obstacles.LastObstacle;
        w.Score.AddPoint("two");
        w.Frames(1);
        Assert.Same(second, obstacles.LastObstacle);
    }

    [Theory]
    [InlineData(10, 9, "one")]
    [InlineData(9, 10, "two")]
    [InlineData(3, 3, "")]
    public void The_winner_has_more_points_as_numbers_and_the_game_over_follows_2_s_later(int one, int two, string winner)
    {
        using var w = new BowDuelWorld(Timed);
        // The scores are raised directly and not through AddPoint, so only the winner's comparison
        // is tested. The pair 10 and 9 matters because as text "10" sorts before "9".
        w.Score.qar += one;
        w.Score.t_qar += two;
        w.Winner.Winner();
        w.Frames(1);
        Assert.Equal(winner, w.Winner.winner);
        var banner = GameObject.Find("WinnerBanner");
        Assert.Equal(winner.Length > 0, banner.Alive() && banner!.ActiveSelf);
        Assert.Equal(winner.Length > 0 ? 1 : 0, FloatingWinnerTexts());
        Assert.False(w.Winner.GameOverCanvas!.ActiveSelf);
        // Checks 0.2 s before the delay ends and again 0.2 s after it, so a panel that comes too
        // early or too late fails.
        w.Seconds(Winner_Controller_K.GameOverDelay - 0.2f);
        Assert.False(w.Winner.GameOverCanvas.ActiveSelf);
        w.Seconds(0.4f);
        Assert.True(w.Winner.GameOverCanvas.ActiveSelf);
        Assert.False(w.Winner.Canvas_!.ActiveSelf);
        Assert.False(w.Winner.Canvas_2!.ActiveSelf);
        // the ribbon over the field has gone with the winner's corner; the one crowning the panel is up
        Assert.False(banner.Alive() && banner!.ActiveInHierarchy);
        // Inactive objects are included, since in a draw the ribbon exists but is hidden. Single
        // fails if there is not exactly one.
        var ribbon = EngineObject.FindObjectsOfType<Transform>(true).Single(t => t.GameObject.Name == "WinnerRibbon").GameObject;
        Assert.Equal(winner.Length > 0, ribbon.ActiveInHierarchy);
    }

    /// <summary>"WINNER!" texts floating over the field (the banner's own text left out).</summary>
    static int FloatingWinnerTexts() =>
        EngineObject.FindObjectsOfType<Text>().Count(t => t.Value == Winner_Controller_K.WinnerText && t.GameObject.Name != "WinnerText");

    // ---- the end of the match ----

    public static TheoryData<int> RuleIndices => new() { 0, 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(RuleIndices))]
    public void Each_end_of_match_rule_ends_the_match_exactly_once(int index)
    {
        var rule = MatchRule.Choices[index];
        using var w = new BowDuelWorld(rule);
        var m = w.Match;
        Assert.True(m.started);
        Assert.Equal(rule.Label, m.target_text!.Value);
        if (rule.Rule == MatchRule.Kind.FirstTo)
        {
            // Both players stop one point below the target, so the next point decides the match. A
            // target of 10 would stand at 9 : 9.
            for (int i = 0; i < rule.Value - 1; i++) { w.Score.AddPoint("two"); w.Score.AddPoint("one"); }
            w.Frames(2);
            Assert.False(w.Winner.qqqq, "one short of the target");
            w.Score.AddPoint("two");
            w.Frames(2);
            Assert.Equal("two", w.Winner.winner);
        }
        else
        {
            // the world has run 0.6 s since the pick
            Assert.Equal(rule.Value * 60f - 0.6f, m.time_left, 1);
            Assert.True(m.clock_text!.GameObject.ActiveSelf);
            // The clock rounds up to whole seconds, so a minute count 0.6 s into the match still
            // shows its full start value.
            Assert.Equal($"{rule.Value}:00", m.clock_text.Value);
            // The clock is cut short so the test need not run for minutes. After one second 0.5 s
            // are left and show as 0:01; after the next the time is up. Nobody has scored, so the
            // winner is empty.
            m.time_left = 1.5f;
            w.Seconds(1f);
            Assert.False(w.Winner.qqqq, "the clock has not run out");
            Assert.Equal("0:01", m.clock_text.Value);
            w.Seconds(1f);
            Assert.Equal("0:00", m.clock_text.Value);
            Assert.Equal("", w.Winner.winner);
        }
        Assert.True(w.Winner.qqqq);
        Assert.Equal(1, m.winner_calls);
        // nothing after the end counts: no point, no new warrior, no second end
        int before = w.Score.PointsOne;
        BowDuelWorld.Hit(BowDuelWorld.Zone(w.Two, "head"), DamageKind.Plain);
        Assert.Equal(before, w.Score.PointsOne);
        int spawned = w.Spawner.spawned;
        // Four seconds leave room for a respawn that the hit above might have started.
        w.Seconds(4f);
        Assert.Equal(spawned, w.Spawner.spawned);
        Assert.Equal(1, m.winner_calls);
    }

    [Fact]
    public void The_rule_picked_is_kept_for_the_next_match_and_the_game_waits_for_it()
    {
        // One store serves all three worlds in turn, and it is the only thing that carries the
        // choice from one match to the next.
        var store = new Runeclash.Engine.Storage.MemoryPreferenceStore();
        using (var w = new BowDuelWorld(pick: false, store: store))
        {
            // With no rule picked the time scale is 0, so the game stands still until Fight sets
            // it to 1.
            Assert.Equal(0f, w.Rt.Clock.TimeScale);
            var picker = EngineObject.FindObjectOfType<BowDuelRulePicker>()!;
            Assert.Equal(MatchRule.Default, picker.selected);
            picker.Choose(4);
            picker.Fight();
            Assert.Equal(1f, w.Rt.Clock.TimeScale);
            Assert.Equal(MatchRule.Choices[4], w.Match.rule);
        }
        using (var again = new BowDuelWorld(pick: false, store: store))
            Assert.Equal(MatchRule.Choices[4], EngineObject.FindObjectOfType<BowDuelRulePicker>()!.selected);
        // Overwrites the saved value with one that fits no offered rule, and the picker must then
        // fall back to the default.
        store.SetInt("bowduel_match_value", 7);
        using (var damaged = new BowDuelWorld(pick: false, store: store))
            Assert.Equal(MatchRule.Default, EngineObject.FindObjectOfType<BowDuelRulePicker>()!.selected);
    }
}
