using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Runeclash.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file in WAL mode with synchronous FULL, one table of
/// (key, kind, value). Keys compare byte-exact (BINARY collation, no normalisation). Every write is
/// its own transaction and is on disk when the call returns; <see cref="Batch"/> groups writes.
/// Reads come from a cache that is loaded when the store opens. Opening, checking and setting aside
/// a damaged file is <see cref="PreferenceStoreFile"/>'s part.
/// </summary>
/// <remarks>
/// Meant for the game thread. Every call takes one lock, so a stray call from another thread waits
/// instead of corrupting anything; a batch holds the lock until it ends.
///
/// A failed disk write (disk full, file gone read-only) does not throw into the game: the value is
/// kept in the cache for this session, an error is logged, and the key is retried on the next
/// write of it or on <see cref="Save"/>. <see cref="UnsavedKeyCount"/> tells how many keys wait.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    readonly record struct Undo(string Key, PreferenceValue? Previous, bool WasTouched);

    readonly object _gate = new();
    readonly Dictionary<string, PreferenceValue> _cache = new(StringComparer.Ordinal);
    // Keys whose latest value (or deletion) did not reach the disk.
    readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    readonly SqliteConnection _db;
    readonly SqliteCommand _upsert, _delete, _deleteAll;
    readonly SqliteParameter _pKey, _pKind, _pValue, _pDeleteKey;

    // Batch state: depth, the open transaction, the undo log, keys written inside the batch.
    int _batchDepth;
    int _savepointCounter;
    SqliteTransaction? _tx;
    bool _batchBroken;
    readonly List<Undo> _undo = new();
    readonly HashSet<string> _touched = new(StringComparer.Ordinal);

    bool _failing;
    bool _disposed;

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Number of keys whose latest value has not reached the disk (0 when all is saved).</summary>
    public int UnsavedKeyCount { get { lock (_gate) return _unsaved.Count; } }

    /// <summary>Test seam: runs before every write to the database and may throw to act as a failing disk.</summary>
    internal Action? WriteFault { get; set; }

    SqlitePreferenceStore(string path, SqliteConnection db)
    {
        Path = path;
        _db = db;
        _upsert = db.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _pKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$value", SqliteType.Text);   // type set per write
        _delete = db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _pDeleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = db.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        _upsert.Prepare();
        _delete.Prepare();
        _deleteAll.Prepare();
        LoadCache();
    }

    // ---------------------------------------------------------------- opening

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file and its folder when missing.
    /// A damaged or foreign file is moved aside (never overwritten); the store starts with whatever
    /// could still be read from a damaged store of ours, or empty.
    /// Throws <see cref="IOException"/> when the location cannot be used at all.
    /// </summary>
    public static SqlitePreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        var (db, salvaged) = PreferenceStoreFile.Open(path);
        SqlitePreferenceStore store;
        try
        {
            store = new SqlitePreferenceStore(path, db);
        }
        catch (SqliteException e)
        {
            db.Dispose();
            throw new IOException($"Cannot read the preference store {path}: {e.Message}", e);
        }
        if (salvaged.Count > 0)
            store.Batch(() => { foreach (var (key, value) in salvaged) store.Set(key, value); });
        return store;
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>; when that is impossible (folder not writable, file
    /// locked or read-only) logs one line and returns an in-memory store instead, filled with whatever
    /// could still be read. Never throws for disk problems.
    /// </summary>
    public static IPreferenceStore OpenOrFallback(string path)
    {
        try
        {
            return Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            var memory = new MemoryPreferenceStore();
            int salvaged = PreferenceStoreFile.TryReadReadOnly(path, memory);
            Log.Warn($"Preferences: cannot write {path} ({e.Message}); keeping preferences in memory only" +
                     (salvaged > 0 ? $", starting from the {salvaged} values that could be read." : ", changes will be lost at exit."));
            return memory;
        }
    }

    void LoadCache()
    {
        int skipped = PreferenceStoreFile.ReadRows(_db, _cache);
        if (skipped > 0)
            Log.Warn($"Preferences: {skipped} stored values in {Path} have an unexpected form and read as absent.");
    }

    // ---------------------------------------------------------------- reads

    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int) { value = e.Int; return true; }
        }
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float) { value = e.Float; return true; }
        }
        value = 0;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var e) && e.Kind == PreferenceKind.String) { value = e.Text!; return true; }
        }
        value = "";
        return false;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _cache.ContainsKey(key);
    }

    /// <summary>A snapshot of the stored keys.</summary>
    public IReadOnlyCollection<string> Keys { get { lock (_gate) return _cache.Keys.ToArray(); } }

    // ---------------------------------------------------------------- writes

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    void Set(string key, PreferenceValue entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            bool had = _cache.TryGetValue(key, out var old);
            if (had && old.SameAs(entry) && !_unsaved.Contains(key)) return;   // already on disk
            Remember(key, had ? old : null);
            _cache[key] = entry;
            Write(key, () => Upsert(key, entry));
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            bool had = _cache.TryGetValue(key, out var old);
            if (!had && !_unsaved.Contains(key)) return;
            Remember(key, had ? old : null);
            _cache.Remove(key);
            Write(key, () => { _pDeleteKey.Value = key; _delete.Transaction = _tx; _delete.ExecuteNonQuery(); });
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_cache.Count == 0 && _unsaved.Count == 0) return;
            var keys = _cache.Keys.Concat(_unsaved).Distinct(StringComparer.Ordinal).ToArray();
            foreach (var k in keys) Remember(k, _cache.TryGetValue(k, out var e) ? e : null);
            _cache.Clear();
            Write(null, () => { _deleteAll.Transaction = _tx; _deleteAll.ExecuteNonQuery(); }, keys);
        }
    }

    void Upsert(string key, PreferenceValue entry)
    {
        _pKey.Value = key;
        _pKind.Value = (int)entry.Kind;
        _pValue.Value = entry.Kind switch
        {
            PreferenceKind.Int => entry.Int,
            // SQLite turns NaN into NULL; keep it as text so it survives.
            PreferenceKind.Float => float.IsNaN(entry.Float) ? "NaN" : (double)entry.Float,
            _ => entry.Text!,
        };
        _pValue.SqliteType = entry.Kind switch { PreferenceKind.Int => SqliteType.Integer, PreferenceKind.Float when !float.IsNaN(entry.Float) => SqliteType.Real, _ => SqliteType.Text };
        _upsert.Transaction = _tx;
        _upsert.ExecuteNonQuery();
    }

    /// <summary>Inside a batch: records what to restore if the batch (or an inner one) fails.</summary>
    void Remember(string key, PreferenceValue? previous)
    {
        if (_batchDepth == 0) return;
        _undo.Add(new Undo(key, previous, _touched.Contains(key)));
        _touched.Add(key);
    }

    /// <summary>Runs one write; outside a batch it is its own (autocommit) transaction.</summary>
    void Write(string? key, Action sql, string[]? keys = null)
    {
        if (_batchDepth > 0)
        {
            if (_batchBroken) return;               // the batch's keys are marked unsaved when it ends
            try { WriteFault?.Invoke(); sql(); }
            catch (SqliteException e) { _batchBroken = true; ReportFailure(e); }
            return;
        }
        try
        {
            WriteFault?.Invoke();
            sql();
            if (key is null) _unsaved.Clear(); else _unsaved.Remove(key);
            ReportRecovery();
        }
        catch (SqliteException e)
        {
            if (key is not null) _unsaved.Add(key);
            else foreach (var k in keys!) _unsaved.Add(k);
            ReportFailure(e);
        }
    }

    void ReportFailure(SqliteException e)
    {
        if (_failing) { Log.Debug($"Preferences: write to {Path} failed again: {e.Message}"); return; }
        _failing = true;
        Log.Error($"Preferences: cannot write {Path} ({e.Message}); keeping changes in memory and retrying on the next write.");
    }

    void ReportRecovery()
    {
        if (!_failing) return;
        _failing = false;
        Log.Info($"Preferences: writing to {Path} works again.");
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction: all of its writes reach the disk together
    /// when it returns, or — if it throws — none do and the store reads as before (the exception
    /// propagates). A batch inside a batch joins the outer one; if the inner one throws and the
    /// outer catches it, only the inner writes are undone.
    /// </summary>
    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_gate)
        {
            ThrowIfDisposed();
            int mark = _undo.Count;
            string? savepoint = null;
            if (_batchDepth == 0) BeginOuter();
            else if (_tx is not null && !_batchBroken)
            {
                savepoint = "inner" + (++_savepointCounter).ToString(CultureInfo.InvariantCulture);
                TrySavepoint(() => _tx.Save(savepoint));
            }
            _batchDepth++;
            bool ok = false;
            try
            {
                writes();
                ok = true;
            }
            finally
            {
                _batchDepth--;
                if (!ok) UndoTo(mark, savepoint);
                else if (savepoint is not null && !_batchBroken) TrySavepoint(() => _tx!.Release(savepoint));
                if (_batchDepth == 0) EndOuter(ok);
            }
        }
    }

    void BeginOuter()
    {
        _batchBroken = false;
        _undo.Clear();
        _touched.Clear();
        _savepointCounter = 0;
        try
        {
            WriteFault?.Invoke();
            _tx = _db.BeginTransaction(deferred: false);
        }
        catch (SqliteException e)
        {
            _tx = null;
            _batchBroken = true;
            ReportFailure(e);
        }
    }

    void TrySavepoint(Action action)
    {
        try { action(); }
        catch (SqliteException e) { _batchBroken = true; ReportFailure(e); }
    }

    void UndoTo(int mark, string? savepoint)
    {
        for (int i = _undo.Count - 1; i >= mark; i--)
        {
            var u = _undo[i];
            if (u.Previous is { } p) _cache[u.Key] = p; else _cache.Remove(u.Key);
            if (!u.WasTouched) _touched.Remove(u.Key);
        }
        _undo.RemoveRange(mark, _undo.Count - mark);
        if (savepoint is not null && !_batchBroken) TrySavepoint(() => _tx!.Rollback(savepoint));
    }

    void EndOuter(bool ok)
    {
        var tx = _tx;
        _tx = null;
        try
        {
            if (tx is null) { }
            else if (ok && !_batchBroken)
            {
                try
                {
                    WriteFault?.Invoke();
                    tx.Commit();
                    foreach (var k in _touched) _unsaved.Remove(k);
                    ReportRecovery();
                    return;
                }
                catch (SqliteException e) { _batchBroken = true; ReportFailure(e); }
            }
            if (tx is not null)
            {
                try { tx.Rollback(); } catch (SqliteException) { /* the transaction may already be gone */ }
            }
            // Whatever the batch changed in memory and did not commit waits for a retry.
            if (_batchBroken) foreach (var k in _touched) _unsaved.Add(k);
        }
        finally
        {
            tx?.Dispose();
            _undo.Clear();
            _touched.Clear();
            _batchBroken = false;
        }
    }

    /// <summary>Retries keys whose writes failed, then checkpoints the log into the main file.</summary>
    public void Save()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_batchDepth > 0) return;
            if (_unsaved.Count > 0) RetryUnsaved();
            try
            {
                WriteFault?.Invoke();
                PreferenceStoreFile.Exec(_db, "PRAGMA wal_checkpoint(PASSIVE)");
            }
            catch (SqliteException e) { Log.Debug($"Preferences: checkpoint of {Path} failed: {e.Message}"); }
        }
    }

    void RetryUnsaved()
    {
        var keys = _unsaved.ToArray();
        try
        {
            WriteFault?.Invoke();
            using var tx = _db.BeginTransaction(deferred: false);
            _tx = tx;
            foreach (var k in keys)
            {
                if (_cache.TryGetValue(k, out var e)) Upsert(k, e);
                else { _pDeleteKey.Value = k; _delete.Transaction = tx; _delete.ExecuteNonQuery(); }
            }
            tx.Commit();
            _unsaved.Clear();
            ReportRecovery();
        }
        catch (SqliteException e) { ReportFailure(e); }
        finally { _tx = null; }
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            if (_unsaved.Count > 0) RetryUnsaved();
            if (_unsaved.Count > 0)
                Log.Error($"Preferences: {_unsaved.Count} changed values could not be written to {Path} and are lost.");
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _db.Dispose();     // the last connection checkpoints and removes the -wal file
        }
    }
}
