using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }
public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// The root of a UI tree, drawn over the world. Its rectangle covers the screen: its object sits
/// at the screen's centre with scale <see cref="ScaleFactor"/>, so every UI object's world
/// position is in screen pixels (origin lower left, y up) while layouts are written in
/// reference-resolution units. A camera-mode canvas is laid out and drawn the same way (the
/// game's camera-mode panels face the screen); its camera is kept for the conversions the game
/// asks for. Canvases draw in <see cref="SortingOrder"/> order (camera-mode ones first), after the world.
/// A disabled canvas neither draws nor takes pointer events.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Canvas : Component
{
    internal int registryIndex = -1;
    Vector2 _laidOutFor = new(-1, -1);
    float _laidOutScale = -1;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Camera? WorldCamera { get; set; }
    public int SortingOrder { get; set; }
    CanvasScaleMode _scaleMode = CanvasScaleMode.ConstantPixelSize;
    Vector2 _reference = new(1920, 1080);
    float _match = 0.5f, _constant = 1f;

    public CanvasScaleMode ScaleMode { get => _scaleMode; set { _scaleMode = value; Relayout(); } }
    public Vector2 ReferenceResolution { get => _reference; set { _reference = value; Relayout(); } }
    /// <summary>0 matches the width, 1 the height, between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get => _match; set { _match = value; Relayout(); } }
    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScale { get => _constant; set { _constant = value; Relayout(); } }

    /// <summary>A scale setting changed: fit again now, so positions set right after see the new scale.</summary>
    void Relayout()
    {
        if (!awoken || GameObject.IsTemplate || GameObject.GetComponent<RectTransform>() is null) return;
        Layout(Camera.CurrentScreenSize);
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsRootCanvas => Transform.Parent is null || Transform.Parent.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _constant > 0 ? _constant : 1f;
        var r = _reference;
        if (r.X <= 0 || r.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / r.X), lh = MathF.Log2(screen.Y / r.Y);
        float m = Math.Clamp(_match, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    public float ScaleFactor => ScaleFactorFor(Camera.CurrentScreenSize);

    /// <summary>Screen pixels → the canvas's local units (relative to its centre).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        Layout(Camera.CurrentScreenSize);
        return Matrix3x2.Invert(Transform.LocalToWorld, out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;
    }

    /// <summary>Fits the canvas to the screen (a root canvas only); keeps every child's anchored position.</summary>
    internal void Layout(Vector2 screen)
    {
        if (!IsRootCanvas || Transform.Parent is not null) return;
        float s = ScaleFactorFor(screen);
        if (screen == _laidOutFor && s == _laidOutScale && Transform.LocalScale == new Vector3(s, s, 1f)) return;
        _laidOutFor = screen; _laidOutScale = s;
        Refit(screen, s);
    }

    // kept apart from Layout so the closure is only made when the canvas really changes
    void Refit(Vector2 screen, float s)
    {
        var rt = RectTransform;
        rt.ChangeRect(() =>
        {
            Transform.LocalScale = new Vector3(s, s, 1f);
            Transform.LocalRotation = 0f;
            Transform.LocalPosition = new Vector3(screen.X / 2f, screen.Y / 2f, 0f);
            rt.SetRaw(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), screen / s);
        });
        rt.Sync();
    }

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
        Layout(Camera.CurrentScreenSize);
    }

    internal override void EngineOnActivated()
    {
        Presentation.Of(Runtime.Current).AddCanvas(this);
        if (GameObject.GetComponent<RectTransform>() is not null) Layout(Camera.CurrentScreenSize);
    }

    internal override void EngineOnDeactivated() { if (Runtime.CurrentOrNull is { } rt) Presentation.Of(rt).RemoveCanvas(this); }

    protected internal override void OnCloned(Component original)
    {
        registryIndex = -1;
        _laidOutFor = new(-1, -1);
        _laidOutScale = -1;
    }
}
