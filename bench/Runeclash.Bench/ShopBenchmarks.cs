using System.Numerics;
using BenchmarkDotNet.Attributes;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Content.Scenes;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;
using Runeclash.Game.Run;

namespace Runeclash.Bench;

/// <summary>
/// The shop headless: building the whole of it (the seven goods panels with their 105 slots, the
/// tabs, the coin display and the dressed preview warrior) on the live menu's canvas, opening it
/// and running its first frame. Each iteration builds one shop; the cleanup takes it away again.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(40)]
public class ShopBuildBenchmarks
{
    Runtime _rt = null!;
    MenuContext _menu = null!;
    GameObject? _built;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;   // no pictures: nothing is drawn headless
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Install(_rt);
        GameStart.OpenFirstScene(_rt, "MainMenu");
        _rt.RunFrames(3);
        var canvas = GameObject.Find("MenuCanvas")!.Transform;
        var nav = EngineObject.FindObjectOfType<ExitScript2>()!;
        _menu = new MenuContext(canvas, nav, EngineObject.FindObjectOfType<MainMenu>()!, EngineObject.FindObjectOfType<Notice>()!);
        // the menu's own shop goes: the one built here is the only one
        var own = GameObject.Find(ShopPanel.Name);
        if (own.Alive()) EngineObject.Destroy(own!);
        _rt.RunFrames(2);
    }

    /// <summary>Builds the shop, opens it in place of the play panel and runs the frame that starts it.</summary>
    [Benchmark]
    public void BuildOpenAndFirstFrame()
    {
        _built = ShopPanel.Build(_menu);
        _menu.Navigation.ShowPanel(_built);
        _rt.Tick(1f / 60f);
    }

    [IterationCleanup]
    public void TakeAway()
    {
        if (_built.Alive()) EngineObject.Destroy(_built!);
        _built = null;
        _rt.Tick(1f / 60f);
    }
}

/// <summary>
/// The shop open on the HELMETS tab (36 slots in a list taller than its window) with a finger
/// dragging the list up and down: 60 frames held and moving, then one lifted, over and over. A
/// frame should allocate nothing. The menu's two archers fight on behind the shop; with
/// <see cref="Archers"/> off they are put away, so the frame is the shop's alone (the archers'
/// new arrows are what a frame of the menu allocates).
/// </summary>
[MemoryDiagnoser]
public class ShopScrollBenchmarks
{
    [Params(true, false)]
    public bool Archers { get; set; } = true;

    Runtime _rt = null!;
    ScrollRect _list = null!;
    Vector2 _centre, _finger;
    int _i;

    public const int HeldFrames = 60;
    public const float Reach = 180f;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        KitParts.SpriteSource = _ => null;
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Install(_rt);
        GameStart.OpenFirstScene(_rt, "MainMenu");
        _rt.RunFrames(3);
        if (!Archers)
            foreach (var a in EngineObject.FindObjectsOfType<ME_Aiming>()) a.GameObject.SetActive(false);
        GameObject.Find("ShopButton")!.GetComponent<Button>()!.Press();
        _rt.RunFrames(2);
        GameObject.Find("Tab_HELMETS")!.GetComponent<Button>()!.Press();
        _rt.RunFrames(2);
        var panel = GameObject.Find("HelmetsPanel") ?? throw new InvalidOperationException("The shop shows no helmets panel.");
        _list = panel.GetComponent<ScrollRect>() ?? throw new InvalidOperationException("The helmets list does not scroll.");
        _centre = panel.GetComponent<RectTransform>()!.WorldRect.Center;
        _finger = _centre;
        _rt.Input.Hold(Fill);
        // warm every path: drags both ways, a lift and a new press
        float before = _list.VerticalPosition;
        float moved = 0f;
        for (int k = 0; k < 3 * (HeldFrames + 1); k++)
        {
            Frame();
            moved = MathF.Max(moved, MathF.Abs(_list.VerticalPosition - before));
        }
        if (moved < 1f) throw new InvalidOperationException("The finger does not move the helmets list.");
    }

    bool _down = true;

    void Fill(Runeclash.Engine.Input.InputFrame f)
    {
        if (_down) f.Finger(0, _finger);
    }

    void Frame()
    {
        _i++;
        int phase = _i % (HeldFrames + 1);
        _down = phase != HeldFrames;
        // up and down along the list's middle: a triangle over the held frames
        float t = phase / (float)HeldFrames;
        float y = t < 0.5f ? t * 2f : 2f - t * 2f;
        _finger = new Vector2(_centre.X, _centre.Y + (y - 0.5f) * 2f * Reach);
        _rt.Tick(1f / 60f);
    }

    /// <summary>One 60 Hz frame of the shop with the helmets list being dragged.</summary>
    [Benchmark]
    public void FrameWhileScrollingHelmets() => Frame();
}
