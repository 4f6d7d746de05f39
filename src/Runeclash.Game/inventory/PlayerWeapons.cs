using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Inventory;

/// <summary>
/// The battle's three weapon slots: slot 0 the basic weapon (bow or axe), slots 1 and 2 the
/// special arrows chosen in the shop with their counts. Bonuses add arrows for this battle only;
/// helmet 17's unspent bonus arrows are taken off again when the weapons are saved.
/// </summary>
public sealed class PlayerWeapons : Component
{
    public static PlayerWeapons? instance;

    /// <summary>The battle's weapon in hand, handed in by it when it wakes; none outside a battle.</summary>
    public static IWeaponInHand? WeaponInHand;

    /// <summary>An icon per arrow kind 0..6.</summary>
    public List<Sprite?> icons_of_all_weapons = new();
    public List<GameObject> weapon_slots = new();
    public List<Image?> weapons_slot_img = new();
    public List<Text?> arrows_count_text = new();
    /// <summary>Not used.</summary>
    public int weapon_id;
    public Transform? WeaponsPanel, Weapons_slots_canvas;
    /// <summary>Helmet 17's bonus arrows of kind 4 still unspent in this battle.</summary>
    public int bonus_arrow_count;
    public bool player_have_spear;
    /// <summary>The pointing hand that teaches the slot-0 switch.</summary>
    public GameObject? hand;
    public bool hand_is_active;

    bool _bonusTakenOff;

    static List<int> Slots => PlayerInventory.weapon_slots;
    static List<int> Counts => PlayerInventory.weapon_counts;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (!GlobalVariables.player_potision)
        {
            if (WeaponsPanel.Alive()) WeaponsPanel.LocalScale = new Vector3(-1, 1, 0);
            if (Weapons_slots_canvas.Alive()) Weapons_slots_canvas.LocalScale = new Vector3(-1, 1, 0);
            // the counts are turned back, so they still read left to right
            foreach (var t in arrows_count_text)
                if (t.Alive()) t.Transform.LocalScale = new Vector3(-MathF.Abs(t.Transform.LocalScale.X), t.Transform.LocalScale.Y, 1);
        }
        for (int i = 0; i < weapon_slots.Count; i++) SetSlotVisible(i, false);
        LoadWeaponsFromPlayerInventory();
    }

    static void EnsureRecord()
    {
        while (Slots.Count < PlayerInventory.WeaponSlotCount) Slots.Add(0);
        while (Counts.Count < Goods.ArrowKindCount) Counts.Add(0);
    }

    public static int SlotKind(int slot) { EnsureRecord(); return Slots[slot]; }
    public static int Count(int kind) { EnsureRecord(); return kind >= 0 && kind < Counts.Count ? Counts[kind] : 0; }

    public void LoadWeaponsFromPlayerInventory()
    {
        EnsureRecord();
        player_have_spear = true;
        if (PlayerPrefs.GetInt(PreferenceKeys.Hand, 0) == 0)
        {
            if (hand.Alive()) hand.SetActive(true);
            hand_is_active = true;
        }
        if (PlayerInventory.current_helmet_id == GoodsCatalogue.BonusArrowsHelmet) AddBonusArrowsFromHelmet();
        ShowSlot(0, 0, Slots[0], showCount: false);
        for (int s = 1; s <= 2; s++)
        {
            int kind = Slots[s];
            if (kind != 0 && Count(kind) > 0) ShowSlot(s, kind, kind, showCount: true);
        }
    }

    /// <summary>The player has used the slot-0 switch: the hand is not shown again.</summary>
    public void DisableHend()
    {
        PlayerPrefs.SetInt(PreferenceKeys.Hand, 1);
        if (hand.Alive()) hand.SetActive(false);
        hand_is_active = false;
    }

    /// <summary>Helmet 17: 20 explosive arrows for this battle, in the slot that holds them or in a free one.</summary>
    public void AddBonusArrowsFromHelmet()
    {
        EnsureRecord();
        const int kind = GoodsCatalogue.BonusArrowsKind;
        for (int s = 1; s <= 2; s++)
        {
            if (Slots[s] == kind && Counts[kind] > 0)
            {
                Counts[kind] += GoodsCatalogue.BonusArrowsCount;
                SetCountText(s, Counts[kind]);
                bonus_arrow_count = GoodsCatalogue.BonusArrowsCount;
                return;
            }
        }
        int free = -1;
        for (int s = 1; s <= 2; s++)
            if (Slots[s] == 0 || Count(Slots[s]) < 1) { free = s; break; }
        if (free < 0) return;
        Slots[free] = kind;
        Counts[kind] += GoodsCatalogue.BonusArrowsCount;
        ShowSlot(free, kind, kind, showCount: true);
        bonus_arrow_count = GoodsCatalogue.BonusArrowsCount;
        ShowSlot(0, 0, Slots[0], showCount: false);
    }

    /// <summary>The arrow box: 20 arrows into each special slot, a random kind 1..5 into an empty one.</summary>
    public void AddBonusArrows()
    {
        EnsureRecord();
        ShowSlot(0, 0, Slots[0], showCount: false);
        for (int s = 1; s <= 2; s++)
        {
            if (Slots[s] == 0) Slots[s] = Runtime.Current.Random.Range(1, 5);
            int kind = Slots[s];
            Counts[kind] += 20;
            ShowSlot(s, kind, kind, showCount: true);
        }
    }

    /// <summary>One arrow of <paramref name="arrow_id"/> was shot from a special slot; at 0 the basic weapon comes back.</summary>
    public void SpendArrow(int arrow_id)
    {
        var hand = WeaponInHand;
        if (hand is not Component cw || !cw.Alive() || hand.Slot == 0) return;
        EnsureRecord();
        if (arrow_id < 0 || arrow_id >= Counts.Count) return;
        if (PlayerInventory.current_helmet_id == GoodsCatalogue.BonusArrowsHelmet && arrow_id == GoodsCatalogue.BonusArrowsKind && bonus_arrow_count > 0)
            bonus_arrow_count--;
        Counts[arrow_id]--;
        SetCountText(hand.Slot, Counts[arrow_id]);
        if (Counts[arrow_id] <= 0) hand.ChangeCurrentWeapon(0, 0);
    }

    /// <summary>Stores the counts of the special slots' kinds; helmet 17's unspent bonus is taken off once per battle.</summary>
    public void SaveWeapons()
    {
        EnsureRecord();
        PlayerPrefs.Batch(() =>
        {
            for (int s = 1; s <= 2; s++)
            {
                if (!_bonusTakenOff && PlayerInventory.current_helmet_id == GoodsCatalogue.BonusArrowsHelmet && Slots[s] == GoodsCatalogue.BonusArrowsKind)
                {
                    _bonusTakenOff = true;
                    int k = GoodsCatalogue.BonusArrowsKind;
                    Counts[k] -= bonus_arrow_count;
                    bonus_arrow_count = 0;
                    if (Counts[k] < 0)
                    {
                        Counts[k] = 0;
                        Slots[s] = 0;
                    }
                }
                int kind = Slots[s];
                PlayerPrefs.SetInt(PreferenceKeys.Indexed(PreferenceKeys.weapon_count_, kind), Counts[kind]);
            }
        });
    }

    void ShowSlot(int slot, int iconKind, int switchKind, bool showCount)
    {
        SetSlotVisible(slot, true);
        if (slot < weapons_slot_img.Count && weapons_slot_img[slot] is { } img && img.Alive() && iconKind < icons_of_all_weapons.Count)
            img.Sprite = icons_of_all_weapons[iconKind];
        if (slot < weapon_slots.Count && weapon_slots[slot].Alive())
        {
            var sw = weapon_slots[slot].GetComponent<SwitchWeapon>();
            if (sw.Alive()) sw.weapon_id = switchKind;
        }
        if (showCount) SetCountText(slot, Count(switchKind));
    }

    void SetSlotVisible(int slot, bool visible)
    {
        if (slot < weapon_slots.Count && weapon_slots[slot].Alive()) weapon_slots[slot].SetActive(visible);
    }

    void SetCountText(int slot, int count)
    {
        if (slot < arrows_count_text.Count && arrows_count_text[slot] is { } t && t.Alive())
            t.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
