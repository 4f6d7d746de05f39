using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Runeclash.Engine.Physics;

/// <summary>
/// What the physics world keeps for one collider: the solver fixtures and the body they sit on,
/// what the fixtures were built from, and the flags that say what to build again. Made when the
/// collider first joins the world and kept while it is switched off, so that switched on again
/// unchanged it takes back the fixtures it had. A copy of the collider starts without one.
/// </summary>
internal sealed class ColliderEntry(Collider2D collider, PhysicsWorld world)
{
    public readonly Collider2D Collider = collider;
    public readonly PhysicsWorld World = world;
    public int Id;                            // new on every registration: contact pairs are keyed by it
    public bool Live;                         // registered with the world
    public BodyEntry? Attached;               // body the fixtures sit on (null: own static body)
    public Body? OwnStatic;                   // the static body of a collider without a Rigidbody2D
    public readonly List<Fixture> Fixtures = new(1);
    public bool ResolveDirty = true;          // find the owning body again
    public bool ShapeDirty = true;            // shape parameters changed
    public int SeenTransformVersion = int.MinValue;
    public int SeenLayer = -1;
    public Matrix3x2 BuiltToBody;
    public bool BuiltOnce;
    public int BuiltShapeVersion;             // the collider's shape version the current fixtures were built from
    public int QueryStamp, QueryIndex;        // de-duplication inside one query
    // counts every change to the fixtures (built, moved on the body, taken off, trigger switched)
    // and every registration: the trigger pass keeps a still collider's shapes while it holds
    public int FixturesVersion;
    public TriggerOverlapPass.StillState Still;   // what the trigger pass last saw of this collider
    // the fixtures last taken off (collider or body switched off): switched on again unchanged,
    // the collider takes them back instead of building new ones
    public List<Fixture>? SpareFixtures;
    public Matrix3x2 SpareToBody;
    public int SpareShapeVersion;

    /// <summary>The solver body the fixtures sit on (null before the first build or while off).</summary>
    public Body? SolverBody => Attached is { } a ? a.Solver : OwnStatic;
}
