/*
 * Tests how an Animator runs an AnimatorController: state changes by trigger, bool and exit time,
 * clip events, curve sampling, and the errors for bad set-ups. Most tests take the warrior rig
 * from Rig, set a parameter or call Play, advance the fixture's runtime, then read the animator,
 * the arm's transform or the EventLog on the root. The others build a controller around a clip of
 * their own. The nested components receive events, read a clip length while being enabled, or pose
 * the arm from a script. Each test creates its fixture before its first GameObject and disposes it
 * at the end.
 */
using System.Numerics;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Tests.Presentation;

public class AnimatorTests
{
    /// <summary>A rig: root with an animator, a child "arm"; idle (loop 1 s) ↔ throw (0.5 s, event at 0.3) and a shielded walk.</summary>
    static (GameObject Root, Animator Anim, EventLog Log) Rig(PresentationFixture f, Action<AnimatorController>? more = null)
    {
        // Curves find their target by the child's name, so "arm" here must match the object
        // created below.
        var idle = new AnimationClip("idle", loop: true).Rotation("arm", (0f, 0f), (1f, 90f));
        // The event names its handler by string, so renaming LaunchSimpleSpear on the receivers
        // would break it. It lies 0.2 s before the end of the clip, which lets tests stop on
        // either side of it.
        var thr = new AnimationClip("spear_throw_anim").Rotation("arm", (0f, 0f), (0.5f, -45f)).Event(0.3f, "LaunchSimpleSpear");
        var walk = new AnimationClip("walk", loop: true).LocalPosition("arm", (0f, Vector2.Zero), (1f, new Vector2(2, 0)));
        var c = new AnimatorController("warrior");
        c.AddState("Spear_idle", idle);
        c.AddState("throw", thr);
        c.AddState("walk", walk);
        c.AddTrigger("throw_spear").AddBool("with_shield");
        c.AddTransition("Spear_idle", "throw").If("throw_spear");
        // The exit time counts clip lengths, not seconds: 1 means one full pass, which is 0.5 s
        // for this clip. The trigger test relies on that when it expects idle again after 0.6 s.
        c.AddTransition("throw", "Spear_idle").AfterExitTime(1f);
        c.AddTransition("Spear_idle", "walk").If("with_shield");
        c.AddTransition("walk", "Spear_idle").IfNot("with_shield");
        more?.Invoke(c);
        var root = new GameObject("warrior");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform, false);
        // The log sits on the same object as the animator, where its events look for receivers.
        var log = root.AddComponent<EventLog>();
        // The controller is set in the callback so that the animator has it while it is being
        // added; tests read the current state straight afterwards, without running a frame.
        var anim = root.AddComponent<Animator>(a => a.Controller = c);
        return (root, anim, log);
    }

    /// <summary>
    /// Records the events it receives. Its handlers are private, so event lookup has to find
    /// non-public methods as well as the public one on SecondReceiver.
    /// </summary>
    sealed class EventLog : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// When set, this animator is switched off from inside the event handler, while the
        /// animator is still delivering the event.
        /// </summary>
        public Animator? DisableOn;
        /// <summary>
        /// The time after the '@' is parsed back by the event timing test, which allows 0.01 s for
        /// the rounding to two decimals.
        /// </summary>
        void LaunchSimpleSpear() { Calls.Add($"launch@{Runtime.Current.Clock.Time:0.00}"); if (DisableOn is not null) DisableOn.Enabled = false; }
        void Second() => Calls.Add("second");
    }

    sealed class SecondReceiver : Component
    {
        public int Count;
        public void LaunchSimpleSpear() => Count++;
    }

    /// <summary>
    /// No frame is run, so the values must be ready once the component is added. Spear_idle is
    /// current because it was the first state added, and its length is the time of its last key.
    /// GetClipLength takes the clip's name, not the name of the state that plays it.
    /// </summary>
    [Fact]
    public void Default_state_and_clip_length_are_known_at_creation()
    {
        using var f = new PresentationFixture();
        var (_, anim, _) = Rig(f);
        Assert.Equal("Spear_idle", anim.CurrentStateName);
        Assert.Equal(1f, anim.CurrentClipLength);
        Assert.Equal(0.5f, anim.GetClipLength("spear_throw_anim"));
        Assert.Throws<ArgumentException>(() => anim.GetClipLength("nope"));
    }

    /// <summary>
    /// The reader is enabled before the animator gets its own turn, so the copied animator must
    /// already be able to answer with 0.8 from its controller.
    /// </summary>
    [Fact]
    public void Length_read_in_OnEnable_right_after_copying_a_template()
    {
        using var f = new PresentationFixture();
        var clip = new AnimationClip("float_up").LocalPosition("", (0f, Vector2.Zero), (0.8f, new Vector2(0, 1)));
        var c = new AnimationController1(clip);
        var template = GameObject.CreateTemplate("PopupText");
        template.AddComponent<LengthReader>();   // before the animator on purpose
        template.AddComponent<Animator>(a => a.Controller = c.Controller);
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(0.8f, copy.GetComponent<LengthReader>()!.Length);
    }

    sealed class AnimationController1(AnimationClip clip)
    {
        public AnimatorController Controller { get; } = Make(clip);
        static AnimatorController Make(AnimationClip clip) { var c = new AnimatorController(); c.AddState("default", clip); return c; }
    }

    sealed class LengthReader : Component
    {
        /// <summary>
        /// Starts at a value no clip can have, so a missed OnEnable shows up as a failure.
        /// </summary>
        public float Length = -1;
        protected internal override void OnEnable() => Length = GetComponent<Animator>()!.CurrentClipLength;
    }

    [Fact]
    public void Trigger_fires_one_transition_and_is_consumed()
    {
        using var f = new PresentationFixture();
        var (_, anim, log) = Rig(f);
        f.Rt.RunFrames(1);
        anim.SetTrigger("throw_spear");
        // A trigger is a flag, not a counter: setting it twice before a frame must still give one
        // throw.
        anim.SetTrigger("throw_spear");
        f.Rt.RunFrames(1);
        Assert.Equal("throw", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("throw_spear"));
        f.Rt.RunFor(0.6f);   // the clip ends and the exit time takes it back
        Assert.True(anim.IsInState("Spear_idle"));
        f.Rt.RunFor(0.5f);
        Assert.True(anim.IsInState("Spear_idle"));   // the trigger was used once
        // One launch in the whole run confirms that the throw state was entered once.
        Assert.Single(log.Calls);
    }

    [Fact]
    public void Reset_trigger_cancels_a_pending_one()
    {
        using var f = new PresentationFixture();
        var (_, anim, _) = Rig(f);
        anim.SetTrigger("throw_spear");
        anim.ResetTrigger("throw_spear");
        // Several frames run so that a trigger which was only delayed, not cancelled, would still
        // show.
        f.Rt.RunFrames(3);
        Assert.True(anim.IsInState("Spear_idle"));
    }

    /// <summary>
    /// Unlike a trigger, a bool keeps its value after a transition, so the way back needs its own
    /// IfNot condition.
    /// </summary>
    [Fact]
    public void Bools_switch_states_both_ways()
    {
        using var f = new PresentationFixture();
        var (_, anim, _) = Rig(f);
        anim.SetBool("with_shield", true);
        Assert.True(anim.GetBool("with_shield"));
        f.Rt.RunFrames(1);
        Assert.True(anim.IsInState("walk"));
        anim.SetBool("with_shield", false);
        f.Rt.RunFrames(1);
        Assert.True(anim.IsInState("Spear_idle"));
    }

    /// <summary>
    /// With 0.25 s frames the state time goes 0.25, 0.5: the event at 0.3 is stepped over, and the
    /// frame that passes it also reaches the end of the clip. The event must still fire before the
    /// state is left.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]     // the longest frame the clock lets through
    [InlineData(0.1f)]
    public void Event_fires_exactly_once_at_its_time_whatever_the_frame_length(float dt)
    {
        using var f = new PresentationFixture();
        var (_, anim, log) = Rig(f);
        anim.Play("throw");
        float start = f.Rt.Clock.Time;
        // 1.2 s runs well past the end of the throw, so a second firing on the way back to idle
        // would be caught.
        f.Rt.RunFor(1.2f, dt);
        Assert.Single(log.Calls);
        // it fired on the first frame that reached 0.3 s into the state
        float at = float.Parse(log.Calls[0].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture) - start;
        Assert.InRange(at, 0.3f - 0.01f, 0.3f + dt + 0.01f);
    }

    [Fact]
    public void Looping_clip_fires_its_event_once_per_pass_even_in_long_frames()
    {
        using var f = new PresentationFixture();
        // The event comes at 0.05 s of each 0.1 s pass, so a 0.25 s frame can hold two or three of
        // them.
        var loop = new AnimationClip("pulse", loop: true).Event(0.05f, "Second").Rotation("", (0f, 0f), (0.1f, 10f));
        var c = new AnimatorController();
        c.AddState("pulse", loop);
        var go = new GameObject("heart");
        var log = go.AddComponent<EventLog>();
        go.AddComponent<Animator>(a => a.Controller = c);
        f.Rt.RunFrames(4, 0.25f);   // several 0.1 s passes in each frame
        float t = f.Rt.Clock.Time;   // the clock may shorten long frames; the animator follows game time
        Assert.True(t > 0.5f);
        // Events fall at 0.05, 0.15, 0.25 and so on. For t = 1 that gives floor(9.5) + 1 = 10. The
        // small term keeps a quotient that rounds to just under a whole number from losing an
        // event.
        Assert.Equal((int)MathF.Floor((t - 0.05f) / 0.1f + 1e-4f) + 1, log.Calls.Count);
    }

    [Fact]
    public void No_events_or_movement_while_disabled_or_frozen()
    {
        using var f = new PresentationFixture();
        var (root, anim, log) = Rig(f);
        var arm = root.Transform.Find("arm")!;
        anim.Play("throw");
        // Stops between the first key and the event at 0.3 s, with the arm turned to about -18
        // degrees.
        f.Rt.RunFor(0.2f);
        float pose = arm.LocalRotation;
        Assert.True(pose < 0);
        Time.TimeScale = 0;
        f.Rt.RunFor(1f);
        Assert.Empty(log.Calls);
        Assert.Equal(pose, arm.LocalRotation);
        // Normal speed returns before the animator is disabled, so that the next second tests the
        // disabled state alone and not the frozen clock.
        Time.TimeScale = 1;
        anim.Enabled = false;
        f.Rt.RunFor(1f);
        Assert.Empty(log.Calls);
        Assert.Equal(pose, arm.LocalRotation);   // a disabled animator keeps its pose
        anim.Enabled = true;
        // The state time was kept through both pauses: 0.2 s before plus 0.2 s now passes 0.3 s,
        // so the event fires at last.
        f.Rt.RunFor(0.2f);
        Assert.Single(log.Calls);
    }

    [Fact]
    public void Event_reaches_every_component_with_the_method_and_may_disable_the_animator()
    {
        using var f = new PresentationFixture();
        var (root, anim, log) = Rig(f);
        var other = root.AddComponent<SecondReceiver>();
        log.DisableOn = anim;
        anim.Play("throw");
        f.Rt.RunFor(1f);
        Assert.Single(log.Calls);
        // Disabling the animator in one handler must not cut off delivery to the other component.
        Assert.Equal(1, other.Count);
        Assert.False(anim.Enabled);
        // The run of 1 s is longer than the 0.5 s exit time, so an animator that went on running
        // would be back in idle.
        Assert.True(anim.IsInState("throw"));   // stopped where the event left it
    }

    /// <summary>
    /// The event lies at time 0, so the first frame reaches it. Adding the animator must not throw;
    /// the error comes out of the frame that fires the event, and its message names the missing
    /// method.
    /// </summary>
    [Fact]
    public void Event_without_a_receiver_is_an_error()
    {
        using var f = new PresentationFixture();
        var clip = new AnimationClip("x").Event(0f, "Missing").Rotation("", (0f, 0f), (1f, 1f));
        var c = new AnimatorController();
        c.AddState("x", clip);
        new GameObject("lonely").AddComponent<Animator>(a => a.Controller = c);
        var e = Assert.Throws<MissingMethodException>(() => f.Rt.RunFrames(1));
        Assert.Contains("Missing", e.Message);
    }

    [Fact]
    public void Clip_curves_pose_children_linear_and_stepped()
    {
        using var f = new PresentationFixture();
        var s1 = f.MakeSprite("s1"); var s2 = f.MakeSprite("s2");
        var clip = new AnimationClip("pose")
            .LocalPosition("body/arm", (0f, Vector2.Zero), (1f, new Vector2(10, 20)))
            .Rotation("body/arm", Interpolation.Stepped, (0f, 0f), (0.5f, 30f))
            .Scale("body", (0f, Vector2.One), (1f, new Vector2(-1, 2)))
            .Active("body/arm/glow", (0f, false), (0.5f, true))
            .SpriteSwap("body", (0f, s1), (0.5f, s2))
            .Color("body", (0f, Color.White), (1f, new Color(1, 1, 1, 0)));
        var c = new AnimatorController();
        c.AddState("pose", clip);
        var root = new GameObject("rig");
        var body = new GameObject("body"); body.Transform.SetParent(root.Transform, false);
        var sr = body.AddComponent<SpriteRenderer>();
        var arm = new GameObject("arm"); arm.Transform.SetParent(body.Transform, false);
        var glow = new GameObject("glow"); glow.Transform.SetParent(arm.Transform, false);
        var anim = root.AddComponent<Animator>(a => a.Controller = c);

        anim.Play("pose", 0.25f);
        // Sample applies the pose at once, so no frame is run and the state time stays exactly
        // where Play put it.
        anim.Sample();
        Assert.Equal(new Vector3(2.5f, 5f, 0), arm.Transform.LocalPosition);
        Assert.Equal(0f, arm.Transform.LocalRotation);     // stepped: still the first key
        Assert.False(glow.ActiveSelf);
        Assert.Same(s1, sr.Sprite);
        Assert.Equal(0.75f, sr.Color.A, 4);

        anim.Play("pose", 0.75f);
        anim.Sample();
        Assert.Equal(30f, arm.Transform.LocalRotation);
        // The glow object was switched off by the earlier sample, so the curve must be able to
        // find its target while that is inactive.
        Assert.True(glow.ActiveSelf);
        Assert.Same(s2, sr.Sprite);
        // Three quarters of the way: x = 1 - 2 · 0.75 = -0.5 and y = 1 + 0.75 = 1.75, while z
        // keeps its 1.
        Assert.Equal(new Vector3(-0.5f, 1.75f, 1f), body.Transform.LocalScale);
        // The longest curve sets the clip's length, though the stepped ones end at 0.5 s.
        Assert.Equal(1f, clip.Length);
    }

    /// <summary>
    /// The animator must write its pose before Update in each frame, or the idle curve would
    /// overwrite the 12 degrees. The state time shows that the animator was running all along.
    /// </summary>
    [Fact]
    public void Script_posing_in_Update_has_the_last_word()
    {
        using var f = new PresentationFixture();
        var (root, anim, _) = Rig(f);
        var arm = root.Transform.Find("arm")!;
        var aimer = root.AddComponent<Aimer>();
        aimer.Arm = arm;
        f.Rt.RunFor(0.5f);
        Assert.Equal(12f, arm.LocalRotation);
        Assert.True(anim.StateTime > 0.4f);
    }

    sealed class Aimer : Component
    {
        public Transform? Arm;
        protected internal override void Update() => Arm!.LocalRotation = 12f;
    }

    [Fact]
    public void Transitions_need_a_condition_or_an_exit_time()
    {
        var c = new AnimatorController();
        c.AddState("a", null); c.AddState("b", null);
        // This call cannot refuse a bare transition, because the condition is chained on after it
        // returns. The check comes when an animator takes the controller; an unknown state name is
        // refused at once.
        c.AddTransition("a", "b");
        using var f = new PresentationFixture();
        var go = new GameObject("x");
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Animator>(a => a.Controller = c));
        Assert.Throws<ArgumentException>(() => c.AddTransition("a", "nowhere"));
    }
}
