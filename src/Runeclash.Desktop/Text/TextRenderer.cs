using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Runeclash.Desktop.Rendering;
using Runeclash.Engine;
using Color = Microsoft.Xna.Framework.Color;

namespace Runeclash.Desktop.Text;

/// <summary>
/// Lays out and draws text: with a system TrueType font through the glyph cache when one was
/// found and loads, else with the built-in bitmap font. Glyphs go to the quad batcher in
/// layout pixels (origin at the top left of the text block, y down); the batcher's glyph
/// transform puts them on the screen. Colours are premultiplied.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    readonly FontSystem? _system;
    readonly SharedAtlas _atlas;
    readonly Dictionary<int, DynamicSpriteFont> _sizes = new();
    readonly List<(int Start, int Length)> _lines = new();

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontFile { get; }
    public bool UsesBuiltInFont => _system is null;

    /// <param name="atlas">The shared texture; the glyph cache starts in its free part.</param>
    /// <param name="searchList">Font files to try (null: fontconfig and the system's known places).</param>
    public TextRenderer(SharedAtlas atlas, IEnumerable<string>? searchList = null)
        : this(FontFinder.Search(searchList), atlas) { }

    /// <summary>With the font file looked for beforehand (<see cref="FontFinder.SearchAsync"/>); null means the built-in font.</summary>
    public static TextRenderer WithFontFile(SharedAtlas atlas, string? file) => new(file, atlas);

    TextRenderer(string? file, SharedAtlas atlas)
    {
        _atlas = atlas;

        if (file is not null)
        {
            try
            {
                var sys = new FontSystem(new FontSystemSettings
                {
                    PremultiplyAlpha = true,
                    TextureWidth = SharedAtlas.Size,
                    TextureHeight = SharedAtlas.Size,
                    ExistingTexture = atlas.Texture,
                    ExistingTextureUsedSpace = atlas.UsedSpace,
                });
                sys.AddFont(File.ReadAllBytes(file));
                // a font that cannot make a glyph is no use to us
                _ = sys.GetFont(24).MeasureString("Runeclash");
                _system = sys;
                FontFile = file;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warn($"Font {file} could not be used ({e.GetType().Name}: {e.Message}); using the built-in font.");
            }
        }
        else Log.Warn("No TrueType font found on this system; using the built-in font.");
    }

    static int SizeKey(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 4, 300);

    DynamicSpriteFont Font(int key)
    {
        if (!_sizes.TryGetValue(key, out var f)) _sizes[key] = f = _system!.GetFont(key);
        return f;
    }

    /// <summary>Height of one line at <paramref name="pixelSize"/>.</summary>
    public float LineHeight(float pixelSize)
    {
        if (_system is null) return pixelSize;
        int key = SizeKey(pixelSize);
        return Font(key).LineHeight * (pixelSize / key);
    }

    /// <summary>Width of the line text[start..start+length] (no '\n' inside) at <paramref name="pixelSize"/>.</summary>
    public float LineWidth(string text, int start, int length, float pixelSize)
    {
        if (length <= 0) return 0;
        if (_system is null) return length * BuiltInFont.CellWidth * (pixelSize / BuiltInFont.CellHeight);
        int key = SizeKey(pixelSize);
        if (start == 0 && length == text.Length) return Font(key).MeasureString(text).X * (pixelSize / key);
        // one line of a longer text: lines are measured every frame while they are drawn, and cutting
        // the line out makes a new string each time, so the widths are remembered (a bounded cache)
        var lineKey = (text, start, length, key);
        if (!_lineWidths.TryGetValue(lineKey, out float w))
        {
            if (_lineWidths.Count >= 2048) _lineWidths.Clear();
            _lineWidths[lineKey] = w = Font(key).MeasureString(text.Substring(start, length)).X;
        }
        return w * (pixelSize / key);
    }

    readonly Dictionary<(string, int, int, int), float> _lineWidths = new();

    /// <summary>Size of a block of text (lines split at '\n') at <paramref name="pixelSize"/>, with <paramref name="lineSpacing"/> (1 = normal).</summary>
    public Vector2 Measure(string text, float pixelSize, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        // UI texts rarely change from frame to frame: sizes are remembered (a bounded cache)
        var key = (text, pixelSize, lineSpacing);
        if (_measured.TryGetValue(key, out var known)) return known;
        if (_measured.Count >= 2048) _measured.Clear();
        return _measured[key] = MeasureNow(text, pixelSize, lineSpacing);
    }

    readonly Dictionary<(string, float, float), Vector2> _measured = new();

    Vector2 MeasureNow(string text, float pixelSize, float lineSpacing)
    {
        SplitLines(text);
        float w = 0;
        foreach (var (s, l) in _lines) w = Math.Max(w, LineWidth(text, s, l, pixelSize));
        return new Vector2(w, LineHeight(pixelSize) * (1 + (_lines.Count - 1) * lineSpacing));
    }

    void SplitLines(string text)
    {
        _lines.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                int len = i - start;
                if (len > 0 && text[start + len - 1] == '\r') len--;
                _lines.Add((start, len));
                start = i + 1;
            }
        }
    }

    /// <summary>
    /// Emits the glyphs of <paramref name="text"/> as quads into <paramref name="sink"/>, in layout pixels:
    /// the block's top left at (0, 0), each line placed across <paramref name="blockWidth"/> by
    /// <paramref name="alignX"/> (0 left, 0.5 centre, 1 right). The sink's glyph transform maps them.
    /// </summary>
    public void Emit(QuadBatcher sink, string text, float pixelSize, Color premultiplied, float alignX = 0f, float blockWidth = 0f, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text) || premultiplied.PackedValue == 0) return;
        SplitLines(text);
        float lineStep = LineHeight(pixelSize) * lineSpacing;
        var baseTransform = sink.GlyphTransform;
        try
        {
            for (int n = 0; n < _lines.Count; n++)
            {
                var (s, l) = _lines[n];
                if (l == 0) continue;
                float x = alignX == 0 ? 0 : (blockWidth - LineWidth(text, s, l, pixelSize)) * alignX;
                float y = n * lineStep;
                if (_system is not null)
                {
                    int key = SizeKey(pixelSize);
                    float k = pixelSize / key;
                    // lay the line out at the cached size, then scale it to the wanted size
                    sink.GlyphTransform = System.Numerics.Matrix3x2.CreateScale(k) * System.Numerics.Matrix3x2.CreateTranslation(x, y) * baseTransform;
                    Font(key).DrawText(sink, new StringSegment(text, s, l), Vector2.Zero, premultiplied);
                }
                else
                {
                    sink.GlyphTransform = baseTransform;
                    EmitBitmapLine(sink, text.AsSpan(s, l), x, y, pixelSize, premultiplied);
                }
            }
        }
        finally { sink.GlyphTransform = baseTransform; }
    }

    void EmitBitmapLine(QuadBatcher sink, ReadOnlySpan<char> line, float x, float y, float pixelSize, Color color)
    {
        float s = pixelSize / BuiltInFont.CellHeight;
        float size = SharedAtlas.Size;
        var o = _atlas.BitmapFontOrigin;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == ' ') continue;
            int g = BuiltInFont.IndexOf(c);
            float u0 = (o.X + g * BuiltInFont.AtlasStride) / size, u1 = (o.X + g * BuiltInFont.AtlasStride + BuiltInFont.CellWidth) / size;
            float v0 = o.Y / size, v1 = (o.Y + BuiltInFont.CellHeight) / size;
            float x0 = x + i * BuiltInFont.CellWidth * s, x1 = x0 + BuiltInFont.CellWidth * s, y1 = y + BuiltInFont.CellHeight * s;
            var tl = new VertexPositionColorTexture(new Vector3(x0, y, 0), color, new Vector2(u0, v0));
            var tr = new VertexPositionColorTexture(new Vector3(x1, y, 0), color, new Vector2(u1, v0));
            var bl = new VertexPositionColorTexture(new Vector3(x0, y1, 0), color, new Vector2(u0, v1));
            var br = new VertexPositionColorTexture(new Vector3(x1, y1, 0), color, new Vector2(u1, v1));
            sink.DrawQuad(_atlas.Texture, ref tl, ref tr, ref bl, ref br);
        }
    }

    public void Dispose() => _system?.Dispose();
}
