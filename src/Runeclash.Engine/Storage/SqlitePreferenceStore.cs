using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Runeclash.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file in WAL mode with synchronous FULL, one table of
/// (key, kind, value). Keys compare byte-exact (BINARY collation, no normalisation). Every write is
/// its own transaction and is on disk when the call returns; <see cref="Batch"/> groups writes.
/// Reads come from a cache that is loaded when the store opens.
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
    /// <summary>Written into the file header so a foreign database is never taken for ours ("RCPF").</summary>
    internal const int ApplicationId = 0x52435046;
    internal const int SchemaVersion = 1;

    const string CreateTableSql =
        "CREATE TABLE prefs (" +
        " key TEXT NOT NULL PRIMARY KEY COLLATE BINARY," +
        " kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2))," +
        " value ANY NOT NULL" +
        ") STRICT, WITHOUT ROWID";

    enum Kind { Int = 0, Float = 1, String = 2 }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text)
    {
        public static Entry Of(int v) => new(Kind.Int, v, 0, null);
        public static Entry Of(float v) => new(Kind.Float, 0, v, null);
        public static Entry Of(string v) => new(Kind.String, 0, 0, v);

        // Bit-exact for floats so that -0 and NaN count as real changes.
        public bool SameAs(Entry o) => Kind == o.Kind && Kind switch
        {
            Kind.Int => Int == o.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
            _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
        };
    }

    readonly record struct Undo(string Key, Entry? Previous, bool WasTouched);

    readonly object _gate = new();
    readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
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
    /// A damaged or foreign file is moved aside (never overwritten) and the store starts empty.
    /// Throws <see cref="IOException"/> when the location cannot be used at all.
    /// </summary>
    public static SqlitePreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot create the folder of the preference store {path}: {e.Message}", e);
        }

        var (db, problem) = TryOpenExisting(path);
        if (db is null)
        {
            // The file is there but is not a usable store of ours.
            string aside = MoveAside(path);
            Log.Warn($"Preferences: {path} is unreadable ({problem}); moved it to {aside} and starting with empty preferences.");
            (db, problem) = TryOpenExisting(path);
            if (db is null) throw new IOException($"Cannot create a fresh preference store at {path}: {problem}");
        }
        try
        {
            return new SqlitePreferenceStore(path, db);
        }
        catch (SqliteException e)
        {
            db.Dispose();
            throw new IOException($"Cannot read the preference store {path}: {e.Message}", e);
        }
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
            int salvaged = TryReadReadOnly(path, memory);
            Log.Warn($"Preferences: cannot write {path} ({e.Message}); keeping preferences in memory only" +
                     (salvaged > 0 ? $", starting from the {salvaged} values that could be read." : ", changes will be lost at exit."));
            return memory;
        }
    }

    /// <summary>
    /// Opens the file and checks it is a store of ours. Returns the open connection, or null with the
    /// reason when the file is damaged or foreign. Throws IOException when the location itself fails
    /// (no permission, locked by someone else, disk error) — that is not damage and must not move it.
    /// </summary>
    static (SqliteConnection? Db, string Problem) TryOpenExisting(string path)
    {
        string? notDb = PeekHeader(path);
        if (notDb is not null) return (null, notDb);
        var db = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            db.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(db.Handle, "main") == 1)
                throw new IOException($"the file {path} is read-only");
            string? problem = CheckFile(db);
            if (problem is not null) { db.Dispose(); return (null, problem); }
            return (db, "");
        }
        catch (SqliteException e) when (IsDamage(e.SqliteErrorCode))
        {
            db.Dispose();
            return (null, e.Message);
        }
        catch (SqliteException e)
        {
            db.Dispose();
            throw new IOException($"Cannot open the preference store {path}: {e.Message}", e);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Looks at the file before SQLite does: SQLite treats a file shorter than one page as empty and
    /// deletes its -wal, which would destroy evidence (or data) next to a damaged file.
    /// </summary>
    static string? PeekHeader(string path)
    {
        var header = new byte[16];
        int read;
        long length;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            length = f.Length;
            read = f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (UnauthorizedAccessException e) { throw new IOException($"Cannot read the preference store {path}: {e.Message}", e); }
        if (length == 0)
        {
            var wal = new FileInfo(path + "-wal");
            return wal.Exists && wal.Length > 0 ? "an empty file with a leftover write-ahead log" : null;
        }
        if (read < header.Length || length < 512 || !header.AsSpan().SequenceEqual("SQLite format 3\0"u8))
            return "not a database file";
        return null;
    }

    static bool IsDamage(int code) => (code & 0xFF) is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;

    static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Pooling would keep the file open after Dispose; the store owns its one connection.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString();

    /// <summary>
    /// Checks integrity and schema, then switches to WAL and creates the schema in an empty file.
    /// Returns a problem or null. Nothing is written before the checks pass, so a damaged or
    /// foreign file is moved aside exactly as it was found.
    /// </summary>
    static string? CheckFile(SqliteConnection db)
    {
        // Reading the header is the first real access: a file that is not a database fails here.
        long appId = Convert.ToInt64(Scalar(db, "PRAGMA application_id"), CultureInfo.InvariantCulture);

        var check = new List<string>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "PRAGMA quick_check";
            using var r = cmd.ExecuteReader();
            while (r.Read()) check.Add(r.GetString(0));
        }
        if (check.Count != 1 || check[0] != "ok")
            return "integrity check failed: " + string.Join("; ", check.Take(3));

        var tables = new List<string>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' ORDER BY name";
            using var r = cmd.ExecuteReader();
            while (r.Read()) tables.Add(r.GetString(0));
        }

        bool fresh = tables.Count == 0 && appId == 0;
        if (!fresh)
        {
            if (appId != ApplicationId) return $"not a preference store (application id {appId})";
            if (!tables.Contains("prefs")) return "the preference table is missing";
            var columns = new Dictionary<string, string>(StringComparer.Ordinal);
            using (var cmd = db.CreateCommand())
            {
                cmd.CommandText = "SELECT name, type FROM pragma_table_info('prefs')";
                using var r = cmd.ExecuteReader();
                while (r.Read()) columns[r.GetString(0)] = r.GetString(1);
            }
            if (columns.Count != 3 || columns.GetValueOrDefault("key") != "TEXT" ||
                columns.GetValueOrDefault("kind") != "INTEGER" || columns.GetValueOrDefault("value") != "ANY")
                return "the preference table has an unknown layout";
            long version = Convert.ToInt64(Scalar(db, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (version != SchemaVersion)
                Log.Info($"Preferences: store format {version}, this build writes format {SchemaVersion}; the table layout matches, using it.");
        }

        string mode = Scalar(db, "PRAGMA journal_mode = WAL")?.ToString() ?? "";
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
            throw new IOException($"write-ahead logging is not available (journal mode {mode})");
        Exec(db, "PRAGMA synchronous = FULL");
        Exec(db, "PRAGMA fullfsync = ON");            // macOS: a real flush to the platter
        Exec(db, "PRAGMA checkpoint_fullfsync = ON");

        if (fresh)
        {
            using var tx = db.BeginTransaction();
            Exec(db, CreateTableSql, tx);
            Exec(db, $"PRAGMA application_id = {ApplicationId}", tx);
            Exec(db, $"PRAGMA user_version = {SchemaVersion}", tx);
            tx.Commit();
        }
        return null;
    }

    /// <summary>Moves the file and its -wal/-shm companions to "name.corrupt-YYYYMMDD-HHMMSS" (UTC).</summary>
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The preference store {path} is damaged and cannot be moved aside: {e.Message}", e);
        }
        return aside;
    }

    /// <summary>Best effort: copies what a read-only or locked store still holds into <paramref name="into"/>.</summary>
    static int TryReadReadOnly(string path, IPreferenceStore into)
    {
        if (!File.Exists(path)) return 0;
        try
        {
            using var db = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            db.Open();
            if (CheckFileReadOnly(db) is not null) return 0;
            int n = 0;
            foreach (var (key, entry) in ReadRows(db, out _))
            {
                switch (entry.Kind)
                {
                    case Kind.Int: into.SetInt(key, entry.Int); break;
                    case Kind.Float: into.SetFloat(key, entry.Float); break;
                    default: into.SetString(key, entry.Text!); break;
                }
                n++;
            }
            return n;
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            return 0;
        }
    }

    static string? CheckFileReadOnly(SqliteConnection db)
    {
        long appId = Convert.ToInt64(Scalar(db, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        return appId == ApplicationId ? null : "not a preference store";
    }

    static List<(string Key, Entry Entry)> ReadRows(SqliteConnection db, out int skipped)
    {
        var rows = new List<(string, Entry)>();
        skipped = 0;
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            long kind = r.GetInt64(1);
            object value = r.GetValue(2);
            Entry? e = (kind, value) switch
            {
                (0, long l) when l is >= int.MinValue and <= int.MaxValue => Entry.Of((int)l),
                (1, double d) => Entry.Of((float)d),
                (1, string s) when s == "NaN" => Entry.Of(float.NaN),
                (2, string s) => Entry.Of(s),
                _ => null,
            };
            if (e is { } ok) rows.Add((key, ok));
            else skipped++;
        }
        return rows;
    }

    void LoadCache()
    {
        var rows = ReadRows(_db, out int skipped);
        foreach (var (key, entry) in rows) _cache[key] = entry;
        if (skipped > 0)
            Log.Warn($"Preferences: {skipped} stored values in {Path} have an unexpected form and read as absent.");
    }

    static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Exec(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    // ---------------------------------------------------------------- reads

    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var e) && e.Kind == Kind.Int) { value = e.Int; return true; }
        }
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var e) && e.Kind == Kind.Float) { value = e.Float; return true; }
        }
        value = 0;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var e) && e.Kind == Kind.String) { value = e.Text!; return true; }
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

    public void SetInt(string key, int value) => Set(key, Entry.Of(value));
    public void SetFloat(string key, float value) => Set(key, Entry.Of(value));
    public void SetString(string key, string value) => Set(key, Entry.Of(value ?? ""));

    void Set(string key, Entry entry)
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

    void Upsert(string key, Entry entry)
    {
        _pKey.Value = key;
        _pKind.Value = (int)entry.Kind;
        _pValue.Value = entry.Kind switch
        {
            Kind.Int => entry.Int,
            // SQLite turns NaN into NULL; keep it as text so it survives.
            Kind.Float => float.IsNaN(entry.Float) ? "NaN" : (double)entry.Float,
            _ => entry.Text!,
        };
        _pValue.SqliteType = entry.Kind switch { Kind.Int => SqliteType.Integer, Kind.Float when !float.IsNaN(entry.Float) => SqliteType.Real, _ => SqliteType.Text };
        _upsert.Transaction = _tx;
        _upsert.ExecuteNonQuery();
    }

    /// <summary>Inside a batch: records what to restore if the batch (or an inner one) fails.</summary>
    void Remember(string key, Entry? previous)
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
                Exec(_db, "PRAGMA wal_checkpoint(PASSIVE)");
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
