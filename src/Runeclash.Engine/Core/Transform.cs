using System.Numerics;

namespace Runeclash.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent.
/// The game is 2D: the plane's pose is an affine 2D transform; z is carried along
/// (world z = parent's world z + local z) and only decides depth.
/// Rotations compose as angles: the world rotation is the sum of the local z angles up
/// the chain, whatever the scales (a mirrored parent does not flip the sign of a child's angle).
/// Euler x and y are kept for effects that orient themselves in 3D (particle cones, the
/// mirrored camera), but they do not enter the 2D matrix.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Vector3 _localEuler;           // degrees; z is the 2D rotation
    Vector3 _localScale = Vector3.One;

    // cached world pose
    bool _dirty = true;
    Matrix3x2 _world = Matrix3x2.Identity;
    float _worldZ;
    float _worldRotation;
    Vector3 _lossyScale = Vector3.One;

    /// <summary>Increments whenever this transform's world pose may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public Transform Root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    // ----- local pose -----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation about the view axis, in degrees.</summary>
    public float LocalRotation
    {
        get => _localEuler.Z;
        set { _localEuler.Z = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    // ----- world pose -----

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(_world.Translation, _worldZ); }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            var local = _parent.InverseTransformPoint(value);
            LocalPosition = local;
        }
    }

    public Vector2 Position2 { get { Refresh(); return _world.Translation; } }

    /// <summary>World rotation about the view axis in degrees (sum of the local angles up the chain).</summary>
    public float Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            float parentRot = _parent?.Rotation ?? 0f;
            LocalRotation = value - parentRot;
        }
    }

    public Vector3 EulerAngles
    {
        get { var p = _parent?.EulerAngles ?? Vector3.Zero; return p + _localEuler; }
        set
        {
            var p = _parent?.EulerAngles ?? Vector3.Zero;
            LocalEulerAngles = value - p;
        }
    }

    /// <summary>Product of the scales up the chain (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    /// <summary>The 2D affine local-to-world matrix (row vectors: world = local * M).</summary>
    public Matrix3x2 LocalToWorld { get { Refresh(); return _world; } }

    public Vector2 Right { get { Refresh(); var v = new Vector2(_world.M11, _world.M12); return v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitX; } }
    public Vector2 Up { get { Refresh(); var v = new Vector2(_world.M21, _world.M22); return v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitY; } }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p, _worldZ + local.Z * _lossyScale.Z);
    }

    public Vector3 TransformPoint(Vector2 local) => TransformPoint(new Vector3(local, 0));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = Invert2D(_world, new Vector2(world.X, world.Y));
        float z = _lossyScale.Z != 0 ? (world.Z - _worldZ) / _lossyScale.Z : 0f;
        return new Vector3(p, z);
    }

    public Vector2 TransformDirection(Vector2 localDir)
    {
        Refresh();
        float r = _worldRotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(localDir.X * c - localDir.Y * s, localDir.X * s + localDir.Y * c);
    }

    public Vector2 TransformVector(Vector2 localVec)
    {
        Refresh();
        return Vector2.TransformNormal(localVec, _world);
    }

    /// <summary>Inverts only the plane part; a degenerate (zero-scale) matrix maps everything to the origin rather than NaN.</summary>
    static Vector2 Invert2D(in Matrix3x2 m, Vector2 p)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return Vector2.Zero;
        return Vector2.Transform(p, inv);
    }

    // ----- moving -----

    public void Translate(Vector3 delta) => Position += delta;
    public void TranslateLocal(Vector3 delta) => LocalPosition += delta;

    /// <summary>Turns by <paramref name="degrees"/> about the view axis.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    // ----- hierarchy -----

    /// <summary>Changes the parent. With <paramref name="worldPositionStays"/> the object keeps its world pose; otherwise its local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("Cannot parent an object under its own descendant.");
        if (ReferenceEquals(_parent, parent)) return;

        Vector3 worldPos = default, lossy = default; float worldRot = 0;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; lossy = LossyScale; }

        bool wasActive = GameObject.ActiveInHierarchy;
        var oldScene = GameObject.scene;

        if (_parent is not null) _parent.children.Remove(this);
        else oldScene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            var newScene = parent.GameObject.scene;
            if (!ReferenceEquals(newScene, oldScene)) GameObject.SetSceneRecursive(newScene);
        }
        else oldScene?.AddRoot(GameObject);

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(lossy.X, ps.X), SafeDiv(lossy.Y, ps.Y), SafeDiv(lossy.Z, ps.Z));
            _localEuler.Z = worldRot - (parent?.Rotation ?? 0f);
            MarkDirty();
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            MarkDirty();
        }
        else MarkDirty();

        var rt = Runtime.CurrentOrNull;
        rt?.NotifyReparented(this);
        if (!GameObject.IsTemplate)
        {
            bool nowActive = GameObject.ActiveInHierarchy;
            if (wasActive != nowActive) rt?.Lifecycle.HierarchyActiveChanged(GameObject, nowActive);
        }
    }

    static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Same as SetParent(null, true).</summary>
    public void Detach() => SetParent(null, true);

    public void DetachChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>Direct child with this exact name, or a path "a/b/c" of child names.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.Find(part);
                if (t is null) return null;
            }
            return t;
        }
        foreach (var c in children) if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Descendant (any depth, depth first) with this exact name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public int GetSiblingIndex() => _parent is null ? (GameObject.scene?.RootIndex(GameObject) ?? 0) : _parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var list = _parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Links a freshly built child without any notifications (copying templates).</summary>
    internal void LinkChildRaw(Transform child)
    {
        child._parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    // ----- cache -----

    internal void MarkDirty()
    {
        _dirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        float r = _localEuler.Z * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var local = new Matrix3x2(
            c * _localScale.X, s * _localScale.X,
            -s * _localScale.Y, c * _localScale.Y,
            _localPosition.X, _localPosition.Y);
        if (_parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localEuler.Z;
            _lossyScale = _localScale;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldZ = _parent._worldZ + _localPosition.Z;
            _worldRotation = _parent._worldRotation + _localEuler.Z;
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }
}
