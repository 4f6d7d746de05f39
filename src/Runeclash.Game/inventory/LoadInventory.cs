using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Platform;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Inventory;

/// <summary>
/// Fills the inventory record and the lifetime statistics from the preference store, once per
/// process. It sits in the start-up scene; a run that begins in another scene (a direct start of a
/// battle) calls <see cref="EnsureLoaded"/> before building that scene. The record's lists are
/// appended to, so a second load would double them: only the first call of the process loads.
/// </summary>
public sealed class LoadInventory : Component
{
    /// <summary>An editor switch kept for the scene; the game does not read it.</summary>
    public bool DeleteAllPreferences;

    static bool _loaded;

    /// <summary>Whether the record has been loaded in this process.</summary>
    public static bool IsLoaded => _loaded;

    /// <summary>
    /// Runs after the goods and statistics are loaded: the floating-text templates are loaded here
    /// (the last step of the start-up load).
    /// </summary>
    public static event Action? AfterLoad;

    protected override void Start() => EnsureLoaded();

    /// <summary>
    /// The start-up load, in order: keep the screen awake, the goods, the lifetime statistics,
    /// then the <see cref="AfterLoad"/> listeners. Does nothing once it has run in this process.
    /// </summary>
    public static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        GameApplication.KeepScreenOn = true;
        LoadPlayerGoods();
        Player_statistics.Initialize();
        AfterLoad?.Invoke();
    }

    static void LoadPlayerGoods()
    {
        PlayerInventory.money_count = PlayerPrefs.GetInt(K.money_count);

        for (int n = 0; n < PlayerInventory.WeaponSlotCount; n++)
            PlayerInventory.weapon_slots.Add(PlayerPrefs.GetInt(K.Indexed(K.weapon_slots_, n)));
        for (int k = 0; k < Goods.ArrowKindCount; k++)
            PlayerInventory.weapon_counts.Add(PlayerPrefs.GetInt(K.Indexed(K.weapon_count_, k)));

        PlayerInventory.current_helmet_id = PlayerPrefs.GetInt(K.current_helmet_id);
        LoadOwned(K.helmet_, Goods.Count(GoodsKind.Helmet), PlayerInventory.helmets);

        PlayerInventory.current_bow_id = PlayerPrefs.GetInt(K.current_bow_id);
        LoadOwned(K.bow_, Goods.Count(GoodsKind.Bow), PlayerInventory.bows);

        PlayerInventory.current_axe_id = PlayerPrefs.GetInt(K.current_axe_id);
        LoadOwned(K.axe_, Goods.Count(GoodsKind.Axe), PlayerInventory.axes);

        PlayerInventory.current_shield_id = PlayerPrefs.GetInt(K.current_shield_id);
        LoadOwned(K.shield_, Goods.Count(GoodsKind.Shield), PlayerInventory.shield);

        PlayerInventory.current_spear_id = PlayerPrefs.GetInt(K.current_spear_id);
        LoadOwned(K.spear_, Goods.Count(GoodsKind.Spear), PlayerInventory.spears);

        // a missing key means no skill (−1); a stored 0 keeps skill 0 equipped
        if (!PlayerPrefs.HasKey(K.current_protective_skill)) PlayerPrefs.SetInt(K.current_protective_skill, -1);
        PlayerInventory.current_protective_skill = PlayerPrefs.GetInt(K.current_protective_skill);
        for (int id = 0; id < Goods.Count(GoodsKind.ProtectiveSkill); id++)
            PlayerInventory.protective_skills.Add(PlayerPrefs.GetInt(K.Indexed(K.protective_skill_, id)));
    }

    /// <summary>Item 0 of the kind is owned from the start: its key is rewritten as 1, then every id is read.</summary>
    static void LoadOwned(string prefix, int count, List<int> into)
    {
        PlayerPrefs.SetInt(K.Indexed(prefix, 0), 1);
        for (int id = 0; id < count; id++)
            into.Add(PlayerPrefs.GetInt(K.Indexed(prefix, id)));
    }

    internal static void ResetForTests()
    {
        _loaded = false;
        AfterLoad = null;
    }
}
