using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Runeclash.Engine;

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

    // ----- run-time state owned by the physics world (reset on copies) -----
    internal PhysicsWorld? world;
    internal int physicsId;
    internal bool live;                       // registered with the world
    internal Rigidbody2D? attached;           // body the fixtures sit on (null: own static body)
    internal Body? ownStatic;                 // the static body of a collider without a Rigidbody2D
    internal List<Fixture> fixtures = new(1);
    internal bool resolveDirty = true;        // find the owning body again
    internal bool shapeDirty = true;          // shape parameters changed
    internal int seenTransformVersion = int.MinValue;
    internal int seenLayer = -1;
    internal Matrix3x2 builtToBody;
    internal bool builtOnce;
    internal int queryStamp, queryIndex;      // de-duplication inside one query
    internal int shapeVersion;                // bumps whenever the shape parameters change
    internal int builtShapeVersion;           // the shape version the current fixtures were built from
    // the fixtures last taken off (collider or body switched off): switched on again unchanged,
    // the collider takes them back instead of building new ones
    internal List<Fixture>? spareFixtures;
    internal Matrix3x2 spareToBody;
    internal int spareShapeVersion;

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
            foreach (var f in fixtures) f.IsSensor = value;
            // fresh fixtures make the broad phase pair them again: a trigger that turns solid while
            // it already overlaps something would otherwise never get a solver contact
            MarkShapeDirty();
        }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = value; foreach (var f in fixtures) f.Friction = value; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; foreach (var f in fixtures) f.Restitution = value; }
    }

    /// <summary>The body this collider moves with (its own object's or the nearest ancestor's), or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            if (live) { world?.SyncStructure(); return attached; }
            return FindBody(this);
        }
    }

    /// <summary>World-space bounds of the collider's current shapes (empty when it has none).</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (live) world?.SyncStructure();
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
        if (!live) return false;
        world!.SyncStructure();
        var p = new nkast.Aether.Physics2D.Common.Vector2(point.X, point.Y);
        foreach (var f in fixtures) if (f.Body.Enabled && f.TestPoint(ref p)) return true;
        return false;
    }

    internal static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.destroyed && (rb.live || !c.live && rb.IsActiveAndEnabled)) return rb;
        }
        return null;
    }

    /// <summary>The collider's outline pieces in its own local space (before its transform); convex, at most 8 corners each.</summary>
    internal abstract void BuildLocalShapes(ShapeSink sink);

    internal void MarkShapeDirty()
    {
        shapeDirty = true;
        shapeVersion++;
        if (live) world?.MarkStructureDirty();
    }

    internal override void EngineOnActivated() => PhysicsWorld.Get().AddCollider(this);
    internal override void EngineOnDeactivated() => world?.RemoveCollider(this);
    internal override void EngineOnDestroyed() => world?.RemoveCollider(this);

    protected internal override void OnCloned(Component original)
    {
        world = null; physicsId = 0; live = false; attached = null; ownStatic = null;
        fixtures = new List<Fixture>(1);
        spareFixtures = null;
        resolveDirty = shapeDirty = true;
        seenTransformVersion = int.MinValue; seenLayer = -1; builtOnce = false;
    }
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
    public Rigidbody2D? Rigidbody => Collider.attached;
    public Rigidbody2D? OtherRigidbody => OtherCollider.attached;
    /// <summary>Velocity of the other body relative to ours at the moment of the callback.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    public int ContactCount => pointCount;
    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)pointCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<ContactPoint2D> Contacts => points.AsSpan(0, pointCount);
}
