using System;
using System.Globalization;
using System.IO;
using System.Text;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// Writes every log line to a text file, flushed line by line so that nothing is lost when the process dies.
/// Error lines start with "ERROR: ", warnings with "WARNING: ". The log of the previous run is kept beside it
/// as hexbrick.prev.log. When the file cannot be opened or written the sink prints one notice to the console and
/// then drops lines quietly: logging never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log's file name inside the data folder.</summary>
    public const string FileName = "hexbrick.log";

    /// <summary>The previous run's log, kept beside the current one (any other log name gets ".prev" the same way).</summary>
    public const string PreviousFileName = "hexbrick.prev.log";

    private readonly object gate = new();
    private StreamWriter? writer;
    private bool noticeShown;

    /// <summary>Opens (and truncates) the log file at <paramref name="path"/>, creating its folder.</summary>
    /// <param name="keepPrevious">Rename an existing log to <see cref="PreviousFileName"/> first.</param>
    public FileLogSink(string path, bool keepPrevious = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        FilePath = path;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (keepPrevious) KeepPrevious(path, folder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            writer.WriteLine("Hexbrick log, started " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Fail(e);
        }
    }

    /// <summary>A sink writing <see cref="FileName"/> in the user's data folder.</summary>
    public static FileLogSink InDataFolder() => InFolder(DataFolder.Path);

    /// <summary>A sink writing <see cref="FileName"/> in <paramref name="folder"/>.</summary>
    public static FileLogSink InFolder(string folder) => new(Path.Combine(folder, FileName));

    public string FilePath { get; }

    /// <summary>True while lines reach the file.</summary>
    public bool IsWriting
    {
        get { lock (gate) return writer is not null; }
    }

    public void Write(LogLine line)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                if (line.Kind == LogKind.Error) writer.Write("ERROR: ");
                else if (line.Kind == LogKind.Warning) writer.Write("WARNING: ");
                writer.WriteLine(line.Text);
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                Fail(e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { writer?.Dispose(); }
            catch (Exception e) when (IsFileFailure(e)) { }
            writer = null;
        }
    }

    private void Fail(Exception e)
    {
        try { writer?.Dispose(); }
        catch (Exception inner) when (IsFileFailure(inner)) { }
        writer = null;
        if (noticeShown) return;
        noticeShown = true;
        try { Console.Error.WriteLine($"The log file \"{FilePath}\" cannot be written ({e.Message}); no more lines are written to it in this run."); }
        catch (IOException) { }
    }

    private static void KeepPrevious(string path, string? folder)
    {
        if (!File.Exists(path)) return;
        string name = Path.GetFileNameWithoutExtension(path) + ".prev" + Path.GetExtension(path);
        string previous = Path.Combine(folder ?? "", name);
        try { File.Move(path, previous, overwrite: true); }
        // Another running copy may hold the file; then this run simply overwrites it.
        catch (Exception e) when (IsFileFailure(e)) { }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or ObjectDisposedException;
}
