using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Stage;

/// <summary>
/// Short-lived texts over the battle ("+1", headshots, "+5" coins), drawn on the scene's interface
/// canvas. The templates are loaded once per process with the inventory; the canvas is looked up
/// at every battle start.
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

    public static void GetCanvas() => canvas = GameObject.Find("Canvas");

    /// <summary>The text at the screen point of the world point (x, y, 0).</summary>
    public static void CreateFloatingText(string text, Vector2 point) => Show(popupText, text, point);

    public static void CreateFloatingText(string text, Transform location) =>
        Show(popupText, text, new Vector2(location.Position.X, location.Position.Y));

    public static void CreateFloatingHeadshot(string text, Vector2 point) => Show(popup_headshot_2, text, point);

    /// <summary>A banner text at the world point.</summary>
    public static void FloatingText(string text, Vector2 point) => Show(popup_text, text, point);

    /// <summary>A money text beside the coin counter (its template's own position).</summary>
    public static void FloatingMoneyText(string text)
    {
        if (!popup_money.Alive() || !canvas.Alive()) return;
        var copy = EngineObject.Instantiate(popup_money!, canvas.Transform, false);
        SetText(copy, text);
    }

    static void Show(GameObject? template, string text, Vector2 worldPoint)
    {
        if (!template.Alive() || !canvas.Alive()) return;
        var copy = EngineObject.Instantiate(template!, canvas.Transform, false);
        var cam = Camera.Main;
        var screen = cam.Alive() ? cam.WorldToScreenPoint(new Vector3(worldPoint, 0)) : new Vector3(worldPoint, 0);
        var p = copy.Transform.Position;
        copy.Transform.Position = new Vector3(screen.X, screen.Y, p.Z);
        SetText(copy, text);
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
    }
}
