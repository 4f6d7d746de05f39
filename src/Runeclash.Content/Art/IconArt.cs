using SkiaSharp;
using static Runeclash.Content.Art.Shapes;

namespace Runeclash.Content.Art;

/// <summary>
/// The game's icon, the one a desktop shows for the program: the title logo's pieces on a square
/// (its deep-sea plate with the gold rim and the rune bands, the two crossed axes, and the
/// logo's gold "R"), painted with the same brushes at any size a system asks for. It is not part
/// of the atlas; the packages take it as PNG pictures (build/package.sh).
/// </summary>
public static class IconArt
{
    /// <summary>The sizes the packages carry: the Windows icon, the macOS icon set and the Linux icon theme take theirs from these.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>The icon's picture at <paramref name="size"/>×<paramref name="size"/> pixels, as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        var painted = Paint(size);
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(painted.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(Raster.Info(painted.Width, painted.Height), handle.AddrOfPinnedObject(), painted.Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"The icon at {size} px could not be encoded.");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    /// <summary>The icon's premultiplied RGBA pixels at <paramref name="size"/>×<paramref name="size"/>.</summary>
    internal static PaintedSprite Paint(int size)
    {
        if (size < 16 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "the icon is painted from 16 to 1024 pixels");
        return Raster.Paint(Def(size));
    }

    /// <summary>The icon as a sprite definition: a box of 2 × 2 units around the centre, filling the picture.</summary>
    internal static SpriteDef Def(int size) =>
        new("app_icon", -1f, -1f, 1f, 1f, PaintIcon) { Ppu = size / 2f, MarginPx = 0, Trim = false, TraceOutline = false };

    static void PaintIcon(Painter p)
    {
        // lines no thinner than a pixel and a half, so the small sizes keep their ink
        p.Line = Math.Max(0.045f, 1.5f * p.Px);
        const float half = 0.9f, corner = 0.3f;
        using var plate = RoundRect(-half, -half, half, half, corner);
        p.DropShadow(plate, 0.02f, -0.04f, 0.04f, 0.5f);
        p.Body(plate, Palette.DeepSea.Sk(), 0.12f, outline: false, gloss: 0.2f);
        p.Clip(plate, () =>
        {
            for (int i = 0; i < 7; i++) WarriorArt.Rune(p, -0.66f + i * 0.22f, 0.74f, 0.06f, i, Palette.Frost.Sk().Alpha(0.35f), Math.Max(p.Px * 1.5f, 0.012f));
            for (int i = 0; i < 7; i++) WarriorArt.Rune(p, -0.66f + i * 0.22f, -0.74f, 0.06f, i + 3, Palette.Frost.Sk().Alpha(0.35f), Math.Max(p.Px * 1.5f, 0.012f));
        });

        // the crossed axes: hafts from the lower corners, heads standing in the upper ones
        p.Clip(plate, () =>
        {
            foreach (float side in new[] { 1f, -1f })
            {
                float a = side > 0 ? 45f : 135f, rad = a * MathF.PI / 180f;
                float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
                float ex = dx * 0.6f, ey = dy * 0.6f + 0.04f;
                using var haft = Limb(-dx * 1.0f, -dy * 1.0f + 0.04f, 0.045f, ex, ey, 0.055f);
                p.Body(haft, Palette.WoodDark.Sk(), 0.03f, outline: false);
                p.WoodGrain(haft, Palette.WoodDark.Sk(), false, 0.03f, 0.2f);
                p.Outline(haft, p.Line * 0.8f);
                p.Canvas.Save();
                p.Canvas.Translate(ex, ey);
                p.Canvas.Scale(0.48f);
                UiArt.LogoAxeHead(p, 0, 0, a, mirrored: side < 0);
                p.Canvas.Restore();
            }
        });

        p.Stroke(plate, Palette.Gold.Sk(), Math.Max(0.05f, 2f * p.Px));
        p.Outline(plate, p.Line);

        // the logo's first letter in its gold, drawn as the logo draws it and scaled up to fill the plate
        const float h = 1.3f, stroke = 0.2f, scale = 0.92f;
        float width = 0.64f * h;
        p.Canvas.Save();
        p.Canvas.Scale(scale);
        p.Canvas.Translate(0.02f, -0.1f);
        using var letter = UiArt.Word("R", h, -width / 2, -0.55f, stroke, 0);
        UiArt.GoldLetters(p, letter, 0.75f, -0.55f, width, 0.12f, 0.17f);
        p.Canvas.Restore();
    }
}
