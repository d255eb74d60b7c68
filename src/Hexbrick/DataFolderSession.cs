using System;
using Hexbrick.Engine;

namespace Hexbrick;

/// <summary>
/// What one run holds in the data folder: its lock, its log file and its save. A window run that finds the folder
/// held by another copy of the game does not start; a headless run (soak, simulation, which may run side by side)
/// goes on with a private in-memory store and a numbered log of its own.
/// </summary>
internal sealed class DataFolderSession : IDisposable
{
    /// <summary>The exit code of a window run refused because the game already runs with its data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    private readonly DataFolderLock folderLock;
    private readonly FileLogSink log;

    private DataFolderSession(DataFolderLock folderLock, FileLogSink log, IKeyValueStore? store)
    {
        this.folderLock = folderLock;
        this.log = log;
        Store = store ?? new MemoryKeyValueStore(SaveStatus.AlreadyRunning);
        MayRun = store is not null;
    }

    /// <summary>False when a window run must not start: the reason was printed and logged.</summary>
    public bool MayRun { get; }

    /// <summary>
    /// False when another copy holds the folder: this run then keeps nothing of its own there (save, analytics)
    /// besides its numbered log.
    /// </summary>
    public bool HoldsFolder => folderLock.Hold != DataFolderHold.HeldByAnotherInstance;

    /// <summary>The save for this run (an in-memory store when another copy holds the folder).</summary>
    public IKeyValueStore Store { get; }

    /// <summary>Locks <paramref name="folder"/>, starts the log there and opens the save.</summary>
    public static DataFolderSession Open(string folder, bool headless)
    {
        DataFolderLock folderLock = DataFolderLock.Acquire(folder);
        bool shared = folderLock.Hold == DataFolderHold.HeldByAnotherInstance;
        var log = new FileLogSink(folderLock.LogPath, keepPrevious: folderLock.OwnsLog);
        Debug.AddSink(log);

        // The save opens on a worker (loading SQLite takes a while) as the window opens; the first setting read waits for it.
        if (!shared) return new DataFolderSession(folderLock, log, new OpeningKeyValueStore(() => KeyValueStores.OpenDefault(folder)));

        if (!headless)
        {
            Debug.LogError($"Hexbrick is already running with the data folder \"{folder}\"; close it first, " +
                           $"or give this copy another data folder with {DataFolder.OverrideVariable}.");
            return new DataFolderSession(folderLock, log, null);
        }
        Debug.LogWarning($"The game is already running with the data folder \"{folder}\"; this headless run uses a private " +
                         $"in-memory store, and its log is \"{folderLock.LogPath}\".");
        return new DataFolderSession(folderLock, log, new MemoryKeyValueStore(SaveStatus.AlreadyRunning));
    }

    public void Dispose()
    {
        Store.Dispose();
        Debug.RemoveSink(log);
        log.Dispose();
        folderLock.Dispose();
    }
}
