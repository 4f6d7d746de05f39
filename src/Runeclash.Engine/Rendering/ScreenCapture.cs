namespace Runeclash.Engine.Rendering;

/// <summary>
/// "Save the whole screen as a picture": the game asks, the front end that draws the screen does
/// it once the current frame is drawn (a 24-bit PNG of the game view's size). Headless runs have
/// no screen; the request is then refused with a log line.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Set by the front end: writes the next drawn frame to the given PNG path.</summary>
    public static Action<string>? Handler { get; set; }

    /// <summary>Asks for a PNG of the screen at <paramref name="path"/>; false when nothing can capture it.</summary>
    public static bool CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var h = Handler;
        if (h is null)
        {
            Log.Warn($"No screen to capture (running headless); {path} was not written.");
            return false;
        }
        h(path);
        return true;
    }
}
