/*
 * Checks the painted library against the game's goods: each item has its picture, and the pictures
 * keep properties that can be measured, such as facing, colour, silhouette, outline and seamless
 * edges. Ranges supplies families and ids, Name turns them into sprite names, and the tests look
 * those up in the library shared through PaintedArt. The judgements on looks rest on the pixel
 * helpers at the end, which read a sprite's rectangle out of its atlas page and reduce it to a
 * hash, a mean colour, a pixel count or a mask.
 */
using System.Security.Cryptography;
using Runeclash.Content.Art;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Tests.Art;

public class CatalogueArtTests
{
    private static ArtLibrary Lib => PaintedArt.Library;

    /// <summary>Family, first id and last id (inclusive) of the goods the family pictures.</summary>
    public static TheoryData<string, int, int> Ranges()
    {
        var d = new TheoryData<string, int, int>();
        // Turns a count into an inclusive range that starts at id 0, so 36 goods give 0 to 35.
        void Kind(string family, int count) => d.Add(family, 0, count - 1);
        foreach (var f in new[] { "bow" }) Kind(f, Goods.Count(GoodsKind.Bow));
        foreach (var f in new[] { "axe", "axe_haft", "axe_head" }) Kind(f, Goods.Count(GoodsKind.Axe));
        foreach (var f in new[] { "spear", "spear_shaft", "spear_blade" }) Kind(f, Goods.Count(GoodsKind.Spear));
        Kind("helmet", Goods.Count(GoodsKind.Helmet));
        Kind("shield", Goods.Count(GoodsKind.Shield));
        foreach (var f in new[] { "arrow_kind", "arrow_kind_shaft", "arrow_kind_tip" }) Kind(f, Goods.ArrowKindCount);
        var power = Goods.WithPowerShot(GoodsKind.Bow).ToList();
        // Power arrows belong only to bows with a power shot, so the range starts at the lowest
        // such id. The test visits each id between the two ends, so these bows must have
        // consecutive ids.
        d.Add("power_arrow", power.Min(), power.Max());
        Kind("skill", Goods.Count(GoodsKind.ProtectiveSkill));
        return d;
    }

    /// <summary>
    /// Goes through ArtCatalog so the tests ask for the names the catalogue hands out. A family
    /// added to Ranges needs an arm here, or its case throws.
    /// </summary>
    private static string Name(string family, int id) => family switch
    {
        "bow" => ArtCatalog.Bow(id),
        "axe" => ArtCatalog.Axe(id),
        "axe_haft" => ArtCatalog.AxeHaft(id),
        "axe_head" => ArtCatalog.AxeHead(id),
        "spear" => ArtCatalog.Spear(id),
        "spear_shaft" => ArtCatalog.SpearShaft(id),
        "spear_blade" => ArtCatalog.SpearBlade(id),
        "helmet" => ArtCatalog.Helmet(id),
        "shield" => ArtCatalog.Shield(id),
        "arrow_kind" => ArtCatalog.ArrowKind(id),
        "arrow_kind_shaft" => ArtCatalog.ArrowShaft(id),
        "arrow_kind_tip" => ArtCatalog.ArrowTip(id),
        "power_arrow" => ArtCatalog.PowerArrow(id),
        "skill" => ArtCatalog.SkillIcon(id),
        _ => throw new ArgumentException(family),
    };

    /// <summary>The good a family of pictures shows, as a player would name it.</summary>
    private static string GoodOf(string family) => family switch
    {
        "power_arrow" => "power bow",
        _ when family.StartsWith("arrow_kind", StringComparison.Ordinal) => "arrow kind",
        _ => family.Split('_')[0],
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Every_good_has_its_sprite_and_nothing_past_the_goods(string family, int first, int last)
    {
        for (int id = first; id <= last; id++)
            Assert.True(Lib.Contains(Name(family, id)), $"{GoodOf(family)} {id} has no picture ({Name(family, id)})");
        // Looks one id past each end, so a picture left over after a good is removed is noticed
        // too. The lower check is skipped at 0, where there is no id below.
        Assert.False(Lib.Contains(Name(family, last + 1)), $"{Name(family, last + 1)} should not exist");
        if (first > 0) Assert.False(Lib.Contains(Name(family, first - 1)));
    }

    [Fact]
    public void Named_names_match_the_documented_examples()
    {
        // These names are spelled out and not asked of ArtCatalog, so a change to its naming
        // scheme fails here even when catalogue and library still agree.
        foreach (var n in new[] { "bow_3", "axe_7", "spear_11_shaft", "spear_11_blade", "helmet_16", "shield_9", "arrow_kind_2", "power_arrow_4" })
            Assert.True(Lib.Contains(n), n);
    }

    public static TheoryData<string> Looks => new() { "viking", "archer", "swordsman", "mage", "duel1", "duel2", "dummy" };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_look_has_all_body_parts_and_frozen_copies_that_differ(string look)
    {
        foreach (var part in new[] { "head", "torso", "upper_arm", "forearm", "hand", "draw_arm", "thigh", "shin", "foot" })
        {
            var plain = Lib.Get(ArtCatalog.Part(look, part));
            var ice = Lib.Get(ArtCatalog.Part(look, part, frozen: true));
            // With equal pivots, a frozen part can take the place of the plain one without
            // shifting at its joint.
            Assert.Equal(plain.Pivot, ice.Pivot);
            Assert.NotEqual(Hash(plain), Hash(ice));
            // frozen parts read cold: more blue than red on average
            var (r, _, b) = MeanColour(ice);
            Assert.True(b > r, $"{ice.Name} is not icy (r {r:F0}, b {b:F0})");
        }
    }

    [Fact]
    public void Enemy_looks_face_left_and_the_player_faces_right()
    {
        // the nose is in front of the face: more of the head lies on the facing side of the neck pivot
        float Lean(string look) { var s = Lib.Get(ArtCatalog.Part(look, "head")); var (min, max) = s.LocalBounds; return max.X + min.X; }
        // Bounds are measured from the pivot, so their sum is positive when the head reaches
        // further right than left: -0.3 to 0.4 gives 0.1.
        Assert.True(Lean("viking") > 0);
        Assert.True(Lean("duel1") > 0);
        Assert.True(Lean("archer") < 0);
        Assert.True(Lean("swordsman") < 0);
        Assert.True(Lean("mage") < 0);
        Assert.True(Lean("duel2") < 0);
    }

    [Fact]
    public void The_helmets_1_to_35_are_all_different_pictures_and_helmet_0_is_invisible()
    {
        var hashes = new Dictionary<string, int>();
        // Starts at 1 because helmet 0 is deliberately blank. The dictionary maps each hash to its
        // id, so a failure can name both twins.
        for (int id = 1; id < Goods.Count(GoodsKind.Helmet); id++)
        {
            var h = Hash(Lib.Get(ArtCatalog.Helmet(id)));
            Assert.False(hashes.TryGetValue(h, out int other), $"helmet_{id} looks exactly like helmet_{other}");
            hashes[h] = id;
        }
        var bare = Lib.Get(ArtCatalog.Helmet(0));
        Assert.Equal(0, OpaquePixels(bare));
    }

    [Fact]
    public void Helmets_have_distinct_silhouettes_not_just_colours()
    {
        // compare the opaque masks: no two helmets may share (almost) the same outline
        var masks = Enumerable.Range(1, Goods.Count(GoodsKind.Helmet) - 1).Select(id => (id, Mask(Lib.Get(ArtCatalog.Helmet(id))))).ToList();
        // Collects all pairs that are too alike before failing, so one run lists the whole set.
        var same = new List<string>();
        for (int i = 0; i < masks.Count; i++)
            for (int j = i + 1; j < masks.Count; j++)
                if (MaskDifference(masks[i].Item2, masks[j].Item2) < 0.06) same.Add($"{masks[i].id}/{masks[j].id}");
        Assert.True(same.Count == 0, "helmets with the same silhouette: " + string.Join(", ", same));
    }

    [Fact]
    public void Helmet_16_is_plainly_gold_and_helmet_35_wintry()
    {
        var (r16, g16, b16) = MeanColour(Lib.Get(ArtCatalog.Helmet(16)));
        Assert.True(r16 > b16 + 60 && g16 > b16 + 30, $"helmet 16 is not gold ({r16:F0},{g16:F0},{b16:F0})");
        var (r35, g35, b35) = MeanColour(Lib.Get(ArtCatalog.Helmet(35)));
        Assert.True(b35 > r35 + 15 && b35 > g35, $"helmet 35 is not icy ({r35:F0},{g35:F0},{b35:F0})");
    }

    [Fact]
    public void Every_shield_has_a_traced_outline_for_its_collider_that_cuts_the_corners_of_its_box()
    {
        for (int id = 0; id < Goods.Count(GoodsKind.Shield); id++)
        {
            var s = Lib.Get(ArtCatalog.Shield(id));
            Assert.True(s.Outline is { Count: >= 3 }, $"shield_{id} has no outline: it would be solid in its box's corners");
            var (min, max) = s.LocalBounds;
            float box = (max.X - min.X) * (max.Y - min.Y);
            // An outline that merely repeats the box would give a ratio of 1. An ellipse filling
            // its box covers about 0.785 of it, so the limit of 0.95 leaves room for squarer
            // shields.
            Assert.True(OutlineTracer.SignedArea(s.Outline!) < 0.95f * box, $"shield_{id}'s outline is its whole box");
        }
    }

    [Fact]
    public void Wooden_and_metal_shields_belong_to_different_colour_families()
    {
        for (int id = 0; id < Goods.Count(GoodsKind.Shield); id++)
        {
            var (r, g, b) = MeanColour(Lib.Get(ArtCatalog.Shield(id)));
            // Mean red minus mean blue: wood must exceed 25 and metal stay under 10. A value
            // between 10 and 25 fails for either kind, which keeps the two families visibly apart.
            float warmth = r - b;
            if (id < Goods.FirstMetalShield)
                Assert.True(warmth > 25, $"wooden shield_{id} is not warm (r-b {warmth:F0})");
            else
                Assert.True(warmth < 10, $"metal shield_{id} is not cold (r-b {warmth:F0})");
        }
    }

    [Fact]
    public void Backdrops_fill_their_whole_rectangle_and_sky_colours_are_three()
    {
        foreach (var name in new[] { "backdrop_1", "backdrop_2" })
        {
            var s = Lib.Get(name);
            // The number of pixels with alpha of at least 250 must equal the rectangle's area, so
            // a single see-through pixel fails the backdrop.
            Assert.Equal(s.Rect.Width * s.Rect.Height, OpaquePixels(s, 250));
            Assert.Equal(60f, s.Size.X, 0.1f);
            Assert.Equal(34f, s.Size.Y, 0.1f);
        }
        Assert.Equal(3, Palette.SkyColors.Count);
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("gorge")]
    public void Repeating_tiles_join_without_a_seam(string name)
    {
        var s = Lib.Get(name);
        int w = s.Texture.Width;
        int diff = 0, rows = 0;
        for (int y = 0; y < s.Rect.Height; y++)
        {
            // Byte offsets of the first and last pixel of the sprite's row within the atlas page,
            // the two pixels that meet when the tile repeats.
            int left = ((s.Rect.Y + y) * w + s.Rect.X) * 4, right = ((s.Rect.Y + y) * w + s.Rect.X + s.Rect.Width - 1) * 4;
            // A row is skipped only when both ends are faint. If one end is solid and the other
            // clear, the row counts, and the mismatch adds to the difference.
            if (s.Texture.Pixels[left + 3] < 200 && s.Texture.Pixels[right + 3] < 200) continue;
            rows++;
            for (int c = 0; c < 4; c++) diff += Math.Abs(s.Texture.Pixels[left + c] - s.Texture.Pixels[right + c]);
        }
        // Guards the average below: with few or no rows it would say nothing, and with none it
        // would divide by zero.
        Assert.True(rows > 100);
        // Mean difference per channel: 200 rows whose four channels each differ by 10 sum to 8000,
        // and 8000 / 800 = 10 passes.
        Assert.True(diff / (rows * 4.0) < 24, $"edges differ by {diff / (rows * 4.0):F1} per channel");
    }

    [Theory]
    [InlineData("ui_panel_wood")]
    [InlineData("ui_panel_wide")]
    [InlineData("ui_button")]
    [InlineData("ui_button_green_pressed")]
    [InlineData("ui_slot_selected")]
    [InlineData("ui_tab_active")]
    [InlineData("ui_slider_fill")]
    public void Stretchable_interface_pictures_have_slice_borders_that_fit(string name)
    {
        var s = Lib.Get(name);
        var b = ArtCatalog.SliceBorder(name);
        // X and Z are the side borders and Y and W the top and bottom ones. Only the sides must be
        // non-zero, so a picture may stretch in width alone. The strict comparisons below leave at
        // least one pixel of middle to stretch.
        Assert.True(b.X > 0 && b.Z > 0, "no side borders");
        Assert.True(b.X + b.Z < s.Rect.Width, "side borders overlap");
        Assert.True(b.Y + b.W < s.Rect.Height, "top and bottom borders overlap");
    }

    [Fact]
    public void Pictures_that_are_not_stretched_have_no_slice_border()
    {
        Assert.Equal(System.Numerics.Vector4.Zero, ArtCatalog.SliceBorder("icon_coin"));
        Assert.Equal(System.Numerics.Vector4.Zero, ArtCatalog.SliceBorder("helmet_7"));
    }

    // ----- pixel helpers ------------------------------------------------------------------

    internal static string Hash(Sprite s)
    {
        // Copies the rows into a tight buffer first, so the hash depends on the sprite's own
        // pixels and not on its place in the atlas or its neighbours.
        var bytes = new byte[s.Rect.Width * s.Rect.Height * 4];
        for (int y = 0; y < s.Rect.Height; y++)
            Buffer.BlockCopy(s.Texture.Pixels, ((s.Rect.Y + y) * s.Texture.Width + s.Rect.X) * 4, bytes, y * s.Rect.Width * 4, s.Rect.Width * 4);
        return Convert.ToHexString(SHA256.HashData(bytes));
    }

    /// <summary>
    /// Averages the nearly opaque pixels only, so soft edges do not tint the result, and returns
    /// zeros when there are none. Pixels are stored premultiplied, so each channel is divided by
    /// alpha again: 100 at alpha 200 counts as 127.5.
    /// </summary>
    internal static (float R, float G, float B) MeanColour(Sprite s)
    {
        double r = 0, g = 0, b = 0, n = 0;
        for (int y = 0; y < s.Rect.Height; y++)
            for (int x = 0; x < s.Rect.Width; x++)
            {
                int i = ((s.Rect.Y + y) * s.Texture.Width + s.Rect.X + x) * 4;
                int a = s.Texture.Pixels[i + 3];
                if (a < 200) continue;
                r += s.Texture.Pixels[i] * 255.0 / a; g += s.Texture.Pixels[i + 1] * 255.0 / a; b += s.Texture.Pixels[i + 2] * 255.0 / a; n++;
            }
        return n == 0 ? (0, 0, 0) : ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>
    /// The threshold is inclusive, and the default of 1 counts each pixel that is not fully
    /// transparent.
    /// </summary>
    private static int OpaquePixels(Sprite s, int threshold = 1)
    {
        int n = 0;
        for (int y = 0; y < s.Rect.Height; y++)
            for (int x = 0; x < s.Rect.Width; x++)
                if (s.Texture.Pixels[((s.Rect.Y + y) * s.Texture.Width + s.Rect.X + x) * 4 + 3] >= threshold) n++;
        return n;
    }

    /// <summary>The opaque mask sampled on a 48 × 48 grid in the sprite's own units around the pivot.</summary>
    private static bool[] Mask(Sprite s)
    {
        const int n = 48;
        var m = new bool[n * n];
        // The pivot in pixels from the sprite's top-left corner. Pivot.Y is measured from the
        // bottom while rows run downwards, hence the 1 - Y.
        float px = s.Pivot.X * s.Rect.Width, py = (1 - s.Pivot.Y) * s.Rect.Height;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                // a fixed window of -1..1 units around the pivot
                float ux = -1 + 2f * (i + 0.5f) / n, uy = 1.3f - 2f * (j + 0.5f) / n;
                // Sampling in units around the pivot lines up helmets whose trimmed rectangles
                // differ in size. A grid step is 2/48, about 0.042 units, and the window runs from
                // 1.3 above the pivot to 0.7 below it.
                int x = (int)(px + ux * s.PixelsPerUnit), y = (int)(py - uy * s.PixelsPerUnit);
                // Grid points outside the sprite stay false, the same as transparent ones.
                if (x < 0 || y < 0 || x >= s.Rect.Width || y >= s.Rect.Height) continue;
                m[j * n + i] = s.Texture.Pixels[((s.Rect.Y + y) * s.Texture.Width + s.Rect.X + x) * 4 + 3] > 128;
            }
        return m;
    }

    /// <summary>
    /// Divides the differing cells by the cells set in either mask, so shared empty space does not
    /// make small helmets look alike. With 500 cells set in either and 25 differing, the result is
    /// 0.05, which the silhouette test counts as the same. Two empty masks give 0, and both arrays
    /// must have the same length.
    /// </summary>
    private static double MaskDifference(bool[] a, bool[] b)
    {
        int diff = 0, any = 0;
        for (int i = 0; i < a.Length; i++) { if (a[i] != b[i]) diff++; if (a[i] || b[i]) any++; }
        return any == 0 ? 0 : diff / (double)any;
    }
}
