/*
 * Decides whether two collider shapes, each under its own transform, overlap in world space. Test
 * picks a routine by shape pair: circles compare centre distance, a circle and a polygon use
 * nearest-edge distance, and two polygons use separating axes. Vertices are moved to world space
 * in stack buffers first, so later steps work in one shared frame. Shapes that only touch count as
 * overlapping in these routines.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Exact overlap tests for the shapes our colliders make (convex polygons and circles), used by
/// the kinematic trigger pass every step. They allocate nothing (the solver's general test
/// copies the shapes on each call); other shapes fall back to the solver's test.
/// </summary>
internal static class Overlap
{
    public static bool Test(Shape a, ref ATransform xa, Shape b, ref ATransform xb)
    {
        switch (a)
        {
            case CircleShape ca when b is CircleShape cb:
            {
                var pa = Apply(ca.Position, xa); var pb = Apply(cb.Position, xb);
                float r = ca.Radius + cb.Radius;
                // Squared values avoid a square root. Radii 1 and 2 with centres 3 apart give 9 <=
                // 9, so touching circles overlap.
                return Vector2.DistanceSquared(pa, pb) <= r * r;
            }
            case CircleShape ca when b is PolygonShape pb:
                return CirclePolygon(Apply(ca.Position, xa), ca.Radius, pb, xb);
            // Overlap is symmetric, so the arguments are swapped to reuse the circle-first
            // routine; each shape must keep its own transform.
            case PolygonShape pa when b is CircleShape cb:
                return CirclePolygon(Apply(cb.Position, xb), cb.Radius, pa, xa);
            case PolygonShape pa when b is PolygonShape pb:
                return Polygons(pa, xa, pb, xb);
            default:
                return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
        }
    }

    static Vector2 Apply(AVec v, in ATransform x)
    {
        float c = x.q.R, s = x.q.i;
        return new Vector2(c * v.X - s * v.Y + x.p.X, s * v.X + c * v.Y + x.p.Y);
    }

    /// <summary>
    /// Leaves out the translation because normals are directions; adding the position would corrupt
    /// the projections in Separated.
    /// </summary>
    static Vector2 Rotate(AVec v, in ATransform x)
    {
        float c = x.q.R, s = x.q.i;
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    static bool CirclePolygon(Vector2 center, float radius, PolygonShape poly, in ATransform xp)
    {
        var verts = poly.Vertices;
        int n = verts.Count;
        Span<Vector2> w = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) w[i] = Apply(verts[i], xp);
        // Tracked separately from the edge distance, since a small circle deep inside a large
        // polygon is far from each edge yet overlaps.
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var p = w[i]; var q = w[(i + 1) % n];
            var e = q - p;
            // counter-clockwise: the outside of edge p→q is to its right
            if (e.X * (center.Y - p.Y) - e.Y * (center.X - p.X) < 0) inside = false;
            float len2 = e.LengthSquared();
            // Clamping keeps the nearest point on the edge. For edge (0,0) to (4,0) and centre
            // (6,1), 24/16 = 1.5 becomes 1, so the distance is measured to corner (4,0). A
            // zero-length edge uses its start point.
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(center - p, e) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(center, p + e * t));
        }
        return inside || best <= radius * radius;
    }

    static bool Polygons(PolygonShape a, in ATransform xa, PolygonShape b, in ATransform xb)
    {
        int na = a.Vertices.Count, nb = b.Vertices.Count;
        Span<Vector2> wa = stackalloc Vector2[na];
        Span<Vector2> wb = stackalloc Vector2[nb];
        for (int i = 0; i < na; i++) wa[i] = Apply(a.Vertices[i], xa);
        for (int i = 0; i < nb; i++) wb[i] = Apply(b.Vertices[i], xb);
        // Both orders are needed: a gap between convex polygons may show only along a normal of
        // one of them.
        return !Separated(a.Normals, xa, wa, wb) && !Separated(b.Normals, xb, wb, wa);
    }

    /// <summary>True when one of the first polygon's edge normals separates the two.</summary>
    static bool Separated(nkast.Aether.Physics2D.Common.Vertices normals, in ATransform x, ReadOnlySpan<Vector2> own, ReadOnlySpan<Vector2> other)
    {
        for (int i = 0; i < own.Length; i++)
        {
            var n = Rotate(normals[i], x);
            // Normal i belongs to the edge starting at vertex i, so own must keep the polygon's
            // vertex order. In a convex polygon this projection is its farthest reach along that
            // normal.
            float d = Vector2.Dot(n, own[i]);
            float min = float.MaxValue;
            for (int k = 0; k < other.Length; k++) min = MathF.Min(min, Vector2.Dot(n, other[k]));
            // Strict comparison: with d = 1, a minimum of 1 is contact and not a gap, while 1.5
            // separates.
            if (min > d) return true;
        }
        return false;
    }
}
