using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Runeclash.Engine;
using Color = Microsoft.Xna.Framework.Color;

namespace Runeclash.Desktop.Text;

/// <summary>
/// Draws text: with a system TrueType font through the glyph cache when one was found and
/// loads, else with the built-in bitmap font. Colours are premultiplied.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    readonly FontSystem? _system;
    readonly Texture2D _bitmap;
    readonly Dictionary<int, DynamicSpriteFont> _sizes = new();

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontFile { get; }
    public bool UsesBuiltInFont => _system is null;

    public TextRenderer(GraphicsDevice device, IEnumerable<string>? searchList = null, bool askFontconfig = true)
    {
        var px = BuiltInFont.Atlas(out int w, out int h);
        _bitmap = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        _bitmap.SetData(px);

        string? file = searchList is null && askFontconfig
            ? FontFinder.FindSystemFont()
            : FontFinder.Find(searchList ?? FontFinder.KnownPaths(), askFontconfig ? () => FontFinder.AskFontconfig(FontFinder.Pattern) : null);
        if (file is not null)
        {
            try
            {
                var sys = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 });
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
        if (_system is null && file is null) Log.Warn("No TrueType font found on this system; using the built-in font.");
        else if (_system is not null) Log.Debug($"Text font: {file}");
    }

    static int SizeKey(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 4, 400);

    DynamicSpriteFont Font(float pixelSize)
    {
        int key = SizeKey(pixelSize);
        if (!_sizes.TryGetValue(key, out var f)) _sizes[key] = f = _system!.GetFont(key);
        return f;
    }

    /// <summary>Size of <paramref name="text"/> at <paramref name="pixelSize"/> (line height in pixels).</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        if (_system is not null)
        {
            var f = Font(pixelSize);
            var m = f.MeasureString(text);
            int lines = 1;
            foreach (char c in text) if (c == '\n') lines++;
            return new Vector2(m.X, Math.Max(m.Y, lines * f.LineHeight)) * (pixelSize / SizeKey(pixelSize));
        }
        var (w, h) = BuiltInFont.Measure(text);
        float s = pixelSize / BuiltInFont.CellHeight;
        return new Vector2(w * s, h * s);
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (window
    /// pixels), turned by <paramref name="rotation"/> radians about <paramref name="pivot"/> and
    /// scaled by <paramref name="scale"/> (negative mirrors).
    /// </summary>
    public void Draw(SpriteBatch batch, string text, Vector2 topLeft, float pixelSize, Color premultiplied,
                     float rotation = 0f, Vector2? pivot = null, Vector2? scale = null)
    {
        if (string.IsNullOrEmpty(text) || premultiplied.A == 0 && premultiplied.R == 0 && premultiplied.G == 0 && premultiplied.B == 0) return;
        var sc = scale ?? Vector2.One;
        var origin = pivot ?? topLeft;
        if (_system is not null)
        {
            var f = Font(pixelSize);
            float k = pixelSize / SizeKey(pixelSize);
            // the glyph cache draws about its position; turn the offset to the pivot ourselves
            var local = (topLeft - origin) * sc;
            var pos = origin + Rotate(local, rotation);
            f.DrawText(batch, text, pos, premultiplied, rotation, Vector2.Zero, sc * k);
            return;
        }
        DrawBitmap(batch, text, topLeft, pixelSize, premultiplied, rotation, origin, sc);
    }

    void DrawBitmap(SpriteBatch batch, string text, Vector2 topLeft, float pixelSize, Color color, float rotation, Vector2 origin, Vector2 scale)
    {
        float s = pixelSize / BuiltInFont.CellHeight;
        int line = 0, col = 0;
        foreach (char c in text)
        {
            if (c == '\n') { line++; col = 0; continue; }
            if (c == '\r') continue;
            if (c != ' ')
            {
                int g = BuiltInFont.IndexOf(c);
                var src = new Rectangle(g * BuiltInFont.CellWidth, 0, BuiltInFont.CellWidth, BuiltInFont.CellHeight);
                var local = (topLeft + new Vector2(col * BuiltInFont.CellWidth * s, line * BuiltInFont.CellHeight * s) - origin) * scale;
                batch.Draw(_bitmap, origin + Rotate(local, rotation), src, color, rotation, Vector2.Zero, scale * s, SpriteEffects.None, 0f);
            }
            col++;
        }
    }

    static Vector2 Rotate(Vector2 v, float r)
    {
        if (r == 0) return v;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public void Dispose()
    {
        _system?.Dispose();
        _bitmap.Dispose();
    }
}
