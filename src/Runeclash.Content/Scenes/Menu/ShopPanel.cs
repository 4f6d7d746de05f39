using System.Globalization;
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Inventory;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>The shop's place in the menu: the player's coins and an empty counter until the goods are laid out.</summary>
public static class ShopPanel
{
    public const string Name = "ShopPanel";

    public static GameObject Build(MenuContext menu)
    {
        var (root, box) = MenuKit.Window(Name, menu.Canvas, "SHOP", new Vector2(1200, 760), "ui_panel_wood");
        MenuKit.Picture("CoinIcon", box, MenuKit.Art("icon_coins"), new Vector2(0.5f, 1f), new Vector2(-80, -215), new Vector2(90, 90));
        SceneKit.Label("money_count_text", box, PlayerInventory.money_count.ToString(CultureInfo.InvariantCulture), 56, Palette.Gold,
            new Vector2(0.5f, 1f), new Vector2(120, -215), new Vector2(260, 80), true).Alignment = Engine.UI.TextAnchor.MiddleLeft;
        SceneKit.Label("Soon", box, "The smith is still at his forge.\nBows, axes, helmets and shields arrive soon.", 38, Palette.Frost,
            new Vector2(0.5f), new Vector2(0, -20), new Vector2(1050, 140));
        MenuKit.Back(menu, box);
        return root;
    }
}
