using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Runeclash.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles in window pixels (origin top left, y down) and draws
/// each run of one texture and one clip rectangle with a single draw call. Textures and vertex
/// colours are premultiplied; filtering is linear. Text glyphs arrive here too, as quads.
/// </summary>
public sealed class QuadBatcher : IFontStashRenderer2, IDisposable
{
    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly RasterizerState _open = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    VertexPositionColorTexture[] _verts = new VertexPositionColorTexture[4096];
    int[] _indices = new int[6144];
    int _vCount, _iCount;
    Texture2D? _texture;
    Rectangle? _clip;
    int _width, _height;

    public GraphicsDevice GraphicsDevice => _device;
    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Time spent handing batches to the graphics driver since <see cref="Begin"/> (ms).</summary>
    public double DriverMs { get; private set; }

    public QuadBatcher(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Starts a frame over a target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        _width = width; _height = height;
        _vCount = _iCount = 0;
        _texture = null;
        _clip = null;
        DrawCalls = 0;
        DriverMs = 0;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
    }

    /// <summary>Makes the following triangles sample <paramref name="texture"/> inside <paramref name="clip"/> (window pixels, null = whole target).</summary>
    public void Use(Texture2D texture, Rectangle? clip)
    {
        if (!ReferenceEquals(texture, _texture) || clip != _clip)
        {
            Flush();
            _texture = texture;
            _clip = clip;
        }
    }

    /// <summary>Room for <paramref name="vertices"/> more vertices and <paramref name="indices"/> more indices; returns the first vertex index.</summary>
    public int Reserve(int vertices, int indices, out Span<VertexPositionColorTexture> v, out Span<int> i)
    {
        if (_vCount + vertices > _verts.Length || _iCount + indices > _indices.Length)
        {
            if (vertices > _verts.Length / 2 || indices > _indices.Length / 2)
            {
                Flush();
                if (vertices > _verts.Length) Array.Resize(ref _verts, vertices * 2);
                if (indices > _indices.Length) Array.Resize(ref _indices, indices * 2);
            }
            else Flush();
        }
        int start = _vCount;
        v = _verts.AsSpan(_vCount, vertices);
        i = _indices.AsSpan(_iCount, indices);
        _vCount += vertices;
        _iCount += indices;
        return start;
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
    public void Rect(Texture2D white, float x, float y, float w, float h, Color premultiplied, Rectangle? clip = null)
    {
        Use(white, clip);
        var uv = WhiteUv;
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

    public void Flush()
    {
        if (_iCount == 0 || _texture is null) { _vCount = _iCount = 0; return; }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _device.BlendState = BlendState.AlphaBlend;          // premultiplied: One, InverseSourceAlpha
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        if (_clip is Rectangle c)
        {
            var target = new Rectangle(0, 0, _width, _height);
            var r = Rectangle.Intersect(c, target);
            if (r.Width <= 0 || r.Height <= 0) { _vCount = _iCount = 0; return; }
            _device.RasterizerState = _clipped;
            _device.ScissorRectangle = r;
        }
        else _device.RasterizerState = _open;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _verts, 0, _vCount, _indices, 0, _iCount / 3);
        }
        DrawCalls++;
        _vCount = _iCount = 0;
        DriverMs += (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    public void End() => Flush();

    public void Dispose()
    {
        _effect.Dispose();
        _clipped.Dispose();
        _open.Dispose();
    }
}
