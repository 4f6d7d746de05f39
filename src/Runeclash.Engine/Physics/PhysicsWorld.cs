using nkast.Aether.Physics2D.Dynamics;
using SolverSettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Engine.Physics;

/// <summary>
/// The game's physics world: one per <see cref="Runtime"/>, made on first use. It owns the
/// solver and four parts, one per concern: <see cref="BodySync"/> (registration, building what
/// changed, and the poses and forces around the solver's step), <see cref="ContactTracker"/>
/// (touching pairs from step to step and the contact callbacks), the
/// <see cref="TriggerOverlapPass"/> (our own pass for kinematic and static triggers, which the
/// solver never pairs; run by the tracker) and <see cref="PhysicsQueries"/> (line casts and
/// overlaps). Each fixed step: (1) build what changed, pose static and kinematic bodies from
/// their transforms and apply stored forces, (2) step the solver, (3) write dynamic bodies back
/// to their transforms, (4) collect touching pairs and (5) deliver Enter / Stay / Exit.
/// Nothing of the solver is visible outside this layer.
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

    internal readonly World World;
    internal readonly List<BodyEntry> Bodies = new();
    internal readonly List<ColliderEntry> Colliders = new();
    internal readonly List<HingeJoint2D> Joints = new();
    readonly uint[] _rows = new PhysicsLayerTable().Rows;
    readonly string[] _layerNames = new PhysicsLayerTable().Names;
    readonly BodySync _sync;
    readonly ContactTracker _contacts;
    readonly PhysicsQueries _queries;
    readonly ContinuousStep _continuous;

    public int StepCount { get; private set; }

    /// <summary>
    /// Counts changes that alter which shapes may pair without any one collider's fixtures
    /// changing: hinges made or dropped, the layer matrix changed. The trigger pass drops the
    /// shapes it keeps between steps when this moves.
    /// </summary>
    internal int PairRulesVersion;

    /// <summary>
    /// Whether a collider that only moved on its body (a turning arm) moves its shapes in place
    /// instead of building new ones. The result is the same to the bit; off only for a test that
    /// compares both ways.
    /// </summary>
    internal bool MoveShapesInPlace { get; set; } = true;

    // The solver's own continuous-collision step allocates on every time-of-impact query; every
    // world runs our copy of it instead (ContinuousStep), so the solver's is off for the process.
    static PhysicsWorld() => SolverSettings.ContinuousPhysics = false;

    PhysicsWorld(Runtime rt)
    {
        World = new World(new SolidPairBroadPhase()) { Gravity = new AVec(GravityVector.X, GravityVector.Y) };
        // Trigger pairs never become solver contacts: the solver's own overlap test for them
        // allocates on every call, and our overlap pass finds every trigger pair anyway (the
        // broad phase does not even report them).
        World.ContactManager.ContactFilter = SolidPairBroadPhase.Pairable;
        // hinged bodies never pair: a hinge made or dropped changes the pairs of still bodies
        World.JointAdded = (_, _) => PairRulesVersion++;
        World.JointRemoved = (_, _) => PairRulesVersion++;
        _sync = new BodySync(this);
        _contacts = new ContactTracker(this, rt);
        _queries = new PhysicsQueries(this);
        _continuous = new ContinuousStep(World);
    }

    public int Order => -100;

    // ----- the step -----

    public void FixedStep(float dt)
    {
        if (Bodies.Count == 0 && Colliders.Count == 0 && _contacts.PairCount == 0) return;
        _sync.PreStep(dt);
        StepSolver(dt);
        StepCount++;
        _sync.PostStep();
        _contacts.Collect();
        _contacts.Dispatch();
    }

    /// <summary>
    /// The solver's step with our continuous-collision step in the place of its own: the regular
    /// solve, then the time-of-impact solve, then the clearing of forces, as the solver orders them.
    /// A test that compares the two routines turns the solver's own back on, and then it runs alone.
    /// </summary>
    void StepSolver(float dt)
    {
        if (SolverSettings.ContinuousPhysics)
        {
            World.Step(dt);
            return;
        }
        var iterations = new SolverIterations
        {
            PositionIterations = SolverSettings.PositionIterations,
            VelocityIterations = SolverSettings.VelocityIterations,
            TOIPositionIterations = SolverSettings.TOIPositionIterations,
            TOIVelocityIterations = SolverSettings.TOIVelocityIterations,
            AutoClearForces = false,
        };
        World.Step(dt, ref iterations);
        _continuous.Run(dt, iterations.TOIPositionIterations, iterations.TOIVelocityIterations);
        World.ClearForces();
    }

    /// <summary>Finds this step's touching pairs (done by <see cref="FixedStep"/>; apart for measuring).</summary>
    internal void CollectContacts() => _contacts.Collect();

    /// <summary>Delivers the contact callbacks found by <see cref="CollectContacts"/>.</summary>
    internal void Dispatch() => _contacts.Dispatch();

    // ----- layers -----

    internal uint Row(int layer) => _rows[layer];

    internal void SetCollision(int a, int b, bool collide)
    {
        if (collide) { _rows[a] |= 1u << b; _rows[b] |= 1u << a; }
        else { _rows[a] &= ~(1u << b); _rows[b] &= ~(1u << a); }
        foreach (var c in Colliders) c.SeenLayer = -1;
        PairRulesVersion++;
        _sync.MarkStructureDirty();
    }

    internal bool GetCollision(int a, int b) => (_rows[a] & (1u << b)) != 0;

    /// <summary>The running game's layer names ("" for a layer without one).</summary>
    internal ReadOnlySpan<string> LayerNames => _layerNames;

    internal void UseLayers(PhysicsLayerTable table)
    {
        table.Names.CopyTo(_layerNames, 0);
        table.Rows.CopyTo(_rows, 0);
        foreach (var c in Colliders) c.SeenLayer = -1;
        PairRulesVersion++;
        _sync.MarkStructureDirty();
    }

    // ----- what the components tell the world -----

    internal void AddBody(Rigidbody2D rb) => _sync.AddBody(rb);
    internal void RemoveBody(BodyEntry e) => _sync.RemoveBody(e);
    internal void AddCollider(Collider2D c) => _sync.AddCollider(c);
    internal void RemoveCollider(ColliderEntry e) => _sync.RemoveCollider(e);
    internal void AddJoint(HingeJoint2D h) => _sync.AddJoint(h);
    internal void RemoveJoint(HingeJoint2D h) => _sync.RemoveJoint(h);
    internal void BodyTypeChanged(BodyEntry e) => _sync.BodyTypeChanged(e);
    internal void SimulatedChanged(BodyEntry e) => _sync.SimulatedChanged(e);
    internal void MarkStructureDirty() => _sync.MarkStructureDirty();
    public void Reparented(Transform t) => _sync.Reparented(t);

    internal void RemoveAetherJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint j)
    {
        if (j.World is not null) World.Remove(j);
    }

    /// <summary>Builds whatever changed (bodies, fixtures, joints, masses) without stepping.</summary>
    internal void SyncStructure() => _sync.SyncStructure();

    // ----- queries -----

    internal void Linecast(Vector2 from, Vector2 to, int mask, List<RaycastHit2D> results) => _queries.Linecast(from, to, mask, results);
    internal void OverlapPoint(Vector2 point, int mask, List<Collider2D> results, bool firstOnly) => _queries.OverlapPoint(point, mask, results, firstOnly);
    internal void OverlapCircle(Vector2 center, float radius, int mask, List<Collider2D> results) => _queries.OverlapCircle(center, radius, mask, results);

    internal static AVec ToA(Vector2 v) => new(v.X, v.Y);
}
