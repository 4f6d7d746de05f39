using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The game's scroll lists, made in one way: the list follows a finger or the mouse dragged over
/// it and the mouse wheel turned over it, and a slim bar just right of it shows that there is more
/// than fits and how much of it is in view (the bar hides while everything fits). The bar takes no
/// pointer, so a drag that starts on it is still the list's.
/// </summary>
public static class ScrollLists
{
    public const float BarWidth = 12f, BarGap = 6f;

    /// <summary>The track's and the handle's names (the handle is the track's only child).</summary>
    public const string TrackName = "ScrollTrack", HandleName = "ScrollHandle";

    static readonly Color Track = new(0.04f, 0.05f, 0.07f, 0.55f);

    /// <summary>
    /// Makes <paramref name="viewport"/> a list of <paramref name="content"/>: a notch of the wheel
    /// moves it by <paramref name="wheelStep"/> (a row or two of it), and its bar stands beside it.
    /// </summary>
    public static ScrollRect Make(RectTransform viewport, RectTransform content, float wheelStep, bool clamped = true)
    {
        var handle = Bar(viewport);
        return viewport.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.Vertical = true;
            s.Clamped = clamped;
            s.WheelStep = wheelStep;
            s.VerticalBar = handle;
        });
    }

    /// <summary>The track beside the viewport's right edge, as tall as the viewport, and its handle.</summary>
    static RectTransform Bar(RectTransform viewport)
    {
        var size = viewport.Size;
        var pivot = viewport.Pivot;
        var beside = viewport.AnchoredPosition + new Vector2((1f - pivot.X) * size.X + BarGap + BarWidth / 2, (0.5f - pivot.Y) * size.Y);
        var track = SceneKit.Element(TrackName, viewport.Transform.Parent!, viewport.AnchorMin, beside, new Vector2(BarWidth, size.Y));
        var back = track.GameObject.AddComponent<Image>();
        back.Color = Track;
        back.RaycastTarget = false;
        var handle = SceneKit.Stretched(HandleName, track.Transform);
        var look = handle.GameObject.AddComponent<Image>();
        look.Color = Palette.TitleGold;
        look.RaycastTarget = false;
        // hidden until its list shows and has more than fits (the list then shows it)
        track.GameObject.SetActive(false);
        return handle;
    }
}
