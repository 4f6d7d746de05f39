using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Runeclash.Desktop.Text;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using EngineTexture = Runeclash.Engine.Rendering.Texture;
using NVector2 = System.Numerics.Vector2;
using NMatrix = System.Numerics.Matrix3x2;
using XColor = Microsoft.Xna.Framework.Color;
using Color = Runeclash.Engine.Color;

namespace Runeclash.Desktop.Rendering;

/// <summary>
/// Draws the running scene into the game view of the window: the presentation layer's draw
/// list (world items through the main camera, mirrored or not, then the canvases), as it looks
/// drawn in list order; the batcher gathers the pieces into as few draw calls as that order
/// allows. Lines are drawn as quads with soft one-pixel edges; texts are shaped here with the
/// system font.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly TextRenderer _text;
    readonly QuadBatcher _batch;
    readonly DrawList _list = new();
    readonly GpuTextures _textures;
    readonly PhysicsView _physics = new();
    readonly SharedAtlas _atlas;
    readonly Texture2D _white;
    int _frame;

    /// <summary>The shared texture, whose white block draws flat colours (sample <see cref="WhiteUv"/>).</summary>
    public Texture2D White => _white;
    public Vector2 WhiteUv => _atlas.WhiteUv;
    public QuadBatcher Batcher => _batch;
    public TextRenderer Text => _text;
    /// <summary>Items in the last drawn list.</summary>
    public int LastItemCount { get; private set; }
    /// <summary>CPU time of building the last draw list, and of turning it into GPU batches.</summary>
    public double LastBuildMs { get; private set; }
    public double LastSubmitMs { get; private set; }
    /// <summary>Part of <see cref="LastSubmitMs"/> spent inside the graphics driver's draw calls.</summary>
    public double LastDriverMs { get; private set; }
    public int TextureCount => _textures.Count;
    public int TexturePageCount => _textures.PageCount;

    /// <summary>
    /// Until <see cref="FinishStartUp"/>: every texture drawn gets a GPU texture of its own, the
    /// cheapest way to show the first frame (making a shared page costs more than the frame).
    /// </summary>
    public void BeginStartUp() => _textures.DeferPacking = true;

    /// <summary>
    /// After the first frame: moves the textures drawn so far onto shared pages and uploads
    /// <paramref name="upcoming"/> (the game's atlas pages) now, so later scenes do not wait for them.
    /// </summary>
    public void FinishStartUp(IEnumerable<EngineTexture> upcoming)
    {
        _textures.PackDeferred();
        foreach (var t in upcoming) _textures.Preload(t, _frame);
    }

    public SceneRenderer(GraphicsDevice device, SharedAtlas atlas, TextRenderer text)
    {
        _device = device;
        _atlas = atlas;
        _text = text;
        _batch = new QuadBatcher(device) { WhiteUv = atlas.WhiteUv, Regroup = !DrawInOrder };
        _white = atlas.Texture;
        _textures = new GpuTextures(device);
    }

    /// <summary>
    /// <c>RUNECLASH_DRAW_IN_ORDER=1</c> draws the pieces in list order without regrouping them
    /// and flat colours from the shared texture (a draw call at every change of texture), to
    /// compare pictures and draw calls with the usual way.
    /// </summary>
    public static bool DrawInOrder => Environment.GetEnvironmentVariable("RUNECLASH_DRAW_IN_ORDER") == "1";

    /// <summary>Whether pieces are regrouped and flat colours drawn from the sprites' pages (see <see cref="DrawInOrder"/>).</summary>
    public bool Regroup
    {
        get => _batch.Regroup;
        set => _batch.Regroup = value;
    }

    /// <summary>Pixels per world unit of the main camera in a game view of <paramref name="view"/>'s size, when there is a camera.</summary>
    public float? WorldUnitPixels(Runtime rt, PixelRect view)
    {
        var cam = Presentation.Of(rt).MainCamera;
        if (cam is null || !(cam.OrthographicSize > 0)) return null;
        return view.Height / (2f * cam.OrthographicSize);
    }

    /// <summary>The GPU texture for <paramref name="t"/> and how its texture coordinates map into it.</summary>
    Texture2D Resolve(EngineTexture t, out NVector2 uvScale, out NVector2 uvOffset)
    {
        // consecutive items mostly share a texture: remember the last answer within the frame
        if (ReferenceEquals(t, _lastTexture) && _lastVersion == t.Version && _lastFrame == _frame)
        {
            uvScale = _lastScale; uvOffset = _lastOffset;
            return _lastGpu!;
        }
        var gpu = _atlas.TryMap(t, out uvScale, out uvOffset) ? _atlas.Texture : _textures.Get(t, _frame, out uvScale, out uvOffset);
        _lastTexture = t; _lastVersion = t.Version; _lastFrame = _frame; _lastGpu = gpu; _lastScale = uvScale; _lastOffset = uvOffset;
        return gpu;
    }

    /// <summary>
    /// Where flat colours are drawn from: the white block of the page the latest sprite came from
    /// (so a panel or a line among sprites stays in their draw call), else the shared texture's.
    /// Both are plain white where it is sampled, so the colour is exactly the same.
    /// </summary>
    Texture2D FlatWhite(out NVector2 uvScale, out NVector2 uvOffset)
    {
        if (Regroup && _textures.TryWhite(_lastPage, out uvScale, out uvOffset)) return _lastPage!;
        _atlas.TryMap(BuiltinTextures.White, out uvScale, out uvOffset);
        return _white;
    }

    /// <summary>Texture coordinates of the middle of the white block that <see cref="FlatWhite"/> picks.</summary>
    Texture2D FlatWhite(out Vector2 uv)
    {
        var t = FlatWhite(out var scale, out var offset);
        var c = new NVector2(0.5f) * scale + offset;
        uv = new Vector2(c.X, c.Y);
        return t;
    }

    static bool InsideWhiteCentre(RectInt r)
    {
        var w = BuiltinTextures.WhiteRect;
        return r.X >= w.X && r.Y >= w.Y && r.X + r.Width <= w.X + w.Width && r.Y + r.Height <= w.Y + w.Height;
    }

    Texture2D? _lastPage;
    EngineTexture? _lastTexture;
    Texture2D? _lastGpu;
    int _lastVersion, _lastFrame = -1;
    NVector2 _lastScale, _lastOffset;

    /// <summary>Builds the draw list of <paramref name="rt"/> for the game view and draws it (and the physics view when asked).</summary>
    public void Draw(Runtime rt, PixelRect window, PixelRect view, bool physicsView)
    {
        _frame++;
        long t0 = FrameStats.Stamp();
        Presentation.Of(rt).BuildDrawList(_list, new NVector2(view.Width, view.Height));
        long t1 = FrameStats.Stamp();
        LastBuildMs = FrameStats.Ms(t0, t1);

        _device.Viewport = new Viewport(0, 0, window.Width, window.Height);
        _device.Clear(XColor.Black);
        _batch.Begin(window.Width, window.Height);
        Submit(_list, view);
        if (physicsView) _physics.Draw(rt, _batch, _white, _list.WorldToScreen * ScreenToWindow(view), ViewClip(view));
        _batch.End();
        LastSubmitMs = FrameStats.Ms(t1, FrameStats.Stamp());
        LastDriverMs = _batch.DriverMs;
        LastItemCount = _list.Count;
        _lastTexture = null; _lastGpu = null;
        if ((_frame & 63) == 0) _textures.EvictUnused(_frame);
    }

    /// <summary>Screen pixels (origin lower left of the view, y up) to window pixels (y down).</summary>
    public static NMatrix ScreenToWindow(PixelRect view) => new(1, 0, 0, -1, view.X, view.Bottom);

    static Rectangle ViewClip(PixelRect view) => new(view.X, view.Y, view.Width, view.Height);

    /// <summary>Turns the list into batches (no GPU work until a batch is full or the texture changes).</summary>
    public void Submit(DrawList list, PixelRect view)
    {
        var s2w = ScreenToWindow(view);
        var w2w = list.WorldToScreen * s2w;
        var viewClip = ViewClip(view);

        var bg = FlatWhite(out Vector2 bgUv);
        _batch.Rect(bg, bgUv, view.X, view.Y, view.Width, view.Height, Premultiply(list.BackgroundColor), viewClip);

        var verts = list.Vertices;
        var idx = list.Indices;
        var clips = list.ClipRects;
        foreach (ref readonly var it in list.Items)
        {
            var clip = it.ClipIndex >= 0 ? ClipToWindow(clips[it.ClipIndex], view, viewClip) : viewClip;
            if (it.Kind == DrawItemKind.UIText)
            {
                if (it.TextIndex >= 0) DrawText(list.Texts[it.TextIndex], s2w, clip);
                continue;
            }
            var m = it.Space == DrawSpace.World ? w2w : s2w;
            if (it.Kind == DrawItemKind.Line && it.Source is LineRenderer lr && lr.PositionCount >= 2)
            {
                DrawLine(lr, it.Matrix, m, clip);
                continue;
            }
            if (it.IndexCount == 0) continue;
            Texture2D gpu;
            NVector2 uvScale, uvOffset;
            if (ReferenceEquals(it.Texture, BuiltinTextures.White) && InsideWhiteCentre(it.SourceRect)) gpu = FlatWhite(out uvScale, out uvOffset);
            else _lastPage = gpu = Resolve(it.Texture, out uvScale, out uvOffset);
            _batch.Use(gpu, clip);
            int b = _batch.Reserve(it.VertexCount, it.IndexCount, out var v, out var ix);
            for (int k = 0; k < it.VertexCount; k++)
            {
                ref readonly var dv = ref verts[it.VertexStart + k];
                var p = NVector2.Transform(dv.Position, m);
                var uv = dv.Uv * uvScale + uvOffset;
                v[k] = new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), new XColor(dv.Color), new Vector2(uv.X, uv.Y));
            }
            int shift = b - it.VertexStart;
            for (int k = 0; k < it.IndexCount; k++) ix[k] = idx[it.IndexStart + k] + shift;
        }
    }

    /// <summary>
    /// The draw calls of the last frame and the pieces each drew, e.g. "shared×3 gpu2b86539×40
    /// shared×2(clipped)" (debugging the draw-call count; "shared" is the shared texture).
    /// </summary>
    public string DescribeRuns()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (texture, pieces, clipped) in _batch.DrawnBatches)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(ReferenceEquals(texture, _white) ? "shared" : "gpu" + texture.GetHashCode().ToString("x", System.Globalization.CultureInfo.InvariantCulture));
            sb.Append('×').Append(pieces).Append(clipped ? "(clipped)" : "");
        }
        return sb.ToString();
    }

    static Rectangle ClipToWindow(System.Numerics.Vector4 c, PixelRect view, Rectangle viewClip)
    {
        int x0 = (int)MathF.Floor(view.X + c.X), x1 = (int)MathF.Ceiling(view.X + c.Z);
        int y0 = (int)MathF.Floor(view.Bottom - c.W), y1 = (int)MathF.Ceiling(view.Bottom - c.Y);
        var r = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return Rectangle.Intersect(r, viewClip);
    }

    static XColor Premultiply(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    // ----- lines: a core as wide as the line less one pixel, and a one-pixel fringe that fades out -----

    NVector2[] _pts = new NVector2[16];
    float[] _halfWidths = new float[16];
    XColor[] _cols = new XColor[16];

    /// <summary>
    /// Point <paramref name="index"/> of the line where the draw list puts it: through the item's
    /// matrix (a line in its own space drawn between its body's last two physics poses, like the
    /// sprites beside it; identity for a line in world space).
    /// </summary>
    internal static NVector2 LinePoint(LineRenderer lr, in NMatrix itemMatrix, int index)
    {
        var p = lr.GetPosition(index);
        return NVector2.Transform(new NVector2(p.X, p.Y), itemMatrix);
    }

    void DrawLine(LineRenderer lr, in NMatrix itemMatrix, in NMatrix toWindow, Rectangle clip)
    {
        int n = lr.PositionCount;
        if (_pts.Length < n) { _pts = new NVector2[n * 2]; _halfWidths = new float[n * 2]; _cols = new XColor[n * 2]; }
        // world units per window pixel, from the matrix's scale
        float pxPerUnit = MathF.Sqrt(MathF.Abs(toWindow.GetDeterminant()));
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = NVector2.Transform(LinePoint(lr, itemMatrix, i), toWindow);
            if (m > 0 && NVector2.DistanceSquared(p, _pts[m - 1]) < 1e-6f) continue;
            float t = n == 1 ? 0 : i / (float)(n - 1);
            _pts[m] = p;
            _halfWidths[m] = 0.5f * (lr.StartWidth + (lr.EndWidth - lr.StartWidth) * t) * pxPerUnit;
            _cols[m] = Premultiply(Color.Lerp(lr.StartColor, lr.EndColor, t));
            m++;
        }
        if (m < 2) return;
        _batch.Use(FlatWhite(out Vector2 uv), clip);
        // four vertices per point: outer left, inner left, inner right, outer right
        int b = _batch.Reserve(m * 4, (m - 1) * 18, out var v, out var ix);
        for (int i = 0; i < m; i++)
        {
            NVector2 dir;
            if (i == 0) dir = _pts[1] - _pts[0];
            else if (i == m - 1) dir = _pts[i] - _pts[i - 1];
            else
            {
                var d0 = NVector2.Normalize(_pts[i] - _pts[i - 1]);
                var d1 = NVector2.Normalize(_pts[i + 1] - _pts[i]);
                dir = d0 + d1;
                if (dir.LengthSquared() < 1e-6f) dir = d0;
            }
            dir = NVector2.Normalize(dir);
            var normal = new NVector2(-dir.Y, dir.X);
            // miter length at a bend, limited so sharp bends do not spike
            float miter = 1f;
            if (i > 0 && i < m - 1)
            {
                var seg = NVector2.Normalize(_pts[i] - _pts[i - 1]);
                float cos = NVector2.Dot(normal, new NVector2(-seg.Y, seg.X));
                miter = Math.Clamp(1f / MathF.Max(cos, 0.25f), 1f, 4f);
            }
            float hw = _halfWidths[i];
            float inner = MathF.Max(hw - 0.5f, 0f) * miter, outer = (hw + 0.5f) * miter;
            var c = _cols[i];
            // a line thinner than a pixel fades instead of shrinking
            var core = hw < 0.5f ? c * (hw * 2f) : c;
            var p = _pts[i];
            v[i * 4] = V(p + normal * outer, XColor.Transparent, uv);
            v[i * 4 + 1] = V(p + normal * inner, core, uv);
            v[i * 4 + 2] = V(p - normal * inner, core, uv);
            v[i * 4 + 3] = V(p - normal * outer, XColor.Transparent, uv);
        }
        int q = 0;
        for (int i = 0; i + 1 < m; i++)
        {
            int a = b + i * 4, c = a + 4;
            for (int s = 0; s < 3; s++)
            {
                ix[q++] = a + s; ix[q++] = c + s; ix[q++] = c + s + 1;
                ix[q++] = a + s; ix[q++] = c + s + 1; ix[q++] = a + s + 1;
            }
        }
        if (lr.RoundCaps)
        {
            RoundCap(_pts[0], NVector2.Normalize(_pts[0] - _pts[1]), _halfWidths[0], _cols[0], clip);
            RoundCap(_pts[m - 1], NVector2.Normalize(_pts[m - 1] - _pts[m - 2]), _halfWidths[m - 1], _cols[m - 1], clip);
        }
    }

    /// <summary>A half disc at a line's end, facing <paramref name="outward"/>, with the same soft fringe.</summary>
    void RoundCap(NVector2 p, NVector2 outward, float hw, XColor c, Rectangle clip)
    {
        const int Segments = 8;
        var core = hw < 0.5f ? c * (hw * 2f) : c;
        float inner = MathF.Max(hw - 0.5f, 0f), outer = hw + 0.5f;
        var normal = new NVector2(-outward.Y, outward.X);
        _batch.Use(FlatWhite(out Vector2 uv), clip);
        int b = _batch.Reserve(1 + 2 * (Segments + 1), Segments * 9, out var v, out var ix);
        v[0] = V(p, core, uv);
        for (int k = 0; k <= Segments; k++)
        {
            float a = MathF.PI * k / Segments;                       // from +normal through outward to −normal
            var d = normal * MathF.Cos(a) + outward * MathF.Sin(a);
            v[1 + 2 * k] = V(p + d * inner, core, uv);
            v[2 + 2 * k] = V(p + d * outer, XColor.Transparent, uv);
        }
        int q = 0;
        for (int k = 0; k < Segments; k++)
        {
            int i0 = b + 1 + 2 * k, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
            ix[q++] = b; ix[q++] = i0; ix[q++] = i1;
            ix[q++] = i0; ix[q++] = o0; ix[q++] = o1;
            ix[q++] = i0; ix[q++] = o1; ix[q++] = i1;
        }
    }

    static VertexPositionColorTexture V(NVector2 p, XColor c, Vector2 uv) => new(new Vector3(p.X, p.Y, 0), c, uv);

    // ----- text -----

    void DrawText(in Runeclash.Engine.Rendering.DrawText t, in NMatrix screenToWindow, Rectangle clip)
    {
        if (string.IsNullOrEmpty(t.Value) || !(t.Scale > 0)) return;
        float px = t.FontSize * t.Scale;                  // glyph size in screen pixels
        if (!(px >= 1f)) return;
        float rw = t.RectMax.X - t.RectMin.X;
        var laid = _text.Lay(t.Value, px, rw * t.Scale, (t.RectMax.Y - t.RectMin.Y) * t.Scale, t.Wrap, t.FitWidth, t.LineSpacing, t.Face);
        px = laid.PixelSize;
        if (!(px >= 1f)) return;
        var size = laid.Size;
        float bw = size.X / t.Scale, bh = size.Y / t.Scale; // block size in rect-local units
        var (ax, ay) = Align(t.Alignment);
        float x0 = t.RectMin.X + (rw - bw) * ax;
        float top = ay switch
        {
            0f => t.RectMax.Y,
            0.5f => (t.RectMin.Y + t.RectMax.Y) / 2f + bh / 2f,
            _ => t.RectMin.Y + bh,
        };
        // layout pixels (y down from the block's top left) → rect-local units → screen → window
        var layoutToLocal = new NMatrix(1f / t.Scale, 0, 0, -1f / t.Scale, x0, top);
        var toWindow = layoutToLocal * t.ToScreen * screenToWindow;
        _batch.GlyphClip = clip;
        if (t.OutlineWidth > 0 && t.OutlineColor.A > 0)
        {
            float o = t.OutlineWidth * t.Scale;
            var oc = Premultiply(t.OutlineColor with { A = t.OutlineColor.A * t.Color.A });
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4f;
                _batch.GlyphTransform = NMatrix.CreateTranslation(MathF.Cos(ang) * o, MathF.Sin(ang) * o) * toWindow;
                _text.Emit(_batch, laid.Lines, px, oc, ax, size.X, t.LineSpacing, t.Face);
            }
        }
        _batch.GlyphTransform = toWindow;
        _text.Emit(_batch, laid.Lines, px, Premultiply(t.Color), ax, size.X, t.LineSpacing, t.Face);
        _batch.GlyphTransform = NMatrix.Identity;
        _batch.GlyphClip = null;
    }

    static (float X, float Y) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f), TextAnchor.UpperCenter => (0.5f, 0f), TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f), TextAnchor.MiddleCenter => (0.5f, 0.5f), TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f), TextAnchor.LowerCenter => (0.5f, 1f), _ => (1f, 1f),
    };

    public void Dispose()
    {
        _textures.Dispose();
        _batch.Dispose();
    }
}
