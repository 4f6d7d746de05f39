using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its object's <see cref="RectTransform"/>. Drawn colour =
/// <see cref="Color"/> × <see cref="Tint"/> (the tint is what buttons change for their pressed
/// and hover looks, so game code owning <see cref="Color"/> is never overwritten).
/// A raycast target takes pointer events and blocks what lies below it, even when transparent.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public Color Tint { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    /// <summary>Colour as drawn (colour × tint).</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Appends the graphic's item; <paramref name="groupAlpha"/> is the product of the canvas groups above.</summary>
    internal abstract void Emit(DrawList list, int clip, int canvasOrder, float groupAlpha);

    /// <summary>Starts a screen item for this graphic.</summary>
    internal ref DrawItem BeginItem(DrawList list, DrawItemKind kind, int clip, int canvasOrder, in Color color)
    {
        ref var it = ref list.AddItem();
        it.Kind = kind;
        it.Space = DrawSpace.Screen;
        it.SortingLayer = canvasOrder;
        it.ClipIndex = clip;
        it.Source = this;
        it.Color = color;
        return ref it;
    }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Which of the game's typefaces a text is set in: the body face (the system's, readable at small
/// sizes) or the game's own display face for titles and buttons (the body face where it is missing).
/// </summary>
public enum TextFace
{
    Body,
    Title,
}

/// <summary>
/// A text in its rectangle. Lines break at "\n", and with <see cref="Wrap"/> also between words
/// where a line would run past the rectangle's width; the front end shapes and draws the glyphs.
/// <see cref="FontSize"/> is in canvas units (the canvas scale applies).
/// </summary>
public sealed class Text : Graphic
{
    string _value = "";
    public string Value { get => _value; set => _value = value ?? ""; }
    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public float LineSpacing { get; set; } = 1f;
    /// <summary>The text is drawn smaller when at <see cref="FontSize"/> it would run past its rectangle's width (and, when it wraps, its height).</summary>
    public bool FitWidth { get; set; }
    /// <summary>Lines break between words where they would run past the rectangle's width (the front end measures them in its font).</summary>
    public bool Wrap { get; set; }
    public TextFace Face { get; set; }

    public Text() => RaycastTarget = false;

    internal override void Emit(DrawList list, int clip, int canvasOrder, float groupAlpha)
    {
        var color = DrawColor;
        color = color with { A = color.A * groupAlpha };
        if (_value.Length == 0 || !(color.A > 0f)) return;
        var rt = RectTransform;
        var m = Transform.LocalToWorld;
        float det = m.GetDeterminant();
        if (MathF.Abs(det) < 1e-9f) return;
        var r = rt.Rect;
        ref var it = ref BeginItem(list, DrawItemKind.UIText, clip, canvasOrder, color);
        it.Texture = BuiltinTextures.White;
        it.SourceRect = BuiltinTextures.WhiteRect;
        it.Matrix = m;
        Corners4 c;
        c.BottomLeft = Vector2.Transform(r.Min, m);
        c.BottomRight = Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m);
        c.TopRight = Vector2.Transform(r.Max, m);
        c.TopLeft = Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m);
        it.Corners = c;
        it.Min = Vector2.Min(Vector2.Min(c.BottomLeft, c.BottomRight), Vector2.Min(c.TopRight, c.TopLeft));
        it.Max = Vector2.Max(Vector2.Max(c.BottomLeft, c.BottomRight), Vector2.Max(c.TopRight, c.TopLeft));
        it.TextIndex = list.AddText(new DrawText
        {
            Value = _value,
            FontSize = FontSize,
            Scale = MathF.Sqrt(MathF.Abs(det)),
            Color = color,
            Alignment = Alignment,
            Bold = Bold,
            OutlineColor = OutlineColor with { A = OutlineColor.A * groupAlpha },
            OutlineWidth = OutlineWidth,
            LineSpacing = LineSpacing,
            FitWidth = FitWidth,
            Wrap = Wrap,
            Face = Face,
            RectMin = r.Min,
            RectMax = r.Max,
            ToScreen = m,
        });
    }
}

/// <summary>
/// Settings for everything below its object: <see cref="Alpha"/> multiplies the drawn alpha,
/// <see cref="BlocksRaycasts"/> off lets the pointer through, <see cref="Interactable"/> off makes
/// every control below do nothing. Groups nest (alphas multiply; any "off" wins). A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the groups above <paramref name="t"/> (itself included) allow its controls to work.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var comps = x.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
