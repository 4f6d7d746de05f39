using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Runeclash.Desktop;
using Runeclash.Desktop.Rendering;
using Runeclash.Desktop.Text;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Bench;

/// <summary>
/// The desktop renderer on a real OpenGL device (run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Runeclash.Bench -- --filter *DesktopRender*</c>)
/// drawing the stress scene — 2,000 moving sprites, about 2,000 particles, 10 lines and 100 UI
/// elements — into a 1920×1080 game view. Each benchmark runs one game frame first (the sprites
/// move); "UpdateOnly" is that frame alone. "BuildAndSubmit" minus "UpdateOnly" is the CPU cost
/// of building the draw list and turning it into draw calls (the driver's share included);
/// "FullFrame" adds presenting it. Draw calls per frame are printed in the setup log.
/// </summary>
[MemoryDiagnoser]
public class DesktopRenderBenchmarks
{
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

    DeviceHost _host = null!;
    Runtime _rt = null!;
    SharedAtlas _atlas = null!;
    TextRenderer _text = null!;
    SceneRenderer _renderer = null!;
    readonly PixelRect _window = new(0, 0, 1920, 1080);
    readonly PixelRect _view = Letterbox.Fit(1920, 1080);

    [GlobalSetup]
    public void Setup()
    {
        _host = new DeviceHost();
        _host.RunOneFrame();
        var device = _host.GraphicsDevice;
        _atlas = new SharedAtlas(device);
        _text = new TextRenderer(_atlas);
        _renderer = new SceneRenderer(device, _atlas, _text);

        _rt = new Runtime(new RuntimeOptions { Seed = 3 });
        _rt.Input.Hold(f => f.ScreenSize = new System.Numerics.Vector2(_view.Width, _view.Height));
        StressScene.Register(_rt);
        _rt.StartWithScene(StressScene.Name);
        _rt.RunFrames(90);
        var before = device.Metrics;
        _renderer.Draw(_rt, _window, _view, false);
        var after = device.Metrics;
        device.Present();
        Console.WriteLine($"// stress scene: {_renderer.LastItemCount} items, {after.DrawCount - before.DrawCount} draw calls per frame");
    }

    /// <summary>The game frame alone, to subtract from the two below.</summary>
    [Benchmark(Baseline = true)]
    public void UpdateOnly() => _rt.Tick(1f / 60f);

    [Benchmark]
    public void BuildAndSubmit()
    {
        _rt.Tick(1f / 60f);
        _renderer.Draw(_rt, _window, _view, false);
    }

    [Benchmark]
    public void FullFrame()
    {
        _rt.Tick(1f / 60f);
        _renderer.Draw(_rt, _window, _view, false);
        _host.GraphicsDevice.Present();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _text.Dispose();
        _atlas.Dispose();
        _rt.Dispose();
        _host.Dispose();
    }
}
