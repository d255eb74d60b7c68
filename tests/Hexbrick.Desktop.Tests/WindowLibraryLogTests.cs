/*
 * Sends an info, a warning and an error message through the window library's trace log and checks
 * which of them a file sink registered with Debug has written to disk.
 */
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib;
using Raylib_cs;

namespace Hexbrick.Desktop.Tests;

/// <summary>The window library's own warnings land in the game's log file, marked as the library's.</summary>
public sealed class WindowLibraryLogTests
{
    [Fact]
    public void Library_warnings_and_errors_reach_the_log_file_and_its_info_lines_do_not()
    {
        string folder = GameProcess.NewTempFolder("library-log");
        var file = new FileLogSink(Path.Combine(folder, FileLogSink.FileName));
        Debug.AddSink(file);
        try
        {
            WindowLibraryLog.Attach();
            Raylib.TraceLog(TraceLogLevel.Info, "an info line");
            Raylib.TraceLog(TraceLogLevel.Warning, "a warning line");
            Raylib.TraceLog(TraceLogLevel.Error, "an error line");
        }
        finally
        {
            // The sink hangs on the static Debug, so it comes off even if a trace call throws;
            // otherwise later tests would go on logging to it. The file is read only after the
            // sink is disposed.
            Debug.RemoveSink(file);
            file.Dispose();
        }
        string[] lines = File.ReadAllLines(Path.Combine(folder, FileLogSink.FileName));
        Assert.Contains("WARNING: Window library: a warning line", lines);
        Assert.Contains("ERROR: Window library: an error line", lines);
        Assert.DoesNotContain(lines, l => l.Contains("an info line", StringComparison.Ordinal));
    }
}
