/*
 * Runs the workshop's gallery as a list of pages with one on screen at a time. Init must come
 * first: it fills the list, draws the fixed frame (title, page number, buttons, key hint) and
 * opens the first page. Buttons and keys then all end in Show, which destroys the old page's world
 * and UI roots, makes new ones and hands them to the page's build delegate. Whatever a page builds
 * has to hang under one of those two roots, or it stays behind when the page turns.
 */
using System.Numerics;
using Runeclash.Content.Effects;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Engine.Input;
using static Runeclash.Workshop.GalleryScene;

namespace Runeclash.Workshop;

/// <summary>Turns the gallery's pages and builds each one.</summary>
public sealed class GalleryController : Component
{
    Transform _canvas = null!;
    GameObject? _world, _ui;
    Text? _title, _subtitle, _pageNo;
    int _page;
    /// <summary>
    /// Filled once by Init, in the order the pages are turned; a build delegate gets the world root
    /// first and the UI panel second.
    /// </summary>
    readonly List<(string Title, string Subtitle, Action<Transform, Transform> Build)> _pages = new();

    public int Page => _page;
    public int PageCount => _pages.Count;
    /// <summary>
    /// Needs Init to have run, as the list is empty until then.
    /// </summary>
    public string PageTitle => _pages[_page].Title;

    static readonly Color Gold = Color.FromHex(0xFFD24A), Parchment = Color.FromHex(0xE8E0CC), Wood = Color.FromHex(0x7A4A24);

    internal void Init(Transform canvas, int firstPage)
    {
        _canvas = canvas;
        _pages.Add(("Warriors", "every rig in its rest pose, playing its clips", GalleryPages.Warriors));
        _pages.Add(("Bow rigs", "the aim code's arm solution: drawing, aiming and loosing", GalleryPages.Bows));
        _pages.Add(("Melee and magic", "sword sweeps through the space a warrior stands in; the mage casts", GalleryPages.Melee));
        _pages.Add(("Projectiles", "arrows 0–6, power arrows 1–6, axes 0–10, spears 0–11, power spears, enemy missiles", GalleryPages.Projectiles));
        // Snowfall is left out because the floating texts page shows it as its background.
        var effects = EffectCatalog.Paths.Where(p => p != EffectCatalog.Snowfall).ToList();
        for (int i = 0; i < effects.Count; i += GalleryPages.EffectsPerPage)
        {
            // Copied inside the loop, so each page's delegate keeps its own list and builds the
            // same effects whenever it is shown again.
            var slice = effects.Skip(i).Take(GalleryPages.EffectsPerPage).ToList();
            int n = i / GalleryPages.EffectsPerPage + 1;
            _pages.Add(($"Effects {n}", "every particle effect, replayed on a loop", (w, u) => GalleryPages.Effects(w, u, slice)));
        }
        _pages.Add(("Floating texts", "the popup templates rising and fading", GalleryPages.Texts));
        _pages.Add(("Sounds", "click a button to hear it", GalleryPages.Sounds));
        var sprites = SpriteNames();
        for (int i = 0; i < sprites.Count; i += GalleryPages.SpritesPerPage)
        {
            var slice = sprites.Skip(i).Take(GalleryPages.SpritesPerPage).ToList();
            // The page count rounds up: 65 pictures at 32 a page give (65 + 31) / 32 = 3 pages,
            // the last with one picture.
            int n = i / GalleryPages.SpritesPerPage + 1, of = (sprites.Count + GalleryPages.SpritesPerPage - 1) / GalleryPages.SpritesPerPage;
            _pages.Add(($"Sprites {n} of {of}", $"the painted art library ({sprites.Count} pictures)", (w, u) => GalleryPages.Sprites(w, u, slice)));
        }

        // frame: title bar, page number, buttons
        var bar = Element("TitleBar", _canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1920, 118));
        bar.GameObject.AddComponent<Image>(i => { i.Color = Color.FromHex(0x10141E).WithAlpha(0.72f); i.RaycastTarget = false; });
        _title = Label(_canvas, "", new Vector2(0.5f, 1), new Vector2(0, -42), 54, Gold, new Vector2(1400, 70), bold: true);
        _subtitle = Label(_canvas, "", new Vector2(0.5f, 1), new Vector2(0, -92), 24, Parchment, new Vector2(1600, 34));
        Label(_canvas, "RUNECLASH · GALLERY", new Vector2(0, 1), new Vector2(200, -42), 24, Parchment.WithAlpha(0.7f), new Vector2(360, 34), bold: true);
        _pageNo = Label(_canvas, "", new Vector2(1, 1), new Vector2(-150, -42), 30, Parchment, new Vector2(260, 40), bold: true);
        MakeButton(_canvas, "◀  Previous", new Vector2(0, 0), new Vector2(150, 48), new Vector2(250, 70), Wood, () => Turn(-1), 28);
        MakeButton(_canvas, "Next  ▶", new Vector2(1, 0), new Vector2(-150, 48), new Vector2(250, 70), Wood, () => Turn(+1), 28);
        Label(_canvas, "← → or A / D turn the pages · 1–9 jump", new Vector2(0.5f, 0), new Vector2(0, 30), 22, Parchment.WithAlpha(0.75f), new Vector2(900, 30));
        // Comes last, since Show needs the filled page list and the three labels made above.
        Show(Math.Clamp(firstPage, 0, _pages.Count - 1));
    }

    /// <summary>
    /// Wraps at both ends. The second modulo is there because % keeps the sign: from page 0 of 10,
    /// one back gives -1, then -1 + 10 = 9, the last page.
    /// </summary>
    public void Turn(int by) => Show(((_page + by) % _pages.Count + _pages.Count) % _pages.Count);

    /// <summary>
    /// Takes a zero-based index that must lie within the list; Init clamps it, Turn wraps it and
    /// the digit keys check it before calling. Showing the current page again rebuilds it from the
    /// start.
    /// </summary>
    public void Show(int page)
    {
        if (_world is not null) Destroy(_world);
        if (_ui is not null) Destroy(_ui);
        _page = page;
        _world = new GameObject("Page");
        var ui = Element("PageUI", _canvas, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1920, 1080));
        // The panel is made after the frame, so it is moved ahead of the title bar and buttons in
        // the canvas's child order.
        ui.Transform.SetAsFirstSibling();
        _ui = ui.GameObject;
        var (title, sub, build) = _pages[page];
        _title!.Value = title;
        _subtitle!.Value = sub;
        _pageNo!.Value = $"{page + 1} / {_pages.Count}";
        // the effects are shown closer, so their particles read at game size
        if (MainCamera is { } cam) cam.OrthographicSize = title.StartsWith("Effects", StringComparison.Ordinal) ? GalleryPages.EffectsZoom : 15f;
        build(_world.Transform, ui.Transform);
    }

    /// <summary>
    /// The branches exclude each other, so arrows and letters win over digits and a frame makes at
    /// most one page change. Digit 1 opens index 0, and a digit beyond the last page does nothing.
    /// </summary>
    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Right) || GameInput.GetKeyDown(Key.D) || GameInput.GetKeyDown(Key.Space)) Turn(+1);
        else if (GameInput.GetKeyDown(Key.Left) || GameInput.GetKeyDown(Key.A)) Turn(-1);
        else
        {
            Key[] digits = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9];
            for (int i = 0; i < digits.Length; i++)
                if (GameInput.GetKeyDown(digits[i]) && i < _pages.Count) { Show(i); break; }
        }
    }
}
