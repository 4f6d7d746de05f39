using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using SolverSettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Turns a collider's local outline pieces into physics shapes in its body's frame: applies the
/// collider-to-body matrix (scale, mirroring, offsets of child colliders), keeps polygons
/// counter-clockwise, splits outlines into convex pieces and skips pieces that scale has
/// squeezed to nothing (a shield growing from scale 0 has no shape until it has a size).
/// Measuring instead of building (<see cref="Measure"/>) works the same pieces out to the final
/// corners a new shape would have, without making shapes, so that existing ones can take them.
/// </summary>
internal sealed class ShapeSink
{
    /// <summary>One measured piece: a circle, or a polygon whose corners are <see cref="Corners"/>[Start..Start+Count].</summary>
    internal readonly record struct Piece(bool Circle, int Start, int Count, AVec Center, float Radius);

    /// <summary>Shapes thinner than this are skipped (the solver cannot handle slivers).</summary>
    internal const float MinExtent = 0.01f;
    internal const float MinRadius = 0.002f;
    const int MaxCorners = 8;

    public Matrix3x2 ToBody;
    public readonly List<Shape> Shapes = new();
    readonly List<Vector2> _scratch = new();
    readonly List<int> _index = new();
    readonly List<int> _triangulating = new();
    readonly List<Vector2> _outline = new();
    readonly Vertices _few = new(3);
    bool _measuring;

    /// <summary>The pieces of the last <see cref="Measure"/>, in the order shapes would be built.</summary>
    public readonly List<Piece> Pieces = new();
    /// <summary>The corners of the measured polygons, as a new polygon shape would keep them (its convex hull, counter-clockwise).</summary>
    public readonly List<AVec> Corners = new();

    /// <summary>Builds new shapes into <see cref="Shapes"/> from here on.</summary>
    public void Reset(in Matrix3x2 toBody)
    {
        ToBody = toBody;
        Shapes.Clear();
        _measuring = false;
    }

    /// <summary>Measures pieces into <see cref="Pieces"/> / <see cref="Corners"/> from here on, making no shapes.</summary>
    public void Measure(in Matrix3x2 toBody)
    {
        ToBody = toBody;
        Shapes.Clear();
        Pieces.Clear();
        Corners.Clear();
        _measuring = true;
    }

    bool Mirrored => ToBody.M11 * ToBody.M22 - ToBody.M12 * ToBody.M21 < 0f;

    /// <summary>A convex polygon (at most 8 corners) in collider-local space.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> local)
    {
        _scratch.Clear();
        for (int i = 0; i < local.Length; i++) _scratch.Add(Vector2.Transform(local[i], ToBody));
        if (Mirrored) _scratch.Reverse();
        Weld(_scratch);
        if (_scratch.Count < 3) return;
        float area = PolyMath.SignedArea(_scratch);
        if (area < 0) { _scratch.Reverse(); area = -area; }
        if (!Thick(_scratch, area)) return;
        if (_measuring) { MeasurePolygon(_scratch); return; }
        var v = new Vertices(_scratch.Count);
        foreach (var p in _scratch) v.Add(new AVec(p.X, p.Y));
        try { Shapes.Add(new PolygonShape(v, 1f)); }
        catch (Exception e) { Log.Warn($"physics: skipped a degenerate polygon ({e.Message})"); }
    }

    public void AddCircle(Vector2 localCenter, float radius)
    {
        var c = Vector2.Transform(localCenter, ToBody);
        float sx = MathF.Sqrt(ToBody.M11 * ToBody.M11 + ToBody.M12 * ToBody.M12);
        float sy = MathF.Sqrt(ToBody.M21 * ToBody.M21 + ToBody.M22 * ToBody.M22);
        float r = MathF.Abs(radius) * MathF.Max(sx, sy);
        if (!(r >= MinRadius) || !float.IsFinite(c.X) || !float.IsFinite(c.Y)) return;
        if (_measuring) { Pieces.Add(new Piece(true, 0, 0, new AVec(c.X, c.Y), r)); return; }
        Shapes.Add(new CircleShape(r, 1f) { Position = new AVec(c.X, c.Y) });
    }

    /// <summary>Any simple outline: used as it is when convex and small, else cut into convex pieces.</summary>
    public void AddOutline(ReadOnlySpan<Vector2> local)
    {
        var pts = _outline;
        pts.Clear();
        foreach (var p in local) pts.Add(p);
        Weld(pts);
        if (pts.Count < 3) return;
        if (PolyMath.SignedArea(pts) < 0) pts.Reverse();
        if (PolyMath.IsConvex(pts))
        {
            if (pts.Count <= MaxCorners) { AddPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pts)); return; }
            // a fan of convex pieces that share the first corner
            Span<Vector2> piece = stackalloc Vector2[MaxCorners];
            for (int start = 1; start < pts.Count - 1; start += MaxCorners - 2)
            {
                int n = 1;
                piece[0] = pts[0];
                for (int k = start; k < pts.Count && n < MaxCorners; k++) piece[n++] = pts[k];
                if (n >= 3) AddPolygon(piece[..n]);
            }
            return;
        }
        PolyMath.Triangulate(pts, _index, _triangulating);
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i + 2 < _index.Count; i += 3)
        {
            tri[0] = pts[_index[i]]; tri[1] = pts[_index[i + 1]]; tri[2] = pts[_index[i + 2]];
            AddPolygon(tri);
        }
    }

    /// <summary>
    /// The corners a new polygon shape makes of these points, as its constructor takes them: three
    /// turned counter-clockwise, more wrapped in their convex hull (from the rightmost lowest point).
    /// </summary>
    void MeasurePolygon(List<Vector2> pts)
    {
        int start = Corners.Count, n = pts.Count;
        if (!SolverSettings.UseConvexHullPolygons)
            foreach (var p in pts) Corners.Add(new AVec(p.X, p.Y));
        else if (n <= 3)
        {
            _few.Clear();
            foreach (var p in pts) _few.Add(new AVec(p.X, p.Y));
            _few.ForceCounterClockWise();
            for (int i = 0; i < _few.Count; i++) Corners.Add(_few[i]);
        }
        else if (n > MaxCorners || !WrapHull(pts))
        {
            // a piece no existing shape can take (a new one would not be made of it either)
            Pieces.Add(new Piece(false, start, -1, default, 0f));
            return;
        }
        Pieces.Add(new Piece(false, start, Corners.Count - start, default, 0f));
    }

    /// <summary>
    /// The solver's gift wrap of a polygon's points, step for step, into <see cref="Corners"/> (no
    /// arrays made). False when the wrap does not close within the points (the solver's own would
    /// fail there and the piece be skipped).
    /// </summary>
    bool WrapHull(List<Vector2> pts)
    {
        int n = pts.Count;
        Span<AVec> v = stackalloc AVec[MaxCorners];
        for (int i = 0; i < n; i++) v[i] = new AVec(pts[i].X, pts[i].Y);
        int first = 0;
        float maxX = v[0].X;
        for (int i = 1; i < n; i++)
        {
            float x = v[i].X;
            if (x > maxX || (x == maxX && v[i].Y < v[first].Y)) { first = i; maxX = x; }
        }
        Span<int> hull = stackalloc int[MaxCorners];
        int count = 0, current = first, next;
        do
        {
            if (count == n) return false;
            hull[count] = current;
            next = 0;
            for (int j = 1; j < n; j++)
            {
                if (next == current) { next = j; continue; }
                var a = v[next] - v[hull[count]];
                var b = v[j] - v[hull[count]];
                float cross = MathUtils.Cross(ref a, ref b);
                if (cross < 0f) next = j;
                if (cross == 0f && b.LengthSquared() > a.LengthSquared()) next = j;
            }
            count++;
            current = next;
        }
        while (next != first);
        for (int k = 0; k < count; k++) Corners.Add(v[hull[k]]);
        return true;
    }

    static void Weld(List<Vector2> pts)
    {
        const float eps2 = 0.0025f * 0.0025f * 4f;
        for (int i = pts.Count - 1; i >= 0 && pts.Count > 0; i--)
        {
            if (!float.IsFinite(pts[i].X) || !float.IsFinite(pts[i].Y)) { pts.RemoveAt(i); continue; }
            int j = (i + 1) % pts.Count;
            if (j != i && Vector2.DistanceSquared(pts[i], pts[j]) < eps2) pts.RemoveAt(i);
        }
    }

    /// <summary>Area and thickness both large enough for the solver.</summary>
    static bool Thick(List<Vector2> pts, float area)
    {
        float perimeter = 0;
        for (int i = 0; i < pts.Count; i++) perimeter += Vector2.Distance(pts[i], pts[(i + 1) % pts.Count]);
        // area / perimeter is about a quarter of the thickness of a thin rectangle
        return perimeter > 0 && area / perimeter * 2f >= MinExtent * 0.5f;
    }
}

/// <summary>Small polygon helpers shared by the colliders, the slicer and the tests.</summary>
public static class PolyMath
{
    /// <summary>Signed area; positive for counter-clockwise outlines.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        float a = 0;
        for (int i = 0, n = pts.Count; i < n; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % n];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    public static bool IsConvex(IReadOnlyList<Vector2> pts)
    {
        int n = pts.Count;
        if (n < 3) return false;
        int sign = 0;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n]; var c = pts[(i + 2) % n];
            float cross = Cross(b - a, c - b);
            if (MathF.Abs(cross) < 1e-9f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s; else if (s != sign) return false;
        }
        return sign != 0;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool PointInPolygon(IReadOnlyList<Vector2> pts, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon into triangles (indices, three per triangle).</summary>
    public static void Triangulate(IReadOnlyList<Vector2> pts, List<int> indices) => Triangulate(pts, indices, new List<int>(pts.Count));

    /// <summary>The same, with a list of the caller's to work in.</summary>
    public static void Triangulate(IReadOnlyList<Vector2> pts, List<int> indices, List<int> idx)
    {
        indices.Clear();
        idx.Clear();
        for (int i = 0; i < pts.Count; i++) idx.Add(i);
        int guard = pts.Count * pts.Count + 8;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = pts[ia]; var b = pts[ib]; var c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue;          // reflex or flat corner
                bool empty = true;
                foreach (int k in idx)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    if (InTriangle(pts[k], a, b, c)) { empty = false; break; }
                }
                if (!empty) continue;
                indices.Add(ia); indices.Add(ib); indices.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;   // not simple: keep what we have
        }
        if (idx.Count == 3) { indices.Add(idx[0]); indices.Add(idx[1]); indices.Add(idx[2]); }
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
