namespace Hexbrick.Engine.Storage;

/// <summary>
/// Whether a key-value store keeps what is written to it and, when it does not, why. Menus show
/// <see cref="SaveStatusText.Reason"/> to the player; the log has the details.
/// </summary>
public enum SaveStatus
{
    /// <summary>Every write reaches the save file.</summary>
    Kept,
    /// <summary>An in-memory store by choice (tests, a headless run beside another game on the same data folder).</summary>
    InMemory,
    /// <summary>The data folder refuses writes.</summary>
    ReadOnlyFolder,
    /// <summary>The save file itself refuses writes.</summary>
    ReadOnlyFile,
    /// <summary>The disk holding the save is full.</summary>
    DiskFull,
    /// <summary>Another program holds a lock on the save file.</summary>
    HeldByAnotherProgram,
    /// <summary>Another copy of the game runs with the same data folder.</summary>
    AlreadyRunning,
    /// <summary>The save was written by a newer version of the game and is left untouched.</summary>
    NewerVersion,
    /// <summary>The data folder or the save file cannot be used at all.</summary>
    Unavailable,
}
