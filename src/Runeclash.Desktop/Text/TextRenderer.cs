using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Runeclash.Desktop.Rendering;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Color = Microsoft.Xna.Framework.Color;

namespace Runeclash.Desktop.Text;

/// <summary>
/// Lays out and draws text in the game's two faces: the body face (a system TrueType font through
/// the glyph cache in the shared texture, else the built-in bitmap font) and the game's own
/// typeface for titles and buttons (glyphs on a texture of its own; the body face where it is
/// missing). Glyphs go to the quad batcher in layout pixels (origin at the top left of the text
/// block, y down); the batcher's glyph transform puts them on the screen. Colours are premultiplied.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    readonly FontFace? _body, _title;
    readonly SharedAtlas? _atlas;
    readonly List<(int Start, int Length)> _lines = new();
    readonly Dictionary<(string, float, float, TextFace), Vector2> _measured = new();
    readonly Dictionary<(string, float, float, TextFace), string> _wrapped = new();

    /// <summary>The body face's font file, or null for the built-in font.</summary>
    public string? FontFile => _body?.File;
    /// <summary>The title face's font file, or null when titles are set in the body face.</summary>
    public string? TitleFontFile => _title?.File;
    public bool UsesBuiltInFont => _body is null;

    /// <param name="atlas">The shared texture; the body face's glyph cache starts in its free part.</param>
    /// <param name="searchList">Font files to try (null: fontconfig and the system's known places).</param>
    public TextRenderer(SharedAtlas atlas, IEnumerable<string>? searchList = null)
        : this(atlas, FontFinder.Search(searchList), GameTypeface.Find()) { }

    /// <summary>With the font files looked for beforehand (<see cref="FontFinder.SearchAsync"/>); a null body file means the built-in font.</summary>
    public static TextRenderer WithFontFiles(SharedAtlas atlas, string? body, string? title) => new(atlas, body, title);

    /// <summary>Faces that only measure (no graphics device): what a text needs to fit, as the window would draw it.</summary>
    public static TextRenderer ForMeasuring(string? body, string? title) => new(null, body, title);

    TextRenderer(SharedAtlas? atlas, string? bodyFile, string? titleFile)
    {
        _atlas = atlas;
        if (bodyFile is not null)
        {
            _body = FontFace.Load(bodyFile, atlas);
            if (_body is null) Log.Warn("Using the built-in font.");
        }
        else Log.Warn("No TrueType font found on this system; using the built-in font.");
        // the title face needs the body face's glyphs beside it only for what it lacks, which
        // FontStashSharp does not mix: a title text is set wholly in one face
        if (titleFile is not null) _title = FontFace.Load(titleFile, null);
    }

    FontFace? FaceFor(TextFace face) => face == TextFace.Title && _title is not null ? _title : _body;

    /// <summary>Height of one line at <paramref name="pixelSize"/>.</summary>
    public float LineHeight(float pixelSize, TextFace face = TextFace.Body) =>
        FaceFor(face) is { } f ? f.LineHeight(pixelSize) : pixelSize;

    /// <summary>Width of the line text[start..start+length] (no '\n' inside) at <paramref name="pixelSize"/>.</summary>
    public float LineWidth(string text, int start, int length, float pixelSize, TextFace face = TextFace.Body)
    {
        if (length <= 0) return 0;
        if (FaceFor(face) is not { } f) return length * BuiltInFont.CellWidth * (pixelSize / BuiltInFont.CellHeight);
        return f.LineWidth(text, start, length, pixelSize);
    }

    /// <summary>Size of a block of text (lines split at '\n') at <paramref name="pixelSize"/>, with <paramref name="lineSpacing"/> (1 = normal).</summary>
    public Vector2 Measure(string text, float pixelSize, float lineSpacing = 1f, TextFace face = TextFace.Body)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        // UI texts rarely change from frame to frame: sizes are remembered (a bounded cache)
        var key = (text, pixelSize, lineSpacing, face);
        if (_measured.TryGetValue(key, out var known)) return known;
        if (_measured.Count >= 2048) _measured.Clear();
        return _measured[key] = MeasureNow(text, pixelSize, lineSpacing, face);
    }

    Vector2 MeasureNow(string text, float pixelSize, float lineSpacing, TextFace face)
    {
        SplitLines(text);
        float w = 0;
        foreach (var (s, l) in _lines) w = Math.Max(w, LineWidth(text, s, l, pixelSize, face));
        return new Vector2(w, LineHeight(pixelSize, face) * (1 + (_lines.Count - 1) * lineSpacing));
    }

    /// <summary><paramref name="text"/> with its lines broken between words to keep inside <paramref name="maxWidth"/> pixels.</summary>
    public string Wrapped(string text, float pixelSize, float maxWidth, TextFace face = TextFace.Body)
    {
        if (string.IsNullOrEmpty(text) || !(maxWidth > 0f)) return text;
        var key = (text, pixelSize, MathF.Round(maxWidth, 1), face);
        if (_wrapped.TryGetValue(key, out var known)) return known;
        if (_wrapped.Count >= 1024) _wrapped.Clear();
        return _wrapped[key] = TextWrap.Lines(text, maxWidth, (t, s, l) => LineWidth(t, s, l, pixelSize, face));
    }

    /// <summary>
    /// How a text is set in its rectangle, as the window draws it: its lines (broken between words
    /// when it wraps), its glyph size (made smaller when it must fit and does not: its width, and
    /// its height too when it wraps) and the size of the block, all in screen pixels.
    /// <paramref name="width"/> and <paramref name="height"/> are the rectangle's, in screen pixels.
    /// </summary>
    public LaidText Lay(string text, float pixelSize, float width, float height, bool wrap, bool fit, float lineSpacing, TextFace face)
    {
        float px = pixelSize;
        if (fit && width > 0f)
            // the width the block needs, with a height that passes the rectangle's counted as a width that does
            px = TextFit.PixelSize((this, text, width, wrap ? height : 0f, lineSpacing, face, wrap), static (s, p) =>
            {
                var size = s.Item1.Measure(s.wrap ? s.Item1.Wrapped(s.text, p, s.width, s.face) : s.text, p, s.lineSpacing, s.face);
                return s.Item4 > 0f ? MathF.Max(size.X, size.Y * s.width / s.Item4) : size.X;
            }, px, width);
        string lines = wrap ? Wrapped(text, px, width, face) : text;
        var size = Measure(lines, px, lineSpacing, face);
        return new LaidText(lines, px, size);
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
    public void Emit(QuadBatcher sink, string text, float pixelSize, Color premultiplied, float alignX = 0f, float blockWidth = 0f, float lineSpacing = 1f, TextFace face = TextFace.Body)
    {
        if (string.IsNullOrEmpty(text) || premultiplied.PackedValue == 0) return;
        if (_atlas is null) throw new InvalidOperationException("This text renderer only measures.");
        SplitLines(text);
        float lineStep = LineHeight(pixelSize, face) * lineSpacing;
        var f = FaceFor(face);
        for (int n = 0; n < _lines.Count; n++)
        {
            var (s, l) = _lines[n];
            if (l == 0) continue;
            float x = alignX == 0 ? 0 : (blockWidth - LineWidth(text, s, l, pixelSize, face)) * alignX;
            float y = n * lineStep;
            if (f is not null) f.EmitLine(sink, text, s, l, x, y, pixelSize, premultiplied);
            else EmitBitmapLine(sink, text.AsSpan(s, l), x, y, pixelSize, premultiplied);
        }
    }

    void EmitBitmapLine(QuadBatcher sink, ReadOnlySpan<char> line, float x, float y, float pixelSize, Color color)
    {
        var atlas = _atlas!;
        float s = pixelSize / BuiltInFont.CellHeight;
        float size = SharedAtlas.Size;
        var o = atlas.BitmapFontOrigin;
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
            sink.DrawQuad(atlas.Texture, ref tl, ref tr, ref bl, ref br);
        }
    }

    public void Dispose()
    {
        _body?.Dispose();
        _title?.Dispose();
    }
}

/// <summary>A text as set in its rectangle: its lines, its glyph size and the block's size, in screen pixels.</summary>
public readonly record struct LaidText(string Lines, float PixelSize, Vector2 Size);
