/*
 * Creates and upgrades the database file, and hands out connections and commands to the stores.
 * The constructor must finish first: it makes the folder, switches the journal mode, creates
 * missing tables and then adds missing columns. After that, readers call Open and dispose what
 * they get, while changes go through Write, which gives its callback a connection and a
 * transaction to pass on to Command.
 */
using Microsoft.Data.Sqlite;

namespace Runeclash.Services.Store;

/// <summary>
/// The server's one SQLite file. Connections come from the driver's pool; every statement is
/// parameterised. Writers take one lock, so a burst of uploads queues instead of failing on a
/// busy database.
/// </summary>
public sealed class ServicesDb
{
    readonly string _connectionString;
    /// <summary>
    /// Belongs to this instance, so it orders only the writers that share this object; another
    /// instance or process on the same file meets SQLite's own locking and the timeout below.
    /// </summary>
    readonly object _writeGate = new();

    public ServicesDb(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        // The directory is null when the path is a root; otherwise SQLite needs the folder to
        // exist, as it creates the file but not its parents.
        if (dir is not null) Directory.CreateDirectory(dir);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        using var c = Open();
        // With a write-ahead log, readers go on seeing the last committed state while one writer
        // works, which is why only Write takes the lock.
        Exec(c, "PRAGMA journal_mode=WAL;");
        // IF NOT EXISTS skips a table already there, even one with fewer columns, so the column
        // step has to follow.
        Exec(c, Schema);
        AddMissingColumns(c);
    }

    /// <summary>Columns added after a table was first made: a database of an earlier server gets them, empty.</summary>
    static void AddMissingColumns(SqliteConnection c)
    {
        // Names of tables and columns cannot be SQL parameters in ALTER TABLE, so they are put
        // into the text; they come from the fixed list below.
        foreach (var (table, column, declaration) in AddedColumns)
        {
            bool has = false;
            using (var info = Command(c, null, $"SELECT name FROM pragma_table_info('{table}')"))
            using (var rd = info.ExecuteReader())
                while (rd.Read()) has |= rd.GetString(0) == column;
            if (!has) Exec(c, $"ALTER TABLE {table} ADD COLUMN {column} {declaration}");
        }
    }

    /// <summary>
    /// A column added to the schema later needs an entry here as well. SQLite accepts a new NOT
    /// NULL column only with a default that is not null, and existing rows then read as that
    /// default.
    /// </summary>
    static readonly (string Table, string Column, string Declaration)[] AddedColumns =
    [
        ("installs", "version", "TEXT NOT NULL DEFAULT ''"),
    ];

    /// <summary>
    /// An INTEGER PRIMARY KEY is filled in by SQLite when an insert leaves it out, as events and
    /// refusals do. In players, renamed stays null until the first rename.
    /// </summary>
    const string Schema = """
        CREATE TABLE IF NOT EXISTS remote_values (
            key   TEXT PRIMARY KEY,
            type  TEXT NOT NULL CHECK (type IN ('string','bool','int','float')),
            value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS switches (
            button INTEGER PRIMARY KEY CHECK (button BETWEEN 1 AND 4),
            pressed INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS country_ranges (
            first BLOB NOT NULL,
            last  BLOB NOT NULL,
            country TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS country_ranges_first ON country_ranges(first);
        CREATE TABLE IF NOT EXISTS installs (
            user_id TEXT PRIMARY KEY,
            rid TEXT NOT NULL,
            referrer TEXT NOT NULL,
            link_referrer TEXT NOT NULL,
            country TEXT NOT NULL,
            frb_activ TEXT NOT NULL,
            address TEXT NOT NULL,
            first_seen TEXT NOT NULL,
            last_seen TEXT NOT NULL,
            times INTEGER NOT NULL,
            version TEXT NOT NULL DEFAULT '');
        CREATE TABLE IF NOT EXISTS events (
            id INTEGER PRIMARY KEY,
            user_id TEXT NOT NULL,
            name TEXT NOT NULL,
            args TEXT NOT NULL,
            at TEXT NOT NULL,
            received TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS batches (
            id TEXT PRIMARY KEY,
            received TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS scores (
            player_id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            score INTEGER NOT NULL,
            reached TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS scores_rank ON scores(score DESC, reached ASC);
        CREATE TABLE IF NOT EXISTS players (
            player_id TEXT PRIMARY KEY,
            salt BLOB NOT NULL,
            hash BLOB NOT NULL,
            created TEXT NOT NULL,
            claimed INTEGER NOT NULL,
            renamed TEXT);
        CREATE TABLE IF NOT EXISTS refusals (
            id INTEGER PRIMARY KEY,
            player_id TEXT NOT NULL,
            score INTEGER NOT NULL,
            kills INTEGER NOT NULL,
            headshots INTEGER NOT NULL,
            shots INTEGER NOT NULL,
            seconds REAL NOT NULL,
            reason TEXT NOT NULL,
            at TEXT NOT NULL);
        """;

    /// <summary>
    /// The caller owns the connection; disposing it returns it to the pool.
    /// </summary>
    public SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    /// <summary>Runs <paramref name="work"/> in one transaction under the write lock.</summary>
    public T Write<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        // The callback must not call Write again: the lock would let the same thread in, but the
        // second connection would then wait for the first one's open transaction until it timed
        // out.
        lock (_writeGate)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            // If the callback throws, Commit is skipped and disposing the transaction undoes its
            // changes. A callback that returns early still commits what it has done.
            T result = work(c, tx);
            tx.Commit();
            return result;
        }
    }

    public static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Inside Write, pass the callback's transaction, since the driver refuses a command without it
    /// while one is open on the connection. A null argument becomes DBNull and is stored as NULL.
    /// The caller disposes the command.
    /// </summary>
    public static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    /// <summary>
    /// Stamp writes the 'Z' without converting, so it has to be given UTC, as here.
    /// </summary>
    public static string Now() => Stamp(DateTime.UtcNow);

    /// <summary>A time as the tables keep it; stamps of the same length sort as their times do.</summary>
    public static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
}
