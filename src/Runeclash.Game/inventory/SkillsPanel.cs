/*
 * Runs the shop's skill slots through parallel lists indexed by skill id, over ownership and the
 * equipped id held in PlayerInventory. Start draws the stored state; later a purchase goes from
 * Buy, which checks, to BuySkill, which pays and records, and ends in EquipSkill, which also
 * serves skills already owned. CheckEquipButtons then moves the tint and the hidden equip button
 * to the chosen slot.
 */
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
/// The shop panel of the protective skills: six skills, each bought once and then equipped; a
/// bought skill becomes the equipped one. A skill cannot be unequipped. A purchase stores the
/// coins, the ownership and the equipped skill in one batch.
/// </summary>
public sealed class SkillsPanel : Component
{
    public EquipOnPlayer? equip_on_player;
    public List<Image?> slots_images = new();
    public List<GameObject?> buy_buttons_for_skills = new();
    public List<GameObject?> equip_buttons_for_skills = new();
    public List<int> skills_cost = new();
    /// <summary>The price text on each buy button.</summary>
    public List<Text?> cost_texts = new();
    public AudioClip? buy_sound, button_click_sound;

    static List<int> Owned => PlayerInventory.protective_skills;

    protected override void Start()
    {
        // Pads a short ownership list with zeros, so that the write to Owned[id] in BuySkill has
        // an entry to set.
        ShopGoods.Fit(Owned, Goods.Count(GoodsKind.ProtectiveSkill));
        for (int i = 0; i < cost_texts.Count && i < skills_cost.Count; i++)
            if (cost_texts[i] is var cost && cost.Alive()) cost.Value = skills_cost[i].ToString(CultureInfo.InvariantCulture);
        // Must precede CheckEquipSkill: this shows an equip button for every owned skill, and the
        // next call hides the equipped one's again.
        CheckEquipment();
        CheckEquipSkill(PlayerInventory.current_protective_skill);
    }

    public void CheckEquipment()
    {
        for (int id = 0; id < Goods.Count(GoodsKind.ProtectiveSkill); id++)
        {
            bool owned = ShopGoods.Owned(Owned, id);
            Show(buy_buttons_for_skills, id, !owned);
            Show(equip_buttons_for_skills, id, owned);
        }
    }

    /// <summary>Draws the stored skill as equipped when it is owned. A stored skill that is not owned stays stored; it grants nothing in battle.</summary>
    public void CheckEquipSkill(int id)
    {
        // -1 stands for no skill equipped, in which case no slot is tinted.
        if (PlayerInventory.current_protective_skill != -1 && ShopGoods.Owned(Owned, id)) EquipSkill(id);
    }

    public void Buy(int id)
    {
        if (id < 0 || id >= Goods.Count(GoodsKind.ProtectiveSkill) || ShopGoods.Owned(Owned, id)) return;
        // An id with no entry in skills_cost cannot be bought; a balance equal to the price is
        // enough.
        if (id < skills_cost.Count && PlayerInventory.money_count >= skills_cost[id]) BuySkill(id);
    }

    /// <summary>
    /// Checks neither price nor ownership itself, so callers go through Buy first.
    /// </summary>
    public void BuySkill(int id)
    {
        SoundEffects.Play(buy_sound);
        PlayerPrefs.Batch(() =>
        {
            // Deducted before UpdateInventory stores and shows the balance: 500 coins and a price
            // of 300 leave 200.
            PlayerInventory.money_count -= skills_cost[id];
            Owned[id] = 1;
            PlayerPrefs.SetInt(K.Indexed(K.protective_skill_, id), 1);
            Show(buy_buttons_for_skills, id, false);
            Show(equip_buttons_for_skills, id, true);
            if (ShopInventoryPanel.instance.Alive()) ShopInventoryPanel.instance.UpdateInventory();
            else PlayerInventory.SaveCoinsCount();
            // Works only after Owned[id] is set, because EquipSkill returns early for a skill that
            // is not owned.
            EquipSkill(id);
        });
    }

    public void EquipSkill(int id)
    {
        if (!ShopGoods.Owned(Owned, id)) return;
        CheckEquipButtons(id);
        PlayerInventory.current_protective_skill = id;
        PlayerPrefs.SetInt(K.current_protective_skill, id);
        if (equip_on_player.Alive()) equip_on_player.EquipSkill();
        SoundEffects.Play(button_click_sound);
    }

    public void CheckEquipButtons(int id)
    {
        // Slots not owned are left untouched, so their buy buttons and tint stay as they were.
        for (int i = 0; i < Goods.Count(GoodsKind.ProtectiveSkill); i++)
        {
            if (i == id)
            {
                Show(equip_buttons_for_skills, i, false);
                TintSlot(i, ShopItemPanel.EquippedColor);
            }
            else if (ShopGoods.OwnedExactly(Owned, i))
            {
                Show(equip_buttons_for_skills, i, true);
                TintSlot(i, Color.White);
            }
        }
    }

    void TintSlot(int i, Color c)
    {
        if (i < slots_images.Count && slots_images[i] is var image && image.Alive()) image.Color = c;
    }

    static void Show(List<GameObject?> list, int i, bool shown)
    {
        // A list shorter than the catalogue, or an empty entry, is skipped.
        if (i < list.Count && list[i] is var item && item.Alive()) item.SetActive(shown);
    }
}
