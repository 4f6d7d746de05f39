/*
 * Pins down when component callbacks run, from scene build through the frame to removal. Tests
 * register scene builders on a TestRuntime, start a scene, advance it with Tick and compare the
 * call log that Recorder components write. Starting a scene wakes its components, but their Start
 * callback waits for the next Tick, so tests often clear Calls in between to look at one stage
 * alone. Small nested components such as Probe, LastWords and Service cover behaviour that the
 * plain log can't show.
 */
namespace Runeclash.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_build_wakes_everything_before_any_start_then_runs_the_frame_in_order()
    {
        using var t = new TestRuntime();
        t.Scene("s", _ =>
        {
            new GameObject("a").AddComponent<Recorder>(r => r.Label = "a");
            new GameObject("b").AddComponent<Recorder>(r => r.Label = "b");
        });
        t.Start("s");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, t.Calls);
        t.Calls.Clear();
        t.Rt.Tick(0.02f);   // exactly one fixed step
        Assert.Equal(new[]
        {
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        }, t.Calls);
    }

    /// <summary>
    /// Instantiate wakes the copy before it returns, yet leaves Start for the next Tick. That gap
    /// lets the creator fill in fields: 42 is written after Awake has run, and Start copies it into
    /// SeenAtStart.
    /// </summary>
    [Fact]
    public void Configure_runs_before_awake_and_the_creator_configures_before_start()
    {
        using var t = new TestRuntime();
        t.Scene("s", _ => { });
        t.Start("s");
        var template = GameObject.CreateTemplate("arrow");
        template.AddComponent<Probe>();
        var copy = EngineObject.Instantiate(template);
        var probe = copy.GetComponent<Probe>()!;
        Assert.True(probe.AwokeBeforeReturn);
        probe.ConfiguredValue = 42;           // the creator sets fields after Instantiate…
        t.Rt.Tick(1 / 60f);
        Assert.Equal(42, probe.SeenAtStart);  // …and Start sees them
    }

    sealed class Probe : Component
    {
        public bool AwokeBeforeReturn;
        public int ConfiguredValue;
        /// <summary>
        /// Starts at -1 so that failures differ: -1 means Start never ran, 0 means it ran before
        /// the creator set ConfiguredValue.
        /// </summary>
        public int SeenAtStart = -1;
        protected internal override void Awake() => AwokeBeforeReturn = true;
        protected internal override void Start() => SeenAtStart = ConfiguredValue;
    }

    [Fact]
    public void Deactivating_stops_callbacks_and_reactivating_resumes_them_without_a_second_start()
    {
        using var t = new TestRuntime();
        GameObject? go = null;
        t.Scene("s", _ => go = new GameObject("x"));
        t.Start("s");
        // The scene is already running, so Awake and OnEnable come at once and the following Tick
        // adds Start. The Clear below drops them, leaving the log with what the switch off and on
        // causes.
        go!.AddComponent<Recorder>(r => r.Label = "x");
        t.Rt.Tick(1 / 60f);
        t.Calls.Clear();
        go.SetActive(false);
        t.Rt.Tick(1 / 60f);
        go.SetActive(true);
        t.Rt.Tick(1 / 60f);
        // A frame of 1/60 s is shorter than the 0.02 s fixed step, so some ticks hold no
        // FixedUpdate. Filtering those entries out keeps the expected list independent of where
        // the steps fall. Start is absent because it already ran before the object was switched
        // off.
        Assert.Equal(new[] { "x.OnDisable", "x.OnEnable", "x.Update", "x.LateUpdate" }, t.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void An_object_built_inactive_wakes_and_starts_only_when_first_shown()
    {
        using var t = new TestRuntime();
        GameObject? panel = null;
        // The object is active when Recorder is added and is hidden before the builder returns.
        // Waking is held back until the build ends, so the hidden panel gets no Awake, and
        // SetActive(true) later has to deliver it.
        t.Scene("s", _ =>
        {
            panel = new GameObject("panel");
            panel.AddComponent<Recorder>(r => r.Label = "p");
            panel.SetActive(false);
        });
        t.Start("s");
        t.Rt.RunFrames(2);
        Assert.Empty(t.Calls);
        panel!.SetActive(true);
        t.Rt.Tick(1 / 60f);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, t.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void A_surviving_object_shown_by_the_next_scene_builder_wakes_and_updates()
    {
        // the builder runs while the new scene's objects are held back for waking; an object
        // that lives on from before must not be held back with them and then forgotten
        using var t = new TestRuntime();
        GameObject? hud = null;
        t.Scene("first", _ =>
        {
            hud = new GameObject("hud");
            hud.AddComponent<Recorder>(r => r.Label = "h");
            hud.SetActive(false);
            EngineObject.DontDestroyOnLoad(hud);
        });
        // The builder runs at the end of the first Tick after LoadScene, and showing the hud there
        // gives Awake and OnEnable. The Tick after that gives Start, Update and LateUpdate, which
        // is why two ticks yield a single Update.
        t.Scene("second", _ => hud!.SetActive(true));
        t.Start("first");
        t.Rt.Tick(1 / 60f);
        t.Rt.Scenes.LoadScene("second");
        t.Rt.Tick(1 / 60f);
        t.Rt.Tick(1 / 60f);
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.Start", "h.Update", "h.LateUpdate" }, t.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    /// <summary>
    /// Adds a Recorder to its own object in the middle of removal, from OnDisable when InDisable is
    /// true and otherwise from OnDestroy, so the component list grows while the object is being
    /// taken apart.
    /// </summary>
    sealed class LastWords : Component
    {
        public bool InDisable;
        protected internal override void OnDisable() { if (InDisable) GameObject.AddComponent<Recorder>(r => r.Label = "late"); }
        protected internal override void OnDestroy() { if (!InDisable) GameObject.AddComponent<Recorder>(r => r.Label = "late"); }
    }

    /// <summary>
    /// Covers both callbacks against both ways of removal, Destroy and a scene load. TestRuntime
    /// rethrows component exceptions, so a removal that trips over the added component fails the
    /// test in Tick.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_component_added_while_its_object_is_removed_breaks_nothing_and_goes_with_it(bool inDisable, bool bySceneLoad)
    {
        using var t = new TestRuntime();
        GameObject? go = null;
        t.Scene("s", _ => go = new GameObject("x"));
        t.Scene("other", _ => { });
        t.Start("s");
        go!.AddComponent<LastWords>(c => c.InDisable = inDisable);
        t.Rt.Tick(1 / 60f);
        if (bySceneLoad) t.Rt.Scenes.LoadScene("other"); else EngineObject.Destroy(go);
        t.Rt.Tick(1 / 60f);
        Assert.True(go == null);
        // The reference is still a real object although it compares equal to null, so its
        // component list can be read to check that the late Recorder died as well.
        Assert.All(go!.Components, c => Assert.False(c.IsAlive));
        // What the late Recorder wrote during the removal itself doesn't matter here; the two
        // frames that follow must add nothing.
        t.Calls.Clear();
        t.Rt.RunFrames(2);
        Assert.Empty(t.Calls);
    }

    /// <summary>
    /// The plain component is created first, so creation order alone would start it first. The -10
    /// on EarlyRecorder has to override that, as lower numbers run earlier than unmarked
    /// components.
    /// </summary>
    [Fact]
    public void Execution_order_puts_marked_components_first_at_start()
    {
        using var t = new TestRuntime();
        t.Scene("s", _ =>
        {
            new GameObject("late").AddComponent<Recorder>(r => r.Label = "plain");
            new GameObject("early").AddComponent<EarlyRecorder>(r => r.Label = "early");
        });
        t.Start("s");
        t.Calls.Clear();
        t.Rt.Tick(1 / 60f);
        Assert.Equal("early.Start", t.Calls[0]);
        Assert.Equal("plain.Start", t.Calls[1]);
    }

    [ExecutionOrder(-10)]
    sealed class EarlyRecorder : Recorder { }

    /// <summary>
    /// Destroying the parent must take the child along, with OnDisable before OnDestroy. The
    /// expected log has no c.Update, so the child gets no further frame callbacks in the Tick that
    /// removes it.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_tests_as_null()
    {
        using var t = new TestRuntime();
        GameObject? go = null;
        t.Scene("s", _ => go = new GameObject("victim"));
        t.Start("s");
        var child = new GameObject("child");
        child.Transform.SetParent(go!.Transform);
        child.AddComponent<Recorder>(r => r.Label = "c");
        t.Rt.Tick(1 / 60f);
        t.Calls.Clear();

        EngineObject.Destroy(go);
        Assert.True(go != null);                    // still usable for the rest of this frame
        t.Rt.Tick(1 / 60f);
        // The variable still holds its reference; the comparison reports null because the engine
        // object is dead.
        Assert.True(go == null);
        Assert.True(child == null);
        Assert.False(go.Alive());
        Assert.Null(GameObject.Find("victim"));
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, t.Calls);
    }

    [Fact]
    public void A_service_duplicate_that_removes_itself_at_creation_never_starts()
    {
        using var t = new TestRuntime();
        // Instance is static and outlives a runtime, so it is cleared before the scene is built;
        // otherwise a service left from an earlier run could make the first one remove itself.
        Service.Instance = null;
        t.Scene("s", _ => new GameObject("svc").AddComponent<Service>());
        t.Start("s");
        t.Rt.Tick(1 / 60f);
        var first = Service.Instance!;
        t.Rt.Scenes.LoadScene("s");
        t.Rt.Tick(1 / 60f);          // reload: a second service is built and removes itself
        t.Rt.Tick(1 / 60f);
        Assert.Same(first, Service.Instance);
        Assert.Equal(1, Service.Starts);
        // The first service moved to the persistent scene in Awake. A second root here would mean
        // that the duplicate had been kept too.
        Assert.Single(t.Rt.Scenes.PersistentScene.RootObjects);
    }

    sealed class Service : Component
    {
        public static Service? Instance;
        public static int Starts;
        protected internal override void Awake()
        {
            // Destroy doesn't end this method, so the return is needed: without it the duplicate
            // would replace Instance, reset Starts and make itself persistent. With it, Starts
            // stays at 1 from the first service's Start.
            if (Instance != null && Instance != this) { Destroy(GameObject); return; }
            Instance = this;
            Starts = 0;
            DontDestroyOnLoad(GameObject);
        }
        protected internal override void Start() => Starts++;
    }

    /// <summary>
    /// The first SetFocus(false) is reported, so a runtime begins focused. Calls arrive inside
    /// SetFocus itself, without a Tick.
    /// </summary>
    [Fact]
    public void Focus_changes_reach_active_components()
    {
        using var t = new TestRuntime();
        t.Scene("s", _ => new GameObject("a").AddComponent<Recorder>(r => r.Label = "a"));
        t.Start("s");
        t.Rt.Tick(1 / 60f);
        t.Calls.Clear();
        t.Rt.SetFocus(false);
        t.Rt.SetFocus(false);   // no change, no call
        t.Rt.SetFocus(true);
        Assert.Equal(new[] { "a.Focus(False)", "a.Focus(True)" }, t.Calls);
    }

    /// <summary>
    /// Uses a bare Runtime because TestRuntime sets ThrowOnComponentException, which would end the
    /// test at the first throw. Thrower is created before Counter, so the failure comes ahead of
    /// the update that must still happen: three frames, three updates.
    /// </summary>
    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        int updates = 0;
        rt.Scenes.Register("s", _ =>
        {
            new GameObject("bad").AddComponent<Thrower>();
            new GameObject("good").AddComponent<Counter>(c => c.OnUpdate = () => updates++);
        });
        rt.StartWithScene("s");
        rt.RunFrames(3);
        Assert.Equal(3, updates);
        // Both words must be in one log line, so that a reader of the log can tell which component
        // failed.
        Assert.Contains(Log.Recent, l => l.Contains("InvalidOperationException") && l.Contains("Thrower"));
    }

    sealed class Thrower : Component { protected internal override void Update() => throw new InvalidOperationException("boom"); }
    sealed class Counter : Component { public Action? OnUpdate; protected internal override void Update() => OnUpdate?.Invoke(); }
}
