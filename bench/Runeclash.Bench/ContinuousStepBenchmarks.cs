using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Engine;
using SolverSettings = nkast.Aether.Physics2D.Settings;

namespace Runeclash.Bench;

/// <summary>
/// A world busy with times of impact: 60 boxes and balls in a bin stirred by a spinning kinematic
/// paddle (every touch of a dynamic body with a kinematic or static one is a time-of-impact query
/// in every step), one fixed step of the engine's physics. "SolversOwn" runs the solver's own
/// continuous-collision step (which makes two distance proxies per query), otherwise the engine's
/// copy of it runs (the game's way): the same motion, so the difference is the routine alone.
/// </summary>
[MemoryDiagnoser]
public class ContinuousStepBenchmarks
{
    [Params(true, false)]
    public bool SolversOwn;

    Runtime _rt = null!;
    Transform _paddle = null!;
    float _t;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 3 });
        Wall(new Vector2(0, -3), new Vector2(8, 0.2f));
        Wall(new Vector2(-4, 0), new Vector2(0.2f, 6));
        Wall(new Vector2(4, 0), new Vector2(0.2f, 6));
        Wall(new Vector2(0, 3), new Vector2(8, 0.2f));
        var paddle = new GameObject("paddle");
        paddle.Transform.Position = new Vector3(0, -1.2f, 0);
        paddle.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        paddle.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(5, 0.2f));
        _paddle = paddle.Transform;
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("piece");
            go.Transform.Position = new Vector3(-3.3f + (i % 10) * 0.7f, 0 + (i / 10) * 0.45f, 0);
            go.AddComponent<Rigidbody2D>();
            if (i % 3 == 0) go.AddComponent<CircleCollider2D>(c => c.Radius = 0.18f);
            else go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.35f, 0.3f));
        }
        SolverSettings.ContinuousPhysics = SolversOwn;
        for (int i = 0; i < 300; i++) Step();   // settle into the stirred pile
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SolverSettings.ContinuousPhysics = false;
        _rt.Dispose();
    }

    static void Wall(Vector2 at, Vector2 size)
    {
        var go = new GameObject("wall");
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>(b => b.Size = size);
    }

    /// <summary>One fixed step: the paddle turns on, the pieces tumble against it and the bin.</summary>
    [Benchmark]
    public void Step()
    {
        _t += GameClock.FixedDeltaTime;
        _paddle.Rotation = _t * 300f % 360f;
        _rt.Tick(GameClock.FixedDeltaTime);
    }
}
