using System.Diagnostics;
using System.Text;
using Runeclash.Engine;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// A crash forced through the workshop's switch (--crash game|worker) in the real program: the
/// report in the data folder holds the version and the exception, the message box is asked for
/// (written to the log with RUNECLASH_CRASH_BOX=record, or really shown on a private X server),
/// the store's files are byte for byte what they were at the moment of the crash, and the next
/// start says so once.
/// </summary>
public sealed class CrashRunTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-crash-test-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    string Data => Path.Combine(_tmp.FullName, "data");

    // a system region outside the consent regions, so the first start goes on to the main menu by itself
    static Dictionary<string, string?> Env(bool recordTheBox) => new()
    {
        ["ALSOFT_DRIVERS"] = "null", ["LC_ALL"] = "en_US.UTF-8", ["LANG"] = "en_US.UTF-8", ["SDL_VIDEODRIVER"] = null,
        ["RUNECLASH_CRASH_BOX"] = recordTheBox ? "record" : null,
    };

    ProgramRunner.Result Run(Display display, params string[] args)
    {
        var r = ProgramRunner.Run([.. args, "--data-dir", Data], display, Env(recordTheBox: true), timeoutMs: 120_000);
        output.WriteLine(r.ToString());
        return r;
    }

    /// <summary>Where the crash happens, and the run: a player's window, a scripted window run (--frames), a headless run.</summary>
    public static TheoryData<string, string> Crashes => new()
    {
        { "game", "window" },
        { "worker", "window" },
        { "worker", "scripted" },
        { "game", "headless" },
    };

    [WindowTheory, MemberData(nameof(Crashes))]
    public void A_crash_leaves_a_report_asks_for_the_box_in_a_window_and_leaves_the_saves_as_they_were(string where, string run)
    {
        bool window = run == "window";
        var crash = run switch
        {
            "window" => Run(DisplayProbe.Window, "--crash", where, "--size", "640x360", "--seed", "4"),
            "scripted" => Run(DisplayProbe.Window, "--crash", where, "--size", "640x360", "--seed", "4", "--frames", "100000"),
            _ => Run(Display.None, "--crash", where, "--headless", "--frames", "100000", "--seed", "4"),
        };
        Assert.False(crash.TimedOut, "the game did not crash: " + crash);
        Assert.NotEqual(0, crash.ExitCode);

        string report = Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        string text = File.ReadAllText(report);
        Assert.Contains("Version: " + BuildVersion.Text + Environment.NewLine, text);
        Assert.Contains("System: ", text);
        Assert.Contains($"System.InvalidOperationException: A crash forced by the workshop (--crash {where}).", text);
        Assert.Contains(where == "game" ? "Where: the game thread" : "Where: the worker thread \"Workshop crash\"", text);
        Assert.Contains($"Workshop: crashing on the {where} thread now.", text);   // the log's last lines
        Assert.Contains("Crash report: " + report, crash.StdErr);

        const string box = "Crash message box (recorded, not shown): \"Runeclash stopped\": ";
        if (window) Assert.Contains(box + "Runeclash stopped on an error it did not expect.  A report was written to " + report, crash.StdErr);
        else Assert.DoesNotContain("Crash message box", crash.StdErr);

        // the store's files as the crash found them (the workshop copied them aside just before it threw)
        foreach (var name in new[] { "prefs.db", "prefs.db-wal" })
        {
            string atCrash = Path.Combine(Data, "store-at-crash", name), now = Path.Combine(Data, name);
            Assert.True(File.Exists(atCrash) == File.Exists(now), $"{name}: there at the crash {File.Exists(atCrash)}, there now {File.Exists(now)}");
            if (File.Exists(now))
                Assert.True(File.ReadAllBytes(atCrash).AsSpan().SequenceEqual(File.ReadAllBytes(now)), $"{name} changed after the crash");
        }
        Assert.True(File.Exists(Path.Combine(Data, "store-at-crash", "prefs.db-wal")), "the first start wrote nothing into the store before the crash, so the check compares nothing");

        var next = Run(Display.None, "--headless", "--frames", "3");
        Assert.Equal(0, next.ExitCode);
        Assert.Contains("The last run ended in a crash; its report is " + report, next.StdErr);
        var after = Run(Display.None, "--headless", "--frames", "3");
        Assert.Equal(0, after.ExitCode);
        Assert.DoesNotContain("The last run ended in a crash", after.StdErr);
    }

    /// <summary>Without the switch that records it, the box really appears on the X server (SDL draws it with the server's own fonts).</summary>
    [XTestFact]
    public void In_a_window_the_crash_shows_the_message_box()
    {
        using var server = XServer.TryStart("1280x720x24", out string why);
        Assert.True(server is not null, "Xvfb did not start, though the display probe found it working: " + why);
        using var x = XScreen.Open(server.Display);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { ProgramRunner.ProgramDll, "--crash", "game", "--size", "640x360", "--data-dir", Data })
            psi.ArgumentList.Add(a);
        foreach (var (k, v) in Env(recordTheBox: false))
            if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        psi.Environment["DISPLAY"] = server.Display;
        var log = new StringBuilder();
        using var game = Process.Start(psi)!;
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine(); game.BeginOutputReadLine();
        try
        {
            var end = DateTime.UtcNow.AddSeconds(90);
            bool shown = false;
            while (!shown && DateTime.UtcNow < end && !game.HasExited)
            {
                shown = x.WindowNames().Contains("Runeclash stopped");
                if (!shown) Thread.Sleep(100);
            }
            lock (log) output.WriteLine(log.ToString());
            Assert.True(shown, $"no message box on the X server (the game {(game.HasExited ? "ended" : "still runs")})\n{log}");
            lock (log) Assert.Contains("Crash message box shown.", log.ToString());
            Assert.False(game.HasExited, "the game went on past its box instead of waiting for the player");
            Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }
}
