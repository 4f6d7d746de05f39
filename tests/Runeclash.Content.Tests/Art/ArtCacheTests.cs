/*
 * Exercises the on-disk art cache through ArtLibrary.Load, using the reported Source to tell a
 * fresh painting from a cache hit. Most tests follow one pattern: load once to fill an empty
 * folder, change the version, a definition or a file, then load again and see which source was
 * used. The tests work on _dir, and the Load, Manifest and Page0 helpers all point there.
 */
using System.Text.Json.Nodes;
using Runeclash.Content.Art;
using SkiaSharp;

namespace Runeclash.Content.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory case, so the random name gives each
    /// its own empty folder and a first load cannot hit another test's cache.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "runeclash-art-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // also ends quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A handful of real sprites: quick to paint, enough for two sizes and outlines.</summary>
    private static readonly IReadOnlyList<SpriteDef> Small =
        ArtCatalog.All.Where(d => d.Name is "bow_3" or "arrow_kind_2" or "viking_head" or "axe_7_head").ToList();

    private static readonly SpriteDef Disc = new("disc", -0.5f, -0.5f, 0.5f, 0.5f, p => p.Body(Shapes.Circle(0, 0, 0.4f), SKColors.Orange));

    private ArtLibrary Load(IReadOnlyList<SpriteDef>? defs = null, int version = 1) => ArtLibrary.Load(defs ?? Small, _dir, version);

    /// <summary>
    /// Single throws unless exactly one manifest exists, so call this after one key has been cached
    /// and before a load under another key can add a second.
    /// </summary>
    private string Manifest() => Directory.GetFiles(_dir, "art_*.json").Single();
    private string Page0() => Directory.GetFiles(_dir, "art_*_0.png").Single();

    [Fact]
    public void The_second_load_comes_from_the_cache_with_the_same_sprites()
    {
        var first = Load();
        Assert.Equal(ArtSource.Painted, first.Source);
        var second = Load();
        Assert.Equal(ArtSource.Cache, second.Source);
        foreach (var name in first.Names)
        {
            var a = first.Get(name); var b = second.Get(name);
            Assert.Equal(a.Rect, b.Rect);
            Assert.Equal(a.Pivot, b.Pivot);
            Assert.Equal(a.Outline!.ToArray(), b.Outline!.ToArray());
        }
        // pixels survive the PNG round trip (premultiplication may move a value by a step at low alpha)
        var pa = first.Pages[0].Pixels; var pb = second.Pages[0].Pixels;
        Assert.Equal(pa.Length, pb.Length);
        int bad = 0;
        // A byte may differ by up to 2 unnoticed, and fewer than one in a thousand may differ by
        // more: a page of 4,000,000 bytes allows 3,999.
        for (int i = 0; i < pa.Length; i++) if (Math.Abs(pa[i] - pb[i]) > 2) bad++;
        Assert.True(bad < pa.Length / 1000, $"{bad} bytes differ");
    }

    [Fact]
    public void A_cache_written_in_the_background_is_whole_once_finished_and_read_back()
    {
        var painted = ArtLibrary.Load(Small, _dir, 1, saveInBackground: true);
        Assert.Equal(ArtSource.Painted, painted.Source);
        // Waits for the background writer; without it the next load could run before the files are
        // complete and paint again.
        Assert.True(ArtLibrary.FinishCacheWrite(TimeSpan.FromSeconds(30)));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        var again = Load();
        Assert.Equal(ArtSource.Cache, again.Source);
        Assert.Equal(painted.Names, again.Names);
    }

    [Fact]
    public void A_new_painter_version_repaints_and_replaces_the_old_cache()
    {
        Load(version: 1);
        // Taken before the second version is loaded, while the folder still holds a single
        // manifest.
        var oldManifest = Manifest();
        var repainted = Load(version: 2);
        Assert.Equal(ArtSource.Painted, repainted.Source);
        Assert.Equal(ArtSource.Cache, Load(version: 2).Source);
        Assert.Contains(Directory.GetFiles(_dir, "art_*.json"), f => f != oldManifest);
    }

    [Fact]
    public void Changing_a_sprite_definition_changes_the_key()
    {
        Load([Disc]);
        // Name and painter version stay the same and only the box grows, from 0.5 to 0.6, so a
        // repaint shows that the key covers the definition's contents.
        var moved = Disc with { MaxX = 0.6f };
        Assert.Equal(ArtSource.Painted, Load([moved]).Source);
        Assert.Equal(ArtSource.Cache, Load([moved]).Source);
    }

    /// <summary>
    /// Each string selects a case of the switch in the test below. A string without a case would
    /// leave the cache intact, and the test would then fail because the reload comes from the
    /// cache.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "truncate page",
        "flip a page byte",
        "delete page",
        "garbage manifest",
        "truncate manifest",
        "wrong sprite size",
        "unknown sprite name",
        "sprite outside page",
        "bad pivot",
        "page checksum edited",
        "page file renamed in manifest",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_is_repainted_not_trusted_and_then_healed(string damage)
    {
        var original = Load();
        string manifest = Manifest(), page = Page0();
        JsonNode Json() => JsonNode.Parse(File.ReadAllText(manifest))!;
        void Save(JsonNode n) => File.WriteAllText(manifest, n.ToJsonString());
        switch (damage)
        {
            case "truncate page": { var b = File.ReadAllBytes(page); File.WriteAllBytes(page, b[..(b.Length / 2)]); break; }
            // XOR with a non-zero value is certain to change the byte while the file keeps its
            // length, so a size check alone would not notice.
            case "flip a page byte": { var b = File.ReadAllBytes(page); b[b.Length / 2] ^= 0x5A; File.WriteAllBytes(page, b); break; }
            case "delete page": File.Delete(page); break;
            case "garbage manifest": File.WriteAllText(manifest, "{ this is not json"); break;
            case "truncate manifest": { var t = File.ReadAllText(manifest); File.WriteAllText(manifest, t[..(t.Length / 3)]); break; }
            case "wrong sprite size": { var n = Json(); n["Sprites"]![0]!["W"] = 5; Save(n); break; }
            case "unknown sprite name": { var n = Json(); n["Sprites"]![0]!["Name"] = "not_a_sprite"; Save(n); break; }
            case "sprite outside page": { var n = Json(); n["Sprites"]![0]!["X"] = 5000; Save(n); break; }
            case "bad pivot": { var n = Json(); n["Sprites"]![0]!["PivotX"] = 7.5; Save(n); break; }
            // Keeps the 64 characters of a SHA-256 hex digest, so the manifest stays well formed
            // and only the comparison with the page can fail.
            case "page checksum edited": { var n = Json(); n["Pages"]![0]!["Sha256"] = new string('0', 64); Save(n); break; }
            // Points outside the cache folder, so the loader has to refuse the name or fail to
            // find the page.
            case "page file renamed in manifest": { var n = Json(); n["Pages"]![0]!["File"] = "../elsewhere.png"; Save(n); break; }
        }
        var reloaded = Load();
        Assert.Equal(ArtSource.Painted, reloaded.Source);
        // A repaint forced by damage must also leave a note, not happen silently.
        Assert.NotEqual("", reloaded.CacheNote);
        foreach (var name in original.Names) Assert.Equal(original.Get(name).Rect, reloaded.Get(name).Rect);
        // the repaint rewrote a good cache
        Assert.Equal(ArtSource.Cache, Load().Source);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_created_still_gives_a_painted_library()
    {
        // a file where the folder should be
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "x");
        var lib = ArtLibrary.Load(Small, blocker, 1);
        Assert.Equal(ArtSource.Painted, lib.Source);
        Assert.Equal(Small.Count, lib.Count);
    }

    [Fact]
    public void Two_sprites_with_one_name_are_refused()
    {
        // The two definitions differ in their box, so the clash lies in the name alone and not in
        // a repeated identical entry.
        Assert.Throws<InvalidOperationException>(() => ArtLibrary.Load([Disc, Disc with { MaxX = 1 }], _dir, 1));
    }
}
