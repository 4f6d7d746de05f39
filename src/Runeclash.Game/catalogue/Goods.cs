namespace Runeclash.Game.Catalogue;

/// <summary>
/// Every good of the shop, by kind, in id order: the inventory record holds one entry per good,
/// the shop one slot, and the painter one picture (<c>bow_7</c> for bow 7), so a good added here
/// needs its picture and nothing else to be sold. Item 0 of each kind is owned from the start.
/// </summary>
public static class Goods
{
    public static readonly IReadOnlyList<Good> Bows = Numbered(
    [
        new("Yew bow", 0),
        new("Hunter's bow", 400, PowerShot: true),
        new("Ember bow", 900, PowerShot: true),
        new("Frost bow", 1400, PowerShot: true),
        new("Thunder bow", 2200, BestScore(25), PowerShot: true),
        new("Serpent bow", 3200, PowerShot: true),
        new("Void bow", 4500, BestScore(50), PowerShot: true),
        new("Elk-horn bow", 6000),
        new("Dragon bow", 8000, BestScore(80)),
        new("Runic longbow", 11000),
        new("All-father's bow", 15000, BestScore(120)),
    ]);

    public static readonly IReadOnlyList<Good> Axes = Numbered(
    [
        new("Bearded axe", 0),
        new("Woodsman's hatchet", 120),
        new("Francisca", 250),
        new("Short hand-axe", 400),
        new("Skegg axe", 650),
        new("Iron tomahawk", 900),
        new("Broad axe", 1300),
        new("Raven axe", 1800),
        new("Rune axe", 2500, BestScore(40)),
        new("Jarl's twin-blade", 3500),
        new("Giant's cleaver", 6000, BestScore(90)),
    ]);

    public static readonly IReadOnlyList<Good> Spears = Numbered(
    [
        new("Ash spear", 0),
        new("Boar spear", 150),
        new("Winged spear", 300),
        new("Leaf-blade spear", 500),
        new("Hooked spear", 800),
        new("Long spear", 1100),
        new("Iron pike", 1500),
        new("Rune spear", 2000),
        new("Serpent spear", 2600),
        new("Jarl's spear", 3300),
        new("Venom spear", 6000, BestScore(60), PowerShot: true),
        new("Gungnir's shadow", 9000, BestScore(100), PowerShot: true),
    ]);

    /// <summary>Helmets; for helmets and shields, the best-score locks on goods 2, 3 and 4 also open once the good is owned.</summary>
    public static readonly IReadOnlyList<Good> Helmets = Numbered(
    [
        new("Bare head", 0),
        new("Leather cap", 80),
        new("Iron skullcap", 150, BestScore(10)),
        new("Nasal helm", 250, BestScore(20)),
        new("Spangenhelm", 350, BestScore(30)),
        new("Fur hat", 300),
        new("Raven helm", 500, Headshots(25)),
        new("Horned helm", 600),
        new("Orchard hood", 400, Apples(10)),
        new("Boar-crest helm", 800),
        new("Troll-bone helm", 1500),
        new("Spectacle helm", 1000),
        new("Chieftain helm", 1300, BestScore(60)),
        new("Winged helm", 1400),
        new("Orchard crown", 1200, Apples(30)),
        new("Iron-mask helm", 1800),
        new("Golden helm", 3500),
        new("Fletcher's hood", 3000),
        new("Skull helm", 2200, Headshots(100)),
        new("Bear-skull helm", 2400),
        new("Bear-pelt helm", 2500),
        new("Wolf-pelt helm", 3000),
        new("Boar-tusk helm", 3500),
        new("Jarl's helm", 2800),
        new("Dragon helm", 4000, BestScore(100)),
        new("Runed helm", 3200),
        new("Harvest crown", 3000, Apples(60)),
        new("Healer's circlet", 4500),
        new("Berserker mask", 5000, Headshots(250)),
        new("Valkyrie helm", 4200),
        new("Storm helm", 5500, BestScore(150)),
        new("Serpent helm", 4800),
        new("Rune of Eir", 6500),
        new("Deathless visage", 7000, Headshots(500)),
        new("King's crown", 8000),
        new("Frost crown", 9000, BestScore(200)),
    ]);

    /// <summary>Shields 0..9 are wooden, from <see cref="FirstMetalShield"/> on they are metal.</summary>
    public static readonly IReadOnlyList<Good> Shields = Numbered(
    [
        new("Linden round shield", 0),
        new("Painted round shield", 100),
        new("Rim-bound shield", 200, BestScore(10)),
        new("Oak shield", 350, BestScore(25)),
        new("Boss shield", 500, BestScore(40)),
        new("Raven shield", 700),
        new("Serpent shield", 900),
        new("Wolf shield", 1200),
        new("Kite shield", 1500),
        new("Orchard shield", 1800, Apples(20)),
        new("Iron-plated shield", 2500),
        new("Steel round shield", 3200, Headshots(60)),
        new("Rune shield", 4000),
        new("Dragon shield", 5000, BestScore(120)),
        new("Jarl's shield", 6500),
        new("Aegis of Tyr", 8000, Headshots(300)),
    ]);
    public const int FirstMetalShield = 10;

    /// <summary>The protective skills; none is owned from the start.</summary>
    public static readonly IReadOnlyList<Good> Skills = Numbered(
    [
        new("Energy dome", 1500, Line: "Stops three arrows"),
        new("Bow ward", 1200, Line: "A wall before you"),
        new("Orbiting orbs", 2000, Line: "Four orbs circle you"),
        new("Mirror dome", 4000, Line: "Throws arrows back"),
        new("Mirror ward", 3500, Line: "Throws arrows back"),
        new("Mirror orbs", 5000, Line: "Orbs throw back"),
    ]);

    /// <summary>
    /// The battle's arrow kinds, bought in packs of five; kind 0, the plain arrow, is never sold.
    /// Each kind's damage is its entry in <see cref="ProjectileKinds.Arrows"/>.
    /// </summary>
    public static readonly IReadOnlyList<Good> Arrows = Numbered(
    [
        new("Arrows", 0),
        new("Fire arrows", 60),
        new("Ice arrows", 60),
        new("Poison arrows", 60),
        new("Blast arrows", 100),
        new("Triple arrows", 80),
        new("Death arrows", 150),
    ]);

    public static int ArrowKindCount => Arrows.Count;

    /// <summary>The goods of a kind, in id order.</summary>
    public static IReadOnlyList<Good> Of(GoodsKind kind) => kind switch
    {
        GoodsKind.Helmet => Helmets,
        GoodsKind.Bow => Bows,
        GoodsKind.Axe => Axes,
        GoodsKind.Spear => Spears,
        GoodsKind.Shield => Shields,
        GoodsKind.ProtectiveSkill => Skills,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>How many goods of the kind exist (ids 0 .. count − 1).</summary>
    public static int Count(GoodsKind kind) => Of(kind).Count;

    /// <summary>Good <paramref name="id"/> of the kind charges a power shot; false for an id outside the list.</summary>
    public static bool HasPowerShot(GoodsKind kind, int id)
    {
        var list = Of(kind);
        return id >= 0 && id < list.Count && list[id].PowerShot;
    }

    /// <summary>The ids of the kind's goods with a power shot, in order.</summary>
    public static IEnumerable<int> WithPowerShot(GoodsKind kind) => Of(kind).Where(g => g.PowerShot).Select(g => g.Id);

    static GoodLock BestScore(int target) => new(LockKind.BestScore, target);
    static GoodLock Apples(int target) => new(LockKind.Apples, target);
    static GoodLock Headshots(int target) => new(LockKind.Headshots, target);

    static Good[] Numbered(Good[] goods)
    {
        for (int i = 0; i < goods.Length; i++) goods[i] = goods[i] with { Id = i };
        return goods;
    }
}
