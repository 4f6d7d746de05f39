using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Runeclash.Desktop.Text;
using Runeclash.Engine.Rendering;
using EngineTexture = Runeclash.Engine.Rendering.Texture;

namespace Runeclash.Desktop.Rendering;

/// <summary>
/// One GPU texture that holds the engine's built-in textures (plain white, the soft particle
/// dot), the built-in bitmap font and, in the rest of it, the glyph cache of the system font.
/// Flat panels, lines, default particles and text then all sample the same texture, so a
/// button and its label, or a bowstring and the sparks, stay in one draw call.
/// </summary>
public sealed class SharedAtlas : IDisposable
{
    public const int Size = 1024;
    /// <summary>Rows at the top that the built-in pictures occupy; the glyph cache packs below.</summary>
    public const int ReservedRows = 52;

    readonly Dictionary<EngineTexture, Point> _embedded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Texture { get; }
    /// <summary>Where the bitmap font's strip starts (texture pixels).</summary>
    public Point BitmapFontOrigin { get; } = new(0, 40);
    public Rectangle UsedSpace => new(0, 0, Size, ReservedRows);

    public SharedAtlas(GraphicsDevice device)
    {
        var px = new byte[Size * ReservedRows * 4];
        Place(px, BuiltinTextures.White, new Point(0, 0));
        Place(px, BuiltinTextures.SoftDot, new Point(6, 0));
        var font = BuiltInFont.Atlas(out int fw, out int fh);
        Blit(px, font, fw, fh, BitmapFontOrigin);
        Texture = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);
        // the glyph cache fills the rest; start it cleared
        Texture.SetData(new byte[Size * Size * 4]);
        Texture.SetData(0, new Rectangle(0, 0, Size, ReservedRows), px, 0, px.Length);
    }

    void Place(byte[] px, EngineTexture t, Point at)
    {
        Blit(px, t.Pixels, t.Width, t.Height, at);
        _embedded[t] = at;
    }

    static void Blit(byte[] dst, byte[] src, int w, int h, Point at)
    {
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(src, y * w * 4, dst, ((at.Y + y) * Size + at.X) * 4, w * 4);
    }

    /// <summary>
    /// Whether <paramref name="t"/> lives in this atlas; if so, its 0..1 texture coordinates map to
    /// the atlas's as <c>uv * scale + offset</c>.
    /// </summary>
    public bool TryMap(EngineTexture t, out System.Numerics.Vector2 scale, out System.Numerics.Vector2 offset)
    {
        if (_embedded.TryGetValue(t, out var at))
        {
            scale = new System.Numerics.Vector2(t.Width / (float)Size, t.Height / (float)Size);
            offset = new System.Numerics.Vector2(at.X / (float)Size, at.Y / (float)Size);
            return true;
        }
        scale = System.Numerics.Vector2.One;
        offset = System.Numerics.Vector2.Zero;
        return false;
    }

    /// <summary>Texture coordinates of the middle of the white block (flat colours).</summary>
    public Vector2 WhiteUv => new(2f / Size, 2f / Size);

    public void Dispose() => Texture.Dispose();
}
