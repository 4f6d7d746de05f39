/*
 * Runs a real level1 battle and checks the dotted aiming preview that AimTips lays out. Battle
 * stores the setting, opens the level and hands back the BattleWorld. The tests then either call
 * ShowAimingTip directly or script a finger through Press and Lift, and read the dots from the
 * static AimTips.instance, which is therefore fetched after the level is open. One theory flies an
 * arrow and compares it with the dots it was aimed by, which ties the preview to the physics.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Tests.Battle;

/// <summary>
/// The battle lives in statics such as AimTips.instance and GlobalVariables, so the class joins a
/// collection whose tests xUnit does not run in parallel with one another.
/// </summary>
[Collection("GameState")]
public class AimTipsTests
{
    static BattleWorld Battle(int aimingTip)
    {
        // the setting as a stored choice; a fresh store has none (aiming tip off)
        var store = new Runeclash.Engine.Storage.MemoryPreferenceStore();
        // The choice goes into the store before the world opens, because opening loads it into
        // GlobalVariables; the assertion below proves it arrived. Zero writes no key, which also
        // covers the default.
        if (aimingTip != 0) store.SetInt("aiming_tip", aimingTip);
        var b = new BattleWorld(store);
        b.Open("level1");
        Assert.Equal(aimingTip, GlobalVariables.aiming_tip);
        return b;
    }

    [Fact]
    public void A_length_6_drag_along_x_puts_the_first_dot_just_ahead_of_the_arrow()
    {
        using var b = Battle(1);
        var tips = AimTips.instance!;
        Assert.Equal(200, tips.trajectoryPoints.Count);
        tips.ShowAimingTip(Vector2.Zero, 6f, new Vector2(1, 0), Vector3.Zero);
        var first = tips.trajectoryPoints[0].Transform.Position;
        // Dot i stands for the time (i + 1) × 0.01 s. A length of 6 launches at 5112 / 202 =
        // 25.307 units per second, so dot 0 is at 0.2531, with a drop of about half of 9.81 ×
        // 0.01², and dot 199 is at 2 s.
        Assert.Equal(0.2531f, first.X, 4);
        Assert.Equal(-0.0005f, first.Y, 4);
        Assert.Equal(2f, first.Z);
        Assert.Equal(2.01f, tips.timeFlyAxe, 4);
        Assert.Equal(2.01f * 0.5f - 0.05f, tips.TimeAxeFlying(), 4);
        var last = tips.trajectoryPoints[199].Transform.Position;
        Assert.Equal(25.307f * 2f, last.X, 1);
    }

    [Fact]
    public void The_bow_draws_the_preview_from_the_nocked_arrow_and_the_release_hides_it()
    {
        using var b = Battle(1);
        var tips = AimTips.instance!;
        Assert.All(tips.trajectoryPoints, d => Assert.False(d.ActiveSelf));
        b.Press(Vector2.Zero, new Vector2(-6f, 0));
        // Read after the press, since the arrow hangs on the drawing forearm and moves with it.
        var nock = b.Rig.arrow!.Transform.Position;
        var first = tips.trajectoryPoints[0].Transform.Position;
        Assert.True(tips.is_TrajectoryPoints_active);
        Assert.Equal(nock.X + 0.2531f, first.X, 3);
        Assert.Equal(nock.Y - 0.0005f, first.Y, 3);
        Assert.Equal(Color.White, tips.trajectoryPoints[0].GetComponent<SpriteRenderer>()!.Color);
        b.Lift();
        Assert.False(tips.is_TrajectoryPoints_active);
        Assert.All(tips.trajectoryPoints, d => Assert.False(d.ActiveSelf));
    }

    [Theory]
    [InlineData(5f, 30f)]
    [InlineData(6f, 55f)]
    [InlineData(3.5f, 5f)]
    public void The_arrow_flies_along_the_dotted_preview(float length, float aim)
    {
        using var b = Battle(1);
        var tips = AimTips.instance!;
        float r = aim * Mathf.Deg2Rad;
        b.Press(Vector2.Zero, -new Vector2(MathF.Cos(r), MathF.Sin(r)) * length);
        // Copied out before the finger lifts, because the release takes the preview away.
        var dots = tips.trajectoryPoints.Select(d => d.Transform.Position).ToArray();
        b.Lift();
        var arrow = Assert.Single(b.Arrows());
        // one physics step per frame: after n steps the arrow has flown n × 0.02 s, which is dot 2n − 1
        int compared = 0;
        for (int n = 1; n <= 40; n++)
        {
            b.Rt.Tick(0.02f);
            if (arrow.isStack) break;   // landed
            // Compares at steps 10, 20, 30 and 40, which are dots 19, 39, 59 and 79.
            if (n % 10 != 0) continue;
            compared++;
            var at = arrow.Transform.Position;
            var dot = dots[2 * n - 1];
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(dot.X, dot.Y)) < 0.15f,
                $"after {n} steps the arrow is at {at}, the preview said {dot}");
        }
        // An arrow that lands early ends the loop, so this demands at least steps 10 and 20;
        // otherwise the test could pass without comparing anything.
        Assert.True(compared >= 2);
    }

    [Fact]
    public void With_the_setting_off_the_dots_are_laid_out_but_invisible()
    {
        using var b = Battle(0);
        var tips = AimTips.instance!;
        b.Press(Vector2.Zero, new Vector2(-4f, -2f));
        Assert.True(tips.trajectoryPoints[10].ActiveSelf);
        Assert.All(tips.trajectoryPoints, d => Assert.Equal(0f, d.GetComponent<SpriteRenderer>()!.Color.A));
    }

    [Fact]
    public void An_unchanged_aim_moves_no_dot()
    {
        using var b = Battle(1);
        var tips = AimTips.instance!;
        tips.ShowAimingTip(Vector2.Zero, 3f, new Vector2(0.6f, 0.8f), Vector3.Zero);
        var v = tips.trajectoryPoints[5].Transform.Version;
        // Just the last argument differs from the first call, and that alone must not lay the dots
        // out again.
        tips.ShowAimingTip(Vector2.Zero, 3f, new Vector2(0.6f, 0.8f), new Vector3(5, 5, 0));
        Assert.Equal(v, tips.trajectoryPoints[5].Transform.Version);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dying_mid_draw_takes_the_dots_away_though_the_finger_stays_down(bool axe)
    {
        using var b = Battle(1);
        if (axe)
        {
            Runeclash.Game.Battle.Aiming.CurrentWeapon.instance!.ChangeCurrentWeapon(0, 0);
            b.Seconds(1f);
        }
        var tips = AimTips.instance!;
        b.Press(Vector2.Zero, new Vector2(-4, -2), 5);
        Assert.True(tips.is_TrajectoryPoints_active);
        b.Player.GetComponent<Runeclash.Game.Battle.Body.PlayerHPD>()!.Dead();
        // the finger is still down when the game-over panel comes up
        var held = b.Screen(new Vector2(-4, -2));
        // The finger is scripted anew for every frame, as a frame without it would count as a
        // release and hide the dots by itself.
        for (int i = 0; i < 90; i++)
        {
            b.Rt.Input.ScriptFrame(f => f.Finger(0, held));
            b.Frames(1);
        }
        Assert.True(Runeclash.Game.Battle.Score.SingleGameController_1.instance!.isGameOver);
        Assert.False(tips.is_TrajectoryPoints_active);
        Assert.DoesNotContain(tips.trajectoryPoints, d => d.ActiveSelf);
    }
}
