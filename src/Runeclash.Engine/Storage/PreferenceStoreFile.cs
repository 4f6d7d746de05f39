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
    /// (never overwritten) and a fresh one is created in its place.
    /// Throws <see cref="IOException"/> when the location cannot be used at all.
    /// </summary>
    public static SqliteConnection Open(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot create the folder of the preference store {path}: {e.Message}", e);
        }

        var (db, problem) = TryOpenExisting(path);
        if (db is not null) return db;

        // The file is there but is not a usable store of ours.
        string aside = MoveAside(path);
        Log.Warn($"Preferences: {path} is unreadable ({problem}); moved it to {aside} and starting with empty preferences.");
        (db, problem) = TryOpenExisting(path);
        return db ?? throw new IOException($"Cannot create a fresh preference store at {path}: {problem}");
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
    public static int TryReadReadOnly(string path, IPreferenceStore into)
    {
        if (!File.Exists(path)) return 0;
        try
        {
            using var db = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            db.Open();
            if (CheckFileReadOnly(db) is not null) return 0;
            int n = 0;
            foreach (var (key, value) in ReadRows(db, out _))
            {
                value.CopyTo(into, key);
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

    /// <summary>
    /// Reads every row of a checked store. A row whose kind and value do not go together is left out
    /// and counted in <paramref name="skipped"/>.
    /// </summary>
    public static List<(string Key, PreferenceValue Value)> ReadRows(SqliteConnection db, out int skipped)
    {
        var rows = new List<(string, PreferenceValue)>();
        skipped = 0;
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            long kind = r.GetInt64(1);
            object value = r.GetValue(2);
            PreferenceValue? e = (kind, value) switch
            {
                (0, long l) when l is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of((int)l),
                (1, double d) => PreferenceValue.Of((float)d),
                (1, string s) when s == "NaN" => PreferenceValue.Of(float.NaN),
                (2, string s) => PreferenceValue.Of(s),
                _ => null,
            };
            if (e is { } ok) rows.Add((key, ok));
            else skipped++;
        }
        return rows;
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
