using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Runeclash.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles in window pixels (origin top left, y down) and draws
/// them at <see cref="End"/>, one draw call per batch of one texture and one clip rectangle.
/// Each <see cref="Reserve"/> is one piece (a sprite, a line, a glyph); <see cref="BatchPlan"/>
/// puts it into a batch so that the picture is what drawing the pieces in order makes.
/// Textures and vertex colours are premultiplied; filtering is linear. Text glyphs arrive here
/// too, as quads.
/// </summary>
public sealed class QuadBatcher : IFontStashRenderer2, IDisposable
{
    /// <summary>Vertices held back before the batches are drawn anyway (the order still holds; later pieces just cannot join earlier batches).</summary>
    public const int MaxPendingVertices = 1 << 17;

    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly RasterizerState _open = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    readonly BatchPlan _plan = new();
    VertexPositionColorTexture[] _verts = new VertexPositionColorTexture[4096];
    int[] _indices = new int[6144];
    int[] _outIndices = new int[6144];
    (Texture2D Texture, int Pieces, bool Clipped)[] _drawn = new (Texture2D, int, bool)[32];
    int _vCount, _iCount, _drawnCount;
    // the piece last reserved, placed once it is filled in (at the next reserve or the flush)
    bool _pieceOpen;
    int _pieceVertexStart, _pieceIndexStart;
    Texture2D? _texture, _pieceTexture;
    Rectangle? _clip, _pieceClip;
    int _width, _height;

    public GraphicsDevice GraphicsDevice => _device;
    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Time spent handing batches to the graphics driver since <see cref="Begin"/> (ms).</summary>
    public double DriverMs { get; private set; }
    /// <summary>
    /// Whether pieces may join earlier batches (see <see cref="BatchPlan"/>). Off, every change of
    /// texture or clip starts a new draw call, in the order given (to compare the two).
    /// </summary>
    public bool Regroup { get => _plan.Regroup; set => _plan.Regroup = value; }

    public QuadBatcher(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Starts a frame over a target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        _width = width; _height = height;
        Discard();
        _texture = null;
        _clip = null;
        DrawCalls = 0;
        DriverMs = 0;
        Array.Clear(_drawn, 0, _drawnCount);
        _drawnCount = 0;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
    }

    /// <summary>Makes the following triangles sample <paramref name="texture"/> inside <paramref name="clip"/> (window pixels, null = whole target).</summary>
    public void Use(Texture2D texture, Rectangle? clip)
    {
        _texture = texture;
        _clip = clip;
    }

    /// <summary>Room for <paramref name="vertices"/> more vertices and <paramref name="indices"/> more indices; returns the first vertex index.</summary>
    public int Reserve(int vertices, int indices, out Span<VertexPositionColorTexture> v, out Span<int> i)
    {
        Place();
        if (_texture is null) throw new InvalidOperationException("QuadBatcher.Use must name a texture before triangles are added.");
        if (_vCount + vertices > MaxPendingVertices && _vCount > 0) Flush();
        if (_vCount + vertices > _verts.Length) Array.Resize(ref _verts, Math.Max(_verts.Length * 2, _vCount + vertices));
        if (_iCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _iCount + indices));
        _pieceOpen = true;
        _pieceVertexStart = _vCount;
        _pieceIndexStart = _iCount;
        _pieceTexture = _texture;
        _pieceClip = _clip;
        int start = _vCount;
        v = _verts.AsSpan(_vCount, vertices);
        i = _indices.AsSpan(_iCount, indices);
        _vCount += vertices;
        _iCount += indices;
        return start;
    }

    /// <summary>Hands the piece last reserved (now filled in) to the plan, with the pixels its triangles span.</summary>
    void Place()
    {
        if (!_pieceOpen) return;
        _pieceOpen = false;
        if (_iCount == _pieceIndexStart) { _pieceTexture = null; return; }   // no triangles: nothing to draw
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        // the vertices the triangles use (a caller may reserve more than it fills)
        for (int k = _pieceIndexStart; k < _iCount; k++)
        {
            var pos = _verts[_indices[k]].Position;
            if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) { x0 = float.NaN; break; }
            if (pos.X < x0) x0 = pos.X;
            if (pos.X > x1) x1 = pos.X;
            if (pos.Y < y0) y0 = pos.Y;
            if (pos.Y > y1) y1 = pos.Y;
        }
        _plan.Add(_pieceTexture!, _pieceClip, x0, y0, x1, y1, _pieceVertexStart, _vCount - _pieceVertexStart, _pieceIndexStart, _iCount - _pieceIndexStart);
        _pieceTexture = null;
    }

    /// <summary>One quad (corners in window pixels).</summary>
    public void Quad(in VertexPositionColorTexture tl, in VertexPositionColorTexture tr, in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        int b = Reserve(4, 6, out var v, out var i);
        v[0] = tl; v[1] = tr; v[2] = br; v[3] = bl;
        i[0] = b; i[1] = b + 1; i[2] = b + 2; i[3] = b; i[4] = b + 2; i[5] = b + 3;
    }

    /// <summary>Texture coordinates of a white texel in the textures given to <see cref="Rect"/>.</summary>
    public Vector2 WhiteUv { get; set; } = new(0.5f, 0.5f);

    /// <summary>A filled axis-aligned rectangle (sampling the white texel of <paramref name="white"/>).</summary>
    public void Rect(Texture2D white, float x, float y, float w, float h, Color premultiplied, Rectangle? clip = null) =>
        Rect(white, WhiteUv, x, y, w, h, premultiplied, clip);

    /// <summary>A filled axis-aligned rectangle sampling <paramref name="texture"/> at <paramref name="uv"/> (a white texel).</summary>
    public void Rect(Texture2D texture, Vector2 uv, float x, float y, float w, float h, Color premultiplied, Rectangle? clip = null)
    {
        Use(texture, clip);
        Quad(new VertexPositionColorTexture(new Vector3(x, y, 0), premultiplied, uv),
             new VertexPositionColorTexture(new Vector3(x + w, y, 0), premultiplied, uv),
             new VertexPositionColorTexture(new Vector3(x, y + h, 0), premultiplied, uv),
             new VertexPositionColorTexture(new Vector3(x + w, y + h, 0), premultiplied, uv));
    }

    /// <summary>Glyph quads from the text layer, mapped through <see cref="GlyphTransform"/>.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
                         ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Use(texture, GlyphClip);
        var m = GlyphTransform;
        Quad(Map(topLeft, m), Map(topRight, m), Map(bottomLeft, m), Map(bottomRight, m));
    }

    static VertexPositionColorTexture Map(VertexPositionColorTexture v, in System.Numerics.Matrix3x2 m)
    {
        var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(v.Position.X, v.Position.Y), m);
        v.Position = new Vector3(p.X, p.Y, 0);
        return v;
    }

    /// <summary>Where glyph quads go: text-layout pixels to window pixels.</summary>
    public System.Numerics.Matrix3x2 GlyphTransform { get; set; } = System.Numerics.Matrix3x2.Identity;
    /// <summary>The clip rectangle for glyph quads.</summary>
    public Rectangle? GlyphClip { get; set; }

    /// <summary>Draws every batch collected so far, in batch order.</summary>
    public void Flush()
    {
        Place();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool any = false;
        for (int b = 0; b < _plan.BatchCount; b++)
        {
            ref readonly var batch = ref _plan.BatchAt(b);
            if (batch.Indices == 0) continue;
            if (!any)
            {
                any = true;
                _device.BlendState = BlendState.AlphaBlend;          // premultiplied: One, InverseSourceAlpha
                _device.DepthStencilState = DepthStencilState.None;
                _device.SamplerStates[0] = SamplerState.LinearClamp;
            }
            if (batch.Clip is Rectangle c)
            {
                var r = Rectangle.Intersect(c, new Rectangle(0, 0, _width, _height));
                if (r.Width <= 0 || r.Height <= 0) continue;
                _device.RasterizerState = _clipped;
                _device.ScissorRectangle = r;
            }
            else _device.RasterizerState = _open;
            var texture = (Texture2D)batch.Texture;
            _effect.Texture = texture;
            // the vertices stay where they are (the indices name them); the indices of pieces that
            // do not follow one another are gathered first
            var indices = _indices;
            int indexOffset = _plan.PieceAt(batch.First).IndexStart;
            if (!batch.Contiguous)
            {
                GatherIndices(batch);
                indices = _outIndices; indexOffset = 0;
            }
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _verts, 0, _vCount, indices, indexOffset, batch.Indices / 3);
            }
            DrawCalls++;
            if (_drawnCount == _drawn.Length) Array.Resize(ref _drawn, _drawn.Length * 2);
            _drawn[_drawnCount++] = (texture, batch.Count, batch.Clip is not null);
        }
        Discard();
        if (any) DriverMs += (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>Copies the indices of <paramref name="batch"/>'s pieces, in order, to the front of the output array.</summary>
    void GatherIndices(in BatchPlan.Batch batch)
    {
        if (_outIndices.Length < batch.Indices) Array.Resize(ref _outIndices, Math.Max(_outIndices.Length * 2, batch.Indices));
        int q = 0;
        for (int k = batch.First; k >= 0;)
        {
            ref readonly var p = ref _plan.PieceAt(k);
            Array.Copy(_indices, p.IndexStart, _outIndices, q, p.IndexCount);
            q += p.IndexCount;
            k = p.Next;
        }
    }

    void Discard()
    {
        _plan.Clear();
        _vCount = _iCount = 0;
        _pieceOpen = false;
        _pieceTexture = null;
    }

    public void End() => Flush();

    /// <summary>
    /// The draw calls since <see cref="Begin"/>: each one's texture, how many pieces it drew and
    /// whether it was clipped (for the debug log; valid until the next <see cref="Begin"/>).
    /// </summary>
    public ReadOnlySpan<(Texture2D Texture, int Pieces, bool Clipped)> DrawnBatches => _drawn.AsSpan(0, _drawnCount);

    public void Dispose()
    {
        _effect.Dispose();
        _clipped.Dispose();
        _open.Dispose();
    }
}
