using System;
using System.IO;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// Remembers which of a save's companion files (<c>-wal</c>, <c>-shm</c>) existed before an open, so that the
/// empty ones a failed open created can be removed again instead of being left behind.
/// </summary>
internal sealed class CompanionFiles
{
    private readonly string wal;
    private readonly string shm;
    private readonly bool walExisted;
    private readonly bool shmExisted;

    public CompanionFiles(string savePath)
    {
        wal = savePath + "-wal";
        shm = savePath + "-shm";
        walExisted = File.Exists(wal);
        shmExisted = File.Exists(shm);
    }

    /// <summary>Deletes a log this open created that holds nothing, and then its shared-memory file.</summary>
    public void RemoveEmptyOnes()
    {
        try
        {
            var log = new FileInfo(wal);
            if (!walExisted && log.Exists && log.Length == 0) log.Delete();
            // The shared-memory file only indexes the log: without a log it holds nothing worth keeping.
            if (!shmExisted && !File.Exists(wal) && File.Exists(shm)) File.Delete(shm);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that refuses the delete refused to create them too; nothing is left to tidy.
        }
    }
}
