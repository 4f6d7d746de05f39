using Runeclash.Engine.Storage;

namespace Runeclash.Engine.Rendering;

/// <summary>The drawn game view as RGBA8 pixels, rows top to bottom.</summary>
public sealed record ScreenPixels(byte[] Rgba, int Width, int Height);

/// <summary>How a capture ended: the file written, or why not.</summary>
public readonly record struct CaptureResult(bool Ok, string Path, int Width, int Height, string? Error);

/// <summary>The front end that draws the screen: it hands over the pixels of the next frame it draws.</summary>
public interface IScreenSource
{
    /// <summary>
    /// Calls <paramref name="got"/> on the game thread once the next frame is drawn, with a copy of
    /// its pixels, or with null when the screen could not be read.
    /// </summary>
    void ReadNextFrame(Action<ScreenPixels?> got);
}

/// <summary>
/// "Save the whole screen as a picture": the game asks, the front end that draws the screen reads
/// the frame once it is complete, the picture is encoded as a 24-bit PNG on a worker and written
/// safely (never half a file), and the completion is told on the game thread. Headless runs have
/// no screen; the request is then refused with a log line and the completion says so.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Set by the front end that draws the screen; null when running headless.</summary>
    public static IScreenSource? Source { get; set; }

    /// <summary>Asks for a PNG of the screen at <paramref name="path"/>; false when nothing can capture it.</summary>
    public static bool CaptureScreenshot(string path) => CaptureScreenshot(path, null);

    /// <summary>
    /// Asks for a PNG of the screen at <paramref name="path"/> (its folder is made when missing);
    /// <paramref name="done"/> hears the outcome on the game thread, a frame or more later. Returns
    /// false, and tells <paramref name="done"/> at the next frame, when nothing can capture the screen.
    /// </summary>
    public static bool CaptureScreenshot(string path, Action<CaptureResult>? done)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var rt = Runtime.CurrentOrNull;
        void Tell(CaptureResult r)
        {
            if (done is null) return;
            if (rt is null) done(r); else rt.Dispatcher.Post(() => done(r));
        }
        var source = Source;
        if (source is null)
        {
            Log.Warn($"No screen to capture (running headless); {path} was not written.");
            Tell(new CaptureResult(false, path, 0, 0, "there is no screen to capture"));
            return false;
        }
        source.ReadNextFrame(pixels =>
        {
            if (pixels is null)
            {
                Tell(new CaptureResult(false, path, 0, 0, "the screen could not be read"));
                return;
            }
            // encoding a large screen takes tens of milliseconds: off the game thread
            Task.Run(() => Write(path, pixels)).ContinueWith(t => Tell(t.Result), TaskScheduler.Default);
        });
        return true;
    }

    /// <summary>Encodes and writes the picture; the outcome, never an exception.</summary>
    public static CaptureResult Write(string path, ScreenPixels pixels)
    {
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            SafeFile.WriteAllBytes(full, PngEncoder.EncodeRgb(pixels.Rgba, pixels.Width, pixels.Height));
            Log.Info($"Screenshot saved: {full}");
            return new CaptureResult(true, full, pixels.Width, pixels.Height, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot {path} could not be written ({e.Message}).");
            return new CaptureResult(false, path, pixels.Width, pixels.Height, e.Message);
        }
    }
}
