/*
 * These tests check how goods, coins and arrow counts travel between stored preferences and the
 * static PlayerInventory lists. Most of them build a GameWorld, put keys in its store, call
 * LoadInventory.EnsureLoaded and then read the static record. Keys have to be seeded before that
 * call, because the load runs once and later calls leave the record alone. Other tests reach the
 * same load through the start-up scene's component or through GameStart.OpenFirstScene. The
 * classes that touch the static record share the "GameState" collection, so xUnit does not run
 * them in parallel; the catalogue tests at the end only compare keys, paths and fixed lists.
 */
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Inventory;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Tests;

[Collection("GameState")]
public class InventoryLoadTests
{
    /// <summary>
    /// Nothing is seeded, so everything asserted here comes from the load's own defaults: item 0 of
    /// each wearable kind is owned and worn, while no protective skill is worn, which is stored as
    /// -1 because 0 is a valid skill.
    /// </summary>
    [Fact]
    public void A_first_start_owns_and_wears_the_free_goods_and_writes_their_keys()
    {
        using var w = new GameWorld();
        LoadInventory.EnsureLoaded();

        Assert.Equal(0, PlayerInventory.money_count);
        Assert.Equal([0, 0, 0], PlayerInventory.weapon_slots);
        Assert.Equal(new int[Goods.ArrowKindCount], PlayerInventory.weapon_counts);
        Assert.Equal(-1, PlayerInventory.current_protective_skill);
        Assert.Equal(new int[Goods.Count(GoodsKind.ProtectiveSkill)], PlayerInventory.protective_skills);
        // Each row pairs an ownership list with its catalogue size and the worn id. A list holds
        // one entry per item, 1 for owned and 0 for not, so a fresh helmet list is a 1 followed by
        // 35 zeros.
        foreach (var (list, count, worn) in new[]
                 {
                     (PlayerInventory.helmets, Goods.Count(GoodsKind.Helmet), PlayerInventory.current_helmet_id),
                     (PlayerInventory.bows, Goods.Count(GoodsKind.Bow), PlayerInventory.current_bow_id),
                     (PlayerInventory.axes, Goods.Count(GoodsKind.Axe), PlayerInventory.current_axe_id),
                     (PlayerInventory.spears, Goods.Count(GoodsKind.Spear), PlayerInventory.current_spear_id),
                     (PlayerInventory.shield, Goods.Count(GoodsKind.Shield), PlayerInventory.current_shield_id),
                 })
        {
            Assert.Equal(count, list.Count);
            Assert.Equal(1, list[0]);
            Assert.Equal(0, list.Skip(1).Sum());
            Assert.Equal(0, worn);
        }

        // the keys a first start leaves behind (accuracy is recomputed and stored with the statistics)
        Assert.Equal(
            new[] { "axe_0", "bow_0", "current_protective_skill", "helmet_0", "shield_0", "spear_0", "total_accuracy" },
            w.Store.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // The ownership of the free goods must reach the store as well as the record.
        foreach (var k in new[] { "helmet_0", "bow_0", "axe_0", "shield_0", "spear_0" }) Assert.Equal(1, PlayerPrefs.GetInt(k));
        Assert.Equal(-1, PlayerPrefs.GetInt("current_protective_skill"));
        Assert.True(GameApplication.KeepScreenOn);
    }

    // stored keys (key=value;...), then what the loaded record must show (field=value;...)
    [Theory]
    [InlineData("current_protective_skill=0", "skill=0")]
    [InlineData("current_protective_skill=3;protective_skill_3=1", "skill=3;skills[3]=1")]
    [InlineData("weapon_count_3=12;weapon_slots_2=3", "slots[2]=3;counts[3]=12;slots[1]=0")]
    [InlineData("helmet_0=0", "helmets[0]=1;store:helmet_0=1")]
    [InlineData("bow_0=0;axe_0=7;spear_0=-1;shield_0=2", "bows[0]=1;axes[0]=1;spears[0]=1;shield[0]=1")]
    [InlineData("money_count=250;current_helmet_id=17;helmet_17=1;helmet_35=1", "money=250;helmet=17;helmets[17]=1;helmets[35]=1;helmets[16]=0")]
    [InlineData("current_bow_id=4;bow_4=1;bow_10=1;current_axe_id=2;current_spear_id=11;current_shield_id=15", "bow=4;bows[10]=1;axe=2;spear=11;shield=15")]
    [InlineData("money_count=-40", "money=-40")]   // clamping is the coin displays' job
    public void Stored_goods_load_into_the_record(string stored, string expected)
    {
        // The rows pin down two rules. Item 0 always loads as owned, whatever was stored: axe_0=7
        // and spear_0=-1 both give 1, and helmet_0=0 is also rewritten to 1 in the store. Other
        // values come through as they are, so a stored skill 0 stays 0 and does not turn into the
        // "none" value -1, and money keeps its sign.
        using var w = new GameWorld();
        // Seeding goes straight to the store and must come before EnsureLoaded, which would not
        // pick up later changes.
        foreach (var (k, v) in Pairs(stored)) w.Store.SetInt(k, v);
        LoadInventory.EnsureLoaded();
        foreach (var (what, v) in Pairs(expected)) Assert.True(v == Read(what), $"{what}: expected {v}, got {Read(what)}");
    }

    /// <summary>
    /// Turns "money=250;helmet=17" into ("money", 250) and ("helmet", 17). Empty segments are
    /// dropped, negative numbers parse, and a segment without '=' or with a non-number throws, so a
    /// mistyped row fails instead of passing unnoticed.
    /// </summary>
    static IEnumerable<(string, int)> Pairs(string s) =>
        s.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(p => (p[0], int.Parse(p[1])));

    /// <summary>
    /// Resolves one expected name in three forms: "store:key" reads the preferences, a plain name
    /// reads a single field, and "name[i]" reads a list entry. An unknown name throws, so a typing
    /// error in a row cannot pass as a match.
    /// </summary>
    static int Read(string what)
    {
        // The int.MinValue default keeps a missing key from looking like a stored 0 or 1.
        if (what.StartsWith("store:")) return PlayerPrefs.GetInt(what[6..], int.MinValue);
        int b = what.IndexOf('[');
        if (b < 0)
            return what switch
            {
                "skill" => PlayerInventory.current_protective_skill,
                "money" => PlayerInventory.money_count,
                "helmet" => PlayerInventory.current_helmet_id,
                "bow" => PlayerInventory.current_bow_id,
                "axe" => PlayerInventory.current_axe_id,
                "spear" => PlayerInventory.current_spear_id,
                "shield" => PlayerInventory.current_shield_id,
                _ => throw new ArgumentException(what),
            };
        // For "helmets[17]" the bracket is at 7, so the index is cut from positions 8 and 9,
        // giving 17, and the list name is the text before position 7.
        int i = int.Parse(what[(b + 1)..what.IndexOf(']')]);
        var list = what[..b] switch
        {
            "slots" => PlayerInventory.weapon_slots,
            "counts" => PlayerInventory.weapon_counts,
            "helmets" => PlayerInventory.helmets,
            "bows" => PlayerInventory.bows,
            "axes" => PlayerInventory.axes,
            "spears" => PlayerInventory.spears,
            "shield" => PlayerInventory.shield,
            "skills" => PlayerInventory.protective_skills,
            _ => throw new ArgumentException(what),
        };
        return list[i];
    }

    /// <summary>
    /// Asks for the load by every route used here, directly and through the scene component,
    /// including a second visit to the start-up scene, which builds a new loader.
    /// </summary>
    [Fact]
    public void The_record_loads_once_per_process_however_often_it_is_asked()
    {
        using var w = new GameWorld();
        w.Store.SetInt("money_count", 10);
        int afterLoad = 0;
        // AfterLoad is the witness: it is raised by a real load, so its count tells loads apart
        // from calls that return early.
        LoadInventory.AfterLoad += () => afterLoad++;
        w.Scene("InitScene", _ => new GameObject("LoadInventory").AddComponent<LoadInventory>());
        w.Scene("level1", _ => { });

        LoadInventory.EnsureLoaded();             // a direct start of a battle loads before its scene...
        w.Start("InitScene");                     // ...and the start-up scene's loader then does nothing
        w.Frames(2);
        w.Rt.Scenes.LoadScene("InitScene");
        w.Frames(2);
        LoadInventory.EnsureLoaded();

        Assert.Equal(1, afterLoad);
        // List lengths are checked because a second load that appended to the static lists would
        // leave them longer than the catalogue.
        Assert.Equal(Goods.Count(GoodsKind.Helmet), PlayerInventory.helmets.Count);
        Assert.Equal(3, PlayerInventory.weapon_slots.Count);
        Assert.Equal(Goods.ArrowKindCount, PlayerInventory.weapon_counts.Count);
        Assert.Equal(10, PlayerInventory.money_count);
    }

    /// <summary>
    /// The order matters to AfterLoad listeners, which may read both goods and statistics and so
    /// must be called after both are in place.
    /// </summary>
    [Fact]
    public void The_start_up_scene_loads_goods_then_statistics_then_the_listeners()
    {
        using var w = new GameWorld();
        w.Store.SetInt("total_arrows_count", 7);
        w.Store.SetInt("total_number_of_hits", 3);
        w.Store.SetInt("total_accuracy", 99);     // stale: recomputed at load
        w.Store.SetInt("b_qar", 70);
        w.Store.SetInt("b_qar_k", 30);
        var seen = new List<string>();
        // The text is built inside the handler, so it records what was loaded at that moment;
        // checking the fields only after the frame would not prove the order.
        LoadInventory.AfterLoad += () => seen.Add($"helmets={PlayerInventory.helmets.Count} best={Player_statistics.best_score}");
        w.Scene("InitScene", _ => new GameObject("LoadInventory").AddComponent<LoadInventory>());
        w.Start("InitScene");
        Assert.False(LoadInventory.IsLoaded);   // loading waits for the component's start
        // One frame is enough for the component's start to run and the whole load to finish within
        // it.
        w.Frames(1);

        Assert.True(LoadInventory.IsLoaded);
        Assert.Equal(["helmets=36 best=100"], seen);
        // Accuracy is hits over arrows as a whole percentage, cut and not rounded: 3 * 100 / 7 =
        // 42.86 gives 42, replacing the stale 99.
        Assert.Equal(42, Player_statistics.total_accuracy);
        Assert.Equal(42, PlayerPrefs.GetInt("total_accuracy"));
        // The best score is the sum of the two seeded parts, 70 + 30 = 100.
        Assert.Equal(100, Player_statistics.best_score);
    }

    [Fact]
    public void Saving_writes_the_coins_and_every_arrow_count()
    {
        using var w = new GameWorld();
        LoadInventory.EnsureLoaded();
        PlayerInventory.money_count = 345;
        PlayerInventory.weapon_counts[4] = 20;
        PlayerInventory.weapon_counts[6] = 1;
        PlayerInventory.SaveInventory();
        Assert.Equal(345, PlayerPrefs.GetInt("money_count"));
        Assert.Equal(20, PlayerPrefs.GetInt("weapon_count_4"));
        Assert.Equal(1, PlayerPrefs.GetInt("weapon_count_6"));
        // Untouched counts are written too: the default -9 would come back if the key were
        // missing, so 0 proves it was stored.
        Assert.Equal(0, PlayerPrefs.GetInt("weapon_count_1", -9));

        // Loading again after a restart closes the circle, showing that the keys written by the
        // save are the ones the load reads.
        w.Restart();
        LoadInventory.EnsureLoaded();
        Assert.Equal(345, PlayerInventory.money_count);
        var counts = new int[Goods.ArrowKindCount];
        counts[4] = 20;
        counts[6] = 1;
        // Comparing the whole list also catches a count that came back under the wrong arrow kind.
        Assert.Equal(counts, PlayerInventory.weapon_counts);
    }
}

/// <summary>
/// Checks the timing of the load against the first scene: where it is expected, the record must be
/// filled before the scene's components wake.
/// </summary>
[Collection("GameState")]
public class FirstSceneTests
{
    /// <summary>Notes, when it wakes, how many helmets the record holds.</summary>
    internal sealed class RecordReader : Component
    {
        /// <summary>
        /// Static, so the test can read it without finding the component. -1 means the reader never
        /// woke, while 0 means it woke before the record was loaded.
        /// </summary>
        public static int HelmetsSeen = -1;
        protected override void Awake() => HelmetsSeen = PlayerInventory.helmets.Count;
    }

    [Theory]
    [InlineData("level1", true)]
    [InlineData("MainMenu", true)]
    [InlineData("InitScene", false)]   // the start-up scene loads the record itself, at its start
    [InlineData("GDPR", false)]
    public void A_run_opened_straight_into_a_scene_finds_the_record_loaded(string scene, bool loaded)
    {
        int helmets = loaded ? Goods.Count(GoodsKind.Helmet) : 0;
        using var w = new GameWorld();
        // The static value outlives a theory row, so without this reset a reader that never woke
        // could pass on the previous row's number.
        RecordReader.HelmetsSeen = -1;
        w.Scene(scene, _ => new GameObject("Reader").AddComponent<RecordReader>());
        Game.Run.GameStart.OpenFirstScene(w.Rt, scene);
        Assert.Equal(helmets, RecordReader.HelmetsSeen);
        Assert.Equal(helmets > 0, LoadInventory.IsLoaded);
    }
}

/// <summary>
/// Ownership keys, equipped keys and template paths are compared with literal text, since a changed
/// prefix would stop existing saves from being found.
/// </summary>
public class GoodsCatalogueTests
{
    [Theory]
    [InlineData(GoodsKind.Helmet, "helmet_", "current_helmet_id")]
    [InlineData(GoodsKind.Bow, "bow_", "current_bow_id")]
    [InlineData(GoodsKind.Axe, "axe_", "current_axe_id")]
    [InlineData(GoodsKind.Spear, "spear_", "current_spear_id")]
    [InlineData(GoodsKind.Shield, "shield_", "current_shield_id")]
    [InlineData(GoodsKind.ProtectiveSkill, "protective_skill_", "current_protective_skill")]
    public void Each_kind_has_its_keys(GoodsKind kind, string prefix, string equipped)
    {
        // The last valid id is used, so with 36 helmets the expected key is "helmet_35".
        int last = Goods.Count(kind) - 1;
        Assert.Equal(prefix + last, GoodsCatalogue.OwnershipKey(kind, last));
        Assert.Equal(equipped, GoodsCatalogue.EquippedKey(kind));
    }

    [Fact]
    public void Template_paths_and_fixed_effects()
    {
        // Folder and file names follow no single pattern of plural or capitals (Helmets/Helmet_7
        // but Axe/axe_3), so each kind is spelled out.
        Assert.Equal("Prefabs/Helmets/Helmet_7", ResourcePaths.Helmet(7));
        Assert.Equal("Prefabs/Axe/axe_3", ResourcePaths.Axe(3));
        Assert.Equal("Prefabs/Spears/spear_11", ResourcePaths.Spear(11));
        Assert.Equal("Prefabs/Shield/shield_0", ResourcePaths.Shield(0));
        // The range covers ids 0 to 35, all the helmets, so an extra id with the health effect
        // fails the test as surely as a missing one.
        Assert.Equal([10, 20, 21, 22], Enumerable.Range(0, 36).Where(GoodsCatalogue.HelmetGivesHealth));
        Assert.Equal([1, 2, 3, 4, 5, 6], Goods.WithPowerShot(GoodsKind.Bow));
        Assert.Equal([10, 11], Goods.WithPowerShot(GoodsKind.Spear));
    }
}
