using Microsoft.Data.Sqlite;

namespace Hexbrick.Engine.Storage;

/// <summary>Why a save file could not be opened for reading and writing.</summary>
internal enum SaveOpenFailure
{
    None,
    /// <summary>Not a database, damaged pages, or a database that is not a Hexbrick save.</summary>
    Damaged,
    /// <summary>Written by a newer format than this build knows.</summary>
    TooNew,
    /// <summary>Readable, but the folder refuses the files SQLite must create beside the save.</summary>
    ReadOnlyFolder,
    /// <summary>Readable, but the file itself refuses writes.</summary>
    ReadOnlyFile,
    /// <summary>Readable, but there is no room for a write.</summary>
    DiskFull,
    /// <summary>Readable, but another program holds the write lock.</summary>
    Busy,
    /// <summary>Cannot be opened at all (missing folder, no permission, no SQLite library...).</summary>
    Unavailable,
}

/// <summary>Sorting SQLite's errors into the reasons the game tells the player.</summary>
internal static class SaveOpenFailures
{
    private const int Busy = 5, Locked = 6, ReadOnly = 8, Corrupt = 11, Full = 13, CantOpen = 14, NotADatabase = 26;
    private const int ReadOnlyDirectory = ReadOnly | (6 << 8);

    public static SaveOpenFailure Classify(SqliteException e, bool fileExisted) => e.SqliteErrorCode switch
    {
        Corrupt or NotADatabase => SaveOpenFailure.Damaged,
        Busy or Locked => SaveOpenFailure.Busy,
        Full => SaveOpenFailure.DiskFull,
        // Without write access to the folder SQLite can create neither the save nor the files beside it.
        ReadOnly when e.SqliteExtendedErrorCode == ReadOnlyDirectory => SaveOpenFailure.ReadOnlyFolder,
        ReadOnly when e.SqliteExtendedErrorCode == ReadOnly => SaveOpenFailure.ReadOnlyFile,
        ReadOnly => SaveOpenFailure.ReadOnlyFolder,
        CantOpen when !fileExisted => SaveOpenFailure.ReadOnlyFolder,
        _ => SaveOpenFailure.Unavailable,
    };

    public static SaveStatus ToStatus(this SaveOpenFailure failure) => failure switch
    {
        SaveOpenFailure.None => SaveStatus.Kept,
        SaveOpenFailure.TooNew => SaveStatus.NewerVersion,
        SaveOpenFailure.ReadOnlyFolder => SaveStatus.ReadOnlyFolder,
        SaveOpenFailure.ReadOnlyFile => SaveStatus.ReadOnlyFile,
        SaveOpenFailure.DiskFull => SaveStatus.DiskFull,
        SaveOpenFailure.Busy => SaveStatus.HeldByAnotherProgram,
        _ => SaveStatus.Unavailable,
    };
}
