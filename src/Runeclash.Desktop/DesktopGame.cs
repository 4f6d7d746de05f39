using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Runeclash.Desktop.Dev;
using Runeclash.Desktop.Input;
using Runeclash.Desktop.Rendering;
using Runeclash.Desktop.Text;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Runeclash.Desktop;

/// <summary>
/// The game's window: runs the engine one frame per update (60 per second), draws what the
/// scene holds into a 16:9 view letterboxed in the window, and handles the keys that belong to
/// the program (F11 / Alt+Enter fullscreen, F12 screenshot, F3 physics view).
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game, IScreenSource
{
    public const double FrameSeconds = 1.0 / 60.0;

    // looked for on a worker from the start (a field initialiser runs before the window is made)
    readonly Task<string?> _fontFile = Text.FontFinder.SearchAsync(FontChoice(Environment.GetEnvironmentVariable(FontVariable)));
    readonly DesktopOptions _o;
    readonly GameSession _session;
    readonly DesktopInput _input;
    readonly GraphicsDeviceManager _gdm;
    readonly FrameStats _stats = new();
    readonly bool _scripted;
    TextRenderer? _text;
    SharedAtlas? _atlas;
    SceneRenderer? _renderer;
    KeyboardState _prevKeys;
    int _windowedWidth, _windowedHeight;
    // the window's size as the window system has it (see RealWindowSize), checked now and then
    Point _windowSize;
    const int WindowCheckFrames = 15;
    bool _fullscreenOnFirstFrame;
    // the virtual pads play only in a development run
    readonly VirtualPad.Demo? _padDemo;
    bool _focus = true, _firstPresented, _startUpFinished, _debugView, _userChangedWindow, _exitAfterDraw;
    int _ticks;
    double _updateMs, _sizeSavedAt = -1;
    string? _overlayText;
    int _overlayAge;
    readonly List<(string Path, bool WholeWindow)> _captures = new();
    // the game's own captures (sharing): handed the game view's pixels after the frame is drawn
    readonly List<Action<ScreenPixels?>> _readers = new();
    // per-frame costs of a scripted run, summarised in the log at its end (first frames are warm-up)
    const int WarmUpFrames = 30;
    readonly List<(double Build, double Submit, double Driver, long Calls, double Update, long Bytes)> _costs = new();
    long _allocBefore;
    readonly CancellationTokenSource _stopPrewarm = new();
    Task? _soundPrewarm;

    /// <summary>Exit code for Program (screenshot failures end with 1).</summary>
    public int ExitCode { get; private set; }

    public DesktopGame(DesktopOptions o, GameSession session, DesktopInput input)
    {
        _o = o; _session = session; _input = input;
        _scripted = o.Frames is not null;
        _padDemo = o.Dev is not null ? VirtualPad.Demo.FromEnvironment() : null;
        _debugView = o.Content.Debug;
        _gdm = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,           // fullscreen is borderless: no video mode switch
            SynchronizeWithVerticalRetrace = !_scripted,
            PreferMultiSampling = false,
        };
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var place = WindowPrefs.Resolve(o, display.Width, display.Height);
        _windowedWidth = place.Width; _windowedHeight = place.Height;
        _gdm.PreferredBackBufferWidth = place.Width;
        _gdm.PreferredBackBufferHeight = place.Height;
        // the window opens windowed and turns fullscreen on its first frame: switching a window that
        // already has its drawing surface gives the surface the screen's size everywhere (a window
        // created fullscreen kept the default surface size on some video drivers)
        _fullscreenOnFirstFrame = place.Fullscreen;

        Window.Title = "Runeclash";
        Window.AllowUserResizing = true;
        Window.AllowAltF4 = true;
        IsMouseVisible = true;
        // the game's per-frame logic is made for 60 frames a second; scripted runs go as fast as they can
        IsFixedTimeStep = !_scripted;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        InactiveSleepTime = TimeSpan.FromMilliseconds(15);

        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        Runeclash.Game.Platform.GameApplication.QuitRequested += Exit;
        Runeclash.Game.Platform.GameApplication.FullscreenRequested += OnFullscreenRequested;
        ScreenCapture.Source = this;
    }

    void SetFocus(bool focus)
    {
        if (_focus == focus) return;
        _focus = focus;
        Log.Info(focus ? "Window focus regained." : "Window focus lost.");
        _input.Active = focus;
        _session.Runtime.SetFocus(focus);
    }

    void SetFullscreenSize(bool full)
    {
        if (full)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _gdm.PreferredBackBufferWidth = mode.Width;
            _gdm.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _gdm.PreferredBackBufferWidth = _windowedWidth;
            _gdm.PreferredBackBufferHeight = _windowedHeight;
        }
    }

    void ToggleFullscreen() => SetFullscreen(!_gdm.IsFullScreen, remember: !_scripted);

    /// <summary>The settings panel's fullscreen switch: the player's own choice, remembered like F11.</summary>
    void OnFullscreenRequested(bool full) => SetFullscreen(full, remember: !_scripted);

    void SetFullscreen(bool full, bool remember)
    {
        if (full == _gdm.IsFullScreen) return;
        if (full)
        {
            var b = Window.ClientBounds;
            _windowedWidth = b.Width; _windowedHeight = b.Height;
        }
        SetFullscreenSize(full);
        _gdm.IsFullScreen = full;
        _gdm.ApplyChanges();
        Log.Info(full ? "Fullscreen (borderless)." : $"Windowed {_windowedWidth}x{_windowedHeight}.");
        if (remember) WindowPrefs.RememberFullscreen(full);
        Runeclash.Game.Platform.GameApplication.IsFullscreen = full;
        // the window system may not have done what was asked (no window manager: the window keeps its size)
        SettleOnWindowSize();
    }

    /// <summary>
    /// The window's real size: asked of the window system where it can be, else the window
    /// layer's own idea of it.
    /// </summary>
    Point CheckWindowSize()
    {
        CheckPointerShift();
        if (RealWindowSize.TryGet(Window.Handle, out int w, out int h)) return new Point(w, h);
        var b = Window.ClientBounds;
        return new Point(b.Width, b.Height);
    }

    /// <summary>
    /// The window layer measures the mouse from where it believes the window is. After a switch
    /// to fullscreen with no window manager it believes the window moved to the screen's corner,
    /// though nobody moved it: every point was off by the window's place, and a click landed
    /// beside its button or outside the window altogether. The mouse is measured from the
    /// window's real place instead (both asked at the same moment, so a window moved by a window
    /// manager, which both then agree on, is never off).
    /// </summary>
    void CheckPointerShift()
    {
        var b = Window.ClientBounds;
        var shift = RealWindowSize.TryGetOrigin(Window.Handle, out int x, out int y) ? new Point(b.X - x, b.Y - y) : Point.Zero;
        if (shift == _input.PointerShift) return;
        if (shift != Point.Zero) Log.Info($"The window is really at {x},{y} (the window layer has it at {b.X},{b.Y}); the mouse is measured from there.");
        _input.PointerShift = shift;
    }

    /// <summary>Makes the drawing surface the window's real size when it is not (the view is fitted into it each frame).</summary>
    void SettleOnWindowSize()
    {
        _windowSize = CheckWindowSize();
        if (_windowSize.X <= 0 || _windowSize.Y <= 0) return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == _windowSize.X && pp.BackBufferHeight == _windowSize.Y) return;
        Log.Info($"The window is really {_windowSize.X}x{_windowSize.Y} (the drawing surface was {pp.BackBufferWidth}x{pp.BackBufferHeight}); drawing for the window.");
        _gdm.PreferredBackBufferWidth = _windowSize.X;
        _gdm.PreferredBackBufferHeight = _windowSize.Y;
        _gdm.ApplyChanges();
        SettleSurface();
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var b = CheckWindowSize();
        if (b.X <= 0 || b.Y <= 0) return;
        _windowSize = b;
        // a size we asked for ourselves (start-up, leaving fullscreen) is not the player's choice
        bool ours = b.X == _gdm.PreferredBackBufferWidth && b.Y == _gdm.PreferredBackBufferHeight;
        if (!_gdm.IsFullScreen)
        {
            _windowedWidth = b.X; _windowedHeight = b.Y;
            if (!ours) { _userChangedWindow = true; _sizeSavedAt = -1; }
        }
        // keep the back buffer the size of the window (a resize by dragging does not do it by itself)
        if (_gdm.PreferredBackBufferWidth != b.X || _gdm.PreferredBackBufferHeight != b.Y)
        {
            _gdm.PreferredBackBufferWidth = b.X;
            _gdm.PreferredBackBufferHeight = b.Y;
            _gdm.ApplyChanges();
        }
    }

    protected override void LoadContent()
    {
        StartupTimes.Mark("graphics device");
        SettleSurface();
        _windowSize = CheckWindowSize();
        _atlas = new SharedAtlas(GraphicsDevice);
        _text = TextRenderer.WithFontFiles(_atlas, _fontFile.GetAwaiter().GetResult(), TitleFontChoice(Environment.GetEnvironmentVariable(FontVariable)));
        _renderer = new SceneRenderer(GraphicsDevice, _atlas, _text);
        _renderer.BeginStartUp();
        var renderer = _renderer;
        _input.WorldUnitPixels = () => renderer.WorldUnitPixels(_session.Runtime, _input.View);
        // the first scene is built only now: making the window and the graphics device took the
        // main thread while the art was read on a worker
        _session.Start();
        StartupTimes.Mark("first scene");
        Log.Info($"Window {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}, " +
                 $"{(_gdm.IsFullScreen ? "fullscreen" : "windowed")}, font: {(_text.FontFile ?? "built-in")}, titles: {(_text.TitleFontFile ?? "the same")}, sound: {(_session.Runtime.Audio.Available ? "on" : "silent")}.");
    }

    /// <summary>
    /// Shows one cleared (black) picture. Software drivers take the drawing surface's size when
    /// the graphics context is made and learn of a new window size only at a present, so without
    /// this the first frame after the window took its size is drawn into the old, smaller
    /// surface: the game's first frame showed only in a corner of the window.
    /// </summary>
    void SettleSurface()
    {
        GraphicsDevice.Clear(XColor.Black);
        GraphicsDevice.Present();
    }

    /// <summary>RUNECLASH_FONT: a TrueType file to use, or "builtin" for the built-in bitmap font.</summary>
    public const string FontVariable = "RUNECLASH_FONT";

    /// <summary>The font search list for the RUNECLASH_FONT value (null: ask the system).</summary>
    public static IEnumerable<string>? FontChoice(string? value) =>
        string.IsNullOrWhiteSpace(value) ? null
        : value.Equals("builtin", StringComparison.OrdinalIgnoreCase) ? []
        : [value, .. Text.FontFinder.KnownPaths()];

    /// <summary>The game's own typeface for titles and buttons, unless RUNECLASH_FONT asks for the built-in font.</summary>
    public static string? TitleFontChoice(string? value) =>
        value is not null && value.Trim().Equals("builtin", StringComparison.OrdinalIgnoreCase) ? null : Text.GameTypeface.Find();

    /// <summary>The drawable size in pixels (can differ from the window size on high-density screens).</summary>
    Point Drawable => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void Update(GameTime gameTime)
    {
        if (_fullscreenOnFirstFrame)
        {
            _fullscreenOnFirstFrame = false;
            SetFullscreen(true, remember: false);
            SettleSurface();
        }
        long t0 = FrameStats.Stamp();
        // a window manager may still be carrying out a switch, or there is none: look at the real size now and then
        if (_ticks % WindowCheckFrames == 0) SettleOnWindowSize();
        var drawable = Drawable;
        var view = Letterbox.Fit(drawable.X, drawable.Y);
        var client = _windowSize;
        // mouse and touch come in window points; the view is in drawable pixels
        float sx = client.X > 0 ? drawable.X / (float)client.X : 1f, sy = client.Y > 0 ? drawable.Y / (float)client.Y : 1f;
        _input.View = sx == 1f && sy == 1f ? view : new PixelRect((int)(view.X / sx), (int)(view.Y / sy), (int)(view.Width / sx), (int)(view.Height / sy));
        _input.WindowSize = client;

        _session.Runtime.Tick((float)FrameSeconds);
        _ticks++;
        _padDemo?.Step(_ticks);
        HandleProgramKeys(_input.Keyboard);
        if (_userChangedWindow && !_scripted && !_gdm.IsFullScreen)
        {
            // remember the size once the player has stopped dragging for a moment
            double now = gameTime.TotalGameTime.TotalSeconds;
            if (_sizeSavedAt < 0) _sizeSavedAt = now + 0.75;
            else if (now >= _sizeSavedAt) { WindowPrefs.RememberSize(_windowedWidth, _windowedHeight); _userChangedWindow = false; _sizeSavedAt = -1; }
        }
        if (_o.Frames is int n && _ticks >= n)
        {
            if (_o.ScreenshotFile is not null) _captures.Add((_o.ScreenshotFile, true));
            _exitAfterDraw = true;
        }
        _updateMs = FrameStats.Ms(t0, FrameStats.Stamp());
        base.Update(gameTime);
    }

    void HandleProgramKeys(KeyboardState k)
    {
        bool Pressed(Keys key) => k.IsKeyDown(key) && !_prevKeys.IsKeyDown(key);
        bool alt = k.IsKeyDown(Keys.LeftAlt) || k.IsKeyDown(Keys.RightAlt);
        if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter))) ToggleFullscreen();
        if (Pressed(Keys.F12))
        {
            string folder = Folders.PicturesDir(_session.DataDir);
            _captures.Add((Folders.NewScreenshotPath(folder, DateTime.Now), true));
        }
        if (Pressed(Keys.F3)) _debugView = !_debugView;
        _prevKeys = k;
    }

    protected override void Draw(GameTime gameTime)
    {
        long t0 = FrameStats.Stamp();
        _allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var drawable = Drawable;
        var window = new PixelRect(0, 0, drawable.X, drawable.Y);
        var view = Letterbox.Fit(drawable.X, drawable.Y);
        if (_firstPresented && !_startUpFinished)
        {
            // the first frame is on screen: now the shared texture pages, and every atlas page
            // the later scenes will draw (the splash shows meanwhile; a scene change would not)
            _startUpFinished = true;
            _renderer!.FinishStartUp(Runeclash.Content.Art.ArtLibrary.SharedIfLoaded?.Pages ?? []);
            if (_session.Runtime.Audio.Available) _soundPrewarm = Runeclash.Content.GameContent.PrewarmSounds(_stopPrewarm.Token);
        }
        var before = GraphicsDevice.Metrics;
        _renderer!.Draw(_session.Runtime, window, view, _debugView);
        var after = GraphicsDevice.Metrics;
        long drawCalls = after.DrawCount - before.DrawCount;
        double drawMs = FrameStats.Ms(t0, FrameStats.Stamp());
        _stats.Add(_updateMs, drawMs, drawCalls);
        if (_scripted && _ticks > WarmUpFrames && _costs.Count < 100_000) _costs.Add((_renderer.LastBuildMs, _renderer.LastSubmitMs, _renderer.LastDriverMs, drawCalls, _updateMs, GC.GetAllocatedBytesForCurrentThread() - _allocBefore));
        if (_o.Content.Debug && _ticks % 300 == 1)
            Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frame {_ticks}: {_renderer.LastItemCount} items, build {_renderer.LastBuildMs:0.00} ms, submit {_renderer.LastSubmitMs:0.00} ms, {drawCalls} draw calls, {_renderer.TextureCount} textures; runs: {_renderer.DescribeRuns()}"));

        if (_o.ShowFps) DrawOverlay(window);
        if (_captures.Count > 0 || _readers.Count > 0) Capture(window, view);
        base.Draw(gameTime);
    }

    void DrawOverlay(PixelRect window)
    {
        if (_overlayText is null || ++_overlayAge >= 15) { _overlayText = _stats.Overlay(); _overlayAge = 0; }
        var b = _renderer!.Batcher;
        b.Begin(window.Width, window.Height);
        float size = Math.Max(14f, window.Height / 45f);
        var m = _text!.Measure(_overlayText, size);
        b.Rect(_renderer.White, 6, 6, m.X + 12, m.Y + 8, new XColor(0, 0, 0, 170));
        b.GlyphTransform = System.Numerics.Matrix3x2.CreateTranslation(12, 10);
        _text.Emit(b, _overlayText, size, XColor.White);
        b.GlyphTransform = System.Numerics.Matrix3x2.Identity;
        b.End();
    }

    void Capture(PixelRect window, PixelRect view)
    {
        var pixels = new XColor[window.Width * window.Height];
        try
        {
            GraphicsDevice.GetBackBufferData(pixels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Screenshot failed: the screen could not be read ({e.Message}).");
            if (_captures.Count > 0) ExitCode = 1;
            _captures.Clear();
            HandOver(null);
            return;
        }
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan());
        if (_readers.Count > 0) HandOver(new ScreenPixels(Crop(bytes, window.Width, view), view.Width, view.Height));
        foreach (var (path, whole) in _captures)
        {
            try
            {
                if (whole) PngWriter.SaveRgb(path, bytes, window.Width, window.Height);
                else PngWriter.SaveRgb(path, Crop(bytes, window.Width, view), view.Width, view.Height);
                Log.Info($"Screenshot saved: {Path.GetFullPath(path)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Screenshot {path} could not be written ({e.Message}).");
                if (_exitAfterDraw) ExitCode = 1;
            }
        }
        _captures.Clear();
    }

    /// <summary>The game asks for the next drawn frame (its captures are encoded and written off this thread).</summary>
    public void ReadNextFrame(Action<ScreenPixels?> got) => _readers.Add(got);

    void HandOver(ScreenPixels? pixels)
    {
        var readers = _readers.ToArray();
        _readers.Clear();
        foreach (var r in readers) r(pixels);
    }

    static byte[] Crop(ReadOnlySpan<byte> rgba, int stride, PixelRect r)
    {
        var o = new byte[r.Width * r.Height * 4];
        for (int y = 0; y < r.Height; y++)
            rgba.Slice(((r.Y + y) * stride + r.X) * 4, r.Width * 4).CopyTo(o.AsSpan(y * r.Width * 4));
        return o;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_firstPresented)
        {
            _firstPresented = true;
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"First frame presented {StartupTimes.Now:0} ms after start (done by then: {StartupTimes.Summary()})."));
        }
        if (_exitAfterDraw) Exit();
    }

    void LogCosts()
    {
        if (_costs.Count == 0) return;
        static double Pct(List<double> v, double p) { v.Sort(); return v[Math.Clamp((int)Math.Ceiling(p * v.Count) - 1, 0, v.Count - 1)]; }
        var build = _costs.Select(c => c.Build).ToList();
        var submit = _costs.Select(c => c.Submit).ToList();
        var total = _costs.Select(c => c.Build + c.Submit).ToList();
        var update = _costs.Select(c => c.Update).ToList();
        var driver = _costs.Select(c => c.Driver).ToList();
        var ours = _costs.Select(c => c.Build + c.Submit - c.Driver).ToList();
        var calls = _costs.Select(c => (double)c.Calls).ToList();
        var bytes = _costs.Select(c => (double)c.Bytes).ToList();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frame costs over {_costs.Count} frames ({_renderer!.LastItemCount} items): draw-list build median {Pct(build, 0.5):0.000} ms, " +
            $"submission median {Pct(submit, 0.5):0.000} ms, build+submission median {Pct(total, 0.5):0.000} ms (p95 {Pct(total, 0.95):0.000}), " +
            $"of which in the graphics driver median {Pct(driver, 0.5):0.000} ms; our CPU work (build + batching) median {Pct(ours, 0.5):0.000} ms (p95 {Pct(ours, 0.95):0.000}); " +
            $"update median {Pct(update, 0.5):0.000} ms, draw calls median {Pct(calls, 0.5):0} (max {calls.Max():0}), allocated while drawing median {Pct(bytes, 0.5):0} bytes a frame."));
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        LogCosts();
        if (_userChangedWindow && !_scripted && !_gdm.IsFullScreen) WindowPrefs.RememberSize(_windowedWidth, _windowedHeight);
        ScreenCapture.Source = null;
        Runeclash.Game.Platform.GameApplication.QuitRequested -= Exit;
        Runeclash.Game.Platform.GameApplication.FullscreenRequested -= OnFullscreenRequested;
        FinishSoundPrewarm();
        base.OnExiting(sender, args);
    }

    /// <summary>Stops the sound warm-up after the clip it is making (which then lands whole in the cache).</summary>
    void FinishSoundPrewarm()
    {
        if (_soundPrewarm is null) return;
        _stopPrewarm.Cancel();
        try
        {
            if (!_soundPrewarm.Wait(TimeSpan.FromSeconds(3))) Log.Warn("The sound warm-up did not stop in time.");
        }
        catch (AggregateException e) { Log.Warn($"Sounds could not be prepared ahead: {e.GetBaseException().Message}"); }
        _soundPrewarm = null;
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _text?.Dispose();
        _atlas?.Dispose();
        base.UnloadContent();
    }
}
