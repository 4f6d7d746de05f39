using System.Globalization;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Stage;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Inventory;

/// <summary>
/// The special arrows: packs of five of each kind 1..6, and the two battle slots (1 and 2) that
/// carry them into a battle. A bought pack goes into the first empty slot unless a slot holds
/// that kind already; a slot's delete button empties it. Slot 0 always holds the basic arrow.
/// </summary>
public sealed class ArrowPanel : Component
{
    public const int PackSize = 5;

    public List<Sprite?> icons_of_all_weapons = new();
    public Sprite? empty_slot_img;
    public List<Image?> weapons_slots_icons = new();
    public List<GameObject?> delete_buttons = new();
    public List<int> arrows_cost = new();
    /// <summary>Texts for kinds 1..6 ("x " and the count).</summary>
    public List<Text?> arrows_count_text = new();
    /// <summary>The price text on each kind's buy button (kinds 1..6).</summary>
    public List<Text?> cost_texts = new();
    public AudioClip? buy_sound, button_click_sound;
    /// <summary>The shop character, whose own slot icons follow the panel's.</summary>
    public EquipOnPlayer? equip_on_player;

    protected override void Start()
    {
        ShopGoods.Fit(PlayerInventory.weapon_slots, PlayerInventory.WeaponSlotCount);
        ShopGoods.Fit(PlayerInventory.weapon_counts, Goods.ArrowKindCount);
        for (int k = 1; k < Goods.ArrowKindCount && k - 1 < cost_texts.Count; k++)
            if (cost_texts[k - 1] is var cost && cost.Alive() && k < arrows_cost.Count) cost.Value = arrows_cost[k].ToString(CultureInfo.InvariantCulture);
        LoadWeaponSlots();
        LoadArrowPanel();
    }

    /// <summary>Shows the three battle slots; a slot that names no kind 1..6 with arrows left is emptied in memory.</summary>
    public void LoadWeaponSlots() =>
        LoadWeaponSlots(weapons_slots_icons, delete_buttons, icons_of_all_weapons, empty_slot_img);

    /// <summary>The slot display on any set of icons and delete buttons (the panel's own, or the shop character's).</summary>
    public static void LoadWeaponSlots(List<Image?> icons, List<GameObject?> deletes, List<Sprite?> kindIcons, Sprite? empty)
    {
        var slots = PlayerInventory.weapon_slots;
        if (icons.Count > 0) SetIcon(icons[0], kindIcons.Count > 0 ? kindIcons[0] : null);
        for (int s = 1; s < PlayerInventory.WeaponSlotCount && s < slots.Count; s++)
        {
            int kind = slots[s];
            bool holds = kind > 0 && kind < Goods.ArrowKindCount && ShopGoods.At(PlayerInventory.weapon_counts, kind) > 0;
            if (s < icons.Count) SetIcon(icons[s], holds && kind < kindIcons.Count ? kindIcons[kind] : empty);
            if (s < deletes.Count && deletes[s] is var delete && delete.Alive()) delete.SetActive(holds);
            if (!holds) slots[s] = 0;
        }
    }

    public void LoadArrowPanel()
    {
        for (int k = 1; k < Goods.ArrowKindCount; k++) ShowCount(k);
    }

    void ShowCount(int kind)
    {
        if (kind - 1 >= arrows_count_text.Count || !arrows_count_text[kind - 1].Alive()) return;
        int count = Math.Max(0, ShopGoods.At(PlayerInventory.weapon_counts, kind));
        arrows_count_text[kind - 1]!.Value = "x " + count.ToString(CultureInfo.InvariantCulture);
    }

    public void Buy(int id)
    {
        if (id < 1 || id >= Goods.ArrowKindCount || id >= arrows_cost.Count) return;
        if (PlayerInventory.money_count >= arrows_cost[id]) BuyArrow(id);
    }

    /// <summary>Pays for a pack of five, stores the coins and the count together, then puts the kind into a free slot.</summary>
    public void BuyArrow(int id)
    {
        SoundEffects.Play(buy_sound);
        PlayerPrefs.Batch(() =>
        {
            PlayerInventory.money_count -= arrows_cost[id];
            var counts = PlayerInventory.weapon_counts;
            counts[id] = Math.Max(0, counts[id]) + PackSize;
            ShowCount(id);
            if (ShopInventoryPanel.instance.Alive()) ShopInventoryPanel.instance.UpdateInventory();
            else PlayerInventory.SaveCoinsCount();
            PlayerPrefs.SetInt(K.Indexed(K.weapon_count_, id), counts[id]);
            EquipArrow(id);
        });
    }

    /// <summary>Puts kind <paramref name="id"/> into the first empty special slot, unless it has no arrows, is already in a slot, or both slots are full.</summary>
    public void EquipArrow(int id)
    {
        var slots = PlayerInventory.weapon_slots;
        if (id < 1 || id >= Goods.ArrowKindCount || ShopGoods.At(PlayerInventory.weapon_counts, id) < 1) return;
        if (slots[1] == id || slots[2] == id) return;
        int slot = slots[1] == 0 ? 1 : slots[2] == 0 ? 2 : -1;
        if (slot < 0) return;
        slots[slot] = id;
        if (slot < weapons_slots_icons.Count) SetIcon(weapons_slots_icons[slot], id < icons_of_all_weapons.Count ? icons_of_all_weapons[id] : null);
        if (slot < delete_buttons.Count && delete_buttons[slot] is var shown && shown.Alive()) shown.SetActive(true);
        PlayerPrefs.SetInt(K.Indexed(K.weapon_slots_, slot), id);
        SoundEffects.Play(button_click_sound);
        RedrawCharacter();
    }

    /// <summary>The delete button of a special slot: empties it.</summary>
    public void UnEquipArrow(int slot_id)
    {
        var slots = PlayerInventory.weapon_slots;
        if (slot_id < 1 || slot_id >= slots.Count || slots[slot_id] == 0) return;
        if (slot_id < weapons_slots_icons.Count) SetIcon(weapons_slots_icons[slot_id], empty_slot_img);
        if (slot_id < delete_buttons.Count && delete_buttons[slot_id] is var hidden && hidden.Alive()) hidden.SetActive(false);
        slots[slot_id] = 0;
        PlayerPrefs.SetInt(K.Indexed(K.weapon_slots_, slot_id), 0);
        RedrawCharacter();
    }

    /// <summary>Shows <paramref name="sprite"/> on a slot icon; no picture hides the icon.</summary>
    static void SetIcon(Image? icon, Sprite? sprite)
    {
        if (!icon.Alive()) return;
        icon.Sprite = sprite;
        icon.Enabled = sprite is not null;
    }

    void RedrawCharacter()
    {
        if (equip_on_player.Alive()) equip_on_player.LoadWeaponSlots();
    }
}
