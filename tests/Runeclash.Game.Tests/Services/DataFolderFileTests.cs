using System.Diagnostics;
using Runeclash.Engine;
using Runeclash.Game.Platform;
using Runeclash.Platform.Ads;

namespace Runeclash.Game.Tests.Services;

/// <summary>
/// The settings the game reads from its data folder at start (ads.json, services.json,
/// leaderboard.json) when something other than a small file is in their place: a link to a
/// device that never ends, a FIFO that waits for a writer, a folder. The start goes on at once
/// with the defaults, and the log says which file was passed over and why.
/// </summary>
public sealed class DataFolderFileTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("rc-data-files-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    public static TheoryData<string, string> Cases
    {
        get
        {
            var t = new TheoryData<string, string>();
            foreach (var file in new[] { LocalAdSettings.FileName, GameServices.SettingsFileName, LocalLeaderboard.FileName })
                foreach (var kind in new[] { "link to /dev/zero", "fifo", "folder", "link to a folder", "empty file" })
                    t.Add(file, kind);
            return t;
        }
    }

    void Put(string path, string kind)
    {
        switch (kind)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "fifo":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made the FIFO");
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a folder":
                Directory.CreateDirectory(Path.Combine(_folder, "elsewhere"));
                File.CreateSymbolicLink(path, Path.Combine(_folder, "elsewhere"));
                break;
            default: File.WriteAllBytes(path, []); break;
        }
    }

    [LinuxTheory, MemberData(nameof(Cases))]
    public async Task What_is_not_a_small_file_is_passed_over_at_once_with_a_word(string file, string kind)
    {
        string path = Path.Combine(_folder, file);
        Put(path, kind);
        var said = new List<string>();
        void Note(LogLevel level, string text) { if (level >= LogLevel.Warn && text.Contains(path, StringComparison.Ordinal)) lock (said) said.Add(text); }
        Log.Written += Note;
        try
        {
            var reading = Task.Run(() => file switch
            {
                LocalAdSettings.FileName => LocalAdSettings.Read(_folder) == new LocalAdSettings(),
                GameServices.SettingsFileName => GameServices.Resolve(null, _folder) is null,
                _ => new LocalLeaderboard(_folder).Entries.Count == 0,
            });
            if (await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(60))) != reading)
            {
                // the reader hangs on the FIFO's opening: a writer lets it go before the test fails
                if (kind == "fifo") using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
                Assert.Fail($"{file} as a {kind}: the read did not come back");
            }
            Assert.True(await reading, $"{file} as a {kind}: the defaults");
            lock (said) Assert.True(said.Count > 0, $"{file} as a {kind}: nothing in the log names it");
        }
        finally { Log.Written -= Note; }
    }
}
