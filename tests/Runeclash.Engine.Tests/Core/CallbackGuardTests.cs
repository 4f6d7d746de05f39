using System.Numerics;
using Runeclash.Engine.UI;

namespace Runeclash.Engine.Tests.Core;

/// <summary>
/// Game code called by the engine may throw: the frame logs it with the component and object it
/// came from (or the kind of call when there is none) and goes on; a test runtime rethrows it.
/// </summary>
public class CallbackGuardTests
{
    /// <summary>Throws from wherever the engine calls it, with a message that is this test's own.</summary>
    sealed class Thrower : Component, IPointerDownHandler
    {
        public string Message = "";
        public bool InUpdate;
        public void Boom() => throw new InvalidOperationException(Message);
        protected internal override void Update() { if (InUpdate) Boom(); }
        public void OnPointerDown(PointerEventData e) => Boom();
    }

    /// <summary>Each way into game code: how to make the call throw, and what the log says it was in.</summary>
    static readonly Dictionary<string, (Action<Runtime, Thrower> Arrange, string Where)> Routes = new()
    {
        ["a component's frame callback"] = ((_, c) => c.InUpdate = true, "in Thrower on \"bad\""),
        ["a method invoked by name"] = ((_, c) => c.Invoke(nameof(Thrower.Boom), 0f), "in Thrower on \"bad\""),
        ["a component's delayed call"] = ((rt, c) => rt.Timers.After(0f, c.Boom, c), "in Thrower on \"bad\""),
        ["a delayed call of no one"] = ((rt, c) => rt.Timers.After(0f, c.Boom), "in a delayed call"),
        ["a tween's completion"] = ((_, c) => c.Transform.TweenLocalMoveX(1f, 0.001f).OnComplete(c.Boom), "in a tween's completion"),
        ["a button's listener"] = ((_, c) => Button(c).OnClick.AddListener(c.Boom), "in a UI listener"),
        ["a pointer handler"] = ((_, c) => Touchable(c), "in Thrower on \"bad\""),
    };

    public static TheoryData<string> RouteNames => new(Routes.Keys);

    [Theory]
    [MemberData(nameof(RouteNames))]
    public void A_throw_is_logged_with_where_it_came_from_and_the_frame_goes_on(string route)
    {
        var (arrange, where) = Routes[route];
        string message = "boom " + Guid.NewGuid().ToString("N");
        var logged = new List<(Services.LogLevel Level, string Text)>();
        void Listen(Services.LogLevel level, string text) { if (text.Contains(message)) lock (logged) logged.Add((level, text)); }
        Log.Written += Listen;
        try
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
            var (thrower, after) = Arrange(rt, arrange, message);
            Run(rt, thrower);
            lock (logged)
            {
                var line = Assert.Single(logged);
                Assert.Equal(Services.LogLevel.Error, line.Level);
                Assert.StartsWith($"InvalidOperationException {where}: {message}\n", line.Text);
            }
            rt.RunFrames(2);
            Assert.True(after.Updates >= 2, "the frame went on after the throw");
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    [Theory]
    [MemberData(nameof(RouteNames))]
    public void A_test_runtime_rethrows_what_game_code_throws(string route)
    {
        string message = "boom " + Guid.NewGuid().ToString("N");
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        var (thrower, _) = Arrange(rt, Routes[route].Arrange, message);
        var e = Assert.Throws<InvalidOperationException>(() => Run(rt, thrower));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Guarded_callbacks_of_a_steady_frame_allocate_nothing()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var counters = new List<Counter>();
        rt.Scenes.Register("s", _ =>
        {
            for (int i = 0; i < 100; i++) counters.Add(new GameObject("c" + i).AddComponent<Counter>());
        });
        rt.StartWithScene("s");
        rt.RunFrames(3);   // warm-up: the first calls make the engine's cached delegates

        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.RunFrames(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(counters, c => Assert.Equal(13, c.Updates));
        Assert.Equal(0, allocated);
    }

    sealed class Counter : Component { public int Updates; protected internal override void Update() => Updates++; }

    static (Thrower, Counter) Arrange(Runtime rt, Action<Runtime, Thrower> arrange, string message)
    {
        Thrower? thrower = null;
        Counter? after = null;
        rt.Scenes.Register("s", _ =>
        {
            thrower = new GameObject("bad").AddComponent<Thrower>(t => t.Message = message);
            after = new GameObject("good").AddComponent<Counter>();
        });
        rt.StartWithScene("s");
        rt.Input.Hold(f => f.ScreenSize = new Vector2(1920, 1080));
        rt.Tick(1 / 60f);
        arrange(rt, thrower!);
        return (thrower!, after!);
    }

    /// <summary>A frame with a touch in the middle of the screen, then a button press if the object has a button.</summary>
    static void Run(Runtime rt, Thrower thrower)
    {
        rt.Input.ScriptFrame(f => { f.ScreenSize = new Vector2(1920, 1080); f.Finger(0, new Vector2(960, 540)); });
        rt.Tick(1 / 60f);
        if (thrower.GetComponent<Button>() is { } button && thrower.GetComponent<Image>() is { RaycastTarget: false }) button.Press();
    }

    /// <summary>A button on the thrower that a touch does not reach (pressed by <see cref="Run"/>).</summary>
    static Button Button(Thrower c)
    {
        c.GameObject.AddComponent<Image>(i => i.RaycastTarget = false);
        return c.GameObject.AddComponent<Button>();
    }

    /// <summary>Puts the thrower on a canvas, covering the screen's middle, where a touch goes down on it.</summary>
    static void Touchable(Thrower c)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        c.Transform.SetParent(canvas.Transform, false);
        c.GameObject.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(400, 400));
        c.GameObject.AddComponent<Image>();
    }
}
