using System.Numerics;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Desktop.Text;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;
using Runeclash.Game.Catalogue;
using Runeclash.Game.Run;
using UIText = Runeclash.Engine.UI.Text;

namespace Runeclash.Desktop.Tests;

/// <summary>The game's static holders and the preference store are process-wide: these tests run one at a time.</summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection { }

/// <summary>
/// The texts of the game's scenes as the window sets them: one run of the real game (content
/// installed without painting pictures, a fresh store in a folder of its own) on a game view of a
/// given size, and the faces the window draws with (the system's font for the body, the game's
/// typeface for titles and buttons). <see cref="Walk"/> opens a scene and then every window it
/// keeps hidden, one at a time, and says what a player would see wrong with each shown text.
/// </summary>
internal sealed class SceneTexts : IDisposable
{
    /// <summary>A text drawn smaller to fit may lose at most this share of its size before it reads as too small.</summary>
    public const float SmallestFit = 0.7f;
    /// <summary>Screen pixels a text's block may pass its rectangle by (rounding of the glyph sizes).</summary>
    const float Slack = 1f;

    static readonly Lazy<TextRenderer> Faces = new(() => TextRenderer.ForMeasuring(FontFinder.FindSystemFont(), GameTypeface.Find()));
    public static TextRenderer Measure => Faces.Value;

    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("rc-texts-test-");
    readonly Func<string, Sprite?> _oldSprites;
    readonly SqlitePreferenceStore _store;
    readonly Vector2 _view;
    readonly Runeclash.Platform.Ads.LocalAdNetwork _ads;
    public Runtime Rt { get; }

    public SceneTexts(Vector2 view)
    {
        _view = view;
        _oldSprites = KitParts.SpriteSource;
        KitParts.SpriteSource = _ => null;
        GameStatics.ResetForTests();
        _store = SqlitePreferenceStore.Open(System.IO.Path.Combine(_dir.FullName, "prefs.db"));
        PlayerPrefs.Use(_store);
        Rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        GameContent.Install(Rt);
        Game.Platform.PlayGames.Current = new Game.Services.LocalPlayGames(new Game.Platform.LocalLeaderboard(_dir.FullName));
        // the house ads' card, as a run with ads on has it
        Game.Platform.AdPlatform.Current = _ads = new Runeclash.Platform.Ads.LocalAdNetwork(new Runeclash.Platform.Ads.LocalAdSettings { Seed = 1 });
        Rt.Input.Hold(f => f.ScreenSize = _view);
    }

    public void Frames(int n) => Rt.RunFrames(n, 1f / 60f);

    /// <summary>
    /// Opens <paramref name="scene"/> as the game's start-up does, looks at its texts, then shows
    /// each window it keeps hidden (and the ad card with each of its ads) and looks again.
    /// Returns every fault found, as "scene / window / text: what".
    /// </summary>
    public List<string> Walk(string scene)
    {
        var faults = new List<string>();
        // on the consent screen, a player where consent is asked for: the screen shows its form
        if (scene == SceneNames.GDPR) Game.Platform.ConsentPlatform.Current = new Game.Platform.LocalConsentPlatform { SystemRegion = () => "DE" };
        GameStart.OpenFirstScene(Rt, scene);
        Frames(3);
        Visited.Clear();
        Visit(scene, null, faults, 0);
        // the ad card is one over every scene: looked at with the menu's
        if (scene == SceneNames.MainMenu) AdCards(scene, faults);
        if (Rt.Scenes.ActiveSceneName != scene) faults.Add($"{scene} went on to {Rt.Scenes.ActiveSceneName} before its texts were looked at");
        return faults;
    }

    /// <summary>The screens looked at by the last <see cref="Walk"/>, in order.</summary>
    public List<string> Visited { get; } = new();

    /// <summary>Looks at what shows, then shows each hidden window under it in turn (windows in windows too: the shop's pages).</summary>
    void Visit(string where, GameObject? window, List<string> faults, int depth)
    {
        Visited.Add(where);
        Look(where, faults, window?.Transform);
        // what pops in later (shrunk to nothing until then: the double-coins badge) is looked at popped in
        var popped = new List<Transform>();
        if (window is not null)
            foreach (var t in window.GetComponentsInChildren<RectTransform>(false))
                if (t.Transform.LocalScale.X == 0f && t.Transform.LocalScale.Y == 0f) { t.Transform.LocalScale = Vector3.One; popped.Add(t.Transform); }
        if (popped.Count > 0) { Visited.Add(where + " (popped in)"); Look(where + " (popped in)", faults, window!.Transform); }
        foreach (var t in popped) t.LocalScale = new Vector3(0, 0, 1);
        if (depth >= 3) return;
        foreach (var panel in HiddenWindows(window))
        {
            if (!panel.Alive()) continue;
            var siblings = panel.Transform.Parent is { } p ? Enumerable.Range(0, p.ChildCount).Select(p.GetChild).Where(c => c.GameObject.ActiveSelf && !ReferenceEquals(c, panel.Transform)).Select(c => c.GameObject).ToList() : [];
            // a page of a window stands in its sisters' place (the shop's tabs); a window opens over what shows
            bool page = window is not null;
            if (page) foreach (var s in siblings) s.SetActive(false);
            panel.SetActive(true);
            if (!page) panel.Transform.SetAsLastSibling();
            // a window that decides on opening what it shows is opened as the game opens it
            foreach (var board in EngineObject.FindObjectsOfType<Game.Menus.LeaderboardPanel>(true)) if (ReferenceEquals(board.panel, panel)) board.Open();
            Frames(2);
            Visit(where + " / " + panel.Name, panel, faults, depth + 1);
            if (panel.Alive()) panel.SetActive(false);
            if (page) foreach (var s in siblings) if (s.Alive()) s.SetActive(true);
            Frames(1);
        }
    }

    /// <summary>
    /// The windows a scene keeps hidden: every hidden object on a canvas whose parent is shown, that
    /// holds a text and covers at least a quarter of its canvas (the menu's panels, the pause and
    /// game-over panels, the terms, the tutorial's end), the ad screen's card left to <see cref="AdCards"/>.
    /// </summary>
    List<GameObject> HiddenWindows(GameObject? under)
    {
        var found = new List<GameObject>();
        foreach (var t in EngineObject.FindObjectsOfType<RectTransform>(true))
        {
            var go = t.GameObject;
            if (go.ActiveSelf) continue;
            // a hidden canvas of the scene's own (the game-over screen) is a window too
            if (go.Transform.Parent is { } parent ? !parent.GameObject.ActiveInHierarchy : under is not null || go.GetComponent<Canvas>() is null) continue;
            if (under is not null && !IsUnder(go.Transform, under.Transform)) continue;
            if (go.GetComponentInParent<Canvas>() is not { } canvas || go.GetComponentsInChildren<UIText>(true).Count == 0) continue;
            if (go.Name == "AdCard") continue;
            var size = t.WorldRect.Size;
            var whole = canvas.GameObject.GetComponent<RectTransform>()!.WorldRect.Size;
            if (size.X * size.Y >= whole.X * whole.Y / 6) found.Add(go);
        }
        return found;
    }

    /// <summary>The ad card with each of its ads, as an interstitial and as a rewarded video at its end.</summary>
    void AdCards(string scene, List<string> faults)
    {
        var screen = AdScreen.Instance;
        if (!screen.Alive() || !screen.card.Alive() || screen.card.ActiveSelf) return;
        foreach (var ad in screen.cards)
        {
            if (screen.title_text.Alive()) screen.title_text.Value = ad.Title;
            if (screen.tagline_text.Alive()) screen.tagline_text.Value = ad.Tagline;
            if (screen.call_text.Alive()) screen.call_text.Value = ad.CallToAction;
            if (screen.reward_text.Alive()) screen.reward_text.Value = "Reward earned! Close to collect it.";
            foreach (var other in screen.cards) if (other.Art.Alive()) other.Art.SetActive(ReferenceEquals(other, ad));
            screen.card.SetActive(true);
            Look(scene + " / ad card " + ad.Title, faults, screen.card.Transform);
            screen.card.SetActive(false);
        }
    }

    /// <summary>What is wrong with the texts shown now (under <paramref name="under"/> alone, when given).</summary>
    void Look(string where, List<string> faults, Transform? under = null)
    {
        var texts = EngineObject.FindObjectsOfType<UIText>(false).Where(t => t.IsActiveAndEnabled && t.Value.Length > 0 && t.DrawColor.A > 0f);
        if (under is not null) texts = texts.Where(t => IsUnder(t.Transform, under));
        // what is drawn over what: the order of the frame's draw list
        var list = new DrawList();
        Presentation.Of(Rt).BuildDrawList(list, _view);
        var order = new Dictionary<Component, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < list.Count; i++) if (list[i].Source is { } src) order.TryAdd(src, i);
        // a button is drawn as its target graphic, or the graphic on its own object
        static Graphic? Look(Button b) => b.TargetGraphic ?? b.GameObject.GetComponent<Graphic>();
        var buttons = EngineObject.FindObjectsOfType<Button>(false).Where(b => b.IsActiveAndEnabled && Look(b) is { } g && order.ContainsKey(g)).ToList();
        var shades = EngineObject.FindObjectsOfType<Image>(false).Where(i => i.IsActiveAndEnabled && i.DrawColor.A >= 0.5f && order.ContainsKey(i)
            && i.GameObject.GetComponent<RectTransform>()!.WorldRect is var r && r.Width >= _view.X - 1 && r.Height >= _view.Y - 1).ToList();
        foreach (var text in texts)
        {
            if (!(MathF.Abs(text.Transform.LocalToWorld.GetDeterminant()) > 1e-6f)) continue;   // shrunk to nothing (a badge that pops in)
            var set = Set(text);
            string name = where + " / " + PathOf(text.Transform) + " \"" + Short(text.Value) + "\"";
            var box = set.Rect;
            if (set.Block.Width > box.Width + Slack)
                faults.Add($"{name}: {set.Block.Width:0} px wide in a rectangle of {box.Width:0}");
            if (set.Lines > 1 && set.Block.Height > box.Height + Slack)
                faults.Add($"{name}: {set.Lines} lines, {set.Block.Height:0} px high in a rectangle of {box.Height:0}");
            if (text.FitWidth && set.PixelSize < set.AskedSize * SmallestFit)
                faults.Add($"{name}: made {set.PixelSize:0.#} px to fit, from {set.AskedSize:0.#} (too small to read)");
            // where it shows: not behind a shade over the whole screen, not scrolled out of its list
            if (!order.TryGetValue(text, out int drawn) || shades.Any(sh => order[sh] > drawn)) continue;
            if (Mask(text) is { } mask && !Inside(set.Block, mask)) continue;
            if (Plate(text) is { } plate && !Inside(set.Block, Inset(plate.Rect, FrameOf(plate.Rect))))
                faults.Add($"{name}: runs past its window {plate.Name} ({Show(set.Block)} outside {Show(plate.Rect)})");
            var canvas = RootCanvas(text.Transform);
            foreach (var b in buttons)
            {
                // a button drawn over the text, on its own canvas (a canvas above is a screen of its own, with its shade)
                if (order[Look(b)!] < drawn || !ReferenceEquals(RootCanvas(b.Transform), canvas)) continue;
                if (IsUnder(text.Transform, b.Transform) || IsUnder(b.Transform, text.Transform)) continue;
                var r = b.GameObject.GetComponent<RectTransform>()!.WorldRect;
                // a mark kept wholly under a button until the button goes (the shop's EQUIPPED) is no fault
                if (Overlap(set.Block, r) > 2f && !Inside(set.Block, r))
                    faults.Add($"{name}: under the button {b.GameObject.Name} ({Show(set.Block)} meets {Show(r)})");
            }
        }
    }

    static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x is not null; x = x.Parent) if (x.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    /// <summary>A text as the window sets it, in screen pixels: its rectangle, its block of lines and its glyph size.</summary>
    public readonly record struct SetText(Rect Rect, Rect Block, int Lines, float PixelSize, float AskedSize);

    public static SetText Set(UIText text)
    {
        var rt = text.GameObject.GetComponent<RectTransform>()!;
        var m = text.Transform.LocalToWorld;
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var r = rt.Rect;
        float asked = text.FontSize * scale;
        var laid = Measure.Lay(text.Value, asked, r.Width * scale, r.Height * scale, text.Wrap, text.FitWidth, text.LineSpacing, text.Face);
        float bw = laid.Size.X / scale, bh = laid.Size.Y / scale;
        // placed in the rectangle as the window places it (SceneRenderer.DrawText)
        var (ax, ay) = Align(text.Alignment);
        float x0 = r.X + (r.Width - bw) * ax;
        float top = ay switch { 0f => r.Y + r.Height, 0.5f => r.Y + r.Height / 2f + bh / 2f, _ => r.Y + bh };
        var block = ToScreen(m, new Vector2(x0, top - bh), new Vector2(x0 + bw, top));
        return new SetText(ToScreen(m, r.Min, r.Max), block, laid.Lines.Count(c => c == '\n') + 1, laid.PixelSize, asked);
    }

    static Rect ToScreen(Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static (float, float) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f), TextAnchor.UpperCenter => (0.5f, 0f), TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f), TextAnchor.MiddleCenter => (0.5f, 0.5f), TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f), TextAnchor.LowerCenter => (0.5f, 1f), _ => (1f, 1f),
    };

    /// <summary>The painted plate a text stands on: the nearest picture above it that is no button.</summary>
    static (string Name, Rect Rect)? Plate(UIText text)
    {
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null) return null;
            if (t.GameObject.GetComponent<Button>() is not null) return null;   // a button's label: its rectangle is the button
            if (t.GameObject.GetComponent<Image>() is { } img && img.Enabled && img.Type != ImageType.Filled)
                return (t.GameObject.Name, t.GameObject.GetComponent<RectTransform>()!.WorldRect);
        }
        return null;
    }

    /// <summary>In a scrolling list, the list's window: what lies outside it is not shown.</summary>
    static Rect? Mask(UIText text)
    {
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RectMask>() is not null) return t.GameObject.GetComponent<RectTransform>()!.WorldRect;
        return null;
    }

    /// <summary>
    /// How much of a plate's edge its painted frame takes, in screen pixels: a text that reaches
    /// into it reads as running onto the frame (a share of the plate's smaller side, at most 24 canvas units).
    /// </summary>
    float FrameOf(Rect plate) => MathF.Min(0.06f * MathF.Min(plate.Width, plate.Height), 24f * _view.Y / 1080f);

    static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    static bool Inside(Rect a, Rect b) => a.X >= b.X - Slack && a.Y >= b.Y - Slack && a.X + a.Width <= b.X + b.Width + Slack && a.Y + a.Height <= b.Y + b.Height + Slack;

    static float Overlap(Rect a, Rect b) =>
        MathF.Min(MathF.Max(0, MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X)),
                  MathF.Max(0, MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y)));

    static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x is not null; x = x.Parent) if (ReferenceEquals(x, root)) return true;
        return false;
    }

    static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null && x.GameObject.GetComponent<Canvas>() is null; x = x.Parent) names.Add(x.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    static string Short(string s)
    {
        s = s.Replace('\n', ' ');
        return s.Length <= 40 ? s : s[..40] + "…";
    }

    static string Show(Rect r) => $"{r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}";

    public void Dispose()
    {
        Rt.Dispose();
        Game.Platform.AdPlatform.Current = null;
        _ads.Dispose();
        _store.Dispose();
        GameStatics.ResetForTests();
        KitParts.SpriteSource = _oldSprites;
        try { _dir.Delete(true); } catch (IOException) { }
    }
}
