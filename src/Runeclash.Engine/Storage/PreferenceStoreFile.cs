using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Runeclash.Engine.Storage;

/// <summary>
/// The preference store's file: opening it, checking that it is an intact store of ours, creating
/// the schema in a new one, moving a damaged or foreign one aside, and reading the rows out of a
/// file that cannot be written. <see cref="SqlitePreferenceStore"/> does the reads and writes.
/// </summary>
internal static class PreferenceStoreFile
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

    /// <summary>
    /// Opens the store file at <paramref name="path"/> (a full path), creating the file and its
    /// folder when missing, checked and ready for writing. A damaged or foreign file is moved aside
    /// (never overwritten) and a fresh one is created in its place; what could still be read from a
    /// damaged store of ours comes back in <c>Salvaged</c> for the new store to take in.
    /// Throws <see cref="IOException"/> when the location cannot be used at all.
    /// </summary>
    public static (SqliteConnection Db, IReadOnlyList<(string Key, PreferenceValue Value)> Salvaged) Open(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot create the folder of the preference store {path}: {e.Message}", e);
        }

        // A store of ours is never empty once made (its table is written at once), so an empty file
        // is one whose content was lost (a truncation, a full disk): it becomes a new store, and the
        // log says so, since the player's progress is gone with it.
        if (IsEmptyFile(path))
            Log.Warn($"Preferences: {path} was empty (0 bytes) and starts as a new store: whatever it held before is gone.");

        var (db, problem) = TryOpenExisting(path);
        if (db is not null) return (db, []);
        string damage = problem;

        // The file is there but is not a usable store of ours. It is moved aside first, so that it is
        // safe whatever happens next, and then read from a copy for whatever rows are still whole.
        string aside = MoveAside(path);
        var salvaged = Salvage(aside, out int dropped);
        (db, problem) = TryOpenExisting(path);
        if (db is null) throw new IOException($"Cannot create a fresh preference store at {path}: {problem}");
        string kept = salvaged.Count == 0
            ? "starting with empty preferences"
            : $"recovered the {salvaged.Count} values that could still be read into a fresh store" +
              (dropped > 0 ? $" (left out {dropped} of an unexpected form)" : "");
        Log.Warn($"Preferences: {path} is unreadable ({damage}); moved it to {aside} and {kept}.");
        return (db, salvaged);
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

    static bool IsEmptyFile(string path)
    {
        try
        {
            var f = new FileInfo(path);
            var wal = new FileInfo(path + "-wal");
            return f.Exists && f.Length == 0 && !(wal.Exists && wal.Length > 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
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
            if (LayoutProblem(db) is { } layout) return layout;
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
    public static int TryReadReadOnly(string path, IPreferenceStore into)
    {
        if (!File.Exists(path)) return 0;
        try
        {
            using var db = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            db.Open();
            if (!IsOurs(db)) return 0;
            var rows = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            ReadReadable(db, rows, new HashSet<string>(StringComparer.Ordinal));
            foreach (var (key, value) in rows) value.CopyTo(into, key);
            return rows.Count;
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Reads what is still whole in a damaged store of ours that has been moved aside. The moved file
    /// is never opened itself (SQLite might roll a log into it or delete it): a copy is, and is removed
    /// again. The table is walked as far as it can be; when that stops at a broken page, the copy's
    /// pages are read one by one for the rows the walk could not reach. Returns nothing for a foreign
    /// file or one whose header or schema is gone. <paramref name="dropped"/> counts the keys that
    /// were found with a value of the wrong form (or two different values) and are left out.
    /// </summary>
    static List<(string Key, PreferenceValue Value)> Salvage(string aside, out int dropped)
    {
        dropped = 0;
        if (PeekHeader(aside) is not null) return [];
        string copy = $"{aside}.salvage-{Guid.NewGuid():N}";
        var rows = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var leftOut = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            File.Copy(aside, copy);
            if (File.Exists(aside + "-wal")) File.Copy(aside + "-wal", copy + "-wal");
            bool complete, onlyOurTable;
            using (var db = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadWrite)))
            {
                db.Open();
                // Lets the copy be read although its header promises more pages than it has.
                Exec(db, "PRAGMA writable_schema = ON");
                if (!IsOurs(db) || LayoutProblem(db) is not null) return [];
                complete = ReadReadable(db, rows, leftOut);
                onlyOurTable = Convert.ToInt64(Scalar(db, "SELECT count(*) FROM sqlite_schema WHERE name <> 'prefs'"), CultureInfo.InvariantCulture) == 0;
                // The page reading below sees only the main file: bring the log's pages into it first.
                if (!complete)
                {
                    try { Exec(db, "PRAGMA wal_checkpoint(TRUNCATE)"); }
                    catch (SqliteException) { /* then the log stays, and the pages are not read */ }
                }
            }
            var wal = new FileInfo(copy + "-wal");
            if (!complete && onlyOurTable && (!wal.Exists || wal.Length == 0) &&
                PreferencePageScan.Scan(copy, leftOut) is { } pages)
            {
                foreach (var (key, value) in pages) rows.TryAdd(key, value);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Debug($"Preferences: reading what is left of {aside} stopped early: {e.Message}");
        }
        finally
        {
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
            {
                try { File.Delete(copy + suffix); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        dropped = leftOut.Count(k => !rows.ContainsKey(k));
        return rows.Select(r => (r.Key, r.Value)).ToList();
    }

    static bool IsOurs(SqliteConnection db) =>
        Convert.ToInt64(Scalar(db, "PRAGMA application_id"), CultureInfo.InvariantCulture) == ApplicationId;

    /// <summary>Null when the preference table has the three columns of ours, else what is wrong.</summary>
    static string? LayoutProblem(SqliteConnection db)
    {
        var columns = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT name, type FROM pragma_table_info('prefs')";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns[r.GetString(0)] = r.GetString(1);
        }
        if (columns.Count == 0) return "the preference table is missing";
        if (columns.Count != 3 || columns.GetValueOrDefault("key") != "TEXT" ||
            columns.GetValueOrDefault("kind") != "INTEGER" || columns.GetValueOrDefault("value") != "ANY")
            return "the preference table has an unknown layout";
        return null;
    }

    /// <summary>
    /// Reads every row of a checked store into <paramref name="rows"/>. A row whose kind and value do
    /// not go together is left out; returns how many were.
    /// </summary>
    public static int ReadRows(SqliteConnection db, Dictionary<string, PreferenceValue> rows)
    {
        var leftOut = new HashSet<string>(StringComparer.Ordinal);
        Scan(db, "SELECT key, kind, value FROM prefs", rows, leftOut);
        return leftOut.Count;
    }

    /// <summary>
    /// Reads every row that can still be reached in a store that may be damaged: the table is walked
    /// in key order up to the first unreadable page, then backwards from the last key up to the first
    /// unreadable page from that side. Returns true when the first walk reached the end.
    /// </summary>
    static bool ReadReadable(SqliteConnection db, Dictionary<string, PreferenceValue> rows, HashSet<string> leftOut)
    {
        try
        {
            Scan(db, "SELECT key, kind, value FROM prefs ORDER BY key", rows, leftOut);
            return true;
        }
        catch (SqliteException) { }
        try { Scan(db, "SELECT key, kind, value FROM prefs ORDER BY key DESC", rows, leftOut); }
        catch (SqliteException) { }
        return false;
    }

    /// <summary>
    /// Runs a query over the preference table and adds its rows to <paramref name="rows"/> as they
    /// come (a key already there keeps its value). A row whose kind and value do not go together is
    /// not guessed at: its key goes to <paramref name="leftOut"/>.
    /// </summary>
    static void Scan(SqliteConnection db, string sql, Dictionary<string, PreferenceValue> rows, HashSet<string> leftOut)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.GetFieldType(0) != typeof(string)) { leftOut.Add($"\0row {leftOut.Count}"); continue; }
            string key = r.GetString(0);
            long? kind = r.GetFieldType(1) == typeof(long) ? r.GetInt64(1) : null;
            if (PreferenceValue.FromColumns(kind, r.GetValue(2)) is { } value) rows.TryAdd(key, value);
            else leftOut.Add(key);
        }
    }

    internal static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    internal static void Exec(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }
}
