/*
 * Renders sprites from the art library into PNG files with Skia. Write turns the library's pages
 * into images once, splits each group's sprites into sheets and has WriteSheet draw them cell by
 * cell, cutting each sprite out of its page image. The page images are shared by all the sheets
 * and disposed when Write ends, also on failure. WriteSprite works alone and exports a single
 * sprite without grid, label or pivot.
 */
using Runeclash.Content.Art;
using SkiaSharp;

namespace Runeclash.Workshop;

/// <summary>
/// Review sheets: every sprite of the library drawn in a grid with its name, its pivot (a small
/// cross) and optionally its outline, one sheet per art group. For looking at the art, not for
/// the game.
/// </summary>
public static class ContactSheet
{
    /// <summary>Writes the sheets as PNG files into <paramref name="dir"/> and returns their paths.</summary>
    public static IReadOnlyList<string> Write(ArtLibrary library, string dir, int cell = 200, int columns = 8, bool showOutlines = false, string? onlyGroup = null)
    {
        Directory.CreateDirectory(dir);
        // Kept in the order of library.Pages, because WriteSheet finds a sprite's image by its
        // page's index.
        var images = library.Pages.Select(Raster.ToImage).ToList();
        using var typeface = FindTypeface();
        using var font = new SKFont(typeface, 13);
        var files = new List<string>();
        try
        {
            foreach (var (group, names) in ArtCatalog.Groups)
            {
                if (onlyGroup != null && group != onlyGroup) continue;
                // Names the library lacks are skipped; a group with none present gets no sheet at
                // all.
                var present = names.Where(library.Contains).ToList();
                // Six rows a sheet: with 8 columns that is 48 sprites, so 100 sprites make sheets
                // of 48, 48 and 4. The part number is added to the file name only when a group
                // needs more than one sheet.
                int perSheet = columns * 6;
                for (int start = 0, part = 0; start < present.Count; start += perSheet, part++)
                {
                    var chunk = present.Skip(start).Take(perSheet).ToList();
                    var path = Path.Combine(dir, present.Count > perSheet ? $"sheet_{group}_{part + 1}.png" : $"sheet_{group}.png");
                    WriteSheet(library, images, font, group, chunk, path, cell, columns, showOutlines);
                    files.Add(path);
                }
            }
        }
        finally { foreach (var i in images) i.Dispose(); }
        return files;
    }

    /// <summary>
    /// Takes the first listed font file that exists and loads; one that exists but gives null is
    /// passed over, and Skia's default is the last resort.
    /// </summary>
    private static SKTypeface FindTypeface()
    {
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", @"C:\Windows\Fonts\arialbd.ttf", "/System/Library/Fonts/Helvetica.ttc" })
            if (File.Exists(f)) { var t = SKTypeface.FromFile(f); if (t != null) return t; }
        return SKTypeface.Default;
    }

    private static void WriteSheet(ArtLibrary lib, List<SKImage> pages, SKFont font, string group, List<string> names, string path, int cell, int columns, bool outlines)
    {
        // Rounds up, so that 9 names in 8 columns get 2 rows.
        int rows = (names.Count + columns - 1) / columns;
        int header = 34, label = 18;
        int w = columns * cell, h = header + rows * (cell + label);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(Tone.Hex(0x2A3340));
        using var titlePaint = new SKPaint { IsAntialias = true, Color = Palette.GoldLight.Sk() };
        using var bigFont = new SKFont(font.Typeface, 20);
        c.DrawText($"{group}  ({names.Count})", 10, 24, bigFont, titlePaint);
        using var textPaint = new SKPaint { IsAntialias = true, Color = SKColors.White.Alpha(0.9f) };
        using var checkA = new SKPaint { Color = Tone.Hex(0x56606C) };
        using var checkB = new SKPaint { Color = Tone.Hex(0x6A7480) };
        using var pivotPaint = new SKPaint { IsAntialias = true, Color = SKColors.Magenta, StrokeWidth = 1.5f, Style = SKPaintStyle.Stroke };
        using var outlinePaint = new SKPaint { IsAntialias = true, Color = new SKColor(0, 255, 120, 220), StrokeWidth = 1.5f, Style = SKPaintStyle.Stroke };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < names.Count; i++)
        {
            var s = lib.Get(names[i]);
            // Cells fill row by row, each row being taller than the cell by its label strip. With
            // a cell of 200 and 8 columns, index 9 lands in column 1, row 1, at x 200 and y 34 +
            // 218 = 252.
            int cx = (i % columns) * cell, cy = header + (i / columns) * (cell + label);
            var box = new SKRect(cx + 4, cy + 4, cx + cell - 4, cy + cell - 4);
            // checkerboard to show transparency
            const int sq = 12;
            // The squares are clipped to the box, since its side need not be a multiple of 12.
            for (int yy = 0; yy * sq < box.Height; yy++)
                for (int xx = 0; xx * sq < box.Width; xx++)
                    c.DrawRect(new SKRect(box.Left + xx * sq, box.Top + yy * sq, Math.Min(box.Right, box.Left + (xx + 1) * sq), Math.Min(box.Bottom, box.Top + (yy + 1) * sq)), (xx + yy) % 2 == 0 ? checkA : checkB);
            // Sprites are shrunk to fit but not enlarged: in a 192 pixel box a 384 by 96 sprite
            // gets scale 0.5, while a 50 by 50 one keeps its size.
            float scale = Math.Min(1f, Math.Min(box.Width / s.Rect.Width, box.Height / s.Rect.Height));
            float dw = s.Rect.Width * scale, dh = s.Rect.Height * scale;
            var dst = new SKRect(box.MidX - dw / 2, box.MidY - dh / 2, box.MidX + dw / 2, box.MidY + dh / 2);
            var src = new SKRect(s.Rect.X, s.Rect.Y, s.Rect.X + s.Rect.Width, s.Rect.Y + s.Rect.Height);
            // The sprite's texture must be one of the library's pages, or the index is -1 and the
            // lookup throws.
            var page = pages[lib.Pages.ToList().IndexOf(s.Texture)];
            c.DrawImage(page, src, dst, sampling);
            // The pivot is a fraction of the sprite's size measured from its bottom left, while
            // canvas y grows downwards, hence the subtraction. A pivot of (0.5, 0) falls in the
            // middle of the bottom edge.
            float px = dst.Left + s.Pivot.X * dw, py = dst.Bottom - s.Pivot.Y * dh;
            c.DrawLine(px - 5, py, px + 5, py, pivotPaint);
            c.DrawLine(px, py - 5, px, py + 5, pivotPaint);
            if (outlines && s.Outline != null)
            {
                using var op = new SKPath();
                // Outline points are in world units from the pivot, so they need both the sprite's
                // pixels per unit and the shrink factor, with y flipped as for the pivot.
                float k = s.PixelsPerUnit * scale;
                for (int j = 0; j < s.Outline.Count; j++)
                {
                    var q = new SKPoint(px + s.Outline[j].X * k, py - s.Outline[j].Y * k);
                    if (j == 0) op.MoveTo(q); else op.LineTo(q);
                }
                op.Close();
                c.DrawPath(op, outlinePaint);
            }
            // Long names are cut to 26 characters to limit how far they run into the next cell.
            var labelText = names[i].Length > 26 ? names[i][..26] : names[i];
            c.DrawText(labelText, cx + 6, cy + cell + 12, font, textPaint);
        }
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Writes one sprite as its own PNG (scaled), for a close look.</summary>
    public static void WriteSprite(ArtLibrary library, string name, string path, float scale = 1f)
    {
        var s = library.Get(name);
        using var image = Raster.ToImage(s.Texture);
        // The cast rounds down, so a sprite 3 pixels wide at scale 0.25 would get width 0; the
        // floor of 1 keeps the surface valid.
        int w = Math.Max(1, (int)(s.Rect.Width * scale)), h = Math.Max(1, (int)(s.Rect.Height * scale));
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(Tone.Hex(0x2A3340));
        surface.Canvas.DrawImage(image, new SKRect(s.Rect.X, s.Rect.Y, s.Rect.X + s.Rect.Width, s.Rect.Y + s.Rect.Height), new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
