using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Base of every 2D collider. A collider on an object that has a <see cref="Rigidbody2D"/>
/// belongs to that body; a collider on an object without one joins the nearest ancestor body
/// (one compound body); with no body anywhere above it, it is a static collider of its own.
/// Colliders follow their transform's scale (also negative scale: the shape is mirrored), and
/// are rebuilt when the scale changes. Disabled colliders take no part in contacts or queries.
/// See docs/physics.md for which components receive contacts.
/// </summary>
public abstract class Collider2D : Component
{
    Vector2 _offset;
    bool _isTrigger;
    float _friction = 0.4f;
    float _bounciness;

    /// <summary>Bumps whenever the shape parameters change (the world rebuilds fixtures built from an older one).</summary>
    internal int shapeVersion;
    /// <summary>The physics world's record of this collider (fixtures, owning body); null until it first joins a world.</summary>
    internal ColliderEntry? entry;

    internal bool Live => entry is { Live: true };

    /// <summary>Centre of the shape relative to the object's pivot, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; MarkShapeDirty(); }
    }

    /// <summary>A trigger reports overlaps (OnTrigger…) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (entry is { } e)
            {
                foreach (var f in e.Fixtures) f.IsSensor = value;
                e.FixturesVersion++;
            }
            // fresh fixtures make the broad phase pair them again: a trigger that turns solid while
            // it already overlaps something would otherwise never get a solver contact
            MarkShapeDirty();
        }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = value; if (entry is { } e) foreach (var f in e.Fixtures) f.Friction = value; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; if (entry is { } e) foreach (var f in e.Fixtures) f.Restitution = value; }
    }

    /// <summary>The body this collider moves with (its own object's or the nearest ancestor's), or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            if (entry is { Live: true } e) { e.World.SyncStructure(); return e.Attached?.Rigidbody; }
            return FindBody(this);
        }
    }

    /// <summary>World-space bounds of the collider's current shapes (empty when it has none).</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (entry is { Live: true } live) live.World.SyncStructure();
            var fixtures = entry is { } e ? e.Fixtures : NoFixtures;
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            foreach (var f in fixtures)
            {
                nkast.Aether.Physics2D.Collision.AABB box = default;
                var xf = f.Body.GetTransform();
                f.Shape.ComputeAABB(out box, ref xf, 0);
                min = Vector2.Min(min, new Vector2(box.LowerBound.X, box.LowerBound.Y));
                max = Vector2.Max(max, new Vector2(box.UpperBound.X, box.UpperBound.Y));
            }
            return fixtures.Count == 0 ? (Transform.Position2, Transform.Position2) : (min, max);
        }
    }

    /// <summary>True when the world point lies inside this collider (false while disabled).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (entry is not { Live: true } e) return false;
        e.World.SyncStructure();
        var p = new nkast.Aether.Physics2D.Common.Vector2(point.X, point.Y);
        foreach (var f in e.Fixtures) if (f.Body.Enabled && f.TestPoint(ref p)) return true;
        return false;
    }

    internal static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.destroyed && (rb.Live || !c.Live && rb.IsActiveAndEnabled)) return rb;
        }
        return null;
    }

    /// <summary>The collider's outline pieces in its own local space (before its transform); convex, at most 8 corners each.</summary>
    internal abstract void BuildLocalShapes(ShapeSink sink);

    static readonly List<Fixture> NoFixtures = new(0);

    internal void MarkShapeDirty()
    {
        shapeVersion++;
        if (entry is not { } e) return;
        e.ShapeDirty = true;
        if (e.Live) e.World.MarkStructureDirty();
    }

    internal override void EngineOnActivated() => PhysicsWorld.Get().AddCollider(this);
    internal override void EngineOnDeactivated() { if (entry is { } e) e.World.RemoveCollider(e); }
    internal override void EngineOnDestroyed() { if (entry is { } e) e.World.RemoveCollider(e); }

    // a copy joins the world on its own
    protected internal override void OnCloned(Component original) => entry = null;
}

/// <summary>One point of a solid contact, in world space.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>
/// A solid contact as the receiving component sees it. <see cref="Collider"/> is the OTHER
/// collider (the one that touched us), <see cref="OtherCollider"/> is the receiver's own;
/// <see cref="GameObject"/> is the other object. The instance is reused while the contact
/// lasts: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision2D
{
    internal readonly ContactPoint2D[] points = new ContactPoint2D[2];
    internal int pointCount;

    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => AttachedTo(Collider);
    public Rigidbody2D? OtherRigidbody => AttachedTo(OtherCollider);
    /// <summary>Velocity of the other body relative to ours at the moment of the callback.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    public int ContactCount => pointCount;
    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)pointCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<ContactPoint2D> Contacts => points.AsSpan(0, pointCount);

    static Rigidbody2D? AttachedTo(Collider2D c) => c.entry is { Attached: { } body } ? body.Rigidbody : null;
}
