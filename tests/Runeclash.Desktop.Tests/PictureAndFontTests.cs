/*
 * Checks the picture, font and folder helpers directly, without starting the game. The PNG tests
 * write a picture and read it back, and refuse empty sizes. The font tests cover the search for a
 * font file and the built-in bitmap font, including the layout of its atlas. The folder tests pass
 * in their own environment and folder check, so the paths they name need not exist. Tests that
 * need real files make a temporary folder of their own and delete it in a finally block, even when
 * an assertion fails.
 */
using Runeclash.Engine.Rendering;
using Runeclash.Desktop.Text;

namespace Runeclash.Desktop.Tests;

public class PictureAndFontTests
{
    [Fact]
    public void Png_round_trips_rgb_and_drops_alpha()
    {
        const int w = 7, h = 5;
        var px = new byte[w * h * 4];
        // Each channel follows its own pattern, so swapped channels or shifted pixels would show.
        // Alpha wraps past 255 (i = 34 gives 374, stored as 118) and is 255 for no pixel, so the
        // 255 read back cannot be the source value.
        for (int i = 0; i < w * h; i++) { px[i * 4] = (byte)(i * 3); px[i * 4 + 1] = (byte)(255 - i); px[i * 4 + 2] = (byte)(i * 7); px[i * 4 + 3] = (byte)(i * 11); }
        var dir = Directory.CreateTempSubdirectory("rc-png-");
        try
        {
            // The "sub" folder does not exist yet, so saving has to create it.
            string path = Path.Combine(dir.FullName, "sub", "p.png");
            PngWriter.SaveRgb(path, px, w, h);
            var pic = PngReader.Read(path);
            Assert.Equal((w, h), (pic.Width, pic.Height));
            for (int i = 0; i < w * h; i++)
            {
                Assert.Equal(px[i * 4], pic.Rgba[i * 4]);
                Assert.Equal(px[i * 4 + 1], pic.Rgba[i * 4 + 1]);
                Assert.Equal(px[i * 4 + 2], pic.Rgba[i * 4 + 2]);
                Assert.Equal(255, pic.Rgba[i * 4 + 3]);
            }
            Assert.Single(Directory.GetFiles(Path.Combine(dir.FullName, "sub"))); // no temp file left behind
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// The 16-byte buffer is more than a picture of no size needs, so the refusal must come from
    /// the width or height. Assert.Throws accepts this exact exception type only.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    public void Png_of_no_size_is_refused(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.EncodeRgb(new byte[16], w, h));

    [Fact]
    public void Font_finder_with_nothing_to_find_returns_null_and_text_falls_back()
    {
        Assert.Null(FontFinder.Find([]));
        // Neither a missing font nor an existing file that is not a font may be returned.
        Assert.Null(FontFinder.Find(["/no/such/font.ttf", "/etc/hostname"], () => null));
        Assert.Null(FontFinder.Find([], () => "/no/such/dir/x.ttf"));
    }

    [Fact]
    public void Font_finder_prefers_fontconfig_then_the_list_in_order()
    {
        var dir = Directory.CreateTempSubdirectory("rc-font-");
        try
        {
            string a = Path.Combine(dir.FullName, "a.ttf"), b = Path.Combine(dir.FullName, "b.otf"), c = Path.Combine(dir.FullName, "c.ttf");
            // One byte is no valid font: the finder is expected to choose by path, without parsing
            // the file.
            File.WriteAllBytes(a, [0]); File.WriteAllBytes(b, [0]); File.WriteAllBytes(c, [0]);
            Assert.Equal(c, FontFinder.Find([a, b], () => c));
            Assert.Equal(b, FontFinder.Find(["/nope.ttf", b, a], () => null));
            // A fontconfig answer that names a missing file falls through to the list.
            Assert.Equal(a, FontFinder.Find([a], () => Path.Combine(dir.FullName, "missing.ttf")));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Built_in_font_covers_printable_ascii_and_marks_unknown_characters()
    {
        Assert.Equal(95, BuiltInFont.GlyphCount);
        // Starts at '!' because the space, the other one of the 95 glyphs, has no pixels to count.
        for (char ch = '!'; ch <= '~'; ch++)
        {
            int g = BuiltInFont.IndexOf(ch), set = 0;
            for (int y = 0; y < BuiltInFont.GlyphHeight; y++)
                for (int x = 0; x < BuiltInFont.GlyphWidth; x++)
                    if (BuiltInFont.Pixel(g, x, y)) set++;
            Assert.True(set > 0, $"glyph '{ch}' is empty");
        }
        Assert.Equal(BuiltInFont.IndexOf('?'), BuiltInFont.IndexOf('Ж'));
        // The widest line has 3 characters of 6 pixels and there are 2 lines of 8, giving 18 by
        // 16.
        Assert.Equal((3 * 6, 2 * 8), BuiltInFont.Measure("ab\nbcd"));
        var atlas = BuiltInFont.Atlas(out int w, out int h);
        Assert.Equal((95 * BuiltInFont.AtlasStride, 8), (w, h));
        // every slot's first and last two columns are clear, so neighbours never bleed
        for (int g = 0; g < 95; g++)
            for (int y = 0; y < h; y++)
                foreach (int x in new[] { 0, 6, 7 })
                    Assert.Equal(0, atlas[(y * w + g * BuiltInFont.AtlasStride + x) * 4 + 3]);
        Assert.Equal(w * h * 4, atlas.Length);
    }

    [Fact]
    public void Screenshots_go_to_the_pictures_folder_else_home_pictures_else_the_data_folder()
    {
        // The config folder points nowhere, so settings on the testing machine cannot supply an
        // answer.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = "/nonexistent-config" };
        // Looks the key up at call time, so the changes to env below take effect; an absent key
        // gives null.
        string? Env(string k) => env.GetValueOrDefault(k);

        env["XDG_PICTURES_DIR"] = "/media/pics";
        Assert.Equal("/media/pics", Folders.PicturesDir("/data", Env, d => d == "/media/pics"));
        env["XDG_PICTURES_DIR"] = "$HOME/Bilder";
        Assert.Equal("/home/p/Bilder", Folders.PicturesDir("/data", Env, d => d == "/home/p/Bilder"));
        env["XDG_PICTURES_DIR"] = null;
        Assert.Equal("/home/p/Pictures", Folders.PicturesDir("/data", Env, d => d == "/home/p/Pictures"));
        Assert.Equal(Path.Combine("/data", "screenshots"), Folders.PicturesDir("/data", Env, _ => false));
    }

    [Fact]
    public void New_screenshot_names_never_overwrite()
    {
        var dir = Directory.CreateTempSubdirectory("rc-shot-");
        try
        {
            var t = new DateTime(2026, 12, 23, 10, 4, 5);
            string p1 = Folders.NewScreenshotPath(dir.FullName, t);
            Assert.EndsWith("Runeclash_2026-12-23_10-04-05.png", p1);
            // The file must exist before the second call, since both calls use the same second and
            // only the taken name leads to the "_2" suffix.
            File.WriteAllBytes(p1, [1]);
            string p2 = Folders.NewScreenshotPath(dir.FullName, t);
            Assert.EndsWith("Runeclash_2026-12-23_10-04-05_2.png", p2);
        }
        finally { dir.Delete(true); }
    }
}
