using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The run's notice for a page that could not be opened: the game's notice line (two lines: what
/// happened, where the address went) on a dark strip, on a canvas of its own over everything,
/// the ad card included. Made once per run, over every scene.
/// </summary>
public static class LinkNoticeScreen
{
    /// <summary>Above the ad screen's canvas, whose card may be the one that asked for the page.</summary>
    public const int CanvasOrder = 1010;

    /// <summary>Long enough to read both lines, and where the address went.</summary>
    public const float ReadSeconds = 5f;

    public static UnopenedLinkNotice Ensure()
    {
        var existing = UnopenedLinkNotice.Instance;
        if (existing.Alive()) return existing;
        var root = SceneKit.Canvas("LinkNotice", CanvasOrder);
        var notice = MainMenuScene.NoticeLine(root.Transform, lines: 2);
        notice.seconds = ReadSeconds;
        // a dark strip under the words, so they read over the ad card's own lines too
        var strip = SceneKit.Panel("NoticeStrip", root.Transform, new Color(0.04f, 0.05f, 0.08f, 0.85f), new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(1000, 100));
        strip.RaycastTarget = false;
        strip.Transform.SetAsFirstSibling();
        strip.GameObject.SetActive(false);
        notice.backing = strip.GameObject;
        return root.AddComponent<UnopenedLinkNotice>(n => n.notice = notice);
    }
}
