using System.Numerics;

namespace Runeclash.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's pose, tinted by <see cref="Color"/> (alpha 0 draws nothing).
/// Flips mirror the picture about the pivot. An optional <see cref="ClipPolygon"/> (sprite-local
/// world units relative to the pivot, like <see cref="Sprite.Outline"/>) draws only that piece of
/// the picture: the slicer uses it for the pieces of a cut sprite.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    Vector2[]? _clip;
    int[]? _clipTriangles;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>
    /// The part of the sprite to draw, as a simple polygon in sprite-local units (either winding).
    /// Null draws the whole rectangle. The polygon is triangulated once, when set.
    /// </summary>
    public IReadOnlyList<Vector2>? ClipPolygon
    {
        get => _clip;
        set
        {
            if (value is null) { _clip = null; _clipTriangles = null; return; }
            if (value.Count < 3) throw new ArgumentException("A clip polygon needs at least three points.", nameof(value));
            _clip = value.ToArray();
            _clipTriangles = Polygon.Triangulate(_clip);
        }
    }

    /// <summary>World-space bounds of what is drawn (the sprite rectangle or the clip polygon).</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Sprite is null) { var p = Transform.Position2; return (p, p); }
            var m = LocalMatrix() * Transform.LocalToWorld;
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            if (_clip is not null)
                foreach (var q in _clip) { var w = Vector2.Transform(q, m); min = Vector2.Min(min, w); max = Vector2.Max(max, w); }
            else
            {
                var (a, b) = Sprite.LocalBounds;
                foreach (var q in new[] { a, new Vector2(b.X, a.Y), b, new Vector2(a.X, b.Y) })
                { var w = Vector2.Transform(q, m); min = Vector2.Min(min, w); max = Vector2.Max(max, w); }
            }
            return (min, max);
        }
    }

    Matrix3x2 LocalMatrix() => FlipX || FlipY ? Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) : Matrix3x2.Identity;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // the clip polygon and its triangles are never changed in place, so copies may share them
    }

    internal override void Emit(DrawList list, Presentation p)
    {
        var sprite = Sprite;
        var color = Color;
        if (sprite is null || !(color.A > 0f)) return;
        var world = p.DrawMatrix(this);
        if (Degenerate(world)) return;
        var m = FlipX || FlipY ? LocalMatrix() * world : world;
        var tex = sprite.Texture;
        var r = sprite.Rect;
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        var uvMin = new Vector2(r.X * iw, r.Y * ih);
        var uvMax = new Vector2((r.X + r.Width) * iw, (r.Y + r.Height) * ih);
        uint packed = DrawVertex.Pack(color);

        ref var it = ref list.AddItem();
        it.Kind = DrawItemKind.Sprite;
        it.Space = DrawSpace.World;
        it.Texture = tex;
        it.SourceRect = r;
        it.Color = color;
        it.Matrix = m;
        it.Source = this;
        var (a, b) = sprite.LocalBounds;
        if (_clip is null)
        {
            Corners4 c;
            c.BottomLeft = Vector2.Transform(a, m);
            c.BottomRight = Vector2.Transform(new Vector2(b.X, a.Y), m);
            c.TopRight = Vector2.Transform(b, m);
            c.TopLeft = Vector2.Transform(new Vector2(a.X, b.Y), m);
            list.WriteQuad(ref it, c, uvMin, uvMax, packed);
            return;
        }
        // a polygon piece: uv follows the local position inside the sprite rectangle
        var size = b - a;
        int v0 = list.ReserveVertices(_clip.Length);
        for (int k = 0; k < _clip.Length; k++)
        {
            var q = _clip[k];
            float fu = size.X != 0 ? (q.X - a.X) / size.X : 0f;
            float fv = size.Y != 0 ? (q.Y - a.Y) / size.Y : 0f;
            var uv = new Vector2(uvMin.X + (uvMax.X - uvMin.X) * fu, uvMax.Y + (uvMin.Y - uvMax.Y) * fv);
            list.vertices[v0 + k] = new DrawVertex(Vector2.Transform(q, m), uv, packed);
        }
        var tris = _clipTriangles!;
        int i0 = list.ReserveIndices(tris.Length);
        for (int k = 0; k < tris.Length; k++) list.indices[i0 + k] = v0 + tris[k];
        it.VertexStart = v0; it.VertexCount = _clip.Length; it.IndexStart = i0; it.IndexCount = tris.Length;
        list.SetBounds(ref it);
    }
}

/// <summary>Small polygon helpers for drawing.</summary>
public static class Polygon
{
    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float a = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a * 0.5f;
    }

    /// <summary>Ear-clipping triangulation of a simple polygon (either winding); returns index triples.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> pts)
    {
        int n = pts.Length;
        if (n < 3) return [];
        var idx = new List<int>(n);
        bool ccw = SignedArea(pts) >= 0;
        for (int i = 0; i < n; i++) idx.Add(ccw ? i : n - 1 - i);
        var result = new List<int>((n - 2) * 3);
        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross <= 1e-12f) continue;   // reflex or flat corner
                bool inside = false;
                for (int k = 0; k < idx.Count && !inside; k++)
                {
                    int ip = idx[k];
                    if (ip == ia || ip == ib || ip == ic) continue;
                    inside = PointInTriangle(pts[ip], a, b, c);
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;   // degenerate input: fan out what is left
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        else for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result.ToArray();
    }

    static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
