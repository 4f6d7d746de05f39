using FontStashSharp;
using Microsoft.Xna.Framework;
using Runeclash.Desktop.Rendering;
using Runeclash.Engine;
using Color = Microsoft.Xna.Framework.Color;

namespace Runeclash.Desktop.Text;

/// <summary>
/// One TrueType face: its glyph cache, its sizes and the widths of the lines it measured. Glyphs
/// are laid out at whole pixel sizes and scaled to the size asked for. Measuring needs no
/// graphics device, so the same face that draws a text can say whether it fits.
/// </summary>
public sealed class FontFace : IDisposable
{
    readonly FontSystem _system;
    readonly Dictionary<int, DynamicSpriteFont> _sizes = new();
    readonly Dictionary<(string, int, int, int), float> _lineWidths = new();

    public string File { get; }

    FontFace(FontSystem system, string file) { _system = system; File = file; }

    /// <summary>
    /// The face in <paramref name="file"/>, its glyphs cached in <paramref name="atlas"/>'s free part
    /// (null: a texture of its own, made when the first glyph is drawn, or never for a face that only
    /// measures). Null, with a line in the log, when the file is no usable font.
    /// </summary>
    public static FontFace? Load(string file, SharedAtlas? atlas)
    {
        try
        {
            var settings = new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = SharedAtlas.Size, TextureHeight = SharedAtlas.Size };
            if (atlas is not null)
            {
                settings.ExistingTexture = atlas.Texture;
                settings.ExistingTextureUsedSpace = atlas.UsedSpace;
            }
            var sys = new FontSystem(settings);
            sys.AddFont(System.IO.File.ReadAllBytes(file));
            // a font that cannot make a glyph is no use to us
            _ = sys.GetFont(24).MeasureString("Runeclash");
            return new FontFace(sys, file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn($"Font {file} could not be used ({e.GetType().Name}: {e.Message}).");
            return null;
        }
    }

    static int SizeKey(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 4, 300);

    DynamicSpriteFont Font(int key)
    {
        if (!_sizes.TryGetValue(key, out var f)) _sizes[key] = f = _system.GetFont(key);
        return f;
    }

    public float LineHeight(float pixelSize)
    {
        int key = SizeKey(pixelSize);
        return Font(key).LineHeight * (pixelSize / key);
    }

    /// <summary>Width of the line text[start..start+length] (no '\n' inside) at <paramref name="pixelSize"/>.</summary>
    public float LineWidth(string text, int start, int length, float pixelSize)
    {
        if (length <= 0) return 0;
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

    /// <summary>Emits one line at (x, y) of the sink's glyph transform: laid out at the cached size, then scaled.</summary>
    public void EmitLine(QuadBatcher sink, string text, int start, int length, float x, float y, float pixelSize, Color premultiplied)
    {
        int key = SizeKey(pixelSize);
        float k = pixelSize / key;
        var baseTransform = sink.GlyphTransform;
        sink.GlyphTransform = System.Numerics.Matrix3x2.CreateScale(k) * System.Numerics.Matrix3x2.CreateTranslation(x, y) * baseTransform;
        try { Font(key).DrawText(sink, new StringSegment(text, start, length), Vector2.Zero, premultiplied); }
        finally { sink.GlyphTransform = baseTransform; }
    }

    public void Dispose() => _system.Dispose();
}
