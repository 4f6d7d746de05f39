using System.Numerics;

namespace Runeclash.Engine.UI;

/// <summary>
/// A control the pointer can press. Its look follows its state by tinting
/// <see cref="TargetGraphic"/> (the graphic on the same object unless set): normal, hover,
/// pressed, and disabled when not <see cref="Interactable"/>. A non-interactable control still
/// blocks the pointer but does nothing.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _interactable = true;
    internal bool pressed, hovered;

    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) pressed = false; RefreshLook(); }
    }

    public bool IsPressed => pressed;
    public bool IsHovered => hovered;

    /// <summary>Interactable, enabled, on an active object, and not switched off by a canvas group above.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    Graphic? Target => TargetGraphic ?? GameObject.GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshLook();
    protected internal override void OnDisable() { pressed = hovered = false; RefreshLook(); }

    internal void RefreshLook()
    {
        var g = Target;
        if (g is null) return;
        g.Tint = !_interactable ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
    }

    public virtual void OnPointerDown(PointerEventData e) { if (!IsInteractable) return; pressed = true; RefreshLook(); }
    public virtual void OnPointerUp(PointerEventData e) { pressed = false; RefreshLook(); }
    public virtual void OnPointerEnter(PointerEventData e) { hovered = true; RefreshLook(); }
    public virtual void OnPointerExit(PointerEventData e) { hovered = false; RefreshLook(); }
}

/// <summary>Runs its <see cref="OnClick"/> listeners, in order, when pressed and released on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    /// <summary>What a click does, for code and tests that press the button directly.</summary>
    public void Press() { if (IsInteractable) OnClick.Invoke(); }

    protected internal override void OnCloned(Component original) =>
        OnClick = ((Button)original).OnClick.CloneFor<UIEvent>(original, this);
}

/// <summary>An on/off switch; a click flips it. <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn = true;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowCheck();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; ShowCheck(); }

    void ShowCheck() { if (Graphic is not null) Graphic.Enabled = _isOn; }

    protected internal override void OnEnable() { base.OnEnable(); ShowCheck(); }

    public void OnPointerClick(PointerEventData e) { if (IsInteractable) IsOn = !IsOn; }

    protected internal override void OnCloned(Component original) =>
        OnValueChanged = ((Toggle)original).OnValueChanged.CloneFor<UIEvent<bool>>(original, this);
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching
/// <see cref="FillRect"/> and placing <see cref="HandleRect"/>; pressing or dragging on it sets the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    float _value, _min, _max = 1f;

    public UIEvent<float> OnValueChanged { get; private set; } = new();
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }
    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } f)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (horizontal) { if (reverse) min.X = 1 - n; else max.X = n; }
            else { if (reverse) min.Y = 1 - n; else max.Y = n; }
            f.AnchorMin = min; f.AnchorMax = max;
        }
        if (HandleRect is { } h)
        {
            float p = reverse ? 1 - n : n;
            var a = horizontal ? new Vector2(p, 0) : new Vector2(0, p);
            var b = horizontal ? new Vector2(p, 1) : new Vector2(1, p);
            h.AnchorMin = a; h.AnchorMax = b;
        }
    }

    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); if (IsInteractable) SetFromPointer(e.Position); }
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) { if (IsInteractable) SetFromPointer(e.Position); }

    void SetFromPointer(Vector2 screen)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is null || !rt.TryWorldToLocal(screen, out var local)) return;
        var r = rt.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        float t = horizontal ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = reverse ? 1 - t : t;
    }

    protected internal override void OnCloned(Component original) =>
        OnValueChanged = ((Slider)original).OnValueChanged.CloneFor<UIEvent<float>>(original, this);
}

/// <summary>
/// Clips everything below its object to its rectangle (axis-aligned bounds in screen pixels):
/// nothing outside draws or takes the pointer. A scroll list's viewport carries one.
/// </summary>
public sealed class RectMask : Component { }

/// <summary>
/// A list that the pointer drags and the mouse wheel turns: <see cref="Content"/> moves inside
/// <see cref="Viewport"/> (which clips it). Vertical by default. Other drag and scroll handlers on
/// the same object hear the same events. <see cref="VerticalPosition"/> is the content's anchored y.
/// A notch of the wheel moves the content by <see cref="WheelStep"/> (0: the wheel is left to the
/// object's other handlers), never past either end. With a <see cref="VerticalBar"/> the list
/// shows how much of it is in view and where: the bar's handle fills the part of its track that
/// the viewport shows of the content, and the track hides while everything fits and while the
/// list itself is not shown (the track may stand outside the viewport, beside it).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    /// <summary>Keep the content from leaving the viewport.</summary>
    public bool Clamped { get; set; }
    /// <summary>How far a notch of the wheel moves the content, in the content's own units.</summary>
    public float WheelStep { get; set; } = 120f;
    /// <summary>The scroll bar's handle; its parent is the track it moves along (top to bottom).</summary>
    public RectTransform? VerticalBar { get; set; }
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();
    public bool IsDragging { get; private set; }

    Vector2 _startContent, _startPointer;

    public float VerticalPosition => Content?.AnchoredPosition.Y ?? 0f;

    protected internal override void Awake()
    {
        if (Viewport is { } v && v.GameObject.GetComponent<RectMask>() is null) v.GameObject.AddComponent<RectMask>();
    }

    protected internal override void OnEnable() => PlaceBar();

    protected internal override void OnDisable()
    {
        if (VerticalBar is { } bar && bar && bar.ParentRect is { } track && track && track.GameObject.ActiveSelf) track.GameObject.SetActive(false);
    }

    protected internal override void LateUpdate() => PlaceBar();

    public void OnScroll(PointerEventData e)
    {
        if (Content is null || IsDragging || WheelStep <= 0f) return;
        // rolled up (positive), the list goes back towards its top; rolled down, on towards its end
        var d = new Vector2(Horizontal && !Vertical ? e.ScrollDelta.Y * WheelStep : 0f, Vertical ? -e.ScrollDelta.Y * WheelStep : 0f);
        var p = Clamp(Content.AnchoredPosition + d);
        if (p == Content.AnchoredPosition) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(p);
        PlaceBar();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        IsDragging = true;
        _startContent = Content.AnchoredPosition;
        _startPointer = ToLocal(e.PressPosition);   // from the press, so the drag threshold is not lost
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content is null || !IsDragging) return;
        var d = ToLocal(e.Position) - _startPointer;
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        var p = _startContent + d;
        if (Clamped) p = Clamp(p);
        if (p != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = p;
            OnValueChanged.Invoke(p);
        }
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    Vector2 ToLocal(Vector2 screen)
    {
        var parent = Content?.Transform.Parent;
        if (parent is null || !Matrix3x2.Invert(parent.LocalToWorld, out var inv)) return screen;
        return Vector2.Transform(screen, inv);
    }

    Vector2 Clamp(Vector2 p)
    {
        if (Content is null || Viewport is null) return p;
        var extra = Vector2.Max(Vector2.Zero, Content.Size - Viewport.Size);
        return new Vector2(Math.Clamp(p.X, -extra.X, 0), Math.Clamp(p.Y, 0, extra.Y));
    }

    /// <summary>The share of the content in view, from its top: where the bar's handle starts and ends (0..1 down the track).</summary>
    public (float From, float To) InView
    {
        get
        {
            if (Content is null || Viewport is null) return (0f, 1f);
            float whole = Content.Size.Y, view = Viewport.Size.Y;
            if (whole <= view || whole <= 0f) return (0f, 1f);
            float from = Math.Clamp(Content.AnchoredPosition.Y / whole, 0f, 1f - view / whole);
            return (from, from + view / whole);
        }
    }

    void PlaceBar()
    {
        if (VerticalBar is not { } bar || !bar || bar.ParentRect is not { } track || !track) return;
        var (from, to) = InView;
        bool fits = from <= 0f && to >= 1f;
        if (track.GameObject.ActiveSelf == fits) track.GameObject.SetActive(!fits);
        if (fits) return;
        var min = new Vector2(0f, 1f - to);
        var max = new Vector2(1f, 1f - from);
        if (bar.AnchorMin == min && bar.AnchorMax == max && bar.SizeDelta == Vector2.Zero) return;
        bar.AnchorMin = min;
        bar.AnchorMax = max;
        bar.SizeDelta = Vector2.Zero;
        bar.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void OnCloned(Component original) =>
        OnValueChanged = ((ScrollRect)original).OnValueChanged.CloneFor<UIEvent<Vector2>>(original, this);
}
