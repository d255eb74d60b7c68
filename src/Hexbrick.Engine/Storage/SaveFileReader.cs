using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Microsoft.Data.Sqlite;

namespace Hexbrick.Engine.Storage;

/// <summary>Reads the entries of a save file into memory: from an open connection, or from a file that cannot be written.</summary>
internal static class SaveFileReader
{
    /// <summary>How many unreadable keys an error line names before it only counts the rest.</summary>
    private const int NamedKeys = 8;

    /// <summary>What <see cref="TryReadAll"/> managed to read.</summary>
    public readonly record struct ReadResult(bool Read, bool WalSkipped, IReadOnlyList<string> Unreadable, string Error);

    /// <summary>
    /// Copies every readable entry of a save that cannot be opened for writing. A plain read-only open comes first;
    /// where SQLite cannot set up its shared memory beside the file (a read-only folder) the file is opened as
    /// immutable, which reads the database without its write-ahead log.
    /// </summary>
    public static ReadResult TryReadAll(string fullPath, MemoryKeyValueStore target)
    {
        string firstError;
        try
        {
            using var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(fullPath, SqliteOpenMode.ReadOnly, 1));
            connection.Open();
            return new ReadResult(true, false, CopyAll(connection, target), "");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            firstError = e.Message;
            target.DeleteAll();
        }

        try
        {
            IReadOnlyList<string> unreadable = ReadImmutable(fullPath, target);
            var wal = new FileInfo(fullPath + "-wal");
            return new ReadResult(true, wal.Exists && wal.Length > 0, unreadable, "");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or UriFormatException)
        {
            target.DeleteAll();
            return new ReadResult(false, false, Array.Empty<string>(), KeyValueStores.Plain(firstError) + "; " + KeyValueStores.Plain(e.Message));
        }
    }

    /// <summary>
    /// Reads the database file as immutable: no locks, no shared memory, nothing created beside it, and its
    /// write-ahead log left unread.
    /// </summary>
    internal static IReadOnlyList<string> ReadImmutable(string fullPath, MemoryKeyValueStore target)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(fullPath).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            Cache = SqliteCacheMode.Private,
        };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return CopyAll(connection, target);
    }

    /// <summary>Copies every entry into <paramref name="target"/>; returns the keys of the entries that could not be read.</summary>
    public static IReadOnlyList<string> CopyAll(SqliteConnection connection, MemoryKeyValueStore target)
    {
        List<string>? unreadable = null;
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetFieldType(0) != typeof(string))
            {
                (unreadable ??= new List<string>()).Add("(a key that is not text)");
                continue;
            }
            string key = reader.GetString(0);
            if (!TryRestore(reader, key, target)) (unreadable ??= new List<string>()).Add(key);
        }
        return (IReadOnlyList<string>?)unreadable ?? Array.Empty<string>();
    }

    /// <summary>"3 stored values could not be read ("Currency0", "big", "odd")", naming at most a few keys.</summary>
    public static string DescribeUnreadable(IReadOnlyList<string> keys)
    {
        var names = new List<string>();
        for (int i = 0; i < keys.Count && i < NamedKeys; i++) names.Add(keys[i].StartsWith('(') ? keys[i] : "\"" + keys[i] + "\"");
        string more = keys.Count > NamedKeys ? $" and {(keys.Count - NamedKeys).ToString(CultureInfo.InvariantCulture)} more" : "";
        return $"{keys.Count.ToString(CultureInfo.InvariantCulture)} stored values could not be read ({string.Join(", ", names)}{more})";
    }

    private static bool TryRestore(SqliteDataReader reader, string key, MemoryKeyValueStore target)
    {
        if (reader.GetFieldType(1) != typeof(long)) return false;
        var kind = (StoredKind)reader.GetInt64(1);
        Type type = reader.IsDBNull(2) ? typeof(DBNull) : reader.GetFieldType(2);
        switch (kind)
        {
            case StoredKind.Int when type == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue:
                target.Restore(key, kind, (int)reader.GetInt64(2), 0f, null);
                return true;
            case StoredKind.Float when type == typeof(DBNull):
                target.Restore(key, kind, 0, float.NaN, null);
                return true;
            case StoredKind.Float when type == typeof(double) || type == typeof(long):
                target.Restore(key, kind, 0, (float)reader.GetDouble(2), null);
                return true;
            case StoredKind.String when type == typeof(string):
                target.Restore(key, kind, 0, 0f, reader.GetString(2));
                return true;
            default:
                return false;
        }
    }
}
