using nkast.Aether.Physics2D.Dynamics;

namespace Runeclash.Engine.Physics;

/// <summary>
/// What the physics world keeps for one <see cref="Rigidbody2D"/>: the solver body, the
/// colliders sitting on it, and which of its poses and masses are still to be synced. Kept while
/// the body is switched off; a copy of the component starts without one.
/// </summary>
internal sealed class BodyEntry(Rigidbody2D rigidbody, PhysicsWorld world)
{
    public readonly Rigidbody2D Rigidbody = rigidbody;
    public readonly PhysicsWorld World = world;
    public Body? Solver;
    public bool Live;                             // registered with the world
    public int WrittenVersion = int.MinValue;     // transform version right after our last write
    public int SeenVersion = int.MinValue;        // static/kinematic: last transform version posed from
    public bool MassDirty = true;
    public bool Teleport = true;                  // next sync places the body exactly at the transform
    public readonly List<ColliderEntry> Colliders = new(2);
    public int Depth;                             // parents write their pose back before their children
}
