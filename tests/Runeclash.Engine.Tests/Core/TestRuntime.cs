/*
 * Gives engine tests a runtime with a shared call log. A test creates a TestRuntime, which
 * publishes itself in Current; Recorder components then find it there and append to Calls, and
 * disposing it clears Current again.
 */
namespace Runeclash.Engine.Tests.Core;

/// <summary>A runtime for one test, with exceptions rethrown and a call log components write to.</summary>
internal sealed class TestRuntime : IDisposable
{
    public Runtime Rt { get; }
    public List<string> Calls { get; } = new();

    public TestRuntime(int seed = 1)
    {
        // With rethrowing on, an exception in a component fails the test instead of ending up in
        // the log.
        Rt = new Runtime(new RuntimeOptions { Seed = seed, ThrowOnComponentException = true });
        Current = this;
    }

    /// <summary>
    /// One slot per thread, so tests running in parallel on different threads don't write into each
    /// other's logs.
    /// </summary>
    [ThreadStatic] public static TestRuntime? Current;

    public void Scene(string name, Action<Scene> build) => Rt.Scenes.Register(name, build);

    public void Start(string scene) => Rt.StartWithScene(scene);

    public void Dispose()
    {
        Current = null;
        Rt.Dispose();
    }
}

/// <summary>Writes every lifecycle callback into the test's call log as "name.Callback".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Set it in the AddComponent callback, which runs before Awake; set later, the first entries
    /// would read ".Awake" and ".OnEnable".
    /// </summary>
    public string Label = "";
    void Note(string what) => TestRuntime.Current!.Calls.Add($"{Label}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");
}
