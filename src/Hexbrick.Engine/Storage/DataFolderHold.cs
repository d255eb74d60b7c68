namespace Hexbrick.Engine.Storage;

/// <summary>Whether this run holds the data folder.</summary>
public enum DataFolderHold
{
    /// <summary>This run holds the folder: it owns the save and the main log.</summary>
    Held,
    /// <summary>Another copy of the game holds the folder.</summary>
    HeldByAnotherInstance,
    /// <summary>The folder cannot take a lock file (read-only or missing); nothing is held, and nothing can be overwritten there either.</summary>
    Unavailable,
}
