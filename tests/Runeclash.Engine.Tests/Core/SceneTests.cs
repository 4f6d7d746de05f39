/*
 * Checks how scenes are built, swapped and torn down, and what `GameObject.Find` sees. Each test
 * registers scene builders on its own `TestRuntime`, starts one and drives frames by hand.
 * `LoadScene` only records a request, so a test must tick once before it looks at the new scene.
 * `Recorder` components write their lifecycle calls to `t.Calls` as "label.Method", which is how
 * order is checked; tests clear that list first when only the swap matters.
 */
namespace Runeclash.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var t = new TestRuntime();
        t.Scene("first", _ =>
        {
            var keeper = new GameObject("keeper");
            // Only this object is marked to survive; "local" is the control that must go with its
            // scene.
            EngineObject.DontDestroyOnLoad(keeper);
            new GameObject("local").AddComponent<Recorder>(r => r.Label = "local");
        });
        t.Scene("second", _ => new GameObject("fresh"));
        string? loaded = null;
        t.Rt.Scenes.SceneLoaded += s => loaded = s.Name;
        t.Start("first");
        t.Rt.Tick(1 / 60f);
        t.Calls.Clear();

        Assert.True(t.Rt.Scenes.LoadScene("second"));
        Assert.Equal("first", t.Rt.Scenes.ActiveSceneName);   // not yet
        t.Rt.Tick(1 / 60f);
        Assert.Equal("second", t.Rt.Scenes.ActiveSceneName);
        Assert.Equal("second", loaded);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Null(GameObject.Find("local"));
        Assert.Contains("local.OnDestroy", t.Calls);
    }

    [Fact]
    public void The_last_request_of_a_frame_wins_and_an_unknown_name_is_refused()
    {
        using var t = new TestRuntime();
        t.Scene("a", _ => { });
        t.Scene("b", _ => { });
        t.Scene("c", _ => { });
        t.Start("a");
        t.Rt.Scenes.LoadScene("b");
        t.Rt.Scenes.LoadScene("c");
        // The refused request returns false and leaves the pending one alone, so "c" is still
        // loaded at the tick.
        Assert.False(t.Rt.Scenes.LoadScene("nowhere"));
        t.Rt.Tick(1 / 60f);
        Assert.Equal("c", t.Rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_extension_builds_after_the_scene_and_its_objects_wake_with_the_scene_s()
    {
        using var t = new TestRuntime();
        t.Scene("a", _ => new GameObject("first").AddComponent<Recorder>(r => r.Label = "first"));
        t.Rt.Scenes.Extend("a", _ => new GameObject("added").AddComponent<Recorder>(r => r.Label = "added"));
        // Writes to the list while the scene is being built. It comes first in the expected order
        // although it was registered last, which shows that no object wakes until every builder
        // has run.
        t.Rt.Scenes.Extend("a", _ => t.Calls.Add("second extension"));
        t.Rt.Scenes.SceneLoaded += _ => t.Calls.Add("loaded");
        t.Start("a");
        // the scene's builder, then each extension in turn, and everything woken before the scene counts as loaded
        Assert.Equal(new[] { "second extension", "first.Awake", "first.OnEnable", "added.Awake", "added.OnEnable", "loaded" }, t.Calls);
        // Unlike `LoadScene`, which returns false for an unknown name, extending one throws.
        Assert.Throws<ArgumentException>(() => t.Rt.Scenes.Extend("nowhere", _ => { }));
    }

    [Fact]
    public void Teardown_runs_every_on_disable_before_any_on_destroy()
    {
        using var t = new TestRuntime();
        t.Scene("a", _ =>
        {
            new GameObject("x").AddComponent<Recorder>(r => r.Label = "x");
            new GameObject("y").AddComponent<Recorder>(r => r.Label = "y");
        });
        t.Scene("b", _ => { });
        t.Start("a");
        t.Rt.Tick(1 / 60f);
        t.Calls.Clear();
        t.Rt.Scenes.LoadScene("b");
        t.Rt.Tick(1 / 60f);
        // Tearing down object by object would give x.OnDisable, x.OnDestroy, y.OnDisable,
        // y.OnDestroy instead. The filter drops other calls but keeps their order.
        Assert.Equal(new[] { "x.OnDisable", "y.OnDisable", "x.OnDestroy", "y.OnDestroy" },
            t.Calls.Where(c => c.EndsWith("OnDisable") || c.EndsWith("OnDestroy")));
    }

    [Fact]
    public void Reloading_the_active_scene_rebuilds_it_and_kills_the_old_timers()
    {
        using var t = new TestRuntime();
        int builds = 0;
        t.Scene("level", _ => { builds++; new GameObject("timer").AddComponent<DelayedFlag>(); });
        t.Start("level");
        t.Rt.Tick(1 / 60f);
        // The counter is static, so it outlives the runtime and counts for the old and the new
        // component alike. It is reset while the old timer, due after a second, is still pending.
        DelayedFlag.Fired = 0;
        t.Rt.Scenes.LoadScene("level");
        t.Rt.Tick(1 / 60f);
        Assert.Equal(2, builds);
        // Long enough for both timers to come due: had the old one survived the reload, the count
        // would be 2.
        t.Rt.RunFor(1.5f);
        Assert.Equal(1, DelayedFlag.Fired);   // only the new scene's timer fired
    }

    sealed class DelayedFlag : Component
    {
        public static int Fired;
        /// <summary>
        /// The method is found by its name, so `nameof` keeps the call right if `Fire` is renamed.
        /// </summary>
        protected internal override void Start() => Invoke(nameof(Fire), 1f);
        void Fire() => Fired++;
    }

    [Fact]
    public void Find_prefers_active_objects_but_finds_inactive_ones()
    {
        using var t = new TestRuntime();
        t.Scene("s", _ =>
        {
            var hidden = new GameObject("PlayPanel");
            hidden.SetActive(false);
        });
        t.Start("s");
        var found = GameObject.Find("PlayPanel");
        Assert.NotNull(found);
        Assert.False(found!.ActiveSelf);
        // Made second under the same name, so a search that took the first match would return the
        // hidden panel.
        var shown = new GameObject("PlayPanel");
        Assert.Same(shown, GameObject.Find("PlayPanel"));
    }
}
