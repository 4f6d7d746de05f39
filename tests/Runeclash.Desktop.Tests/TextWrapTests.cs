using Runeclash.Desktop.Text;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// A text that wraps breaks its lines between words where they would pass the width, keeps its own
/// line breaks, and leaves a word wider than the width whole on a line of its own.
/// </summary>
public class TextWrapTests
{
    // every character ten units wide
    static float Tens(string text, int start, int length) => length * 10f;

    [Theory]
    [InlineData("Release to shoot", 200f, "Release to shoot")]
    [InlineData("Ads keep Runeclash free for all", 100f, "Ads keep\nRuneclash\nfree for\nall")]
    [InlineData("one two\n\nthree four", 70f, "one two\n\nthree\nfour")]
    [InlineData("Woodsman's hatchet", 60f, "Woodsman's\nhatchet")]
    [InlineData("a b", 0f, "a b")]   // no width: as it is
    public void Lines_break_between_words_to_keep_inside_the_width(string text, float width, string expected)
    {
        string wrapped = TextWrap.Lines(text, width, Tens);
        Assert.Equal(expected, wrapped);
        foreach (var line in wrapped.Split('\n'))
            Assert.True(line.Length * 10f <= width || width == 0f || !line.Contains(' '), $"\"{line}\" is wider than {width} and could have broken");
    }
}
