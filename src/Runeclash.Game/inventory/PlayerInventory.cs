using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Inventory;

/// <summary>
/// What the player owns and wears, for the whole process: coins, the goods of six kinds (lists
/// indexed by item id, 1 = owned), the arrow counts per kind, the three battle weapon slots and the
/// equipped item of each kind. Filled once from the preference store by <see cref="LoadInventory"/>;
/// whoever changes a value writes its key (the battle's coins only at the end of a battle).
/// </summary>
public static class PlayerInventory
{
    /// <summary>Slots 0..2 (slot 0: the basic weapon); the goods of each kind are <see cref="Goods"/>.</summary>
    public const int WeaponSlotCount = 3;

    public static int money_count;
    /// <summary>Arrow kind held by each battle slot; 0 = empty.</summary>
    public static List<int> weapon_slots = new();
    /// <summary>Arrows owned of each kind.</summary>
    public static List<int> weapon_counts = new();
    public static int current_helmet_id;
    public static List<int> helmets = new();
    public static int current_bow_id;
    public static List<int> bows = new();
    public static int current_axe_id;
    public static List<int> axes = new();
    public static int current_spear_id;
    public static List<int> spears = new();
    public static int current_shield_id;
    public static List<int> shield = new();
    /// <summary>Equipped protective skill; −1 = none (set by loading).</summary>
    public static int current_protective_skill;
    public static List<int> protective_skills = new();

    /// <summary>Stores the coin balance.</summary>
    public static void SaveCoinsCount() => PlayerPrefs.SetInt(PreferenceKeys.money_count, money_count);

    /// <summary>Stores the arrow count of every kind.</summary>
    public static void SaveWeaponCounts()
    {
        for (int k = 0; k < weapon_counts.Count; k++)
            PlayerPrefs.SetInt(PreferenceKeys.Indexed(PreferenceKeys.weapon_count_, k), weapon_counts[k]);
    }

    /// <summary>Stores the coin balance and the arrow counts together (the end of a battle).</summary>
    public static void SaveInventory() => PlayerPrefs.Batch(() => { SaveCoinsCount(); SaveWeaponCounts(); });

    internal static void ResetForTests()
    {
        money_count = 0;
        weapon_slots = new(); weapon_counts = new();
        helmets = new(); bows = new(); axes = new(); spears = new(); shield = new(); protective_skills = new();
        current_helmet_id = current_bow_id = current_axe_id = current_spear_id = current_shield_id = 0;
        current_protective_skill = 0;
    }
}
