using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The pieces the menu's panels are made of: painted windows with a title, buttons that click
/// and act, icon buttons, switches and sliders, all in the game's painted style.
/// </summary>
public static class MenuKit
{
    public static readonly Color Caption = Palette.TextFrost;
    public static readonly Color Dark = Palette.ButtonDark;
    public static readonly Color Red = Palette.Button;
    public static readonly Color Green = Palette.ButtonPine;
    public static readonly Color Blue = Color.FromHex(0x2E5E8C);
    public static readonly Color Gold = Color.FromHex(0xD9A637);

    /// <summary>The click every menu button plays (a <see cref="ButtonSound"/> on the button).</summary>
    public static ButtonSound Click(GameObject button)
    {
        var audio = button.AddComponent<AudioSource>();
        audio.Clip = Resources.Load<AudioClip>(SceneKit.ClickSoundPath);
        return button.AddComponent<ButtonSound>(b => b.audio = audio);
    }

    /// <summary>A painted button with a label: a press plays the click and runs <paramref name="action"/>.</summary>
    public static Button Action(string name, Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Action action, float fontSize = 0)
    {
        var img = SceneKit.Panel(name, parent, color, anchor, pos, size);
        SceneKit.PaintButton(img, color);
        var go = img.GameObject;
        var sound = Click(go);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(() => { sound.PlaySound(); action(); });
        SceneKit.Label("Label", go.Transform, label, fontSize > 0 ? fontSize : MathF.Min(size.Y * 0.42f, 44f), Color.White, new Vector2(0.5f), Vector2.Zero, size, true, face: TextFace.Title);
        return button;
    }

    /// <summary>
    /// A button whose press plays the click and then, after its length, opens <paramref name="scene"/>
    /// (asking for its interstitial, unless the button is a step back inside the menu).
    /// </summary>
    public static Button Scene(string name, Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string scene, float fontSize = 0, bool interstitial = true)
    {
        Button? self = null;
        self = Action(name, parent, label, anchor, pos, size, color, () => self!.GetComponent<ButtonSound>()!.PlaySoundAndLoadScene(scene), fontSize);
        self.GetComponent<ButtonSound>()!.with_interstitial = interstitial;
        return self;
    }

    /// <summary>The label of a button made here.</summary>
    public static Text LabelOf(Button button) => button.Transform.Find("Label")!.GetComponent<Text>()!;

    /// <summary>A round painted button carrying an icon (or a short text when the art has no icon).</summary>
    public static Button Round(string name, Transform parent, string icon, string fallback, Vector2 anchor, Vector2 pos, float size, Action action)
    {
        var rt = SceneKit.Element(name, parent, anchor, pos, new Vector2(size));
        var img = rt.GameObject.AddComponent<Image>();
        if (KitArt.Library("ui_button_round") is { } round) img.Sprite = round;
        else img.Color = Dark;
        var sound = Click(rt.GameObject);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(() => { sound.PlaySound(); action(); });
        if (icon.Length > 0 && KitArt.Library(icon) is { } pic) Picture("Icon", rt.Transform, pic, new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.72f));
        else SceneKit.Label("Label", rt.Transform, fallback, size * 0.36f, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(size), true);
        return button;
    }

    /// <summary>A picture from the art (nothing drawn when the art has none).</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = SceneKit.Element(name, parent, anchor, pos, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Enabled = sprite is not null;
        return img;
    }

    public static Sprite? Art(string name) => KitArt.Library(name);

    /// <summary>
    /// A menu window: a root over the whole screen (hidden at first) with a light shade over the
    /// backdrop, and a painted plate of <paramref name="size"/> with <paramref name="title"/> on top.
    /// </summary>
    public static (GameObject Root, Transform Box) Window(string name, Transform canvas, string title, Vector2 size, string plate = "ui_panel_slate")
    {
        var root = SceneKit.Stretched(name, canvas).GameObject;
        var shade = root.AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.04f, 0.07f, 0.45f);
        var box = SceneKit.Panel("Box", root.Transform, new Color(0.16f, 0.18f, 0.24f, 0.97f), new Vector2(0.5f), Vector2.Zero, size);
        SceneKit.PaintPanel(box, plate);
        SceneKit.Label("Title", box.Transform, title, 76, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(size.X - 120, 110), true, face: TextFace.Title);
        root.SetActive(false);
        return (root, box.Transform);
    }

    /// <summary>The window's BACK button at its foot: back to the menu's root.</summary>
    public static Button Back(MenuContext menu, Transform box) =>
        Action("BackButton", box, "BACK", new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(340, 100), Red, menu.ShowRoot);

    /// <summary>A caption on the left of a row and its value on the right.</summary>
    public static Text Row(string name, Transform box, string caption, float y, float width, float fontSize = 36)
    {
        var c = SceneKit.Label(name + "Caption", box, caption, fontSize, Caption, new Vector2(0.5f, 1f), new Vector2(-width / 4, y), new Vector2(width / 2, fontSize * 1.5f));
        c.Alignment = TextAnchor.MiddleLeft;
        var v = SceneKit.Label(name, box, "0", fontSize, Color.White, new Vector2(0.5f, 1f), new Vector2(width / 4, y), new Vector2(width / 2, fontSize * 1.5f), true);
        v.Alignment = TextAnchor.MiddleRight;
        return v;
    }

    /// <summary>A painted on/off switch; its "on" picture is the switch's check.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = SceneKit.Element(name, parent, anchor, pos, size);
        var back = rt.GameObject.AddComponent<Image>();
        back.Sprite = Art("ui_toggle_off");
        if (back.Sprite is null) back.Color = Dark;
        var on = Picture("On", rt.Transform, Art("ui_toggle_on"), new Vector2(0.5f), Vector2.Zero, size);
        if (on.Sprite is null) { on.Color = Green; on.Enabled = true; }
        var sound = Click(rt.GameObject);
        var toggle = rt.GameObject.AddComponent<Toggle>(t => { t.TargetGraphic = back; t.Graphic = on; });
        toggle.OnValueChanged.AddListener(_ => sound.PlaySound());
        return toggle;
    }

    /// <summary>A painted slider from 0 to 1 with a handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = SceneKit.Element(name, parent, anchor, pos, size);
        var back = rt.GameObject.AddComponent<Image>();
        Sliced(back, "ui_slider_back", new Color(0.1f, 0.1f, 0.12f, 1f));
        var fill = SceneKit.Stretched("Fill", rt.Transform);
        var fillImg = fill.GameObject.AddComponent<Image>();
        Sliced(fillImg, "ui_slider_fill", Gold);
        fillImg.RaycastTarget = false;
        var handleArea = SceneKit.Stretched("HandleArea", rt.Transform);
        var handle = RectTransform.Create("Handle", handleArea.Transform, new Vector2(0, 0), new Vector2(0.5f), Vector2.Zero, new Vector2(size.Y * 1.5f, size.Y * 1.5f));
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        handle.SizeDelta = new Vector2(size.Y * 1.5f, size.Y * 0.5f);
        var knob = handle.GameObject.AddComponent<Image>();
        if (Art("ui_button_round") is { } r) knob.Sprite = r; else knob.Color = Color.White;
        knob.PreserveAspect = true;
        knob.RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<Slider>(s => { s.TargetGraphic = back; s.FillRect = fill; s.HandleRect = handle; });
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    static void Sliced(Image img, string art, Color flat)
    {
        if (Art(art) is not { } sprite) { img.Color = flat; return; }
        img.Sprite = sprite;
        var border = Runeclash.Content.Art.ArtCatalog.SliceBorder(art);
        if (border != Vector4.Zero) { img.Type = ImageType.Sliced; img.SliceBorder = border; }
    }
}
