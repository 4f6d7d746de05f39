using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.UI;

/// <summary>Conversions between the world, the screen and UI rectangles.</summary>
public static class UIUtility
{
    /// <summary>
    /// Where a world point appears on screen, as the world position of an overlay-canvas element
    /// (UI positions are screen pixels). Floating texts: <c>text.Transform.Position = WorldToCanvasPosition(p)</c>.
    /// </summary>
    public static Vector3 WorldToCanvasPosition(Vector3 world, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main ?? throw new InvalidOperationException("There is no camera to see the world point through.");
        var s = cam.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, 0f);
    }

    /// <summary>Places a UI element at the screen point where <paramref name="world"/> appears.</summary>
    public static void PlaceAtWorldPoint(RectTransform element, Vector3 world, Camera? camera = null)
    {
        var p = WorldToCanvasPosition(world, camera);
        element.Transform.Position = p;
    }

    /// <summary>
    /// Does the rectangle contain the screen point? Canvases of either mode are laid out in
    /// screen pixels, so <paramref name="camera"/> is accepted for the game's calls and not needed.
    /// </summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        rect.ContainsWorldPoint(screenPoint);

    /// <summary>The screen point in the rectangle's local units; false for a collapsed (zero-scale) rectangle.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local) =>
        rect.TryWorldToLocal(screenPoint, out local);
}

/// <summary>Tweens for UI and sprites (game time unless SetRealTime).</summary>
public static class PresentationTweens
{
    static Tweens T => Runtime.Current.Tweens;

    public static Tween TweenAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        T.To(r, () => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration);
    public static Tween TweenAnchorPosX(this RectTransform r, float x, float duration) =>
        T.To(r, () => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, duration);
    public static Tween TweenAnchorPosY(this RectTransform r, float y, float duration) =>
        T.To(r, () => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration);
    public static Tween TweenFillAmount(this Image i, float to, float duration) =>
        T.To(i, () => i.FillAmount, v => i.FillAmount = v, to, duration);
    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        T.To(g, () => g.Color, v => g.Color = v, to, duration);
    public static Tween TweenAlpha(this Graphic g, float to, float duration) =>
        T.To(g, () => g.Color.A, v => g.Color = g.Color with { A = v }, to, duration);
    public static Tween TweenColor(this SpriteRenderer s, Color to, float duration) =>
        T.To(s, () => s.Color, v => s.Color = v, to, duration);
    public static Tween TweenAlpha(this SpriteRenderer s, float to, float duration) =>
        T.To(s, () => s.Color.A, v => s.Color = s.Color with { A = v }, to, duration);
    public static Tween TweenValue(this Slider s, float to, float duration) =>
        T.To(s, () => s.Value, v => s.Value = v, to, duration);
}
