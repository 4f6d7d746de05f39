/*
 * Runs the program through ProgramRunner without a display and checks how it reports its version.
 * One test reads the output of a --version run; the other runs the program twice on one data
 * folder, then reads the log both runs wrote. That folder lies in a temporary directory which
 * Dispose deletes.
 */
using Runeclash.Engine;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>The program says its version: alone with --version, and as the first line of every run's part of the log file.</summary>
public sealed class VersionRunTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-version-test-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    [Fact]
    public void Version_prints_the_version_and_nothing_else()
    {
        var r = ProgramRunner.Run(["--version"], Display.None);
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        // Line endings are normalised first, so the exact comparison also holds where a new line
        // is written as \r\n.
        Assert.Equal($"Runeclash {BuildVersion.Text}\n", r.StdOut.ReplaceLineEndings("\n"));
        Assert.Equal("", r.StdErr);
    }

    [Fact]
    public void Each_run_of_the_log_file_begins_with_the_version_and_the_system()
    {
        string data = Path.Combine(_tmp.FullName, "data");
        // Both runs share the data folder: two starts are found only if the second run appends to
        // the log instead of replacing it.
        for (int run = 0; run < 2; run++)
        {
            var r = ProgramRunner.Run(["--headless", "--frames", "2", "--data-dir", data], Display.None, new Dictionary<string, string?> { ["RUNECLASH_DATA_DIR"] = null });
            Assert.True(r.ExitCode == 0, r.ToString());
        }
        var lines = File.ReadAllLines(Path.Combine(data, "logs", "runeclash.log"));
        // Keeps the index of each version line, so starts[1] is where the second run's part begins
        // and the slices below can split the log there.
        var starts = lines.Select((l, i) => (l, i)).Where(x => x.l.Contains("[INFO] Runeclash " + BuildVersion.Text + " on ", StringComparison.Ordinal)).Select(x => x.i).ToList();
        Assert.Equal(2, starts.Count);
        Assert.Equal(0, starts[0]);
        Assert.Contains(BuildVersion.System, lines[0]);
        // the second run's part starts with it too: the first run's whole part lies before it
        Assert.Single(lines[..starts[1]], l => l.Contains("Headless: 2 frames", StringComparison.Ordinal));
        Assert.Single(lines[starts[1]..], l => l.Contains("Headless: 2 frames", StringComparison.Ordinal));
        Assert.Contains("Data folder " + data, lines[starts[1] + 1]);
        Assert.Contains("Data folder " + data, lines[1]);
    }
}
