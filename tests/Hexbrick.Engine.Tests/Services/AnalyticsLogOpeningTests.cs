/*
 * Writes level notifications to real log files in a temporary folder and reads them back, with
 * attention to what happens while, or if, the file cannot be used yet. Each test closes the log by
 * leaving a using block before it looks at the rows or the reported errors. Errors are caught by a
 * sink that the constructor adds to Debug and Dispose removes.
 */
namespace Hexbrick.Engine.Tests.Services;

/// <summary>An analytics log whose file opens on a worker keeps the same rows, and one that cannot open says so once.</summary>
public sealed class AnalyticsLogOpeningTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps parallel tests and earlier runs out of each other's
    /// files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"hexbrick-analytics-open-{Guid.NewGuid():N}");
    private readonly CapturingLogSink log = new();

    public AnalyticsLogOpeningTests()
    {
        Directory.CreateDirectory(folder);
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(log);
        // Pooled SQLite connections can keep the database file open after they are closed, and on
        // Windows an open file would make the folder delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Notifications_written_while_the_file_still_opens_are_kept_with_their_seconds()
    {
        string path = Path.Combine(folder, AnalyticsLog.FileName);
        var when = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        // Writes may come before the file is open. Leaving the block must bring them to disk,
        // since Read follows directly.
        using (AnalyticsLog analytics = AnalyticsLog.OpenInBackground(path))
        {
            analytics.Write(PublisherEventKind.LevelStarted, 2, 1.0, when);
            analytics.Write(PublisherEventKind.LevelCompleted, 2, 4.5, when.AddSeconds(3.5));
        }
        IReadOnlyList<AnalyticsEntry> rows = AnalyticsLog.Read(path, out int skipped);
        Assert.Equal(0, skipped);
        // The start row has no seconds. The completion has 4.5 - 1.0 = 3.5, and the two timestamps
        // lie equally far apart.
        Assert.Equal(new[] { ("LevelStarted", 2, (double?)null), ("LevelCompleted", 2, 3.5) }, rows.Select(r => (r.Event, r.Level, r.SecondsSinceStart)));
    }

    [Fact]
    public void A_damaged_log_is_moved_aside_whole_and_a_new_one_keeps_the_notifications()
    {
        string path = Path.Combine(folder, AnalyticsLog.FileName);
        byte[] damaged = new byte[8192];
        // A fixed seed gives the same garbage on every run, and this is no valid database header.
        new Random(7).NextBytes(damaged);
        File.WriteAllBytes(path, damaged);
        var when = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

        using (AnalyticsLog analytics = AnalyticsLog.Open(path)!)
            analytics.Write(PublisherEventKind.LevelStarted, 3, 1.0, when);

        // Exactly one file was set aside, and the next check compares it byte for byte, so a
        // user's damaged data can still be examined.
        string aside = Assert.Single(Directory.GetFiles(folder, AnalyticsLog.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(new[] { ("LevelStarted", 3) }, AnalyticsLog.Read(path, out _).Select(r => (r.Event, r.Level)));
        // The error has to name the file set aside, or nobody could find it.
        Assert.Single(log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("is damaged", StringComparison.Ordinal) && l.Text.Contains(aside, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("not kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_once_and_writes_go_nowhere_without_throwing()
    {
        // A folder stands where the file belongs.
        string path = Path.Combine(folder, "taken");
        Directory.CreateDirectory(path);
        using (AnalyticsLog analytics = AnalyticsLog.OpenInBackground(path))
        {
            analytics.Write(PublisherEventKind.LevelStarted, 0, 0.0, DateTime.UtcNow);
            analytics.Write(PublisherEventKind.LevelFailed, 0, 2.0, DateTime.UtcNow);
        }
        // Two writes failed to land, yet there is one error: the failed opening is reported, not
        // each write.
        Assert.Single(log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains(path, StringComparison.Ordinal) && l.Text.Contains("cannot be opened", StringComparison.Ordinal));
        // The folder in the way must not be removed or replaced.
        Assert.True(Directory.Exists(path));
    }
}
