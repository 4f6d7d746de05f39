using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; MarkShapeDirty(); }
    }

    internal override void BuildLocalShapes(ShapeSink sink)
    {
        var h = _size * 0.5f; var o = Offset;
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = o + new Vector2(-h.X, -h.Y);
        p[1] = o + new Vector2(h.X, -h.Y);
        p[2] = o + new Vector2(h.X, h.Y);
        p[3] = o + new Vector2(-h.X, h.Y);
        sink.AddPolygon(p);
    }
}

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/> (the larger axis scale counts).</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; MarkShapeDirty(); }
    }

    internal override void BuildLocalShapes(ShapeSink sink) => sink.AddCircle(Offset, _radius);
}

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>
/// A capsule inside the rectangle <see cref="Size"/>: round ends on the long axis
/// (<see cref="Direction"/>). Built from a rectangle and two circles.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 _size = new(0.5f, 1f);
    CapsuleDirection2D _direction;

    public Vector2 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; MarkShapeDirty(); }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; MarkShapeDirty(); }
    }

    internal override void BuildLocalShapes(ShapeSink sink)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float across = MathF.Abs(vertical ? _size.X : _size.Y);
        float along = MathF.Abs(vertical ? _size.Y : _size.X);
        float r = across * 0.5f;
        float half = MathF.Max(0f, along * 0.5f - r);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        var o = Offset;
        if (half > 1e-4f)
        {
            Span<Vector2> p = stackalloc Vector2[4];
            p[0] = o - axis * half - side * r;
            p[1] = o - axis * half + side * r;
            p[2] = o + axis * half + side * r;
            p[3] = o + axis * half - side * r;
            sink.AddPolygon(p);
            sink.AddCircle(o + axis * half, r);
            sink.AddCircle(o - axis * half, r);
        }
        else sink.AddCircle(o, r);
    }
}

/// <summary>
/// A polygon outline (any simple polygon, convex or not; split into convex pieces internally).
/// <see cref="FitToSprite"/> replaces the outline with a sprite's outline (or its rectangle).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline in the object's local space (a copy; assign to change it).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 3) throw new ArgumentException("A polygon needs at least 3 points.", nameof(value));
            foreach (var p in value)
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("Polygon points must be finite.", nameof(value));
            _points = (Vector2[])value.Clone();
            MarkShapeDirty();
        }
    }

    public int PointCount => _points.Length;

    /// <summary>Fits the outline to the sprite: its outline when it has one, else its rectangle around the pivot.</summary>
    public void FitToSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.Outline is { Count: >= 3 } outline) Points = outline.ToArray();
        else
        {
            var (min, max) = sprite.LocalBounds;
            Points = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        }
        Offset = Vector2.Zero;
    }

    internal override void BuildLocalShapes(ShapeSink sink)
    {
        var o = Offset;
        Span<Vector2> pts = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++) pts[i] = _points[i] + o;
        sink.AddOutline(pts);
    }
}
