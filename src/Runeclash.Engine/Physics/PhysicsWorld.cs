using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Engine;

/// <summary>
/// The game's physics world: one per <see cref="Runtime"/>, made on first use. Each fixed step it
/// (1) builds bodies, fixtures and joints that changed, poses static and kinematic bodies from
/// their transforms and applies stored forces, (2) steps the simulation, (3) writes dynamic
/// bodies back to their transforms, (4) collects touching pairs (plus its own overlap pass for
/// kinematic and static triggers, which the solver never pairs) and (5) delivers Enter / Stay /
/// Exit callbacks. Nothing of the solver is visible outside this layer.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem
{
    public static readonly Vector2 GravityVector = new(0f, -9.81f);

    public static PhysicsWorld Get()
    {
        var rt = Runtime.Current;
        return rt.GetSystem<PhysicsWorld>() ?? Make(rt);
    }

    // apart from Get, so that finding the world allocates no closure
    static PhysicsWorld Make(Runtime rt) => rt.GetOrAddSystem(() => new PhysicsWorld(rt));

    public static PhysicsWorld? Find() => Runtime.CurrentOrNull?.GetSystem<PhysicsWorld>();

    readonly Runtime _rt;
    internal readonly World World;
    readonly SolidPairBroadPhase _broadPhase;
    readonly uint[] _rows = PhysicsLayers.DefaultMatrix();
    internal readonly List<Rigidbody2D> Bodies = new();
    internal readonly List<Collider2D> Colliders = new();
    internal readonly List<HingeJoint2D> Joints = new();
    readonly ShapeSink _sink = new();
    bool _structureDirty = true;
    bool _orderDirty = true;
    int _nextId;
    int _stamp;
    int _queryStamp;

    // contact bookkeeping
    readonly Dictionary<long, ContactPair> _pairs = new();
    readonly List<ContactEvent> _events = new();
    readonly List<ContactPair> _released = new();
    readonly Stack<ContactPair> _pairPool = new();
    readonly Dictionary<Type, int> _typeMasks = new();


    // query state
    readonly QueryReportFixtureDelegate _pointCallback, _circleCallback;
    readonly RayCastReportFixtureDelegate _rayCallback;
    readonly CircleShape _queryCircle = new(1f, 1f);
    List<RaycastHit2D>? _hits; List<Collider2D>? _found;
    AVec _qPoint; Vector2 _qFrom, _qDir; float _qLength; int _qMask; ATransform _qCircleXf; bool _qFirstOnly;

    public int StepCount { get; private set; }
    internal int PairCount => _pairs.Count;

    PhysicsWorld(Runtime rt)
    {
        _rt = rt;
        _broadPhase = new SolidPairBroadPhase();
        World = new World(_broadPhase) { Gravity = new AVec(GravityVector.X, GravityVector.Y) };
        // Trigger pairs never become solver contacts: the solver's own overlap test for them
        // allocates on every call, and our overlap pass finds every trigger pair anyway (the
        // broad phase does not even report them).
        World.ContactManager.ContactFilter = SolidPairBroadPhase.Pairable;
        _pointCallback = PointCallback;
        _circleCallback = CircleCallback;
        _rayCallback = RayCallback;
    }

    public int Order => -100;

    // ----- layers -----

    internal uint Row(int layer) => _rows[layer];

    internal void SetCollision(int a, int b, bool collide)
    {
        if (collide) { _rows[a] |= 1u << b; _rows[b] |= 1u << a; }
        else { _rows[a] &= ~(1u << b); _rows[b] &= ~(1u << a); }
        foreach (var c in Colliders) c.seenLayer = -1;
        _structureDirty = true;
    }

    internal bool GetCollision(int a, int b) => (_rows[a] & (1u << b)) != 0;

    // ----- registration -----

    internal void MarkStructureDirty() => _structureDirty = true;

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.live) return;
        rb.world = this;
        rb.live = true;
        rb.teleport = true;
        Bodies.Add(rb);
        _orderDirty = _structureDirty = true;
        MarkSubtreeColliders(rb.Transform);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (!rb.live) return;
        rb.live = false;
        Bodies.Remove(rb);
        rb.RememberVelocity();
        foreach (var c in rb.colliders)
        {
            DetachFixtures(c);
            c.attached = null;
            c.resolveDirty = c.shapeDirty = true;
        }
        rb.colliders.Clear();
        if (rb.body is not null)
        {
            foreach (var h in Joints) if (h.joint is not null && (h.joint.BodyA == rb.body || h.joint.BodyB == rb.body)) h.DropJoint();
            World.Remove(rb.body);
            rb.body = null;
        }
        rb.massDirty = true;
        _structureDirty = true;
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.live) return;
        c.world = this;
        c.live = true;
        c.physicsId = ++_nextId;
        c.resolveDirty = c.shapeDirty = true;
        c.seenTransformVersion = int.MinValue;
        Colliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.live) return;
        c.live = false;
        Colliders.Remove(c);
        DetachFixtures(c);
        if (c.attached is { } rb) { rb.colliders.Remove(c); rb.massDirty = true; }
        c.attached = null;
        if (c.ownStatic is not null) { World.Remove(c.ownStatic); c.ownStatic = null; }
        c.resolveDirty = c.shapeDirty = true;
        _structureDirty = true;
    }

    internal void AddJoint(HingeJoint2D h)
    {
        if (Joints.Contains(h)) return;
        h.world = this;
        Joints.Add(h);
        _structureDirty = true;
    }

    internal void RemoveJoint(HingeJoint2D h)
    {
        h.DropJoint();
        Joints.Remove(h);
    }

    internal void RemoveAetherJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint j)
    {
        if (j.World is not null) World.Remove(j);
    }

    void DetachFixtures(Collider2D c)
    {
        if (c.fixtures.Count == 0) { c.builtOnce = false; return; }
        foreach (var f in c.fixtures)
        {
            var b = f.Body;
            if (b is not null && b.World is not null) b.Remove(f);
        }
        // kept for the next build: the same shapes in the same place come back as these fixtures
        var spare = c.spareFixtures ??= new List<Fixture>(c.fixtures.Count);
        spare.Clear();
        bool whole = true;
        foreach (var f in c.fixtures) { if (f.Body is null) spare.Add(f); else whole = false; }
        if (!whole || !c.builtOnce) spare.Clear();
        c.spareToBody = c.builtToBody;
        c.spareShapeVersion = c.builtShapeVersion;
        c.fixtures.Clear();
        c.builtOnce = false;
    }

    void MarkSubtreeColliders(Transform t)
    {
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider2D c && c.live) c.resolveDirty = true;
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

    internal void BodyTypeChanged(Rigidbody2D rb, RigidbodyType2D old)
    {
        rb.massDirty = true;
        _structureDirty = true;
        var b = rb.body;
        if (b is null) return;
        b.BodyType = Rigidbody2D.ToAether(rb.BodyType);
        var t = rb.Transform;
        switch (rb.BodyType)
        {
            case RigidbodyType2D.Dynamic:
                // continue from where the transform is now, with the velocity the body had
                b.SetTransform(ToA(t.Position2), t.Rotation * Mathf.Deg2Rad);
                rb.writtenVersion = t.Version;
                ApplyMass(rb);
                break;
            case RigidbodyType2D.Static:
                rb.seenVersion = int.MinValue;
                break;
        }
        b.Awake = true;
    }

    internal void SimulatedChanged(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b is null) return;
        if (rb.Simulated)
        {
            var t = rb.Transform;
            b.SetTransform(ToA(t.Position2), t.Rotation * Mathf.Deg2Rad);
            rb.writtenVersion = rb.seenVersion = t.Version;
            b.Enabled = true;
            b.Awake = true;
        }
        else b.Enabled = false;
    }

    // ----- structure sync -----

    /// <summary>Builds whatever changed (bodies, fixtures, joints, masses) without stepping.</summary>
    internal void SyncStructure()
    {
        if (!_structureDirty) return;
        SyncAll();
    }

    void SyncAll()
    {
        _structureDirty = false;
        for (int i = 0; i < Bodies.Count; i++) EnsureBody(Bodies[i]);
        for (int i = 0; i < Colliders.Count; i++) SyncCollider(Colliders[i]);
        for (int i = 0; i < Bodies.Count; i++) if (Bodies[i].massDirty) ApplyMass(Bodies[i]);
        for (int i = 0; i < Joints.Count; i++) Joints[i].Sync(this);
    }

    void EnsureBody(Rigidbody2D rb)
    {
        if (rb.body is not null) return;
        var t = rb.Transform;
        var b = World.CreateBody(ToA(t.Position2), t.Rotation * Mathf.Deg2Rad, Rigidbody2D.ToAether(rb.BodyType));
        b.Tag = rb;
        b.SleepingAllowed = false;
        rb.body = b;
        rb.ApplyPendingToBody();
        b.Enabled = rb.Simulated;
        rb.massDirty = true;
        rb.writtenVersion = rb.seenVersion = t.Version;
        rb.teleport = false;
        rb.prevPos = rb.curPos = t.Position2;
        rb.prevRot = rb.curRot = t.Rotation;
        rb.depth = Depth(t);
        _orderDirty = true;
    }

    void SyncCollider(Collider2D c)
    {
        if (c.resolveDirty)
        {
            c.resolveDirty = false;
            var rb = Collider2D.FindBody(c);
            if (!ReferenceEquals(rb, c.attached) || (rb is null && c.ownStatic is null) || (rb is not null && c.ownStatic is not null))
            {
                DetachFixtures(c);
                if (c.attached is { } old) { old.colliders.Remove(c); old.massDirty = true; }
                if (rb is not null && c.ownStatic is not null) { World.Remove(c.ownStatic); c.ownStatic = null; }
                c.attached = rb;
                if (rb is not null) { rb.colliders.Add(c); rb.massDirty = true; }
                c.shapeDirty = true;
            }
        }
        var t = c.Transform;
        Body target;
        Transform bodyT;
        if (c.attached is { } a)
        {
            if (a.body is null) EnsureBody(a);
            target = a.body!;
            bodyT = a.Transform;
        }
        else
        {
            if (c.ownStatic is null)
            {
                c.ownStatic = World.CreateBody(ToA(t.Position2), t.Rotation * Mathf.Deg2Rad, BodyType.Static);
                c.ownStatic.SleepingAllowed = false;
                c.shapeDirty = true;
            }
            target = c.ownStatic;
            bodyT = t;
        }
        int version = t.Version;
        int layer = PhysicsLayers.Effective(c.GameObject.Layer);
        if (!c.shapeDirty && layer == c.seenLayer && c.builtOnce)
        {
            if (version == c.seenTransformVersion) return;
            // the pose our own write-back gave a body's object moves the shape with the body: nothing to rebuild
            if (c.attached is { } own && ReferenceEquals(own.Transform, t) && version == own.writtenVersion)
            {
                c.seenTransformVersion = version;
                return;
            }
        }
        if (c.attached is null && version != c.seenTransformVersion)
            c.ownStatic!.SetTransform(ToA(t.Position2), t.Rotation * Mathf.Deg2Rad);
        c.seenTransformVersion = version;
        var toBody = t.LocalToWorld * InverseRigid(bodyT.Position2, bodyT.Rotation * Mathf.Deg2Rad);
        // a new layer rebuilds the fixtures too: fresh proxies make the broad phase pair them again
        if (c.shapeDirty || !c.builtOnce || layer != c.seenLayer || !Near(toBody, c.builtToBody)) Rebuild(c, target, toBody, layer);
        c.seenLayer = layer;
    }

    void Rebuild(Collider2D c, Body target, in Matrix3x2 toBody, int layer)
    {
        DetachFixtures(c);
        var built = toBody;
        var spare = c.spareFixtures;
        if (spare is { Count: > 0 } && c.spareShapeVersion == c.shapeVersion && Near(toBody, c.spareToBody))
        {
            // switched on again unchanged: the same shapes, re-added (fresh proxies, so the broad
            // phase pairs them again, exactly as new fixtures would be)
            foreach (var f in spare)
            {
                target.Add(f);
                Configure(c, f, layer);
                c.fixtures.Add(f);
            }
            spare.Clear();
            built = c.spareToBody;
        }
        else
        {
            spare?.Clear();
            _sink.Reset(toBody);
            c.BuildLocalShapes(_sink);
            foreach (var shape in _sink.Shapes)
            {
                var f = target.CreateFixture(shape);
                Configure(c, f, layer);
                c.fixtures.Add(f);
            }
        }
        c.builtShapeVersion = c.shapeVersion;
        c.builtToBody = built;
        c.builtOnce = true;
        c.shapeDirty = false;
        if (c.attached is { } rb) rb.massDirty = true;
    }

    void Configure(Collider2D c, Fixture f, int layer)
    {
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)(int)_rows[layer];
    }

    /// <summary>Spreads the body's mass over its shapes by area (this also sets the inertia).</summary>
    void ApplyMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        var b = rb.body;
        if (b is null) return;
        float area = 0;
        foreach (var c in rb.colliders) foreach (var f in c.fixtures) area += f.Shape.MassData.Area;
        float density = area > 1e-9f ? rb.Mass / area : 0f;
        foreach (var c in rb.colliders) foreach (var f in c.fixtures) f.Shape.Density = density;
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

    // ----- the step -----

    public void FixedStep(float dt)
    {
        if (Bodies.Count == 0 && Colliders.Count == 0 && _pairs.Count == 0) return;
        PreStep(dt);
        World.Step(dt);
        StepCount++;
        PostStep();
        CollectContacts();
        Dispatch();
    }

    void PreStep(float dt)
    {
        SyncAll();
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var b = rb.body;
            if (b is null) continue;
            if (!rb.Simulated) { rb.pendingForce = Vector2.Zero; rb.pendingTorque = 0; rb.hasPendingForce = false; continue; }
            var t = rb.Transform;
            int version = t.Version;
            switch (rb.BodyType)
            {
                case RigidbodyType2D.Static:
                    if (version != rb.seenVersion) { b.SetTransform(ToA(t.Position2), t.Rotation * Mathf.Deg2Rad); rb.seenVersion = version; }
                    break;
                case RigidbodyType2D.Kinematic:
                    FollowTransform(rb, b, t, dt);
                    break;
                default:
                    if (version != rb.writtenVersion || rb.teleport)
                    {
                        // moved by game code (or by its parent): continue from there, keeping the velocity
                        b.SetTransform(ToA(t.Position2), t.Rotation * Mathf.Deg2Rad);
                        rb.writtenVersion = version;
                        rb.teleport = false;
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
                        b.ApplyForce(new AVec(GravityVector.X * k, GravityVector.Y * k));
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
    static void FollowTransform(Rigidbody2D rb, Body b, Transform t, float dt)
    {
        var target = t.Position2;
        float targetRad = t.Rotation * Mathf.Deg2Rad;
        if (rb.teleport)
        {
            b.SetTransform(ToA(target), targetRad);
            b.LinearVelocity = default;
            b.AngularVelocity = 0;
            rb.teleport = false;
            return;
        }
        var cur = b.Position;
        var d = new Vector2(target.X - cur.X, target.Y - cur.Y);
        float da = targetRad - b.Rotation;
        if (MathF.Abs(da) > MathF.PI) da = MathF.IEEERemainder(da, 2f * MathF.PI);
        if (d.LengthSquared() > 4f || MathF.Abs(da) > MathF.PI * 0.25f)
        {
            b.SetTransform(ToA(target), targetRad);
            b.LinearVelocity = default;
            b.AngularVelocity = 0;
            return;
        }
        b.LinearVelocity = new AVec(d.X / dt, d.Y / dt);
        b.AngularVelocity = da / dt;
    }

    void PostStep()
    {
        if (_orderDirty)
        {
            _orderDirty = false;
            foreach (var rb in Bodies) rb.depth = Depth(rb.Transform);
            // parents write before their children, so a child's write is the last word on its pose
            Bodies.Sort(static (x, y) => x.depth.CompareTo(y.depth));
        }
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var b = rb.body;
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
            rb.writtenVersion = t.Version;
        }
    }

    // ----- contacts -----

    sealed class ContactPair
    {
        public Collider2D A = null!, B = null!;
        public GameObject? BodyObjectA, BodyObjectB;
        public bool Trigger;
        public int Stamp;
        public readonly Collision2D ForA = new(), ForB = new();
        public Vector2 Normal;           // from A towards B
        public int PointCount;
        public Vector2 P0, P1;
    }

    enum ContactKind : byte { Enter, Stay, Exit }

    readonly record struct ContactEvent(ContactPair Pair, ContactKind Kind, bool Trigger);

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal void CollectContacts()
    {
        _stamp++;
        _events.Clear();
        var head = World.ContactList;
        for (var c = head.Next; c is not null && c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA; var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            if (!fa.Body.Enabled || !fb.Body.Enabled) continue;
            Touch(ca, cb, fa.IsSensor || fb.IsSensor, c);
        }
        KinematicOverlapPass();
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            if (p.Stamp == _stamp) continue;
            _events.Add(new ContactEvent(p, ContactKind.Exit, p.Trigger));
            _pairs.Remove(kv.Key);
            _released.Add(p);
        }
    }

    void Touch(Collider2D a, Collider2D b, bool trigger, Contact? contact)
    {
        long key = Key(a.physicsId, b.physicsId);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (pair.Stamp == _stamp)
            {
                if (!trigger && contact is not null) AddPoints(pair, contact, sameOrder: ReferenceEquals(pair.A, a));
                return;   // another piece of the same two colliders
            }
            if (pair.Trigger != trigger)
            {
                // switched between trigger and solid: the old contact ends, a new one begins
                _events.Add(new ContactEvent(pair, ContactKind.Exit, pair.Trigger));
                _pairs.Remove(key);
                _released.Add(pair);
                pair = NewPair(key, a, b, trigger);
                _events.Add(new ContactEvent(pair, ContactKind.Enter, trigger));
            }
            else _events.Add(new ContactEvent(pair, ContactKind.Stay, trigger));
        }
        else
        {
            pair = NewPair(key, a, b, trigger);
            _events.Add(new ContactEvent(pair, ContactKind.Enter, trigger));
        }
        pair.Stamp = _stamp;
        pair.BodyObjectA = pair.A.attached?.GameObject;
        pair.BodyObjectB = pair.B.attached?.GameObject;
        pair.PointCount = 0;
        if (!trigger && contact is not null) AddPoints(pair, contact, sameOrder: ReferenceEquals(pair.A, a));
    }

    ContactPair NewPair(long key, Collider2D a, Collider2D b, bool trigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.A = a; p.B = b; p.Trigger = trigger; p.Stamp = _stamp; p.PointCount = 0;
        _pairs[key] = p;
        return p;
    }

    void AddPoints(ContactPair pair, Contact contact, bool sameOrder)
    {
        AVec normal = default;
        nkast.Aether.Physics2D.Common.FixedArray2<AVec> pts = default;
        contact.GetWorldManifold(out normal, out pts);
        var n = new Vector2(normal.X, normal.Y);
        pair.Normal = sameOrder ? n : -n;
        int count = contact.Manifold.PointCount;
        for (int i = 0; i < count && pair.PointCount < 2; i++)
        {
            var p = new Vector2(pts[i].X, pts[i].Y);
            if (pair.PointCount == 0) pair.P0 = p; else pair.P1 = p;
            pair.PointCount++;
        }
    }

    /// <summary>A fixture taking part in the trigger overlap pass.</summary>
    struct Candidate
    {
        public Fixture Fixture;
        public Collider2D Collider;
        public Body Body;
        public AABB Box;
        public bool Static, Sensor;
    }

    Candidate[] _cand = new Candidate[64], _sorted = new Candidate[64];
    float[] _candKeys = new float[64];
    int[] _candOrder = new int[64];
    int _candCount;

    /// <summary>
    /// Every trigger contact is found here rather than by the solver (which would only pair a
    /// dynamic body, and allocates for sensors): all live fixtures, sorted along x and swept,
    /// bounds first, then an exact overlap test. A pair needs a trigger on at least one side and
    /// a body that is not static on at least one side; hinged bodies and layers that ignore each
    /// other never pair.
    /// </summary>
    void KinematicOverlapPass()
    {
        _candCount = 0;
        bool anySensor = false;
        for (int i = 0; i < Colliders.Count && !anySensor; i++)
        {
            var c = Colliders[i];
            var b = c.attached is { } rb ? rb.body : c.ownStatic;
            anySensor = c.IsTrigger && b is not null && b.Enabled && c.fixtures.Count > 0;
        }
        if (!anySensor) return;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var b = c.attached is { } rb ? rb.body : c.ownStatic;
            if (b is null || !b.Enabled) continue;
            b.GetTransform(out ATransform xf);
            for (int k = 0; k < c.fixtures.Count; k++)
            {
                var f = c.fixtures[k];
                if (f.CollidesWith == Category.None) continue;   // its layer meets nothing (balance weights): it can pair with nothing
                if (_candCount == _cand.Length) Array.Resize(ref _cand, _cand.Length * 2);
                ref var cd = ref _cand[_candCount++];
                cd.Fixture = f; cd.Collider = c; cd.Body = b; cd.Static = b.BodyType == BodyType.Static; cd.Sensor = c.IsTrigger;
                f.Shape.ComputeAABB(out cd.Box, ref xf, 0);
            }
        }
        if (_candCount < 2) { ClearCandidates(); return; }
        if (_candKeys.Length < _cand.Length)
        {
            _candKeys = new float[_cand.Length];
            _candOrder = new int[_cand.Length];
            _sorted = new Candidate[_cand.Length];
        }
        for (int i = 0; i < _candCount; i++) { _candKeys[i] = _cand[i].Box.LowerBound.X; _candOrder[i] = i; }
        // float keys: no comparer, no allocation; the keys carry small indices rather than the
        // candidates themselves (the order comes out the same), which are then laid out in order
        Array.Sort(_candKeys, _candOrder, 0, _candCount);
        var sorted = _sorted;
        for (int i = 0; i < _candCount; i++) sorted[i] = _cand[_candOrder[i]];
        for (int i = 0; i < _candCount; i++)
        {
            ref var a = ref sorted[i];
            float maxX = a.Box.UpperBound.X;
            for (int j = i + 1; j < _candCount; j++)
            {
                ref var o = ref sorted[j];
                if (o.Box.LowerBound.X > maxX) break;
                if (a.Static && o.Static) continue;
                if (!a.Sensor && !o.Sensor) continue;
                if (ReferenceEquals(a.Body, o.Body)) continue;
                if (o.Box.LowerBound.Y > a.Box.UpperBound.Y || o.Box.UpperBound.Y < a.Box.LowerBound.Y) continue;
                var fa = a.Fixture; var fb = o.Fixture;
                if ((fa.CollisionCategories & fb.CollidesWith) == 0 || (fb.CollisionCategories & fa.CollidesWith) == 0) continue;
                if (Jointed(a.Body, o.Body)) continue;
                a.Body.GetTransform(out ATransform xa);
                o.Body.GetTransform(out ATransform xb);
                if (Overlap.Test(fa.Shape, ref xa, fb.Shape, ref xb)) Touch(a.Collider, o.Collider, true, null);
            }
        }
        ClearCandidates();
    }

    void ClearCandidates()
    {
        // drop references so removed colliders can be collected
        Array.Clear(_cand, 0, _candCount);
        Array.Clear(_sorted, 0, _candCount);
        _candCount = 0;
    }

    /// <summary>Hinged bodies never touch (as in the solver's own pairs).</summary>
    static bool Jointed(Body a, Body b)
    {
        for (var je = a.JointList; je is not null; je = je.Next)
            if (je.Other == b && !je.Joint.CollideConnected) return true;
        return false;
    }

    internal void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            DeliverSide(p.A, p.B, p.BodyObjectA, e, p.ForA, p, true);
            DeliverSide(p.B, p.A, p.BodyObjectB, e, p.ForB, p, false);
        }
        _events.Clear();
        foreach (var p in _released)
        {
            p.A = p.B = null!; p.BodyObjectA = p.BodyObjectB = null;
            p.ForA.Collider = p.ForA.OtherCollider = null!;
            p.ForB.Collider = p.ForB.OtherCollider = null!;
            _pairPool.Push(p);
        }
        _released.Clear();
    }

    void DeliverSide(Collider2D own, Collider2D other, GameObject? bodyObject, in ContactEvent e, Collision2D col, ContactPair p, bool isA)
    {
        if (own.destroyed) return;
        if (!e.Trigger)
        {
            col.Collider = other;
            col.OtherCollider = own;
            col.RelativeVelocity = VelocityOf(other) - VelocityOf(own);
            col.pointCount = p.PointCount;
            var n = isA ? p.Normal : -p.Normal;
            // the normal points from the other collider towards the receiver
            col.points[0] = new ContactPoint2D(p.P0, -n);
            col.points[1] = new ContactPoint2D(p.P1, -n);
        }
        var go = own.GameObject;
        DeliverTo(go, e, other, col);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go) && !bodyObject.destroyed) DeliverTo(bodyObject, e, other, col);
    }

    static Vector2 VelocityOf(Collider2D c) => c.attached is { body: { } b } ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : Vector2.Zero;

    const int MaskTriggerEnter = 1, MaskTriggerStay = 2, MaskTriggerExit = 4, MaskCollisionEnter = 8, MaskCollisionStay = 16, MaskCollisionExit = 32;

    void DeliverTo(GameObject go, in ContactEvent e, Collider2D other, Collision2D col)
    {
        int need = e.Trigger
            ? e.Kind switch { ContactKind.Enter => MaskTriggerEnter, ContactKind.Stay => MaskTriggerStay, _ => MaskTriggerExit }
            : e.Kind switch { ContactKind.Enter => MaskCollisionEnter, ContactKind.Stay => MaskCollisionStay, _ => MaskCollisionExit };
        var comps = go.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            int mask = c.contactMask;
            if (mask < 0) c.contactMask = mask = c is Transform or Collider2D or Rigidbody2D or HingeJoint2D ? 0 : TypeMask(c.GetType());
            if ((mask & need) == 0) continue;
            if (c.destroyed || c.destroyPending || !c.IsActiveAndEnabled) continue;
            if (_rt.Options.ThrowOnComponentException) Call(c, need, other, col);
            else
            {
                try { Call(c, need, other, col); }
                catch (Exception ex) { Log.Exception(ex, $"in {c.GetType().Name} on \"{go.Name}\" (contact callback)"); }
            }
        }
    }

    static void Call(Component c, int what, Collider2D other, Collision2D col)
    {
        switch (what)
        {
            case MaskTriggerEnter: c.OnTriggerEnter2D(other); break;
            case MaskTriggerStay: c.OnTriggerStay2D(other); break;
            case MaskTriggerExit: c.OnTriggerExit2D(other); break;
            case MaskCollisionEnter: c.OnCollisionEnter2D(col); break;
            case MaskCollisionStay: c.OnCollisionStay2D(col); break;
            default: c.OnCollisionExit2D(col); break;
        }
    }

    int TypeMask(Type t)
    {
        if (_typeMasks.TryGetValue(t, out int m)) return m;
        m = 0;
        if (Overrides(t, "OnTriggerEnter2D", typeof(Collider2D))) m |= MaskTriggerEnter;
        if (Overrides(t, "OnTriggerStay2D", typeof(Collider2D))) m |= MaskTriggerStay;
        if (Overrides(t, "OnTriggerExit2D", typeof(Collider2D))) m |= MaskTriggerExit;
        if (Overrides(t, "OnCollisionEnter2D", typeof(Collision2D))) m |= MaskCollisionEnter;
        if (Overrides(t, "OnCollisionStay2D", typeof(Collision2D))) m |= MaskCollisionStay;
        if (Overrides(t, "OnCollisionExit2D", typeof(Collision2D))) m |= MaskCollisionExit;
        _typeMasks[t] = m;
        return m;
    }

    static bool Overrides(Type t, string name, Type arg)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [arg], null);
        return mi is not null && mi.DeclaringType != typeof(Component);
    }

    // ----- queries -----

    bool InMask(Collider2D c) => (_qMask & (1 << PhysicsLayers.Effective(c.GameObject.Layer))) != 0;

    internal void Linecast(Vector2 from, Vector2 to, int mask, List<RaycastHit2D> results)
    {
        SyncStructure();
        results.Clear();
        _queryStamp++;
        _hits = results;
        _qMask = mask;
        _qFrom = from;
        var d = to - from;
        _qLength = d.Length();
        _qDir = _qLength > 1e-6f ? d / _qLength : Vector2.Zero;
        // colliders that contain the start point: Aether's ray cast does not report them
        _qPoint = ToA(from);
        var box = new AABB(new AVec(from.X - 1e-4f, from.Y - 1e-4f), new AVec(from.X + 1e-4f, from.Y + 1e-4f));
        _qFirstOnly = false;
        World.QueryAABB(_pointCallback, ref box);
        if (_qLength > 1e-6f) World.RayCast(_rayCallback, ToA(from), ToA(to));
        // nearest first; equal fractions keep the order found (insertion sort is stable)
        for (int i = 1; i < results.Count; i++)
        {
            var h = results[i]; int j = i - 1;
            while (j >= 0 && results[j].Fraction > h.Fraction) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        _hits = null;
    }

    bool PointCallback(Fixture f)
    {
        if (f.Tag is not Collider2D c || !f.Body.Enabled || !InMask(c)) return true;
        if (c.queryStamp == _queryStamp) return true;
        if (!f.TestPoint(ref _qPoint)) return true;
        c.queryStamp = _queryStamp;
        if (_hits is not null)
        {
            c.queryIndex = _hits.Count;
            _hits.Add(new RaycastHit2D(c, _qFrom, -_qDir, 0f, 0f));
            return true;
        }
        _found!.Add(c);
        return !_qFirstOnly;
    }

    float RayCallback(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !f.Body.Enabled || !InMask(c)) return -1f;
        var hit = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _qLength, fraction);
        if (c.queryStamp == _queryStamp)
        {
            // another piece of a collider already hit: keep the nearer
            if (_hits![c.queryIndex].Fraction > fraction) _hits[c.queryIndex] = hit;
            return 1f;
        }
        c.queryStamp = _queryStamp;
        c.queryIndex = _hits!.Count;
        _hits.Add(hit);
        return 1f;
    }

    internal void OverlapPoint(Vector2 point, int mask, List<Collider2D> results, bool firstOnly)
    {
        SyncStructure();
        results.Clear();
        _queryStamp++;
        _found = results; _hits = null; _qMask = mask; _qFirstOnly = firstOnly;
        _qPoint = ToA(point);
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        World.QueryAABB(_pointCallback, ref box);
        _found = null;
    }

    internal void OverlapCircle(Vector2 center, float radius, int mask, List<Collider2D> results)
    {
        SyncStructure();
        results.Clear();
        if (!(radius > 0f)) { OverlapPoint(center, mask, results, false); return; }
        _queryStamp++;
        _found = results; _qMask = mask;
        _queryCircle.Radius = radius;
        _qCircleXf = new ATransform(ToA(center), 0f);
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        World.QueryAABB(_circleCallback, ref box);
        _found = null;
    }

    bool CircleCallback(Fixture f)
    {
        if (f.Tag is not Collider2D c || !f.Body.Enabled || !InMask(c)) return true;
        if (c.queryStamp == _queryStamp) return true;
        ATransform xf = default;
        f.Body.GetTransform(out xf);
        if (!Overlap.Test(_queryCircle, ref _qCircleXf, f.Shape, ref xf)) return true;
        c.queryStamp = _queryStamp;
        _found!.Add(c);
        return true;
    }

    // ----- helpers -----

    internal static AVec ToA(Vector2 v) => new(v.X, v.Y);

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
