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
        var notice = SceneKit.Label("ShareNotice", root.Transform, "", 30, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(1700, 100), true);
        notice.RaycastTarget = false;
        notice.GameObject.SetActive(false);
        share.watermark = mark.GameObject;
        share.notice_text = notice;
        share.play_panel = playPanel;
        share.statistic_panel = statisticPanel;
        return share;
    }
}
