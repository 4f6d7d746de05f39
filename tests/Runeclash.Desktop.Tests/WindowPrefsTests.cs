/*
 * Checks which window size and mode WindowPrefs.Resolve picks from the command-line options, the
 * remembered values and the display size. Each case in the table goes through the local Resolve
 * helper, which puts an in-memory store in place of the shared one, fills it, asks for the
 * placement and puts the old store back.
 */
using Runeclash.Engine.Storage;

namespace Runeclash.Desktop.Tests;

/// <summary>The window's remembered size, read through the process-wide preference store (so with the other tests that swap it).</summary>
[Collection("GameState")]
public class WindowPrefsTests
{
    static readonly object Gate = new();

    /// <summary>remembered: width, height, fullscreen (null = not stored).</summary>
    static WindowPrefs.Placement Resolve(DesktopOptions o, (int W, int H, int? Full)? remembered, int dw = 1920, int dh = 1080)
    {
        // The store is process-wide, so swapping, reading and restoring it must happen as one
        // step; a second caller in between would read the wrong values or restore the wrong store.
        lock (Gate)
        {
            var old = PlayerPrefs.Store;
            var store = new MemoryPreferenceStore();
            PlayerPrefs.Use(store);
            try
            {
                if (remembered is { } r)
                {
                    store.SetInt(WindowPrefs.WidthKey, r.W);
                    store.SetInt(WindowPrefs.HeightKey, r.H);
                    // With a null the key stays unset, which is a different input from a stored 0.
                    if (r.Full is int f) store.SetInt(WindowPrefs.FullscreenKey, f);
                }
                return WindowPrefs.Resolve(o, dw, dh);
            }
            finally { PlayerPrefs.Use(old); }
        }
    }

    /// <summary>
    /// The fitted sizes agree with 85% of the display at 16:9, rounded down: for 1366x768, 768 *
    /// 0.85 gives 652 high and 652 * 16 / 9 gives 1159 wide, so the remembered 5:3 shape is not
    /// kept; for 1024x600 the width limits, giving 870 and then 489.
    /// </summary>
    public static TheoryData<string, DesktopOptions, (int, int, int?)?, int, int, WindowPrefs.Placement> Cases => new()
    {
        { "nothing remembered: the default window", new(), null, 1920, 1080, new(1280, 720, false) },
        { "the remembered size and fullscreen", new(), (1600, 900, 1), 1920, 1080, new(1600, 900, true) },
        { "only exactly 1 means fullscreen", new(), (1600, 900, 2), 1920, 1080, new(1600, 900, false) },
        { "--size and --windowed win for the run", new() { Width = 800, Height = 600, Fullscreen = false }, (1600, 900, 1), 1920, 1080, new(800, 600, false) },
        { "--fullscreen wins", new() { Fullscreen = true }, (1600, 900, 0), 1920, 1080, new(1600, 900, true) },
        { "a screenshot run is windowed unless asked", new() { ScreenshotFile = "a.png", Frames = 3 }, (1600, 900, 1), 1920, 1080, new(1600, 900, false) },
        { "a remembered size too big for this display fits it again", new(), (3000, 1800, 0), 1366, 768, new(1159, 652, false) },
        { "a broken remembered size is ignored", new(), (10, 5000, 0), 1920, 1080, new(1280, 720, false) },
        { "a small display gets a window that fits", new(), null, 1024, 600, new(870, 489, false) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Window_placement(string name, DesktopOptions o, (int, int, int?)? remembered, int dw, int dh, WindowPrefs.Placement expected)
    {
        // The message is built even when the case passes, so Resolve runs twice, each time on a
        // fresh store.
        Assert.True(expected == Resolve(o, remembered, dw, dh), $"{name}: got {Resolve(o, remembered, dw, dh)}");
    }
}
