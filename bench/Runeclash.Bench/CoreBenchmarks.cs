using BenchmarkDotNet.Attributes;
using Runeclash.Engine;

namespace Runeclash.Bench;

/// <summary>
/// Per-frame overhead of the main loop: many components with an empty Update, many running
/// tweens and many pending delayed calls. Each benchmark op is one frame (no fixed step).
/// Divide by the count to get the cost per component / tween.
/// </summary>
[MemoryDiagnoser]
public class CoreLoopBenchmarks
{
    Runtime _rt = null!;

    [Params(10_000)] public int Components;

    sealed class Empty : Component { protected internal override void Update() { } }
    sealed class Idle : Component { public void Never() { } }

    [GlobalSetup(Target = nameof(EmptyUpdates))]
    public void SetupUpdates()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        _rt.Scenes.Register("bench", _ =>
        {
            for (int i = 0; i < Components; i++) new GameObject("e").AddComponent<Empty>();
        });
        _rt.StartWithScene("bench");
        _rt.Clock.TimeScale = 0f;   // frames without fixed steps: measure the update pass alone
        _rt.RunFrames(3);
    }

    [GlobalSetup(Target = nameof(RunningTweens))]
    public void SetupTweens()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        _rt.Scenes.Register("bench", _ =>
        {
            for (int i = 0; i < 5_000; i++)
                new GameObject("t").Transform.TweenLocalMoveX(1000f, 1e9f).SetEase(Ease.OutBounce);
        });
        _rt.StartWithScene("bench");
        _rt.Clock.TimeScale = 0.0001f;   // tweens advance, physics never steps
        _rt.RunFrames(3);
    }

    [GlobalSetup(Target = nameof(PendingTimers))]
    public void SetupTimers()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        _rt.Scenes.Register("bench", _ => { });
        _rt.StartWithScene("bench");
        var go = new GameObject("timers");
        for (int i = 0; i < 5_000; i++) go.AddComponent<Idle>().Invoke(nameof(Idle.Never), 1e6f + i);
        _rt.Clock.TimeScale = 0f;
        _rt.RunFrames(3);
    }

    [Benchmark(Description = "frame with 10,000 empty Updates")]
    public void EmptyUpdates() => _rt.Tick(1f / 60f);

    [Benchmark(Description = "frame with 5,000 running tweens")]
    public void RunningTweens() => _rt.Tick(1f / 60f);

    [Benchmark(Description = "frame with 5,000 pending delayed calls")]
    public void PendingTimers() => _rt.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
