using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Services;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The cross-promotion panel and its module, made once per run by the play-mode screen and kept
/// across scenes (the module shows the panel only there): a painted plate at the screen's right
/// with "MORE GAMES", a window that scrolls the banners by itself, the shown game's name under
/// it, and a close button.
/// </summary>
public static class PromoPanel
{
    public const string Name = "PromoCanvas";
    public static readonly Vector2 Window = new(380, 190);

    public static void Ensure()
    {
        if (PromoModule.instance.Alive()) return;
        // the module sits on the panel's canvas (a root of its own, so it fits the screen); the
        // panel under it is what shows on the play-mode screen only
        var canvas = SceneKit.Canvas("PromoModule", 50);
        var module = canvas;
        var panel = SceneKit.Stretched(Name, canvas.Transform).GameObject;
        var plate = SceneKit.Panel("Plate", panel.Transform, new Color(0.16f, 0.18f, 0.24f, 0.97f), new Vector2(1f, 0.5f), new Vector2(-240, 20), new Vector2(420, 400));
        SceneKit.PaintPanel(plate, "ui_panel_wood");
        var box = plate.Transform;
        SceneKit.Label("Title", box, "MORE GAMES", 40, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(380, 56), true, face: TextFace.Title);

        var viewport = SceneKit.Element("ViewPort", box, new Vector2(0.5f, 0.5f), new Vector2(0, 0), Window);
        viewport.GameObject.AddComponent<RectMask>();
        var back = viewport.GameObject.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.06f, 0.09f, 0.9f);
        var content = SceneKit.Element("Content", viewport.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Window.X, Window.Y));
        content.Pivot = new Vector2(0.5f, 1f);
        // the wheel steps through the banners one at a time (the list's own handler, beside the drag's)
        viewport.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Viewport = viewport; s.WheelStep = 0; });
        viewport.GameObject.AddComponent<ResetTimerAmination>();

        var name = SceneKit.Label("NameGame", box, "", 32, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(400, 50), true);
        name.GameObject.AddComponent<NamesGame>(n => n.textGame = name);

        canvas.AddComponent<contentController>(c =>
        {
            c.content = content;
            c.ViewPort = viewport;
            c.PromoCanvas = canvas;
            c.prefImage = Item;
        });
        var promo = module.AddComponent<PromoModule>(m => m.PromoCanvas = panel);
        MenuKit.Round("CloseButton", box, "", "X", new Vector2(1f, 1f), new Vector2(-18, -18), 64, promo.ClosePromo);
        panel.SetActive(false);
    }

    /// <summary>One banner: the picture, its aspect kept, filling the window; pressing it opens the game's page.</summary>
    static OpenUrl Item(Transform content, Sprite banner)
    {
        var rt = SceneKit.Element("Promo_" + banner.Name, content, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Window.X - 10, Window.Y - 10));
        rt.Pivot = new Vector2(0.5f, 1f);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = banner;
        img.PreserveAspect = true;
        var open = rt.GameObject.AddComponent<OpenUrl>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(open.OpenUrlMarket);
        return open;
    }
}
