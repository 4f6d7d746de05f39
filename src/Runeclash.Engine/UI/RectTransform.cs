using System.Numerics;

namespace Runeclash.Engine.UI;

/// <summary>A rectangle: position of its lower-left corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// The layout of a UI object, next to its <see cref="Transform"/>. The rectangle hangs from
/// anchors in the parent's rectangle (0..1 from its lower left); <see cref="AnchoredPosition"/>
/// is the pivot's offset from the anchor point (for stretched anchors, the point between them
/// chosen by the pivot). Size = parent size × (AnchorMax − AnchorMin) + <see cref="SizeDelta"/>.
/// Rotation and scale (negative x mirrors, 0 hides and stops hit tests) are the Transform's.
/// The transform's local position is kept equal to anchor point + anchored position; writing
/// the local position directly moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>
    /// A new interface object under <paramref name="parent"/>, anchored at one point of its parent
    /// (0..1 each way), with its <paramref name="pivot"/> at <paramref name="anchoredPosition"/>.
    /// </summary>
    public static RectTransform Create(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f, 100f);
    Vector2 _anchored;
    Vector2 _written;
    Transform? _writtenParent;
    bool _hasWritten;

    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            return p is null ? null : p.GameObject.GetComponent<RectTransform>();
        }
    }

    public Vector2 AnchorMin { get => _anchorMin; set => ChangeRect(() => _anchorMin = value); }
    public Vector2 AnchorMax { get => _anchorMax; set => ChangeRect(() => _anchorMax = value); }
    public Vector2 Pivot { get => _pivot; set => ChangeRect(() => _pivot = value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => ChangeRect(() => _sizeDelta = value); }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchored; }
        set { Sync(); _anchored = value; Apply(); }
    }

    public Vector3 AnchoredPosition3D
    {
        get { Sync(); return new Vector3(_anchored, Transform.LocalPosition.Z); }
        set { Sync(); _anchored = new Vector2(value.X, value.Y); Apply(value.Z); }
    }

    internal void SetRaw(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _sizeDelta = sizeDelta;
        _anchored = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) - AnchorReference();
        _written = _anchored + AnchorReference();
        _writtenParent = Transform.Parent;
        _hasWritten = true;
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>The rectangle in the object's own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors (changes <see cref="SizeDelta"/>).</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentSize * (_anchorMax - _anchorMin);

    /// <summary>Fills the parent: anchors 0..1, no size delta, centred.</summary>
    public void Stretch()
    {
        ChangeRect(() => { _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; });
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Corners of the rectangle in world space (screen pixels under an overlay canvas): bl, br, tr, tl.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Sync();
        var r = Rect; var m = Transform.LocalToWorld;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m);
    }

    /// <summary>Axis-aligned world bounds of the rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>
    /// The world point in this rectangle's local space; false when the object's scale is zero
    /// (a collapsed rectangle contains nothing).
    /// </summary>
    public bool TryWorldToLocal(Vector2 world, out Vector2 local)
    {
        Sync();
        if (!Matrix3x2.Invert(Transform.LocalToWorld, out var inv) || !IsFinite(inv)) { local = default; return false; }
        local = Vector2.Transform(world, inv);
        return true;
    }

    static bool IsFinite(in Matrix3x2 m) => float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M31) && float.IsFinite(m.M32);

    /// <summary>Does the rectangle contain the world (overlay: screen-pixel) point?</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!TryWorldToLocal(world, out var l)) return false;
        if (MathF.Abs(Transform.LocalToWorld.GetDeterminant()) < 1e-9f) return false;
        return Rect.Contains(l);
    }

    // ----- keeping the transform in step -----

    Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + a * pr.Size;
    }

    /// <summary>Takes over a local position written directly, or re-places the rect after it changed parent.</summary>
    internal void Sync()
    {
        var lp3 = Transform.LocalPosition;
        var lp = new Vector2(lp3.X, lp3.Y);
        var parent = Transform.Parent;
        if (!_hasWritten)
        {
            if (lp == Vector2.Zero) Apply(); else Adopt(lp, parent);
            return;
        }
        if (!ReferenceEquals(parent, _writtenParent))
        {
            if (lp == _written) Apply(); else Adopt(lp, parent);
            return;
        }
        if (lp != _written) Adopt(lp, parent);
    }

    void Adopt(Vector2 lp, Transform? parent)
    {
        _anchored = lp - AnchorReference();
        _written = lp;
        _writtenParent = parent;
        _hasWritten = true;
    }

    void Apply(float? z = null)
    {
        var p = AnchorReference() + _anchored;
        var lp = Transform.LocalPosition;
        var np = new Vector3(p, z ?? lp.Z);
        if (np != lp) Transform.LocalPosition = np;
        _written = p;
        _writtenParent = Transform.Parent;
        _hasWritten = true;
    }

    /// <summary>Changes this rectangle keeping every descendant's anchored position.</summary>
    internal void ChangeRect(Action mutate)
    {
        SyncTree(Transform);
        mutate();
        ApplyTree(Transform);
    }

    static void SyncTree(Transform t)
    {
        t.GameObject.GetComponent<RectTransform>()?.Sync();
        var ch = t.Children;
        for (int i = 0; i < ch.Count; i++) SyncTree(ch[i]);
    }

    static void ApplyTree(Transform t)
    {
        t.GameObject.GetComponent<RectTransform>()?.Apply();
        var ch = t.Children;
        for (int i = 0; i < ch.Count; i++) ApplyTree(ch[i]);
    }
}
