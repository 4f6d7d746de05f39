using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Engine.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A physics body. Dynamic bodies are moved by the simulation and drive their transform (also
/// as children of other objects); kinematic bodies follow their transform (animation, tweens,
/// aim code) and report the velocity of that movement; static bodies stay where their
/// transform puts them. The type can change at any time. Forces are stored and applied by the
/// next physics step, once (Δv = F·0.02/m). Rotation is in degrees and is not wrapped.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    float _mass = 1f;
    float _gravityScale = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _freezeRotation;
    bool _simulated = true;

    // values set before the body exists (applied when it is built)
    Vector2 _pendingVelocity;
    float _pendingAngularVelocity;   // degrees per second

    // forces waiting for the next step
    internal Vector2 pendingForce;
    internal float pendingTorque;
    internal bool hasPendingForce;

    /// <summary>The physics world's record of this body (solver body, colliders on it); null until it first joins a world.</summary>
    internal BodyEntry? entry;

    internal bool Live => entry is { Live: true };
    /// <summary>The solver's body (null before the first build and while switched off).</summary>
    internal Body? Solver => entry?.Solver;
    /// <summary>The transform's version right after the world last wrote the body's pose to it.</summary>
    internal int WrittenVersion => entry is { } e ? e.WrittenVersion : int.MinValue;

    // interpolation data: poses after the last two steps
    internal Vector2 prevPos, curPos;
    internal float prevRot, curRot;

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (entry is { } e) e.World.BodyTypeChanged(e);
        }
    }

    public bool IsKinematic
    {
        get => _type == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms; the collider shapes share it by area (which sets the inertia).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            _mass = value; MassChanged();
        }
    }

    /// <summary>
    /// Turning inertia about the centre of mass to use instead of the one the shapes give (null =
    /// from the shapes). Thrown weapons use it so a spin torque turns them at the rate the aim
    /// expects, whatever sensors and pictures hang on them.
    /// </summary>
    public float? InertiaOverride
    {
        get => _inertiaOverride;
        set
        {
            if (value is { } v && (!(v > 0f) || !float.IsFinite(v))) throw new ArgumentOutOfRangeException(nameof(value), value, "Inertia must be a positive finite number.");
            _inertiaOverride = value; MassChanged();
        }
    }
    float? _inertiaOverride;

    /// <summary>Multiplies gravity for this body (0 = weightless).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { if (!float.IsFinite(value)) { Log.Warn($"physics: ignored gravity scale {value} on \"{SafeName}\""); return; } _gravityScale = value; if (Solver is { } b) b.IgnoreGravity = value == 0f; }
    }

    /// <summary>Linear damping.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0, value); if (Solver is { } b) b.LinearDamping = _drag; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); if (Solver is { } b) b.AngularDamping = _angularDrag; }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Solver is { } b) b.FixedRotation = value; }
    }

    /// <summary>
    /// Off: the body leaves the simulation (no contacts, no query hits, no movement) and its
    /// transform is left alone, so as a child it simply follows its parent. On again: it
    /// continues from wherever its transform is then, with the velocity it had.
    /// </summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (entry is { } e) e.World.SimulatedChanged(e);
        }
    }

    public Vector2 Velocity
    {
        get => Solver is { } b ? ToNum(b.LinearVelocity) : _pendingVelocity;
        set
        {
            if (!Finite(value)) { Log.Warn($"physics: dropped non-finite velocity {value} on \"{SafeName}\""); return; }
            _pendingVelocity = value;
            if (Solver is { } b) { b.LinearVelocity = new AVec(value.X, value.Y); }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Solver is { } b ? b.AngularVelocity * Mathf.Rad2Deg : _pendingAngularVelocity;
        set
        {
            if (!float.IsFinite(value)) { Log.Warn($"physics: dropped non-finite angular velocity on \"{SafeName}\""); return; }
            _pendingAngularVelocity = value;
            if (Solver is { } b) b.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>World position of the body (its object's pivot).</summary>
    public Vector2 Position
    {
        get => Solver is { } b && _simulated ? ToNum(b.Position) : Transform.Position2;
        set
        {
            if (!Finite(value)) { Log.Warn($"physics: dropped non-finite position on \"{SafeName}\""); return; }
            var p = Transform.Position; Transform.Position = new Vector3(value, p.Z);
        }
    }

    /// <summary>World rotation in degrees (accumulates whole turns: 370 stays 370).</summary>
    public float Rotation
    {
        get => Solver is { } b && _simulated ? b.Rotation * Mathf.Rad2Deg : Transform.Rotation;
        set
        {
            if (!float.IsFinite(value)) { Log.Warn($"physics: dropped non-finite rotation on \"{SafeName}\""); return; }
            Transform.Rotation = value;
        }
    }

    /// <summary>World centre of mass.</summary>
    public Vector2 WorldCenterOfMass { get { SyncWorld(); return Solver is { } b ? ToNum(b.WorldCenter) : Transform.Position2; } }

    /// <summary>Rotational inertia about the centre of mass (from the collider shapes and the mass).</summary>
    public float Inertia
    {
        get
        {
            SyncWorld();
            if (Solver is not { } b || _type != RigidbodyType2D.Dynamic) return 0f;
            var lc = b.LocalCenter;
            return b.Inertia - b.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        }
    }

    /// <summary>Pose after the step before the last one (for drawing between steps).</summary>
    public (Vector2 Position, float Rotation) PreviousPose => (prevPos, prevRot);

    /// <summary>Pose between the last two physics steps: alpha 0 = the older, 1 = the newest.</summary>
    public (Vector2 Position, float Rotation) InterpolatedPose(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        return (Vector2.Lerp(prevPos, curPos, alpha), prevRot + (curRot - prevRot) * alpha);
    }

    /// <summary>The pose to draw this frame: between the last two steps by the time left over since the last step.</summary>
    public (Vector2 Position, float Rotation) InterpolatedPose() => InterpolatedPose(Physics2D.InterpolationAlpha);

    // ----- forces -----

    /// <summary>Stores a force for the next physics step (Δv = F·0.02/m), or applies an impulse now.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Finite(force)) { Log.Warn($"physics: dropped non-finite force {force} on \"{SafeName}\""); return; }
        if (mode == ForceMode2D.Impulse)
        {
            Velocity += force / _mass;
            return;
        }
        pendingForce += force;
        hasPendingForce = true;
    }

    /// <summary>A force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Finite(force) || !Finite(worldPoint)) { Log.Warn($"physics: dropped non-finite force {force} at {worldPoint} on \"{SafeName}\""); return; }
        var r = worldPoint - WorldCenterOfMass;
        float torque = r.X * force.Y - r.Y * force.X;
        if (mode == ForceMode2D.Impulse)
        {
            Velocity += force / _mass;
            float inertia = Inertia;
            if (inertia > 0) AngularVelocity += torque / inertia * Mathf.Rad2Deg;
            return;
        }
        pendingForce += force;
        pendingTorque += torque;
        hasPendingForce = true;
    }

    /// <summary>Stores a torque for the next physics step (Δω = τ·0.02/I).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque)) { Log.Warn($"physics: dropped non-finite torque on \"{SafeName}\""); return; }
        if (mode == ForceMode2D.Impulse)
        {
            float inertia = Inertia;
            if (inertia > 0) AngularVelocity += torque / inertia * Mathf.Rad2Deg;
            return;
        }
        pendingTorque += torque;
        hasPendingForce = true;
    }

    /// <summary>Stops the body (velocity and spin zero).</summary>
    public void Stop() { Velocity = Vector2.Zero; AngularVelocity = 0f; }

    // ----- plumbing -----

    void SyncWorld() { if (entry is { } e) e.World.SyncStructure(); }

    void MassChanged()
    {
        if (entry is not { } e) return;
        e.MassDirty = true;
        e.World.MarkStructureDirty();
    }

    /// <summary>Gives a newly built solver body the values set before it existed.</summary>
    internal void ApplyPendingTo(Body body)
    {
        body.LinearVelocity = new AVec(_pendingVelocity.X, _pendingVelocity.Y);
        body.AngularVelocity = _pendingAngularVelocity * Mathf.Deg2Rad;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = _gravityScale == 0f;
    }

    /// <summary>Keeps the values a re-built body starts from.</summary>
    internal void RememberVelocity(Body body)
    {
        _pendingVelocity = ToNum(body.LinearVelocity);
        _pendingAngularVelocity = body.AngularVelocity * Mathf.Rad2Deg;
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
    internal static Vector2 ToNum(AVec v) => new(v.X, v.Y);
    string SafeName { get { try { return GameObject.Name; } catch { return "?"; } } }

    internal override void EngineOnActivated() => PhysicsWorld.Get().AddBody(this);
    internal override void EngineOnDeactivated() { if (entry is { } e) e.World.RemoveBody(e); }
    internal override void EngineOnDestroyed() { if (entry is { } e) e.World.RemoveBody(e); }

    protected internal override void OnCloned(Component original)
    {
        entry = null;   // a copy joins the world on its own
        pendingForce = Vector2.Zero; pendingTorque = 0; hasPendingForce = false;
    }
}
