/*
 * Checks tweens by driving a test runtime for set spans of time and reading back transforms,
 * callback counts and tween state. The first two tests call the easing functions directly; the
 * rest start a one-object scene, attach tweens to that object or to the runtime's tween manager,
 * then advance the clock. Progress is made only while the runtime runs, so each test sets up its
 * tweens first and asserts after the run. Mid-tween checks use ranges because a run advances in
 * whole frames and may not land on the exact instant.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Core;

public class TweenTests
{
    /// <summary>
    /// Each row is ease, input and expected output. InOutQuad is sampled at 0.25 (2 · 0.25² =
    /// 0.125) because at 0.5 it gives 0.5, just as Linear does. The In and Out rows mirror each
    /// other: InBounce 0.234375 is 1 − 0.765625, and InBack goes below 0 by as much as OutBack goes
    /// above 1.
    /// </summary>
    public static TheoryData<Ease, float, float> EasePoints => new()
    {
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
    };

    [Theory]
    [MemberData(nameof(EasePoints))]
    public void Eases_hit_their_known_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Walks the enum itself, so an ease added later is checked here without a new row.
    /// </summary>
    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 5);
        }
    }

    /// <summary>
    /// The scene callback runs inside Start, which is why the object can be returned as non-null
    /// afterwards. The caller owns the runtime and must dispose it.
    /// </summary>
    static (TestRuntime, GameObject) Setup()
    {
        var t = new TestRuntime();
        GameObject? go = null;
        t.Scene("s", _ => go = new GameObject("target"));
        t.Start("s");
        return (t, go!);
    }

    [Fact]
    public void A_move_reaches_its_end_fires_completion_once_and_respects_the_delay()
    {
        var (t, go) = Setup();
        using (t)
        {
            int done = 0;
            go.Transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done++);
            // Uses up just the delay, so X is still 0. Another 0.5 s is half of the 1 s move,
            // about 5, and the last second runs past the end at 1.5 s, which would expose a second
            // completion.
            t.Rt.RunFor(0.5f);
            Assert.Equal(0f, go.Transform.Position.X, 3);
            t.Rt.RunFor(0.5f);
            Assert.InRange(go.Transform.Position.X, 4.5f, 5.5f);
            t.Rt.RunFor(1f);
            Assert.Equal(10f, go.Transform.Position.X, 4);
            Assert.Equal(1, done);
        }
    }

    [Fact]
    public void Game_time_tweens_freeze_at_time_scale_zero_and_real_time_ones_do_not()
    {
        var (t, go) = Setup();
        using (t)
        {
            var other = new GameObject("other");
            go.Transform.TweenScale(2f, 1f).SetEase(Ease.Linear);
            other.Transform.TweenScale(2f, 1f).SetEase(Ease.Linear).SetRealTime();
            t.Rt.Clock.TimeScale = 0;
            // Runs longer than the 1 s duration, so the real-time tween has finished while the
            // other has not left its starting scale.
            t.Rt.RunFor(1.1f);
            Assert.Equal(1f, go.Transform.LocalScale.X, 4);
            Assert.Equal(2f, other.Transform.LocalScale.X, 4);
        }
    }

    [Fact]
    public void Kill_by_target_stops_without_completion_and_a_destroyed_target_stops_quietly()
    {
        var (t, go) = Setup();
        using (t)
        {
            bool completed = false;
            var tw = go.Transform.TweenRotate(90f, 1f).OnComplete(() => completed = true);
            t.Rt.RunFor(0.2f);
            // The return value is the number of tweens stopped. Without the complete argument the
            // completion callback is not run.
            Assert.Equal(1, go.Transform.KillTweens());
            Assert.True(tw.IsKilled);
            var other = new GameObject("doomed");
            var tw2 = other.Transform.TweenMoveY(5f, 1f).OnComplete(() => completed = true);
            EngineObject.Destroy(other);
            // Both tweens last 1 s, so running 2 s would show a late completion from either the
            // killed tween or the one whose target is gone.
            t.Rt.RunFor(2f);
            Assert.False(completed);
            Assert.True(tw2.IsKilled);
        }
    }

    [Fact]
    public void Absolute_rotation_takes_the_short_way_and_relative_rotation_goes_past_a_full_turn()
    {
        var (t, go) = Setup();
        using (t)
        {
            go.Transform.Rotation = 350f;
            go.Transform.TweenRotate(10f, 1f).SetEase(Ease.Linear);
            t.Rt.RunFor(0.5f);
            Assert.InRange(go.Transform.Rotation, 359f, 361f);   // via 360, not back through 180
            t.Rt.RunFor(1f);
            var spinner = new GameObject("spin");
            // An absolute turn to 360 from 0 would have no distance to cover by the short way; the
            // relative one passes 180 at half time and ends at 360 without being wrapped to 0.
            spinner.Transform.TweenRotateBy(360f, 1f).SetEase(Ease.Linear);
            t.Rt.RunFor(0.5f);
            Assert.InRange(spinner.Transform.LocalRotation, 170f, 190f);
            t.Rt.RunFor(1f);
            Assert.Equal(360f, spinner.Transform.LocalRotation, 3);
        }
    }

    [Fact]
    public void Loops_restart_and_sequences_play_in_order()
    {
        var (t, go) = Setup();
        using (t)
        {
            var looped = go.Transform.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
            // 1.25 s over a 0.5 s loop is two full passes and a half, so Y is near 0.5 again. A
            // loop count of -1 keeps the tween active until it is killed.
            t.Rt.RunFor(1.25f);
            Assert.InRange(go.Transform.LocalPosition.Y, 0.4f, 0.6f);
            Assert.True(looped.IsActive);
            looped.Kill();

            var order = new List<string>();
            // The steps run end to end: grow finishes at 0.2 s, the interval ends at 0.4 s and
            // lets the callback run, shrink finishes at 0.6 s, then the sequence itself completes.
            // One second covers it all.
            var s = t.Rt.Tweens.Sequence(go.Transform);
            s.Append(go.Transform.TweenScale(new Vector3(2, 2, 2), 0.2f).OnComplete(() => order.Add("grow")));
            s.AppendInterval(0.2f);
            s.AppendCallback(() => order.Add("call"));
            s.Append(go.Transform.TweenScale(1f, 0.2f).OnComplete(() => order.Add("shrink")));
            s.OnComplete(() => order.Add("all"));
            t.Rt.RunFor(1f);
            Assert.Equal(new[] { "grow", "call", "shrink", "all" }, order);
        }
    }

    [Fact]
    public void Delayed_call_on_real_time_runs_during_a_pause()
    {
        var (t, _) = Setup();
        using (t)
        {
            int game = 0, real = 0;
            // Delayed calls count game time unless realTime is passed, so with the time scale at 0
            // this one stays pending.
            t.Rt.Tweens.DelayedCall(0.5f, () => game++);
            t.Rt.Tweens.DelayedCall(0.5f, () => real++, realTime: true);
            t.Rt.Clock.TimeScale = 0;
            t.Rt.RunFor(1f);
            Assert.Equal((0, 1), (game, real));
        }
    }
    [Fact]
    public void Moving_a_running_tween_into_a_sequence_from_a_completion_loses_no_other_tween()
    {
        var (t, go) = Setup();
        using (t)
        {
            // Earlier in the list than the completing tween, so it has already run this frame.
            var moved = t.Rt.Tweens.To(null, () => 0f, _ => { }, 1f, 10f);
            int later = 0;
            // Fires during the manager's own update and takes an earlier entry out of the running
            // list. If that shifted the entries under the loop, the call registered next could be
            // skipped or lost, which the counter below would show.
            t.Rt.Tweens.DelayedCall(0f, () => t.Rt.Tweens.Sequence().Append(moved));
            t.Rt.Tweens.DelayedCall(0.1f, () => later++);
            t.Rt.RunFor(0.5f);
            Assert.Equal(1, later);
            // The moved tween lasts 10 s, so after half a second it must still be playing inside
            // its new sequence.
            Assert.Equal(TweenState.Playing, moved.State);
        }
    }

    [Fact]
    public void A_duration_that_is_not_a_number_jumps_to_the_end_instead_of_writing_nan()
    {
        var (t, go) = Setup();
        using (t)
        {
            bool done = false;
            // Comparisons with NaN are false, so a plain check of elapsed time against this
            // duration would not report the end, and dividing by it would put NaN in the position.
            go.Transform.TweenMoveX(3f, float.NaN).OnComplete(() => done = true);
            t.Rt.RunFrames(2);
            Assert.Equal(3f, go.Transform.Position.X);
            Assert.True(done);
        }
    }

    [Fact]
    public void Completing_by_kill_leaves_alone_the_tweens_that_the_completions_start()
    {
        // a back-and-forth chained through OnComplete: completing the running leg starts the next
        // one, which is new and must not be completed by the same kill (an endless chain would hang)
        var (t, go) = Setup();
        using (t)
        {
            int legs = 0;
            // The cap of 1000 makes a kill that follows the chain stop with a wrong count instead
            // of running forever.
            void Leg() { if (++legs < 1000) go.Transform.TweenMoveX(legs % 2, 0.5f).OnComplete(Leg); }
            go.Transform.TweenMoveX(1f, 0.5f).OnComplete(Leg);
            // Only the tween alive when the kill began is counted. Its completion calls Leg once,
            // and the move started there must survive, as the last assertion checks.
            Assert.Equal(1, go.Transform.KillTweens(complete: true));
            Assert.Equal(1, legs);
            Assert.True(t.Rt.Tweens.IsTweening(go.Transform));
        }
    }
}
