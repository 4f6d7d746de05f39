using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using SolverSettings = nkast.Aether.Physics2D.Settings;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Bench;

/// <summary>
/// A battle-sized world: arrows (dynamic, trigger colliders) flying through 6 kinematic ragdolls
/// of 10 trigger parts each that sway every step, a ground and 10 static platforms. Arrows that
/// fall out are thrown again, so the world stays in a steady state of enters, stays and exits.
/// "Ours" is one fixed step of the engine's physics layer (pose sync, step, write-back, contact
/// collection and dispatch); "RawSolver" steps the same bodies in a bare solver world.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    [Params(100, 200, 500, 2000)]
    public int Arrows;

    const int ArrowLayer = 5;
    Runtime _rt = null!;
    PhysicsWorld _world = null!;
    readonly List<Rigidbody2D> _arrows = new();
    readonly List<Transform> _ragdolls = new();
    int _step;

    World _raw = null!;
    readonly List<Body> _rawArrows = new();
    readonly List<Body> _rawParts = new();
    readonly List<AVec> _rawPartHome = new();

    sealed class HitCounter : Component
    {
        public int Hits;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Hits++;
        protected internal override void OnTriggerStay2D(Collider2D other) => Hits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 7 });
        var rng = new Random(7);
        // arrows fly on their own layer that ignores itself: a volley never tangles into n² pairs
        PhysicsLayers.SetCollision(ArrowLayer, ArrowLayer, false);
        // as in the game: "No_collide" meets only the ground
        for (int l = 0; l < PhysicsLayers.Count; l++) PhysicsLayers.SetCollision(Layers.NoCollide, l, l == Layers.Ground);
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -12, 0);
        ground.Layer = Layers.Ground;
        ground.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(120, 2));
        for (int i = 0; i < 10; i++)
        {
            var p = new GameObject("platform");
            p.Transform.Position = new Vector3(-10 + i * 4, -8 + (i % 3) * 3, 0);
            p.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(3, 0.5f));
        }
        for (int r = 0; r < 6; r++)
        {
            var root = new GameObject("enemy");
            root.Transform.Position = new Vector3(5 + r * 3, -6 + r, 0);
            _ragdolls.Add(root.Transform);
            for (int k = 0; k < 10; k++)
            {
                var part = new GameObject("part");
                part.Transform.SetParent(root.Transform, false);
                part.Transform.LocalPosition = new Vector3((k % 2) * 0.6f - 0.3f, k * 0.35f, 0);
                part.Tag = "Enemy";
                part.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
                part.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.5f, 0.4f); b.IsTrigger = true; });
                part.AddComponent<HitCounter>();
            }
        }
        for (int i = 0; i < Arrows; i++)
        {
            var a = new GameObject("arrow");
            a.Tag = "Arrow";
            a.Layer = ArrowLayer;
            var rb = a.AddComponent<Rigidbody2D>(b => b.Mass = 4.04f);
            a.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(1f, 0.08f); b.IsTrigger = true; });
            a.AddComponent<HitCounter>();
            _arrows.Add(rb);
            Throw(rb, rng);
        }
        _world = _rt.GetSystem<PhysicsWorld>()!;
        _rt.Tick(0.02f);   // build everything

        // the same bodies in a bare solver world
        _raw = new World(new AVec(0, -9.81f));
        var g = _raw.CreateBody(new AVec(0, -12), 0, BodyType.Static);
        g.CreateRectangle(120, 2, 1, AVec.Zero);
        for (int i = 0; i < 10; i++)
        {
            var p = _raw.CreateBody(new AVec(-10 + i * 4, -8 + (i % 3) * 3), 0, BodyType.Static);
            p.CreateRectangle(3, 0.5f, 1, AVec.Zero);
        }
        for (int r = 0; r < 6; r++)
            for (int k = 0; k < 10; k++)
            {
                var home = new AVec(5 + r * 3 + (k % 2) * 0.6f - 0.3f, -6 + r + k * 0.35f);
                var b = _raw.CreateBody(home, 0, BodyType.Kinematic);
                b.SleepingAllowed = false;
                b.CreateRectangle(0.5f, 0.4f, 1, AVec.Zero).IsSensor = true;
                _rawParts.Add(b);
                _rawPartHome.Add(home);
            }
        var rng2 = new Random(7);
        for (int i = 0; i < Arrows; i++)
        {
            var b = _raw.CreateBody(AVec.Zero, 0, BodyType.Dynamic);
            b.SleepingAllowed = false;
            var f = b.CreateRectangle(1f, 0.08f, 4.04f / 0.08f, AVec.Zero);
            f.IsSensor = true;
            f.CollisionCategories = (Category)(1 << ArrowLayer);
            f.CollidesWith = Category.All & ~(Category)(1 << ArrowLayer) & ~(Category)(1 << Layers.NoCollide);
            _rawArrows.Add(b);
            ThrowRaw(b, rng2);
        }
        StepRaw();
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    // the bare solver with its own continuous-collision step (the engine's worlds switch that off
    // for the process and run their copy of it)
    void StepRaw()
    {
        SolverSettings.ContinuousPhysics = true;
        try { _raw.Step(0.02f); }
        finally { SolverSettings.ContinuousPhysics = false; }
    }

    static void Throw(Rigidbody2D rb, Random rng)
    {
        rb.Transform.Position = new Vector3(-25 + (float)rng.NextDouble() * 12, -4 + (float)rng.NextDouble() * 10, 0);
        rb.Velocity = new Vector2(18 + (float)rng.NextDouble() * 10, 4 + (float)rng.NextDouble() * 6);
    }

    static void ThrowRaw(Body b, Random rng)
    {
        b.SetTransform(new AVec(-25 + (float)rng.NextDouble() * 12, -4 + (float)rng.NextDouble() * 10), 0);
        b.LinearVelocity = new AVec(18 + (float)rng.NextDouble() * 10, 4 + (float)rng.NextDouble() * 6);
    }

    readonly Random _rng = new(11);
    readonly Random _rngRaw = new(11);

    [Benchmark(Baseline = true, Description = "RawSolver")]
    public void RawSolverStep()
    {
        _step++;
        float sway = MathF.Sin(_step * 0.1f) * 0.3f;
        for (int i = 0; i < _rawParts.Count; i++)
        {
            var target = new AVec(_rawPartHome[i].X + sway, _rawPartHome[i].Y);
            var cur = _rawParts[i].Position;
            _rawParts[i].LinearVelocity = new AVec((target.X - cur.X) / 0.02f, (target.Y - cur.Y) / 0.02f);
        }
        foreach (var b in _rawArrows)
            if (b.Position.Y < -11 || b.Position.X > 40) ThrowRaw(b, _rngRaw);
        StepRaw();
        // reading poses back is part of any use of the solver
        float sum = 0;
        foreach (var b in _rawArrows) sum += b.Position.X + b.Rotation;
        _sink = sum;
    }

    float _sink;

    [Benchmark(Description = "Ours")]
    public void OurStep()
    {
        _step++;
        float sway = MathF.Sin(_step * 0.1f) * 0.3f;
        for (int r = 0; r < _ragdolls.Count; r++)
            _ragdolls[r].LocalPosition = new Vector3(5 + r * 3 + sway, -6 + r, 0);
        foreach (var rb in _arrows)
        {
            var p = rb.Transform.Position2;
            if (p.Y < -11 || p.X > 40) Throw(rb, _rng);
        }
        _world.FixedStep(0.02f);
    }

    /// <summary>Contact collection, the kinematic trigger pass and delivery alone, on the current state (no solver step).</summary>
    [Benchmark(Description = "OursContactsOnly")]
    public void OurContactsAndDispatch()
    {
        _world.CollectContacts();
        _world.Dispatch();
    }
}
