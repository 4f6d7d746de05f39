using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The menu's root: the title, PLAY (to the play-mode screen), the buttons that open the other
/// panels, the links to rate the game and to the maker's other games and pages, and the four
/// promoted games, each paying a coin gift the first time its page is opened.
/// </summary>
public static class MenuRootPanel
{
    /// <summary>The root's object is the main menu's play panel: the back key and the share sheet find it by this name.</summary>
    public const string Name = "PlayPanel";

    /// <summary>The root's panel buttons: label, colour, the panel it opens, in order left to right, top row first.</summary>
    static readonly (string Button, string Label, Color Color, string Panel)[] Opens =
    [
        ("ShopButton", "SHOP", MenuKit.Gold, ShopPanel.Name),
        ("StatsButton", "STATS", MenuKit.Blue, StatisticsPanel.Name),
        ("SettingsButton", "SETTINGS", MenuKit.Green, SettingsPanel.Name),
        ("InfoButton", "INFO", MenuKit.Dark, InfoPanel.Name),
        ("PrivacyButton", "PRIVACY", MenuKit.Dark, PrivacyPanel.Name),
        ("QuitButton", "QUIT", MenuKit.Dark, QuitPanel.Name),
    ];

    public static GameObject Build(MenuContext menu)
    {
        var root = SceneKit.Stretched(Name, menu.Canvas).GameObject;
        // the play panel tells the promotion module when it shows and hides
        root.AddComponent<Runeclash.Game.Inventory.PlayPanel>();
        var t = root.Transform;
        SceneKit.Logo(t, new Vector2(0.5f, 0.79f), 800, "Runeclash", 150);
        MenuKit.Scene("PlayButton", t, "PLAY", new Vector2(0.5f, 0.545f), Vector2.Zero, new Vector2(480, 140), MenuKit.Red, SceneNames.PlayModeSelect, 64);

        for (int i = 0; i < Opens.Length; i++)
        {
            var (button, label, color, panel) = Opens[i];
            int row = i / 3, col = i % 3;
            var size = row == 0 ? new Vector2(310, 100) : new Vector2(310, 84);
            float y = row == 0 ? 0.405f : 0.31f;
            MenuKit.Action(button, t, label, new Vector2(0.5f, y), new Vector2((col - 1) * 340, 0), size, color, () => menu.Show(panel), row == 0 ? 40 : 34);
        }

        var social = root.AddComponent<SocialButtons>();
        MenuKit.Action("RateButton", t, "RATE", new Vector2(0f, 1f), new Vector2(150, -70), new Vector2(220, 76), MenuKit.Gold, social.bt_RateApp, 32);
        MenuKit.Action("MoreGamesButton", t, "MORE GAMES", new Vector2(0f, 1f), new Vector2(420, -70), new Vector2(290, 76), MenuKit.Green, social.bt_MoreApp, 30);
        (string Name, string Short, Action Open)[] pages =
        [
            ("FacebookButton", "f", social.bt_Facebook), ("TwitterButton", "t", social.bt_Twitter),
            ("VkButton", "vk", social.bt_Vk), ("GPlusButton", "g+", social.bt_G_plus),
        ];
        for (int i = 0; i < pages.Length; i++)
            MenuKit.Round(pages[i].Name, t, "", pages[i].Short, new Vector2(1f, 1f), new Vector2(-70 - (pages.Length - 1 - i) * 100, -70), 84, pages[i].Open);

        PromotedGames(t, social);
        return root;
    }

    /// <summary>The strip of the maker's four promoted games along the foot of the screen.</summary>
    static void PromotedGames(Transform t, SocialButtons social)
    {
        var caption = SceneKit.Label("PromoCaption", t, "More from the maker:  open a game's page for +" + SocialButtons.PromotionGift + " coins", 28, Palette.TextFrost,
            new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1400, 44));
        social.caption = caption;
        social.caption_text = caption.Value;
        social.caption_color = caption.Color;
        social.gift_color = Palette.TitleGold;
        social.row_spacing = 350;
        // OpenApp1 hides app3_bt, OpenApp2 app4_bt, OpenApp3 app2_bt, OpenApp4 app1_bt: each action sits on the button it hides
        (string Button, Action Open, int Game)[] slots =
        [
            ("app1_bt", social.OpenApp4, 3), ("app2_bt", social.OpenApp3, 2), ("app3_bt", social.OpenApp1, 0), ("app4_bt", social.OpenApp2, 1),
        ];
        var buttons = new GameObject[4];
        for (int i = 0; i < slots.Length; i++)
        {
            var b = MenuKit.Action(slots[i].Button, t, social.games[slots[i].Game].Title, new Vector2(0.5f, 0f), new Vector2((i - 1.5f) * 350, 82), new Vector2(320, 78), MenuKit.Blue, slots[i].Open, 30);
            MenuKit.Picture("Coin", b.Transform, MenuKit.Art("icon_coin"), new Vector2(1f, 1f), new Vector2(-14, -10), new Vector2(44, 44));
            buttons[i] = b.GameObject;
        }
        social.app1_bt = buttons[0];
        social.app2_bt = buttons[1];
        social.app3_bt = buttons[2];
        social.app4_bt = buttons[3];
    }
}
