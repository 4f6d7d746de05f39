using System.Numerics;

namespace Runeclash.Engine.Rendering;

/// <summary>A pixel rectangle (origin at the top left of the texture, y down).</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>
/// Pixels in memory: RGBA8, premultiplied alpha, rows top to bottom. Atlases are textures that
/// many sprites share; the front end uploads each texture once and again when its version changes.
/// </summary>
public sealed class Texture
{
    public string Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Bumped when the pixels change (the front end re-uploads).</summary>
    public int Version { get; private set; }

    public Texture(string id, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Id = id; Width = width; Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
    }

    public void MarkChanged() => Version++;
}

/// <summary>
/// A picture: a rectangle of a texture, a pivot (0..1 from the lower left of the rectangle)
/// and a scale (pixels per world unit). An optional outline (world units, relative to the
/// pivot, counter-clockwise) is used to fit colliders and to slice the sprite into pieces.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    public RectInt Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public IReadOnlyList<Vector2>? Outline { get; init; }

    public Sprite(string name, Texture texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name; Texture = texture; Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The sprite's rectangle in its own local space (relative to the pivot): min and max corners.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }

    public override string ToString() => Name;
}
