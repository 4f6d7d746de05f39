/*
 * Tests the path from sprite definitions to atlas pages at three levels: the finished library, the
 * rectangle packer with its pixel copy, and the outline tracer. The library tests read one shared
 * painting from PaintedArt, while the packer and tracer tests build tiny byte arrays whose right
 * answer can be worked out by hand. Pixel arrays hold four bytes per pixel with alpha last and
 * rows running downwards, whereas outlines are in units around the pivot with y upwards.
 */
using System.Numerics;
using Runeclash.Content.Art;
using SkiaSharp;

namespace Runeclash.Content.Tests.Art;

/// <summary>The whole library, painted once for all art tests of this run.</summary>
public static class PaintedArt
{
    /// <summary>
    /// Lazy lets one thread paint while test classes running in parallel wait for it. It also keeps
    /// an exception from the painter, so one failure shows up in each test that uses the library.
    /// The result is shared, so tests must not alter its pixels.
    /// </summary>
    private static readonly Lazy<ArtLibrary> Lib = new(ArtLibrary.PaintAll);
    public static ArtLibrary Library => Lib.Value;
}

public class AtlasGeometryTests
{
    private static ArtLibrary Lib => PaintedArt.Library;

    [Fact]
    public void Every_definition_becomes_a_sprite_no_larger_than_its_painted_box()
    {
        Assert.Equal(ArtCatalog.All.Count, Lib.Count);
        foreach (var def in ArtCatalog.All)
        {
            var s = Lib.Get(def.Name);
            Assert.InRange(s.Rect.Width, 1, def.PixelWidth);
            Assert.InRange(s.Rect.Height, 1, def.PixelHeight);
            // Only trimmed definitions may shrink; the others must keep their painted size to the
            // pixel.
            if (!def.Trim) Assert.Equal((def.PixelWidth, def.PixelHeight), (s.Rect.Width, s.Rect.Height));
            Assert.Equal(def.Ppu, s.PixelsPerUnit);
        }
    }

    [Fact]
    public void Trimming_keeps_the_pivot_where_the_painting_put_it()
    {
        // a disc painted off-centre in a big box: trimmed, its centre is still 0.3 units right of the pivot
        var def = new SpriteDef("off_centre", -1, -1, 1, 1, p => p.Fill(Shapes.Circle(0.3f, 0, 0.2f), SKColors.White)) { TraceOutline = true };
        var lib = ArtLibrary.Paint([def]);
        // The disc spans 0.1 to 0.5 units in x, but the trimmed box must still reach left to the
        // pivot at 0. The bounds are therefore expected near 0 and 0.5, while the outline's mean x
        // stays near the disc's centre at 0.3.
        var s = lib.Get("off_centre");
        Assert.True(s.Rect.Width < 100, $"not trimmed: {s.Rect.Width}");
        var (min, max) = s.LocalBounds;
        Assert.InRange(min.X, -0.05f, 0.0f);       // the pivot stays inside, at the left edge
        Assert.InRange(max.X, 0.5f, 0.56f);
        Assert.InRange(s.Outline!.Average(v => v.X), 0.25, 0.35);
    }

    [Fact]
    public void Pivots_lie_in_the_unit_square_and_rects_inside_their_pages()
    {
        foreach (var name in Lib.Names)
        {
            var s = Lib.Get(name);
            Assert.InRange(s.Pivot.X, 0f, 1f);
            Assert.InRange(s.Pivot.Y, 0f, 1f);
            Assert.Contains(s.Texture, Lib.Pages);
            Assert.True(s.Rect.X >= 0 && s.Rect.Y >= 0 && s.Rect.X + s.Rect.Width <= s.Texture.Width && s.Rect.Y + s.Rect.Height <= s.Texture.Height, name);
        }
    }

    [Fact]
    public void Sprites_never_overlap_each_other_including_their_padding()
    {
        // Rectangles are only comparable within one page, so sprites are grouped by texture first.
        foreach (var group in Lib.Names.Select(Lib.Get).GroupBy(s => s.Texture))
        {
            // Each rectangle is grown by the padding on all sides, so the borders may touch but
            // not overlap. With a padding of 2, a sprite ending at x = 10 needs its neighbour to
            // start at 14 or later.
            var rects = group.Select(s => (s.Name, R: new SKRectI(s.Rect.X - AtlasPacker.Padding, s.Rect.Y - AtlasPacker.Padding,
                s.Rect.X + s.Rect.Width + AtlasPacker.Padding, s.Rect.Y + s.Rect.Height + AtlasPacker.Padding))).ToList();
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(SKRectI.Intersect(rects[i].R, rects[j].R) is var x && x.Width > 0 && x.Height > 0, $"{rects[i].Name} overlaps {rects[j].Name}");
        }
    }

    [Fact]
    public void Outlines_are_counter_clockwise_simple_small_and_inside_the_sprite()
    {
        int withOutline = 0;
        foreach (var name in Lib.Names)
        {
            var s = Lib.Get(name);
            // Sprites without an outline are passed over here; the count checked at the end keeps
            // the test from passing when tracing yields few or none.
            if (s.Outline == null) continue;
            withOutline++;
            Assert.InRange(s.Outline.Count, 3, OutlineTracer.MaxPoints);
            Assert.True(OutlineTracer.SignedArea(s.Outline) > 0, $"{name} outline is not counter-clockwise");
            Assert.True(OutlineTracer.IsSimple(s.Outline), $"{name} outline crosses itself");
            var (min, max) = s.LocalBounds;
            // Allows for float rounding where an outline point lies right on the edge of the
            // bounds.
            const float eps = 1e-3f;
            foreach (var p in s.Outline)
                Assert.True(p.X >= min.X - eps && p.X <= max.X + eps && p.Y >= min.Y - eps && p.Y <= max.Y + eps, $"{name} outline point {p} outside {min}..{max}");
        }
        Assert.True(withOutline > Lib.Count / 2);
    }

    [Fact]
    public void Atlas_memory_stays_under_64_megabytes()
    {
        Assert.True(Lib.AtlasBytes < 64L * 1024 * 1024, $"atlas uses {Lib.AtlasBytes / 1048576.0:F1} MB");
        foreach (var page in Lib.Pages)
            Assert.Equal(page.Width * page.Height * 4, page.Pixels.Length);
    }

    [Fact]
    public void Pages_hold_premultiplied_pixels()
    {
        // Samples every 97th pixel to stay quick. The step is a multiple of four, so i always
        // lands on a pixel's first byte and i + 3 on its alpha.
        foreach (var page in Lib.Pages)
            for (int i = 0; i < page.Pixels.Length; i += 4 * 97)
            {
                byte a = page.Pixels[i + 3];
                Assert.True(page.Pixels[i] <= a && page.Pixels[i + 1] <= a && page.Pixels[i + 2] <= a, "colour above alpha: not premultiplied");
            }
    }

    [Fact]
    public void Unknown_names_fail_clearly_and_try_get_reports_absence()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Lib.Get("bow_99"));
        Assert.Contains("bow_99", e.Message);
        Assert.False(Lib.TryGet("no_such_sprite", out var none));
        Assert.Null(none);
        Assert.True(Lib.TryGet(ArtCatalog.Bow(0), out var bow));
        Assert.Equal("bow_0", bow.Name);
    }
}

public class PackerTests
{
    [Fact]
    public void Padding_repeats_the_edge_pixels_of_each_sprite()
    {
        // a 3x2 sprite with a distinct colour per pixel
        int w = 3, h = 2;
        var src = new byte[w * h * 4];
        // The first channel numbers the pixels 10, 11, 12 in the top row and 13, 14, 15 below, so
        // a value read from the page tells which source pixel it came from.
        for (int i = 0; i < w * h; i++) { src[i * 4] = (byte)(10 + i); src[i * 4 + 3] = 255; }
        int pw = 16, ph = 16, dx = 5, dy = 6;
        var page = new byte[pw * ph * 4];
        AtlasPacker.Blit(page, pw, ph, src, w, h, dx, dy);
        byte At(int x, int y) => page[(y * pw + x) * 4];
        Assert.Equal(10, At(dx, dy));
        Assert.Equal(10, At(dx - 2, dy - 2));          // top-left corner extruded both ways
        Assert.Equal(12, At(dx + w + 1, dy - 1));      // top-right
        Assert.Equal(13, At(dx - 1, dy + h + 1));      // bottom-left
        Assert.Equal(15, At(dx + w + 1, dy + h + 1));  // bottom-right
        // Three pixels out is still blank, which together with the filled pixel two out fixes the
        // padding at 2.
        Assert.Equal(0, At(dx - 3, dy));               // nothing beyond the padding
    }

    [Theory]
    [InlineData(new[] { 100, 100, 100, 100, 100, 100 })]
    [InlineData(new[] { 2044, 10, 10, 2044, 500, 500, 1000, 20 })]
    [InlineData(new[] { 900, 900, 900, 900, 900, 900, 900, 900, 900, 900 })]
    public void Packing_places_every_rectangle_inside_a_page_without_overlap(int[] flat)
    {
        // Attribute arguments cannot hold tuples, so widths and heights arrive as one flat list
        // and are paired up here.
        var sizes = new List<(int, int)>();
        for (int i = 0; i < flat.Length; i += 2) sizes.Add((flat[i], flat[i + 1]));
        var (placed, pages) = AtlasPacker.Pack(sizes);
        for (int i = 0; i < placed.Length; i++)
        {
            var a = placed[i];
            var (pw, ph) = pages[a.Page];
            Assert.True(a.X - AtlasPacker.Padding >= 0 && a.Y - AtlasPacker.Padding >= 0 && a.X + a.Width + AtlasPacker.Padding <= pw && a.Y + a.Height + AtlasPacker.Padding <= ph);
            for (int j = i + 1; j < placed.Length; j++)
            {
                var b = placed[j];
                if (a.Page != b.Page) continue;
                // Two padded rectangles are apart when a gap of twice the padding separates them
                // along at least one axis, in either order.
                bool apart = a.X + a.Width + AtlasPacker.Padding <= b.X - AtlasPacker.Padding || b.X + b.Width + AtlasPacker.Padding <= a.X - AtlasPacker.Padding
                          || a.Y + a.Height + AtlasPacker.Padding <= b.Y - AtlasPacker.Padding || b.Y + b.Height + AtlasPacker.Padding <= a.Y - AtlasPacker.Padding;
                Assert.True(apart, $"{i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void A_sprite_larger_than_a_page_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack([(3000, 10)]));
    }
}

public class OutlineTracerTests
{
    /// <summary>
    /// Tests pixel centres against the circle and writes alpha only; colour stays zero, so tracing
    /// has to work from alpha.
    /// </summary>
    private static (byte[] px, int w, int h) PaintDisc(int w, int h, float cx, float cy, float r)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r) px[(y * w + x) * 4 + 3] = 255;
        return (px, w, h);
    }

    [Fact]
    public void A_disc_traces_to_a_counter_clockwise_polygon_of_about_its_area()
    {
        var (px, w, h) = PaintDisc(120, 100, 60, 50, 40);
        var outline = OutlineTracer.Trace(px, w, h, new Vector2(0.5f, 0.5f), 100)!;
        Assert.NotNull(outline);
        Assert.InRange(outline.Length, 8, OutlineTracer.MaxPoints);
        float area = OutlineTracer.SignedArea(outline);
        // A radius of 40 pixels at 100 pixels per unit is 0.4 units, an area of about 0.503. The
        // accepted range runs from about 0.452 to 0.528, leaving more room below because a polygon
        // with its corners on the circle cuts inside it.
        float expected = MathF.PI * 0.4f * 0.4f;
        Assert.InRange(area, expected * 0.9f, expected * 1.05f);
        // centred on the pivot
        Assert.InRange(outline.Average(p => p.X), -0.05, 0.05);
        Assert.InRange(outline.Average(p => p.Y), -0.05, 0.05);
    }

    /// <summary>
    /// The upper bounds are exclusive, so (0, 0, 40, 100) fills columns 0 to 39.
    /// </summary>
    private static byte[] PaintRects(int w, int h, params (int X0, int Y0, int X1, int Y1)[] rects)
    {
        var px = new byte[w * h * 4];
        foreach (var (x0, y0, x1, y1) in rects)
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) px[(y * w + x) * 4 + 3] = 255;
        return px;
    }

    [Fact]
    public void A_concave_piece_keeps_its_notch()
    {
        // an L: 100x100 with the upper-right 60x60 quarter cut away (area 6400 of 10000 px)
        var px = PaintRects(100, 100, (0, 0, 40, 100), (40, 60, 100, 100));
        var outline = OutlineTracer.Trace(px, 100, 100, new Vector2(0, 0), 100)!;
        // Converts square units back to pixels. A convex hull would bridge the notch and measure
        // 8200, so the upper limit of 6800 proves that the notch was followed.
        float area = OutlineTracer.SignedArea(outline) * 100 * 100;
        Assert.InRange(area, 5600, 6800);
        Assert.True(OutlineTracer.IsSimple(outline));
    }

    [Fact]
    public void Two_separate_pieces_get_one_outline_around_both()
    {
        var px = PaintRects(100, 60, (0, 0, 30, 60), (70, 0, 100, 60));
        var outline = OutlineTracer.Trace(px, 100, 60, new Vector2(0, 0), 100)!;
        // Tracing just one piece would end at x = 0.3 or begin at 0.7, so reaching both 0 and 1
        // shows that both are enclosed.
        Assert.InRange(outline.Min(p => p.X), -0.01f, 0.02f);
        Assert.InRange(outline.Max(p => p.X), 0.98f, 1.01f);
        Assert.True(OutlineTracer.SignedArea(outline) > 0);
    }

    [Fact]
    public void Nothing_opaque_gives_no_outline()
    {
        Assert.Null(OutlineTracer.Trace(new byte[16 * 16 * 4], 16, 16, new Vector2(0.5f, 0.5f), 100));
    }

    [Fact]
    public void A_crossing_polygon_is_recognised()
    {
        // The edges (0, 0)-(1, 1) and (1, 0)-(0, 1) cross at (0.5, 0.5); the square below uses the
        // same corners in counter-clockwise order.
        Vector2[] bowtie = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)];
        Assert.False(OutlineTracer.IsSimple(bowtie));
        Vector2[] square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        Assert.True(OutlineTracer.IsSimple(square));
        Assert.True(OutlineTracer.SignedArea(square) > 0);
    }
}
