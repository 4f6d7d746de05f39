/*
 * Checks the path of a screenshot from the screen's pixels to a PNG on disk and back to the
 * caller's callback. A fake source, set in the static ScreenCapture.Source, supplies a known
 * picture, and the test ticks the runtime until the callback has run. One test takes three
 * captures in turn: a readable frame, an unreadable one aimed at the same path, and one with no
 * source. The order matters, since the second is compared with the picture the first wrote.
 */
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Tests.Core;
using Runeclash.Engine.Tests.Storage;

namespace Runeclash.Engine.Tests.Platform;

/// <summary>The screen-capture hook is process-wide: these tests run one at a time.</summary>
[CollectionDefinition("ScreenCapture", DisableParallelization = true)]
public sealed class ScreenCaptureCollection { }

[Collection("ScreenCapture")]
public class ScreenCaptureTests
{
    /// <summary>Stands where the window's drawn frame would be: a 64×36 picture of bands, handed over after the frame.</summary>
    sealed class BandedScreen : IScreenSource
    {
        public int Reads;
        public bool Unreadable;
        public void ReadNextFrame(Action<ScreenPixels?> got)
        {
            Reads++;
            if (Unreadable) { got(null); return; }
            var rgba = new byte[64 * 36 * 4];
            for (int y = 0; y < 36; y++)
                for (int x = 0; x < 64; x++)
                {
                    // Rows follow one another, four bytes a pixel: (10, 3) starts at (3 * 64 + 10)
                    // * 4 = 808. Red peaks at 63 * 4 = 252 and green at 35 * 7 = 245, so neither
                    // cast to byte wraps.
                    int i = (y * 64 + x) * 4;
                    rgba[i] = (byte)(x * 4); rgba[i + 1] = (byte)(y * 7); rgba[i + 2] = 200; rgba[i + 3] = 255;
                }
            got(new ScreenPixels(rgba, 64, 36));
        }
    }

    /// <summary>
    /// Ticks on the calling thread, so a callback delivered by a tick runs there. The deadline is
    /// wall-clock time, so a lost callback ends in an exception, not a hang.
    /// </summary>
    static CaptureResult Await(TestRuntime t, Func<CaptureResult?> result)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (result() is null && DateTime.UtcNow < deadline) { t.Rt.Tick(1 / 60f); Thread.Sleep(2); }
        return result() ?? throw new TimeoutException("The capture never told its outcome.");
    }

    [Fact]
    public void A_capture_writes_a_decodable_png_and_tells_the_game_thread()
    {
        using var tmp = new TempFolder();
        using var t = new TestRuntime();
        t.Scene("s", _ => { }); t.Start("s");
        // The source is static and outlives the runtime, so the finally block puts it back even
        // when an assert fails.
        var old = ScreenCapture.Source;
        var screen = new BandedScreen();
        try
        {
            ScreenCapture.Source = screen;
            string path = Path.Combine(tmp.Path, "sub folder", "shared img.png");
            CaptureResult? got = null;
            int gameThread = Environment.CurrentManagedThreadId, toldOn = -1;
            Assert.True(ScreenCapture.CaptureScreenshot(path, r => { got = r; toldOn = Environment.CurrentManagedThreadId; }));
            var r = Await(t, () => got);
            Assert.True(r.Ok, r.Error);
            Assert.Equal(gameThread, toldOn);
            Assert.Equal((64, 36), (r.Width, r.Height));
            var pic = PngReader.Read(path);
            Assert.Equal((64, 36), (pic.Width, pic.Height));
            Assert.Equal(((byte)40, (byte)21, (byte)200), pic.At(10, 3));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));   // nothing half-written left behind

            screen.Unreadable = true;
            // Without this reset Await would return the first capture's result at once.
            got = null;
            Assert.True(ScreenCapture.CaptureScreenshot(path, r2 => got = r2));
            Assert.False(Await(t, () => got).Ok);
            Assert.Equal(pic.Rgba, PngReader.Read(path).Rgba);                          // the earlier picture is untouched

            ScreenCapture.Source = null;                                                   // headless: refused, and told so
            got = null;
            Assert.False(ScreenCapture.CaptureScreenshot(Path.Combine(tmp.Path, "none.png"), r3 => got = r3));
            Assert.False(Await(t, () => got).Ok);
            Assert.False(File.Exists(Path.Combine(tmp.Path, "none.png")));
        }
        finally { ScreenCapture.Source = old; }
    }
}
