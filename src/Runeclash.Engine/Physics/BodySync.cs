using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Keeps the solver in line with the components: registers bodies, colliders and hinges, builds
/// the bodies, fixtures, joints and masses that changed, poses static and kinematic bodies from
/// their transforms and applies stored forces before a step, and writes dynamic bodies back to
/// their transforms after it. Owned by the <see cref="PhysicsWorld"/>.
/// </summary>
internal sealed class BodySync(PhysicsWorld w)
{
    readonly PhysicsWorld _w = w;
    readonly World _world = w.World;
    readonly List<BodyEntry> _bodies = w.Bodies;
    readonly List<ColliderEntry> _colliders = w.Colliders;
    readonly List<HingeJoint2D> _joints = w.Joints;
    readonly ShapeSink _sink = new();
    bool _structureDirty = true;
    bool _orderDirty = true;
    int _nextId;

    // ----- registration -----

    public void MarkStructureDirty() => _structureDirty = true;

    public void AddBody(Rigidbody2D rb)
    {
        var e = rb.entry ??= new BodyEntry(rb, _w);
        if (e.Live) return;
        e.Live = true;
        e.Teleport = true;
        _bodies.Add(e);
        _orderDirty = _structureDirty = true;
        MarkSubtreeColliders(rb.Transform);
    }

    public void RemoveBody(BodyEntry e)
    {
        if (!e.Live) return;
        e.Live = false;
        _bodies.Remove(e);
        if (e.Solver is { } body) e.Rigidbody.RememberVelocity(body);
        foreach (var c in e.Colliders)
        {
            DetachFixtures(c);
            c.Attached = null;
            c.ResolveDirty = c.ShapeDirty = true;
        }
        e.Colliders.Clear();
        if (e.Solver is not null)
        {
            foreach (var h in _joints) if (h.joint is not null && (h.joint.BodyA == e.Solver || h.joint.BodyB == e.Solver)) h.DropJoint();
            _world.Remove(e.Solver);
            e.Solver = null;
        }
        e.MassDirty = true;
        _structureDirty = true;
    }

    public void AddCollider(Collider2D c)
    {
        var e = c.entry ??= new ColliderEntry(c, _w);
        if (e.Live) return;
        e.Live = true;
        e.Id = ++_nextId;
        e.FixturesVersion++;
        e.ResolveDirty = e.ShapeDirty = true;
        e.SeenTransformVersion = int.MinValue;
        _colliders.Add(e);
        _structureDirty = true;
    }

    public void RemoveCollider(ColliderEntry e)
    {
        if (!e.Live) return;
        e.Live = false;
        e.FixturesVersion++;
        _colliders.Remove(e);
        DetachFixtures(e);
        if (e.Attached is { } rb) { rb.Colliders.Remove(e); rb.MassDirty = true; }
        e.Attached = null;
        if (e.OwnStatic is not null) { _world.Remove(e.OwnStatic); e.OwnStatic = null; }
        e.ResolveDirty = e.ShapeDirty = true;
        _structureDirty = true;
    }

    public void AddJoint(HingeJoint2D h)
    {
        if (_joints.Contains(h)) return;
        h.world = _w;
        _joints.Add(h);
        _structureDirty = true;
    }

    public void RemoveJoint(HingeJoint2D h)
    {
        h.DropJoint();
        _joints.Remove(h);
    }

    void DetachFixtures(ColliderEntry c)
    {
        c.FixturesVersion++;
        if (c.Fixtures.Count == 0) { c.BuiltOnce = false; return; }
        foreach (var f in c.Fixtures)
        {
            var b = f.Body;
            if (b is not null && b.World is not null) b.Remove(f);
        }
        // kept for the next build: the same shapes in the same place come back as these fixtures
        var spare = c.SpareFixtures ??= new List<Fixture>(c.Fixtures.Count);
        spare.Clear();
        bool whole = true;
        foreach (var f in c.Fixtures) { if (f.Body is null) spare.Add(f); else whole = false; }
        if (!whole || !c.BuiltOnce) spare.Clear();
        c.SpareToBody = c.BuiltToBody;
        c.SpareShapeVersion = c.BuiltShapeVersion;
        c.Fixtures.Clear();
        c.BuiltOnce = false;
    }

    void MarkSubtreeColliders(Transform t)
    {
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider2D { entry: { Live: true } e }) e.ResolveDirty = true;
            else if (comps[i] is Rigidbody2D) _orderDirty = true;
        }
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) MarkSubtreeColliders(ch[i]);
    }

    public void Reparented(Transform t)
    {
        MarkSubtreeColliders(t);
        _orderDirty = _structureDirty = true;
    }

    public void BodyTypeChanged(BodyEntry e)
    {
        e.MassDirty = true;
        _structureDirty = true;
        var b = e.Solver;
        if (b is null) return;
        var rb = e.Rigidbody;
        b.BodyType = Rigidbody2D.ToAether(rb.BodyType);
        var t = rb.Transform;
        switch (rb.BodyType)
        {
            case RigidbodyType2D.Dynamic:
                // continue from where the transform is now, with the velocity the body had
                b.SetTransform(PhysicsWorld.ToA(t.Position2), t.Rotation * Mathf.Deg2Rad);
                e.WrittenVersion = t.Version;
                ApplyMass(e);
                break;
            case RigidbodyType2D.Static:
                e.SeenVersion = int.MinValue;
                break;
        }
        b.Awake = true;
    }

    public void SimulatedChanged(BodyEntry e)
    {
        var b = e.Solver;
        if (b is null) return;
        if (e.Rigidbody.Simulated)
        {
            var t = e.Rigidbody.Transform;
            b.SetTransform(PhysicsWorld.ToA(t.Position2), t.Rotation * Mathf.Deg2Rad);
            e.WrittenVersion = e.SeenVersion = t.Version;
            b.Enabled = true;
            b.Awake = true;
        }
        else b.Enabled = false;
    }

    // ----- structure -----

    /// <summary>Builds whatever changed (bodies, fixtures, joints, masses) without stepping.</summary>
    public void SyncStructure()
    {
        if (!_structureDirty) return;
        SyncAll();
    }

    void SyncAll()
    {
        _structureDirty = false;
        for (int i = 0; i < _bodies.Count; i++) EnsureBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].MassDirty) ApplyMass(_bodies[i]);
        for (int i = 0; i < _joints.Count; i++) _joints[i].Sync(_w);
    }

    void EnsureBody(BodyEntry e)
    {
        if (e.Solver is not null) return;
        var rb = e.Rigidbody;
        var t = rb.Transform;
        var b = _world.CreateBody(PhysicsWorld.ToA(t.Position2), t.Rotation * Mathf.Deg2Rad, Rigidbody2D.ToAether(rb.BodyType));
        b.Tag = rb;
        b.SleepingAllowed = false;
        e.Solver = b;
        rb.ApplyPendingTo(b);
        b.Enabled = rb.Simulated;
        e.MassDirty = true;
        e.WrittenVersion = e.SeenVersion = t.Version;
        e.Teleport = false;
        rb.prevPos = rb.curPos = t.Position2;
        rb.prevRot = rb.curRot = t.Rotation;
        e.Depth = Depth(t);
        _orderDirty = true;
    }

    void SyncCollider(ColliderEntry c)
    {
        var col = c.Collider;
        if (c.ResolveDirty)
        {
            c.ResolveDirty = false;
            var rb = Collider2D.FindBody(col) is { } found ? found.entry : null;
            if (!ReferenceEquals(rb, c.Attached) || (rb is null && c.OwnStatic is null) || (rb is not null && c.OwnStatic is not null))
            {
                DetachFixtures(c);
                if (c.Attached is { } old) { old.Colliders.Remove(c); old.MassDirty = true; }
                if (rb is not null && c.OwnStatic is not null) { _world.Remove(c.OwnStatic); c.OwnStatic = null; }
                c.Attached = rb;
                if (rb is not null) { rb.Colliders.Add(c); rb.MassDirty = true; }
                c.ShapeDirty = true;
            }
        }
        var t = col.Transform;
        Body target;
        Transform bodyT;
        if (c.Attached is { } a)
        {
            if (a.Solver is null) EnsureBody(a);
            target = a.Solver!;
            bodyT = a.Rigidbody.Transform;
        }
        else
        {
            if (c.OwnStatic is null)
            {
                c.OwnStatic = _world.CreateBody(PhysicsWorld.ToA(t.Position2), t.Rotation * Mathf.Deg2Rad, BodyType.Static);
                c.OwnStatic.SleepingAllowed = false;
                c.ShapeDirty = true;
            }
            target = c.OwnStatic;
            bodyT = t;
        }
        int version = t.Version;
        int layer = PhysicsLayers.Effective(col.GameObject.Layer);
        if (!c.ShapeDirty && layer == c.SeenLayer && c.BuiltOnce)
        {
            if (version == c.SeenTransformVersion) return;
            // the pose our own write-back gave a body's object moves the shape with the body: nothing to rebuild
            if (c.Attached is { } own && ReferenceEquals(own.Rigidbody.Transform, t) && version == own.WrittenVersion)
            {
                c.SeenTransformVersion = version;
                return;
            }
        }
        if (c.Attached is null && version != c.SeenTransformVersion)
            c.OwnStatic!.SetTransform(PhysicsWorld.ToA(t.Position2), t.Rotation * Mathf.Deg2Rad);
        c.SeenTransformVersion = version;
        var toBody = t.LocalToWorld * InverseRigid(bodyT.Position2, bodyT.Rotation * Mathf.Deg2Rad);
        // a new layer rebuilds the fixtures too: fresh proxies make the broad phase pair them again
        if (c.ShapeDirty || !c.BuiltOnce || layer != c.SeenLayer) Rebuild(c, target, toBody, layer);
        // only the pose on the body changed (a turning arm): the same shapes move, or new ones are built
        else if (!Near(toBody, c.BuiltToBody) && !(_w.MoveShapesInPlace && MoveInPlace(c, target, toBody, layer))) Rebuild(c, target, toBody, layer);
        c.SeenLayer = layer;
    }

    /// <summary>
    /// A collider whose pose on its body changed and nothing else: its fixtures take the new
    /// corners and centres instead of being replaced, and go through the very steps a rebuild
    /// takes (off the body, which ends their contacts; the shapes as new; back on with fresh
    /// proxies, so the broad phase pairs them again; the mass spread again), so the
    /// solver and the contact callbacks run exactly as after a rebuild, without new shapes,
    /// fixtures or arrays. False (nothing touched) when the pieces no longer match the shapes
    /// one for one: a piece more or fewer, a circle for a polygon, another number of corners.
    /// </summary>
    bool MoveInPlace(ColliderEntry c, Body target, in Matrix3x2 toBody, int layer)
    {
        var col = c.Collider;
        var fixtures = c.Fixtures;
        if (fixtures.Count == 0 || c.BuiltShapeVersion != col.shapeVersion) return false;
        _sink.Measure(toBody);
        col.BuildLocalShapes(_sink);
        var pieces = _sink.Pieces;
        if (pieces.Count != fixtures.Count) return false;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (!ReferenceEquals(f.Body, target)) return false;
            var p = pieces[i];
            bool fits = f.Shape switch
            {
                CircleShape => p.Circle,
                PolygonShape poly => !p.Circle && p.Count == poly.Vertices.Count,
                _ => false,
            };
            if (!fits) return false;
        }
        // as a rebuild: every fixture off the body first, then each one on again in turn
        foreach (var f in fixtures) target.Remove(f);
        var corners = _sink.Corners;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            var p = pieces[i];
            if (p.Circle)
            {
                var circle = (CircleShape)f.Shape;
                circle.Radius = p.Radius;
                circle.Position = p.Center;
            }
            else
            {
                var poly = (PolygonShape)f.Shape;
                var v = poly.Vertices;
                var normals = poly.Normals;
                for (int k = 0; k < p.Count; k++) v[k] = corners[p.Start + k];
                for (int k = 0; k < p.Count; k++)
                {
                    // the outward normal of each edge, worked out as a new polygon does
                    var edge = v[k + 1 < p.Count ? k + 1 : 0] - v[k];
                    var n = new AVec(edge.Y, 0f - edge.X);
                    n.Normalize();
                    normals[k] = n;
                }
            }
            // a new shape is made with density 1 (its area, centroid and inertia follow); the
            // body's mass is spread over the shapes again below, as after a rebuild
            f.Shape.Density = 1f;
            target.Add(f);
            Configure(col, f, layer);
        }
        c.SpareFixtures?.Clear();
        c.FixturesVersion++;
        c.BuiltShapeVersion = col.shapeVersion;
        c.BuiltToBody = toBody;
        c.BuiltOnce = true;
        c.ShapeDirty = false;
        if (c.Attached is { } rb) rb.MassDirty = true;
        return true;
    }

    void Rebuild(ColliderEntry c, Body target, in Matrix3x2 toBody, int layer)
    {
        DetachFixtures(c);
        var col = c.Collider;
        var built = toBody;
        var spare = c.SpareFixtures;
        if (spare is { Count: > 0 } && c.SpareShapeVersion == col.shapeVersion && Near(toBody, c.SpareToBody))
        {
            // switched on again unchanged: the same shapes, re-added (fresh proxies, so the broad
            // phase pairs them again, exactly as new fixtures would be)
            foreach (var f in spare)
            {
                target.Add(f);
                Configure(col, f, layer);
                c.Fixtures.Add(f);
            }
            spare.Clear();
            built = c.SpareToBody;
        }
        else
        {
            spare?.Clear();
            _sink.Reset(toBody);
            col.BuildLocalShapes(_sink);
            foreach (var shape in _sink.Shapes)
            {
                var f = target.CreateFixture(shape);
                Configure(col, f, layer);
                c.Fixtures.Add(f);
            }
        }
        c.FixturesVersion++;
        c.BuiltShapeVersion = col.shapeVersion;
        c.BuiltToBody = built;
        c.BuiltOnce = true;
        c.ShapeDirty = false;
        if (c.Attached is { } rb) rb.MassDirty = true;
    }

    void Configure(Collider2D c, Fixture f, int layer)
    {
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)(int)_w.Row(layer);
    }

    /// <summary>Spreads the body's mass over its shapes by area (this also sets the inertia).</summary>
    static void ApplyMass(BodyEntry e)
    {
        e.MassDirty = false;
        var b = e.Solver;
        if (b is null) return;
        var rb = e.Rigidbody;
        float area = 0;
        foreach (var c in e.Colliders) foreach (var f in c.Fixtures) area += f.Shape.MassData.Area;
        float density = area > 1e-9f ? rb.Mass / area : 0f;
        foreach (var c in e.Colliders) foreach (var f in c.Fixtures) f.Shape.Density = density;
        b.ResetMassData();
        if (rb.BodyType == RigidbodyType2D.Dynamic && area <= 1e-9f) b.Mass = rb.Mass;
        if (rb.BodyType == RigidbodyType2D.Dynamic && rb.InertiaOverride is { } inertia)
        {
            // the solver's inertia is about the body origin: add the centre of mass's offset back
            var lc = b.LocalCenter;
            b.Inertia = inertia + b.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        }
    }

    static int Depth(Transform t) { int d = 0; for (var p = t.Parent; p is not null; p = p.Parent) d++; return d; }

    // ----- around the solver's step -----

    /// <summary>Builds what changed, poses bodies moved by game code and applies the stored forces.</summary>
    public void PreStep(float dt)
    {
        SyncAll();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            var b = e.Solver;
            if (b is null) continue;
            var rb = e.Rigidbody;
            if (!rb.Simulated) { rb.pendingForce = Vector2.Zero; rb.pendingTorque = 0; rb.hasPendingForce = false; continue; }
            var t = rb.Transform;
            int version = t.Version;
            switch (rb.BodyType)
            {
                case RigidbodyType2D.Static:
                    if (version != e.SeenVersion) { b.SetTransform(PhysicsWorld.ToA(t.Position2), t.Rotation * Mathf.Deg2Rad); e.SeenVersion = version; }
                    break;
                case RigidbodyType2D.Kinematic:
                    FollowTransform(e, b, t, dt);
                    break;
                default:
                    if (version != e.WrittenVersion || e.Teleport)
                    {
                        // moved by game code (or by its parent): continue from there, keeping the velocity
                        b.SetTransform(PhysicsWorld.ToA(t.Position2), t.Rotation * Mathf.Deg2Rad);
                        e.WrittenVersion = version;
                        e.Teleport = false;
                    }
                    if (rb.hasPendingForce)
                    {
                        var f = rb.pendingForce;
                        // at the centre of mass: a plain force turns nothing (the solver's own overload pushes at the body's origin)
                        var com = b.WorldCenter;
                        b.ApplyForce(new AVec(f.X, f.Y), com);
                        if (rb.pendingTorque != 0) b.ApplyTorque(rb.pendingTorque);
                    }
                    float s = rb.GravityScale;
                    if (s != 1f && s != 0f)
                    {
                        float k = (s - 1f) * b.Mass;
                        b.ApplyForce(new AVec(PhysicsWorld.GravityVector.X * k, PhysicsWorld.GravityVector.Y * k));
                    }
                    break;
            }
            rb.pendingForce = Vector2.Zero; rb.pendingTorque = 0; rb.hasPendingForce = false;
        }
    }

    /// <summary>
    /// A kinematic body moves to its transform's pose over the step, so dynamic bodies feel the
    /// push and the body reports the velocity of that movement. Jumps (first placement, more
    /// than 2 units or a quarter turn in one step) are placed directly with no velocity.
    /// </summary>
    static void FollowTransform(BodyEntry e, Body b, Transform t, float dt)
    {
        var target = t.Position2;
        float targetRad = t.Rotation * Mathf.Deg2Rad;
        if (e.Teleport)
        {
            b.SetTransform(PhysicsWorld.ToA(target), targetRad);
            b.LinearVelocity = default;
            b.AngularVelocity = 0;
            e.Teleport = false;
            return;
        }
        var cur = b.Position;
        var d = new Vector2(target.X - cur.X, target.Y - cur.Y);
        float da = targetRad - b.Rotation;
        if (MathF.Abs(da) > MathF.PI) da = MathF.IEEERemainder(da, 2f * MathF.PI);
        if (d.LengthSquared() > 4f || MathF.Abs(da) > MathF.PI * 0.25f)
        {
            b.SetTransform(PhysicsWorld.ToA(target), targetRad);
            b.LinearVelocity = default;
            b.AngularVelocity = 0;
            return;
        }
        b.LinearVelocity = new AVec(d.X / dt, d.Y / dt);
        b.AngularVelocity = da / dt;
    }

    /// <summary>Writes dynamic bodies back to their transforms and keeps every body's last two poses.</summary>
    public void PostStep()
    {
        if (_orderDirty)
        {
            _orderDirty = false;
            foreach (var e in _bodies) e.Depth = Depth(e.Rigidbody.Transform);
            // parents write before their children, so a child's write is the last word on its pose
            _bodies.Sort(static (x, y) => x.Depth.CompareTo(y.Depth));
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            var b = e.Solver;
            var rb = e.Rigidbody;
            if (b is null || !rb.Simulated) continue;
            var t = rb.Transform;
            rb.prevPos = rb.curPos; rb.prevRot = rb.curRot;
            if (rb.BodyType != RigidbodyType2D.Dynamic)
            {
                rb.curPos = t.Position2; rb.curRot = t.Rotation;
                continue;
            }
            var p = new Vector2(b.Position.X, b.Position.Y);
            float r = b.Rotation * Mathf.Rad2Deg;
            rb.curPos = p; rb.curRot = r;
            if (p != t.Position2) t.Position = new Vector3(p, t.Position.Z);
            if (r != t.Rotation) t.Rotation = r;
            e.WrittenVersion = t.Version;
        }
    }

    // ----- helpers -----

    static Matrix3x2 InverseRigid(Vector2 p, float rad)
    {
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        // inverse of (rotate by rad, then move by p): move by -p, then rotate by -rad
        float tx = -p.X, ty = -p.Y;
        return new Matrix3x2(c, -s, s, c, tx * c + ty * s, -tx * s + ty * c);
    }

    static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps &&
               MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps &&
               MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps;
    }
}
