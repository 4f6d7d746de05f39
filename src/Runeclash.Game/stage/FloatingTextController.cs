using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Stage;

/// <summary>
/// Short-lived texts over the battle ("+1", headshots, "+5" coins), drawn on the scene's interface
/// canvas. The templates are loaded once per process with the inventory; the canvas is looked up
/// at every battle start. A new text keeps clear of the texts still on screen: where it would
/// land on one (a "+1" on a "HEADSHOT" from the same kill) it goes up above it, or below it
/// when there is no room above.
/// </summary>
public static class FloatingTextController
{
    public static GameObject? popupText, popup_headshot, popup_headshot_2, popup_money, popup_text;
    /// <summary>The interface canvas of the current scene (the object named "Canvas").</summary>
    public static GameObject? canvas;

    /// <summary>Loads the text templates; does nothing once they are loaded.</summary>
    public static void Initialize()
    {
        if (popupText.Alive()) return;
        popupText = Resources.Load<GameObject>(ResourcePaths.PopupTextParent);
        popup_headshot = Resources.Load<GameObject>(ResourcePaths.PopupHeadShot);
        popup_headshot_2 = Resources.Load<GameObject>(ResourcePaths.PopupHeadShot2);
        popup_money = Resources.Load<GameObject>(ResourcePaths.PopupMoney);
        popup_text = Resources.Load<GameObject>(ResourcePaths.PopupText);
    }

    /// <summary>How wide a letter of the bold popup face is, for its size (an estimate on the wide side).</summary>
    public const float LetterWidth = 0.66f;
    /// <summary>Canvas units between two texts that would meet.</summary>
    public const float Gap = 6f;
    /// <summary>Canvas units between the coin counter's figures and the coins' text.</summary>
    public const float BesideCoins = 30f;

    /// <summary>The texts on screen and the area each takes over its life, in screen pixels.</summary>
    static readonly List<(GameObject Text, Rect Area)> _shown = new();

    public static void GetCanvas() => canvas = GameObject.Find("Canvas");

    /// <summary>The text at the screen point of the world point (x, y, 0).</summary>
    public static void CreateFloatingText(string text, Vector2 point) => Show(popupText, text, point);

    public static void CreateFloatingText(string text, Transform location) =>
        Show(popupText, text, new Vector2(location.Position.X, location.Position.Y));

    public static void CreateFloatingHeadshot(string text, Vector2 point) => Show(popup_headshot_2, text, point);

    /// <summary>A banner text at the world point.</summary>
    public static void FloatingText(string text, Vector2 point) => Show(popup_text, text, point);

    /// <summary>A money text at its template's own place on the canvas.</summary>
    public static void FloatingMoneyText(string text) => FloatingMoneyText(text, null);

    /// <summary>
    /// A money text just right of the coin counter's figures (<paramref name="counter"/>), at their
    /// height, so it never covers them; at its template's own place without a counter.
    /// </summary>
    public static void FloatingMoneyText(string text, RectTransform? counter)
    {
        if (!popup_money.Alive() || !canvas.Alive()) return;
        var copy = EngineObject.Instantiate(popup_money!, canvas.Transform, false);
        var p = copy.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        if (counter.Alive())
        {
            var r = counter.WorldRect;
            float scale = ScaleOf(counter);
            var area = AreaOf(copy, text, Vector2.Zero);
            at = new Vector2(r.Max.X + (BesideCoins * scale) + area.Width / 2f, r.Center.Y);
        }
        Place(copy, text, at);
        SetText(copy, text);
    }

    static void Show(GameObject? template, string text, Vector2 worldPoint)
    {
        if (!template.Alive() || !canvas.Alive()) return;
        var copy = EngineObject.Instantiate(template!, canvas.Transform, false);
        var cam = Camera.Main;
        var screen = cam.Alive() ? cam.WorldToScreenPoint(new Vector3(worldPoint, 0)) : new Vector3(worldPoint, 0);
        Place(copy, text, new Vector2(screen.X, screen.Y));
        SetText(copy, text);
    }

    /// <summary>
    /// Puts the text at <paramref name="at"/> (screen pixels), or, where it would land on a text
    /// still on screen, just above that one (below it if above is off the screen).
    /// </summary>
    static void Place(GameObject copy, string text, Vector2 at)
    {
        _shown.RemoveAll(s => !s.Text.Alive());
        var area = AreaOf(copy, text, at);
        float gap = Gap * ScaleOf(copy.GetComponent<RectTransform>());
        float top = canvas.Alive() && canvas.GetComponent<RectTransform>() is { } c && c.Alive() ? c.WorldRect.Max.Y : float.MaxValue;
        var up = area;
        for (int tries = 0; tries < _shown.Count && Overlapping(up) is { } other; tries++)
            up = up with { Y = other.Max.Y + gap };
        var placed = up;
        if (up.Max.Y > top)
        {
            var down = area;
            for (int tries = 0; tries < _shown.Count && Overlapping(down) is { } other; tries++)
                down = down with { Y = other.Y - gap - down.Height };
            placed = down;
        }
        at += new Vector2(0, placed.Y - area.Y);
        var p = copy.Transform.Position;
        copy.Transform.Position = new Vector3(at.X, at.Y, p.Z);
        _shown.Add((copy, placed));
    }

    static Rect? Overlapping(Rect area)
    {
        foreach (var (_, other) in _shown)
            if (area.X < other.Max.X && other.X < area.Max.X && area.Y < other.Max.Y && other.Y < area.Max.Y) return other;
        return null;
    }

    /// <summary>
    /// The screen area a text centred at <paramref name="at"/> takes over its life: its letters'
    /// width, and from its middle's height down half a line to a line and a half up (it rises
    /// about a line as it fades).
    /// </summary>
    static Rect AreaOf(GameObject copy, string text, Vector2 at)
    {
        var t = copy.GetComponentInChildren<Text>(true);
        float size = t is not null ? t.FontSize : 56f;
        float scale = ScaleOf(copy.GetComponent<RectTransform>());
        float w = MathF.Max(1, text.Length) * size * LetterWidth * scale, h = size * 1.2f * scale;
        return new Rect(at.X - w / 2f, at.Y - h / 2f, w, h * 2f);
    }

    /// <summary>Screen pixels per canvas unit at <paramref name="rect"/> (1 without one).</summary>
    static float ScaleOf(RectTransform? rect)
    {
        if (!rect.Alive()) return 1f;
        float width = rect.Size.X;
        return width > 0f ? rect.WorldRect.Width / width : 1f;
    }

    static void SetText(GameObject copy, string text)
    {
        var ft = copy.GetComponentInChildren<FloatingText>(true);
        if (ft is not null) ft.SetText(text);
        else if (copy.GetComponentInChildren<Text>(true) is { } t) t.Value = text;
    }

    internal static void ResetForTests()
    {
        popupText = popup_headshot = popup_headshot_2 = popup_money = popup_text = null;
        canvas = null;
        _shown.Clear();
    }
}
