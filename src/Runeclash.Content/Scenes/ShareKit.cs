using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes;

/// <summary>
/// What sharing needs in a scene, on a root of its own ("Share"): the share controller, the
/// watermark (the title logo in the lower right, shown only on the shared picture) and the notice
/// that says where the picture and the text went. The main menu hands it its play and statistics panels.
/// </summary>
public static class ShareKit
{
    public static NativeShareController Build(int canvasOrder = 40, GameObject? playPanel = null, GameObject? statisticPanel = null)
    {
        var root = SceneKit.Canvas("Share", canvasOrder);
        var share = root.AddComponent<NativeShareController>();
        var mark = SceneKit.Element("Watermark", root.Transform, new Vector2(1f, 0f), new Vector2(-250, 110), new Vector2(420, 180));
        SceneKit.Logo(mark.Transform, new Vector2(0.5f), 400, "Runeclash", 90);
        mark.GameObject.SetActive(false);
        var notice = Notice(root.Transform);
        notice.GameObject.SetActive(false);
        share.watermark = mark.GameObject;
        share.notice_text = notice;
        share.play_panel = playPanel;
        share.statistic_panel = statisticPanel;
        return share;
    }

    /// <summary>
    /// The notice at the foot of the screen: two lines on a dark strip of their own, drawn under
    /// the text on the same object, so it reads over the menu's buttons and the battlefield alike.
    /// </summary>
    static Text Notice(Transform parent)
    {
        var rt = SceneKit.Element("ShareNotice", parent, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(1400, 96));
        var strip = rt.GameObject.AddComponent<Image>();
        strip.Color = new Color(0.04f, 0.05f, 0.08f, 0.85f);
        strip.RaycastTarget = false;
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 30;
        text.Color = Color.White;
        text.Bold = true;
        text.OutlineColor = new Color(0.08f, 0.07f, 0.1f, 0.9f);
        text.OutlineWidth = 1.5f;
        text.RaycastTarget = false;
        return text;
    }
}
