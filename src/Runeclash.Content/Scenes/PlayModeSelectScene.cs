using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The play-mode screen after the menu's PLAY: one button per mode of <see cref="PlayModes"/>
/// (a mode not built yet says so instead of loading), BACK, the back key to the menu, and the
/// player's warrior in his helmet with his bow beside the plate (<see cref="PlayerPortrait"/>).
/// </summary>
public static class PlayModeSelectScene
{
    public const string Name = SceneNames.PlayModeSelect;

    public static void Build(Scene scene)
    {
        RunServices.Ensure();
        PromoPanel.Ensure();
        SceneKit.WorldCamera();
        Backdrop.Build(withGorge: false);

        var canvas = SceneKit.Canvas("PlayModeCanvas", 0);
        var t = canvas.Transform;
        // the player's warrior, in his helmet and with his bow, waits on the ground left of the plate
        // (under it, should a narrow screen bring them together)
        PlayerPortrait.Build(t, new Vector2(-720, -362));
        var plate = SceneKit.Panel("Panel", t, new Color(0.16f, 0.18f, 0.24f, 0.97f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1000, 860));
        SceneKit.PaintPanel(plate, "ui_panel_wood");
        var box = plate.Transform;
        SceneKit.Label("Title", box, "CHOOSE YOUR BATTLE", 68, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(900, 100), true, face: TextFace.Title);

        var select = canvas.AddComponent<PlayModeSelect>();
        select.notice = MainMenuScene.NoticeLine(t);
        var colours = new[] { MenuKit.Red, MenuKit.Green, MenuKit.Blue, MenuKit.Blue };
        // the rows share the plate's height above the BACK button however many modes there are
        float step = MathF.Min(128f, 416f / Math.Max(1, PlayModes.All.Count - 1)), height = MathF.Min(108f, step - 8f);
        for (int i = 0; i < PlayModes.All.Count; i++)
        {
            var mode = PlayModes.All[i];
            Engine.UI.Button? b = null;
            b = MenuKit.Action(ButtonName(mode), box, mode.Label, new Vector2(0.5f, 1f), new Vector2(0, -240 - i * step), new Vector2(680, height),
                colours[i % colours.Length], () => select.Choose(mode, b!.GetComponent<ButtonSound>()), 40);
            if (!PlayModes.IsBuilt(mode))
                Mark(b, "Soon", "SOON", MenuKit.Dark, Palette.TitleGold);
            else if (mode.Scene == TutorialScene.Name && !Runeclash.Game.Tutorial.TutorialProgress.IsFinished)
                HighlightTutorial(b);
        }
        MenuKit.Scene("BackButton", box, "BACK", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(340, 100), MenuKit.Dark, MainMenuScene.Name);
        var back = new GameObject("BackToMainScene");
        MenuKit.Click(back);
        back.AddComponent<BackToMainScene>();
        // the news line goes on the ground under the plate, where it covers no button
        select.notice.text!.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition = new Vector2(0, 62);
        select.notice.text.Transform.SetAsLastSibling();
    }

    /// <summary>A player who has never finished the tutorial sees its button in gold with a "NEW" mark.</summary>
    static void HighlightTutorial(Engine.UI.Button b)
    {
        var img = b.GetComponent<Engine.UI.Image>();
        if (img.Alive()) SceneKit.PaintButton(img, Palette.TitleGold);
        Mark(b, "New", "NEW", MenuKit.Red, Color.White);
    }

    /// <summary>A small painted tag on a button's upper right corner ("SOON", "NEW"), clear of its label.</summary>
    static void Mark(Engine.UI.Button b, string name, string text, Color plate, Color ink)
    {
        var tag = SceneKit.Panel(name, b.Transform, plate, new Vector2(1f, 1f), new Vector2(-80, -4), new Vector2(124, 44));
        SceneKit.PaintButton(tag, plate);
        tag.RaycastTarget = false;
        SceneKit.Label("Label", tag.Transform, text, 24, ink, new Vector2(0.5f), Vector2.Zero, new Vector2(124, 44), true);
    }

    /// <summary>The button of a mode: "level1" → "Mode_level1".</summary>
    public static string ButtonName(PlayMode mode) => "Mode_" + mode.Scene;
}
