using System.Globalization;
using System.Text;

namespace Runeclash.Content.Art;

/// <summary>
/// How one sprite is painted: its name, the box it covers in world units around its pivot
/// (the pivot is the origin; y up), its resolution and the painting itself. The packer adds a
/// small transparent margin so outlines and glows are never cut.
/// </summary>
public sealed record SpriteDef(string Name, float MinX, float MinY, float MaxX, float MaxY, Action<Painter> Paint)
{
    /// <summary>Pixels per world unit.</summary>
    public float Ppu { get; init; } = ArtLibrary.DefaultPixelsPerUnit;

    /// <summary>Paint facing left: the picture is mirrored about the pivot's vertical line.</summary>
    public bool Mirror { get; init; }

    /// <summary>Transparent border in pixels around the box.</summary>
    public int MarginPx { get; init; } = 4;

    /// <summary>Trace a collider/slicing outline from the painted alpha.</summary>
    public bool TraceOutline { get; init; } = true;

    /// <summary>Crop fully transparent borders after painting (the pivot is always kept inside).</summary>
    public bool Trim { get; init; } = true;

    /// <summary>Anything else that changes the picture (part of the cache key).</summary>
    public string Variant { get; init; } = "";

    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;

    /// <summary>The text the cache key is computed from.</summary>
    internal string KeyText()
    {
        var sb = new StringBuilder();
        sb.Append(Name).Append('|');
        foreach (var v in new[] { MinX, MinY, MaxX, MaxY, Ppu })
            sb.Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(',');
        sb.Append(Mirror ? 'm' : '-').Append(MarginPx).Append(TraceOutline ? 'o' : '-').Append(Trim ? 't' : '-').Append('|').Append(Variant);
        return sb.ToString();
    }

    internal int PixelWidth => (int)MathF.Ceiling(Width * Ppu - 1e-3f) + 2 * MarginPx;
    internal int PixelHeight => (int)MathF.Ceiling(Height * Ppu - 1e-3f) + 2 * MarginPx;

    /// <summary>Pivot in pixels from the top left of the painted image.</summary>
    internal (float X, float Y) PivotPixels
    {
        get
        {
            float left = Mirror ? -MaxX : MinX;
            return (MarginPx - left * Ppu, MarginPx + MaxY * Ppu);
        }
    }
}
