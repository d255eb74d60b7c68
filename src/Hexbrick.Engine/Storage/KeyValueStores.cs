using System;
using System.IO;
using Microsoft.Data.Sqlite;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// Opens the game's save. Never throws: whatever is wrong with the folder or the file, the caller gets a working
/// store whose <see cref="IKeyValueStore.Status"/> says whether progress is kept, and what went wrong is written to
/// the log as one error line.
/// <list type="bullet">
/// <item>A file that is damaged or not a Hexbrick save is moved aside as <c>save.db.corrupt-yyyyMMdd-HHmmss</c>
/// (with its journal files) and a fresh save is started; so is a write-ahead log that SQLite would throw away.</item>
/// <item>A folder or a dangling link where the save belongs is moved aside as <c>save.db.not-a-file-…</c>.</item>
/// <item>A save that can be read but not written (read-only folder or file, full disk, a lock held by another
/// program) is read into an in-memory store, so this run starts from the player's progress.</item>
/// <item>A save of a newer format is left untouched and the game runs in memory.</item>
/// </list>
/// </summary>
public static class KeyValueStores
{
    /// <summary>The save's file name inside the data folder.</summary>
    public const string SaveFileName = "save.db";

    internal static readonly string[] CompanionSuffixes = { "-wal", "-shm", "-journal" };

    private const string NotKept = "the game runs on an in-memory store and progress will not be kept.";

    /// <summary>
    /// Readies the SQLite provider on a worker thread (its first connection finds and loads the native library
    /// through reflection, and the first connection string is parsed: some 20 ms), so the save and
    /// the analytics log, opened a moment later, find it ready; an opening that comes first simply waits for it.
    /// </summary>
    public static void PrepareInBackground() => System.Threading.ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        try
        {
            using var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(":memory:", SqliteOpenMode.Memory, 1));
        }
#pragma warning disable CA1031 // the opening that follows meets the same fault and reports it
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }, null);

    /// <summary>Opens the save in the user's data folder (<see cref="DataFolder.Path"/>).</summary>
    public static IKeyValueStore OpenDefault() => OpenDefault(DataFolder.Path);

    /// <summary>Opens <c>save.db</c> in <paramref name="folder"/>, creating the folder when needed.</summary>
    public static IKeyValueStore OpenDefault(string folder) => OpenDefault(folder, DateTime.Now);

    internal static IKeyValueStore OpenDefault(string folder, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!DataFolder.TryCreate(folder, out string? folderError))
        {
            Debug.LogError($"The data folder \"{folder}\" cannot be created or written ({Plain(folderError)}); {NotKept}");
            return new MemoryKeyValueStore(SaveStatus.Unavailable);
        }
        return OpenFile(Path.Combine(folder, SaveFileName), now);
    }

    /// <summary>Opens the save file at <paramref name="path"/>, with the same recovery as <see cref="OpenDefault(string)"/>.</summary>
    public static IKeyValueStore OpenFile(string path) => OpenFile(path, DateTime.Now);

    /// <param name="beforeFirstWrite">Runs on the connection before its first write (tests inject faults here).</param>
    internal static IKeyValueStore OpenFile(string path, DateTime now, Action<SqliteConnection>? beforeFirstWrite = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string fullPath;
        try { fullPath = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Debug.LogError($"The save file \"{path}\" cannot be opened ({Plain(e.Message)}); {NotKept}");
            return new MemoryKeyValueStore(SaveStatus.Unavailable);
        }

        var ground = new SaveGround(now);
        if (!ground.Prepare(ref fullPath)) return new MemoryKeyValueStore(SaveStatus.Unavailable);

        var leftovers = new CompanionFiles(fullPath);
        SqliteKeyValueStore? store = SqliteKeyValueStore.TryOpen(fullPath, out SaveOpenFailure failure, out string reason,
            beforeFirstWrite: beforeFirstWrite);
        if (store is not null) return store;

        switch (failure)
        {
            case SaveOpenFailure.Damaged:
                leftovers.RemoveEmptyOnes();
                return ReplaceDamaged(fullPath, reason, ground);

            case SaveOpenFailure.TooNew:
                leftovers.RemoveEmptyOnes();
                Debug.LogError($"The save file \"{fullPath}\" was written by a newer version of the game ({Plain(reason)}); " +
                               $"it is left untouched, {NotKept}");
                return new MemoryKeyValueStore(SaveStatus.NewerVersion);

            default:
                IKeyValueStore copy = ReadWhatCanBeRead(fullPath, failure, reason);
                leftovers.RemoveEmptyOnes();
                return copy;
        }
    }

    /// <summary>An exception message fit to stand inside parentheses in a sentence, on one line.</summary>
    internal static string Plain(string? message) =>
        (message ?? "unknown reason").ReplaceLineEndings(" ").Trim().TrimEnd('.');

    /// <summary>A save that cannot be written: its values play on in memory for this run.</summary>
    private static MemoryKeyValueStore ReadWhatCanBeRead(string path, SaveOpenFailure failure, string reason)
    {
        SaveStatus status = failure.ToStatus();
        var copy = new MemoryKeyValueStore("Save file", status);
        string why = SaveStatusText.Reason(status);
        if (!File.Exists(path))
        {
            Debug.LogError($"The save file \"{path}\" cannot be created: {why} ({Plain(reason)}); {NotKept}");
            return copy;
        }

        SaveFileReader.ReadResult read = SaveFileReader.TryReadAll(path, copy);
        string used;
        if (!read.Read) used = $"it could not be read either ({read.Error})";
        else
        {
            used = $"its {copy.Count} values are used for this run";
            if (read.Unreadable.Count > 0) used += " (" + SaveFileReader.DescribeUnreadable(read.Unreadable) + ")";
            if (read.WalSkipped) used += ", without the latest changes, which stay in its write-ahead log";
        }
        Debug.LogError($"The save file \"{path}\" cannot be written: {why} ({Plain(reason)}); {used}, and progress will not be kept.");
        return copy;
    }

    private static IKeyValueStore ReplaceDamaged(string path, string reason, SaveGround ground)
    {
        string? aside = MoveAside(path, ground, out string? moveError);
        if (aside is null)
        {
            Debug.LogError($"The save file \"{path}\" is damaged or not a save ({Plain(reason)}) and could not be moved aside " +
                           $"({Plain(moveError)}); {NotKept}");
            return new MemoryKeyValueStore(SaveStatus.Unavailable);
        }

        Debug.LogError($"The save file \"{path}\" is damaged or not a save ({Plain(reason)}); it was moved to \"{aside}\" " +
                       "and a fresh save was started.");
        SqliteKeyValueStore? fresh = SqliteKeyValueStore.TryOpen(path, out SaveOpenFailure freshFailure, out string freshError);
        if (fresh is not null) return fresh;
        Debug.LogError($"A fresh save file \"{path}\" cannot be created ({Plain(freshError)}); {NotKept}");
        return new MemoryKeyValueStore(freshFailure.ToStatus());
    }

    /// <summary>Moves a damaged database file (and its journal files) aside as <c>path.corrupt-yyyyMMdd-HHmmss</c>; the new path, or null.</summary>
    internal static string? MoveDamagedAside(string path, out string? error) => MoveAside(path, new SaveGround(DateTime.Now), out error);

    /// <summary>Renames the file (and its journal files) with a timestamp; returns the new path, or null.</summary>
    private static string? MoveAside(string path, SaveGround ground, out string? error)
    {
        string aside = ground.AsideName(path, "corrupt");
        try
        {
            File.Move(path, aside);
            foreach (string suffix in CompanionSuffixes)
            {
                // A journal left beside a fresh file would be replayed into it, so it must go with the damaged one.
                string companion = path + suffix;
                if (File.Exists(companion)) File.Move(companion, aside + suffix, overwrite: true);
            }
            error = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = File.Exists(path) ? e.Message : $"{e.Message}; the damaged file itself is now \"{aside}\"";
            return File.Exists(path) || File.Exists(path + "-wal") ? null : aside;
        }
    }
}
