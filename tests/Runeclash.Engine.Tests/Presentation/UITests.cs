/*
 * Checks canvas layout, pointer routing and the standard controls by building small UI trees,
 * running input frames and reading back positions, click logs or snapshots. Tests use either the
 * fixture's Tap or frames they script themselves, for which the held input must be released first.
 * Where clicks matter, buttons usually write their names to a shared log, so its content shows
 * both who was hit and in what order. Small probe components at the side record what a game
 * component would see.
 */
using System.Numerics;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Tests.Presentation;

public class UITests
{
    /// <summary>
    /// The middle of the default 1920 × 1080 screen, and so the place of a centre-anchored element
    /// whose anchored position is zero.
    /// </summary>
    static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Overlay_positions_are_screen_pixels_under_a_scaled_canvas()
    {
        using var f = new PresentationFixture();
        f.Screen(960, 540);
        // The screen size is delivered with a frame's input, so a frame must run before the canvas
        // is laid out against it.
        f.Rt.RunFrames(1);
        var canvas = f.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        f.Rt.RunFrames(1);
        // Both axes give the same ratio: 960 / 1920 = 540 / 1080 = 0.5.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        // anchored to the upper-right corner, 100 units in from each side
        var e = f.Element("corner", canvas.Transform, new Vector2(-100, -100), new Vector2(200, 100));
        // Changing the anchors keeps the anchored position as an offset, so the element moves to
        // the new corner. At scale 0.5 its centre is (960 - 50, 540 - 50) = (910, 490), and its
        // 200 × 100 units cover 100 × 50 pixels starting at (860, 465).
        e.AnchorMin = e.AnchorMax = Vector2.One;
        AssertNear(new Vector2(960 - 50, 540 - 50), e.Transform.Position2);
        Assert.Equal(new Rect(860, 465, 100, 50), e.WorldRect);

        // the screen grows: the element keeps its anchored place
        f.Screen(1920, 1080);
        f.Rt.RunFrames(1);
        // The scale is now 1, so the same offset of 100 units is a full 100 pixels from each edge.
        AssertNear(new Vector2(1820, 980), e.Transform.Position2);
        Assert.Equal(new Vector2(-100, -100), e.AnchoredPosition);

        // a floating text placed at a screen point reads back as that point
        e.Transform.Position = new Vector3(300, 200, 0);
        AssertNear(new Vector2(300, 200), e.Transform.Position2);
        // With scale 1, the anchored position is simply the screen point minus the anchor at the
        // upper-right corner.
        AssertNear(new Vector2(300 - 1920, 200 - 1080), e.AnchoredPosition);
    }

    [Fact]
    public void Copy_of_a_ui_template_keeps_its_anchored_layout_under_its_new_parent()
    {
        using var f = new PresentationFixture();
        var template = GameObject.CreateTemplate("PopupMoney");
        // The template has no canvas yet, so these values can only be turned into a screen place
        // once a copy is put under one.
        template.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f); r.SizeDelta = new Vector2(200, 50); r.AnchoredPosition = new Vector2(0, -100); });
        var label = GameObject.CreateTemplate("label");
        label.Transform.SetParent(template.Transform, false);
        label.AddComponent<RectTransform>(r => r.Stretch());
        label.AddComponent<Text>(t => t.Value = "+5");
        var canvas = f.Canvas();
        var copy = EngineObject.Instantiate(template, canvas.Transform);
        var rt = copy.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0, -100), rt.AnchoredPosition);
        // The anchor is the middle of the top edge, (960, 1080), and the offset lowers the copy by
        // 100.
        AssertNear(new Vector2(960, 980), rt.Transform.Position2);
        var text = f.Snapshot().WithText("+5").Single();
        // The stretched label takes the full 200 × 50 of its parent around (960, 980), which gives
        // corners (860, 955) and (1060, 1005).
        Assert.Equal(new Vector2(860, 955), text.Min);
        Assert.Equal(new Vector2(1060, 1005), text.Max);
        // a copy moved to a world point's screen position stays there
        copy.Transform.Position = new Vector3(100, 200, 0);
        // The text sits on the child, so its new centre also shows that moving the copy's root
        // carries the label along.
        AssertNear(new Vector2(100, 200), f.Snapshot().WithText("+5").Single().Center);
    }

    [Fact]
    public void Stretched_panel_follows_the_screen_and_hover_tints_when_tracked()
    {
        using var f = new PresentationFixture();
        var canvas = f.Canvas();
        var panel = f.Element("dim", canvas.Transform, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var b = f.Button("b", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        Assert.Equal(new Rect(0, 0, 1920, 1080), panel.WorldRect);
        f.Screen(1280, 1024);
        f.Rt.RunFrames(1);
        Assert.Equal(new Rect(0, 0, 1280, 1024), panel.WorldRect);

        // A new Hold replaces the earlier one, so the screen size has to be given again along with
        // the mouse. (640, 512) is the middle of this screen, where the button is.
        f.Rt.Input.Hold(fr => { fr.ScreenSize = new Vector2(1280, 1024); fr.MousePosition = new Vector2(640, 512); });
        f.Rt.RunFrames(1);
        Assert.False(b.IsHovered);   // hover is off unless the front end tracks the mouse
        f.P.UI.TrackMouseHover = true;
        f.Rt.RunFrames(1);
        Assert.True(b.IsHovered);
        // Hover shows in the image's Tint, which is separate from the Color that a test or game
        // sets.
        Assert.Equal(b.HighlightedColor, b.GetComponent<Image>()!.Tint);
        f.Rt.Input.Hold(fr => { fr.ScreenSize = new Vector2(1280, 1024); fr.MousePosition = new Vector2(10, 10); });
        f.Rt.RunFrames(1);
        Assert.False(b.IsHovered);
        Assert.Equal(b.NormalColor, b.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void Stretched_rect_fills_its_parent_minus_size_delta()
    {
        using var f = new PresentationFixture();
        var canvas = f.Canvas();
        var e = f.Element("bar", canvas.Transform, Vector2.Zero, Vector2.Zero);
        // The anchors span the bottom edge. Across, the size is added to the span: 1920 - 40 =
        // 1880. Upwards the anchors coincide, so 80 is the height itself. The bottom-centre pivot
        // at (960, 0) then puts the left edge at 960 - 940 = 20.
        e.AnchorMin = new Vector2(0, 0); e.AnchorMax = new Vector2(1, 0);
        e.Pivot = new Vector2(0.5f, 0);
        e.SizeDelta = new Vector2(-40, 80);
        Assert.Equal(new Rect(20, 0, 1880, 80), e.WorldRect);
    }

    [Fact]
    public void Click_goes_to_the_topmost_button_and_listeners_run_in_order()
    {
        using var f = new PresentationFixture();
        var log = new List<string>();
        var canvas = f.Canvas();
        var below = f.Button("below", canvas.Transform, Vector2.Zero, new Vector2(200, 200), log);
        // Both buttons share a parent and a centre, so the later sibling lies on top.
        var above = f.Button("above", canvas.Transform, Vector2.Zero, new Vector2(100, 100), log);
        above.OnClick.AddListener(() => log.Add("second listener"));
        f.Tap(Centre);
        // The button's own logging listener was added first by the fixture, so its name must come
        // before the extra entry. The absence of "below" shows that a click stops at the topmost
        // button.
        Assert.Equal(new[] { "above", "second listener" }, log);
        log.Clear();
        // An offset of 80 lies outside the small button's half width of 50 but inside the big
        // one's 100; the 150 used further down is outside both.
        f.Tap(Centre + new Vector2(80, 0));   // only the big one is there
        Assert.Equal(new[] { "below" }, log);
        log.Clear();
        f.Tap(Centre + new Vector2(150, 0));  // nothing
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("inactive panel")]
    [InlineData("zero scale")]
    [InlineData("disabled canvas")]
    [InlineData("not a raycast target")]
    [InlineData("disabled image")]
    public void Things_that_cannot_be_seen_do_not_block(string how)
    {
        using var f = new PresentationFixture();
        var log = new List<string>();
        var canvas = f.Canvas();
        f.Button("button", canvas.Transform, Vector2.Zero, new Vector2(100, 100), log);
        var overCanvas = f.Canvas("OverlayCanvas", order: 5);
        var cover = f.Panel("cover", overCanvas.Transform, Vector2.Zero, new Vector2(1920, 1080));
        // Tapping before the change proves that the cover really blocks. Otherwise the final check
        // would pass even if the cover had never been in the way.
        f.Tap(Centre);
        Assert.Empty(log);   // the cover blocks while it is there
        // The strings must match the InlineData rows. A row without a case here would leave the
        // cover in place and fail at the last assertion.
        switch (how)
        {
            case "inactive panel": cover.GameObject.SetActive(false); break;
            case "zero scale": cover.Transform.LocalScale = new Vector3(0, 0, 0); break;
            case "disabled canvas": overCanvas.Enabled = false; break;
            case "not a raycast target": cover.RaycastTarget = false; break;
            case "disabled image": cover.Enabled = false; break;
        }
        f.Tap(Centre);
        Assert.Equal(new[] { "button" }, log);
    }

    [Fact]
    public void Canvas_sort_order_decides_which_is_on_top()
    {
        using var f = new PresentationFixture();
        var log = new List<string>();
        var high = f.Canvas("high", order: 10);
        var low = f.Canvas("low", order: -1);   // created later, still below
        // This button is created before its rival, so creation order would favour on_low; only the
        // canvas order can make on_high win.
        f.Button("on_high", high.Transform, Vector2.Zero, new Vector2(100, 100), log);
        f.Button("on_low", low.Transform, Vector2.Zero, new Vector2(100, 100), log);
        f.Tap(Centre);
        Assert.Equal(new[] { "on_high" }, log);
        var snap = f.Snapshot();
        // Entries drawn later cover earlier ones, so the lower canvas has the smaller index. Hit
        // testing and drawing must agree on this.
        Assert.True(snap.IndexOf("on_low") < snap.IndexOf("on_high"));
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_button()
    {
        using var f = new PresentationFixture();
        var log = new List<string>();
        var canvas = f.Canvas();
        f.Button("a", canvas.Transform, new Vector2(-200, 0), new Vector2(100, 100), log);
        f.Button("b", canvas.Transform, new Vector2(200, 0), new Vector2(100, 100), log);
        var size = f.Rt.Input.ScreenSize;
        f.Rt.Input.Hold(null);
        // The finger goes down on a, slides to b while still touching, and is gone in the third
        // frame. The press belongs to a and the release happens over b, so neither may click.
        f.Rt.Input.ScriptFrame(fr => fr.Finger(0, Centre + new Vector2(-200, 0)));
        f.Rt.Input.ScriptFrame(fr => fr.Finger(0, Centre + new Vector2(200, 0)));
        f.Rt.Input.ScriptFrame(fr => { });
        f.Rt.RunFrames(3);
        Assert.Empty(log);
    }

    [Fact]
    public void Non_interactable_button_blocks_but_does_nothing_and_looks_disabled()
    {
        using var f = new PresentationFixture();
        var log = new List<string>();
        var canvas = f.Canvas();
        f.Button("under", canvas.Transform, Vector2.Zero, new Vector2(300, 300), log);
        var b = f.Button("off", canvas.Transform, Vector2.Zero, new Vector2(100, 100), log);
        b.Interactable = false;
        f.Tap(Centre);
        // The tap reaches neither button: the disabled one swallows it, so "under" is not logged
        // either.
        Assert.Empty(log);
        Assert.Equal(b.DisabledColor, b.GetComponent<Image>()!.Tint);
        b.Interactable = true;
        f.Tap(Centre);
        Assert.Equal(new[] { "off" }, log);
        // The tap has ended by now, so the look is back to normal and not left in the pressed
        // colour.
        Assert.Equal(b.NormalColor, b.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void Pressed_look_while_held()
    {
        using var f = new PresentationFixture();
        var canvas = f.Canvas();
        var b = f.Button("b", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // Hold repeats the same input for each frame, so the finger stays down until the input is
        // released below.
        f.Rt.Input.Hold(fr => fr.Finger(0, Centre));
        f.Rt.RunFrames(2);
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedColor, f.Snapshot().Find("b")!.Color);
        f.Rt.Input.Hold(null);
        f.Rt.RunFrames(1);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Clicks_work_at_time_scale_zero()
    {
        using var f = new PresentationFixture();
        var canvas = f.Canvas();
        var b = f.Button("resume", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // The listener's own effect is the evidence: the scale returns to 1 only if the click got
        // through while game time stood still.
        b.OnClick.AddListener(() => Time.TimeScale = 1);
        Time.TimeScale = 0;
        f.Tap(Centre);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Mirrored_ui_still_hits_and_draws_in_place()
    {
        using var f = new PresentationFixture();
        var log = new List<string>();
        var canvas = f.Canvas();
        var b = f.Button("mirrored", canvas.Transform, new Vector2(300, 0), new Vector2(100, 50), log);
        // A negative x scale flips the button around its centred pivot, so it still covers the
        // same area around (1260, 540).
        b.Transform.LocalScale = new Vector3(-1, 1, 0);   // z scale 0 must not matter either
        // This is 30 to the right of and 10 above the button's centre, well inside its half size
        // of 50 × 25.
        f.Tap(Centre + new Vector2(330, 10));
        Assert.Equal(new[] { "mirrored" }, log);
        var e = f.Snapshot().Find("mirrored")!;
        // Min and Max must stay in ascending order although the flip swaps the left and right
        // corners.
        Assert.Equal(new Vector2(1210, 515), e.Min);
        Assert.Equal(new Vector2(1310, 565), e.Max);
    }

    [Fact]
    public void Game_still_sees_the_touch_and_can_ask_about_the_ui()
    {
        using var f = new PresentationFixture();
        var canvas = f.Canvas();
        f.Button("slot", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        f.Panel("plain", canvas.Transform, new Vector2(400, 0), new Vector2(100, 100));
        var seen = new List<(int, bool, bool, bool)>();
        var probe = new GameObject("probe").AddComponent<TouchProbe>();
        probe.Seen = seen;
        f.Rt.Input.Hold(null);
        // The three fingers cover the three cases: on a button, on a plain panel that is UI but
        // not selectable, and on empty screen near the corner.
        f.Rt.Input.ScriptFrame(fr => { fr.Finger(0, Centre); fr.Finger(1, Centre + new Vector2(400, 0)); fr.Finger(2, new Vector2(10, 10)); });
        f.Rt.RunFrames(1);
        // Each entry holds the finger id, whether it is over UI now, whether it began on UI, and
        // whether it began on a selectable control.
        Assert.Equal(new[] { (0, true, true, true), (1, true, true, false), (2, false, false, false) }, seen);
    }

    /// <summary>
    /// Asks its questions in Update, in the same frame the touches begin, so the UI's pointer state
    /// has to be current before components update.
    /// </summary>
    sealed class TouchProbe : Component
    {
        public List<(int, bool, bool, bool)> Seen = new();
        protected internal override void Update()
        {
            foreach (var t in Input.GameInput.Touches)
                Seen.Add((t.FingerId, UIInput.IsPointerOverUI(t.FingerId), UIInput.TouchBeganOnUI(t.FingerId), UIInput.TouchBeganOnSelectable(t.FingerId)));
        }
    }

    [Fact]
    public void Dragging_a_list_moves_its_content_and_cancels_the_item_click()
    {
        using var f = new PresentationFixture();
        var log = new List<string>();
        var canvas = f.Canvas();
        var list = f.Panel("list", canvas.Transform, Vector2.Zero, new Vector2(300, 200));
        var viewport = f.Element("ViewPort", list.Transform, Vector2.Zero, new Vector2(300, 200));
        // The content is 400 taller than the viewport, which leaves 200 to scroll either way from
        // the centre, so the drag of 60 reaches no end.
        var content = f.Element("content", viewport.Transform, Vector2.Zero, new Vector2(300, 600));
        f.Button("item", content.Transform, Vector2.Zero, new Vector2(300, 190), log);
        var scroll = list.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Viewport = viewport; });
        // The probe shares the ScrollRect's object. The finger goes down on the item deep inside,
        // so the drag events have to travel up to this ancestor, and both components must receive
        // them.
        var drags = list.GameObject.AddComponent<DragProbe>();

        f.Rt.Input.Hold(null);
        f.Rt.Input.ScriptFrame(fr => fr.Finger(0, Centre));
        f.Rt.Input.ScriptFrame(fr => fr.Finger(0, Centre + new Vector2(0, 30)));
        f.Rt.Input.ScriptFrame(fr => fr.Finger(0, Centre + new Vector2(0, 60)));
        f.Rt.Input.ScriptFrame(fr => { });
        f.Rt.RunFrames(4);
        // The item moves up with the finger, so press and release are both over it. Only the drag
        // can have cancelled the click.
        Assert.Empty(log);
        Assert.Equal(60f, scroll.VerticalPosition, 3);
        // The touch-down frame is no drag; the two moves give one call each, and lifting the
        // finger gives the end.
        Assert.Equal(new[] { "drag", "drag", "end" }, drags.Calls);
        Assert.False(scroll.IsDragging);

        // what lies outside the viewport is clipped: neither hit nor drawn past its edge
        var snap = f.Snapshot();
        var item = snap.Find("item")!;
        var clipped = f.P;
        var dl = new DrawList();
        clipped.BuildDrawList(dl);
        // The snapshot's index is used on the draw list as well, which relies on both being built
        // in the same order from an unchanged scene.
        int idx = snap.IndexOf("item");
        Assert.True(dl[idx].ClipIndex >= 0);
        // The clip rectangle is stored as min x, min y, max x, max y: the 300 × 200 viewport
        // around (960, 540).
        Assert.Equal(new System.Numerics.Vector4(810, 440, 1110, 640), dl.ClipRects[dl[idx].ClipIndex]);
        // The item's top edge is 540 + 60 + 95 = 695, above the clip's 640. The snapshot thus
        // reports the full bounds, and the cut is left to the clip rectangle.
        Assert.Equal(540 + 60 + 95, item.Max.Y, 2);
    }

    sealed class DragProbe : Component, IDragHandler, IEndDragHandler
    {
        public List<string> Calls = new();
        public void OnDrag(PointerEventData e) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    [Fact]
    public void Toggle_and_slider()
    {
        using var f = new PresentationFixture();
        var canvas = f.Canvas();
        var img = f.Panel("toggle", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var check = f.Panel("check", img.Transform, Vector2.Zero, new Vector2(50, 50));
        var t = img.GameObject.AddComponent<Toggle>(x => x.Graphic = check);
        var changes = new List<bool>();
        t.OnValueChanged.AddListener(changes.Add);
        f.Tap(Centre);
        // The toggle starts on, so the first tap switches it off, and its graphic is disabled with
        // it.
        Assert.False(t.IsOn);
        Assert.False(check.Enabled);
        t.IsOn = true;
        // Setting the value it already has must not notify again, which is why only two changes
        // are recorded.
        t.IsOn = true;
        Assert.Equal(new[] { false, true }, changes);
        var settings = img.GameObject.AddComponent<SoundSetting>();
        t.OnValueChanged.AddListener(settings, nameof(SoundSetting.SetSound));   // takes the new value
        t.IsOn = false;
        Assert.Equal(new bool?[] { false }, settings.Seen);
        // The settings object was told of one change and must still hold just that one after the
        // silent set.
        t.SetIsOnWithoutNotify(true);
        Assert.Single(settings.Seen);

        var sgo = f.Panel("slider", canvas.Transform, new Vector2(0, 300), new Vector2(200, 20));
        var fill = f.Element("fill", sgo.Transform, Vector2.Zero, Vector2.Zero);
        var s = sgo.GameObject.AddComponent<Slider>(x => { x.FillRect = fill; x.MaxValue = 10; });
        // A value above MaxValue is cut to it. The fill then follows the value's share of the
        // range: 2.5 of 10 puts the right anchor at 0.25.
        s.Value = 12;
        Assert.Equal(10, s.Value);
        s.Value = 2.5f;
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        // The slider covers x from 860 to 1060. The tap at 1010 is 150 of 200 along it, so the
        // value is 0.75 × 10 = 7.5.
        f.Tap(Centre + new Vector2(50, 300));   // three quarters along
        Assert.Equal(7.5f, s.Value, 3);
    }

    [Fact]
    public void Copied_button_clicks_its_own_copy()
    {
        using var f = new PresentationFixture();
        var template = GameObject.CreateTemplate("promo_item");
        template.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(100, 100));
        template.AddComponent<Image>();
        var counter = template.AddComponent<ClickCounter>();
        var b = template.AddComponent<Button>();
        // These listeners name a target component and a method instead of holding a closure, which
        // lets copying point them at the copy's own counter. The extra argument b must be
        // redirected in the same way.
        b.OnClick.AddListener(counter, nameof(ClickCounter.Count));
        b.OnClick.AddListener(counter, nameof(ClickCounter.CountButton), b);
        var canvas = f.Canvas();
        var copy = EngineObject.Instantiate(template, canvas.Transform);
        f.Tap(Centre);
        var c = copy.GetComponent<ClickCounter>()!;
        Assert.Equal(1, c.Clicks);
        Assert.Same(copy.GetComponent<Button>(), c.LastButton);
        // A listener still tied to the template would have counted here instead of on the copy.
        Assert.Equal(0, counter.Clicks);
        // a listener added to the copy does not reach the template
        copy.GetComponent<Button>()!.OnClick.AddListener(() => { });
        // The copy has just been given another listener, while the template keeps its two, so the
        // lists are separate.
        Assert.Equal(2, b.OnClick.ListenerCount);
        // A wrong method name fails when the listener is added, not later when somebody clicks.
        Assert.Throws<MissingMethodException>(() => b.OnClick.AddListener(counter, "NoSuchMethod"));
    }

    sealed class SoundSetting : Component
    {
        public readonly List<bool?> Seen = new();
        public void SetSound(bool on) => Seen.Add(on);
    }

    /// <summary>
    /// Records both listener shapes: the number of calls without an argument, and the last button
    /// passed as one.
    /// </summary>
    sealed class ClickCounter : Component
    {
        public int Clicks;
        public Button? LastButton;
        public void Count() => Clicks++;
        public void CountButton(Button b) => LastButton = b;
    }

    [Theory]
    [InlineData(false, 1920, 1080)]
    [InlineData(true, 1920, 1080)]
    [InlineData(true, 1024, 768)]
    public void Floating_text_sits_where_the_world_point_is_seen(bool mirrored, float w, float h)
    {
        using var f = new PresentationFixture();
        f.Screen(w, h);
        f.Rt.RunFrames(1);
        var cam = f.Camera(size: 15, mirrored: mirrored);
        var canvas = f.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        var text = f.Element("+1", canvas.Transform, Vector2.Zero, new Vector2(200, 80));
        text.GameObject.AddComponent<Text>(t => t.Value = "+1");
        // The point lies right of the camera's centre. A mirrored camera sees it on the left,
        // which is what the comparison with w / 2 checks.
        var world = new Vector3(6, -3, 0);
        UIUtility.PlaceAtWorldPoint(text, world);
        var seen = f.Snapshot().WithText("+1").Single();
        // The expected place comes from the camera alone, whereas the text's place has gone
        // through the canvas scale and layout, so the test compares two separate paths.
        var expected = cam.WorldToScreenPoint(world);
        AssertNear(new Vector2(expected.X, expected.Y), seen.Center, 0.01f);
        Assert.Equal(mirrored, seen.Center.X < w / 2);
        // and the same through the screen point of the world point back to the world
        var back = cam.ScreenToWorldPoint(new Vector3(seen.Center, 0));
        // Only x and y are compared, since the screen point was given a depth of 0 and not the
        // world point's own.
        AssertNear(new Vector2(6, -3), new Vector2(back.X, back.Y), 0.01f);
    }

    [Fact]
    public void Canvas_group_fades_lets_through_and_switches_off_controls()
    {
        using var f = new PresentationFixture();
        var log = new List<string>();
        var canvas = f.Canvas();
        f.Button("under", canvas.Transform, Vector2.Zero, new Vector2(400, 400), log);
        var panel = f.Panel("panel", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        panel.Color = new Color(1, 1, 1, 0.8f);
        var inner = f.Button("inner", panel.Transform, Vector2.Zero, new Vector2(100, 100), log);
        var group = panel.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var nested = inner.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var snap = f.Snapshot();
        // Group alpha multiplies the element's own: 0.8 × 0.5 = 0.4. Nested groups multiply too,
        // so the inner button ends at 0.5 × 0.5 = 0.25.
        Assert.Equal(0.4f, snap.Find("panel")!.Color.A, 4);
        Assert.Equal(0.25f, snap.Find("inner")!.Color.A, 4);
        f.Tap(Centre);
        Assert.Equal(new[] { "inner" }, log);

        log.Clear();
        group.Interactable = false;   // the inner button still blocks, but does nothing
        f.Tap(Centre);
        Assert.Empty(log);

        group.Interactable = true;
        group.BlocksRaycasts = false; // the whole panel lets the pointer through
        f.Tap(Centre);
        // The inner button has to let the tap through as well, although the setting was changed
        // only on its ancestor's group.
        Assert.Equal(new[] { "under" }, log);

        group.Alpha = 0;              // invisible groups draw nothing
        Assert.Null(f.Snapshot().Find("inner"));
        nested.Enabled = false;
        // The group's alpha is still 0, so the panel's return to its own 0.8 comes from switching
        // the group off. The nested group sits below the panel and does not affect it.
        group.Enabled = false;        // a disabled group has no effect
        Assert.Equal(0.8f, f.Snapshot().Find("panel")!.Color.A, 4);
    }

    [Fact]
    public void Canceled_touch_releases_without_a_click()
    {
        using var f = new PresentationFixture();
        var log = new List<string>();
        var canvas = f.Canvas();
        var b = f.Button("b", canvas.Transform, Vector2.Zero, new Vector2(100, 100), log);
        f.Rt.Input.Hold(null);
        f.Rt.Input.ScriptFrame(fr => fr.Finger(0, Centre));
        // The finger is still over the button when it is cancelled, so position alone would allow
        // a click; the cancel must prevent it while still ending the press.
        f.Rt.Input.ScriptFrame(fr => { fr.Finger(0, Centre); fr.CancelFinger(0); });
        f.Rt.RunFrames(2);
        Assert.Empty(log);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Anchored_position_and_fill_tweens_run_on_real_time_during_a_pause()
    {
        using var f = new PresentationFixture();
        var canvas = f.Canvas();
        var img = f.Panel("reward", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        Time.TimeScale = 0;
        img.RectTransform.TweenAnchorPosY(300, 0.5f).SetEase(Ease.Linear).SetRealTime();
        // Without SetRealTime this tween must not advance, so the fill stays at its starting value
        // of 1. The one second run below is twice the length of either tween.
        img.TweenFillAmount(0f, 0.5f).SetEase(Ease.Linear);   // game time: frozen
        f.Rt.RunFor(1f);
        Assert.Equal(300f, img.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(1f, img.FillAmount);
        // The drawn centre confirms that the tweened value reached the layout: 300 above the
        // screen's middle.
        Assert.Equal(540f + 300f, f.Snapshot().Find("reward")!.Center.Y, 2);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because positions pass through scale and anchor
    /// arithmetic in floats. The message shows both points, which a bare failed condition would
    /// not.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
