using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using Hexbrick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hexbrick.Engine.Services;

/// <summary>
/// Keeps the publisher SDK's level notifications in a SQLite file of their own in the data folder, one row per
/// notification in the table <c>analytics(time, event, level, seconds)</c>, each committed as it is written. A file
/// that cannot be opened or written is reported once in the log; the game goes on without the log.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.db";

    private readonly Task<Connection?> opening;
    private readonly Action<PublisherNotification> onNotification;
    private Connection? open;
    private int startedLevel = -1;
    private double startedAt;
    private bool failed;

    private AnalyticsLog(string path, Task<Connection?> opening)
    {
        FilePath = path;
        this.opening = opening;
        onNotification = OnNotification;
    }

    private sealed class Connection : IDisposable
    {
        public Connection(SqliteConnection sql)
        {
            Sql = sql;
            Insert = sql.CreateCommand();
            Insert.CommandText = "INSERT INTO analytics (time, event, level, seconds) VALUES ($time, $event, $level, $seconds)";
            Insert.Parameters.Add("$time", SqliteType.Text);
            Insert.Parameters.Add("$event", SqliteType.Text);
            Insert.Parameters.Add("$level", SqliteType.Integer);
            Insert.Parameters.Add("$seconds", SqliteType.Real);
            Insert.Prepare();
        }

        public SqliteConnection Sql { get; }

        public SqliteCommand Insert { get; }

        public void Dispose()
        {
            Insert.Dispose();
            Sql.Dispose();
        }
    }

    public string FilePath { get; }

    /// <summary>The log in the data folder's <see cref="FileName"/>; empty (with an error line) when it cannot be opened.</summary>
    public static AnalyticsLog? OpenDefault() => Open(DataFolder.PathOf(FileName));

    /// <summary>
    /// The log in the data folder's <see cref="FileName"/>, its file opened on a worker thread while start-up goes on:
    /// the first notification waits for it. A file that cannot be opened is reported as <see cref="Open"/> reports it,
    /// and the notifications are then not kept.
    /// </summary>
    public static AnalyticsLog OpenDefaultInBackground() => OpenInBackground(DataFolder.PathOf(FileName));

    internal static AnalyticsLog OpenInBackground(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new AnalyticsLog(path, Task.Run(() => Connect(path)));
    }

    /// <summary>Opens or creates the log at <paramref name="path"/>; empty (with an error line) when it cannot.</summary>
    public static AnalyticsLog? Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Connection? connection = Connect(path);
        return connection is null ? null : new AnalyticsLog(path, Task.FromResult<Connection?>(connection));
    }

    private static Connection? Connect(string path) => Connect(path, replaceDamaged: true);

    private static Connection? Connect(string path, bool replaceDamaged)
    {
        SqliteConnection? connection = null;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using (SqliteCommand create = connection.CreateCommand())
            {
                create.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " +
                    "CREATE TABLE IF NOT EXISTS analytics (time TEXT NOT NULL, event TEXT NOT NULL, level INTEGER NOT NULL, seconds REAL)";
                create.ExecuteNonQuery();
            }
            return new Connection(connection);
        }
        catch (SqliteException e) when (replaceDamaged && SaveOpenFailures.Classify(e, fileExisted: true) == SaveOpenFailure.Damaged && File.Exists(path))
        {
            // A damaged log kept in place would leave every later run without one; it goes aside, as a damaged save does.
            connection?.Dispose();
            string? aside = KeyValueStores.MoveDamagedAside(path, out string? moveError);
            if (aside is null)
            {
                Debug.LogError($"The analytics log \"{path}\" is damaged ({e.Message}) and could not be moved aside ({moveError}); level notifications are not kept.");
                return null;
            }
            Debug.LogError($"The analytics log \"{path}\" is damaged ({e.Message}); it was moved to \"{aside}\" and a new one was started.");
            return Connect(path, replaceDamaged: false);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            Debug.LogError($"The analytics log \"{path}\" cannot be opened ({e.Message}); level notifications are not kept.");
            return null;
        }
    }

    private Connection? Opened => open ??= opening.GetAwaiter().GetResult();

    /// <summary>From now on every notification the SDK sends is written here.</summary>
    public void Attach() => PublisherSdk.NotificationSent += onNotification;

    public void Detach() => PublisherSdk.NotificationSent -= onNotification;

    private void OnNotification(PublisherNotification notification) =>
        Write(notification.Kind, notification.Level, Time.time, DateTime.UtcNow);

    /// <summary>Writes one row; <paramref name="gameTime"/> is the game clock at the notification.</summary>
    public void Write(PublisherEventKind kind, int level, double gameTime, DateTime utcNow)
    {
        double? seconds = null;
        if (kind == PublisherEventKind.LevelStarted)
        {
            startedLevel = level;
            startedAt = gameTime;
        }
        else if (startedLevel == level)
        {
            seconds = Math.Max(0d, gameTime - startedAt);
            startedLevel = -1;
        }
        if (failed) return;
        if (Opened is not { Insert: var insert })
        {
            failed = true;
            return;
        }
        try
        {
            insert.Parameters["$time"].Value = utcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            insert.Parameters["$event"].Value = kind.ToString();
            insert.Parameters["$level"].Value = level;
            insert.Parameters["$seconds"].Value = seconds is double s ? s : DBNull.Value;
            insert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            failed = true;
            Debug.LogError($"The analytics log \"{FilePath}\" could not be written ({e.Message}); later notifications are not kept.");
        }
    }

    /// <summary>
    /// Every row of the log at <paramref name="path"/>, oldest first. Rows that do not read as a log entry are
    /// skipped and counted in <paramref name="skipped"/>.
    /// </summary>
    public static IReadOnlyList<AnalyticsEntry> Read(string path, out int skipped)
    {
        ArgumentNullException.ThrowIfNull(path);
        skipped = 0;
        var rows = new List<AnalyticsEntry>();
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using SqliteCommand query = connection.CreateCommand();
        query.CommandText = "SELECT time, event, level, seconds FROM analytics ORDER BY rowid";
        using SqliteDataReader reader = query.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2) ||
                reader.GetFieldType(2) != typeof(long) ||
                !DateTime.TryParse(reader.GetValue(0) as string, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime time))
            {
                skipped++;
                continue;
            }
            double? seconds = reader.IsDBNull(3) ? null : reader.GetDouble(3);
            rows.Add(new AnalyticsEntry(time, reader.GetString(1), (int)reader.GetInt64(2), seconds));
        }
        return rows;
    }

    public void Dispose()
    {
        Detach();
        Opened?.Dispose();
    }
}
