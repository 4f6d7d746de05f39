/*
 * Builds Skia paths for painting: basic outlines, smooth curves, tapered limbs and ribbons, plus
 * transforms and boolean operations to combine them. The path builders return a new SKPath that
 * the caller owns and should dispose. Those that take paths leave their inputs unchanged and
 * undisposed, so intermediate shapes remain the caller's to release. Point lists are flat x, y
 * sequences, and angles run counter-clockwise because y points up.
 */
using SkiaSharp;

namespace Runeclash.Content.Art;

/// <summary>Path builders in world units (y up).</summary>
public static class Shapes
{
    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Ellipse(float x, float y, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p;
    }

    /// <summary>Axis-aligned rectangle from two corners (any order).</summary>
    public static SKPath Rect(float x0, float y0, float x1, float y1)
    {
        // Sorting the corners keeps width and height from going negative, whichever corner comes
        // first.
        var p = new SKPath();
        p.AddRect(new SKRect(Math.Min(x0, x1), Math.Min(y0, y1), Math.Max(x0, x1), Math.Max(y0, y1)));
        return p;
    }

    public static SKPath RoundRect(float x0, float y0, float x1, float y1, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(Math.Min(x0, x1), Math.Min(y0, y1), Math.Max(x0, x1), Math.Max(y0, y1)), r, r);
        return p;
    }

    /// <summary>A straight-edged polygon through x, y pairs.</summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        // Needs at least one pair, or the indexing throws. An odd value at the end is ignored:
        // with five numbers the loop stops after the second point.
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A smooth closed curve through the points (Catmull-Rom turned into cubic Béziers).</summary>
    public static SKPath Blob(params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        // Wraps round the ring; the second modulo is for negative indices, as % keeps the sign:
        // with n = 4, -1 becomes 3. An empty list fails here with a division by zero.
        SKPoint P(int i) { i = ((i % n) + n) % n; return new SKPoint(xy[2 * i], xy[2 * i + 1]); }
        p.MoveTo(P(0));
        for (int i = 0; i < n; i++)
        {
            var p0 = P(i - 1); var p1 = P(i); var p2 = P(i + 1); var p3 = P(i + 2);
            // The tangent at p1 is (p2 - p0) / 2, and a Bézier handle is a third of the tangent,
            // hence the 6. Neighbouring segments share that tangent, so the outline passes through
            // the points without a corner.
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            p.CubicTo(c1, c2, p2);
        }
        p.Close();
        return p;
    }

    /// <summary>An open smooth curve through the points (for strokes).</summary>
    public static SKPath Curve(params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        // Clamping repeats the end points in place of missing neighbours. Two points therefore
        // give a straight line and one point only a move; an empty list throws in Clamp.
        SKPoint P(int i) { i = Math.Clamp(i, 0, n - 1); return new SKPoint(xy[2 * i], xy[2 * i + 1]); }
        p.MoveTo(P(0));
        for (int i = 0; i < n - 1; i++)
        {
            var p0 = P(i - 1); var p1 = P(i); var p2 = P(i + 1); var p3 = P(i + 2);
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            p.CubicTo(c1, c2, p2);
        }
        return p;
    }

    /// <summary>
    /// A tapered limb between two joints: a circle of radius r0 at (x0, y0), one of r1 at
    /// (x1, y1) and the tangent hull between them.
    /// </summary>
    public static SKPath Limb(float x0, float y0, float r0, float x1, float y1, float r1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        var p = new SKPath();
        // With the centres practically together there is no axis to divide by, so the larger
        // circle stands for the whole limb.
        if (d < 1e-5f) { p.AddCircle(x0, y0, Math.Max(r0, r1)); return p; }
        float ux = dx / d, uy = dy / d;
        // angle of the tangent points relative to the axis
        float s = Math.Clamp((r0 - r1) / d, -0.99f, 0.99f);
        // s and c are the parts of the tangent normal along and across the axis. With r0 = 3, r1 =
        // 1 and d = 4 on the x axis, s = 0.5 and c = 0.866, so the upper edge runs from (1.5, 2.6)
        // to (4.5, 0.87). The clamp keeps the root real when one circle lies inside the other.
        float c = MathF.Sqrt(1 - s * s);
        // normal rotated by the tangent angle
        float nx1 = -uy * c + ux * s, ny1 = ux * c + uy * s;
        // The same normal mirrored across the axis, for the opposite edge.
        float nx2 = uy * c + ux * s, ny2 = -ux * c + uy * s;
        p.MoveTo(x0 + nx1 * r0, y0 + ny1 * r0);
        p.LineTo(x1 + nx1 * r1, y1 + ny1 * r1);
        p.LineTo(x1 + nx2 * r1, y1 + ny2 * r1);
        p.LineTo(x0 + nx2 * r0, y0 + ny2 * r0);
        p.Close();
        using var a = Circle(x0, y0, r0);
        using var b = Circle(x1, y1, r1);
        // Op gives null when Skia cannot combine the paths; the shape so far is then kept. As u1
        // or u2 may then be the same object as the one before, the reference checks below keep the
        // returned path from being disposed.
        var u1 = p.Op(a, SKPathOp.Union) ?? p;
        var u2 = u1.Op(b, SKPathOp.Union) ?? u1;
        if (!ReferenceEquals(u1, p)) p.Dispose();
        if (!ReferenceEquals(u2, u1)) u1.Dispose();
        return u2;
    }

    public static SKPath Moved(SKPath path, float dx, float dy)
    {
        // Transform changes a path in place, so it is applied to a copy.
        var p = new SKPath(path);
        p.Transform(SKMatrix.CreateTranslation(dx, dy));
        return p;
    }

    /// <summary>
    /// Scales about (cx, cy), which stays fixed. A negative factor mirrors: with sx = -1 and cx =
    /// 2, x = 3 goes to 1.
    /// </summary>
    public static SKPath Scaled(SKPath path, float sx, float sy, float cx = 0, float cy = 0)
    {
        var p = new SKPath(path);
        p.Transform(SKMatrix.CreateScale(sx, sy, cx, cy));
        return p;
    }

    /// <summary>
    /// Positive degrees turn +x towards +y, about (cx, cy).
    /// </summary>
    public static SKPath Rotated(SKPath path, float degrees, float cx = 0, float cy = 0)
    {
        var p = new SKPath(path);
        p.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        return p;
    }

    public static SKPath Union(params SKPath[] parts)
    {
        // Starts from a copy because the accumulator is disposed at each successful step, and
        // parts[0] belongs to the caller. At least one part is required; a part that fails to
        // combine is left out.
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            var next = acc.Op(parts[i], SKPathOp.Union);
            if (next != null) { acc.Dispose(); acc = next; }
        }
        return acc;
    }

    /// <summary>
    /// If the operation fails, the result is a copy of a with nothing cut away.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    /// <summary>
    /// A failure gives an empty path here, not a copy, so nothing is painted outside the overlap.
    /// </summary>
    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    /// <summary>A regular star with n points.</summary>
    public static SKPath Star(float cx, float cy, int n, float rOuter, float rInner, float rotDeg = 90)
    {
        var p = new SKPath();
        for (int i = 0; i < n * 2; i++)
        {
            float r = i % 2 == 0 ? rOuter : rInner;
            // Outer and inner corners alternate at half the point spacing: n = 5 gives ten corners
            // 36 degrees apart, the first one an outer point straight up.
            float a = (rotDeg + i * 180f / n) * MathF.PI / 180f;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A regular polygon.</summary>
    public static SKPath Ngon(float cx, float cy, int n, float r, float rotDeg = 90)
    {
        var p = new SKPath();
        for (int i = 0; i < n; i++)
        {
            // The default angle puts a corner at the top, so n = 4 gives a diamond; rotDeg = 45
            // gives an upright square.
            float a = (rotDeg + i * 360f / n) * MathF.PI / 180f;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A heart centred at (cx, cy) with the given half width.</summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        // Starts at the lower tip, goes up the left side to the notch at cy + 0.55 s and returns
        // down the right with the same numbers mirrored in x.
        p.MoveTo(cx, cy - s * 0.95f);
        p.CubicTo(cx - s * 0.25f, cy - s * 0.55f, cx - s * 1.05f, cy - s * 0.15f, cx - s * 1.0f, cy + s * 0.35f);
        p.CubicTo(cx - s * 0.95f, cy + s * 0.9f, cx - s * 0.25f, cy + s * 1.0f, cx, cy + s * 0.55f);
        p.CubicTo(cx + s * 0.25f, cy + s * 1.0f, cx + s * 0.95f, cy + s * 0.9f, cx + s * 1.0f, cy + s * 0.35f);
        p.CubicTo(cx + s * 1.05f, cy - s * 0.15f, cx + s * 0.25f, cy - s * 0.55f, cx, cy - s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>
    /// A cubic Bézier ribbon whose width goes from w0 at the start to w1 at the end (bow limbs,
    /// horns, tails).
    /// </summary>
    public static SKPath Ribbon(SKPoint a, SKPoint b, SKPoint c, SKPoint d, float w0, float w1, int steps = 28)
    {
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        for (int i = 0; i <= steps; i++)
        {
            // Samples the curve at steps + 1 points, so steps must be at least 1 or t becomes 0 /
            // 0. The edges are straight pieces between samples; more steps make them smoother.
            float t = i / (float)steps, u = 1 - t;
            float x = u * u * u * a.X + 3 * u * u * t * b.X + 3 * u * t * t * c.X + t * t * t * d.X;
            float y = u * u * u * a.Y + 3 * u * u * t * b.Y + 3 * u * t * t * c.Y + t * t * t * d.Y;
            float dx = 3 * u * u * (b.X - a.X) + 6 * u * t * (c.X - b.X) + 3 * t * t * (d.X - c.X);
            float dy = 3 * u * u * (b.Y - a.Y) + 6 * u * t * (c.Y - b.Y) + 3 * t * t * (d.Y - c.Y);
            // The floor avoids dividing by zero where the derivative vanishes, as at the start
            // when a equals b. The normal is then zero and both edges meet on the centre line,
            // whatever w0 is.
            float len = MathF.Max(1e-6f, MathF.Sqrt(dx * dx + dy * dy));
            float nx = -dy / len, ny = dx / len;
            // Half the width goes to either side: from w0 = 0.2 to w1 = 0, the middle is 0.1 wide,
            // offset by 0.05.
            float w = (w0 + (w1 - w0) * t) * 0.5f;
            left.Add(new SKPoint(x + nx * w, y + ny * w));
            right.Add(new SKPoint(x - nx * w, y - ny * w));
        }
        var p = new SKPath();
        p.MoveTo(left[0]);
        for (int i = 1; i < left.Count; i++) p.LineTo(left[i]);
        // The right edge is walked backwards so that the two edges form one loop with straight
        // cuts at the ends; forwards, the closing lines would cross the ribbon.
        for (int i = right.Count - 1; i >= 0; i--) p.LineTo(right[i]);
        p.Close();
        return p;
    }

    public static SKPoint P(float x, float y) => new(x, y);
}
