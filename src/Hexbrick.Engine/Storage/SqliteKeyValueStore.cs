using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// The key-value store in a SQLite file: one table <c>prefs(key TEXT PRIMARY KEY, kind INTEGER, value)</c>, where
/// kind is 1 for an integer, 2 for a float, 3 for a string (a float NaN is kept as NULL).
/// <para>Writes: the file runs in write-ahead-log mode with full synchronisation, and every write is its own
/// transaction through a prepared statement, committed before the call returns, so a killed process or a crash
/// keeps every write that returned.</para>
/// <para>Reads: the whole table is read once when the file is opened and kept in memory beside it, so a read is a
/// dictionary look-up that neither touches the disk nor allocates. This process is the file's only writer.</para>
/// <para>If the file fails while the game runs (disk removed or full, another program holding it), the store logs
/// one error line and carries on in memory with everything it holds; nothing throws into the game, and
/// <see cref="Status"/> says why progress is no longer kept.</para>
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>The save format this build writes, kept in the file's user_version.</summary>
    public const int FormatVersion = 1;

    private const string StoreName = "Save file";

    /// <summary>
    /// How long opening, and each write during play, waits for a lock that another program holds before it gives
    /// up on writing: the game must not stall for it.
    /// </summary>
    internal const int OpenBusyMilliseconds = 200;

    private readonly object gate = new();
    private readonly MemoryKeyValueStore values = new(StoreName);
    private readonly SqliteConnection connection;
    // Raw prepared statements rather than provider commands: the provider retries a busy file for whole seconds
    // (its shortest command timeout is one second), where a write during play may wait only the connection's
    // busy timeout.
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    private readonly sqlite3_stmt deleteAll;
    private bool failed;
    private bool disposed;
    private SaveStatus failedStatus = SaveStatus.Kept;

    private SqliteKeyValueStore(string filePath, SqliteConnection connection)
    {
        FilePath = filePath;
        this.connection = connection;
        delete = Prepare("DELETE FROM prefs WHERE key = ?1");
        deleteAll = Prepare("DELETE FROM prefs");
        // The value column has no declared type: it keeps INTEGER, REAL or TEXT after whatever is bound.
        upsert = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
    }

    /// <summary>The save file's full path.</summary>
    public string FilePath { get; }

    /// <summary>False once the file has failed and the store carries on in memory only.</summary>
    public bool IsPersistent
    {
        get { lock (gate) return !disposed && !failed; }
    }

    public SaveStatus Status
    {
        get { lock (gate) return failed ? failedStatus : disposed ? SaveStatus.Unavailable : SaveStatus.Kept; }
    }

    /// <summary>Opens or creates the save file.</summary>
    /// <exception cref="InvalidDataException">The file is damaged, not a Hexbrick save, or of a newer format.</exception>
    /// <exception cref="IOException">The file cannot be opened or written.</exception>
    public static SqliteKeyValueStore Open(string path)
    {
        SqliteKeyValueStore? store = TryOpen(path, out SaveOpenFailure failure, out string reason);
        if (store is not null) return store;
        if (failure is SaveOpenFailure.Damaged or SaveOpenFailure.TooNew) throw new InvalidDataException(reason);
        throw new IOException(reason);
    }

    /// <param name="busySeconds">How long the reads made while opening wait for another process that holds the file.</param>
    /// <param name="beforeFirstWrite">Runs on the open connection just before the first write (tests inject faults here).</param>
    internal static SqliteKeyValueStore? TryOpen(string path, out SaveOpenFailure failure, out string reason, int busySeconds = 5,
        Action<SqliteConnection>? beforeFirstWrite = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        SqliteConnection? connection = null;
        SqliteKeyValueStore? store = null;
        bool existed = false;
        try
        {
            string fullPath = Path.GetFullPath(path);
            existed = File.Exists(fullPath);
            connection = new SqliteConnection(ConnectionString(fullPath, SqliteOpenMode.ReadWriteCreate, busySeconds));
            connection.Open();
            // A lock held elsewhere is given a moment, not seconds, while the game starts and at every write after.
            raw.sqlite3_busy_timeout(connection.Handle, OpenBusyMilliseconds);

            // Nothing is written before the file has been found to be a sound save of a format we know: the
            // integrity check is the first touch of the header, and a file that is not a database fails here.
            string? check = IntegrityProblem(connection);
            if (check is not null)
                return Fail(connection, SaveOpenFailure.Damaged, "integrity check: " + check, out failure, out reason);

            long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version") ?? 0L, CultureInfo.InvariantCulture);
            if (version > FormatVersion)
                return Fail(connection, SaveOpenFailure.TooNew,
                    $"save format {version}, this build reads up to {FormatVersion}", out failure, out reason);

            string? schemaProblem = CheckSchema(connection, version);
            if (schemaProblem is not null)
                return Fail(connection, SaveOpenFailure.Damaged, schemaProblem, out failure, out reason);

            beforeFirstWrite?.Invoke(connection);
            ExecuteOnce(connection, "PRAGMA journal_mode = WAL");
            ExecuteOnce(connection, "PRAGMA synchronous = FULL");
            ExecuteOnce(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            // Always written, so a file that refuses writes is found now and not at the first save.
            ExecuteOnce(connection, "PRAGMA user_version = " + FormatVersion.ToString(CultureInfo.InvariantCulture));

            store = new SqliteKeyValueStore(fullPath, connection);
            IReadOnlyList<string> unreadable = SaveFileReader.CopyAll(connection, store.values);
            if (unreadable.Count > 0)
                Debug.LogError($"{StoreName} \"{fullPath}\": {SaveFileReader.DescribeUnreadable(unreadable)} and are ignored; " +
                               "their keys read as absent until they are written again.");
            failure = SaveOpenFailure.None;
            reason = "";
            return store;
        }
        catch (SqliteException e)
        {
            store?.Dispose();
            return Fail(connection, SaveOpenFailures.Classify(e, existed), e.Message, out failure, out reason);
        }
        catch (Exception e)
        {
            // Anything else (no SQLite library, bad path, no permission) means no save for this run, never a crash.
            store?.Dispose();
            return Fail(connection, SaveOpenFailure.Unavailable, e.Message, out failure, out reason);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            return values.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            return values.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            ThrowIfDisposed();
            return values.GetString(key, defaultValue);
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            return values.HasKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            Save(key, StoredKind.Int, value);
            values.SetInt(key, value);
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (gate)
        {
            // SQLite has no NaN: it is kept as NULL, which reads back as NaN.
            Save(key, StoredKind.Float, float.IsNaN(value) ? DBNull.Value : (double)value);
            values.SetFloat(key, value);
        }
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        lock (gate)
        {
            Save(key, StoredKind.String, value);
            values.SetString(key, value);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (!failed)
            {
                try
                {
                    Check(raw.sqlite3_bind_text(delete, 1, key));
                    Step(delete);
                }
                catch (Exception e) when (IsStorageFailure(e)) { Fail(e, "deleting \"" + key + "\""); }
            }
            values.DeleteKey(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (!failed)
            {
                try { Step(deleteAll); }
                catch (Exception e) when (IsStorageFailure(e)) { Fail(e, "deleting every key"); }
            }
            values.DeleteAll();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            CloseConnection();
        }
    }

    /// <summary>Commits one value to the file (unless the file has failed before).</summary>
    private void Save(string key, StoredKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (failed) return;
        try
        {
            Check(raw.sqlite3_bind_text(upsert, 1, key));
            Check(raw.sqlite3_bind_int(upsert, 2, (int)kind));
            Check(value switch
            {
                int i => raw.sqlite3_bind_int(upsert, 3, i),
                double d => raw.sqlite3_bind_double(upsert, 3, d),
                string text => raw.sqlite3_bind_text(upsert, 3, text),
                _ => raw.sqlite3_bind_null(upsert, 3),
            });
            Step(upsert);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            Fail(e, "saving \"" + key + "\"");
        }
    }

    private static bool IsStorageFailure(Exception e) => e is SqliteException or InvalidOperationException or IOException;

    /// <summary>The file stopped taking writes: from now on the store lives in memory only. Logs one error line.</summary>
    private void Fail(Exception cause, string action)
    {
        failed = true;
        failedStatus = cause is SqliteException sqlite
            ? SaveOpenFailures.Classify(sqlite, fileExisted: true).ToStatus()
            : SaveStatus.Unavailable;
        CloseConnection();
        Debug.LogError($"{StoreName} \"{FilePath}\" failed while {action}: {SaveStatusText.Reason(failedStatus)} " +
                       $"({KeyValueStores.Plain(cause.Message)}); the game goes on with every value kept in memory, " +
                       "and progress will not be kept.");
    }

    private void CloseConnection()
    {
        try
        {
            upsert.Dispose();
            delete.Dispose();
            deleteAll.Dispose();
            connection.Dispose();
        }
        catch (Exception)
        {
            // Closing a connection that already failed may fail again; there is nothing left to do.
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(connection.Handle, sql, out sqlite3_stmt statement));
        return statement;
    }

    /// <summary>Runs a prepared write once, waiting no longer than the connection's busy timeout, and makes it ready for the next.</summary>
    private void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (rc != raw.SQLITE_DONE) throw Error(connection.Handle!, rc);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw Error(connection.Handle!, rc);
    }

    private static SqliteException Error(sqlite3 handle, int rc) =>
        new(raw.sqlite3_errmsg(handle).utf8_to_string(), rc, raw.sqlite3_extended_errcode(handle));

    private static string? CheckSchema(SqliteConnection connection, long version)
    {
        bool hasPrefs = false, hasKey = false, hasKind = false, hasValue = false;
        int columns = 0;
        using (SqliteCommand command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('prefs')";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                hasPrefs = true;
                columns++;
                string name = reader.GetString(0);
                hasKey |= name == "key";
                hasKind |= name == "kind";
                hasValue |= name == "value";
            }
        }
        if (hasPrefs)
            return hasKey && hasKind && hasValue && columns == 3 ? null : "the prefs table has unexpected columns";

        // A database without our table is only taken over when it is empty: anything else is not a Hexbrick save.
        long tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master") ?? 0L, CultureInfo.InvariantCulture);
        return tables == 0 && version == 0 ? null : "a database that is not a Hexbrick save";
    }

    internal static string ConnectionString(string fullPath, SqliteOpenMode mode, int busySeconds) => new SqliteConnectionStringBuilder
    {
        DataSource = fullPath,
        Mode = mode,
        // Without pooling, disposing closes the file at once, so it can be moved, reopened or deleted.
        Pooling = false,
        Cache = SqliteCacheMode.Private,
        DefaultTimeout = Math.Max(1, busySeconds),
    }.ToString();

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Runs a statement once, without the retries the data provider makes for a busy file, so that a lock held by
    /// another program costs the start no more than <see cref="OpenBusyMilliseconds"/>.
    /// </summary>
    private static void ExecuteOnce(SqliteConnection connection, string sql)
    {
        sqlite3 handle = connection.Handle!;
        int rc = raw.sqlite3_exec(handle, sql);
        if (rc != raw.SQLITE_OK) throw Error(handle, rc);
    }

    /// <summary>Null for a sound file; otherwise what the integrity check found, in one line.</summary>
    private static string? IntegrityProblem(SqliteConnection connection)
    {
        const int shown = 3;
        var problems = new List<string>();
        int total = 0;
        using (SqliteCommand command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA quick_check";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                string row = reader.IsDBNull(0) ? "no answer" : reader.GetValue(0).ToString() ?? "no answer";
                if (total == 0 && row == "ok") return null;
                if (total++ < shown) problems.Add(KeyValueStores.Plain(row));
            }
        }
        if (total == 0) return "no answer";
        string more = total > shown ? $" and {(total - shown).ToString(CultureInfo.InvariantCulture)} more problems" : "";
        return string.Join("; ", problems) + more;
    }

    private static SqliteKeyValueStore? Fail(SqliteConnection? connection, SaveOpenFailure kind, string why,
        out SaveOpenFailure failure, out string reason)
    {
        connection?.Dispose();
        failure = kind;
        reason = why;
        return null;
    }
}
