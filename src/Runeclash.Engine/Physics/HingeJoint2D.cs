using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Pins this object's body to a connected body (by default the nearest body above this
/// object's parent) at <see cref="Anchor"/>, letting it turn about that point. The two
/// bodies never collide with each other while the hinge is on. Turning the component off
/// frees the part (a limb tears off); turning it on pins the part where it is now, so
/// enabling a hinge late does not snap the part. Removed with its object.
/// </summary>
public sealed class HingeJoint2D : Component
{
    Vector2 _anchor;
    bool _useLimits;
    float _lower, _upper;
    Rigidbody2D? _connected;

    internal PhysicsWorld? world;
    internal RevoluteJoint? joint;
    bool _live;

    /// <summary>The pin in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    /// <summary>The body pinned to; null means the nearest body above this object's parent.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connected;
        set { _connected = value; Rebuild(); }
    }

    /// <summary>Limits the turn relative to the pose at pinning time to [<see cref="LowerAngle"/>, <see cref="UpperAngle"/>] degrees.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLimits(); }
    }

    public float LowerAngle
    {
        get => _lower;
        set { _lower = value; ApplyLimits(); }
    }

    public float UpperAngle
    {
        get => _upper;
        set { _upper = value; ApplyLimits(); }
    }

    /// <summary>The current angle of this body relative to the connected one, from the pinning pose, in degrees.</summary>
    public float JointAngle => joint is not null ? joint.JointAngle * Mathf.Rad2Deg : 0f;

    /// <summary>True while the pin is in the simulation.</summary>
    public bool IsConnected => joint is not null;

    /// <summary>World position of the pin.</summary>
    public Vector2 WorldAnchor => joint is not null ? new Vector2(joint.WorldAnchorB.X, joint.WorldAnchorB.Y) : Transform.TransformPoint(_anchor).AsVector2();

    internal Rigidbody2D? ResolveConnected()
    {
        if (_connected is not null) return _connected.Live ? _connected : null;
        var parent = Transform.Parent;
        return parent?.GameObject.GetComponentInParent<Rigidbody2D>() is { Live: true } rb ? rb : null;
    }

    internal void Sync(PhysicsWorld w)
    {
        if (!_live || joint is not null) return;
        var own = GetComponent<Rigidbody2D>();
        var other = ResolveConnected();
        if (own is not { Live: true, Solver: { } ownBody } || other is not { Solver: { } otherBody } || ReferenceEquals(own, other)) return;
        var anchor = Transform.TransformPoint(_anchor);
        joint = new RevoluteJoint(otherBody, ownBody, new AVec(anchor.X, anchor.Y), true) { CollideConnected = false };
        w.World.Add(joint);
        ApplyLimits();
    }

    void ApplyLimits()
    {
        if (joint is null) return;
        joint.LimitEnabled = _useLimits;
        if (_useLimits) joint.SetLimits(MathF.Min(_lower, _upper) * Mathf.Deg2Rad, MathF.Max(_lower, _upper) * Mathf.Deg2Rad);
    }

    void Rebuild()
    {
        DropJoint();
        world?.MarkStructureDirty();
    }

    internal void DropJoint()
    {
        if (joint is null) return;
        world?.RemoveAetherJoint(joint);
        joint = null;
    }

    internal override void EngineOnActivated()
    {
        _live = true;
        PhysicsWorld.Get().AddJoint(this);
    }

    internal override void EngineOnDeactivated()
    {
        _live = false;
        world?.RemoveJoint(this);
    }

    internal override void EngineOnDestroyed()
    {
        _live = false;
        world?.RemoveJoint(this);
    }

    protected internal override void OnCloned(Component original)
    {
        world = null; joint = null; _live = false;
    }
}

internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
