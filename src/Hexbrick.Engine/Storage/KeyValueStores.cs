using System;
using System.Globalization;
using System.IO;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// Opens the game's save. Never throws: whatever is wrong with the folder or the file, the caller gets a working
/// store, and what went wrong is written to the log as one error line.
/// <list type="bullet">
/// <item>A file that is damaged or not a Hexbrick save is moved aside as <c>save.db.corrupt-yyyyMMdd-HHmmss</c>
/// (with its journal files) and a fresh save is started.</item>
/// <item>A folder or file that cannot be written leaves the game on an in-memory store; a save that can still be
/// read is copied into it, so this run starts from the player's progress.</item>
/// <item>A save of a newer format is left untouched and the game runs in memory.</item>
/// </list>
/// </summary>
public static class KeyValueStores
{
    /// <summary>The save's file name inside the data folder.</summary>
    public const string SaveFileName = "save.db";

    private static readonly string[] companionSuffixes = { "-wal", "-shm", "-journal" };

    /// <summary>Opens the save in the user's data folder (<see cref="DataFolder.Path"/>).</summary>
    public static IKeyValueStore OpenDefault() => OpenDefault(DataFolder.Path);

    /// <summary>Opens <c>save.db</c> in <paramref name="folder"/>, creating the folder when needed.</summary>
    public static IKeyValueStore OpenDefault(string folder) => OpenDefault(folder, DateTime.Now);

    internal static IKeyValueStore OpenDefault(string folder, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!DataFolder.TryCreate(folder, out string? folderError))
        {
            Debug.LogError($"The data folder \"{folder}\" cannot be created or written ({Plain(folderError)}); " +
                           "the game runs on an in-memory store and progress will not be kept.");
            return new MemoryKeyValueStore();
        }
        return OpenFile(Path.Combine(folder, SaveFileName), now);
    }

    /// <summary>Opens the save file at <paramref name="path"/>, with the same recovery as <see cref="OpenDefault(string)"/>.</summary>
    public static IKeyValueStore OpenFile(string path) => OpenFile(path, DateTime.Now);

    internal static IKeyValueStore OpenFile(string path, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(path);
        SqliteKeyValueStore? store = SqliteKeyValueStore.TryOpen(path, out SaveOpenFailure failure, out string reason);
        if (store is not null) return store;

        switch (failure)
        {
            case SaveOpenFailure.Damaged:
                return ReplaceDamaged(path, reason, now);

            case SaveOpenFailure.TooNew:
                Debug.LogError($"The save file \"{path}\" was written by a newer version of the game ({Plain(reason)}); " +
                               "it is left untouched, the game runs on an in-memory store and progress will not be kept.");
                return new MemoryKeyValueStore();

            case SaveOpenFailure.ReadOnly:
                var copy = new MemoryKeyValueStore();
                string copied = SqliteKeyValueStore.TryReadAll(path, copy, out string readError)
                    ? $"its {copy.Count} values are used for this run"
                    : $"it could not be read either ({Plain(readError)})";
                Debug.LogError($"The save file \"{path}\" cannot be written ({Plain(reason)}); {copied}, " +
                               "the game runs on an in-memory store and progress will not be kept.");
                return copy;

            default:
                Debug.LogError($"The save file \"{path}\" cannot be opened ({Plain(reason)}); " +
                               "the game runs on an in-memory store and progress will not be kept.");
                return new MemoryKeyValueStore();
        }
    }

    private static IKeyValueStore ReplaceDamaged(string path, string reason, DateTime now)
    {
        string? aside = MoveAside(path, now, out string? moveError);
        if (aside is null)
        {
            Debug.LogError($"The save file \"{path}\" is damaged or not a save ({Plain(reason)}) and could not be moved aside " +
                           $"({Plain(moveError)}); the game runs on an in-memory store and progress will not be kept.");
            return new MemoryKeyValueStore();
        }

        Debug.LogError($"The save file \"{path}\" is damaged or not a save ({Plain(reason)}); it was moved to \"{aside}\" " +
                       "and a fresh save was started.");
        SqliteKeyValueStore? fresh = SqliteKeyValueStore.TryOpen(path, out _, out string freshError);
        if (fresh is not null) return fresh;
        Debug.LogError($"A fresh save file \"{path}\" cannot be created ({Plain(freshError)}); " +
                       "the game runs on an in-memory store and progress will not be kept.");
        return new MemoryKeyValueStore();
    }

    /// <summary>An exception message fit to stand inside parentheses in a sentence.</summary>
    internal static string Plain(string? message) => (message ?? "unknown reason").Trim().TrimEnd('.');

    /// <summary>Renames the file (and its journal files) with a timestamp; returns the new path, or null.</summary>
    private static string? MoveAside(string path, DateTime now, out string? error)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";

        try
        {
            File.Move(path, aside);
            foreach (string suffix in companionSuffixes)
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
