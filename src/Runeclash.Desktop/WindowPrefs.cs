using Runeclash.Engine.Storage;

namespace Runeclash.Desktop;

/// <summary>
/// The window's remembered size and fullscreen choice, kept in the preference store. Command-line
/// options win for the run they are given in; only the player's own resizing and toggling is
/// remembered.
/// </summary>
public static class WindowPrefs
{
    public const string WidthKey = "desktop.window_width";
    public const string HeightKey = "desktop.window_height";
    public const string FullscreenKey = "desktop.fullscreen";
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public readonly record struct Placement(int Width, int Height, bool Fullscreen);

    /// <summary>The window to open: options first, then what was remembered, then a default that fits the display.</summary>
    public static Placement Resolve(DesktopOptions o, int displayWidth, int displayHeight)
    {
        int w = 0, h = 0;
        if (o.Width is int ow && o.Height is int oh) { w = ow; h = oh; }
        else if (PlayerPrefs.GetInt(WidthKey) is int rw and >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide
              && PlayerPrefs.GetInt(HeightKey) is int rh and >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide)
        {
            w = rw; h = rh;
            // a remembered size larger than this display (another monitor) is brought back on screen
            if (displayWidth > 0 && displayHeight > 0 && (w > displayWidth || h > displayHeight)) (w, h) = FitDefault(displayWidth, displayHeight);
        }
        else (w, h) = FitDefault(displayWidth, displayHeight);

        bool full = o.Fullscreen ?? (o.ScreenshotFile is null && PlayerPrefs.GetInt(FullscreenKey) == 1);
        return new Placement(w, h, full);
    }

    static (int, int) FitDefault(int dw, int dh)
    {
        if (dw <= 0 || dh <= 0 || (dw >= DefaultWidth + 64 && dh >= DefaultHeight + 96)) return (DefaultWidth, DefaultHeight);
        var r = Letterbox.Fit((int)(dw * 0.85f), (int)(dh * 0.85f));
        return (Math.Max(CommandLine.MinWindowSide, r.Width), Math.Max(CommandLine.MinWindowSide, r.Height));
    }

    public static void RememberSize(int width, int height)
    {
        if (width < CommandLine.MinWindowSide || height < CommandLine.MinWindowSide) return;
        PlayerPrefs.Batch(() =>
        {
            PlayerPrefs.SetInt(WidthKey, width);
            PlayerPrefs.SetInt(HeightKey, height);
        });
    }

    public static void RememberFullscreen(bool fullscreen) => PlayerPrefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
}
