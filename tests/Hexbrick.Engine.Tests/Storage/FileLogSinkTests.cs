/*
 * Checks that the log sink puts lines on disk at once, keeps the previous run's log, and survives
 * a path it cannot write to. The sink is fed through the shared Debug class in the first test and
 * directly by Write in the others. Both Debug's sinks and Console.Error are process-wide, so a
 * test that changes one restores it in a finally block.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static string[] ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must share write access; on
        // Windows a stricter share mode would make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Lines_reach_the_file_as_they_are_written_with_error_lines_marked()
    {
        using FileLogSink sink = FileLogSink.InFolder(folder.Path);
        Debug.AddSink(sink);
        try
        {
            Debug.Log("Initializing :EventManager");
            Debug.LogError("CheckerList is empty!");
            Debug.LogWarning("slow frame");

            // Read while the sink is still open: every line must already be on disk.
            string[] lines = ReadShared(folder.File(FileLogSink.FileName));
            Assert.StartsWith("Hexbrick log, started ", lines[0], StringComparison.Ordinal);
            Assert.Equal(new[] { "Initializing :EventManager", "ERROR: CheckerList is empty!", "WARNING: slow frame" }, lines[1..]);
        }
        finally
        {
            // Runs before the using disposes the sink, so Debug never holds a closed sink, even
            // when an assertion above fails.
            Debug.RemoveSink(sink);
        }
    }

    [Fact]
    public void The_previous_run_is_kept_beside_the_new_log()
    {
        // The first sink must be closed before the second opens, because opening is what moves the
        // earlier log to the previous name.
        using (FileLogSink first = FileLogSink.InFolder(folder.Path)) first.Write(new LogLine(LogKind.Info, "first run"));
        using (FileLogSink second = FileLogSink.InFolder(folder.Path)) second.Write(new LogLine(LogKind.Info, "second run"));

        Assert.Contains("second run", ReadShared(folder.File(FileLogSink.FileName)));
        Assert.DoesNotContain("first run", ReadShared(folder.File(FileLogSink.FileName)));
        Assert.Contains("first run", ReadShared(folder.File(FileLogSink.PreviousFileName)));
    }

    [Fact]
    public void A_log_that_cannot_be_written_gives_one_console_notice_and_never_throws()
    {
        // A regular file cannot have children, so creating "logs" beneath it fails whatever the
        // user's permissions are.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        TextWriter console = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            using var sink = new FileLogSink(Path.Combine(blocker, "logs", FileLogSink.FileName));
            for (int i = 0; i < 3; i++) sink.Write(new LogLine(LogKind.Error, "lost line"));
            Assert.False(sink.IsWriting);
        }
        finally
        {
            Console.SetError(console);
        }
        // Three lost lines must yield a single notice, and it has to name the path that failed.
        string notice = Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path.Combine(blocker, "logs", FileLogSink.FileName), notice, StringComparison.Ordinal);
    }
}
