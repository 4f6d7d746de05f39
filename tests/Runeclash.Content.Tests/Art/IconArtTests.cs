using Runeclash.Content.Art;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Tests.Art;

/// <summary>The program's icon is painted at every size the packages carry: a square picture whose plate fills it, round-cornered on a clear ground.</summary>
public sealed class IconArtTests
{
    public static TheoryData<int> Sizes => [.. IconArt.Sizes];

    [Theory, MemberData(nameof(Sizes))]
    public void The_icon_is_painted_square_at_each_size_with_clear_corners_and_a_solid_middle(int size)
    {
        var pic = PngReader.Decode(IconArt.Png(size));
        Assert.Equal((size, size), (pic.Width, pic.Height));
        // the plate's round corners (at the smallest sizes its soft shadow reaches them faintly)
        Assert.True(A(pic, 0, 0) < 32 && A(pic, size - 1, 0) < 32 && A(pic, 0, size - 1) < 32 && A(pic, size - 1, size - 1) < 32, $"the corners of the {size} px icon are not clear");
        Assert.Equal(255, A(pic, size / 2, size / 2));          // the letter on the plate
        Assert.Equal(255, A(pic, size / 2, size / 10));         // the plate near its top edge
        // the gold letter and the deep-sea plate both show
        var colours = Enumerable.Range(0, size * size).Where(i => pic.Rgba[i * 4 + 3] == 255).Select(i => pic.At(i % size, i / size)).ToList();
        Assert.Contains(colours, c => c.R > 180 && c.G > 130 && c.B < 110);
        Assert.Contains(colours, c => c.B > c.R + 20 && c.R < 80);
    }

    static byte A(PngReader.Picture p, int x, int y) => p.Rgba[(y * p.Width + x) * 4 + 3];

    [Fact]
    public void The_icon_is_the_same_picture_every_time()
    {
        Assert.Equal(IconArt.Png(64), IconArt.Png(64));
        Assert.Throws<ArgumentOutOfRangeException>(() => IconArt.Png(8));
    }
}
