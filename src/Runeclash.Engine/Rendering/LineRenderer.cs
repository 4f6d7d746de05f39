/*
 * Keeps a growable list of points and, when a frame is built, turns it into triangles in the
 * shared DrawList. The setters store state and Emit reads it afresh on each call, so changed
 * points, widths or colours show in the next list built. Emit adds one item, reserves its vertices
 * and indices, writes two vertices per point on either side of the line, then joins neighbouring
 * pairs into quads. With RoundCaps, Cap appends a half-disc fan for each end after the strip.
 */
using System.Numerics;

namespace Runeclash.Engine.Rendering;

/// <summary>
/// A polyline drawn as a strip of quads with mitred joins. Points are in world space, or in the
/// object's local space when <see cref="UseWorldSpace"/> is false (the bowstring: three local
/// points whose middle one moves). Width is in world units and is not scaled by the transform.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _points = new Vector3[2];
    /// <summary>
    /// Points in use; _points may be longer, and slots past this count can hold old values.
    /// </summary>
    int _count = 2;

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    /// <summary>Sets both widths.</summary>
    public float Width { get => StartWidth; set { StartWidth = value; EndWidth = value; } }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Sets both colours.</summary>
    public Color Color { get => StartColor; set { StartColor = value; EndColor = value; } }
    /// <summary>Rounded ends (half discs) instead of square ones.</summary>
    public bool RoundCaps { get; set; }
    public const int CapSegments = 6;

    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            // Shrinking leaves old points in the array, so slots coming back into use are zeroed:
            // 3 points cut to 1 and grown to 3 read zero at 1 and 2.
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        return _points[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Setting the count first makes room for the copy; an empty span leaves no points, and
        // Emit then draws nothing.
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector2 WorldPoint(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? new Vector2(p.X, p.Y) : Vector2.Transform(new Vector2(p.X, p.Y), Transform.LocalToWorld);
    }

    internal override void Emit(DrawList list, Presentation p)
    {
        int n = _count;
        if (n < 2) return;
        var c0 = StartColor; var c1 = EndColor;
        // Skipped when neither end has positive alpha (NaN included); one visible end is enough to
        // draw the fade.
        if (!(c0.A > 0f) && !(c1.A > 0f)) return;
        bool local = !UseWorldSpace;
        var m = local ? p.DrawMatrix(this) : Matrix3x2.Identity;
        if (local && Degenerate(m)) return;

        ref var it = ref list.AddItem();
        it.Kind = DrawItemKind.Line;
        it.Space = DrawSpace.World;
        it.Texture = BuiltinTextures.White;
        it.SourceRect = BuiltinTextures.WhiteRect;
        it.Color = c0;
        it.Matrix = local ? m : Matrix3x2.Identity;
        it.Source = this;
        var uv = new Vector2(0.5f, 0.5f);
        bool caps = RoundCaps;
        // A cap needs a centre plus CapSegments + 1 arc points. Three points with caps take 6 + 2
        // × 8 = 22 vertices and 12 + 36 = 48 indices.
        int vStart = list.ReserveVertices(n * 2 + (caps ? 2 * (CapSegments + 2) : 0));
        int iStart = list.ReserveIndices((n - 1) * 6 + (caps ? 2 * CapSegments * 3 : 0));
        // Fetched after both reservations, because growing replaces the arrays and writes through
        // older references would be lost.
        var verts = list.vertices; var idx = list.indices;

        Vector2 P(int i) { var q = _points[i]; var v = new Vector2(q.X, q.Y); return local ? Vector2.Transform(v, m) : v; }

        Vector2 prevDir = Vector2.UnitX;
        // first usable direction, so a line that starts with repeated points still has a side
        for (int i = 0; i + 1 < n; i++)
        {
            var d = P(i + 1) - P(i);
            if (d.LengthSquared() > 1e-12f) { prevDir = Vector2.Normalize(d); break; }
        }
        Vector2 firstDir = prevDir, lastDir = prevDir;
        for (int i = 0; i < n; i++)
        {
            var pi = P(i);
            Vector2 dirIn = prevDir, dirOut = prevDir;
            if (i + 1 < n)
            {
                var d = P(i + 1) - pi;
                // A repeated point keeps the previous direction, since normalising a zero vector
                // gives NaN.
                if (d.LengthSquared() > 1e-12f) dirOut = Vector2.Normalize(d);
            }
            if (i == 0) dirIn = dirOut;
            var nIn = new Vector2(-dirIn.Y, dirIn.X);
            var nOut = new Vector2(-dirOut.Y, dirOut.X);
            var miter = nIn + nOut;
            float len = miter.Length();
            // When the line doubles straight back the normals cancel out, so the outgoing normal
            // is used alone.
            miter = len > 1e-6f ? miter / len : nOut;
            float dot = Vector2.Dot(miter, nOut);
            // Dividing by the cosine of half the turn keeps the width constant through the join: a
            // 90° turn gives 1 / 0.707 ≈ 1.41.
            float scale = dot > 0.25f ? 1f / dot : 4f;   // limit very sharp joins
            // Blends by point index, not by length: the middle of three points gets 0.5 wherever
            // it lies.
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            float hw = 0.5f * (StartWidth + (EndWidth - StartWidth) * t);
            uint col = DrawVertex.Pack(Color.LerpUnclamped(c0, c1, t));
            verts[vStart + 2 * i] = new DrawVertex(pi + miter * hw * scale, uv, col);
            verts[vStart + 2 * i + 1] = new DrawVertex(pi - miter * hw * scale, uv, col);
            prevDir = dirOut;
            lastDir = dirOut;
        }
        int w = iStart;
        for (int i = 0; i + 1 < n; i++)
        {
            int a = vStart + 2 * i;
            idx[w++] = a; idx[w++] = a + 1; idx[w++] = a + 3;
            idx[w++] = a; idx[w++] = a + 3; idx[w++] = a + 2;
        }
        if (caps)
        {
            int v = vStart + n * 2;
            w = Cap(verts, idx, v, w, P(0), -firstDir, 0.5f * StartWidth, DrawVertex.Pack(c0), uv);
            Cap(verts, idx, v + CapSegments + 2, w, P(n - 1), lastDir, 0.5f * EndWidth, DrawVertex.Pack(c1), uv);
        }
        it.VertexStart = vStart; it.VertexCount = list.vertexCount - vStart;
        it.IndexStart = iStart; it.IndexCount = list.indexCount - iStart;
        // Needs the vertex range set and the vertices written, as it scans them.
        list.SetBounds(ref it);
    }

    /// <summary>A half disc at <paramref name="centre"/> bulging towards <paramref name="outward"/>: a centre vertex and a fan over the arc.</summary>
    static int Cap(DrawVertex[] verts, int[] idx, int v, int w, Vector2 centre, Vector2 outward, float r, uint col, Vector2 uv)
    {
        verts[v] = new DrawVertex(centre, uv, col);
        var side = new Vector2(-outward.Y, outward.X);
        for (int k = 0; k <= CapSegments; k++)
        {
            // Sweeps from one side (0) through outward (π/2) to the other side (π).
            float a = MathF.PI * k / CapSegments;
            verts[v + 1 + k] = new DrawVertex(centre + (side * MathF.Cos(a) + outward * MathF.Sin(a)) * r, uv, col);
        }
        for (int k = 0; k < CapSegments; k++)
        {
            idx[w++] = v;
            idx[w++] = v + 1 + k;
            idx[w++] = v + 2 + k;
        }
        return w;
    }
}
