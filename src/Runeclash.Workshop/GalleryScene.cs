using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Content.Sound;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Workshop;

/// <summary>
/// The "Gallery" scene: a paged showroom of the content kit — every warrior posed and playing its
/// clips, the bow rigs drawing and loosing, every projectile, every effect on a loop, the floating
/// texts, every painted sprite, and a button per sound. Left/Right (or A/D, or the buttons at the
/// bottom) turn the pages; the number keys 1–9 jump. The page to open first can be given in the
/// environment variable RUNECLASH_GALLERY_PAGE (1-based), for screenshots.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    public const string PageVariable = "RUNECLASH_GALLERY_PAGE";

    /// <summary>Canvas units per world unit at the 1920 × 1080 reference (camera size 15: 30 units tall).</summary>
    internal static float PxPerUnit { get { var cam = MainCamera; return 1080f / (2f * (cam.Alive() ? cam.OrthographicSize : 15f)); } }

    /// <summary>The gallery's camera (the pages zoom it).</summary>
    internal static Camera? MainCamera { get; private set; }

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, Build);

    static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        MainCamera = cam.AddComponent<Camera>(c => { c.OrthographicSize = 15; c.BackgroundColor = Color.FromHex(0x1E2838); });

        Backdrop();

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            c.ReferenceResolution = new Vector2(1920, 1080);
            c.MatchWidthOrHeight = 1f;
        });

        int first = 0;
        if (int.TryParse(Environment.GetEnvironmentVariable(PageVariable), out var p) && p >= 1) first = p - 1;
        var controller = new GameObject("Gallery").AddComponent<GalleryController>();
        controller.Init(canvas.Transform, first);
    }

    // ----- drawing helpers shared by the pages -----

    static Sprite? _white;
    internal static Sprite White => _white ??= new Sprite("gallery/white", BuiltinTextures.White, BuiltinTextures.WhiteRect, new Vector2(0.5f), 2);

    internal static GameObject Quad(string name, Transform? parent, Vector2 centre, Vector2 size, Color color, int order, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(centre, 0);
        var s = sprite ?? White;
        go.Transform.LocalScale = new Vector3(size.X / s.Size.X, size.Y / s.Size.Y, 1);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = s; r.Color = color; r.SortingOrder = order; });
        return go;
    }

    /// <summary>The painted fjord backdrop when the art has it; else a dusk sky, a low moon and far hills.</summary>
    static void Backdrop()
    {
        var root = new GameObject("Backdrop");
        if (KitArt.Library("backdrop_1") is { } picture)
        {
            root.AddComponent<SpriteRenderer>(r => { r.Sprite = picture; r.SortingOrder = -100; r.Color = new Color(0.8f, 0.82f, 0.9f, 1); });
            return;
        }
        Quad("sky", root.Transform, Vector2.Zero, new Vector2(60, 30), Color.White, -100, SkyGradient());
        Quad("moon_glow", root.Transform, new Vector2(17, 9), new Vector2(9, 9), Color.FromHex(0xFFF4D8).WithAlpha(0.18f), -98, FxSprites.Puff);
        Quad("moon", root.Transform, new Vector2(17, 9), new Vector2(3.2f, 3.2f), Color.FromHex(0xF6EEDA), -97, FxSprites.Coin);
        var rng = new Random(7);
        for (int i = 0; i < 40; i++)
            Quad("star", root.Transform, new Vector2(rng.NextSingle() * 52 - 26, 4 + rng.NextSingle() * 11), new Vector2(0.25f), Color.White.WithAlpha(0.3f + 0.5f * rng.NextSingle()), -99, FxSprites.Star);
        for (int i = 0; i < 9; i++)
            Quad("hill_far", root.Transform, new Vector2(-28 + i * 7.5f, -6 + (i % 3) * 1.2f), new Vector2(16, 14), Color.FromHex(0x2C3852), -96, FxSprites.Puff);
        for (int i = 0; i < 7; i++)
            Quad("hill_near", root.Transform, new Vector2(-26 + i * 9f, -11 + (i % 2) * 1.5f), new Vector2(18, 12), Color.FromHex(0x222B40), -95, FxSprites.Puff);
    }

    /// <summary>A tall gradient from night blue at the top to a pale dusk at the horizon.</summary>
    static Sprite SkyGradient()
    {
        const int h = 128;
        var px = new byte[4 * h * 4];
        Color top = Color.FromHex(0x141B2C), mid = Color.FromHex(0x2E3B58), low = Color.FromHex(0x6A6A86);
        for (int y = 0; y < h; y++)
        {
            float t = y / (h - 1f);
            var c = t < 0.6f ? Color.Lerp(top, mid, t / 0.6f) : Color.Lerp(mid, low, (t - 0.6f) / 0.4f);
            for (int x = 0; x < 4; x++)
            {
                int o = (y * 4 + x) * 4;
                px[o] = (byte)(c.R * 255); px[o + 1] = (byte)(c.G * 255); px[o + 2] = (byte)(c.B * 255); px[o + 3] = 255;
            }
        }
        var tex = new Texture("gallery/sky", 4, h, px);
        return new Sprite("gallery/sky", tex, new RectInt(1, 1, 2, h - 2), new Vector2(0.5f), 4);
    }

    internal static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size) =>
        RectTransform.Create(name, parent, anchor, pivot, pos, size);

    internal static Text Label(Transform parent, string value, Vector2 anchor, Vector2 pos, float size, Color color, Vector2? box = null, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Element("Label", parent, anchor, new Vector2(0.5f), pos, box ?? new Vector2(600, size * 1.5f));
        return rt.GameObject.AddComponent<Text>(t =>
        {
            t.Value = value; t.FontSize = size; t.Color = color; t.Bold = bold; t.Alignment = align;
            t.OutlineColor = Color.FromHex(0x0E1118); t.OutlineWidth = MathF.Max(1.5f, size / 14f); t.RaycastTarget = false;
        });
    }

    /// <summary>A text under a world point (centre-anchored canvas, camera at the origin).</summary>
    internal static Text WorldLabel(Transform canvasPage, string value, Vector2 world, float size = 20, Color? color = null) =>
        Label(canvasPage, value, new Vector2(0.5f), world * PxPerUnit, size, color ?? Color.FromHex(0xE8E0CC), new Vector2(320, size * 1.5f));

    internal static Button MakeButton(Transform parent, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Action onClick, float fontSize = 34)
    {
        var rt = Element("Button_" + caption, parent, anchor, new Vector2(0.5f), pos, size);
        var img = rt.GameObject.AddComponent<Image>(i => i.Color = color);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.NormalColor = Color.White;
        b.HighlightedColor = new Color(1.15f, 1.15f, 1.15f, 1);
        b.PressedColor = new Color(0.75f, 0.75f, 0.75f, 1);
        var edge = Element("Edge", rt.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(size.X, 6));
        edge.GameObject.AddComponent<Image>(i => { i.Color = Color.FromHex(0x000000).WithAlpha(0.35f); i.RaycastTarget = false; });
        var label = Element("Caption", rt.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 2), size);
        label.GameObject.AddComponent<Text>(t =>
        {
            t.Value = caption; t.FontSize = fontSize; t.Color = Color.FromHex(0xFFF6E0); t.Bold = true; t.Alignment = TextAnchor.MiddleCenter;
            t.OutlineColor = Color.FromHex(0x201408); t.OutlineWidth = 2; t.RaycastTarget = false;
        });
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A strip of rocky ground for a row of warriors, its top at <paramref name="top"/>.</summary>
    internal static void Ground(Transform parent, float top, float x0 = -27, float x1 = 27)
    {
        float w = x1 - x0, cx = (x0 + x1) / 2;
        Quad("ground", parent, new Vector2(cx, top - 1.6f), new Vector2(w, 3.2f), Color.FromHex(0x3A3228), KitOrder.Ground - 20);
        Quad("ground_top", parent, new Vector2(cx, top - 0.12f), new Vector2(w, 0.24f), Color.FromHex(0x6E8A4A), KitOrder.Ground - 19);
        Quad("ground_shade", parent, new Vector2(cx, top - 0.4f), new Vector2(w, 0.3f), Color.FromHex(0x2A241C), KitOrder.Ground - 19);
    }

    /// <summary>Sprites of the art library, for the sprite pages.</summary>
    internal static IReadOnlyList<string> SpriteNames()
    {
        try { return ArtLibrary.Shared.Names.ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    internal static IReadOnlyList<string> SoundNames()
    {
        try { return SoundLibrary.Shared.Names.OrderBy(n => n, StringComparer.Ordinal).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }
}
