using System.Numerics;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.UI;

/// <summary>
/// Routes touches to the UI once per frame, before Update (it runs at time scale 0 too).
/// The topmost raycast target under a finger decides: its object or the nearest ancestor with a
/// handler gets press, release and click (a click is a press and a release over the same
/// handler, not cut short by a drag); drags begin after the finger travels
/// <see cref="DragThreshold"/> pixels. Inactive objects, disabled canvases and zero-scale
/// elements take nothing. The UI never hides touches from the game: every touch still reaches
/// the game's touch readers, which can ask <see cref="IsPointerOverUI(int)"/> or
/// <see cref="TouchBeganOnSelectable(int)"/>.
/// The mouse wheel goes to the nearest scroll handler under the pointer (see <see cref="IScrollHandler"/>),
/// and the back key to the panel shown last that has a <see cref="BackKey"/>.
/// </summary>
public sealed class UIInput
{
    readonly Presentation _p;
    readonly Runtime _rt;
    readonly Dictionary<int, PointerState> _pointers = new();
    readonly List<Graphic> _hits = new();
    readonly List<int> _gone = new();
    readonly PointerEventData _hoverData = new();
    readonly PointerEventData _scrollData = new();
    GameObject? _hoverTarget;
    // the panels with a back key that are shown, in the order they were shown
    readonly List<BackKey> _backKeys = new();

    public float DragThreshold { get; set; } = 10f;
    /// <summary>Track the mouse for hover looks (the desktop front end turns this on).</summary>
    public bool TrackMouseHover { get; set; }

    sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public GameObject? DownHandler, ClickHandler, DragHandler;
        public bool BeganOnUI, BeganOnSelectable, Dragging;
        public int LastFrame;

        public void Clear()
        {
            DownHandler = ClickHandler = DragHandler = null;
            BeganOnUI = BeganOnSelectable = Dragging = false;
            Data.PointerPress = Data.PointerDrag = null;
            Data.Hit = null;
        }
    }

    /// <summary>Records of fingers let go, kept for the next press (a press allocates nothing).</summary>
    readonly Stack<PointerState> _spare = new();

    internal UIInput(Presentation p, Runtime rt) { _p = p; _rt = rt; }

    // ----- queries for game code -----

    /// <summary>Is the finger (or, for −1, the mouse) over a raycast target of an enabled canvas right now?</summary>
    public static bool IsPointerOverUI(int fingerId = -1) => Presentation.Current.UI.OverUI(fingerId);

    /// <summary>Did this touch go down on a UI element (any raycast target)?</summary>
    public static bool TouchBeganOnUI(int fingerId) => Presentation.Current.UI.BeganOn(fingerId, false);

    /// <summary>Did this touch go down on a button, toggle or other control?</summary>
    public static bool TouchBeganOnSelectable(int fingerId) => Presentation.Current.UI.BeganOn(fingerId, true);

    public bool OverUI(int fingerId)
    {
        Vector2 pos;
        if (fingerId < 0) pos = _rt.Input.MousePosition;
        else
        {
            bool found = false; pos = default;
            foreach (var t in _rt.Input.Touches) if (t.FingerId == fingerId) { pos = t.Position; found = true; break; }
            if (!found) return false;
        }
        return RaycastTop(pos) is not null;
    }

    public bool BeganOn(int fingerId, bool selectable)
    {
        if (_pointers.TryGetValue(fingerId, out var st) && st.LastFrame >= _rt.Clock.FrameCount - 1)
            return selectable ? st.BeganOnSelectable : st.BeganOnUI;
        // asked about a touch the pass has not seen yet (it began this frame before the pass ran)
        foreach (var t in _rt.Input.Touches)
            if (t.FingerId == fingerId && t.Phase == TouchPhase.Began)
            {
                var hit = RaycastTop(t.Position);
                if (hit is null) return false;
                return !selectable || FindHandler<Selectable>(hit.GameObject) is not null;
            }
        return false;
    }

    // ----- raycasts -----

    /// <summary>Every raycast target under the screen point, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screen, List<Graphic>? into = null)
    {
        into ??= new List<Graphic>();
        into.Clear();
        _p.FitCanvases(_rt.Input.ScreenSize);
        var v = new HitVisitor(screen, into);
        foreach (var c in _p.OrderedCanvases()) _p.WalkCanvas(c, ref v);
        into.Reverse();
        return into;
    }

    /// <summary>The topmost raycast target under the screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screen)
    {
        RaycastAll(screen, _hits);
        var top = _hits.Count > 0 ? _hits[0] : null;
        _hits.Clear();
        return top;
    }

    struct HitVisitor(Vector2 screen, List<Graphic> into) : Presentation.IUIVisitor
    {
        public readonly void Visit(Graphic g, Canvas canvas, bool clipped, Vector4 clip, float alpha, bool blocks)
        {
            if (!g.RaycastTarget || !blocks) return;
            if (clipped && (screen.X < clip.X || screen.Y < clip.Y || screen.X > clip.Z || screen.Y > clip.W)) return;
            var rt = g.GameObject.GetComponent<RectTransform>();
            if (rt is null || !rt.ContainsWorldPoint(screen)) return;
            into.Add(g);
        }
    }

    /// <summary>The object (the hit's own or the nearest ancestor's) with an enabled component of type T.</summary>
    static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Calls <paramref name="call"/> with the pointer's data on every enabled T of the object, in
    /// component order. The calls are static lambdas handed the data, so a drag held over many
    /// frames allocates nothing.
    /// </summary>
    void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            _rt.GuardCall(comps[i], h, data, call);
        }
    }

    // ----- the pass -----

    internal void Process()
    {
        int frame = _rt.Clock.FrameCount;
        var touches = _rt.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Began(t, frame); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Moved(t, frame); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: Ended(t, frame); break;
            }
        }
        // fingers that vanished without an end (scene change, lost input) are let go quietly
        _gone.Clear();
        foreach (var (id, st) in _pointers) if (st.LastFrame < frame - 1) _gone.Add(id);
        foreach (var id in _gone)
            if (_pointers.Remove(id, out var st)) { st.Clear(); _spare.Push(st); }
        if (TrackMouseHover) Hover();
        if (_rt.Input.Wheel != 0f) Scroll(_rt.Input.Wheel);
        if (_rt.Input.GetKeyDown(Key.Escape) && !_rt.Input.KeysCaptured) Back();
    }

    // ----- the wheel and the back key -----

    void Scroll(float notches)
    {
        var pos = _rt.Input.MousePosition;
        var hit = RaycastTop(pos);
        if (hit is null) return;
        var target = FindHandler<IScrollHandler>(hit.GameObject);
        if (target is null) return;
        _scrollData.FingerId = -1;
        _scrollData.Position = _scrollData.PressPosition = pos;
        _scrollData.Hit = hit;
        _scrollData.ScrollDelta = new Vector2(0, notches);
        Send<IScrollHandler>(target, _scrollData, static (h, e) => h.OnScroll(e));
    }

    internal void Shown(BackKey key)
    {
        _backKeys.Remove(key);
        _backKeys.Add(key);
    }

    internal void Hidden(BackKey key) => _backKeys.Remove(key);

    /// <summary>The panel whose back key the next press goes to, if any is shown.</summary>
    public BackKey? TopBackKey
    {
        get
        {
            for (int i = _backKeys.Count - 1; i >= 0; i--)
            {
                var k = _backKeys[i];
                if (k && k.IsActiveAndEnabled) return k;
            }
            return null;
        }
    }

    void Back()
    {
        _backKeys.RemoveAll(static k => !k);
        if (TopBackKey is not { } top) return;
        _rt.Input.TakeBack();
        _rt.GuardCall(top, top.Take);
    }

    void Began(Touch t, int frame)
    {
        // the finger's record of a touch just ended, else a spare one, else a new one
        if (!_pointers.TryGetValue(t.FingerId, out var st)) st = _spare.Count > 0 ? _spare.Pop() : new PointerState();
        st.Clear();
        _pointers[t.FingerId] = st;
        st.LastFrame = frame;
        var d = st.Data;
        d.FingerId = t.FingerId;
        d.Position = d.PressPosition = t.Position;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.EligibleForClick = true;
        var hit = RaycastTop(t.Position);
        d.Hit = hit;
        st.BeganOnUI = hit is not null;
        if (hit is null) return;
        var go = hit.GameObject;
        st.BeganOnSelectable = FindHandler<Selectable>(go) is not null;
        st.DownHandler = FindHandler<IPointerDownHandler>(go);
        st.ClickHandler = FindHandler<IPointerClickHandler>(go);
        st.DragHandler = FindHandler<IDragHandler>(go);
        d.PointerPress = st.DownHandler ?? st.ClickHandler;
        d.PointerDrag = st.DragHandler;
        Send<IPointerDownHandler>(st.DownHandler, d, static (h, e) => h.OnPointerDown(e));
    }

    void Moved(Touch t, int frame)
    {
        if (!_pointers.TryGetValue(t.FingerId, out var st)) return;
        st.LastFrame = frame;
        var d = st.Data;
        d.Delta = t.Position - d.Position;
        d.Position = t.Position;
        if (st.DragHandler is null) return;
        if (!st.Dragging)
        {
            if ((t.Position - d.PressPosition).Length() < DragThreshold) return;
            st.Dragging = d.Dragging = true;
            // a drag on another object (a list under a button) takes over: the press is let go, no click
            if (st.DownHandler is not null && st.DownHandler != st.DragHandler)
            {
                Send<IPointerUpHandler>(st.DownHandler, d, static (h, e) => h.OnPointerUp(e));
                st.DownHandler = null;
                d.EligibleForClick = false;
            }
            Send<IBeginDragHandler>(st.DragHandler, d, static (h, e) => h.OnBeginDrag(e));
        }
        Send<IDragHandler>(st.DragHandler, d, static (h, e) => h.OnDrag(e));
    }

    void Ended(Touch t, int frame)
    {
        if (!_pointers.TryGetValue(t.FingerId, out var st)) return;
        st.LastFrame = frame;
        var d = st.Data;
        d.Delta = t.Position - d.Position;
        d.Position = t.Position;
        d.Hit = RaycastTop(t.Position);
        Send<IPointerUpHandler>(st.DownHandler, d, static (h, e) => h.OnPointerUp(e));
        if (t.Phase == TouchPhase.Ended && d.EligibleForClick && st.ClickHandler is not null && d.Hit is not null
            && FindHandler<IPointerClickHandler>(d.Hit.GameObject) == st.ClickHandler)
            Send<IPointerClickHandler>(st.ClickHandler, d, static (h, e) => h.OnPointerClick(e));
        if (st.Dragging) Send<IEndDragHandler>(st.DragHandler, d, static (h, e) => h.OnEndDrag(e));
        st.Dragging = d.Dragging = false;
        // keep the record for this frame so "began on UI" can still be asked while it ends
    }

    void Hover()
    {
        var pos = _rt.Input.MousePosition;
        var hit = RaycastTop(pos);
        var target = hit is null ? null : FindHandler<IPointerEnterHandler>(hit.GameObject);
        if (target == _hoverTarget) return;
        _hoverData.Position = pos;
        _hoverData.FingerId = -1;
        Send<IPointerExitHandler>(_hoverTarget, _hoverData, static (h, e) => h.OnPointerExit(e));
        _hoverTarget = target;
        Send<IPointerEnterHandler>(_hoverTarget, _hoverData, static (h, e) => h.OnPointerEnter(e));
    }
}
