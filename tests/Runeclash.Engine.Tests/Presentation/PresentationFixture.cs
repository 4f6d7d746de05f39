/*
 * Sets up a seeded runtime and offers short builders for the objects that presentation tests need.
 * The builders layer on each other: Button adds to a Panel, which adds an Image to an Element.
 * Screen and Tap feed input that takes effect only as frames run, and Tap runs its own two.
 * Disposing the fixture disposes the runtime, so tests hold it in a using declaration.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Tests.Presentation;

/// <summary>A runtime with helpers to build sprites, cameras and UI straight into the active scene.</summary>
internal sealed class PresentationFixture : IDisposable
{
    /// <summary>
    /// The fixed seed keeps random draws, such as particle lifetimes, the same from run to run.
    /// </summary>
    public Runtime Rt { get; } = new(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
    public Texture Atlas { get; } = new("test-atlas", 64, 64);

    /// <summary>
    /// The full name is needed because the plain word Presentation would bind to this test
    /// namespace instead of the class.
    /// </summary>
    public Runeclash.Engine.Rendering.Presentation P => Runeclash.Engine.Rendering.Presentation.Of(Rt);

    public void Dispose() => Rt.Dispose();

    /// <summary>A sprite of w×h pixels at 100 pixels per unit, pivot in the centre.</summary>
    public Sprite MakeSprite(string name = "pic", int w = 100, int h = 100) => new(name, new Texture(name, w, h), new RectInt(0, 0, w, h), new Vector2(0.5f));

    public SpriteRenderer Sprite(string name, Vector3 position, int order = 0, string layer = "Default", Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        return go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite ?? MakeSprite(name); r.SortingOrder = order; r.SortingLayerName = layer; });
    }

    public Camera Camera(float size = 5f, Vector3? position = null, bool mirrored = false)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        // The normal camera sits at z = -10; the mirrored one sits at z = 10 and is turned half
        // round, so it sees the same plane from behind with world x reversed. A given position
        // replaces only the place, not the turn.
        go.Transform.LocalPosition = position ?? new Vector3(0, 0, mirrored ? 10 : -10);
        if (mirrored) go.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        return go.AddComponent<Camera>(c => c.OrthographicSize = size);
    }

    public void Screen(float w, float h) => Rt.Input.Hold(f => f.ScreenSize = new Vector2(w, h));

    public Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>(c => c.SortingOrder = order);
    }

    /// <summary>A UI element under <paramref name="parent"/>: centre-anchored, at <paramref name="pos"/>, of <paramref name="size"/>.</summary>
    public RectTransform Element(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        // Parenting comes before the layout values so that they are resolved against the intended
        // parent.
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    public Image Panel(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = Element(name, parent, pos, size);
        return rt.GameObject.AddComponent<Image>();
    }

    public Button Button(string name, Transform parent, Vector2 pos, Vector2 size, List<string>? log = null)
    {
        var img = Panel(name, parent, pos, size);
        var b = img.GameObject.AddComponent<Button>();
        if (log is not null) b.OnClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Touches down at <paramref name="p"/> for one frame then lifts (a tap), each step one frame.</summary>
    public void Tap(Vector2 p, int finger = 0)
    {
        // The held input is released so that the scripted frames take over. Both frames restate
        // the screen size, and the final Hold keeps it for later frames, so a tap does not change
        // the canvas layout. The click arrives in the second frame, when the finger is missing.
        Rt.Input.Hold(null);
        var size = Rt.Input.ScreenSize;
        Rt.Input.ScriptFrame(f => { f.ScreenSize = size; f.Finger(finger, p); });
        Rt.Input.ScriptFrame(f => { f.ScreenSize = size; });
        Rt.RunFrames(2);
        Rt.Input.Hold(f => f.ScreenSize = size);
    }

    public SceneSnapshot Snapshot(Vector2? screen = null) => SceneSnapshot.Take(Rt, screen);
}
