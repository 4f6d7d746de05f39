using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Runeclash.Engine.Tests.Physics;

/// <summary>
/// A collider turning on its body (a throwing arm) moves its shapes in place instead of building
/// new ones. The same scenes stepped both ways must come out the same: every body's position,
/// angle and velocities to the bit after every step, and the same contact callbacks in the same order.
/// </summary>
public class MovedShapeTests
{
    const int Steps = 160;

    /// <summary>One arm: a child object on a body, turned by game time every step, its colliders listening.</summary>
    static GameObject Arm(string name, Transform body, Vector2 local, List<string> log, List<Action<float>> movers, Action<float, Transform> turn)
    {
        var arm = new GameObject(name);
        arm.Transform.SetParent(body, false);
        arm.Transform.LocalPosition = new Vector3(local, 0);
        arm.Listen(log);
        movers.Add(t => turn(t, arm.Transform));
        return arm;
    }

    static GameObject Ground(List<string> log)
    {
        var ground = Kit.Box("ground", new Vector2(0, -2), new Vector2(30, 1));
        ground.Listen(log);
        return ground;
    }

    // a kinematic shoulder whose arm (a box, a fist and a capsule) swings through a sensor and into loose crates and a ball
    static void KinematicShoulder(Runtime rt, List<Rigidbody2D> bodies, List<string> log, List<Action<float>> movers)
    {
        Ground(log);
        var shoulder = Kit.Box("shoulder", new Vector2(0, 1), new Vector2(0.4f, 0.4f), RigidbodyType2D.Kinematic);
        bodies.Add(shoulder.GetComponent<Rigidbody2D>()!);
        var arm = Arm("arm", shoulder.Transform, new Vector2(0.2f, 0), log, movers, (t, a) => a.LocalRotation = 80f * MathF.Sin(t * 3f) - 20f);
        arm.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.6f, 0.25f); c.Offset = new Vector2(0.8f, 0); });
        arm.AddComponent<CircleCollider2D>(c => { c.Radius = 0.2f; c.Offset = new Vector2(1.7f, 0); });
        arm.AddComponent<CapsuleCollider2D>(c => { c.Size = new Vector2(0.8f, 0.2f); c.Direction = CapsuleDirection2D.Horizontal; c.Offset = new Vector2(1.1f, 0.25f); });
        // the shoulder itself moves a little, so the arm's pose on the body and the body both change
        movers.Add(t => shoulder.Transform.Position = new Vector3(0.3f * MathF.Sin(t * 2f), 1f, 0));
        Kit.Box("zone", new Vector2(1.2f, 2.2f), new Vector2(0.8f, 0.8f), trigger: true).Listen(log);
        for (int i = 0; i < 3; i++)
        {
            var crate = Kit.Box($"crate{i}", new Vector2(1.1f + 0.5f * i, -1.2f), new Vector2(0.45f, 0.45f), RigidbodyType2D.Dynamic, mass: 0.5f);
            crate.Listen(log);
            bodies.Add(crate.GetComponent<Rigidbody2D>()!);
        }
        var ball = Kit.Circle("ball", new Vector2(1.5f, 0.1f), 0.2f, RigidbodyType2D.Dynamic, mass: 0.3f, gravityScale: 0f);
        ball.Listen(log);
        bodies.Add(ball.GetComponent<Rigidbody2D>()!);
    }

    // a dynamic thrower standing on the ground: its arm (a concave polygon and a fist) and a
    // trigger blade on the arm turn while the body is pushed around by them
    static void DynamicThrower(Runtime rt, List<Rigidbody2D> bodies, List<string> log, List<Action<float>> movers)
    {
        Ground(log);
        var thrower = Kit.Box("thrower", new Vector2(-1, -0.9f), new Vector2(0.6f, 1.2f), RigidbodyType2D.Dynamic, mass: 4f);
        thrower.Listen(log);
        bodies.Add(thrower.GetComponent<Rigidbody2D>()!);
        var arm = Arm("arm", thrower.Transform, new Vector2(0.2f, 0.4f), log, movers, (t, a) => a.LocalRotation = 150f * MathF.Sin(t * 4f));
        arm.AddComponent<PolygonCollider2D>(c => c.Points = [new(0, -0.1f), new(1.2f, -0.15f), new(1.4f, 0.2f), new(0.7f, 0f), new(0, 0.1f)]);
        arm.AddComponent<CircleCollider2D>(c => { c.Radius = 0.15f; c.Offset = new Vector2(1.5f, 0); });
        var blade = new GameObject("blade");
        blade.Transform.SetParent(arm.Transform, false);
        blade.Transform.LocalPosition = new Vector3(1.0f, 0.3f, 0);
        blade.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.5f, 0.1f); c.IsTrigger = true; });
        blade.Listen(log);
        movers.Add(t => blade.Transform.LocalRotation = 200f * t);
        Kit.Circle("orb", new Vector2(0.2f, 1.2f), 0.3f, trigger: true).Listen(log);
        for (int i = 0; i < 2; i++)
        {
            var crate = Kit.Box($"crate{i}", new Vector2(0.3f + 0.6f * i, -1.25f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, mass: 0.8f);
            crate.Listen(log);
            bodies.Add(crate.GetComponent<Rigidbody2D>()!);
        }
    }

    // a shield that grows from nothing on a kinematic arm and shrinks back (a circle and a box
    // scaled with it): no shape at first, then pieces that change their size every step
    static void GrowingShield(Runtime rt, List<Rigidbody2D> bodies, List<string> log, List<Action<float>> movers)
    {
        Ground(log);
        var holder = Kit.Box("holder", new Vector2(0, 0), new Vector2(0.3f, 0.3f), RigidbodyType2D.Kinematic);
        bodies.Add(holder.GetComponent<Rigidbody2D>()!);
        var shield = Arm("shield", holder.Transform, new Vector2(0.6f, 0), log, movers, (t, a) =>
        {
            float s = MathF.Max(0f, MathF.Sin(t * 2.5f)) * 1.5f;
            a.LocalScale = new Vector3(s, s * 1.2f, 1);
            a.LocalRotation = 30f * t;
        });
        shield.Transform.LocalScale = new Vector3(0, 0, 1);
        shield.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f);
        shield.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.2f, 1.2f); c.Offset = new Vector2(0.3f, 0); });
        Kit.Box("ward", new Vector2(1.2f, -0.6f), new Vector2(0.4f, 0.4f), trigger: true).Listen(log);
        for (int i = 0; i < 3; i++)
        {
            var pebble = Kit.Circle($"pebble{i}", new Vector2(0.9f + 0.3f * i, 0.6f + 0.4f * i), 0.12f, RigidbodyType2D.Dynamic, mass: 0.2f, gravityScale: 0.2f);
            pebble.Listen(log);
            bodies.Add(pebble.GetComponent<Rigidbody2D>()!);
        }
    }

    public static TheoryData<string> Scenes => new() { nameof(KinematicShoulder), nameof(DynamicThrower), nameof(GrowingShield) };

    delegate void SceneBuilder(Runtime rt, List<Rigidbody2D> bodies, List<string> log, List<Action<float>> movers);

    static SceneBuilder Scene(string name) => name switch
    {
        nameof(KinematicShoulder) => KinematicShoulder,
        nameof(DynamicThrower) => DynamicThrower,
        nameof(GrowingShield) => GrowingShield,
        _ => throw new ArgumentException(name),
    };

    /// <summary>Moves the scene's arms by game time before each step, as game code would.</summary>
    sealed class Mover(List<Action<float>> moves) : IEngineSystem
    {
        float _t;
        public int Order => -200;
        public void FixedStep(float dt) { _t += dt; foreach (var m in moves) m(_t); }
    }

    sealed record Run(List<int> States, List<string> Log, int FixturesKept, int FixturesNew);

    static Run Step(string scene, bool moveInPlace)
    {
        using var rt = Kit.NewRuntime();
        var bodies = new List<Rigidbody2D>();
        var log = new List<string>();
        var movers = new List<Action<float>>();
        Scene(scene)(rt, bodies, log, movers);
        PhysicsWorld.Get().MoveShapesInPlace = moveInPlace;
        rt.GetOrAddSystem(() => new Mover(movers));
        var colliders = EngineObject.FindObjectsOfType<Collider2D>(true);
        var seen = new Dictionary<Collider2D, List<Fixture>>();
        int kept = 0, made = 0;
        var states = new List<int>();
        for (int s = 0; s < Steps; s++)
        {
            log.Add($"step {s}");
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
            // which fixtures are the ones of the last step (moved in place) and which are new
            foreach (var c in colliders)
            {
                var now = c.entry!.Fixtures;
                if (seen.TryGetValue(c, out var before) && before.Count > 0 && now.Count == before.Count)
                {
                    if (now.SequenceEqual(before)) kept++; else made++;
                }
                seen[c] = [.. now];
            }
        }
        return new Run(states, log, kept, made);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Shapes_moved_on_their_body_step_exactly_as_rebuilt_ones(string scene)
    {
        var rebuilt = Step(scene, moveInPlace: false);
        var moved = Step(scene, moveInPlace: true);
        // the two ways must really differ in what they do, and the scene must really touch things
        Assert.True(rebuilt.FixturesNew > Steps, $"{scene}: the arms were rebuilt only {rebuilt.FixturesNew} times");
        Assert.True(moved.FixturesKept > Steps, $"{scene}: shapes were moved in place only {moved.FixturesKept} times");
        Assert.True(moved.FixturesNew < moved.FixturesKept / 10, $"{scene}: {moved.FixturesNew} rebuilds against {moved.FixturesKept} moves");
        foreach (var kind in new[] { ":CollisionEnter:", ":CollisionExit:", ":TriggerEnter:", ":TriggerExit:" })
            Assert.True(rebuilt.Log.Any(l => l.Contains(kind)), $"{scene}: no {kind.Trim(':')} at all");
        int bodies = rebuilt.States.Count / Steps / 6;
        for (int i = 0; i < rebuilt.States.Count; i++)
        {
            if (rebuilt.States[i] == moved.States[i]) continue;
            int step = i / 6 / bodies, body = i / 6 % bodies;
            string[] what = ["x", "y", "angle", "vx", "vy", "spin"];
            Assert.Fail($"{scene}: step {step + 1}, body {body}, {what[i % 6]}: {BitConverter.Int32BitsToSingle(rebuilt.States[i]):R} (rebuilt) vs {BitConverter.Int32BitsToSingle(moved.States[i]):R} (moved)");
        }
        Assert.Equal(rebuilt.Log, moved.Log);
    }
}
