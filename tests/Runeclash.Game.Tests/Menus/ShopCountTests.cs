/*
 * Compares the number of entries in the player's record, the shop panels and the shop's warrior
 * with the goods catalogue, so a good added in one place but not the others is noticed. A single
 * test opens the shop once, passes each count through a local helper that collects mismatches, and
 * asserts at the end that there are none. Only counts are compared, not the order or content of
 * the entries.
 */
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Menus;

/// <summary>The record, the shop and the warrior the shop dresses hold exactly the catalogue's goods.</summary>
[Collection("GameState")]
public class ShopCountTests
{
    /// <summary>
    /// Pairs a kind of goods with the object name of its shop panel. These five share the
    /// ShopItemPanel component; skills and arrows have panels of their own and are checked
    /// separately.
    /// </summary>
    static readonly (GoodsKind Kind, string Panel)[] Kinds =
    [
        (GoodsKind.Bow, "BowsPanel"), (GoodsKind.Axe, "AxePanel"), (GoodsKind.Spear, "SpearsPanel13"),
        (GoodsKind.Helmet, "HelmetsPanel"), (GoodsKind.Shield, "ShieldsPanel"),
    ];

    [Fact]
    public void The_record_and_the_shop_have_one_entry_per_good_of_the_catalogue()
    {
        using var w = new MenuWorld();
        w.OpenShop();
        var wrong = new List<string>();
        void Same(string what, int count, int expected)
        {
            // Noted rather than asserted at once, so one run reports every list that is out of
            // step.
            if (count != expected) wrong.Add($"{what}: {count}, the catalogue has {expected}");
        }

        foreach (var (kind, name) in Kinds)
        {
            int n = Goods.Count(kind);
            Same($"the record's {kind}s", GoodsCatalogue.Owned(kind).Count, n);
            var panel = MenuWorld.Any(name).GetComponent<ShopItemPanel>()!;
            Same($"{name}'s slots", panel.slots.Count, n);
            Same($"{name}'s prices", panel.prices.Count, n);
            // A lock is stored in one of three lists by what opens it, so their lengths are added
            // up and compared with the number of goods that have a lock.
            Same($"{name}'s locks", panel.target_bestscore_values.Count + panel.target_apples_values.Count + panel.target_headshots_values.Count,
                Goods.Of(kind).Count(g => g.Lock is not null));
        }
        int skills = Goods.Count(GoodsKind.ProtectiveSkill);
        var skillPanel = MenuWorld.Any("SkillsPanel").GetComponent<SkillsPanel>()!;
        Same("the record's skills", PlayerInventory.protective_skills.Count, skills);
        Same("SkillsPanel's slots", skillPanel.slots_images.Count, skills);
        Same("SkillsPanel's prices", skillPanel.skills_cost.Count, skills);

        var arrowPanel = MenuWorld.Any("ArrowPanel").GetComponent<ArrowPanel>()!;
        Same("the record's arrow kinds", PlayerInventory.weapon_counts.Count, Goods.ArrowKindCount);
        Same("ArrowPanel's prices", arrowPanel.arrows_cost.Count, Goods.ArrowKindCount);
        Same("ArrowPanel's icons", arrowPanel.icons_of_all_weapons.Count, Goods.ArrowKindCount);

        // The warrior is reached through the arrow panel's reference to it, so the test checks the
        // very object that panel dresses.
        var warrior = arrowPanel.equip_on_player!;
        Same("the shop warrior's bows", warrior.bows.Count, Goods.Count(GoodsKind.Bow));
        Same("the shop warrior's axes", warrior.axes.Count, Goods.Count(GoodsKind.Axe));
        Same("the shop warrior's spears", warrior.spears.Count, Goods.Count(GoodsKind.Spear));
        Same("the shop warrior's helmets", warrior.helmets.Count, Goods.Count(GoodsKind.Helmet));
        Same("the shop warrior's shields", warrior.shields.Count, Goods.Count(GoodsKind.Shield));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
