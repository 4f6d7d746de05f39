/*
 * Turns a UI picture into one indexed mesh item in a DrawList. Emit drops pictures that would show
 * nothing, works out the local rectangle and the texture coordinates, and opens the item through
 * BeginItem. It then takes one path: a single quad, a cut quad, a triangle fan from EmitRadial or
 * a 4×4 grid from EmitSliced. Local Y runs upward while texture V runs downward, so the paths pair
 * uvMax.Y with the bottom edge. Vertices are put through the object's matrix before they are
 * stored.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a flat colour without one) stretched over its rectangle.
/// Filled images show <see cref="FillAmount"/> (0..1) of the picture: horizontal from the left
/// (<see cref="FillOrigin"/> 0) or right (1); vertical from the bottom (0) or top (1); radial
/// from the bottom (0), right (1), top (2) or left (3), clockwise unless <see cref="FillClockwise"/>
/// is false. Sliced images keep their <see cref="SliceBorder"/> (sprite pixels: left, bottom,
/// right, top; one pixel = one canvas unit × <see cref="PixelsPerUnitMultiplier"/>) and stretch the middle.
/// </summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>
    /// Math.Clamp returns NaN unchanged, and NaN would fail both fill tests in Emit and draw a full
    /// picture, so it becomes 0 here.
    /// </summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
    public Vector4 SliceBorder { get; set; }
    public bool FillCenter { get; set; } = true;
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>The rectangle the picture covers in local units (after keeping the aspect ratio).</summary>
    public Rect DrawnRect
    {
        get
        {
            var rt = RectTransform;
            var r = rt.Rect;
            // Sliced images skip the aspect step because their middle is meant to stretch; empty
            // sprites or rectangles leave before the divisions below.
            if (!PreserveAspect || Sprite is null || Type == ImageType.Sliced) return r;
            var s = Sprite.Size;
            if (s.X <= 0 || s.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
            float spriteAspect = s.X / s.Y, rectAspect = r.Width / r.Height;
            var pivot = rt.Pivot;
            // The spare space is shared out by the pivot: a 2:1 sprite in a 100×100 rectangle gets
            // h = 50, raised by 25 with pivot Y 0.5 and resting on the bottom edge with 0.
            if (spriteAspect > rectAspect)
            {
                float h = r.Width / spriteAspect;
                return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
            }
            float w = r.Height * spriteAspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
    }

    internal override void Emit(DrawList list, int clip, int canvasOrder, float groupAlpha)
    {
        var color = DrawColor;
        color = color with { A = color.A * groupAlpha };
        // Written as a negated test so that a NaN alpha is rejected too.
        if (!(color.A > 0f)) return;
        var m = Transform.LocalToWorld;
        if (MathF.Abs(m.GetDeterminant()) < 1e-9f) return;
        if (Type == ImageType.Filled && _fill <= 0f) return;
        var r = DrawnRect;
        if (r.Width == 0 || r.Height == 0) return;

        var tex = Sprite?.Texture ?? BuiltinTextures.White;
        var src = Sprite?.Rect ?? BuiltinTextures.WhiteRect;
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        var uvMin = new Vector2(src.X * iw, src.Y * ih);                                   // top-left
        var uvMax = new Vector2((src.X + src.Width) * iw, (src.Y + src.Height) * ih);   // bottom-right
        uint packed = DrawVertex.Pack(color);

        // BeginItem adds to the list at once, so every reason to draw nothing has to be tested
        // above this call.
        ref var it = ref BeginItem(list, DrawItemKind.UIImage, clip, canvasOrder, color);
        it.Texture = tex;
        it.SourceRect = src;
        it.Matrix = m;

        // With a zero border a sliced image falls through to the plain quad, where FillCenter
        // plays no part.
        if (Type == ImageType.Sliced && SliceBorder != Vector4.Zero) { EmitSliced(list, ref it, r, m, uvMin, uvMax, packed, src); return; }
        if (Type == ImageType.Filled && _fill < 1f)
        {
            if (FillMethod == FillMethod.Radial360) { EmitRadial(list, ref it, r, m, uvMin, uvMax, packed); return; }
            // a linear fill is a shorter rectangle with the picture cut, not squeezed
            float f = _fill;
            // The same fractions cut both the rectangle and the texture range. A horizontal fill
            // of 0.25 from origin 1 gives fMin.X = 0.75 and fMax.X = 1: the right quarter of each.
            // Origins other than 1 act as 0.
            Rect part; Vector2 fMin, fMax;   // fractions of the rect (from lower left)
            if (FillMethod == FillMethod.Horizontal)
            {
                if (FillOrigin == 1) { fMin = new(1 - f, 0); fMax = new(1, 1); }
                else { fMin = new(0, 0); fMax = new(f, 1); }
            }
            else
            {
                if (FillOrigin == 1) { fMin = new(0, 1 - f); fMax = new(1, 1); }
                else { fMin = new(0, 0); fMax = new(1, f); }
            }
            part = new Rect(r.X + r.Width * fMin.X, r.Y + r.Height * fMin.Y, r.Width * (fMax.X - fMin.X), r.Height * (fMax.Y - fMin.Y));
            var pu0 = uvMin.X + (uvMax.X - uvMin.X) * fMin.X;
            var pu1 = uvMin.X + (uvMax.X - uvMin.X) * fMax.X;
            // Interpolates from uvMax.Y because fractions count from the bottom: with V from 0 to
            // 1, a vertical fill of 0.25 from origin 0 spans 0.75 (top) to 1 (bottom).
            var pvTop = uvMax.Y + (uvMin.Y - uvMax.Y) * fMax.Y;
            var pvBottom = uvMax.Y + (uvMin.Y - uvMax.Y) * fMin.Y;
            list.WriteQuad(ref it, Corners(part, m), new Vector2(pu0, pvTop), new Vector2(pu1, pvBottom), packed);
            return;
        }
        list.WriteQuad(ref it, Corners(r, m), uvMin, uvMax, packed);
    }

    static Corners4 Corners(Rect r, in Matrix3x2 m)
    {
        Corners4 c;
        c.BottomLeft = Vector2.Transform(r.Min, m);
        c.BottomRight = Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m);
        c.TopRight = Vector2.Transform(r.Max, m);
        c.TopLeft = Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m);
        return c;
    }

    /// <summary>
    /// Maps a local point to texture coordinates by its fraction of the rectangle; it divides by
    /// the width and height, so Emit must already have turned away zero sizes.
    /// </summary>
    static Vector2 Uv(Rect r, Vector2 local, Vector2 uvMin, Vector2 uvMax)
    {
        float fu = (local.X - r.X) / r.Width, fv = (local.Y - r.Y) / r.Height;
        return new Vector2(uvMin.X + (uvMax.X - uvMin.X) * fu, uvMax.Y + (uvMin.Y - uvMax.Y) * fv);
    }

    /// <summary>
    /// Builds a fan around the centre, with rim points at the start, at each rectangle corner
    /// inside the sweep, and at the end. Emit calls it only for fills strictly between 0 and 1. On
    /// a square, a clockwise 0.25 from the bottom has rim angles 0, 45° and 90°, so two triangles
    /// cover the lower-left quarter.
    /// </summary>
    void EmitRadial(DrawList list, ref DrawItem it, Rect r, in Matrix3x2 m, Vector2 uvMin, Vector2 uvMax, uint packed)
    {
        // the pie from the origin direction, swept by fill × 360°, clipped to the rectangle
        float start = FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        float sweep = _fill * MathF.PI * 2f * (FillClockwise ? -1f : 1f);
        var centre = r.Center;
        var half = r.Size / 2f;
        Span<float> angles = stackalloc float[16];
        int n = 0;
        angles[n++] = 0f;
        // corners of the rectangle, as angles relative to the start, in sweep order
        float cornerAngle = MathF.Atan2(half.Y, half.X);
        Span<float> corners = stackalloc float[4];
        corners[0] = cornerAngle; corners[1] = MathF.PI - cornerAngle; corners[2] = MathF.PI + cornerAngle; corners[3] = 2 * MathF.PI - cornerAngle;
        for (int turn = 0; turn < 2; turn++)
            foreach (var ca in corners)
            {
                float rel = FillClockwise ? start - ca : ca - start;   // positive distance along the sweep
                // The remainder keeps the sign of its left operand, hence the added turn and
                // second remainder: −135° becomes 225°.
                rel = ((rel % (2 * MathF.PI)) + 2 * MathF.PI) % (2 * MathF.PI) + turn * 2 * MathF.PI;
                // Strict comparisons leave out a corner that coincides with either end of the
                // sweep, which would only add an empty triangle.
                if (rel > 0 && rel < MathF.Abs(sweep) && n < 14) angles[n++] = rel;
            }
        angles[n++] = MathF.Abs(sweep);
        // Corners were collected in a fixed order, not by distance along the sweep; the fan joins
        // neighbours, so unsorted angles would make triangles overlap.
        angles[..n].Sort();
        int v0 = list.ReserveVertices(n + 1);
        list.vertices[v0] = new DrawVertex(Vector2.Transform(centre, m), Uv(r, centre, uvMin, uvMax), packed);
        for (int k = 0; k < n; k++)
        {
            float a = start + (FillClockwise ? -angles[k] : angles[k]);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance along the ray to the vertical and horizontal sides; the nearer one is the
            // rim. A ray parallel to a side gets MaxValue, so the other side wins without a
            // division by zero.
            float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
            var p = centre + d * MathF.Min(tx, ty);
            list.vertices[v0 + 1 + k] = new DrawVertex(Vector2.Transform(p, m), Uv(r, p, uvMin, uvMax), packed);
        }
        int i0 = list.ReserveIndices((n - 1) * 3);
        for (int k = 0; k < n - 1; k++)
        {
            // Indices count from the start of the list's vertex array, not from this item's first
            // vertex.
            list.indices[i0 + 3 * k] = v0;
            list.indices[i0 + 3 * k + 1] = v0 + 1 + k;
            list.indices[i0 + 3 * k + 2] = v0 + 2 + k;
        }
        it.VertexStart = v0; it.VertexCount = n + 1; it.IndexStart = i0; it.IndexCount = (n - 1) * 3;
        list.SetBounds(ref it);
    }

    void EmitSliced(DrawList list, ref DrawItem it, Rect r, in Matrix3x2 m, Vector2 uvMin, Vector2 uvMax, uint packed, RectInt src)
    {
        var b = SliceBorder;   // left, bottom, right, top in sprite pixels
        // Zero, negative and NaN multipliers fall back to 1.
        float k = PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, to = b.W * k;
        // borders wider than the rectangle shrink together
        if (l + ri > r.Width && l + ri > 0) { float s = r.Width / (l + ri); l *= s; ri *= s; }
        if (bo + to > r.Height && bo + to > 0) { float s = r.Height / (bo + to); bo *= s; to *= s; }
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
        xs[0] = r.X; xs[1] = r.X + l; xs[2] = r.Max.X - ri; xs[3] = r.Max.X;
        ys[0] = r.Y; ys[1] = r.Y + bo; ys[2] = r.Max.Y - to; ys[3] = r.Max.Y;
        float du = uvMax.X - uvMin.X, dv = uvMax.Y - uvMin.Y;
        // Cuts use the unscaled border b, since they mark sprite pixels: a left border of 20 on a
        // 100-pixel sprite cuts at 20% of the range whatever the multiplier.
        us[0] = uvMin.X; us[1] = uvMin.X + du * (b.X / src.Width); us[2] = uvMax.X - du * (b.Z / src.Width); us[3] = uvMax.X;
        vs[0] = uvMax.Y; vs[1] = uvMax.Y - dv * (b.Y / src.Height); vs[2] = uvMin.Y + dv * (b.W / src.Height); vs[3] = uvMin.Y;
        int v0 = list.ReserveVertices(16);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                list.vertices[v0 + y * 4 + x] = new DrawVertex(Vector2.Transform(new Vector2(xs[x], ys[y]), m), new Vector2(us[x], vs[y]), packed);
        // Must agree with the skip in the loop below, so that the indices reserved (54 or 48) are
        // exactly those written.
        int cells = FillCenter ? 9 : 8;
        int i0 = list.ReserveIndices(cells * 6);
        int w = i0;
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !FillCenter) continue;
                // Lower-left vertex of the cell; rows hold four vertices, so a + 4 lies directly
                // above and a + 5 diagonally opposite.
                int a = v0 + y * 4 + x;
                list.indices[w++] = a; list.indices[w++] = a + 1; list.indices[w++] = a + 5;
                list.indices[w++] = a; list.indices[w++] = a + 5; list.indices[w++] = a + 4;
            }
        it.VertexStart = v0; it.VertexCount = 16; it.IndexStart = i0; it.IndexCount = w - i0;
        list.SetBounds(ref it);
    }
}
