using System;
using System.Globalization;
using System.IO;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// One copy of the game per data folder: a lock file in the folder, held with an operating-system lock for the
/// whole run (released by the system however the process ends, even when it is killed). A copy that finds the
/// folder held gets a numbered log of its own, so that logs of runs that overlap never overwrite or move one
/// another: the main log is rotated only by the copy that holds the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "hexbrick.lock";

    /// <summary>How many numbered logs copies that share a folder may use before they fall back to their process id.</summary>
    private const int NumberedLogs = 32;

    private FileStream? held;
    private FileStream? logSlot;

    private DataFolderLock(string folder) { Folder = folder; }

    public string Folder { get; }

    public DataFolderHold Hold { get; private set; }

    /// <summary>Why the folder could not be locked, when <see cref="Hold"/> is <see cref="DataFolderHold.Unavailable"/>.</summary>
    public string? Problem { get; private set; }

    /// <summary>The log file this run writes: the main log when it holds the folder, a numbered one when another copy does.</summary>
    public string LogPath { get; private set; } = "";

    /// <summary>
    /// True when no other running copy can be writing <see cref="LogPath"/>, so the previous run's log there may be
    /// moved aside. A running copy's log is never moved.
    /// </summary>
    public bool OwnsLog => Hold != DataFolderHold.HeldByAnotherInstance || logSlot is not null;

    /// <summary>Takes the lock on <paramref name="folder"/> (creating the folder); never throws.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var result = new DataFolderLock(folder) { LogPath = Path.Combine(folder, FileLogSink.FileName) };
        if (!DataFolder.TryCreate(folder, out string? error))
        {
            result.Hold = DataFolderHold.Unavailable;
            result.Problem = error;
            return result;
        }

        switch (TryLock(Path.Combine(folder, FileName), out result.held, out error))
        {
            case true:
                result.Hold = DataFolderHold.Held;
                WriteOwner(result.held!);
                break;
            case false:
                result.Hold = DataFolderHold.HeldByAnotherInstance;
                result.LogPath = result.TakeNumberedLog();
                break;
            default:
                result.Hold = DataFolderHold.Unavailable;
                result.Problem = error;
                break;
        }
        return result;
    }

    public void Dispose()
    {
        logSlot?.Dispose();
        logSlot = null;
        held?.Dispose();
        held = null;
    }

    /// <summary>True when locked, false when another process holds the lock, null when the file cannot be opened.</summary>
    private static bool? TryLock(string path, out FileStream? stream, out string? error)
    {
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            error = null;
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            stream = null;
            error = null;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream = null;
            error = e.Message;
            return null;
        }
    }

    /// <summary>A lock held elsewhere (EWOULDBLOCK on Unix, a sharing violation on Windows), not a folder that refuses the file.</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is WouldBlockLinux or WouldBlockBsd or SharingViolation or LockViolation;

    private const int WouldBlockLinux = 11, WouldBlockBsd = 35;
    private const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);

    private static void WriteOwner(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            byte[] text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // The process id is only a courtesy for whoever looks at the folder.
        }
    }

    /// <summary>The first numbered log (hexbrick-2.log, hexbrick-3.log…) that no other running copy writes.</summary>
    private string TakeNumberedLog()
    {
        for (int n = 2; n < 2 + NumberedLogs; n++)
        {
            string number = n.ToString(CultureInfo.InvariantCulture);
            if (TryLock(Path.Combine(Folder, $"hexbrick-{number}.lock"), out logSlot, out _) == true)
                return Path.Combine(Folder, $"hexbrick-{number}.log");
        }
        return Path.Combine(Folder, $"hexbrick-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.log");
    }
}
