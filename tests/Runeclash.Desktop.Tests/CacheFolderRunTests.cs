using System.Diagnostics;
using Runeclash.Engine.Rendering;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// The real program and its cache folder: a start where the folder cannot be made still runs
/// the game (without caching), and a run leaves no half-written cache file behind, neither its
/// own nor one of an earlier run that was killed while writing.
/// </summary>
public sealed class CacheFolderRunTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-cache-run-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    static readonly Dictionary<string, string?> SilentSound = new() { ["ALSOFT_DRIVERS"] = "null" };

    const string NoCacheWarning = "No cache folder";

    ProgramRunner.Result Run(bool window, string dataDir, string? screenshot, int frames)
    {
        var args = new List<string> { "--frames", frames.ToString(), "--data-dir", dataDir, "--seed", "3" };
        if (window) args.AddRange(["--size", "640x360", "--screenshot", screenshot!]);
        else args.Add("--headless");
        var r = ProgramRunner.Run(args, window ? DisplayProbe.Window : Display.None, SilentSound);
        output.WriteLine(r.ToString());
        return r;
    }

    static void StartedCleanly(ProgramRunner.Result r)
    {
        Assert.False(r.TimedOut, r.ToString());
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("Runeclash stopped", r.StdErr);
        Assert.DoesNotContain("   at ", r.StdErr);   // no stack trace
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_whose_cache_folder_cannot_be_made_runs_without_caching(bool window)
    {
        // a file where the cache folder would be
        string data = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "cache"), "not a folder");
        string shot = Path.Combine(_tmp.FullName, "shot.png");

        var r = Run(window, data, shot, window ? 40 : 120);

        StartedCleanly(r);
        Assert.Single(r.StdErr.Split('\n'), l => l.Contains(NoCacheWarning));
        Assert.True(File.Exists(Path.Combine(data, "cache")), "the file in the cache folder's place is left alone");
        if (!window) return;
        // the start-up screen is painted without a cache: many colours, not a cleared window
        var pic = PngReader.Read(shot);
        var colours = new HashSet<int>();
        for (int y = 0; y < pic.Height; y += 3)
            for (int x = 0; x < pic.Width; x += 3) { var c = pic.At(x, y); colours.Add(c.R << 16 | c.G << 8 | c.B); }
        Assert.True(colours.Count > 50, $"the picture has only {colours.Count} colours");
    }

    [Fact]
    public void A_start_in_a_system_folder_runs_headless_without_caching()
    {
        Assert.True(Directory.Exists("/proc/1"), "this machine has no /proc/1 to use as a data folder the game cannot write");
        var r = Run(window: false, "/proc/1", null, 60);
        StartedCleanly(r);
        Assert.Contains(NoCacheWarning, r.StdErr);
    }

    /// <summary>A process id no program runs under any more.</summary>
    static int EndedProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true, UseShellExecute = false })!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.Id;
    }

    [WindowFact]
    public void A_short_first_run_leaves_no_temporary_cache_file()
    {
        string data = Path.Combine(_tmp.FullName, "data");
        // what an earlier run killed while writing left: a part of the music, a part of an atlas page
        int dead = EndedProcessId();
        var planted = new[]
        {
            Path.Combine(data, "cache", "sounds", $"sound_Music.pcm.{dead}.5.tmp"),
            Path.Combine(data, "cache", "art", $"art_0123456789abcdef0123_page0.png.{dead}.0f1e2d3c.tmp"),
        };
        foreach (var f in planted) { Directory.CreateDirectory(Path.GetDirectoryName(f)!); File.WriteAllBytes(f, new byte[4096]); }

        // a first run long enough to start writing its sounds, short enough to end while the music is made
        var r = Run(window: true, data, Path.Combine(_tmp.FullName, "shot.png"), 100);

        StartedCleanly(r);
        var left = Directory.EnumerateFiles(Path.Combine(data, "cache"), "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".tmp", StringComparison.Ordinal)).ToList();
        Assert.True(left.Count == 0, "temporary cache files survived the run:\n" + string.Join("\n", left));
        Assert.True(Directory.EnumerateFiles(Path.Combine(data, "cache", "sounds"), "*.pcm").Any(), "the run cached no sound at all");
    }
}
