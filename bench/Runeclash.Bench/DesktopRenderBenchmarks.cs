using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Runeclash.Content;
using Runeclash.Desktop;
using Runeclash.Desktop.Rendering;
using Runeclash.Desktop.Text;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Run;
using Runeclash.Workshop;

namespace Runeclash.Bench;

/// <summary>
/// The desktop renderer on a real OpenGL device (run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Runeclash.Bench -- --filter *DesktopRender*</c>)
/// drawing into a 1920×1080 game view, for two scenes: the stress scene (2,000 moving sprites,
/// about 2,000 particles, 10 lines and 100 UI elements) and the real bow battle ("level1"
/// playing itself for half a minute, so enemies, stuck arrows and the battle's UI are on
/// screen); each with the batcher regrouping pieces (<see cref="Regroup"/>, the game's way) and
/// drawing them strictly in list order. Each benchmark runs one game frame first; "UpdateOnly"
/// is that frame alone. "BuildAndSubmit" minus "UpdateOnly" is the CPU cost of building the
/// draw list and turning it into draw calls (the driver's share included); "FullFrame" adds
/// presenting it. Draw calls per frame are printed in the setup log; the side-by-side table of
/// draw calls (with a check that both ways draw the same pixels) is
/// <c>dotnet run -c Release --project bench/Runeclash.Bench -- --draw-calls</c> (under Xvfb too).
/// </summary>
[MemoryDiagnoser]
public class DesktopRenderBenchmarks
{
    [Params(StressScene.Name, RenderRig.Battle)]
    public string Scene { get; set; } = StressScene.Name;

    [Params(false, true)]
    public bool Regroup { get; set; }

    RenderRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new RenderRig(Scene);
        _rig.Renderer.Regroup = Regroup;
        var (median, max, items, runs) = _rig.DrawCallsOver(60);
        Console.WriteLine($"// {Scene}, regroup {Regroup}: {items} items, {median} draw calls per frame (max {max}); runs: {runs}");
    }

    /// <summary>The game frame alone, to subtract from the two below.</summary>
    [Benchmark(Baseline = true)]
    public void UpdateOnly() => _rig.Runtime.Tick(1f / 60f);

    [Benchmark]
    public void BuildAndSubmit()
    {
        _rig.Runtime.Tick(1f / 60f);
        _rig.Draw();
    }

    [Benchmark]
    public void FullFrame()
    {
        _rig.Runtime.Tick(1f / 60f);
        _rig.Draw();
        _rig.Device.Present();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();
}

/// <summary>A window-sized OpenGL device, the desktop renderer and a scene in steady state.</summary>
public sealed class RenderRig : IDisposable
{
    public const string Battle = "level1";

    sealed class DeviceHost : Microsoft.Xna.Framework.Game
    {
        public DeviceHost()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 1920, PreferredBackBufferHeight = 1080,
                SynchronizeWithVerticalRetrace = false, GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = false;
        }
    }

    readonly DeviceHost _host;
    readonly SharedAtlas _atlas;
    readonly TextRenderer _text;
    public readonly PixelRect Window = new(0, 0, 1920, 1080);
    public readonly PixelRect View = Letterbox.Fit(1920, 1080);
    public Runtime Runtime { get; }
    public SceneRenderer Renderer { get; }
    public GraphicsDevice Device => _host.GraphicsDevice;

    public RenderRig(string scene)
    {
        _host = new DeviceHost();
        _host.RunOneFrame();
        _atlas = new SharedAtlas(Device);
        _text = new TextRenderer(_atlas);
        Renderer = new SceneRenderer(Device, _atlas, _text);

        if (scene == Battle)
        {
            PlayerPrefs.Use(new MemoryPreferenceStore());
            Runtime = new Runtime(new RuntimeOptions { Seed = 7 });
            Presentation.Of(Runtime).InterpolateBodies = true;   // as the game draws it
            GameContent.Install(Runtime);
            WorkshopContent.Install(Runtime, new WorkshopOptions { Autoplay = true });
            Runtime.Input.Hold(f => f.ScreenSize = new System.Numerics.Vector2(View.Width, View.Height));
            GameStart.OpenFirstScene(Runtime, Battle);
            Runtime.RunFrames(30 * 60, 1f / 60f);
        }
        else
        {
            Runtime = new Runtime(new RuntimeOptions { Seed = 3 });
            Runtime.Input.Hold(f => f.ScreenSize = new System.Numerics.Vector2(View.Width, View.Height));
            StressScene.Register(Runtime);
            Runtime.StartWithScene(scene);
            Runtime.RunFrames(90);
        }
        Draw();
        Device.Present();
    }

    public void Draw() => Renderer.Draw(Runtime, Window, View, false);

    /// <summary>Draws <paramref name="frames"/> frames (a game frame before each) and counts their draw calls.</summary>
    public (int Median, int Max, int Items, string Runs) DrawCallsOver(int frames)
    {
        var calls = new int[frames];
        for (int i = 0; i < frames; i++)
        {
            Runtime.Tick(1f / 60f);
            calls[i] = DrawCounted();
            Device.Present();
        }
        Array.Sort(calls);
        return (calls[frames / 2], calls[^1], Renderer.LastItemCount, Renderer.DescribeRuns());
    }

    /// <summary>Draws the frame as it stands and returns the draw calls the device saw.</summary>
    public int DrawCounted()
    {
        var before = Device.Metrics;
        Draw();
        return (int)(Device.Metrics.DrawCount - before.DrawCount);
    }

    public void Dispose()
    {
        Renderer.Dispose();
        _text.Dispose();
        _atlas.Dispose();
        Runtime.Dispose();
        _host.Dispose();
    }
}

/// <summary>
/// Draw calls per frame of the stress scene and of the real battle in steady state, drawn in
/// list order and regrouped, side by side: every frame is drawn both ways (so both see the same
/// load on the machine), the two pictures are compared pixel by pixel and the submission times
/// set side by side.
/// </summary>
public static class DrawCallMeasure
{
    public static void Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 300;
        Console.WriteLine($"Draw calls per frame over {frames} frames, 1920×1080 (in list order | regrouped):");
        foreach (var scene in new[] { StressScene.Name, RenderRig.Battle })
        {
            using var rig = new RenderRig(scene);
            var inOrder = new int[frames];
            var regrouped = new int[frames];
            var inOrderMs = new double[frames];
            var regroupedMs = new double[frames];
            var a = new Microsoft.Xna.Framework.Color[rig.Window.Width * rig.Window.Height];
            var b = new Microsoft.Xna.Framework.Color[a.Length];
            int differing = 0;
            for (int i = 0; i < frames; i++)
            {
                rig.Runtime.Tick(1f / 60f);
                rig.Renderer.Regroup = false;
                inOrder[i] = rig.DrawCounted();
                inOrderMs[i] = rig.Renderer.LastSubmitMs;
                rig.Device.GetBackBufferData(a);
                rig.Renderer.Regroup = true;
                regrouped[i] = rig.DrawCounted();
                regroupedMs[i] = rig.Renderer.LastSubmitMs;
                rig.Device.GetBackBufferData(b);
                rig.Device.Present();
                if (!a.AsSpan().SequenceEqual(b)) differing++;
            }
            string runs = rig.Renderer.DescribeRuns();
            Array.Sort(inOrder); Array.Sort(regrouped); Array.Sort(inOrderMs); Array.Sort(regroupedMs);
            Console.WriteLine($"  {scene,-14} {rig.Renderer.LastItemCount,5} items: median {inOrder[frames / 2],3} (max {inOrder[^1],3}) | median {regrouped[frames / 2],3} (max {regrouped[^1],3}); frames whose pictures differ: {differing}");
            Console.WriteLine($"    submission (batching and the driver's draw calls) median {inOrderMs[frames / 2]:F3} ms | {regroupedMs[frames / 2]:F3} ms");
            Console.WriteLine($"    last regrouped frame's draw calls: {runs}");
        }
    }
}
