using System.Numerics;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Tests.Presentation;

/// <summary>A scroll list and the mouse wheel: the list under the pointer turns by its step and stops at its ends; its bar says how much is in view.</summary>
public class ScrollListTests
{
    static readonly Vector2 Centre = new(960, 540);

    sealed class List
    {
        public required ScrollRect Scroll;
        public required RectTransform Handle, Track;
        public required List<string> Clicks;
    }

    /// <summary>A list 200 high showing a content of <paramref name="contentHeight"/>, a button on it, a bar beside it.</summary>
    static List Make(PresentationFixture f, float contentHeight, float step = 50)
    {
        f.Screen(1920, 1080);
        var canvas = f.Canvas();
        var viewport = f.Panel("viewport", canvas.Transform, Vector2.Zero, new Vector2(300, 200)).GetComponent<RectTransform>()!;
        var content = f.Element("content", viewport.Transform, Vector2.Zero, new Vector2(300, contentHeight));
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var clicks = new List<string>();
        f.Button("item", content.Transform, new Vector2(0, -50), new Vector2(300, 80), clicks);
        var track = f.Element("track", canvas.Transform, new Vector2(170, 0), new Vector2(10, 200));
        var handle = f.Element("handle", track.Transform, Vector2.Zero, new Vector2(10, 200));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Viewport = viewport; s.Clamped = true; s.WheelStep = step; s.VerticalBar = handle; });
        f.Rt.RunFrames(1);
        return new List { Scroll = scroll, Handle = handle, Track = track, Clicks = clicks };
    }

    static void Wheel(PresentationFixture f, Vector2 at, float notches)
    {
        f.Rt.Input.ScriptFrame(fr => { fr.ScreenSize = new Vector2(1920, 1080); fr.MousePosition = at; fr.Wheel = notches; });
        f.Rt.RunFrames(1);
    }

    [Theory]
    // content 600 in a window of 200: 400 to go; a notch of 50 down is 50 further, up comes back; never past the ends
    [InlineData(-1f, 50f)]
    [InlineData(-3f, 150f)]
    [InlineData(-20f, 400f)]
    [InlineData(1f, 0f)]
    public void The_wheel_turns_the_list_under_the_pointer_by_its_step_and_stops_at_the_ends(float notches, float expected)
    {
        using var f = new PresentationFixture();
        var list = Make(f, 600);
        Wheel(f, Centre, notches);
        Assert.Equal(expected, list.Scroll.VerticalPosition, 3);
        Assert.Empty(list.Clicks);   // turning the wheel over a button presses nothing
    }

    [Fact]
    public void The_wheel_away_from_the_list_or_over_a_list_that_fits_moves_nothing()
    {
        using var f = new PresentationFixture();
        var list = Make(f, 600);
        Wheel(f, new Vector2(100, 100), -2);
        Assert.Equal(0f, list.Scroll.VerticalPosition);
        using var g = new PresentationFixture();
        var fits = Make(g, 150);
        Wheel(g, Centre, -2);
        Assert.Equal(0f, fits.Scroll.VerticalPosition);
        Assert.False(fits.Track.GameObject.ActiveSelf);   // everything in view: no bar
    }

    [Fact]
    public void The_bar_shows_the_share_in_view_follows_the_list_and_goes_with_it()
    {
        using var f = new PresentationFixture();
        var list = Make(f, 800);
        Assert.True(list.Track.GameObject.ActiveSelf);
        // a quarter in view, from the top
        Assert.Equal((0.75f, 1f), (list.Handle.AnchorMin.Y, list.Handle.AnchorMax.Y));
        Assert.Equal(50f, list.Handle.Size.Y, 3);
        Wheel(f, Centre, -6);   // 300 of 600 to go: the handle halfway down
        Assert.Equal(300f, list.Scroll.VerticalPosition, 3);
        Assert.Equal(0.375f, list.Handle.AnchorMin.Y, 4);
        Assert.Equal(0.625f, list.Handle.AnchorMax.Y, 4);
        list.Scroll.GameObject.SetActive(false);
        Assert.False(list.Track.GameObject.ActiveSelf);
        list.Scroll.GameObject.SetActive(true);
        Assert.True(list.Track.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_list_with_no_wheel_step_leaves_the_wheel_to_its_own_handler()
    {
        using var f = new PresentationFixture();
        var list = Make(f, 600, step: 0);
        var own = list.Scroll.GameObject.AddComponent<WheelProbe>();
        Wheel(f, Centre, -1);
        Assert.Equal(0f, list.Scroll.VerticalPosition);
        Assert.Equal([-1f], own.Turns);
    }

    sealed class WheelProbe : Component, IScrollHandler
    {
        public List<float> Turns = new();
        public void OnScroll(PointerEventData e) => Turns.Add(e.ScrollDelta.Y);
    }
}
