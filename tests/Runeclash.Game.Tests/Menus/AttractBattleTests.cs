using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;
using Runeclash.Game.Tests.Battle;

namespace Runeclash.Game.Tests.Menus;

[Collection("GameState")]
public class AttractBattleTests
{
    static List<ME_HP> Archers() => EngineObject.FindObjectsOfType<ME_HP>();

    [Fact]
    public void The_archers_fight_for_ten_minutes_without_fault_and_the_object_count_stays_flat()
    {
        using var b = new BattleWorld();
        b.Open("MainMenu");
        Assert.Equal(2, Archers().Count);
        int deaths = 0, shots = 0, most = 0;
        var seen = new HashSet<ME_HP>();
        var counts = new List<int>();
        for (int second = 0; second < 600; second++)
        {
            b.Seconds(1f);
            foreach (var a in Archers())
            {
                if (a.isDead && seen.Add(a)) deaths++;
                var aim = a.GetComponent<ME_Aiming>()!;
                Assert.True(float.IsFinite(aim.power) && float.IsFinite(aim.angle), $"aim {aim.angle} / {aim.power}");
            }
            foreach (var arrow in EngineObject.FindObjectsOfType<ME_Arrow>())
            {
                var body = arrow.bulletBody!;
                Assert.True(float.IsFinite(body.Velocity.X) && float.IsFinite(body.Position.X), "an arrow with no number for its flight");
            }
            shots += EngineObject.FindObjectsOfType<ME_Arrow>().Count(x => !x.isStack);
            // never more than one living archer a side
            Assert.InRange(Archers().Count(a => !a.isDead), 0, 2);
            most = Math.Max(most, Archers().Count);
            if (second % 60 == 59) counts.Add(EngineObject.FindObjectsOfType<Transform>(true).Count);
        }
        Assert.True(deaths >= 10, $"only {deaths} archers died in ten minutes");
        Assert.True(shots > 100, $"only {shots} arrows seen in flight");
        Assert.InRange(most, 2, 4);   // a corpse waits 4 s beside the newcomer
        // the first minute's count against the last nine: no growth
        Assert.InRange(counts.Max() - counts.Min(), 0, 120);
        Assert.True(counts[^1] <= counts.Take(3).Max() + 60, string.Join(", ", counts));
    }

    [Fact]
    public void A_dead_archer_comes_back_on_its_side_2_s_of_real_time_later_whatever_the_time_scale()
    {
        using var b = new BattleWorld();
        b.Open("MainMenu");
        var right = Archers().Single(a => !a.GetComponent<ME_Aiming>()!.is_left_enemy);
        b.Rt.Clock.TimeScale = 0.25f;
        right.TakeDamage(100f);
        right.TakeDamage(100f);   // a blow on a corpse calls no second archer
        b.W.Seconds(1.9f);
        Assert.Single(Archers(), a => !a.isDead);
        b.W.Seconds(0.2f);
        var fresh = Archers().Where(a => !a.isDead).ToList();
        Assert.Equal(2, fresh.Count);
        var newcomer = fresh.Single(a => !a.GetComponent<ME_Aiming>()!.is_left_enemy);
        Assert.Equal(ME_Spawner.RightSpot, newcomer.Transform.Position2);
        // the corpse goes 4 s of game time after the death (about 0.5 s of it has passed at a quarter speed)
        b.Rt.Clock.TimeScale = 1f;
        b.W.Seconds(3.3f);
        Assert.Contains(right, Archers());
        b.W.Seconds(0.3f);
        Assert.DoesNotContain(right, Archers());
    }

    [Fact]
    public void A_click_on_PLAY_during_the_battle_opens_the_play_mode_screen_and_the_battle_ends_with_the_menu()
    {
        using var b = new BattleWorld();
        b.Open("MainMenu");
        b.Seconds(4f);   // arrows in the air
        var right = Archers().Single(a => !a.GetComponent<ME_Aiming>()!.is_left_enemy);
        right.TakeDamage(100f);   // a respawn is pending when the menu goes
        var play = GameObject.Find("PlayButton")!.GetComponent<RectTransform>()!;
        var at = play.WorldRect.Center;
        b.Rt.Input.ScriptFrame(f => f.Finger(0, at));
        b.Frames(1);
        b.Rt.Input.ScriptFrame(_ => { });
        b.Frames(1);
        b.Seconds(1f);
        Assert.Equal("PlayModeSelect", b.W.ActiveScene);
        b.Seconds(3f);
        Assert.Empty(Archers());
        Assert.Empty(EngineObject.FindObjectsOfType<ME_Arrow>());
        Assert.Null(ME_Spawner.instance);
    }

    // shooter, target: the elevation range never inverts and the power is a number or NaN, never an exception
    [Theory]
    [InlineData(18f, -9.75f, -18f, -6.7f)]
    [InlineData(-18f, -9.75f, 18f, -6.7f)]
    [InlineData(18f, -9.75f, 17f, 40f)]     // far above: the range closes to −60
    [InlineData(18f, -9.75f, 18f, -6.7f)]   // straight above: no flight
    public void The_shot_range_never_inverts_and_an_impossible_shot_gives_no_number(float sx, float sy, float tx, float ty)
    {
        var s = new Vector2(sx, sy);
        var t = new Vector2(tx, ty);
        var (min, max) = ME_Aiming.AngleRange(s, t);
        Assert.True(min <= max, $"{min}..{max}");
        for (float a = min; a <= max; a += 1f)
        {
            float p = ME_Aiming.BallisticPower(s, t, sx > tx ? a : -a);
            Assert.True(float.IsNaN(p) || float.IsFinite(p));
            if (float.IsFinite(p))
            {
                // the flight really passes through the target
                float th = (sx > tx ? a : -a) * Mathf.Deg2Rad;
                float time = (t.X - s.X) / (p * MathF.Cos(th));
                Assert.True(time > 0f);
                Assert.Equal(t.Y, s.Y + p * MathF.Sin(th) * time - 0.5f * 9.81f * time * time, 2);
            }
        }
        if (tx == sx) Assert.True(float.IsNaN(ME_Aiming.BallisticPower(s, t, -30f)));
    }
}
