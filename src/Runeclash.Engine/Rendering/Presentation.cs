using System.Numerics;
using Runeclash.Engine.Animation;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Rendering;

/// <summary>
/// The presentation side of one runtime: which renderers, cameras, canvases, particle systems
/// and animators are live, the sorting layers, the UI pointer pass, and the draw list.
/// Frame phases: before Update — canvases fit the screen, UI pointer events, animators;
/// after Update — particles; the front end builds the draw list after the frame.
/// </summary>
public sealed class Presentation : IEngineSystem
{
    readonly Runtime _rt;
    readonly List<Renderer> _renderers = new(1024);
    readonly List<Camera> _cameras = new();
    readonly List<Canvas> _canvases = new();
    internal readonly List<ParticleSystem> particleSystems = new();
    internal readonly List<Animator> animators = new();
    // The animators a frame walks: a snapshot of `animators`, taken again only when the list changed,
    // so an animation event that adds or removes an animator does not disturb the walk in progress.
    readonly List<Animator> _animatorSnapshot = new();
    int _animatorsVersion, _snapshotVersion = -1;
    readonly List<ParticleSystem> _particleScratch = new();
    SortEntry[] _sort = new SortEntry[1024];
    readonly List<Canvas> _canvasOrder = new();

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>
    /// Draw things carried by dynamic bodies between their last two physics poses, so 50 Hz
    /// physics looks smooth at any frame rate (the desktop front end turns this on). Only the
    /// drawing moves: transforms keep the newest pose. Off by default, so tests see exact poses.
    /// </summary>
    public bool InterpolateBodies { get; set; }

    readonly Dictionary<Rigidbody2D, Matrix3x2> _corrections = new();
    float _alpha;
    bool _interpolating;
    int _hierarchyStamp;
    public UIInput UI { get; }
    int IEngineSystem.Order => -100;

    Presentation(Runtime rt)
    {
        _rt = rt;
        UI = new UIInput(this, rt);
    }

    public static Presentation Of(Runtime rt) => rt.GetSystem<Presentation>() ?? Add(rt);

    // apart from Of: the lambda's captured runtime would otherwise be allocated on every call,
    // and the window asks for the presentation several times a frame
    static Presentation Add(Runtime rt) => rt.GetOrAddSystem(() => new Presentation(rt));
    public static Presentation Current => Of(Runtime.Current);

    internal Runtime Runtime => _rt;

    // ----- registry -----

    internal void AddRenderer(Renderer r)
    {
        if (r.registryIndex >= 0 && r.registryIndex < _renderers.Count && ReferenceEquals(_renderers[r.registryIndex], r)) return;
        r.registryIndex = _renderers.Count;
        _renderers.Add(r);
        _registryVersion++;
        if (r is ParticleSystem ps) particleSystems.Add(ps);
    }

    internal void RemoveRenderer(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r)) return;
        int last = _renderers.Count - 1;
        _renderers[i] = _renderers[last];
        _renderers[i].registryIndex = i;
        _renderers.RemoveAt(last);
        r.registryIndex = -1;
        _registryVersion++;
        // the sorted array may still name the removed renderer: drop it now so it is not kept alive
        for (int k = 0; k < _sortedCount; k++) if (ReferenceEquals(_sort[k].Renderer, r)) { _sort[k].Renderer = null!; break; }
        if (r is ParticleSystem ps) particleSystems.Remove(ps);
    }

    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void AddAnimator(Animator a) { if (!animators.Contains(a)) { animators.Add(a); _animatorsVersion++; } }
    internal void RemoveAnimator(Animator a) { if (animators.Remove(a)) _animatorsVersion++; }

    public int RendererCount => _renderers.Count;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The active camera tagged "MainCamera", else the first active camera by depth then creation.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null, first = null;
            foreach (var c in _cameras)
            {
                if (c.GameObject.Tag == Camera.MainCameraTag && (tagged is null || Before(c, tagged))) tagged = c;
                if (first is null || Before(c, first)) first = c;
            }
            return tagged ?? first;

            static bool Before(Camera a, Camera b) => a.Depth != b.Depth ? a.Depth > b.Depth : a.sequence < b.sequence;
        }
    }

    // ----- frame -----

    void IEngineSystem.Reparented(Transform t) => _hierarchyStamp++;

    void IEngineSystem.BeforeUpdate(float dt, float unscaledDt)
    {
        if (_rt.Clock.FrameCount % 60 == 0) _hierarchyStamp++;   // bodies added to existing objects are found within a second
        FitCanvases(_rt.Input.ScreenSize);
        UI.Process();
        if (_snapshotVersion != _animatorsVersion)
        {
            _animatorSnapshot.Clear();
            _animatorSnapshot.AddRange(animators);
            _snapshotVersion = _animatorsVersion;
        }
        for (int i = 0; i < _animatorSnapshot.Count; i++)
        {
            var a = _animatorSnapshot[i];
            if (!a.IsActiveAndEnabled) continue;
            if (_rt.Options.ThrowOnComponentException) { a.Evaluate(dt); continue; }
            try { a.Evaluate(dt); }
            catch (Exception e) { Log.Exception(e, $"in the animator on \"{a.GameObject.Name}\""); }
        }
    }

    void IEngineSystem.AfterUpdate(float dt, float unscaledDt)
    {
        if (particleSystems.Count == 0) return;
        _particleScratch.Clear();
        _particleScratch.AddRange(particleSystems);
        for (int i = 0; i < _particleScratch.Count; i++) _particleScratch[i].Simulate(dt);
        _particleScratch.Clear();
    }

    /// <summary>Fits every canvas to the screen (each one only does work when the screen or its scale changed).</summary>
    internal void FitCanvases(Vector2 screen)
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Layout(screen);
    }

    // ----- draw list -----

    struct SortEntry : IComparable<SortEntry>
    {
        public int Layer, Order;
        public float Depth;
        public long Sequence;
        public Renderer Renderer;

        public readonly int CompareTo(SortEntry b)
        {
            if (Layer != b.Layer) return Layer < b.Layer ? -1 : 1;
            if (Order != b.Order) return Order < b.Order ? -1 : 1;
            if (Depth != b.Depth) return Depth > b.Depth ? -1 : 1;   // farther first
            return Sequence.CompareTo(b.Sequence);
        }
    }

    int _sortedCount;
    int _registryVersion, _sortedVersion = -1;

    /// <summary>
    /// Puts the renderers in draw order. The order of the last frame is kept and repaired by
    /// insertion (almost nothing moves between frames); a changed set of renderers, or too
    /// much movement, falls back to a full sort. Allocation-free either way.
    /// </summary>
    int SortRenderers(float camZ, float forwardSign)
    {
        int n = _renderers.Count;
        if (_sort.Length < n) { Array.Resize(ref _sort, Math.Max(n, _sort.Length * 2)); _sortedVersion = -1; }
        bool rebuild = _sortedVersion != _registryVersion || _sortedCount != n;
        if (rebuild)
            for (int i = 0; i < n; i++) _sort[i].Renderer = _renderers[i];
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _sort[i];
            var r = e.Renderer;
            e.Layer = r.LayerRank(SortingLayers);
            e.Order = r.SortingOrder;
            e.Depth = (r.Transform.Position.Z - camZ) * forwardSign;
            e.Sequence = r.CreationOrder;
        }
        var span = _sort.AsSpan(0, n);
        if (rebuild || !InsertionSort(span, 4 * n + 64)) span.Sort();
        _sortedCount = n;
        _sortedVersion = _registryVersion;
        return n;
    }

    /// <summary>Insertion sort that gives up after <paramref name="budget"/> moves (the caller then sorts fully).</summary>
    static bool InsertionSort(Span<SortEntry> a, int budget)
    {
        for (int i = 1; i < a.Length; i++)
        {
            if (a[i - 1].CompareTo(a[i]) <= 0) continue;
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].CompareTo(x) > 0)
            {
                a[j + 1] = a[j];
                j--;
                if (--budget < 0) return false;
            }
            a[j + 1] = x;
        }
        return true;
    }

    /// <summary>
    /// Fills <paramref name="list"/> with what <paramref name="camera"/> (default: the main camera)
    /// shows on a screen of <paramref name="screenSize"/> pixels (default: the input's screen size).
    /// </summary>
    public void BuildDrawList(DrawList list, Vector2? screenSize = null, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        var screen = screenSize ?? _rt.Input.ScreenSize;
        var cam = camera ?? MainCamera;
        list.Clear();
        list.ScreenSize = screen;
        list.Camera = cam;
        list.WorldToScreen = cam is not null ? cam.WorldToScreenMatrix(screen) : Matrix3x2.Identity;
        list.BackgroundColor = cam?.BackgroundColor ?? Color.Black;

        // between the last two physics steps: how far the frame is past the newest one
        _interpolating = InterpolateBodies;
        if (_interpolating)
        {
            _corrections.Clear();
            double lead = _rt.Clock.TimeAsDouble - _rt.Clock.FixedTime;
            _alpha = Math.Clamp((float)(lead / GameClock.FixedDeltaTime), 0f, 1f);
        }

        // world: sort the renderers, then let each write its items
        float forwardSign = 1f, camZ = 0f;
        if (cam is not null) { forwardSign = cam.Forward3D.Z < 0 ? -1f : 1f; camZ = cam.Transform.Position.Z; }
        int n = SortRenderers(camZ, forwardSign);
        for (int i = 0; i < n; i++)
        {
            var r = _sort[i].Renderer;
            float z = r.Transform.Position.Z;
            int before = list.itemCount;
            r.Emit(list, this);
            for (int k = before; k < list.itemCount; k++)
            {
                ref var it = ref list.items[k];
                it.SortingLayer = _sort[i].Layer;
                it.SortingOrder = _sort[i].Order;
                it.Z = z;
            }
        }
        list.FirstScreenItem = list.itemCount;

        // screen: canvases in order, each walked in hierarchy order
        FitCanvases(screen);
        var v = new EmitVisitor(list);
        foreach (var c in OrderedCanvases()) WalkCanvas(c, ref v);
        list.TrimStale();
    }

    /// <summary>The matrix a renderer draws with: its transform, moved back along its body's last step when interpolating.</summary>
    internal Matrix3x2 DrawMatrix(Renderer r)
    {
        var m = r.Transform.LocalToWorld;
        if (!_interpolating) return m;
        var body = BodyOf(r);
        if (body is null) return m;
        if (!_corrections.TryGetValue(body, out var c))
        {
            c = Correction(body, _alpha);
            _corrections[body] = c;
        }
        return c.IsIdentity ? m : m * c;
    }

    Rigidbody2D? BodyOf(Renderer r)
    {
        if (r.drawBodyStamp != _hierarchyStamp)
        {
            r.drawBodyStamp = _hierarchyStamp;
            r.drawBody = r.GameObject.GetComponentInParent<Rigidbody2D>();
        }
        var b = r.drawBody;
        return b is not null && !b.destroyed ? b : null;
    }

    /// <summary>World → drawn world for everything a dynamic body carries: undo the body's last step by 1 − alpha.</summary>
    static Matrix3x2 Correction(Rigidbody2D b, float alpha)
    {
        if (b.BodyType != RigidbodyType2D.Dynamic || !b.Simulated || !b.IsActiveAndEnabled) return Matrix3x2.Identity;
        var t = b.Transform;
        if (t.Version != b.WrittenVersion) return Matrix3x2.Identity;   // moved by code since the step: draw it where it is
        var (pos, rot) = b.InterpolatedPose(alpha);
        var cur = t.Position2;
        float dr = (rot - t.Rotation) * MathF.PI / 180f;
        if (pos == cur && dr == 0f) return Matrix3x2.Identity;
        return Matrix3x2.CreateTranslation(-cur) * Matrix3x2.CreateRotation(dr) * Matrix3x2.CreateTranslation(pos);
    }

    /// <summary>Enabled root canvases in draw order: camera-mode first, then by sort order, then creation.</summary>
    internal List<Canvas> OrderedCanvases()
    {
        _canvasOrder.Clear();
        foreach (var c in _canvases) if (c.IsRootCanvas) _canvasOrder.Add(c);
        // insertion sort: few canvases, and List.Sort with a comparer would allocate
        for (int i = 1; i < _canvasOrder.Count; i++)
        {
            var x = _canvasOrder[i];
            int j = i - 1;
            while (j >= 0 && CanvasComparer.Instance.Compare(_canvasOrder[j], x) > 0) { _canvasOrder[j + 1] = _canvasOrder[j]; j--; }
            _canvasOrder[j + 1] = x;
        }
        return _canvasOrder;
    }

    sealed class CanvasComparer : IComparer<Canvas>
    {
        public static readonly CanvasComparer Instance = new();
        public int Compare(Canvas? a, Canvas? b)
        {
            int ma = a!.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? 0 : 1, mb = b!.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? 0 : 1;
            if (ma != mb) return ma.CompareTo(mb);
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            return a.sequence.CompareTo(b.sequence);
        }
    }

    internal interface IUIVisitor
    {
        void Visit(Graphic g, Canvas canvas, bool clipped, Vector4 clip, float alpha, bool blocks);
    }

    struct EmitVisitor(DrawList list) : IUIVisitor
    {
        public readonly void Visit(Graphic g, Canvas canvas, bool clipped, Vector4 clip, float alpha, bool blocks)
        {
            if (!(alpha > 0f)) return;
            int ci = clipped ? list.AddClip(clip) : -1;
            g.Emit(list, ci, canvas.SortingOrder, alpha);
        }
    }

    /// <summary>Visits every enabled graphic of the canvas in draw order (parents before children).</summary>
    internal void WalkCanvas<TV>(Canvas c, ref TV visitor) where TV : struct, IUIVisitor
    {
        if (!c.IsActiveAndEnabled) return;
        Walk(c.Transform, c, false, default, 1f, true, ref visitor);
    }

    static void Walk<TV>(Transform t, Canvas canvas, bool clipped, Vector4 clip, float alpha, bool blocks, ref TV visitor) where TV : struct, IUIVisitor
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        RectTransform? rt = null;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is RectTransform r) rt = r;
            else if (comp is Canvas nested && !ReferenceEquals(nested, canvas) && !nested.Enabled) return;
            else if (comp is RectMask m && m.Enabled) mask = true;
            else if (comp is CanvasGroup cg && cg.Enabled) { alpha *= cg.Alpha; blocks &= cg.BlocksRaycasts; }
        }
        rt?.Sync();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled) visitor.Visit(g, canvas, clipped, clip, alpha, blocks);
        if (mask && rt is not null)
        {
            var wr = rt.WorldRect;
            var mr = new Vector4(wr.X, wr.Y, wr.X + wr.Width, wr.Y + wr.Height);
            if (clipped) mr = new Vector4(MathF.Max(mr.X, clip.X), MathF.Max(mr.Y, clip.Y), MathF.Min(mr.Z, clip.Z), MathF.Min(mr.W, clip.W));
            clipped = true; clip = mr;
        }
        var ch = t.Children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], canvas, clipped, clip, alpha, blocks, ref visitor);
    }
}
