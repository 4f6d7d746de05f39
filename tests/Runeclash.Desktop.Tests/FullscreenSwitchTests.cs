using System.Diagnostics;
using System.Text;
using Runeclash.Engine.Rendering;
using Runeclash.Workshop;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// F11 on a screen without a window manager (a bare X server): nobody makes the window as large
/// as the screen, so the game must draw for the size the window really has, and measure the mouse
/// from where the window really is. What the X server shows in the window is read back and must
/// hold the whole game view, and a click on the button where it shows must press it.
/// </summary>
public sealed class FullscreenSwitchTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-fullscreen-test-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    [XTestFact]
    public void F11_without_a_window_manager_draws_the_whole_view_in_the_real_window_and_clicks_land_where_they_point()
    {
        // a screen larger than the window, and no window manager to make the window fill it
        using var server = XServer.TryStart("1600x900x24", out string why);
        Assert.True(server is not null, "Xvfb did not start, though the display probe found it working: " + why);
        using var x = XScreen.Open(server.Display);
        string pictures = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "pictures")).FullName;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { ProgramRunner.ProgramDll, "--dev", "--scene", "Placeholder", "--size", "1280x720", "--windowed", "--data-dir", Path.Combine(_tmp.FullName, "d") })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = server.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["XDG_PICTURES_DIR"] = pictures;
        psi.Environment.Remove("SDL_VIDEODRIVER");
        var log = new StringBuilder();
        using var game = Process.Start(psi)!;
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine(); game.BeginOutputReadLine();
        bool WaitFor(string s, int ms)
        {
            var end = DateTime.UtcNow.AddMilliseconds(ms);
            while (DateTime.UtcNow < end && !game.HasExited) { lock (log) if (log.ToString().Contains(s)) return true; Thread.Sleep(20); }
            lock (log) return log.ToString().Contains(s);
        }
        try
        {
            Assert.True(WaitFor("First frame presented", 30_000), "the window never showed a frame\n" + log);
            Thread.Sleep(1000);
            x.Tap(XScreen.F11);
            Assert.True(WaitFor("Fullscreen (borderless).", 5000), "F11 did not go fullscreen\n" + log);
            Thread.Sleep(1000);

            var top = x.TopWindow();
            Assert.True(top is not null, "no game window on the X server");
            var (window, _, _, w, h) = top.Value;
            output.WriteLine($"the window is really {w}x{h}");

            // the picture the game drew (F12 reads its drawing surface) has the window's real size
            x.Tap(XScreen.F12);
            Assert.True(WaitFor("Screenshot saved", 5000), "F12 saved no picture\n" + log);
            Thread.Sleep(200);
            var shot = PngReader.Read(Assert.Single(Directory.GetFiles(pictures, "Runeclash_*.png")));
            Assert.True((shot.Width, shot.Height) == (w, h), $"the game draws for {shot.Width}x{shot.Height} in a window of {w}x{h}\n{log}");

            // and the window shows the whole view: the sun and the title at the top, the ground at the bottom
            var px = x.Pixels(window, w, h);
            var view = Letterbox.Fit(w, h);
            float s = view.Width / 1280f;
            (int R, int G, int B) At(int vx, int vy)
            {
                int wx = view.X + (int)(vx * s), wy = view.Y + (int)(vy * s), c = px[wy * w + wx];
                return (c >> 16 & 255, c >> 8 & 255, c & 255);
            }
            bool Near((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) <= 4 && Math.Abs(a.G - b.G) <= 4 && Math.Abs(a.B - b.B) <= 4;
            var (sunX, sunY) = PlaceholderSceneColours.ToPixel(PlaceholderScene.SunCentre);
            Assert.True(Near(At(sunX, sunY), PlaceholderSceneColours.Rgb(PlaceholderScene.SunColour)), $"no sun at the top of the window: {At(sunX, sunY)}");
            var title = PlaceholderSceneColours.Rgb(PlaceholderScene.TitleColour);
            bool titleSeen = false;
            for (int vy = 40; vy <= 125 && !titleSeen; vy += 2)
                for (int vx = 440; vx <= 840 && !titleSeen; vx += 2) titleSeen = Near(At(vx, vy), title);
            Assert.True(titleSeen, "the title at the top of the view is not in the window");
            Assert.True(Near(At(640, 710), PlaceholderSceneColours.Rgb(PlaceholderScene.GroundColour)), $"no ground at the bottom of the window: {At(640, 710)}");
            Assert.True(Near(At(640, 300), PlaceholderSceneColours.Sky), $"no sky in the middle: {At(640, 300)}");

            // nobody moved the window either: a click where the button really is on the screen presses it
            // (measured from the screen's corner, as the window layer believes the window now is, it missed)
            var (_, wx, wy, _, _) = top.Value;
            float bx = view.X + view.Width - (PlaceholderScene.ButtonMargin.X + PlaceholderScene.ButtonSize.X / 2) * view.Width / 1920f;
            float by = view.Y + view.Height - (PlaceholderScene.ButtonMargin.Y + PlaceholderScene.ButtonSize.Y / 2) * view.Width / 1920f;
            x.Click(wx + (int)bx, wy + (int)by);
            Assert.True(WaitFor("Placeholder: the button was pressed.", 5000), $"a click on the button at {wx + (int)bx},{wy + (int)by} of the screen (the window at {wx},{wy}) did not press it\n{log}");
            Assert.False(game.HasExited, "the game ended\n" + log);
        }
        finally
        {
            if (!game.HasExited) { game.Kill(); game.WaitForExit(10_000); }
            output.WriteLine(log.ToString());
        }
    }
}
