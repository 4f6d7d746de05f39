/*
 * Checks delayed calls, delayed destruction and coroutines against game time and real time. Each
 * Setup starts a scene with one component, Clockwork for timers or Host for coroutines, and
 * returns it with its runtime, which the caller must dispose. Tests schedule work, advance time
 * with RunFrames or RunFor, and read what the component logged. Setting Clock.TimeScale to zero
 * stops game time while frames go on, which separates the two kinds of waiting. Later timer tests
 * also watch the pool of reused queue entries.
 */
using System.Collections;

namespace Runeclash.Engine.Tests.Core;

public class TimerTests
{
    /// <summary>
    /// Its methods are scheduled by name and log that name with the game time of the call.
    /// SelfCancel and Again change the schedule from inside a running call, the case where a timer
    /// pass could disturb its own queue.
    /// </summary>
    sealed class Clockwork : Component
    {
        public readonly List<(string what, float at)> Log = new();
        public void Ping() => Log.Add(("ping", Time.GameTime));
        public void Tick() => Log.Add(("tick", Time.GameTime));
        public void SelfCancel() { Log.Add(("self", Time.GameTime)); CancelInvoke(nameof(SelfCancel)); }
        public void Again() { Log.Add(("again", Time.GameTime)); Invoke(nameof(Again), 0f); }
    }

    /// <summary>
    /// Start runs the builder before it returns, so c is set by the time the tuple is made.
    /// </summary>
    static (TestRuntime, Clockwork) Setup()
    {
        var t = new TestRuntime();
        Clockwork? c = null;
        t.Scene("s", _ => c = new GameObject("c").AddComponent<Clockwork>());
        t.Start("s");
        return (t, c!);
    }

    [Theory]
    [InlineData(0.5f, 29, 0)]   // 29 frames of 1/60 s = 0.483 s: not yet
    [InlineData(0.5f, 30, 1)]
    [InlineData(0f, 1, 1)]      // zero delay from outside the timer pass fires in the next timer pass
    public void Invoke_fires_once_on_game_time(float delay, int frames, int expected)
    {
        var (t, c) = Setup();
        using (t)
        {
            c.Invoke(nameof(Clockwork.Ping), delay);
            t.Rt.RunFrames(frames);
            Assert.Equal(expected, c.Log.Count);
            // Another second takes the 29-frame case past its due time and shows that the cases
            // which already fired don't fire again.
            t.Rt.RunFrames(60);
            Assert.Single(c.Log);
        }
    }

    /// <summary>
    /// The call is due after 1 s of game time. It gets 0.5 s, then 5 s of frames that count for
    /// nothing, then 0.6 s, which makes 1.1 s and fires it. IsInvoking stays true during the pause
    /// because the call is held, not dropped.
    /// </summary>
    [Fact]
    public void Time_scale_zero_freezes_delayed_calls_and_they_resume_afterwards()
    {
        var (t, c) = Setup();
        using (t)
        {
            c.Invoke(nameof(Clockwork.Ping), 1f);
            t.Rt.RunFor(0.5f);
            t.Rt.Clock.TimeScale = 0f;
            t.Rt.RunFor(5f);
            Assert.Empty(c.Log);
            Assert.True(c.IsInvoking(nameof(Clockwork.Ping)));
            t.Rt.Clock.TimeScale = 1f;
            t.Rt.RunFor(0.6f);
            Assert.Single(c.Log);
        }
    }

    /// <summary>
    /// Ticks fall due at 0.5, 1.5 and 2.5 s; the next would be 3.5 s, after the run ends at 3.05 s.
    /// The 0.02 s windows leave room for one frame of 1/60 s, so lateness must not add up from one
    /// period to the next.
    /// </summary>
    [Fact]
    public void Repeating_calls_keep_their_period_and_can_cancel_themselves()
    {
        var (t, c) = Setup();
        using (t)
        {
            c.InvokeRepeating(nameof(Clockwork.Tick), 0.5f, 1f);
            c.InvokeRepeating(nameof(Clockwork.SelfCancel), 0.1f, 0.1f);
            t.Rt.RunFor(3.05f);
            var ticks = c.Log.Where(l => l.what == "tick").Select(l => l.at).ToArray();
            Assert.Equal(3, ticks.Length);
            Assert.InRange(ticks[0], 0.5f, 0.52f);
            Assert.InRange(ticks[2], 2.5f, 2.52f);
            // SelfCancel is due every 0.1 s but cancels itself during its first call, so the
            // repeat must not be queued again once that call returns.
            Assert.Single(c.Log, l => l.what == "self");
            Assert.False(c.IsInvoking(nameof(Clockwork.SelfCancel)));
        }
    }

    /// <summary>
    /// Again schedules itself with no delay while the timer pass is running. If the pass picked up
    /// calls added during it, the first frame would never finish.
    /// </summary>
    [Fact]
    public void A_zero_delay_call_made_inside_a_call_waits_for_the_next_frame()
    {
        var (t, c) = Setup();
        using (t)
        {
            c.Invoke(nameof(Clockwork.Again), 0f);
            t.Rt.RunFrames(5);
            Assert.Equal(5, c.Log.Count);   // once per frame, never a loop within one frame
        }
    }

    /// <summary>
    /// Two calls are pending and one is cancelled by name. IsInvoking without a name asks about any
    /// pending call, so it stays true for Tick until the destroy drops that one as well.
    /// </summary>
    [Fact]
    public void Cancel_by_name_and_destroy_drop_pending_calls()
    {
        var (t, c) = Setup();
        using (t)
        {
            c.Invoke(nameof(Clockwork.Ping), 0.2f);
            c.Invoke(nameof(Clockwork.Tick), 0.2f);
            c.CancelInvoke(nameof(Clockwork.Ping));
            Assert.False(c.IsInvoking(nameof(Clockwork.Ping)));
            Assert.True(c.IsInvoking());
            EngineObject.Destroy(c.GameObject);
            t.Rt.RunFor(1f);
            Assert.Empty(c.Log);
        }
    }

    /// <summary>
    /// SetActive(false) stops frame callbacks but leaves the timer queue alone, unlike coroutines,
    /// which it stops.
    /// </summary>
    [Fact]
    public void Calls_keep_running_while_the_object_is_inactive()
    {
        var (t, c) = Setup();
        using (t)
        {
            c.Invoke(nameof(Clockwork.Ping), 0.2f);
            c.GameObject.SetActive(false);
            t.Rt.RunFor(0.5f);
            Assert.Single(c.Log);
        }
    }

    /// <summary>
    /// The name is checked when Invoke is called, so the error surfaces at the faulty call and not
    /// a second later inside a timer pass.
    /// </summary>
    [Fact]
    public void A_wrong_method_name_fails_loudly()
    {
        var (t, c) = Setup();
        using (t) Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchMethod", 1f));
    }

    /// <summary>
    /// Due after 4 s of game time: alive at 3.9 s, still alive after 10 s at time scale zero, and
    /// gone once 0.2 s more brings the total to 4.1 s.
    /// </summary>
    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        var (t, c) = Setup();
        using (t)
        {
            var corpse = new GameObject("corpse");
            EngineObject.Destroy(corpse, 4f);
            t.Rt.RunFor(3.9f);
            Assert.True(corpse != null);
            t.Rt.Clock.TimeScale = 0;
            t.Rt.RunFor(10f);
            Assert.True(corpse != null);
            t.Rt.Clock.TimeScale = 1;
            t.Rt.RunFor(0.2f);
            Assert.True(corpse == null);
        }
    }

    public static TheoryData<string> NotANumberDelays => new() { "invoke", "after", "destroy" };

    /// <summary>
    /// Comparisons with NaN are false, so a plain test for "due yet" would never pass and an entry
    /// at the head would block those behind it. Ping is queued after the NaN entry to show that the
    /// queue still moves, for each of the three ways of adding an entry.
    /// </summary>
    [Theory, MemberData(nameof(NotANumberDelays))]
    public void A_delay_that_is_not_a_number_fires_at_once_and_holds_up_no_other_call(string kind)
    {
        // a delay worked out as 0/0 must not jam the queue every other delayed call waits in
        var (t, c) = Setup();
        using (t)
        {
            var victim = new GameObject("victim");
            int after = 0;
            switch (kind)
            {
                case "invoke": c.Invoke(nameof(Clockwork.Tick), float.NaN); break;
                case "after": t.Rt.Timers.After(float.NaN, () => after++); break;
                default: EngineObject.Destroy(victim, float.NaN); break;
            }
            c.Invoke(nameof(Clockwork.Ping), 0.1f);
            t.Rt.RunFor(0.5f);
            Assert.Contains(c.Log, e => e.what == "ping");
            switch (kind)
            {
                case "invoke": Assert.Contains(c.Log, e => e.what == "tick"); break;
                case "after": Assert.Equal(1, after); break;
                default: Assert.True(victim == null); break;
            }
        }
    }

    /// <summary>Ways an entry leaves for the pool before a later call reuses it.</summary>
    public static TheoryData<string> Retired => new() { "cancelled", "cancelled by destroy", "fired", "destroy fired", "repeat cancelled inside" };

    /// <summary>
    /// Each case sends an entry to the pool by a different route, then a second component schedules
    /// a new call. The reused entry must carry nothing over: not the old target, method or due
    /// time, nor a cancelled mark.
    /// </summary>
    [Theory, MemberData(nameof(Retired))]
    public void A_pooled_entry_serves_a_later_call_and_never_fires_for_its_old_one(string how)
    {
        var (t, c) = Setup();
        using (t)
        {
            var other = new GameObject("other").AddComponent<Clockwork>();
            var victim = new GameObject("victim");
            switch (how)
            {
                case "cancelled": c.Invoke(nameof(Clockwork.Ping), 0.1f); c.CancelInvoke(); break;
                case "cancelled by destroy": c.Invoke(nameof(Clockwork.Ping), 0.1f); EngineObject.Destroy(c); break;
                case "fired": c.Invoke(nameof(Clockwork.Ping), 0.1f); break;
                case "destroy fired": EngineObject.Destroy(victim, 0.1f); break;
                default: c.InvokeRepeating(nameof(Clockwork.SelfCancel), 0.1f, 0.1f); break;
            }
            t.Rt.RunFor(0.3f);   // the entry has reached its time and left the queue
            int pings = c.Log.Count(l => l.what is "ping" or "self");
            // Ping or SelfCancel ran once in the two cases that let it fire; the cancelled cases
            // and the delayed destroy log nothing.
            Assert.Equal(how is "fired" or "repeat cancelled inside" ? 1 : 0, pings);
            Assert.True(t.Rt.Timers.PooledCount >= 1);
            Assert.Equal(0, t.Rt.Timers.PendingCount);
            int pooled = t.Rt.Timers.PooledCount;

            other.Invoke(nameof(Clockwork.Tick), 0.2f);   // takes the pooled entry
            // In the "destroy fired" case the victim is already gone, so a spare takes its place.
            // The 10 s delay lies far beyond the test, so this entry just stays pending next to
            // the other.
            EngineObject.Destroy(victim == null ? new GameObject("spare") : victim, 10f);
            // With one entry in the pool, Invoke takes it and the delayed destroy has to make its
            // own, so the pool shrinks by exactly one.
            Assert.Equal(pooled - 1, t.Rt.Timers.PooledCount);
            Assert.True(other.IsInvoking(nameof(Clockwork.Tick)));
            Assert.False(c.IsInvoking());
            // Halfway to the new due time. An entry that had kept its old time, already past,
            // would fire here.
            t.Rt.RunFor(0.1f);
            Assert.Empty(other.Log);
            t.Rt.RunFor(0.2f);
            Assert.Equal(["tick"], other.Log.Select(l => l.what));
            Assert.Equal(pings, c.Log.Count);   // the old call never came back
            Assert.False(other.IsInvoking());
        }
    }

    /// <summary>
    /// The first call would be due at 0.2 s, and its replacement at 0.5 s. At 0.3 s the replacement
    /// is cancelled too and a third call set for 0.8 s. The log is empty at 0.3 and 0.7 s, after
    /// both cancelled times, and holds one ping at 0.9 s.
    /// </summary>
    [Fact]
    public void A_call_made_again_right_after_its_cancel_fires_once_at_its_new_time()
    {
        // the cancelled entry still waits in the queue: the new call must not be taken for it
        var (t, c) = Setup();
        using (t)
        {
            c.Invoke(nameof(Clockwork.Ping), 0.2f);
            c.CancelInvoke(nameof(Clockwork.Ping));
            c.Invoke(nameof(Clockwork.Ping), 0.5f);
            t.Rt.RunFor(0.3f);
            Assert.Empty(c.Log);
            c.CancelInvoke(nameof(Clockwork.Ping));
            c.Invoke(nameof(Clockwork.Ping), 0.5f);
            t.Rt.RunFor(0.4f);
            Assert.Empty(c.Log);
            t.Rt.RunFor(0.2f);
            Assert.Single(c.Log);
        }
    }

    [Fact]
    public void Delayed_calls_over_and_over_make_no_new_entries()
    {
        var (t, c) = Setup();
        using (t)
        {
            for (int i = 0; i < 3; i++) { c.Invoke(nameof(Clockwork.Ping), 0f); t.Rt.RunFrames(1); }
            // Pooled plus pending counts the entries the warm-up left, whether idle or waiting.
            int entries = t.Rt.Timers.PooledCount + t.Rt.Timers.PendingCount;
            for (int i = 0; i < 50; i++)
            {
                c.Invoke(nameof(Clockwork.Ping), 0f);
                if (i % 2 == 0) { c.Invoke(nameof(Clockwork.Tick), 0f); c.CancelInvoke(nameof(Clockwork.Tick)); }
                t.Rt.RunFrames(1);
            }
            Assert.Equal(53, c.Log.Count(l => l.what == "ping"));
            Assert.DoesNotContain(c.Log, l => l.what == "tick");
            // Even rounds need two entries at once, Ping and the cancelled Tick, while the warm-up
            // needed one at a time; hence the allowance of one. The 53 pings are 3 from the
            // warm-up and 50 from the loop.
            Assert.True(t.Rt.Timers.PooledCount + t.Rt.Timers.PendingCount <= entries + 1);
        }
    }
}

/// <summary>
/// Covers when coroutines resume and what ends them. A routine runs inside StartCoroutine up to its
/// first wait, and later steps happen during ticks, so tests read Steps or the handle's State after
/// advancing time.
/// </summary>
public class CoroutineTests
{
    sealed class Host : Component
    {
        public readonly List<string> Steps = new();
        public bool Flag;
        /// <summary>
        /// Passes through the kinds of wait in turn and logs after each, so the last entry in Steps
        /// tells which wait is holding the routine.
        /// </summary>
        public IEnumerator Waits()
        {
            Steps.Add("start");
            yield return null;
            Steps.Add($"frame {Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            Steps.Add("game 0.5");
            yield return new WaitForSecondsRealtime(0.5f);
            Steps.Add("real 0.5");
            yield return new WaitUntil(() => Flag);
            Steps.Add("flag");
            yield return Inner();
            Steps.Add("after inner");
            yield return WaitForEndOfFrame.Instance;
            Steps.Add("end of frame");
        }
        IEnumerator Inner() { Steps.Add("inner"); yield return null; Steps.Add("inner done"); }
    }

    static (TestRuntime t, Host h) Setup()
    {
        var t = new TestRuntime();
        Host? h = null;
        t.Scene("s", _ => h = new GameObject("h").AddComponent<Host>());
        t.Start("s");
        return (t, h!);
    }

    [Fact]
    public void Waits_resume_where_they_should()
    {
        var (t, h) = Setup();
        using (t)
        {
            var co = h.StartCoroutine(h.Waits());
            Assert.Equal(new[] { "start" }, h.Steps);      // runs at once up to the first wait
            t.Rt.Tick(1 / 60f);
            Assert.Equal("frame 1", h.Steps[1]);
            t.Rt.RunFor(0.55f);
            Assert.Contains("game 0.5", h.Steps);
            // The real-time wait began when the game-time wait ended, so part of it may already
            // have passed; 0.6 s covers the full 0.5 s in any case.
            t.Rt.Clock.TimeScale = 0;                     // real-time waits run on during a pause
            t.Rt.RunFor(0.6f);
            Assert.Contains("real 0.5", h.Steps);
            t.Rt.RunFrames(3);
            Assert.DoesNotContain("flag", h.Steps);
            h.Flag = true;
            // One Tick with Flag set logs "flag" and enters Inner, which runs to its own first
            // wait in that same Tick. The next two frames finish Inner, the outer routine and its
            // end-of-frame wait.
            t.Rt.Tick(1 / 60f);
            Assert.Contains("inner", h.Steps);
            t.Rt.RunFrames(2);
            Assert.Equal("end of frame", h.Steps[^1]);
            Assert.Equal(CoroutineState.Completed, co.State);
        }
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero()
    {
        var (t, h) = Setup();
        using (t)
        {
            h.StartCoroutine(Wait(h));
            t.Rt.Clock.TimeScale = 0;
            t.Rt.RunFor(3f);
            Assert.Empty(h.Steps);
            t.Rt.Clock.TimeScale = 1;
            t.Rt.RunFor(1.1f);
            Assert.Single(h.Steps);
        }

        static IEnumerator Wait(Host h) { yield return new WaitForSeconds(1f); h.Steps.Add("done"); }
    }

    /// <summary>
    /// Time compared with NaN never counts as reached, so such a wait could hang forever. It must
    /// end like a wait for the next frame, on both the game clock and the real one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_of_seconds_that_are_not_a_number_lasts_one_frame(bool realTime)
    {
        var (t, h) = Setup();
        using (t)
        {
            h.StartCoroutine(Wait(h, realTime));
            t.Rt.RunFrames(2);
            Assert.Equal(new[] { "done" }, h.Steps);
        }

        static IEnumerator Wait(Host h, bool real)
        {
            yield return real ? new WaitForSecondsRealtime(float.NaN) : new WaitForSeconds(float.NaN);
            h.Steps.Add("done");
        }
    }

    /// <summary>
    /// Disabling the component leaves the routine running, while SetActive(false) stops it at once,
    /// with no Tick needed. Reactivating doesn't matter to the old handle, so a second routine is
    /// started to test Destroy, which needs the Tick to take effect.
    /// </summary>
    [Fact]
    public void Deactivation_and_destroy_stop_routines_but_disabling_the_component_does_not()
    {
        var (t, h) = Setup();
        using (t)
        {
            var a = h.StartCoroutine(Forever(h));
            h.Enabled = false;
            t.Rt.RunFrames(2);
            Assert.True(a.IsRunning);
            h.Enabled = true;
            h.GameObject.SetActive(false);
            Assert.Equal(CoroutineState.Stopped, a.State);
            h.GameObject.SetActive(true);
            var b = h.StartCoroutine(Forever(h));
            EngineObject.Destroy(h.GameObject);
            t.Rt.Tick(1 / 60f);
            Assert.Equal(CoroutineState.Stopped, b.State);
        }

        static IEnumerator Forever(Host h) { while (true) { h.Steps.Add("x"); yield return null; } }
    }

    /// <summary>
    /// Both routines belong to the same host. Stopping the finished one must go by its own handle,
    /// or it could end the routine that started after it.
    /// </summary>
    [Fact]
    public void A_stale_handle_stops_nothing_else()
    {
        var (t, h) = Setup();
        using (t)
        {
            var first = h.StartCoroutine(Once());
            t.Rt.Tick(1 / 60f);
            Assert.Equal(CoroutineState.Completed, first.State);
            var second = h.StartCoroutine(Forever());
            h.StopCoroutine(first);
            Assert.True(second.IsRunning);
        }

        static IEnumerator Once() { yield return null; }
        static IEnumerator Forever() { while (true) yield return null; }
    }
}
