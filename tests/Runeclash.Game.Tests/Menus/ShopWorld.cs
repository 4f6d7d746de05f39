using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Menus;

/// <summary>The real shop, reached as a player reaches it: the main menu, SHOP, a tab, a slot's button.</summary>
internal static class ShopWorld
{
    public static readonly string[] Tabs = ["BOWS", "AXES", "SPEARS", "HELMETS", "SHIELDS", "SKILLS", "ARROWS"];
    public static readonly string[] Panels = ["BowsPanel", "AxePanel", "SpearsPanel13", "HelmetsPanel", "ShieldsPanel", "SkillsPanel", "ArrowPanel"];

    public static void OpenShop(this MenuWorld w)
    {
        if (w.ActiveScene != "MainMenu") w.Open("MainMenu");
        w.Click("ShopButton");
    }

    /// <summary>Opens the tab of panel <paramref name="panel"/> (by its object name).</summary>
    public static void Tab(this MenuWorld w, string panel) => w.Click("Tab_" + Tabs[Array.IndexOf(Panels, panel)]);

    /// <summary>Slot <paramref name="id"/> of the panel.</summary>
    public static Transform Slot(string panel, int id) =>
        MenuWorld.Any(panel).Transform.Find("Content")!.Find("slot_" + id)
        ?? throw new Xunit.Sdk.XunitException($"{panel} has no slot {id}");

    public static bool Shown(Transform slot, int child) => slot.GetChild(child).GameObject.ActiveInHierarchy;

    /// <summary>Presses child <paramref name="child"/> of the slot (3 buy, 4 equip); it must be shown.</summary>
    public static void Press(this MenuWorld w, string panel, int id, int child)
    {
        var button = Slot(panel, id).GetChild(child).GetComponent<Button>()!;
        Assert.True(button.IsInteractable, $"{panel} slot {id}: button {child} cannot be pressed");
        button.Press();
        w.Frames(1);
    }

    public static void Buy(this MenuWorld w, string panel, int id) => w.Press(panel, id, ShopItemPanel.BuyChild);
    public static void Equip(this MenuWorld w, string panel, int id) => w.Press(panel, id, ShopItemPanel.EquipChild);

    public static Color Tint(string panel, int id) => Slot(panel, id).GetComponent<Image>()!.Color;

    public static string Coins => MenuWorld.Any("money_count_text").GetComponent<Text>()!.Value;
}
