using Runeclash.Desktop.Text;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// A text that must keep inside a width (a shop slot's lock text) is drawn at its own size when it
/// fits and smaller when it does not, also where the glyphs are laid out at whole pixel sizes.
/// </summary>
public class TextFitTests
{
    // the built-in font's cells: width proportional to the size
    static float Cells(string text, float px) => BuiltInFont.Measure(text).Width * (px / BuiltInFont.CellHeight);

    // as the glyph cache does: laid out at the nearest whole size, each advance a whole pixel, then
    // scaled to the size asked for, so the width is not proportional to the size
    static float RoundedUp(string text, float px)
    {
        float key = MathF.Max(4f, MathF.Round(px));
        return text.Length * MathF.Ceiling(0.6f * key) * (px / key);
    }

    [Theory]
    [InlineData("Best score: 0/120", 20f, 152f)]
    [InlineData("Best score: 119/120", 20f, 100f)]
    [InlineData("Painted round shield", 22f, 152f)]
    public void A_text_too_wide_is_made_smaller_until_it_is_measured_inside(string text, float px, float width)
    {
        foreach (var measure in new Func<string, float, float>[] { Cells, RoundedUp })
        {
            Assert.True(measure(text, px) > width, "the case is one that does not fit at its own size");
            float fitted = TextFit.PixelSize(text, (t, p) => measure(t, p), px, width);
            Assert.True(measure(text, fitted) <= width, $"{text} at {fitted} measures {measure(text, fitted)} > {width}");
            Assert.True(fitted > px * 0.8f * width / measure(text, px), $"not made smaller than needed: {fitted}");
        }
    }

    [Theory]
    [InlineData(152f)]
    [InlineData(0f)]   // no width to keep inside: the size stays
    public void A_text_that_fits_keeps_its_size(float width)
    {
        Assert.Equal(20f, TextFit.PixelSize("Hit 0/20", static (t, p) => Cells(t, p), 20f, width));
    }
}
