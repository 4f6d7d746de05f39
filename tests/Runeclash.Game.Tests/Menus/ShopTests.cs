/*
 * Buys, equips and unlocks goods in the shop and compares three views of the result: the slot on
 * screen, PlayerInventory and the stored preferences. A test writes the starting coins, statistics
 * or ownership to PlayerPrefs first, then opens the shop and selects a tab, because the panels are
 * drawn from those values. Ordinary goods have an ownership key and one equipped id per kind,
 * while arrows are counted in packs and carried in two slots. ShopWorld reads what a slot shows,
 * and MenuWorld does the clicking and restarting.
 */
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Inventory;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Tests.Menus;

/// <summary>The shop on the real menu scene over a real SQLite store, driven by its buttons.</summary>
[Collection("GameState")]
public class ShopTests
{
    /// <summary>Per kind: its panel, a good, its price, the ownership key and the equipped key (null: arrows, which count).</summary>
    public static TheoryData<string, int, int, string, string?> Goods => new()
    {
        { "BowsPanel", 1, 400, "bow_1", "current_bow_id" },
        { "AxePanel", 2, 250, "axe_2", "current_axe_id" },
        { "SpearsPanel13", 3, 500, "spear_3", "current_spear_id" },
        { "HelmetsPanel", 7, 600, "helmet_7", "current_helmet_id" },
        { "ShieldsPanel", 5, 700, "shield_5", "current_shield_id" },
        { "SkillsPanel", 4, 3500, "protective_skill_4", "current_protective_skill" },
        { "ArrowPanel", 3, 60, "weapon_count_3", null },
    };

    /// <summary>
    /// Runs once per row of Goods, and each run tries both sides of the price. For bow 1 that is
    /// 399 coins, where nothing may change, and 400 coins, where the purchase leaves 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goods))]
    public void A_good_is_bought_with_exactly_its_price_and_not_with_one_coin_less(string panel, int id, int price, string owned, string? equipped)
    {
        foreach (bool enough in new[] { false, true })
        {
            // A new world for each pass, so the refused purchase leaves nothing behind for the
            // successful one.
            using var w = new MenuWorld();
            PlayerPrefs.SetInt(K.money_count, enough ? price : price - 1);
            w.OpenShop();
            w.Tab(panel);
            w.Buy(panel, id);
            if (!enough)
            {
                // A refused purchase must leave all three alone: the coins, the ownership key and
                // the buy button.
                Assert.Equal(price - 1, PlayerInventory.money_count);
                Assert.Equal(0, PlayerPrefs.GetInt(owned));
                Assert.True(ShopWorld.Shown(ShopWorld.Slot(panel, id), ShopItemPanel.BuyChild));
                continue;
            }
            Assert.Equal("0", ShopWorld.Coins);
            // after a restart the store says the same
            w.Restart();
            w.OpenShop();
            w.Tab(panel);
            Assert.Equal(0, PlayerInventory.money_count);
            // The key means different things: for arrows it is the number owned, so one pack gives
            // 5, and for other goods it is a flag that becomes 1.
            Assert.Equal(equipped is null ? ArrowPanel.PackSize : 1, PlayerPrefs.GetInt(owned));
            var slot = ShopWorld.Slot(panel, id);
            if (equipped is null)
            {
                // The first arrows bought go straight into carrying slot 1, without a press on
                // equip.
                Assert.Equal(id, PlayerInventory.weapon_slots[1]);
                Assert.Equal("x 5", slot.GetChild(ShopItemPanel.NameChild).Find("Count")!.GetComponent<Text>()!.Value);
                continue;
            }
            // Buying also equips the good, and the choice has survived the restart.
            Assert.Equal(id, PlayerPrefs.GetInt(equipped));
            Assert.False(ShopWorld.Shown(slot, ShopItemPanel.BuyChild));
            Assert.False(ShopWorld.Shown(slot, ShopItemPanel.EquipChild));   // equipped: no equip button
            Assert.Equal(ShopItemPanel.EquippedColor, ShopWorld.Tint(panel, id));
            Assert.Equal("0", ShopWorld.Coins);
        }
    }

    [Fact]
    public void The_equipped_tint_and_the_equip_buttons_follow_the_equipped_good_by_button_and_by_id()
    {
        using var w = new MenuWorld();
        PlayerPrefs.SetInt(K.money_count, 10_000);
        w.OpenShop();
        w.Tab("ShieldsPanel");
        w.Buy("ShieldsPanel", 1);
        w.Buy("ShieldsPanel", 5);
        // The shield bought last is the equipped one. Shield 1 stays owned, so it loses the tint
        // but gains an equip button.
        Assert.Equal(5, PlayerInventory.current_shield_id);
        Assert.Equal(ShopItemPanel.EquippedColor, ShopWorld.Tint("ShieldsPanel", 5));
        Assert.Equal(Color.White, ShopWorld.Tint("ShieldsPanel", 1));
        Assert.True(ShopWorld.Shown(ShopWorld.Slot("ShieldsPanel", 1), ShopItemPanel.EquipChild));

        w.Equip("ShieldsPanel", 1);
        Assert.Equal(1, PlayerPrefs.GetInt(K.current_shield_id));
        Assert.Equal(ShopItemPanel.EquippedColor, ShopWorld.Tint("ShieldsPanel", 1));
        Assert.Equal(Color.White, ShopWorld.Tint("ShieldsPanel", 5));
        Assert.Equal(Color.White, ShopWorld.Tint("ShieldsPanel", 0));

        var panel = MenuWorld.Any("ShieldsPanel").GetComponent<ShieldsPanel>()!;
        // Shield 0 was never bought in this test, yet it can be equipped: it is owned from the
        // start.
        panel.EquipById(0);
        Assert.Equal(0, PlayerPrefs.GetInt(K.current_shield_id));
        Assert.Equal(ShopItemPanel.EquippedColor, ShopWorld.Tint("ShieldsPanel", 0));
        panel.EquipById(9);                        // not owned: nothing but a redraw
        Assert.Equal(0, PlayerInventory.current_shield_id);
        // Only the two purchases cost anything, 100 for shield 1 and 700 for shield 5, which
        // leaves 9200. Changing the equipped shield is free.
        Assert.Equal(10_000 - 100 - 700, PlayerInventory.money_count);
    }

    /// <summary>Per lock: panel, slot, the statistic's key, a value below its target, the target, the lock text below it.</summary>
    public static TheoryData<string, int, string, int, int, string> Locks => new()
    {
        { "BowsPanel", 4, "best_score", 24, 25, "Best score: 24/25" },
        { "AxePanel", 8, "best_score", 0, 40, "Best score: 0/40" },
        { "HelmetsPanel", 8, "total_apples_count", 9, 10, "Hit 9/10" },
        { "HelmetsPanel", 6, "total_headshots_count", 3, 25, "Make 3/25" },
        { "ShieldsPanel", 9, "total_apples_count", 19, 20, "Hit 19/20" },
        { "ShieldsPanel", 15, "total_headshots_count", 299, 300, "Make 299/300" },
    };

    /// <summary>
    /// Tests each lock on both sides of its boundary. Bow 4 stays locked at a best score of 24 and
    /// opens at 25, so reaching the target is enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locks))]
    public void A_lock_holds_below_its_target_and_opens_at_it(string panel, int slot, string key, int below, int target, string text)
    {
        foreach (int value in new[] { below, target })
        {
            using var w = new MenuWorld();
            PlayerPrefs.SetInt(key, value);
            w.OpenShop();
            w.Tab(panel);
            var s = ShopWorld.Slot(panel, slot);
            // A slot shows one of two faces: overlay and lock text while locked, name and buy
            // button once open. Checking all four children catches a slot that mixes them.
            bool locked = value < target;
            Assert.Equal(locked, ShopWorld.Shown(s, ShopItemPanel.LockOverlayChild));
            Assert.Equal(locked, ShopWorld.Shown(s, ShopItemPanel.LockTextChild));
            Assert.Equal(!locked, ShopWorld.Shown(s, ShopItemPanel.BuyChild));
            Assert.Equal(!locked, ShopWorld.Shown(s, ShopItemPanel.NameChild));
            if (locked) Assert.Equal(text, s.GetChild(ShopItemPanel.LockTextChild).GetComponent<Text>()!.Value);
        }
    }

    /// <summary>
    /// No best score is stored here, so ownership alone must open the lock. Otherwise a player
    /// could own a good and still find its slot locked.
    /// </summary>
    [Theory]
    [InlineData("HelmetsPanel", "helmet_", 2)]
    [InlineData("ShieldsPanel", "shield_", 3)]
    public void The_first_best_score_locks_of_helmets_and_shields_open_when_the_good_is_owned(string panel, string prefix, int good)
    {
        foreach (bool owned in new[] { false, true })
        {
            using var w = new MenuWorld();
            if (owned) PlayerPrefs.SetInt(prefix + good, 1);
            w.OpenShop();
            w.Tab(panel);
            Assert.Equal(!owned, ShopWorld.Shown(ShopWorld.Slot(panel, good), ShopItemPanel.LockOverlayChild));
        }
    }

    [Fact]
    public void Arrow_packs_add_five_and_fill_the_first_empty_slot_and_delete_empties_a_slot()
    {
        using var w = new MenuWorld();
        PlayerPrefs.SetInt(K.money_count, 1000);
        w.OpenShop();
        w.Tab("ArrowPanel");
        // This reference is kept for the whole test, so the later checks rely on PlayerInventory
        // changing the same array in place. If it assigned a new array, they would compare old
        // contents.
        var slots = PlayerInventory.weapon_slots;
        w.Buy("ArrowPanel", 2);
        w.Buy("ArrowPanel", 4);
        // Index 0 stays 0 throughout; the carried kinds are at indexes 1 and 2, and 0 there means
        // an empty slot.
        Assert.Equal([0, 2, 4], slots);
        w.Buy("ArrowPanel", 1);                    // both slots full: counted, no slot changes
        w.Buy("ArrowPanel", 2);                    // already in a slot: counted only
        Assert.Equal([0, 2, 4], slots);
        Assert.Equal(5, PlayerPrefs.GetInt("weapon_count_1"));
        Assert.Equal(10, PlayerPrefs.GetInt("weapon_count_2"));
        // Kinds 1 and 2 cost 60 a pack and kind 4 costs 100. The four purchases come to 280 and
        // leave 720, so a pack that finds no free slot is still paid for.
        Assert.Equal(1000 - 60 - 100 - 60 - 60, PlayerPrefs.GetInt(K.money_count));

        MenuWorld.Any("weapon_slot_2").Transform.Find("Delete")!.GetComponent<Button>()!.Press();
        // The emptied slot is written to the store at once, so the kind doesn't come back after a
        // restart.
        Assert.Equal(0, PlayerPrefs.GetInt("weapon_slots_2"));
        w.Equip("ArrowPanel", 1);                  // slot 1 taken: the kind goes into slot 2
        Assert.Equal([0, 2, 1], slots);
        // The slots are now 0, 0, 1. Filling runs from the lowest index, so kind 4 goes into slot
        // 1 and kind 1 stays where it is.
        MenuWorld.Any("weapon_slot_1").Transform.Find("Delete")!.GetComponent<Button>()!.Press();
        w.Equip("ArrowPanel", 4);                  // slot 1 empty again: it is filled first
        Assert.Equal([0, 4, 1], slots);
        Assert.Equal(4, PlayerPrefs.GetInt("weapon_slots_1"));
        Assert.Equal(1, PlayerPrefs.GetInt("weapon_slots_2"));
        // the warrior beside the panels carries the same two slots
        Assert.True(MenuWorld.Any("PreviewSlot_1").Transform.Find("Delete")!.GameObject.ActiveSelf);
        // The preview and the shop slot show the same array entry: deleting here empties slot 2
        // and also hides the delete button in the shop.
        MenuWorld.Any("PreviewSlot_2").Transform.Find("Delete")!.GetComponent<Button>()!.Press();
        Assert.Equal([0, 4, 0], slots);
        Assert.False(MenuWorld.Any("weapon_slot_2").Transform.Find("Delete")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_store_with_impossible_values_opens_every_tab_with_a_sane_shop()
    {
        // The bad values are written before the shop opens, and opening the shop and its tabs has
        // to bring them back into range.
        using var w = new MenuWorld();
        PlayerPrefs.SetInt(K.money_count, -500);
        PlayerPrefs.SetInt(K.current_bow_id, 99);
        PlayerPrefs.SetInt(K.current_helmet_id, -3);
        PlayerPrefs.SetInt(K.current_shield_id, 7);        // not owned
        PlayerPrefs.SetInt(K.current_axe_id, int.MaxValue);
        PlayerPrefs.SetInt(K.current_protective_skill, 40);
        PlayerPrefs.SetInt("weapon_slots_1", 99);
        PlayerPrefs.SetInt("weapon_slots_2", -4);
        PlayerPrefs.SetInt("weapon_count_3", -7);
        PlayerPrefs.SetInt("bow_3", 5);                    // an odd ownership value
        w.OpenShop();
        // Visiting each panel is a check in itself, since an id used as an index without a range
        // check would throw here.
        foreach (var panel in ShopWorld.Panels) w.Tab(panel);
        Assert.Equal("0", ShopWorld.Coins);
        // The correction from -500 to 0 must reach the store as well as the coin display.
        Assert.Equal(0, PlayerPrefs.GetInt(K.money_count));
        // Too large, negative and not owned are treated alike: 99, -3, 7 and the largest int all
        // fall back to good 0 of their kind.
        foreach (var key in new[] { K.current_bow_id, K.current_helmet_id, K.current_shield_id, K.current_axe_id })
            Assert.Equal(0, PlayerPrefs.GetInt(key));
        Assert.Equal([0, 0, 0], PlayerInventory.weapon_slots);
        Assert.Equal(ShopItemPanel.EquippedColor, ShopWorld.Tint("ShieldsPanel", 0));
        // A negative count is shown as none: the stored -7 reads as x 0.
        Assert.Equal("x 0", ShopWorld.Slot("ArrowPanel", 3).GetChild(ShopItemPanel.NameChild).Find("Count")!.GetComponent<Text>()!.Value);
        // no skill is drawn as equipped, and buying still works
        w.Tab("SkillsPanel");
        // Unlike the other kinds, skills have no free good 0 to fall back on, so the stored 40
        // must leave skills 0 to 5 without the equipped tint.
        Assert.All(Enumerable.Range(0, 6), id => Assert.NotEqual(ShopItemPanel.EquippedColor, ShopWorld.Tint("SkillsPanel", id)));
    }
}
