/*
 * Drives one running game through a long script of pointer, wheel, key, focus and resize events
 * sent over a separate X connection, and checks each step by the lines the game logs to stderr,
 * the pictures it saves and the preferences it leaves. The test starts the X server, connects to
 * it, then starts the game on the same display. Output handlers fill a shared log under a lock
 * while the test polls it. The steps build on one another, so their order matters.
 */
using Runeclash.Engine.Rendering;
using Runeclash.Workshop;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// Real OS input into the real program: a private X server, and the X test extension moving the
/// pointer, clicking and typing as a person would. The placeholder scene says in the log when its
/// button is clicked and when the back key goes down.
/// </summary>
public sealed partial class RealInputTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-input-test-");
    XServer? _xserver;

    /// <summary>
    /// The server goes before the folder. By then the test's finally block has ended the game,
    /// which kept its data in that folder.
    /// </summary>
    public void Dispose()
    {
        _xserver?.Dispose();
        try { _tmp.Delete(true); } catch (IOException) { }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr d);
    /// <summary>
    /// Xlib queues requests on the client side. Without a flush, an event could sit there through
    /// the sleep that is meant to let the game see it.
    /// </summary>
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr d);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr d, nuint keysym);
    /// <summary>
    /// Screen -1 means the one the pointer is on, and a delay of 0 sends the event at once. The
    /// position is in root window pixels, y down.
    /// </summary>
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr d, uint button, int press, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(IntPtr d, uint keycode, int press, nuint delay);

    [LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(IntPtr d);
    [LibraryImport("libX11.so.6")] private static partial int XSetInputFocus(IntPtr d, nuint focus, int revertTo, nuint time);
    [LibraryImport("libX11.so.6")] private static partial int XGetInputFocus(IntPtr d, out nuint focus, out int revertTo);
    /// <summary>
    /// Xlib allocates the child list, so the caller must hand it back to `XFree`.
    /// </summary>
    [LibraryImport("libX11.so.6")] private static unsafe partial int XQueryTree(IntPtr d, nuint w, out nuint root, out nuint parent, out nuint* children, out uint count);
    [LibraryImport("libX11.so.6")] private static unsafe partial int XFree(void* p);
    [LibraryImport("libX11.so.6")] private static partial int XResizeWindow(IntPtr d, nuint w, uint width, uint height);

    /// <summary>Resizes every top-level window (with no window manager, the game's is the only one).</summary>
    static unsafe int ResizeTopWindows(IntPtr x, uint width, uint height)
    {
        // A result of 0 means the query failed; returning 0 windows then fails the caller's "no
        // window to resize" check.
        if (XQueryTree(x, XDefaultRootWindow(x), out _, out _, out var children, out uint n) == 0) return 0;
        for (uint i = 0; i < n; i++) XResizeWindow(x, children[i], width, height);
        if (children != null) XFree(children);
        XFlush(x);
        return (int)n;
    }

    const nuint XK_Escape = 0xff1b, XK_F11 = 0xffc8, XK_F12 = 0xffc9, XK_c = 0x63;

    /// <summary>
    /// XTest presses physical keys, so the keysym is first mapped to this server's keycode. The key
    /// stays down for 150 ms, so that press and release do not arrive together.
    /// </summary>
    static void Tap(IntPtr x, nuint keysym)
    {
        uint code = XKeysymToKeycode(x, keysym);
        XTestFakeKeyEvent(x, code, 1, 0); XFlush(x);
        Thread.Sleep(150);
        XTestFakeKeyEvent(x, code, 0, 0); XFlush(x);
    }

    [XTestFact]
    public void Mouse_clicks_and_wheels_the_button_escape_is_the_back_key_F12_saves_a_picture_F11_toggles_fullscreen_resizing_is_remembered()
    {
        // The screen is as large as the game's window, and the script uses root positions as
        // window positions.
        _xserver = XServer.TryStart("1280x720x24", out string why);
        Assert.True(_xserver is not null, "Xvfb did not start, though the display probe found it working: " + why);
        string display = _xserver.Display;
        IntPtr x = XOpenDisplay(display);
        Assert.True(x != IntPtr.Zero, $"the private X server {display} cannot be opened");

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { ProgramRunner.ProgramDll, "--dev", "--scene", "Placeholder", "--size", "1280x720", "--windowed", "--data-dir", Path.Combine(_tmp.FullName, "d") })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // An inherited driver choice could keep SDL away from the private X server.
        psi.Environment.Remove("SDL_VIDEODRIVER");
        string pictures = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "pictures")).FullName;
        // Screenshots land in the test's own folder, where they can be counted.
        psi.Environment["XDG_PICTURES_DIR"] = pictures;
        var log = new StringBuilder();
        using var game = Process.Start(psi)!;
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        // Standard output is redirected but not needed. It is still read, because a full pipe
        // would block the game.
        game.OutputDataReceived += (_, e) => { };
        game.BeginErrorReadLine(); game.BeginOutputReadLine();
        // The handler appends from another thread, so each look at the log takes the same lock.
        bool Logged(string s) { lock (log) return log.ToString().Contains(s); }
        // Gives up early when the game exits, and looks once more at the end for a line that came
        // after the last poll. It searches the whole log, so a text that already appeared in an
        // earlier step matches at once.
        bool WaitFor(string s, int ms) { var end = DateTime.UtcNow.AddMilliseconds(ms); while (DateTime.UtcNow < end && !game.HasExited) { if (Logged(s)) return true; Thread.Sleep(20); } return Logged(s); }

        try
        {
            Assert.True(WaitFor("First frame presented", 30_000), "the window never showed a frame\n" + log);
            Thread.Sleep(400);

            // the button sits at the lower right of the window (window pixels, y down)
            XTestFakeMotionEvent(x, -1, 1150, 655, 0); XFlush(x);
            Thread.Sleep(150);
            // Button 1 is the left one. The log counts y from the bottom, so 655 becomes 720 - 655
            // = 65.
            XTestFakeButtonEvent(x, 1, 1, 0); XFlush(x);
            // the mouse is touch 0, in screen pixels from the lower left
            Assert.True(WaitFor("Placeholder: touch 0 began at (1150, 65).", 5000), "the press is a touch at the flipped point\n" + log);
            XTestFakeButtonEvent(x, 1, 0, 0); XFlush(x);
            Assert.True(WaitFor("Placeholder: the button was pressed.", 5000), "the click did not reach the button\n" + log);
            // the release is logged in the same frame as the press, but just after it: wait for its line
            Assert.True(WaitFor("Placeholder: touch 0 ended at (1150, 65).", 5000), "the release ends the touch\n" + log);

            // the wheel over the button: a notch down, a notch up, each a scroll event where the pointer is
            XTestFakeButtonEvent(x, 5, 1, 0); XTestFakeButtonEvent(x, 5, 0, 0); XFlush(x);
            // X has no wheel event of its own here: button 5 is a notch down and button 4 a notch
            // up, each a press and a release.
            Assert.True(WaitFor("Placeholder: the wheel turned -1 over the button.", 5000), "the wheel turned down did not reach the button\n" + log);
            XTestFakeButtonEvent(x, 4, 1, 0); XTestFakeButtonEvent(x, 4, 0, 0); XFlush(x);
            Assert.True(WaitFor("Placeholder: the wheel turned +1 over the button.", 5000), "the wheel turned up did not reach the button\n" + log);

            // a pull-back drag with the mouse: it ends where the pointer let go
            XTestFakeMotionEvent(x, -1, 600, 400, 0); XFlush(x);
            Thread.Sleep(100);
            XTestFakeButtonEvent(x, 1, 1, 0); XFlush(x);
            // the game polls the mouse once a frame: let it see the press before the pointer moves
            Assert.True(WaitFor("Placeholder: touch 0 began at (600, 320).", 5000), "the drag began where the button went down\n" + log);
            // Ten steps of (-20, +10) lead from (600, 400) to (400, 500), which the log shows as
            // (400, 220).
            for (int k = 1; k <= 10; k++) { Thread.Sleep(30); XTestFakeMotionEvent(x, -1, 600 - 20 * k, 400 + 10 * k, 0); XFlush(x); }
            // Gives the game time to see the last move before the button goes up.
            Thread.Sleep(150);
            XTestFakeButtonEvent(x, 1, 0, 0); XFlush(x);
            Assert.True(WaitFor("Placeholder: touch 0 ended at (400, 220).", 5000), "the drag did not end where the pointer let go\n" + log);

            // a click high up, where the button is not, presses nothing (screen y is flipped correctly)
            XTestFakeMotionEvent(x, -1, 1150, 60, 0); XFlush(x);
            Thread.Sleep(150);
            XTestFakeButtonEvent(x, 1, 1, 0); XFlush(x);
            Thread.Sleep(150);
            XTestFakeButtonEvent(x, 1, 0, 0); XFlush(x);
            Thread.Sleep(300);
            // A line that must not come cannot be waited for, so after a pause the log must still
            // hold just the one press from the first click.
            lock (log) Assert.Single(log.ToString().Split('\n'), l => l.Contains("the button was pressed"));

            // the window loses focus while the button is held: that touch is cancelled at once, and
            // the still-held button starts nothing when the focus comes back
            XTestFakeMotionEvent(x, -1, 300, 300, 0); XFlush(x);
            Thread.Sleep(100);
            XTestFakeButtonEvent(x, 1, 1, 0); XFlush(x);
            Assert.True(WaitFor("Placeholder: touch 0 began at (300, 420).", 5000), "the press before the focus loss\n" + log);
            // Keeps the focused window and its revert mode, to give the focus back below.
            XGetInputFocus(x, out nuint focused, out int revert);
            // Focus 0 is X's None: no window has the keyboard.
            XSetInputFocus(x, 0, 0, 0); XFlush(x);
            Assert.True(WaitFor("Window focus lost.", 5000), "the window never heard it lost the focus\n" + log);
            Assert.True(WaitFor("Placeholder: touch 0 canceled at (300, 420).", 5000), "losing the focus must cancel the held touch\n" + log);
            XSetInputFocus(x, focused, revert, 0); XFlush(x);
            Assert.True(WaitFor("Window focus regained.", 5000), "the focus did not come back\n" + log);
            Thread.Sleep(300);
            lock (log) Assert.Single(log.ToString().Split('\n'), l => l.Contains("touch 0 began at (300, 420)"));
            // Lets the button go, so that the later steps start with nothing held.
            XTestFakeButtonEvent(x, 1, 0, 0); XFlush(x);
            Thread.Sleep(200);

            Tap(x, XK_Escape);
            Assert.True(WaitFor("Placeholder: the back key was pressed.", 5000), "Escape did not reach the game as the back key\n" + log);
            Thread.Sleep(500);
            Assert.False(game.HasExited, "Escape must not quit the program");

            Tap(x, XK_F12);
            Assert.True(WaitFor("Screenshot saved", 5000), "F12 saved no picture\n" + log);
            var shots = Directory.GetFiles(pictures, "Runeclash_*.png");
            Assert.Single(shots);
            var pic = PngReader.Read(shots[0]);
            Assert.Equal((1280, 720), (pic.Width, pic.Height));

            Tap(x, XK_F11);
            Assert.True(WaitFor("Fullscreen (borderless).", 5000), "F11 did not go fullscreen\n" + log);
            Thread.Sleep(300);
            Tap(x, XK_F11);
            Assert.True(WaitFor("Windowed 1280x720.", 5000), "F11 did not come back to the window\n" + log);

            // the player makes the window tall: the game view letterboxes, and the size is remembered
            Thread.Sleep(300);
            Assert.True(ResizeTopWindows(x, 1000, 900) > 0, "no window to resize");
            // Time for the game to take the new size before the picture is asked for.
            Thread.Sleep(1500);
            Tap(x, XK_F12);
            // "Screenshot saved" is in the log since the first F12, so waiting for it would return
            // at once; the second file is awaited instead.
            var until = DateTime.UtcNow.AddSeconds(5);
            while (Directory.GetFiles(pictures, "Runeclash_*.png").Length < 2 && DateTime.UtcNow < until) Thread.Sleep(50);
            // A file can appear before its last bytes are written.
            Thread.Sleep(200);
            var second = Directory.GetFiles(pictures, "Runeclash_*.png").Except(shots).Single();
            var tall = PngReader.Read(second);
            Assert.Equal((1000, 900), (tall.Width, tall.Height));
            // A 16:9 view 1000 wide is 562 high, which leaves bars of (900 - 562) / 2 = 169
            // pixels: y = 20 is in the top bar, y = 300 inside the view.
            Assert.Equal((0, 0, 0), (tall.At(500, 20).R, tall.At(500, 20).G, tall.At(500, 20).B));
            var sky = PlaceholderSceneColours.Sky;
            var mid = tall.At(500, 300);
            Assert.True(Math.Abs(mid.R - sky.R) <= 3 && Math.Abs(mid.G - sky.G) <= 3 && Math.Abs(mid.B - sky.B) <= 3, $"sky inside the view, got {mid}");
            // the game's own "capture the screen" gets the game view only: 1000×562, no bars
            Tap(x, XK_c);
            Assert.True(WaitFor("Placeholder: asked for a capture", 5000), "C did not ask for a capture\n" + log);
            string capture = Path.Combine(_tmp.FullName, "d", "cache", PlaceholderScene.CaptureFileName);
            until = DateTime.UtcNow.AddSeconds(5);
            while (!File.Exists(capture) && DateTime.UtcNow < until) Thread.Sleep(50);
            Thread.Sleep(200);
            var screen = PngReader.Read(capture);
            Assert.Equal((1000, 562), (screen.Width, screen.Height));
            // Four pixels from the top would be black if the bars were in the capture.
            var top = screen.At(500, 4);
            Assert.True(Math.Abs(top.R - sky.R) <= 3 && Math.Abs(top.G - sky.G) <= 3 && Math.Abs(top.B - sky.B) <= 3, $"the capture starts with sky, got {top}");

            // The game is killed, not closed, so the size must already be in the store by now;
            // saving it only on a normal exit would fail the checks below.
            game.Kill();
            game.WaitForExit(10_000);
            using var prefs = Runeclash.Engine.Storage.SqlitePreferenceStore.Open(Path.Combine(_tmp.FullName, "d", "prefs.db"));
            Assert.True(prefs.TryGetInt(WindowPrefs.WidthKey, out int w) && w == 1000, $"remembered width {w}");
            Assert.True(prefs.TryGetInt(WindowPrefs.HeightKey, out int h) && h == 900, $"remembered height {h}");
            // F11 went on and off again, so the last state is windowed.
            Assert.True(prefs.TryGetInt(WindowPrefs.FullscreenKey, out int f) && f == 0, "remembered: windowed");
        }
        finally
        {
            // Runs after a failed check too: the game must not outlive the test, and its log is
            // what explains the failure.
            XCloseDisplay(x);
            if (!game.HasExited) { game.Kill(); game.WaitForExit(10_000); }
            output.WriteLine(log.ToString());
        }
    }
}
