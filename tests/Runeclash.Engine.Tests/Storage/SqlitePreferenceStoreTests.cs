/*
 * Checks the SQLite preference store against a real file: values and types, exact keys, deletes,
 * batches, the file format and failing writes. Most tests hand a write step and a check step to
 * CheckInThisAndNextSession, which covers both what the running session sees and what reached the
 * disk. The failure tests set the store's WriteFault hook to throw, clear it again, and then
 * reopen the file to see whether the values were saved after all. Two tests read the file through
 * a connection of their own, past the store.
 */
using Microsoft.Data.Sqlite;
using Runeclash.Engine.Storage;

namespace Runeclash.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    readonly TempFolder _dir = new();
    /// <summary>
    /// The same path throughout one test, so each Open within it sees what earlier stores wrote.
    /// Each theory row gets a new instance and so a new folder.
    /// </summary>
    string DbPath => _dir.File("prefs.db");

    public void Dispose() => _dir.Dispose();

    SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(DbPath);

    /// <summary>Writes through one store, then checks the values in that store and in a reopened one.</summary>
    void CheckInThisAndNextSession(Action<IPreferenceStore> write, Action<IPreferenceStore> check)
    {
        // The first store must be closed before the file is reopened, so that the second check can
        // only see what was saved. As check runs twice, it must not change the store.
        using (var store = Open())
        {
            write(store);
            check(store);
        }
        using (var reopened = Open()) check(reopened);
    }

    // ---------------------------------------------------------------- values and types

    public static TheoryData<string, int> Ints => new()
    {
        { "money_count", 250 },
        { "current_protective_skill", -1 },
        { "zero", 0 },
        { "max", int.MaxValue },
        { "min", int.MinValue },
    };

    [Theory, MemberData(nameof(Ints))]
    public void Int_values_round_trip(string key, int value) => CheckInThisAndNextSession(
        s => s.SetInt(key, value),
        s => { Assert.True(s.TryGetInt(key, out var v)); Assert.Equal(value, v); });

    /// <summary>
    /// 16777217 is 2^24 + 1, the first whole number a float cannot hold, so that literal is already
    /// 16777216 before it is stored. The zero with a sign and NaN are the rows that need the
    /// comparison by bits.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, -0f, 3.4028235e38f, float.Epsilon, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 16777217f,
    };

    [Theory, MemberData(nameof(Floats))]
    public void Float_values_round_trip_bit_exact(float value) => CheckInThisAndNextSession(
        s => s.SetFloat("f", value),
        s =>
        {
            Assert.True(s.TryGetFloat("f", out var v));
            // Comparing as floats would treat -0 and 0 as equal. The bit patterns also tell apart
            // different NaN values.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(v));
        });

    /// <summary>
    /// The row with quotes would break a statement built by joining text, and the one with a nul
    /// would be cut short by code that stops at the first zero character.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "null",
        "no info",
        "Ünïcødé ✓ 🎯 Ёжик",
        "line\nbreak\ttab",
        "nul\0inside",
        "'); DROP TABLE prefs; --",
        new string('x', 100_000),
    };

    [Theory, MemberData(nameof(Strings))]
    public void String_values_round_trip(string value) => CheckInThisAndNextSession(
        s => s.SetString("s", value),
        s => { Assert.True(s.TryGetString("s", out var v)); Assert.Equal(value, v); });

    [Fact]
    public void Absent_keys_read_as_absent_with_empty_defaults()
    {
        using var store = Open();
        Assert.False(store.HasKey("best_score"));
        Assert.False(store.TryGetInt("best_score", out var i));
        Assert.False(store.TryGetFloat("best_score", out var f));
        Assert.False(store.TryGetString("best_score", out var s));
        // A failed read still sets its out value, and for strings that is "" and not null, so
        // callers can use it without a null check.
        Assert.Equal((0, 0f, ""), (i, f, s));
        // Shows that the reads above did not create the key.
        Assert.Empty(store.Keys);
    }

    public enum Kind { Int, Float, String }

    [Theory]
    [InlineData(Kind.Int)]
    [InlineData(Kind.Float)]
    [InlineData(Kind.String)]
    public void A_value_read_with_another_type_reads_as_absent(Kind stored) => CheckInThisAndNextSession(
        s =>
        {
            // Overwriting with another type replaces the old type entirely.
            if (stored != Kind.Int) s.SetInt("k", 7);
            // For Kind.Float the key goes from int 7 to float 1, so TryGetInt must then return
            // false and give 0, neither the old 7 nor a converted 1.
            switch (stored)
            {
                case Kind.Int: s.SetInt("k", 1); break;
                case Kind.Float: s.SetFloat("k", 1f); break;
                default: s.SetString("k", "1"); break;
            }
        },
        s =>
        {
            Assert.True(s.HasKey("k"));
            Assert.Equal(stored == Kind.Int, s.TryGetInt("k", out var i));
            Assert.Equal(stored == Kind.Float, s.TryGetFloat("k", out var f));
            Assert.Equal(stored == Kind.String, s.TryGetString("k", out var t));
            Assert.Equal(stored == Kind.Int ? 1 : 0, i);
            Assert.Equal(stored == Kind.Float ? 1f : 0f, f);
            Assert.Equal(stored == Kind.String ? "1" : "", t);
        });

    [Fact]
    public void Null_string_is_stored_as_empty()
    {
        using var store = Open();
        store.SetString("s", null!);
        // The key counts as present after storing null, unlike a key that was never written.
        Assert.True(store.TryGetString("s", out var v));
        Assert.Equal("", v);
    }

    // ---------------------------------------------------------------- exact keys

    const string CyrillicCountry = "geoInfo\u0421ountry";
    /// <summary>
    /// Looks like the constant above on screen but has the Latin C, U+0043, where that one has
    /// U+0421. The escape there keeps the difference visible, so do not replace it with the letter
    /// itself.
    /// </summary>
    const string LatinCountry = "geoInfoCountry";

    [Fact]
    public void The_country_key_with_cyrillic_Es_is_not_its_latin_look_alike()
    {
        Assert.NotEqual(LatinCountry, CyrillicCountry);
        CheckInThisAndNextSession(
            s => s.SetString(LatinCountry, "DE"),
            s =>
            {
                Assert.False(s.HasKey(CyrillicCountry));
                Assert.False(s.TryGetString(CyrillicCountry, out _));
            });
        // Works on the same file as the call above, so the Latin key still holds "DE" and the
        // check expects two keys.
        CheckInThisAndNextSession(
            s => s.SetString(CyrillicCountry, "RU"),
            s =>
            {
                Assert.True(s.TryGetString(CyrillicCountry, out var ru));
                Assert.True(s.TryGetString(LatinCountry, out var de));
                Assert.Equal(("RU", "DE"), (ru, de));
                Assert.Equal(2, s.Keys.Count);
            });
    }

    [Theory]
    [InlineData("sound", "Sound")]                 // case
    [InlineData("caf\u00e9", "cafe\u0301")]        // composed vs decomposed é
    [InlineData("bow_1", "bow_1 ")]                // trailing space
    [InlineData("\uFB01le", "file")]               // ligature vs letters
    public void Keys_that_differ_in_any_code_point_stay_apart(string a, string b) => CheckInThisAndNextSession(
        s => { s.SetInt(a, 1); s.SetInt(b, 2); },
        s =>
        {
            // If the store treated the two keys as one, the second write would replace the first
            // and both reads would give 2.
            Assert.True(s.TryGetInt(a, out var va));
            Assert.True(s.TryGetInt(b, out var vb));
            Assert.Equal((1, 2), (va, vb));
        });

    // ---------------------------------------------------------------- delete

    [Fact]
    public void DeleteKey_removes_one_key_for_good()
    {
        // Deleting "never_written" must neither throw nor disturb the other keys.
        CheckInThisAndNextSession(
            s => { s.SetInt("best_score", 120); s.SetInt("b_qar", 60); s.DeleteKey("best_score"); s.DeleteKey("never_written"); },
            s =>
            {
                Assert.False(s.HasKey("best_score"));
                Assert.True(s.TryGetInt("b_qar", out var v));
                Assert.Equal(60, v);
                Assert.Equal(new[] { "b_qar" }, s.Keys);
            });
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_it_stays_usable()
    {
        // One key of each type goes in before DeleteAll, and the write after it shows that the
        // store still accepts values.
        CheckInThisAndNextSession(
            s => { s.SetInt("a", 1); s.SetFloat("b", 2); s.SetString("c", "3"); s.DeleteAll(); s.SetInt("after", 4); },
            s =>
            {
                Assert.Equal(new[] { "after" }, s.Keys);
                Assert.False(s.HasKey("a"));
            });
    }

    [Fact]
    public void Reopen_keeps_every_value_of_a_full_install()
    {
        // Holds 36 helmet keys, 7 weapon counts and 4 single keys, 47 in all. The values are
        // boxed, so each keeps the type that Set and Get choose by.
        var expected = new Dictionary<string, object>();
        for (int n = 0; n <= 35; n++) expected["helmet_" + n] = n % 2;
        for (int n = 0; n <= 6; n++) expected["weapon_count_" + n] = n * 10;
        expected["useidanalytics"] = "a1b2c3";
        expected[CyrillicCountry] = "FI";
        expected["DateCheckValue"] = "-8584929183999999999";
        expected["volume"] = 0.75f;
        using (var store = Open())
            foreach (var (k, v) in expected) Set(store, k, v);
        using (var reopened = Open())
        {
            // Both sides are sorted, so the order in which the store lists keys does not matter,
            // but a missing or extra key fails.
            Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
            foreach (var (k, v) in expected) Assert.Equal(v, Get(reopened, k, v));
        }
    }

    /// <summary>
    /// Picks the setter by the runtime type of the value. Anything other than int or float is cast
    /// to string, so a value of a further type throws InvalidCastException.
    /// </summary>
    static void Set(IPreferenceStore s, string key, object v)
    {
        switch (v)
        {
            case int i: s.SetInt(key, i); break;
            case float f: s.SetFloat(key, f); break;
            default: s.SetString(key, (string)v); break;
        }
    }

    /// <summary>
    /// Uses only the type of "like", not its value. Returns null when the key is absent or holds
    /// another type, which then fails the caller's comparison.
    /// </summary>
    static object? Get(IPreferenceStore s, string key, object like) => like switch
    {
        int => s.TryGetInt(key, out var i) ? i : null,
        float => s.TryGetFloat(key, out var f) ? f : null,
        _ => s.TryGetString(key, out var t) ? t : null,
    };

    // ---------------------------------------------------------------- batches

    [Fact]
    public void A_batch_lands_all_of_its_writes()
    {
        CheckInThisAndNextSession(
            s =>
            {
                s.SetInt("money_count", 500);
                s.Batch(() =>
                {
                    s.SetInt("money_count", 200);
                    s.SetInt("bow_3", 1);
                    // Deletes a key that does not exist, which must not spoil the rest of the
                    // batch.
                    s.DeleteKey("Hand");
                    Assert.Equal(1, s.TryGetInt("bow_3", out var v) ? v : -1);   // visible inside the batch
                });
            },
            s =>
            {
                // The fallback -1 is not written in this test, so a missing key fails the
                // comparison just as a wrong value does.
                Assert.Equal(200, s.TryGetInt("money_count", out var m) ? m : -1);
                Assert.Equal(1, s.TryGetInt("bow_3", out var b) ? b : -1);
            });
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below, and "delete all" is the one that
    /// lands in its default branch.
    /// </summary>
    public static TheoryData<string> FailingBatches => new() { "set", "overwrite type", "delete", "delete all" };

    [Theory, MemberData(nameof(FailingBatches))]
    public void A_batch_that_throws_changes_nothing(string what)
    {
        // The state that must survive the failing batch. Check asks for exactly these two keys
        // with their old values and types.
        void Before(IPreferenceStore s) { s.SetInt("money_count", 500); s.SetString("close", "no"); }
        void Check(IPreferenceStore s)
        {
            Assert.Equal(500, s.TryGetInt("money_count", out var m) ? m : -1);
            Assert.Equal("no", s.TryGetString("close", out var c) ? c : null);
            Assert.False(s.HasKey("bow_3"));
            Assert.Equal(2, s.Keys.Count);
        }
        CheckInThisAndNextSession(
            s =>
            {
                Before(s);
                var e = Assert.Throws<InvalidOperationException>(() => s.Batch(() =>
                {
                    // A key new in this batch has to vanish on undo, while the keys changed in the
                    // switch have to come back.
                    s.SetInt("bow_3", 1);
                    switch (what)
                    {
                        case "set": s.SetInt("money_count", 100); break;
                        // Swaps the types of both keys, so the undo has to restore the type with
                        // the value: money_count returns from float 1.5 to int 500.
                        case "overwrite type": s.SetFloat("money_count", 1.5f); s.SetInt("close", 1); break;
                        case "delete": s.DeleteKey("money_count"); s.DeleteKey("close"); break;
                        default: s.DeleteAll(); break;
                    }
                    throw new InvalidOperationException("purchase failed");
                }));
                // The caller gets the exception thrown inside the batch, not one wrapped around
                // it.
                Assert.Equal("purchase failed", e.Message);
            },
            Check);
    }

    [Fact]
    public void A_nested_batch_joins_the_outer_one_and_an_inner_failure_undoes_only_its_writes()
    {
        CheckInThisAndNextSession(
            s => s.Batch(() =>
            {
                s.SetInt("outer_before", 1);
                s.Batch(() => s.SetInt("inner_ok", 2));
                try
                {
                    s.Batch(() =>
                    {
                        // Overwrites a value the outer batch wrote but has not committed. The undo
                        // must go back to 1, not to the state before the outer batch, where the
                        // key was absent.
                        s.SetInt("outer_before", 99);
                        s.SetInt("inner_failed", 3);
                        throw new InvalidOperationException();
                    });
                }
                catch (InvalidOperationException) { }
                // Checked while the outer batch is still open, because the inner undo has to show
                // at once and not only after the commit.
                Assert.False(s.HasKey("inner_failed"));
                s.SetInt("outer_after", 4);
            }),
            s =>
            {
                Assert.Equal(new[] { "inner_ok", "outer_after", "outer_before" }, s.Keys.Order(StringComparer.Ordinal));
                Assert.Equal(1, s.TryGetInt("outer_before", out var v) ? v : -1);
            });
    }

    [Fact]
    public void An_outer_failure_also_undoes_a_finished_inner_batch()
    {
        CheckInThisAndNextSession(
            s => Assert.Throws<InvalidOperationException>(() => s.Batch(() =>
            {
                // This batch ends normally, yet its write depends on the outer one, so the
                // exception below must remove it too.
                s.Batch(() => s.SetInt("inner", 1));
                throw new InvalidOperationException();
            })),
            s => Assert.Empty(s.Keys));
    }

    [Fact]
    public void Nothing_of_an_open_batch_is_on_disk_until_it_ends()
    {
        using var store = Open();
        store.Batch(() =>
        {
            store.SetInt("a", 1);
            // The store itself already sees "a" here, so the count has to come from another
            // connection, which reads committed rows only.
            Assert.Equal(0L, CountRowsFromOutside());
        });
        Assert.Equal(1L, CountRowsFromOutside());
    }

    long CountRowsFromOutside()
    {
        // Without pooling, disposing really closes the file, so no idle handle is left to hinder
        // deleting the folder.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs";
        // SQLite integers come back as boxed long, so a cast straight to int would throw.
        return (long)cmd.ExecuteScalar()!;
    }

    // ---------------------------------------------------------------- file format

    [Fact]
    public void The_file_is_in_wal_mode_with_a_binary_key_column()
    {
        // Opening once creates the file and its table. WAL mode is stored in the database file, so
        // the plain connection below reports it too.
        using (Open()) { }
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
        // sqlite_schema keeps the text of the CREATE statement, where the collation can be read.
        // NOCASE would make "sound" and "Sound" the same key.
        cmd.CommandText = "SELECT sql FROM sqlite_schema WHERE name = 'prefs'";
        var sql = (string)cmd.ExecuteScalar()!;
        Assert.Contains("COLLATE BINARY", sql);
        Assert.DoesNotContain("NOCASE", sql, StringComparison.OrdinalIgnoreCase);
    }

    // ---------------------------------------------------------------- failing disk

    static SqliteException DiskFull() => new("database or disk is full", 13);

    [Fact]
    public void A_failed_write_keeps_the_value_for_the_session_and_is_retried_by_Save()
    {
        // The log is opened first and closed last, so it covers the whole life of the store,
        // including its Dispose.
        using (var log = new LogCapture(DbPath))
        using (var store = Open())
        {
            store.SetInt("money_count", 10);
            // Set only after 10 was written without a fault, so from here the session holds 20
            // while the file still has 10.
            store.WriteFault = () => throw DiskFull();
            store.SetInt("money_count", 20);          // must not throw into the game
            store.SetInt("bow_2", 1);
            store.DeleteKey("Hand");
            Assert.Equal(20, store.TryGetInt("money_count", out var m) ? m : -1);
            // Counts keys, not writes: money_count and bow_2. Deleting "Hand", which was never
            // stored, leaves nothing to save.
            Assert.Equal(2, store.UnsavedKeyCount);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);   // one line, not one per write

            store.WriteFault = null;
            // The fault must be cleared first, or this retry would fail like the writes before it.
            store.Save();
            Assert.Equal(0, store.UnsavedKeyCount);
        }
        using var reopened = Open();
        // Reading 20 and not 10 proves that the retry reached the file.
        Assert.Equal(20, reopened.TryGetInt("money_count", out var v) ? v : -1);
        Assert.True(reopened.HasKey("bow_2"));
    }

    [Fact]
    public void A_write_of_an_unchanged_value_is_retried_after_a_failure()
    {
        using (var store = Open())
        {
            store.WriteFault = () => throw DiskFull();
            store.SetInt("sound", 1);
            store.WriteFault = null;
            store.SetInt("sound", 1);                 // same value, but the first never reached the disk
            // Would stay at 1 if the store compared the new value only with the one in memory and
            // skipped the write as unchanged.
            Assert.Equal(0, store.UnsavedKeyCount);
        }
        using var reopened = Open();
        Assert.True(reopened.HasKey("sound"));
    }

    [Fact]
    public void A_batch_whose_commit_fails_keeps_its_values_for_the_session_and_saves_them_later()
    {
        using (var store = Open())
        {
            store.Batch(() =>
            {
                store.SetInt("a", 1);
                store.SetInt("b", 2);
                // Set as the last step, so both SetInt calls run without a fault and only the end
                // of the batch meets it. Batch must not throw for this, as nothing here catches
                // it.
                store.WriteFault = () => throw DiskFull();   // the commit fails
            });
            // Cleared before the store is disposed, so that the retry in Dispose can succeed.
            // Clearing it saves nothing by itself, and both keys still count as unsaved.
            store.WriteFault = null;
            Assert.Equal(2, store.UnsavedKeyCount);
            Assert.True(store.HasKey("a"));
        }
        // Dispose retried the unsaved keys.
        using var reopened = Open();
        Assert.Equal(new[] { "a", "b" }, reopened.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Calls_after_dispose_are_refused()
    {
        var store = Open();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
        // A second Dispose must do nothing, unlike the write above, which throws.
        store.Dispose();
    }

    [Fact]
    public void Concurrent_misuse_from_several_threads_loses_nothing()
    {
        using (var store = Open())
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 25; i++)
                {
                    store.SetInt($"t{t}_{i}", i);
                    // Runs for i = 0, 5, 10, 15 and 20, so both keys of a pair should end at 20.
                    // Batches from different threads must not mix.
                    if (i % 5 == 0) store.Batch(() => { store.SetInt($"t{t}_pair", i); store.SetInt($"t{t}_pair2", i); });
                    // Lists the keys while other threads write, which must not throw.
                    _ = store.Keys.Count;
                }
            });
        }
        using var reopened = Open();
        // Each of the 8 workers leaves 25 numbered keys and 2 pair keys, so 216 are expected.
        Assert.Equal(8 * 27, reopened.Keys.Count);
        // The fallbacks differ, -1 and -2, so a pair with both keys missing does not pass as
        // equal.
        for (int t = 0; t < 8; t++)
            Assert.Equal(reopened.TryGetInt($"t{t}_pair", out var a) ? a : -1, reopened.TryGetInt($"t{t}_pair2", out var b) ? b : -2);
    }
}
