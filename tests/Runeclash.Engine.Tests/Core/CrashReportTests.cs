/*
 * Checks what a crash report says, where it is written and how the next start learns of it. Most
 * tests pass the exception from `Thrown` and the fixed time `At` to `CrashReport.Text` or
 * `CrashReport.Write`, so the texts and file names they expect can be spelled out in full. The
 * tests that write files work in a `TempFolder` of their own.
 */
using Runeclash.Engine.Tests.Storage;

namespace Runeclash.Engine.Tests.Core;

public sealed class CrashReportTests
{
    /// <summary>
    /// The offset is not zero, so local time and UTC differ: 06:07:08 +02:00 is 04:07:08Z. The
    /// report's text shows both, the file name only the local one.
    /// </summary>
    static readonly DateTimeOffset At = new(2031, 4, 5, 6, 7, 8, TimeSpan.FromHours(2));

    /// <summary>
    /// Thrown and caught, not just constructed, because an exception has no stack trace until it is
    /// thrown.
    /// </summary>
    static Exception Thrown()
    {
        try { throw new InvalidOperationException("the bridge gave way"); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void The_report_holds_the_version_the_system_where_the_exception_and_the_log_lines_in_order()
    {
        var lines = Enumerable.Range(1, Log.RecentLines).Select(i => $"line {i}").ToArray();
        string text = CrashReport.Text(Thrown(), "the worker thread \"ads\"", lines, At);

        Assert.StartsWith("Runeclash crash report\n", text.ReplaceLineEndings("\n"));
        Assert.Contains("Version: " + BuildVersion.Text + Environment.NewLine, text);
        Assert.Contains("System: " + BuildVersion.System, text);
        Assert.Contains("Time: 2031-04-05 06:07:08 +02:00 (2031-04-05 04:07:08Z)", text);
        Assert.Contains("Where: the worker thread \"ads\"", text);
        Assert.Contains("System.InvalidOperationException: the bridge gave way", text);
        Assert.Contains(nameof(Thrown), text);   // with its stack
        int first = text.IndexOf("line 1" + Environment.NewLine, StringComparison.Ordinal), last = text.IndexOf("line 200", StringComparison.Ordinal);
        Assert.True(first > text.IndexOf("the bridge gave way", StringComparison.Ordinal) && last > first, text);
    }

    [Fact]
    public void The_version_is_the_one_of_the_version_file()
    {
        // Climbs from the test output folder; `GetDirectoryName` gives null above the root, which
        // ends the loop.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "VERSION"))) dir = Path.GetDirectoryName(dir);
        Assert.True(dir is not null, "the tests run inside the source tree, which holds VERSION");
        Assert.Equal(File.ReadAllText(Path.Combine(dir!, "VERSION")).Trim(), BuildVersion.Text);
        Assert.Equal("Runeclash " + BuildVersion.Text, BuildVersion.Title);
    }

    [Fact]
    public void A_report_is_a_new_file_per_crash_and_the_next_start_hears_of_the_last_one_once()
    {
        using var dir = new TempFolder();
        string? first = CrashReport.Write(dir.Path, Thrown(), "the game thread", ["before"], At);
        // The same second again: the name is taken, so the report gets the suffix _2 and the first
        // one stays.
        string? second = CrashReport.Write(dir.Path, Thrown(), "the game thread", ["before"], At);

        Assert.Equal(dir.File("crash-2031-04-05_06-07-08.txt"), first);
        Assert.Equal(dir.File("crash-2031-04-05_06-07-08_2.txt"), second);
        Assert.Contains("the bridge gave way", File.ReadAllText(first!));
        Assert.Equal(second, CrashReport.TakeNotice(dir.Path));
        Assert.Null(CrashReport.TakeNotice(dir.Path));
        // Also shows that taking the notice leaves both reports and no other file in the folder.
        // In ordinal order '.' comes before '_'.
        Assert.Equal(new[] { "crash-2031-04-05_06-07-08.txt", "crash-2031-04-05_06-07-08_2.txt" },
            Directory.GetFiles(dir.Path).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void A_data_folder_that_cannot_take_the_report_sends_it_to_the_temp_folder()
    {
        using var dir = new TempFolder();
        // A file at the folder's path makes it unusable whatever rights the user running the test
        // has.
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        string? report = CrashReport.Write(dir.File("blocker"), Thrown(), "the game thread", [], At);
        try
        {
            Assert.NotNull(report);
            Assert.StartsWith(Path.GetTempPath(), report);
            Assert.Contains("the bridge gave way", File.ReadAllText(report!));
        }
        finally { if (report is not null) File.Delete(report); }
    }
}
