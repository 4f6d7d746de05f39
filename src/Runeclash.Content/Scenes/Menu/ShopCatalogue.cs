using Runeclash.Game.Inventory;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>A lock on a shop slot: the statistic it waits for, the slot and the target.</summary>
public enum LockKind { BestScore, Apples, Headshots }

/// <summary>One lock: entry k of the panel's list of that kind names <see cref="Slot"/> and waits for <see cref="Target"/>.</summary>
public readonly record struct ShopLock(LockKind Kind, int Slot, int Target);

/// <summary>
/// The shop's goods: names, prices and locks of every kind, in one place. A panel holds exactly
/// as many slots as the inventory has goods of its kind; the locks of each kind are listed in
/// entry order (for helmets and shields, the first three best-score locks sit on goods 2, 3 and
/// 4, so owning the good lifts its own lock).
/// </summary>
public static class ShopCatalogue
{
    public static readonly string[] BowNames =
        ["Yew bow", "Hunter's bow", "Ember bow", "Frost bow", "Thunder bow", "Serpent bow", "Void bow", "Elk-horn bow", "Dragon bow", "Runic longbow", "All-father's bow"];
    public static readonly int[] BowPrices = [0, 400, 900, 1400, 2200, 3200, 4500, 6000, 8000, 11000, 15000];

    public static readonly string[] AxeNames =
        ["Bearded axe", "Woodsman's hatchet", "Francisca", "Short hand-axe", "Skegg axe", "Iron tomahawk", "Broad axe", "Raven axe", "Rune axe", "Jarl's twin-blade", "Giant's cleaver"];
    public static readonly int[] AxePrices = [0, 120, 250, 400, 650, 900, 1300, 1800, 2500, 3500, 6000];

    public static readonly string[] SpearNames =
        ["Ash spear", "Boar spear", "Winged spear", "Leaf-blade spear", "Hooked spear", "Long spear", "Iron pike", "Rune spear", "Serpent spear", "Jarl's spear", "Venom spear", "Gungnir's shadow"];
    public static readonly int[] SpearPrices = [0, 150, 300, 500, 800, 1100, 1500, 2000, 2600, 3300, 6000, 9000];

    public static readonly string[] HelmetNames =
    [
        "Bare head", "Leather cap", "Iron skullcap", "Nasal helm", "Spangenhelm", "Fur hat", "Raven helm", "Horned helm", "Orchard hood",
        "Boar-crest helm", "Troll-bone helm", "Spectacle helm", "Chieftain helm", "Winged helm", "Orchard crown", "Iron-mask helm",
        "Golden helm", "Fletcher's hood", "Skull helm", "Bear-skull helm", "Bear-pelt helm", "Wolf-pelt helm", "Boar-tusk helm",
        "Jarl's helm", "Dragon helm", "Runed helm", "Harvest crown", "Healer's circlet", "Berserker mask", "Valkyrie helm",
        "Storm helm", "Serpent helm", "Rune of Eir", "Deathless visage", "King's crown", "Frost crown",
    ];
    public static readonly int[] HelmetPrices =
        [0, 80, 150, 250, 350, 300, 500, 600, 400, 800, 1500, 1000, 1300, 1400, 1200, 1800, 3500, 3000, 2200, 2400, 2500, 3000, 3500, 2800, 4000, 3200, 3000, 4500, 5000, 4200, 5500, 4800, 6500, 7000, 8000, 9000];

    public static readonly string[] ShieldNames =
    [
        "Linden round shield", "Painted round shield", "Rim-bound shield", "Oak shield", "Boss shield", "Raven shield", "Serpent shield",
        "Wolf shield", "Kite shield", "Orchard shield", "Iron-plated shield", "Steel round shield", "Rune shield", "Dragon shield",
        "Jarl's shield", "Aegis of Tyr",
    ];
    public static readonly int[] ShieldPrices = [0, 100, 200, 350, 500, 700, 900, 1200, 1500, 1800, 2500, 3200, 4000, 5000, 6500, 8000];

    public static readonly string[] SkillNames = ["Energy dome", "Bow ward", "Orbiting orbs", "Mirror dome", "Mirror ward", "Mirror orbs"];
    public static readonly string[] SkillLines =
        ["Stops three arrows", "A wall before you", "Four orbs circle you", "Throws arrows back", "Throws arrows back", "Orbs throw back"];
    public static readonly int[] SkillPrices = [1500, 1200, 2000, 4000, 3500, 5000];

    /// <summary>Arrow kinds 0..6 (kind 0, the plain arrow, is never sold); a price buys a pack of five.</summary>
    public static readonly string[] ArrowNames = ["Arrows", "Fire arrows", "Ice arrows", "Poison arrows", "Blast arrows", "Triple arrows", "Death arrows"];
    public static readonly int[] ArrowPrices = [0, 60, 60, 60, 100, 80, 150];

    public static readonly ShopLock[] BowLocks = [new(LockKind.BestScore, 4, 25), new(LockKind.BestScore, 6, 50), new(LockKind.BestScore, 8, 80), new(LockKind.BestScore, 10, 120)];
    public static readonly ShopLock[] AxeLocks = [new(LockKind.BestScore, 8, 40), new(LockKind.BestScore, 10, 90)];
    public static readonly ShopLock[] SpearLocks = [new(LockKind.BestScore, 10, 60), new(LockKind.BestScore, 11, 100)];
    public static readonly ShopLock[] HelmetLocks =
    [
        new(LockKind.BestScore, 2, 10), new(LockKind.BestScore, 3, 20), new(LockKind.BestScore, 4, 30), new(LockKind.BestScore, 12, 60),
        new(LockKind.BestScore, 24, 100), new(LockKind.BestScore, 30, 150), new(LockKind.BestScore, 35, 200),
        new(LockKind.Apples, 8, 10), new(LockKind.Apples, 14, 30), new(LockKind.Apples, 26, 60),
        new(LockKind.Headshots, 6, 25), new(LockKind.Headshots, 18, 100), new(LockKind.Headshots, 28, 250), new(LockKind.Headshots, 33, 500),
    ];
    public static readonly ShopLock[] ShieldLocks =
    [
        new(LockKind.BestScore, 2, 10), new(LockKind.BestScore, 3, 25), new(LockKind.BestScore, 4, 40), new(LockKind.BestScore, 13, 120),
        new(LockKind.Apples, 9, 20),
        new(LockKind.Headshots, 11, 60), new(LockKind.Headshots, 15, 300),
    ];

    public static string[] Names(GoodsKind kind) => kind switch
    {
        GoodsKind.Bow => BowNames, GoodsKind.Axe => AxeNames, GoodsKind.Spear => SpearNames,
        GoodsKind.Helmet => HelmetNames, GoodsKind.Shield => ShieldNames, _ => SkillNames,
    };

    public static int[] Prices(GoodsKind kind) => kind switch
    {
        GoodsKind.Bow => BowPrices, GoodsKind.Axe => AxePrices, GoodsKind.Spear => SpearPrices,
        GoodsKind.Helmet => HelmetPrices, GoodsKind.Shield => ShieldPrices, _ => SkillPrices,
    };

    public static ShopLock[] Locks(GoodsKind kind) => kind switch
    {
        GoodsKind.Bow => BowLocks, GoodsKind.Axe => AxeLocks, GoodsKind.Spear => SpearLocks,
        GoodsKind.Helmet => HelmetLocks, GoodsKind.Shield => ShieldLocks, _ => [],
    };
}
