using System.Numerics;
using Runeclash.Content.Art;
using Art = Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// One good's slot on a shop panel, in the order the panels read by position: 0 the backing of
/// the picture, 1 the picture, 2 the name line (with the EQUIPPED mark under the buttons' place),
/// 3 the buy button (0 its coin, 1 its price), 4 the equip button, 5 the lock text, 6 the lock
/// overlay. The slot itself carries the image that the equipped tint colours.
/// </summary>
public static class ShopSlots
{
    public static readonly Vector2 Size = new(172, 256);
    public const float IconBox = 118;
    public const float NameFontSize = 21f, LockFontSize = 20f;
    /// <summary>The slot picture's shadow and frame around its dark well, on each side.</summary>
    const float WellInset = 19;

    /// <summary>
    /// The width the texts of a slot keep inside, that of its well: a long name ("Painted round
    /// shield") or lock text ("Best score: 0/120") takes two lines, and is drawn a little smaller
    /// only when a word of it is still too wide.
    /// </summary>
    public static float TextWidth(Vector2 slotSize) => slotSize.X - 2 * WellInset - 6;

    /// <summary>
    /// Builds slot <paramref name="id"/> at <paramref name="pos"/> (from the top left of
    /// <paramref name="parent"/>); <paramref name="buy"/> and <paramref name="equip"/> get the
    /// good's id bound when their button is pressed.
    /// </summary>
    public static GameObject Build(Transform parent, int id, Vector2 pos, Sprite? picture, float pictureTurn, string name,
        Action<int> buy, Action<int> equip, Vector2? size = null)
    {
        var s = size ?? Size;
        var slotRt = RectTransform.Create("slot_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), parent, new Vector2(0, 1), new Vector2(0, 1), pos, s);
        var slot = slotRt.GameObject;
        var back = slot.AddComponent<Image>();
        back.Color = Color.White;
        Paint(back, "ui_slot", new Color(0.22f, 0.2f, 0.18f, 1f));

        float top = s.Y / 2 - 12 - IconBox / 2;
        var frame = SceneKit.Element("Frame", slot.Transform, new Vector2(0.5f), new Vector2(0, top), new Vector2(IconBox + 14, IconBox + 14));
        frame.GameObject.AddComponent<Image>(i => { i.Color = new Color(0.05f, 0.06f, 0.09f, 0.35f); i.RaycastTarget = false; });

        var icon = MenuKit.Picture("Icon", slot.Transform, picture, new Vector2(0.5f), new Vector2(0, top), new Vector2(IconBox, IconBox));
        icon.Transform.LocalRotation = pictureTurn;

        var nameLine = SceneKit.Label("Name", slot.Transform, name, NameFontSize, Palette.Birch, new Vector2(0.5f), new Vector2(0, top - IconBox / 2 - 24), new Vector2(TextWidth(s), 50), true);
        nameLine.FitWidth = true;
        nameLine.Wrap = true;
        SceneKit.Label("Equipped", nameLine.Transform, "EQUIPPED", 22, Color.FromHex(0xB8F08C), new Vector2(0.5f), new Vector2(0, -(s.Y / 2 - 40) - (top - IconBox / 2 - 24)), new Vector2(s.X - 16, 44), true);

        var buttonPos = new Vector2(0, -s.Y / 2 + 36);
        var buttonSize = new Vector2(s.X - 20, 54);
        var buyImg = SceneKit.Panel("BuyButton", slot.Transform, MenuKit.Green, new Vector2(0.5f), buttonPos, buttonSize);
        SceneKit.PaintButton(buyImg, MenuKit.Green);
        MenuKit.Picture("Coin", buyImg.Transform, MenuKit.Art("coin"), new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(34, 34));
        var price = SceneKit.Label("Price", buyImg.Transform, "0", 28, Palette.GoldLight, new Vector2(0.5f), new Vector2(16, 0), new Vector2(buttonSize.X - 44, 50), true);
        price.Alignment = TextAnchor.MiddleCenter;
        var buyButton = buyImg.GameObject.AddComponent<Button>(b => b.TargetGraphic = buyImg);
        int good = id;
        buyButton.OnClick.AddListener(() => buy(good));

        var equipImg = SceneKit.Panel("EquipButton", slot.Transform, MenuKit.Blue, new Vector2(0.5f), buttonPos, buttonSize);
        SceneKit.PaintButton(equipImg, MenuKit.Blue);
        SceneKit.Label("Label", equipImg.Transform, "EQUIP", 26, Color.White, new Vector2(0.5f), Vector2.Zero, buttonSize, true, face: TextFace.Title);
        var equipButton = equipImg.GameObject.AddComponent<Button>(b => b.TargetGraphic = equipImg);
        equipButton.OnClick.AddListener(() => equip(good));

        var lockText = SceneKit.Label("LockText", slot.Transform, "", LockFontSize, Palette.GoldLight, new Vector2(0.5f), buttonPos, new Vector2(TextWidth(s), 54), true);
        lockText.FitWidth = true;
        lockText.Wrap = true;
        lockText.GameObject.SetActive(false);
        var overlay = SceneKit.Element("LockOverlay", slot.Transform, new Vector2(0.5f), new Vector2(0, top), new Vector2(IconBox + 14, IconBox + 14));
        var shade = overlay.GameObject.AddComponent<Image>();
        Paint(shade, "ui_lock_overlay", new Color(0.05f, 0.05f, 0.08f, 0.7f));
        shade.RaycastTarget = false;
        MenuKit.Picture("Lock", overlay.Transform, MenuKit.Art("icon_lock"), new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64));
        overlay.GameObject.SetActive(false);
        return slot;
    }

    static void Paint(Image img, string art, Color flat)
    {
        if (MenuKit.Art(art) is not { } sprite) { img.Color = flat; return; }
        img.Sprite = sprite;
        var border = ArtCatalog.SliceBorder(art);
        if (border != Vector4.Zero) { img.Type = ImageType.Sliced; img.SliceBorder = border; }
    }
}
