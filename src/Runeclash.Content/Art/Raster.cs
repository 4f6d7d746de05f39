using System.Numerics;
using System.Runtime.InteropServices;
using Runeclash.Engine.Rendering;
using SkiaSharp;

namespace Runeclash.Content.Art;

/// <summary>One painted sprite before packing: premultiplied RGBA pixels, pivot and outline.</summary>
internal sealed class PaintedSprite
{
    public required string Name { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required byte[] Pixels { get; init; }
    /// <summary>Pivot 0..1 from the lower left.</summary>
    public required Vector2 Pivot { get; init; }
    public required float Ppu { get; init; }
    public Vector2[]? Outline { get; init; }
}

/// <summary>Paints sprite definitions into pixel buffers.</summary>
internal static class Raster
{
    public static SKImageInfo Info(int w, int h) => new(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>A Skia copy of a texture's premultiplied pixels (for drawing sheets and previews).</summary>
    public static SKImage ToImage(Texture t)
    {
        var handle = GCHandle.Alloc(t.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(Info(t.Width, t.Height), handle.AddrOfPinnedObject(), t.Width * 4);
            return SKImage.FromPixelCopy(pixmap);
        }
        finally { handle.Free(); }
    }

    public static PaintedSprite Paint(SpriteDef def)
    {
        int w = def.PixelWidth, h = def.PixelHeight;
        if (w <= 0 || h <= 0 || w > AtlasPacker.MaxSpriteSide || h > AtlasPacker.MaxSpriteSide)
            throw new InvalidOperationException($"Sprite '{def.Name}' has an unusable size {w}x{h}.");
        var pixels = new byte[w * h * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(Info(w, h), handle.AddrOfPinnedObject(), w * 4)
                ?? throw new InvalidOperationException($"Could not create a surface for '{def.Name}'.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            var (px, py) = def.PivotPixels;
            canvas.Translate(px, py);
            canvas.Scale(def.Ppu, -def.Ppu);
            if (def.Mirror) canvas.Scale(-1, 1);
            var painter = new Painter(canvas, def.Ppu, StableSeed(def.Name)) { Line = 3.6f / 100f };
            def.Paint(painter);
            canvas.Flush();
            surface.Flush();
        }
        finally { handle.Free(); }

        var (ppx, ppy) = def.PivotPixels;
        if (def.Trim) (pixels, w, h, ppx, ppy) = TrimToContent(pixels, w, h, ppx, ppy, def.MarginPx);
        var pivot = new Vector2(ppx / w, (h - ppy) / h);
        Vector2[]? outline = def.TraceOutline ? OutlineTracer.Trace(pixels, w, h, pivot, def.Ppu) : null;
        return new PaintedSprite { Name = def.Name, Width = w, Height = h, Pixels = pixels, Pivot = pivot, Ppu = def.Ppu, Outline = outline };
    }

    /// <summary>
    /// Crops the transparent border away (keeping a small margin and always the pivot, so the
    /// pivot stays inside the picture). Placement by pivot is unchanged; the atlas gets smaller.
    /// </summary>
    private static (byte[], int, int, float, float) TrimToContent(byte[] px, int w, int h, float pivX, float pivY, int margin)
    {
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
                if (px[row + x * 4 + 3] != 0)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
        }
        if (maxX < 0) { minX = maxX = Math.Clamp((int)pivX, 0, w - 1); minY = maxY = Math.Clamp((int)pivY, 0, h - 1); }
        int pad = Math.Min(margin, 2);
        minX = Math.Min(minX, (int)MathF.Floor(pivX)) - pad;
        minY = Math.Min(minY, (int)MathF.Floor(pivY)) - pad;
        maxX = Math.Max(maxX, (int)MathF.Ceiling(pivX)) + pad;
        maxY = Math.Max(maxY, (int)MathF.Ceiling(pivY)) + pad;
        minX = Math.Max(0, minX); minY = Math.Max(0, minY);
        maxX = Math.Min(w - 1, maxX); maxY = Math.Min(h - 1, maxY);
        int nw = maxX - minX + 1, nh = maxY - minY + 1;
        if (nw == w && nh == h) return (px, w, h, pivX, pivY);
        var outPx = new byte[nw * nh * 4];
        for (int y = 0; y < nh; y++)
            Buffer.BlockCopy(px, ((y + minY) * w + minX) * 4, outPx, y * nw * 4, nw * 4);
        return (outPx, nw, nh, pivX - minX, pivY - minY);
    }

    /// <summary>A seed that is the same on every run and machine (string.GetHashCode is not).</summary>
    public static int StableSeed(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in s) { h ^= c; h *= 16777619; }
            return (int)(h & 0x7FFFFFFF);
        }
    }
}

/// <summary>
/// Traces an outline polygon from a sprite's alpha: the outer boundary of the opaque pixels,
/// simplified to at most 16 points, counter-clockwise, in world units relative to the pivot.
/// </summary>
public static class OutlineTracer
{
    public const int MaxPoints = 16;
    private const byte Threshold = 100;

    public static Vector2[]? Trace(byte[] rgba, int w, int h, Vector2 pivot, float ppu)
    {
        // One solid piece: follow its outer boundary, which keeps the concave parts (an axe's
        // beard, a helmet's horns). Several pieces (two pillars, crossed beams): one polygon
        // around all of them, row by row.
        var contour = TraceContour(rgba, w, h);
        if (contour != null)
        {
            var world = ToWorld(contour, w, h, pivot, ppu);
            if (SignedArea(world) < 0) world.Reverse();
            var simplified = Simplify(world, MaxPoints);
            if (simplified.Length >= 3 && IsSimple(simplified) && SignedArea(simplified) > 0) return simplified;
        }
        return TraceSpans(rgba, w, h, pivot, ppu);
    }

    private static readonly (int X, int Y)[] Around = [(-1, 0), (-1, -1), (0, -1), (1, -1), (1, 0), (1, 1), (0, 1), (-1, 1)];

    /// <summary>
    /// The boundary pixels of the largest solid piece, in order (Moore-neighbour tracing), or
    /// null when the picture has more than one sizeable piece.
    /// </summary>
    private static List<Vector2>? TraceContour(byte[] rgba, int w, int h)
    {
        var label = new int[w * h];
        var sizes = new List<int> { 0 };
        var queue = new Queue<int>();
        for (int i = 0; i < w * h; i++)
        {
            if (label[i] != 0 || rgba[i * 4 + 3] < Threshold) continue;
            int id = sizes.Count, count = 0;
            sizes.Add(0);
            label[i] = id;
            queue.Enqueue(i);
            while (queue.Count > 0)
            {
                int q = queue.Dequeue();
                count++;
                int qx = q % w, qy = q / w;
                foreach (var (dx, dy) in Around)
                {
                    int nx = qx + dx, ny = qy + dy;
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                    int n = ny * w + nx;
                    if (label[n] != 0 || rgba[n * 4 + 3] < Threshold) continue;
                    label[n] = id;
                    queue.Enqueue(n);
                }
            }
            sizes[id] = count;
        }
        if (sizes.Count <= 1) return null;
        int best = 1;
        for (int i = 2; i < sizes.Count; i++) if (sizes[i] > sizes[best]) best = i;
        for (int i = 1; i < sizes.Count; i++) if (i != best && sizes[i] >= sizes[best] / 10) return null;
        if (sizes[best] < 3) return null;

        bool Solid(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && label[y * w + x] == best;
        int start = Array.IndexOf(label, best);
        int sx = start % w, sy = start / w;
        var path = new List<Vector2> { new(sx + 0.5f, sy + 0.5f) };
        int cx = sx, cy = sy, bx = sx - 1, by = sy;
        bool atStart = true, closed = false;
        for (int guard = 0; guard < 4 * w * h; guard++)
        {
            int d = 0;
            for (int k = 0; k < 8; k++) if (cx + Around[k].X == bx && cy + Around[k].Y == by) { d = k; break; }
            bool moved = false;
            for (int k = 1; k <= 8; k++)
            {
                int idx = (d + k) % 8;
                int nx = cx + Around[idx].X, ny = cy + Around[idx].Y;
                if (!Solid(nx, ny)) continue;
                int prev = (idx + 7) % 8;
                bx = cx + Around[prev].X; by = cy + Around[prev].Y;
                cx = nx; cy = ny;
                moved = true;
                break;
            }
            if (!moved) return null;
            // done when the walk leaves the start pixel the way it first did
            if (atStart && path.Count > 1 && cx + 0.5f == path[1].X && cy + 0.5f == path[1].Y) { path.RemoveAt(path.Count - 1); closed = true; break; }
            atStart = cx == sx && cy == sy;
            path.Add(new Vector2(cx + 0.5f, cy + 0.5f));
        }
        if (!closed) return null;
        if (path.Count > 1 && path[^1] == path[0]) path.RemoveAt(path.Count - 1);
        return path.Count >= 3 ? path : null;
    }

    private static Vector2[]? TraceSpans(byte[] rgba, int w, int h, Vector2 pivot, float ppu)
    {
        // Per row: the leftmost and rightmost solid pixel. The polygon that walks down the left
        // ends and back up the right ends is simple (monotone in y) and wraps the whole shape.
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        int top = -1, bottom = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            int lx = -1, rx = -1;
            for (int x = 0; x < w; x++) if (rgba[row + x * 4 + 3] >= Threshold) { lx = x; break; }
            if (lx < 0) continue;
            for (int x = w - 1; x >= lx; x--) if (rgba[row + x * 4 + 3] >= Threshold) { rx = x; break; }
            if (top < 0) top = y;
            bottom = y;
            left.Add(new Vector2(lx, y + 0.5f));
            right.Add(new Vector2(rx + 1, y + 0.5f));
        }
        if (top < 0) return null;
        // close the top and bottom edges exactly on the pixel boundary
        left[0] = left[0] with { Y = top };
        right[0] = right[0] with { Y = top };
        left[^1] = left[^1] with { Y = bottom + 1 };
        right[^1] = right[^1] with { Y = bottom + 1 };

        // Image space is y down: walking left chain top→bottom then right chain bottom→top is
        // counter-clockwise once y is flipped to point up.
        var ring = new List<Vector2>(left.Count + right.Count);
        ring.AddRange(left);
        for (int i = right.Count - 1; i >= 0; i--) ring.Add(right[i]);

        var world = ToWorld(ring, w, h, pivot, ppu);
        var simplified = Simplify(world, MaxPoints);
        if (!IsSimple(simplified) || SignedArea(simplified) <= 0)
            simplified = Simplify(ConvexHull(world), MaxPoints);
        return simplified.Length >= 3 ? simplified : null;
    }

    private static List<Vector2> ToWorld(List<Vector2> img, int w, int h, Vector2 pivot, float ppu)
    {
        float ox = pivot.X * w, oy = (1 - pivot.Y) * h;
        var list = new List<Vector2>(img.Count);
        foreach (var p in img)
        {
            var q = new Vector2((p.X - ox) / ppu, (oy - p.Y) / ppu);
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], q) > 1e-10f) list.Add(q);
        }
        if (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) < 1e-10f) list.RemoveAt(list.Count - 1);
        return list;
    }

    /// <summary>Visvalingam: drop the point that spans the smallest triangle until few enough remain.</summary>
    public static Vector2[] Simplify(IReadOnlyList<Vector2> ring, int maxPoints)
    {
        // long pixel walks are thinned first (every k-th point: a pixel of error at most), so the
        // area-based removal below stays cheap
        var pts = new List<Vector2>();
        int step = Math.Max(1, (ring.Count + 299) / 300);
        for (int i = 0; i < ring.Count; i += step) pts.Add(ring[i]);
        while (pts.Count > 3)
        {
            int best = -1; float bestArea = float.MaxValue;
            for (int i = 0; i < pts.Count; i++)
            {
                var a = pts[(i - 1 + pts.Count) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y));
                if (area < bestArea) { bestArea = area; best = i; }
            }
            if (pts.Count <= maxPoints && bestArea > 1e-7f) break;
            pts.RemoveAt(best);
        }
        return pts.ToArray();
    }

    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i]; var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    public static bool IsSimple(IReadOnlyList<Vector2> p)
    {
        int n = p.Count;
        if (n < 3) return false;
        for (int i = 0; i < n; i++)
        {
            var a = p[i]; var b = p[(i + 1) % n];
            for (int j = i + 1; j < n; j++)
            {
                if (j == i || (j + 1) % n == i || j == (i + 1) % n) continue;
                var c = p[j]; var d = p[(j + 1) % n];
                if (SegmentsCross(a, b, c, d)) return false;
            }
        }
        return true;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>Andrew's monotone chain, counter-clockwise.</summary>
    public static List<Vector2> ConvexHull(IEnumerable<Vector2> points)
    {
        var pts = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (pts.Count < 3) return pts;
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        foreach (var p in pts)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        int lower = hull.Count + 1;
        for (int i = pts.Count - 2; i >= 0; i--)
        {
            var p = pts[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }
}
