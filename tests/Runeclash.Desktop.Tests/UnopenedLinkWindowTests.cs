using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// A link pressed in the real window on a machine where no browser can be started: the program's
/// PATH holds no opener at all, or an opener that gives up the way xdg-open does when it finds no
/// browser (it ends with 3). The notice must be on the screen the X server shows, and the page's
/// address on the X clipboard, where any program pasting finds it.
/// </summary>
public sealed class UnopenedLinkWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-unopened-window-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    const string RateAddress = "https://play.google.com/store/apps/details?id=com.zelno.runeclash";

    /// <summary>The dotnet host by its full path: the program's own PATH is left without it.</summary>
    static string DotnetHost()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, "dotnet");
            if (File.Exists(p)) return p;
        }
        throw new Xunit.Sdk.XunitException("no dotnet host on the PATH");
    }

    /// <summary>Pixels near the notice's gold (its words), over any background.</summary>
    static int GoldPixels(int[] px) => px.Count(p =>
    {
        int r = (p >> 16) & 255, g = (p >> 8) & 255, b = p & 255;
        return r > 200 && g is > 150 and < 220 && b < 120;
    });

    [XTestFact]
    public void A_link_pressed_where_no_browser_starts_is_told_on_screen_and_its_address_is_on_the_clipboard()
    {
        foreach (var (what, opener) in new[] { ("no opener on the PATH", (string?)null), ("an opener that finds no browser", "#!/bin/sh\nexit 3\n") })
        {
            string bin = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "bin-" + (opener is null ? "empty" : "failing"))).FullName;
            if (opener is not null)
            {
                string script = Path.Combine(bin, "xdg-open");
                File.WriteAllText(script, opener);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            RunOnce(what, bin);
        }
    }

    void RunOnce(string what, string path)
    {
        using var server = XServer.TryStart("1280x720x24", out string why);
        Assert.True(server is not null, "Xvfb did not start, though the display probe found it working: " + why);
        using var x = XScreen.Open(server.Display);
        var psi = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { ProgramRunner.ProgramDll, "--scene", "MainMenu", "--size", "1280x720", "--windowed", "--ads", "off", "--data-dir", Path.Combine(path, "..", "d-" + Path.GetFileName(path)) })
            psi.ArgumentList.Add(a);
        psi.Environment["PATH"] = path;
        psi.Environment["DISPLAY"] = server.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment.Remove("SDL_VIDEODRIVER");
        psi.Environment.Remove("BROWSER");
        var log = new StringBuilder();
        using var game = Process.Start(psi)!;
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine(); game.BeginOutputReadLine();
        bool Logged(string s) { lock (log) return log.ToString().Contains(s); }
        bool WaitFor(string s, int ms)
        {
            var end = DateTime.UtcNow.AddMilliseconds(ms);
            while (DateTime.UtcNow < end && !game.HasExited) { if (Logged(s)) return true; Thread.Sleep(20); }
            return Logged(s);
        }
        try
        {
            Assert.True(WaitFor("First frame presented", 30_000), $"{what}: the window never showed a frame\n{log}");
            var top = x.TopWindow();
            Assert.True(top is not null, "no game window on the X server");
            var (window, wx, wy, _, _) = top.Value;
            // the notice's two lines sit over the middle of the view, above the row of promoted games
            int[] NoticeArea() => x.Pixels(window, 400, 515, 480, 80);
            int before = GoldPixels(NoticeArea());

            // RATE, at the upper left of the menu: this game's store page
            for (int attempt = 0; attempt < 5 && !Logged("could not be opened"); attempt++)
            {
                x.Click(wx + 100, wy + 47);
                WaitFor("could not be opened", 3000);
            }
            Assert.True(Logged("could not be opened"), $"{what}: no word that the page could not be opened\n{log}");
            Assert.True(Logged("its address is on the clipboard"), $"{what}: the address did not go onto the clipboard\n{log}");

            // on the screen the X server shows: the notice's words (it stays up for seconds)
            int after = 0;
            var end = DateTime.UtcNow.AddSeconds(4);
            while (after < 1000 && DateTime.UtcNow < end) { after = GoldPixels(NoticeArea()); if (after < 1000) Thread.Sleep(50); }
            output.WriteLine($"{what}: gold pixels in the notice's place {before} before the press, {after} after");
            Assert.True(before < 150 && after >= 1000, $"{what}: the notice is not on the screen ({before} gold pixels before, {after} after)\n{log}");

            // and any program pasting gets the page's address
            Assert.Equal(RateAddress, x.ClipboardText(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            if (!game.HasExited) { try { game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } }
            game.WaitForExit(10_000);
        }
    }
}
