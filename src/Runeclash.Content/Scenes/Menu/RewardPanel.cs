using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The menu's rewarded video: on the root, the gold "WATCH VIDEO +100" button (shown while a
/// video is ready and no cooldown runs), its greyed copy and the cooldown under it; and the
/// coin panel that opens when a video has paid, which is this builder's panel.
/// </summary>
public static class RewardPanel
{
    public const string Name = "Panel_double_coins";
    public const string ButtonText = "WATCH VIDEO +100";

    public static GameObject Build(MenuContext menu)
    {
        var root = menu.Panels.TryGetValue(MenuRootPanel.Name, out var play) && play.Alive() ? play.Transform : menu.Canvas;
        var group = SceneKit.Element("RewardButtons", root, new Vector2(1f, 0.545f), new Vector2(-290, 0), new Vector2(440, 190)).GameObject;
        var on = VideoButton("Button_RewardON", group.Transform, MenuKit.Gold);
        var off = VideoButton("Button_RewardOFF", group.Transform, MenuKit.Dark);
        var offButton = off.GetComponent<Button>()!;
        offButton.Interactable = false;
        off.GetComponent<Image>()!.Color = new Color(0.72f, 0.72f, 0.72f, 0.85f);
        var timer = SceneKit.Label("Timer_RewartedADS", group.Transform, "", 34, Palette.TextFrost, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(300, 44), true);

        // the coin panel: "+100 coins!" with the coins, and OK
        var (panel, box) = MenuKit.Window(Name, menu.Canvas, "+100 coins!", new Vector2(820, 560), "ui_panel_wood");
        MenuKit.Picture("Coins", box, MenuKit.Art("icon_coins"), new Vector2(0.5f), new Vector2(0, 40), new Vector2(180, 180));
        // two short lines, clear of the plate's rim and of the OK button
        SceneKit.Label("Thanks", box, "Thanks for watching!\nThe coins are in your purse.", 30, Palette.TextFrost, new Vector2(0.5f), new Vector2(0, -100), new Vector2(680, 80));

        var controller = group.AddComponent<Reward_ButtonController>(c =>
        {
            c.Button_RewardON = on;
            c.Button_RewardOFF = off;
            c.Timer_RewartedADS = timer;
            c.Panel_double_coins = panel;
        });
        on.GetComponent<Button>()!.OnClick.AddListener(controller.Buttton_ShowRewardVideo);
        MenuKit.Action("OkButton", box, "OK", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(300, 100), MenuKit.Red, controller.Close_Panel_double_coins);
        off.SetActive(true);
        on.SetActive(false);
        return panel;
    }

    static GameObject VideoButton(string name, Transform parent, Color color)
    {
        var b = MenuKit.Action(name, parent, ButtonText, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(440, 120), color, () => { }, 31);
        // the label sits right of the play icon and keeps inside the plate
        var label = MenuKit.LabelOf(b).RectTransform;
        label.AnchoredPosition = new Vector2(42, 0);
        label.SizeDelta = new Vector2(330, label.SizeDelta.Y);
        MenuKit.Picture("Icon", b.Transform, MenuKit.Art("icon_video"), new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(72, 72));
        return b.GameObject;
    }
}
