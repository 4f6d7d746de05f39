/*
 * Runs the art review tools on the fully painted library and checks the images they write by size
 * alone, not by content. The library is painted on first use and shared, while each test writes to
 * its own temporary folder.
 */
using Runeclash.Content.Art;
using SkiaSharp;

namespace Runeclash.Workshop.Tests;

public sealed class ReviewToolTests : IDisposable
{
    /// <summary>The whole library, painted once for these tests.</summary>
    private static readonly Lazy<ArtLibrary> Painted = new(ArtLibrary.PaintAll);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "runeclash-art-review", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Reads the size through the codec, without decoding the pixels; a file that is no readable
    /// image fails the null check.
    /// </summary>
    private static (int W, int H) PngSize(string path)
    {
        using var codec = SKCodec.Create(path);
        Assert.NotNull(codec);
        return (codec.Info.Width, codec.Info.Height);
    }

    [Fact]
    public void Contact_sheets_cover_every_group_and_every_sprite()
    {
        var lib = Painted.Value;
        var files = ContactSheet.Write(lib, _dir);
        // Only the start of the name is compared, so a group may be spread over several sheets.
        foreach (var (group, _) in ArtCatalog.Groups)
            Assert.Contains(files, f => Path.GetFileName(f).StartsWith($"sheet_{group}", StringComparison.Ordinal));
        // Compares totals: a sprite added to the library but to no group makes the sum fall short.
        Assert.Equal(lib.Count, ArtCatalog.Groups.Sum(g => g.Names.Count));
        foreach (var f in files)
        {
            var (w, h) = PngSize(f);
            Assert.True(w > 100 && h > 100, f);
        }
    }

    [Fact]
    public void Rig_and_helmet_previews_and_single_sprites_are_written()
    {
        var lib = Painted.Value;
        var rig = Path.Combine(_dir, "rig.png");
        var helmets = Path.Combine(_dir, "helmets.png");
        var logo = Path.Combine(_dir, "logo.png");
        // The previews are given file paths, so the folder is made before the first of them is
        // written.
        Directory.CreateDirectory(_dir);
        RigPreview.Write(lib, rig);
        RigPreview.WriteHelmets(lib, helmets);
        ContactSheet.WriteSprite(lib, "logo", logo, 0.5f);
        var battle = Path.Combine(_dir, "battle.png");
        RigPreview.WriteBattleMockup(lib, battle, 960, 540);
        Assert.Equal((960, 540), PngSize(battle));
        Assert.True(PngSize(rig).W > 1000);
        Assert.True(PngSize(helmets).W > 1000);
        var s = lib.Get("logo");
        Assert.Equal(s.Rect.Width / 2, PngSize(logo).W);
    }
}
