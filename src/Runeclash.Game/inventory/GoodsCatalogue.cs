using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Inventory;

/// <summary>
/// The record's side of the goods: the ownership and equipped keys of each kind, its ownership
/// list, and the few effects the game attaches to particular ids. What goods exist, with their
/// prices, locks and power shots, is <see cref="Goods"/>.
/// </summary>
public static class GoodsCatalogue
{
    /// <summary>The key that says whether item <paramref name="id"/> of the kind is owned.</summary>
    public static string OwnershipKey(GoodsKind kind, int id) => K.Indexed(kind switch
    {
        GoodsKind.Helmet => K.helmet_,
        GoodsKind.Bow => K.bow_,
        GoodsKind.Axe => K.axe_,
        GoodsKind.Spear => K.spear_,
        GoodsKind.Shield => K.shield_,
        GoodsKind.ProtectiveSkill => K.protective_skill_,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    }, id);

    /// <summary>The key of the equipped item of the kind.</summary>
    public static string EquippedKey(GoodsKind kind) => kind switch
    {
        GoodsKind.Helmet => K.current_helmet_id,
        GoodsKind.Bow => K.current_bow_id,
        GoodsKind.Axe => K.current_axe_id,
        GoodsKind.Spear => K.current_spear_id,
        GoodsKind.Shield => K.current_shield_id,
        GoodsKind.ProtectiveSkill => K.current_protective_skill,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The record's ownership list of the kind (1 = owned).</summary>
    public static List<int> Owned(GoodsKind kind) => kind switch
    {
        GoodsKind.Helmet => PlayerInventory.helmets,
        GoodsKind.Bow => PlayerInventory.bows,
        GoodsKind.Axe => PlayerInventory.axes,
        GoodsKind.Spear => PlayerInventory.spears,
        GoodsKind.Shield => PlayerInventory.shield,
        GoodsKind.ProtectiveSkill => PlayerInventory.protective_skills,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Helmets that give +2 health at the start of a single-player battle.</summary>
    public static bool HelmetGivesHealth(int id) => id is 10 or 20 or 21 or 22;
    /// <summary>The gold helmet: +1 coin per kill, golden apples worth 10 coins.</summary>
    public const int GoldHelmet = 16;
    /// <summary>The helmet that brings 20 explosive arrows (kind 4) into every single-player battle.</summary>
    public const int BonusArrowsHelmet = 17;
    public const int BonusArrowsKind = 4;
    public const int BonusArrowsCount = 20;
    /// <summary>The helmet that brings snowfall into the scene.</summary>
    public const int SnowHelmet = 35;
    /// <summary>The arrow kind that looses three arrows per shot.</summary>
    public const int TripleArrowKind = 5;
}
