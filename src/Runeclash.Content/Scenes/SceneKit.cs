using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;
using Runeclash.Game.Stage;

namespace Runeclash.Content.Scenes;

/// <summary>Small builders the scenes share: flat-coloured quads, canvases, texts, panels and buttons.</summary>
public static class SceneKit
{
    /// <summary>
    /// The world camera every painted scene opens with: sky-coloured, sized for the screen's shape
    /// and turned for the player's hand (the warrior's alignment reads the view, so build it first).
    /// </summary>
    public static CameraController WorldCamera()
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>(c => c.BackgroundColor = Palette.BattleSkies[0]);
        var cc = camGo.AddComponent<CameraController>(c => { c.cam = cam; c.colors.AddRange(Palette.BattleSkies); });
        cc.ChangeOrientation();
        return cc;
    }

    public const string ClickSoundPath = ResourcePaths.Sounds + Sound.SoundNames.ButtonClick;

    static Sprite? _white;

    /// <summary>A 1×1 unit white square (pivot in the middle) that quads tint and scale.</summary>
    public static Sprite WhiteSquare => _white ??= new Sprite("white_square", BuiltinTextures.White, BuiltinTextures.WhiteRect, new Vector2(0.5f), 2f);

    /// <summary>A flat-coloured rectangle in the world, centred at <paramref name="center"/>.</summary>
    public static GameObject Quad(string name, Color color, Vector2 center, Vector2 size, int order, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(center, 0);
        go.Transform.LocalScale = new Vector3(size, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = WhiteSquare;
        r.Color = color;
        r.SortingOrder = order;
        return go;
    }

    /// <summary>A screen canvas laid out for 1920×1080 and scaled to the window.</summary>
    public static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            c.ReferenceResolution = new Vector2(1920, 1080);
            c.MatchWidthOrHeight = 0.5f;
            c.SortingOrder = order;
        });
        return go;
    }

    /// <summary>A UI element under <paramref name="parent"/>: anchored at <paramref name="anchor"/> (0..1 of the parent), offset by <paramref name="pos"/>.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size) =>
        RectTransform.Create(name, parent, anchor, new Vector2(0.5f), pos, size);

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A text in a box; <paramref name="face"/> Title sets it in the game's own typeface (titles and buttons).</summary>
    public static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 anchor, Vector2 pos, Vector2 box, bool bold = false, TextFace face = TextFace.Body)
    {
        var rt = Element(name, parent, anchor, pos, box);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Face = face;
        t.OutlineColor = new Color(0.08f, 0.07f, 0.1f, 0.9f);
        t.OutlineWidth = size >= 40 ? 3f : 1.5f;
        return t;
    }

    public static Image Panel(string name, Transform parent, Color color, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = Element(name, parent, anchor, pos, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    /// <summary>
    /// A button with a label whose click plays the button sound and then asks the loader for
    /// <paramref name="scene"/> (after the click's length); <paramref name="before"/> runs first.
    /// </summary>
    public static Button SceneButton(string name, Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string scene, Action? before = null)
    {
        var img = Panel(name, parent, color, anchor, pos, size);
        PaintButton(img, color);
        var go = img.GameObject;
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = Resources.Load<AudioClip>(ClickSoundPath);
        var sound = go.AddComponent<ButtonSound>(b => b.audio = audio);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(() =>
        {
            before?.Invoke();
            sound.PlaySoundAndLoadScene(scene);
        });
        Label("Label", go.Transform, label, size.Y * 0.5f, Color.White, new Vector2(0.5f), Vector2.Zero, size, true, face: TextFace.Title);
        return button;
    }

    /// <summary>
    /// Gives a flat button the painted button of the nearest colour family (rust, pine, sea or
    /// gold), keeping the flat colour when the art has none.
    /// </summary>
    public static void PaintButton(Image img, Color color)
    {
        float hi = MathF.Max(color.R, MathF.Max(color.G, color.B)), lo = MathF.Min(color.R, MathF.Min(color.G, color.B));
        string name = hi - lo < 0.08f ? "ui_button_grey"
            : color.G > color.R && color.G >= color.B ? "ui_button_green"
            : color.B > color.R && color.B > color.G ? "ui_button_blue"
            : color.R > 0.7f && color.G > 0.55f ? "ui_button_gold"
            : "ui_button";
        if (Rigs.KitArt.Library(name) is not { } sprite) return;
        img.Sprite = sprite;
        img.Color = Color.White;
        var border = Art.ArtCatalog.SliceBorder(name);
        if (border != Vector4.Zero) { img.Type = ImageType.Sliced; img.SliceBorder = border; }
    }

    /// <summary>Gives a flat panel a painted plate (nine-slice), keeping its flat colour when the art has none.</summary>
    public static void PaintPanel(Image img, string plate = "ui_panel_slate", float alpha = 0.97f)
    {
        if (Rigs.KitArt.Library(plate) is not { } sprite) return;
        img.Sprite = sprite;
        img.Color = new Color(1f, 1f, 1f, alpha);
        var border = Art.ArtCatalog.SliceBorder(plate);
        if (border != Vector4.Zero) { img.Type = ImageType.Sliced; img.SliceBorder = border; }
    }

    /// <summary>
    /// The game's painted title logo centred at <paramref name="anchor"/>, <paramref name="width"/>
    /// canvas pixels wide; the title in gold letters when the art has no logo.
    /// </summary>
    public static void Logo(Transform parent, Vector2 anchor, float width, string fallbackText, float fallbackSize)
    {
        if (Rigs.KitArt.Library("logo") is { } logo)
        {
            float height = width * logo.Size.Y / logo.Size.X;
            var rt = Element("Title", parent, anchor, Vector2.Zero, new Vector2(width, height));
            var img = rt.GameObject.AddComponent<Image>();
            img.Sprite = logo;
            img.PreserveAspect = true;
            return;
        }
        Label("Title", parent, fallbackText, fallbackSize, Palette.TitleGold, anchor, Vector2.Zero, new Vector2(1400, fallbackSize * 1.5f), true, face: TextFace.Title);
    }
}
