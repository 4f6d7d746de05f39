/*
 * Runs a random scene for 300 frames per seed and checks after each frame that the physics world's
 * own lists still agree with the solver's. Changes come from two sides that share one Random and
 * one pool: the frame loop before the tick, and the Meddler component on each pooled object from
 * inside contact callbacks. Both go through RandomChange. After the tick, destroyed objects leave
 * the pool and AssertConsistent compares colliders, bodies and joints. The order of random draws
 * defines the scenario, so adding or moving one draw changes what each seed tests.
 */
using System.Numerics;

namespace Runeclash.Engine.Tests.Physics;

/// <summary>Random structural changes every frame must never throw and must leave the world consistent.</summary>
public class ChurnTests
{
    /// <summary>
    /// R and Pool stay null until the initializer passed to AddComponent sets them, and both are
    /// the test's own objects, not copies.
    /// </summary>
    sealed class Meddler : Component
    {
        public Random R = null!;
        public List<GameObject> Pool = null!;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Poke();
        protected internal override void OnCollisionEnter2D(Collision2D c) => Poke();
        /// <summary>
        /// A stay repeats while a pair touches, so only about one in twenty changes something.
        /// </summary>
        protected internal override void OnTriggerStay2D(Collider2D other) { if (R.Next(20) == 0) Poke(); }

        void Poke()
        {
            // Next(0) returns 0, so without this check an empty pool would be indexed at 0 and
            // throw.
            if (Pool.Count == 0) return;
            var go = Pool[R.Next(Pool.Count)];
            // Destroyed objects compare equal to null and stay in the pool until the frame loop
            // prunes it after the tick.
            if (go == null) return;
            ChurnTests.RandomChange(go, Pool, R);
        }
    }

    internal static void RandomChange(GameObject go, List<GameObject> pool, Random r)
    {
        var rb = go.GetComponent<Rigidbody2D>();
        var col = go.GetComponent<Collider2D>();
        switch (r.Next(12))
        {
            case 0: EngineObject.Destroy(go); break;
            case 1: go.SetActive(!go.ActiveSelf); break;
            case 2: if (col is not null) col.Enabled = !col.Enabled; break;
            case 3: if (rb is not null) rb.BodyType = (RigidbodyType2D)r.Next(3); break;
            case 4: if (rb is not null) rb.Simulated = !rb.Simulated; break;
            case 5:
                var other = pool[r.Next(pool.Count)];
                // The IsChildOf check prevents a parent cycle. A pick that is destroyed, is the
                // object itself or lies below it detaches the object instead.
                if (other != null && other != go && !other.Transform.IsChildOf(go.Transform)) go.Transform.SetParent(other.Transform, r.Next(2) == 0);
                else go.Transform.SetParent(null, true);
                break;
            // X falls in -1 to 1 and Y in 0 to 2, so shapes get mirrored and flattened; draws of
            // 0.25 and 0.75 give (-0.5, 1.5, 1). One time in four the whole scale is zero.
            case 6: go.Transform.LocalScale = new Vector3((float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2, 1) * (r.Next(4) == 0 ? 0 : 1); break;
            case 7: go.Layer = r.Next(2) == 0 ? Kit.NoCollide : 0; break;
            case 8: if (col is not null) col.IsTrigger = !col.IsTrigger; break;
            case 9: rb?.AddForce(new Vector2((float)r.NextDouble() * 100 - 50, 50)); break;
            case 10: go.Transform.Position = new Vector3((float)r.NextDouble() * 10 - 5, (float)r.NextDouble() * 10 - 5, 0); break;
            // An existing hinge is only toggled, so this path never adds a second one; a new hinge
            // needs a rigidbody on the object.
            case 11: if (go.GetComponent<HingeJoint2D>() is { } h) h.Enabled = !h.Enabled; else if (rb is not null) go.AddComponent<HingeJoint2D>(); break;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_changes_inside_and_outside_callbacks_keep_the_world_consistent(int seed)
    {
        using var rt = Kit.NewRuntime();
        var r = new Random(seed);
        var pool = new List<GameObject>();
        // The ground is not in the pool, so no random change reaches it.
        Kit.Box("ground", new Vector2(0, -6), new Vector2(30, 1)).Layer = Kit.Ground;
        for (int frame = 0; frame < 300; frame++)
        {
            // Adds at most one object a frame up to 40 live ones. It also refills an emptied pool,
            // which the picks below rely on.
            if (pool.Count(g => g != null) < 40)
            {
                var body = r.Next(4) switch { 0 => (RigidbodyType2D?)null, 1 => RigidbodyType2D.Kinematic, 2 => RigidbodyType2D.Static, _ => RigidbodyType2D.Dynamic };
                var go = r.Next(3) switch
                {
                    0 => Kit.Circle("c", new Vector2((float)r.NextDouble() * 8 - 4, (float)r.NextDouble() * 8 - 4), 0.3f + (float)r.NextDouble(), body, r.Next(2) == 0),
                    1 => Kit.Box("b", new Vector2((float)r.NextDouble() * 8 - 4, (float)r.NextDouble() * 8 - 4), new Vector2(0.5f, 1.5f), body, r.Next(2) == 0),
                    _ => MakeCapsuleOrPolygon(r, body),
                };
                go.AddComponent<Meddler>(m => { m.R = r; m.Pool = pool; });
                pool.Add(go);
            }
            for (int k = 0; k < 3; k++)
            {
                var go = pool[r.Next(pool.Count)];
                if (go != null) RandomChange(go, pool, r);
            }
            // The results are dropped: these queries only have to survive running after changes
            // that no tick has processed yet.
            if (frame % 7 == 0) _ = Physics2D.Linecast(new Vector2(-6, (float)r.NextDouble() * 6 - 3), new Vector2(6, 0));
            if (frame % 5 == 0) _ = Physics2D.OverlapCircleAll(Vector2.Zero, 3f);
            rt.Tick(1f / 60f);
            pool.RemoveAll(g => g == null);
            AssertConsistent();
        }
    }

    static GameObject MakeCapsuleOrPolygon(Random r, RigidbodyType2D? body)
    {
        var go = new GameObject("p");
        go.Transform.Position = new Vector3((float)r.NextDouble() * 8 - 4, (float)r.NextDouble() * 8 - 4, 0);
        if (body is { } t) go.AddComponent<Rigidbody2D>(b => b.BodyType = t);
        if (r.Next(2) == 0) go.AddComponent<CapsuleCollider2D>(c => c.Size = new Vector2(0.4f, 1.2f));
        else go.AddComponent<PolygonCollider2D>(c => c.Points = [new(0, 0), new(1, 0), new(1, 1), new(0.5f, 0.3f), new(0, 1)]);
        return go;
    }

    static void AssertConsistent()
    {
        var w = PhysicsWorld.Find()!;
        // Comes before the lists are read, because callbacks during the tick may have changed
        // objects.
        w.SyncStructure();
        foreach (var c in w.Colliders)
        {
            Assert.True(c.Live && c.Collider.IsActiveAndEnabled, "only active, enabled colliders are in the world");
            foreach (var f in c.Fixtures)
            {
                Assert.Same(c.Collider, f.Tag);
                Assert.NotNull(f.Body.World);
                // Fixtures sit on the attached rigidbody's solver body, or on the collider's own
                // static body when it has none.
                if (c.Attached is { } rb) Assert.Same(rb.Solver, f.Body); else Assert.Same(c.OwnStatic, f.Body);
            }
        }
        // Solver bodies come from these two sources alone: 3 rigidbodies with a solver body and 2
        // unattached colliders must give 5, so a leaked or missing body shows up.
        int expectedBodies = w.Bodies.Count(b => b.Solver is not null) + w.Colliders.Count(c => c.OwnStatic is not null);
        Assert.Equal(expectedBodies, w.World.BodyList.Count);
        Assert.Equal(w.Joints.Count(h => h.joint is not null), w.World.JointList.Count);
        foreach (var h in w.Joints) if (h.joint is { } j) { Assert.NotNull(j.BodyA.World); Assert.NotNull(j.BodyB.World); }
        foreach (var rb in w.Bodies)
        {
            Assert.True(rb.Rigidbody.IsActiveAndEnabled);
            if (rb.Solver is { } b) Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.Position.Y));
        }
    }
}
