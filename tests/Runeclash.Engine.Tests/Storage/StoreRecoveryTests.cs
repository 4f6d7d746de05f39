/*
 * Runs the SQLite preference store through a killed writer process, damaged files and places it
 * cannot use. Each test prepares DbPath in its own temporary folder, opens the store and checks
 * the values, the log and the files left in the folder. For damage, FillStore records what it
 * wrote in _written, Damage or the test spoils the closed file, and the reopened store may return
 * nothing that differs from that record. Open moves a damaged file aside and starts a new one, but
 * throws when the location is unusable; OpenOrFallback then gives a store in memory.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Runeclash.Engine.Storage;

namespace Runeclash.Engine.Tests.Storage;

/// <summary>What the store does when its process dies mid-write, or its file is damaged or unusable.</summary>
public sealed class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this folder and _written
    /// start out empty for each row of a theory.
    /// </summary>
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
            // The highest index is carried over from run to run, so a later kill may not lose what
            // an earlier run had confirmed.
            confirmed = Math.Max(confirmed, printed.Max());

            using var store = SqlitePreferenceStore.Open(DbPath);
            // Checks from 0 and not from this run's first round, since the three runs share one
            // database. With confirmed at 20, k0 to k20 and s0 to s20 must all be there.
            for (int i = 0; i <= confirmed; i++)
            {
                Assert.True(store.TryGetInt("k" + i, out var k) && k == i, $"k{i} lost after the kill");
                Assert.True(store.TryGetString("s" + i, out var s) && s == "value " + i, $"s{i} lost after the kill");
            }
            Assert.True(store.TryGetInt("pair_a", out var a));
            Assert.True(store.TryGetInt("pair_b", out var b));
            Assert.Equal(a, b);                          // the batch landed whole or not at all
            // The stored round may be ahead of the printed one, because the kill can fall after a
            // commit and before its line is printed; it may not be behind.
            Assert.True(a >= confirmed);
            // Rounds count from 0 and this value is a count: a confirmed round 14 means at least
            // 15 rounds done.
            Assert.True(store.TryGetInt("rounds_done", out var done) && done >= confirmed + 1);
        }
    }

    /// <summary>
    /// Starts the writer on DbPath, kills it once killAfter indexes have been read, and returns the
    /// indexes it printed. The loop goes on until the output pipe closes, so lines printed before
    /// the kill but still in the pipe are counted too; the list can therefore be longer than
    /// killAfter.
    /// </summary>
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
        // Error output arrives on another thread, and StringBuilder is not thread-safe, hence the
        // lock here and around the message below.
        writer.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        // Error output has to be drained while the loop reads standard output; otherwise a full
        // pipe could block the writer.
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
        // Without a timeout this also waits for the redirected error output to end, so the message
        // below has the whole text, and ExitCode can be read.
        writer.WaitForExit();
        lock (errors) Assert.True(printed.Count >= killAfter, $"writer ({psi.FileName} {string.Join(' ', psi.ArgumentList)}) printed {printed.Count} rounds, exit {writer.ExitCode}: {errors}");
        return printed;
    }

    /// <summary>
    /// The writer is started from its assembly, which needs the dotnet host to run it. The test
    /// process itself is used if it is that host, then DOTNET_HOST_PATH, and last whatever "dotnet"
    /// the system finds by name.
    /// </summary>
    static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    // ---------------------------------------------------------------- damaged files

    // Each damage, and how many of the 400 values written before it must still be read back.
    public static TheoryData<string, int> Damages => new()
    {
        { "text instead of a database", 0 },
        { "random bytes", 0 },
        { "another program's database", 0 },
        { "our header with an unknown table layout", 0 },
        { "a page overwritten", 390 },                 // the table's root: only its few rows are lost
        { "cut in half", 100 },
    };

    /// <summary>
    /// The first four kinds never call FillStore, so _written stays empty and any key the store
    /// then returns fails the test. The last two fill 400 keys and spoil the file after the store
    /// is closed.
    /// </summary>
    void Damage(string how)
    {
        switch (how)
        {
            case "text instead of a database":
                // The text looks like a setting on purpose of the check: money_count must not be
                // picked up from a file that is no database.
                File.WriteAllText(DbPath, "money_count=999999\n");
                break;
            case "random bytes":
                var bytes = new byte[20_000];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "another program's database":
                RawSql("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3);");
                break;
            case "our header with an unknown table layout":
                // The application id matches the store's own, but the table has no kind column, so
                // the header alone must not be enough to accept the file.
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

    // What FillStore wrote: a value salvaged from a damaged file must be one of these, exactly.
    readonly Dictionary<string, string> _written = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds key_0 up to the given count to _written and stores them in one batch. The store is
    /// closed on return, so callers can then change the file's bytes directly.
    /// </summary>
    void FillStore(int keys)
    {
        using var store = SqlitePreferenceStore.Open(DbPath);
        // The value ends in the key's own number, so a value salvaged under the wrong key is
        // noticed: key_7 must end in 7.
        for (int i = 0; i < keys; i++) _written["key_" + i] = new string('v', 40) + i;
        store.Batch(() => { foreach (var (k, v) in _written) store.SetString(k, v); });
    }

    /// <summary>
    /// Checks what the store holds, not what it lacks; callers compare the number of keys
    /// themselves.
    /// </summary>
    void AssertOnlyWrittenValues(IPreferenceStore store)
    {
        foreach (var key in store.Keys)
        {
            Assert.True(_written.TryGetValue(key, out var expected), $"{key} was never written");
            Assert.True(store.TryGetString(key, out var got) && got == expected, $"{key} came back as {got}, not {expected}");
        }
    }

    void RawSql(string sql)
    {
        // With pooling on, the connection could keep the file open after Dispose and get in the
        // way of the steps that rewrite or move it.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_and_the_store_keeps_only_what_it_could_read(string how, int kept)
    {
        Damage(how);
        // Taken before the store opens the file, since opening replaces it at this path.
        byte[] damaged = File.ReadAllBytes(DbPath);

        string[] salvaged;
        // The capture starts before Open because the warning is logged while the store opens.
        using (var log = new LogCapture(DbPath))
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            AssertOnlyWrittenValues(store);           // nothing from a foreign file, nothing guessed
            // The keys are copied before money_count is added, as that key is not in _written and
            // is no salvaged value.
            salvaged = store.Keys.ToArray();
            Assert.True(salvaged.Length >= kept, $"only {salvaged.Length} values were read back, expected at least {kept}");
            store.SetInt("money_count", 5);
            var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warn);
            Assert.Contains(".corrupt-", warning.Text);
        }

        // The damaged bytes are kept untouched beside the new store.
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        // The end anchor rules out any suffix after the date and time, so this must be the plain
        // name used when nothing else has taken it.
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        using var reopened = SqlitePreferenceStore.Open(DbPath);
        // The new file must hold the salvaged keys and the one written since, with nothing lost or
        // added on reopening.
        Assert.Equal(salvaged.Append("money_count").Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("a leaf in the middle")]
    [InlineData("the root of the table")]         // hides every row from a walk of the table
    public void A_store_with_one_page_overwritten_keeps_the_coins_and_most_keys(string page)
    {
        // 2000 keys less the 500 deleted below leave 1500 live ones, the number the ranges further
        // down start from.
        FillStore(2000);
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("money_count", 4321);
            store.SetFloat("volume", 0.25f);
            // Deleted keys leave whole pages on the free list, still holding their old rows.
            store.Batch(() => { for (int i = 1000; i < 1500; i++) store.DeleteKey("key_" + i); });
        }
        // Dropping the deleted keys from the record makes an old row salvaged from a free page
        // fail the lookup below.
        for (int i = 1000; i < 1500; i++) _written.Remove("key_" + i);
        // A row whose kind and value do not match: it must be left out, not read as something.
        RawSql("INSERT INTO prefs (key, kind, value) VALUES ('wrong_kind', 0, 'not a number')");
        // The store and the raw connection are both closed by now, so the file can be read whole
        // and searched for the page to hit.
        byte[] bytes = File.ReadAllBytes(DbPath);
        long pages = bytes.Length / 4096;
        Assert.True(pages > 20, $"the store has only {pages} pages");
        // The page holding the coins is lost with whatever is on it, so another one is hit.
        long coinsPage = bytes.AsSpan().IndexOf("money_count"u8) / 4096;
        // Page indexes start at 0, so 1 is the second page, at offset 4096. For the leaf case a
        // file of 40 pages is hit at page 20, or at 21 if the coins are on page 20.
        long hit = page == "the root of the table" ? 1 : pages / 2 == coinsPage ? pages / 2 + 1 : pages / 2;
        // Guards the root case too: if the coins were on that page, their loss would say nothing
        // about the recovery.
        Assert.NotEqual(coinsPage, hit);
        using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
        {
            f.Position = hit * 4096;
            f.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
        }
        byte[] damaged = File.ReadAllBytes(DbPath);

        using (var log = new LogCapture(DbPath))
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            // A missing value turns into -1, so the failure shows a plain mismatch with 4321.
            Assert.Equal(4321, store.TryGetInt("money_count", out var coins) ? coins : -1);
            Assert.Equal(0.25f, store.TryGetFloat("volume", out var volume) ? volume : -1);
            Assert.False(store.HasKey("wrong_kind"));
            var keys = store.Keys.Where(k => k.StartsWith("key_", StringComparison.Ordinal)).ToArray();
            // The lower limit allows 150 of the 1500 live keys to go; the upper one demands at
            // least one loss, which shows that the overwritten page did hold live rows.
            Assert.InRange(keys.Length, 1350, 1499);       // one page of about 60 rows is lost
            foreach (var k in keys)
            {
                Assert.True(_written.TryGetValue(k, out var expected), $"{k} was deleted and came back");
                Assert.True(store.TryGetString(k, out var v) && v == expected, $"{k} came back wrong");
            }

            var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warn);
            // The 2 are money_count and volume, which the key_ filter leaves out: 1440 keys found
            // means 1442 values in the message. The one left out is the wrong_kind row.
            Assert.Contains($"recovered the {keys.Length + 2} values", warning.Text);
            Assert.Contains("left out 1 ", warning.Text);
        }

        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The folder must hold exactly these two files, so no log or shared-memory file may stay
        // behind once the store is closed.
        Assert.Equal(new[] { "prefs.db", Path.GetFileName(aside) }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // The recovered values were written into the new file, not only held for this session.
        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal(4321, reopened.TryGetInt("money_count", out var again) ? again : -1);
        // The same range as above with the two other values added: 1350 + 2 to 1499 + 2.
        Assert.InRange(reopened.Keys.Count, 1352, 1501);
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        // The name set aside is exact to the second, so two quick rounds would want the same one.
        // The second round overwrites the good store that the first one created, and neither text
        // may replace the other.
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
        // Opening alone does the move; nothing is written through the store. The empty main file
        // counts as damaged here because a log lies beside it, unlike an empty file with no log,
        // which stays in place.
        using (SqlitePreferenceStore.Open(DbPath)) { }
        string wal = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*-wal"), f => f.EndsWith("-wal"));
        Assert.Equal("stale log", File.ReadAllText(wal));
    }

    [Fact]
    public void An_empty_file_is_a_new_store_is_not_moved_and_the_log_says_so()
    {
        File.WriteAllBytes(DbPath, Array.Empty<byte>());
        using (var log = new LogCapture(DbPath))
        {
            // Writing a value gives the file real content, so the second opening below has nothing
            // to warn about.
            using (var store = SqlitePreferenceStore.Open(DbPath)) store.SetInt("a", 1);
            // a store of ours is never empty: a player whose progress is gone is told why
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warn, line.Level);
            Assert.Contains("empty", line.Text);
        }
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
        // A new capture, so the warning from the first opening cannot be taken for one from the
        // second.
        using var again = new LogCapture(DbPath);
        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.True(reopened.HasKey("a"));
        Assert.Empty(again.Lines);
    }

    // ---------------------------------------------------------------- unusable locations

    public static TheoryData<string> Unusable => new() { "a file where the folder should be", "a folder where the file should be" };

    /// <summary>
    /// In the first case the parent of the path is a file, in the second the path itself is a
    /// folder. Each holds "keep me", which shows at the end that recovery did not treat the
    /// obstacle as a damaged store.
    /// </summary>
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

        // Open reports the bad location to its caller; OpenOrFallback, called below on the same
        // path, must not throw. The capture starts between the two, so the warning checked is the
        // fallback's.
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
            // The escaped letter is U+0421, a Cyrillic one that looks like a Latin C, so the key
            // must be copied character for character to be found again.
            store.SetString("geoInfo\u0421ountry", "SE");
        }
        // Read after the store is closed and before the file is protected, so that any later
        // change comes from the fallback.
        byte[] before = File.ReadAllBytes(DbPath);
        ReadOnlyFile.Make(DbPath);
        try
        {
            using var log = new LogCapture(DbPath);
            using var fallback = SqlitePreferenceStore.OpenOrFallback(DbPath);
            Assert.IsType<MemoryPreferenceStore>(fallback);
            Assert.Equal(321, fallback.TryGetInt("money_count", out var m) ? m : -1);
            Assert.Equal("SE", fallback.TryGetString("geoInfo\u0421ountry", out var c) ? c : null);
            // Both stored values must be counted in the warning, which tells the player that they
            // were read although the file cannot be written.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warn && l.Text.Contains("2 values"));
            fallback.SetInt("money_count", 0);                  // memory only
        }
        finally
        {
            // Must run even when an assertion fails: for root the protection is the immutable
            // flag, which would also stop the temporary folder from being deleted. The fallback
            // store is already disposed here, so the comparison below also covers what closing it
            // might write.
            ReadOnlyFile.Undo(DbPath);
        }
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }
}
