/*
 * Times preference writes, store start-up and whole-file replacement against real files in one
 * temporary folder. Setup makes two databases there: one stays open for the write benchmark, the
 * other is filled and closed so that each read operation pays for opening it. The key lists built
 * in Setup serve both to fill that second store and to read it back.
 */
using BenchmarkDotNet.Attributes;
using Runeclash.Engine.Storage;

namespace Runeclash.Bench;

/// <summary>
/// The costs the game pays for its preferences: one write that is on disk when it returns (a
/// purchase, a toggled setting), and start-up — opening the store of a full install (about 200
/// keys: owned items, arrow counts, statistics, settings) and reading every key.
/// </summary>
[MemoryDiagnoser]
public class StorageBenchmarks
{
    string _dir = "";
    SqlitePreferenceStore _store = null!;
    string _fullInstall = "";
    readonly List<string> _intKeys = new();
    readonly List<string> _stringKeys = new();
    int _n;
    readonly byte[] _json = new byte[4096];

    [GlobalSetup]
    public void Setup()
    {
        // A new folder per run, so no earlier data is measured and Cleanup can delete it whole.
        _dir = Path.Combine(Path.GetTempPath(), "runeclash-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = SqlitePreferenceStore.Open(Path.Combine(_dir, "write.db"));

        _fullInstall = Path.Combine(_dir, "full.db");
        var kinds = new (string Prefix, int Count)[] { ("bow_", 11), ("spear_", 12), ("axe_", 11), ("shield_", 16), ("helmet_", 36), ("protective_skill_", 6), ("weapon_slots_", 3), ("weapon_count_", 7) };
        foreach (var (prefix, count) in kinds)
            for (int i = 0; i < count; i++) _intKeys.Add(prefix + i);
        // The kinds above give 102 keys, so this adds 78 to reach 180; the next loop adds 20
        // string keys to reach 200.
        for (int i = 0; _intKeys.Count < 180; i++) _intKeys.Add("total_stat_" + i);
        for (int i = 0; _intKeys.Count + _stringKeys.Count < 200; i++) _stringKeys.Add("close_com.example.game" + i);
        // Disposed when Setup returns, before any benchmark opens the same file.
        using var s = SqlitePreferenceStore.Open(_fullInstall);
        // Groups the 200 writes in one batch rather than making each on its own.
        s.Batch(() =>
        {
            foreach (var k in _intKeys) s.SetInt(k, k.Length);
            foreach (var k in _stringKeys) s.SetString(k, "no");
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is closed before its folder is deleted, as an open database file can block
        // that.
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The counter rises each call, so the value written always differs from the one stored.
    /// </summary>
    [Benchmark(Description = "one durable SetInt")]
    public void DurableSetInt() => _store.SetInt("money_count", ++_n);

    [Benchmark(Description = "open a 200-key store and read every key")]
    public int OpenAndReadAll()
    {
        using var s = SqlitePreferenceStore.Open(_fullInstall);
        int sum = 0;
        // Summing uses each value read, so no lookup can be dropped; a missing key would add 0.
        foreach (var k in _intKeys) sum += s.TryGetInt(k, out var v) ? v : 0;
        foreach (var k in _stringKeys) sum += s.TryGetString(k, out var t) ? t.Length : 0;
        return sum;
    }

    /// <summary>
    /// The same path each time, so after the first call an existing file is replaced.
    /// </summary>
    [Benchmark(Description = "SafeFile: replace a 4 KB file")]
    public void SafeWrite4K() => SafeFile.WriteAllBytes(Path.Combine(_dir, "Promo.json"), _json);
}
