using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using SolverSettings = nkast.Aether.Physics2D.Settings;

namespace Runeclash.Engine.Tests.Physics;

// The solver's own continuous step is switched for the whole process: nothing else may step a world meanwhile.
[CollectionDefinition(nameof(SolverContinuousSwitch), DisableParallelization = true)]
public sealed class SolverContinuousSwitch;

/// <summary>
/// Our continuous-collision step (time of impact) against the solver's own: the same scenes stepped
/// with each, every body's position, angle and velocities compared bit for bit after every step.
/// </summary>
[Collection(nameof(SolverContinuousSwitch))]
public class ContinuousStepTests
{
    const int Steps = 150;

    // fast bodies at a thin wall: each one would pass it in a step
    static void ThinWalls(Runtime rt, List<Rigidbody2D> bodies)
    {
        Kit.Box("wall", new Vector2(6, 0), new Vector2(0.1f, 8));
        Kit.Box("floor", new Vector2(0, -4.5f), new Vector2(30, 0.2f));
        for (int i = 0; i < 6; i++)
        {
            var go = i % 2 == 0
                ? Kit.Circle($"ball{i}", new Vector2(0, -3 + i), 0.15f, RigidbodyType2D.Dynamic, gravityScale: 0.3f)
                : Kit.Box($"bolt{i}", new Vector2(0, -3 + i), new Vector2(0.5f, 0.1f), RigidbodyType2D.Dynamic, gravityScale: 0.3f);
            var rb = go.GetComponent<Rigidbody2D>()!;
            rb.Velocity = new Vector2(150 + 40 * i, 10 - 3 * i);
            rb.AngularVelocity = 720 * (i - 2);
            bodies.Add(rb);
        }
    }

    // a ragdoll thrown onto a platform that moves to and fro, up and down (a kinematic body)
    static void RagdollOnPlatform(Runtime rt, List<Rigidbody2D> bodies)
    {
        var platform = Kit.Box("platform", new Vector2(0, 0), new Vector2(4, 0.3f), RigidbodyType2D.Kinematic);
        var root = new GameObject("ragdoll");
        root.Transform.Position = new Vector3(0, 3, 0);
        Rigidbody2D Part(string name, Transform parent, Vector2 local, Vector2 size, Vector2 anchor, bool hinge)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = new Vector3(local, 0);
            var rb = go.AddComponent<Rigidbody2D>(b => { b.BodyType = RigidbodyType2D.Dynamic; b.Mass = 2f; });
            go.AddComponent<BoxCollider2D>(b => { b.Size = size; b.Offset = -anchor; });
            if (hinge) go.AddComponent<HingeJoint2D>(h => { h.UseLimits = true; h.LowerAngle = -60; h.UpperAngle = 60; });
            bodies.Add(rb);
            return rb;
        }
        var torso = Part("body", root.Transform, new Vector2(0, 1), new Vector2(0.8f, 1.2f), Vector2.Zero, false);
        Part("head", torso.Transform, new Vector2(0, 0.6f), new Vector2(0.5f, 0.5f), new Vector2(0, -0.25f), true);
        Part("arm", torso.Transform, new Vector2(0.45f, 0.4f), new Vector2(0.2f, 0.8f), new Vector2(0, 0.4f), true);
        Part("leg", torso.Transform, new Vector2(-0.2f, -0.6f), new Vector2(0.25f, 0.9f), new Vector2(0, 0.45f), true);
        torso.Velocity = new Vector2(3, -20);
        bodies.Add(platform.GetComponent<Rigidbody2D>()!);
        rt.GetOrAddSystem(() => new Mover(t => platform.Transform.Position = new Vector3(2.5f * MathF.Sin(t * 3f), 0.8f * MathF.Sin(t * 5f), 0)));
    }

    // a block on the ground under a crusher that comes down fast, rises and comes down again
    static void Crusher(Runtime rt, List<Rigidbody2D> bodies)
    {
        Kit.Box("ground", new Vector2(0, -1), new Vector2(20, 1));
        var crusher = Kit.Box("crusher", new Vector2(0, 6), new Vector2(3, 1), RigidbodyType2D.Kinematic);
        var block = Kit.Box("block", new Vector2(0.3f, 0), new Vector2(1, 1), RigidbodyType2D.Dynamic, mass: 3f);
        bodies.Add(block.GetComponent<Rigidbody2D>()!);
        bodies.Add(Kit.Circle("pebble", new Vector2(-1.2f, 0), 0.2f, RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!);
        bodies.Add(crusher.GetComponent<Rigidbody2D>()!);
        rt.GetOrAddSystem(() => new Mover(t => crusher.Transform.Position = new Vector3(0, 0.4f + 5.6f * MathF.Abs(MathF.Cos(t * 4f)), 0)));
    }

    // a pile of boxes and balls dropped fast into a bin with a spinning paddle
    static void Pile(Runtime rt, List<Rigidbody2D> bodies)
    {
        Kit.Box("bottom", new Vector2(0, -3), new Vector2(8, 0.2f));
        Kit.Box("left", new Vector2(-4, 0), new Vector2(0.2f, 6));
        Kit.Box("right", new Vector2(4, 0), new Vector2(0.2f, 6));
        var paddle = Kit.Box("paddle", new Vector2(0, -1.5f), new Vector2(5, 0.2f), RigidbodyType2D.Kinematic);
        bodies.Add(paddle.GetComponent<Rigidbody2D>()!);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector2(-3 + (i % 8) * 0.8f, 1 + (i / 8) * 0.7f);
            var go = i % 3 == 0
                ? Kit.Circle($"ball{i}", at, 0.2f, RigidbodyType2D.Dynamic)
                : Kit.Box($"box{i}", at, new Vector2(0.35f, 0.3f), RigidbodyType2D.Dynamic);
            var rb = go.GetComponent<Rigidbody2D>()!;
            rb.Velocity = new Vector2((i % 5 - 2) * 8, -60 - i);
            bodies.Add(rb);
        }
        rt.GetOrAddSystem(() => new Mover(t => paddle.Transform.Rotation = t * 400f));
    }

    /// <summary>Moves the scene's kinematic parts by game time before each step, as game code would.</summary>
    sealed class Mover(Action<float> move) : IEngineSystem
    {
        float _t;
        public int Order => -200;
        public void FixedStep(float dt) { _t += dt; move(_t); }
    }

    public static TheoryData<string> Scenes => new() { nameof(ThinWalls), nameof(RagdollOnPlatform), nameof(Crusher), nameof(Pile) };

    static Action<Runtime, List<Rigidbody2D>> Scene(string name) => name switch
    {
        nameof(ThinWalls) => ThinWalls,
        nameof(RagdollOnPlatform) => RagdollOnPlatform,
        nameof(Crusher) => Crusher,
        nameof(Pile) => Pile,
        _ => throw new ArgumentException(name),
    };

    /// <summary>Every body's raw state after every step, and how many time-of-impact queries the steps made.</summary>
    static (List<int> States, int Queries) Run(string scene, bool solversOwn)
    {
        try
        {
            using var rt = Kit.NewRuntime();
            var bodies = new List<Rigidbody2D>();
            Scene(scene)(rt, bodies);
            Assert.False(SolverSettings.ContinuousPhysics);   // with a world made, the engine runs its own copy
            var states = new List<int>();
            SolverSettings.ContinuousPhysics = solversOwn;
            TimeOfImpact.TOICalls = 0;
            for (int s = 0; s < Steps; s++)
            {
                rt.Step();
                foreach (var rb in bodies)
                {
                    var b = rb.Solver!;
                    states.Add(BitConverter.SingleToInt32Bits(b.Position.X));
                    states.Add(BitConverter.SingleToInt32Bits(b.Position.Y));
                    states.Add(BitConverter.SingleToInt32Bits(b.Rotation));
                    states.Add(BitConverter.SingleToInt32Bits(b.LinearVelocity.X));
                    states.Add(BitConverter.SingleToInt32Bits(b.LinearVelocity.Y));
                    states.Add(BitConverter.SingleToInt32Bits(b.AngularVelocity));
                }
            }
            return (states, TimeOfImpact.TOICalls);
        }
        finally { SolverSettings.ContinuousPhysics = false; }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Our_continuous_step_moves_every_body_exactly_as_the_solvers_own(string scene)
    {
        var solvers = Run(scene, solversOwn: true);
        var ours = Run(scene, solversOwn: false);
        // the scene must really ask for times of impact, or the comparison proves nothing
        Assert.True(solvers.Queries > 20, $"{scene}: only {solvers.Queries} time-of-impact queries");
        Assert.Equal(solvers.Queries, ours.Queries);
        Assert.Equal(solvers.States.Count, ours.States.Count);
        int bodies = solvers.States.Count / Steps / 6;
        for (int i = 0; i < solvers.States.Count; i++)
        {
            if (solvers.States[i] == ours.States[i]) continue;
            int step = i / 6 / bodies, body = i / 6 % bodies;
            string[] what = ["x", "y", "angle", "vx", "vy", "spin"];
            Assert.Fail($"{scene}: step {step + 1}, body {body}, {what[i % 6]}: {BitConverter.Int32BitsToSingle(solvers.States[i]):R} (solver's) vs {BitConverter.Int32BitsToSingle(ours.States[i]):R} (ours)");
        }
    }

    [Fact]
    public void A_fast_ball_stops_at_a_thin_wall()
    {
        using var rt = Kit.NewRuntime();
        Kit.Box("wall", new Vector2(3, 0), new Vector2(0.05f, 4));
        var ball = Kit.Circle("ball", Vector2.Zero, 0.1f, RigidbodyType2D.Dynamic, gravityScale: 0f).GetComponent<Rigidbody2D>()!;
        ball.Velocity = new Vector2(400, 0);   // 8 units a step: one step would carry it far past the wall
        rt.Step(5);
        Assert.InRange(ball.Position.X, -50f, 3f);
    }
}
