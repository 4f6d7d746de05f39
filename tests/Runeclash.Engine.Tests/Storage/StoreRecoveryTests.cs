using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Runeclash.Engine.Storage;

namespace Runeclash.Engine.Tests.Storage;

/// <summary>What the store does when its process dies mid-write, or its file is damaged or unusable.</summary>
public sealed class StoreRecoveryTests : IDisposable
{
    readonly TempFolder _dir = new();
    string DbPath => _dir.File("prefs.db");

    public void Dispose() => _dir.Dispose();

    // ---------------------------------------------------------------- killed mid-write

    [Fact]
    public void A_store_killed_mid_write_keeps_every_value_it_confirmed()
    {
        int confirmed = -1;
        // Three runs of the writer, each killed at a different moment; each run resumes the last.
        foreach (int killAfter in new[] { 15, 40, 70 })
        {
            var printed = RunWriterAndKill(killAfter);
            Assert.True(printed.Count >= killAfter, $"the writer printed only {printed.Count} rounds");
            confirmed = Math.Max(confirmed, printed.Max());

            using var store = SqlitePreferenceStore.Open(DbPath);
            for (int i = 0; i <= confirmed; i++)
            {
                Assert.True(store.TryGetInt("k" + i, out var k) && k == i, $"k{i} lost after the kill");
                Assert.True(store.TryGetString("s" + i, out var s) && s == "value " + i, $"s{i} lost after the kill");
            }
            Assert.True(store.TryGetInt("pair_a", out var a));
            Assert.True(store.TryGetInt("pair_b", out var b));
            Assert.Equal(a, b);                          // the batch landed whole or not at all
            Assert.True(a >= confirmed);
            Assert.True(store.TryGetInt("rounds_done", out var done) && done >= confirmed + 1);
        }
    }

    List<int> RunWriterAndKill(int killAfter)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(PrefsWriter.Program).Assembly.Location);
        psi.ArgumentList.Add(DbPath);
        using var writer = Process.Start(psi)!;
        var errors = new System.Text.StringBuilder();
        writer.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        writer.BeginErrorReadLine();
        // A writer that stops printing must not hang the test run.
        using var watchdog = new Timer(_ => { try { writer.Kill(); } catch (InvalidOperationException) { } }, null, 60_000, Timeout.Infinite);

        var printed = new List<int>();
        string? line;
        while ((line = writer.StandardOutput.ReadLine()) is not null)
        {
            // A line cut short by the kill is a prefix of a larger index, so it never claims too much.
            if (int.TryParse(line, out int i)) printed.Add(i);
            if (printed.Count == killAfter) writer.Kill();   // SIGKILL: no clean-up code runs
        }
        writer.WaitForExit();
        lock (errors) Assert.True(printed.Count >= killAfter, $"writer ({psi.FileName} {string.Join(' ', psi.ArgumentList)}) printed {printed.Count} rounds, exit {writer.ExitCode}: {errors}");
        return printed;
    }

    static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    // ---------------------------------------------------------------- damaged files

    public static TheoryData<string> Damages => new()
    {
        "text instead of a database",
        "random bytes",
        "another program's database",
        "our header with an unknown table layout",
        "a page overwritten",
        "cut in half",
    };

    void Damage(string how)
    {
        switch (how)
        {
            case "text instead of a database":
                File.WriteAllText(DbPath, "money_count=999999\n");
                break;
            case "random bytes":
                var bytes = new byte[20_000];
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "another program's database":
                RawSql("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3);");
                break;
            case "our header with an unknown table layout":
                RawSql($"CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); PRAGMA application_id = {PreferenceStoreFile.ApplicationId};");
                break;
            case "a page overwritten":
                FillStore(400);
                using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    f.Position = 4096;                 // the second page: the root of the table
                    f.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                break;
            default:
                FillStore(400);
                using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write)) f.SetLength(f.Length / 2);
                break;
        }
    }

    void FillStore(int keys)
    {
        using var store = SqlitePreferenceStore.Open(DbPath);
        store.Batch(() => { for (int i = 0; i < keys; i++) store.SetString("key_" + i, new string('v', 40) + i); });
    }

    void RawSql(string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string how)
    {
        Damage(how);
        byte[] damaged = File.ReadAllBytes(DbPath);

        using (var log = new LogCapture(DbPath))
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.Empty(store.Keys);
            store.SetInt("money_count", 5);
            var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warn);
            Assert.Contains(".corrupt-", warning.Text);
        }

        // The damaged bytes are kept untouched beside the new store.
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal(new[] { "money_count" }, reopened.Keys);
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        for (int n = 0; n < 2; n++)
        {
            File.WriteAllText(DbPath, "broken " + n);
            using var store = SqlitePreferenceStore.Open(DbPath);
        }
        var kept = Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "broken 0", "broken 1" }, kept);
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("")]            // an empty main file: SQLite itself would delete the log
    public void The_log_files_of_a_damaged_store_move_with_it(string main)
    {
        File.WriteAllText(DbPath, main);
        File.WriteAllText(DbPath + "-wal", "stale log");
        using (SqlitePreferenceStore.Open(DbPath)) { }
        string wal = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*-wal"), f => f.EndsWith("-wal"));
        Assert.Equal("stale log", File.ReadAllText(wal));
    }

    [Fact]
    public void An_empty_file_is_a_new_store_and_is_not_moved()
    {
        File.WriteAllBytes(DbPath, Array.Empty<byte>());
        using (var store = SqlitePreferenceStore.Open(DbPath)) store.SetInt("a", 1);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.True(reopened.HasKey("a"));
    }

    // ---------------------------------------------------------------- unusable locations

    public static TheoryData<string> Unusable => new() { "a file where the folder should be", "a folder where the file should be" };

    [Theory, MemberData(nameof(Unusable))]
    public void An_unusable_location_falls_back_to_memory_and_touches_nothing(string how)
    {
        string path;
        if (how.StartsWith("a file"))
        {
            File.WriteAllText(_dir.File("blocker"), "keep me");
            path = Path.Combine(_dir.File("blocker"), "prefs.db");
        }
        else
        {
            Directory.CreateDirectory(DbPath);
            File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "keep me");
            path = DbPath;
        }

        Assert.Throws<IOException>(() => SqlitePreferenceStore.Open(path));
        using var log = new LogCapture(path);
        using var store = SqlitePreferenceStore.OpenOrFallback(path);
        Assert.IsType<MemoryPreferenceStore>(store);
        store.SetInt("sound", 1);                           // still works for this session
        Assert.True(store.HasKey("sound"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warn && l.Text.Contains("memory"));

        // Nothing was moved aside or overwritten.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*", SearchOption.AllDirectories));
        string kept = how.StartsWith("a file") ? _dir.File("blocker") : Path.Combine(DbPath, "inside.txt");
        Assert.Equal("keep me", File.ReadAllText(kept));
    }

    [ReadOnlyFact(ReadOnlyFile.Kind.File)]
    public void A_read_only_store_is_read_into_memory_and_left_unchanged()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("money_count", 321);
            store.SetString("geoInfo\u0421ountry", "SE");
        }
        byte[] before = File.ReadAllBytes(DbPath);
        ReadOnlyFile.Make(DbPath);
        try
        {
            using var log = new LogCapture(DbPath);
            using var fallback = SqlitePreferenceStore.OpenOrFallback(DbPath);
            Assert.IsType<MemoryPreferenceStore>(fallback);
            Assert.Equal(321, fallback.TryGetInt("money_count", out var m) ? m : -1);
            Assert.Equal("SE", fallback.TryGetString("geoInfo\u0421ountry", out var c) ? c : null);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warn && l.Text.Contains("2 values"));
            fallback.SetInt("money_count", 0);                  // memory only
        }
        finally
        {
            ReadOnlyFile.Undo(DbPath);
        }
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }
}
