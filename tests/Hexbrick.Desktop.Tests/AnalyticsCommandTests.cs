/*
 * Checks the analytics sub-command from outside, by running the game as its own process and
 * reading its exit code, output and errors. The table test needs known events, so LogWith writes a
 * log through AnalyticsLog and hands its path to the process. The failure test passes a missing
 * file and a text file instead. The last test has a bot run write the log and reads it back
 * through a shared data folder, without naming a file.
 */
using Hexbrick.Engine.Services;

namespace Hexbrick.Desktop.Tests;

public sealed class AnalyticsCommandTests
{
    private static readonly GameProcess.Settings Quiet = new() { Quiet = true };

    /// <summary>
    /// Every event carries this one date, so the play times in the table can only come from the
    /// seconds passed beside it.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    private static string LogWith(Action<AnalyticsLog> write)
    {
        string path = Path.Combine(GameProcess.NewTempFolder("analytics"), AnalyticsLog.FileName);
        using (AnalyticsLog log = AnalyticsLog.Open(path)!) write(log);
        // A disposed SQLite connection can stay open in the pool; clearing the pools closes it, so
        // this process no longer holds the file when the game reads it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return path;
    }

    [Fact]
    public void The_table_counts_starts_completions_and_failures_per_level_with_the_completion_rate_and_median_win_time()
    {
        string path = LogWith(log =>
        {
            // Level 0: won after 30 s. Level 1: lost after 10 s, won after 40 s, lost, won after 50 s.
            log.Write(PublisherEventKind.LevelStarted, 0, 0d, Noon);
            log.Write(PublisherEventKind.LevelCompleted, 0, 30d, Noon);
            log.Write(PublisherEventKind.LevelStarted, 1, 40d, Noon);
            log.Write(PublisherEventKind.LevelFailed, 1, 50d, Noon);
            log.Write(PublisherEventKind.LevelStarted, 1, 60d, Noon);
            // The seconds are a running clock, so this win took 100 - 60 = 40 s and the next 170 -
            // 120 = 50 s, hence the median of 45.0 below. The two losses do not enter it.
            log.Write(PublisherEventKind.LevelCompleted, 1, 100d, Noon);
            log.Write(PublisherEventKind.LevelStarted, 1, 110d, Noon);
            log.Write(PublisherEventKind.LevelFailed, 1, 111d, Noon);
            log.Write(PublisherEventKind.LevelStarted, 1, 120d, Noon);
            log.Write(PublisherEventKind.LevelCompleted, 1, 170d, Noon);
            log.Write(PublisherEventKind.LevelStarted, 2, 180d, Noon);
        });
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), Quiet, "analytics", "--file", path);
        Assert.True(run.ExitCode == 0, run.Errors);
        string[] lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal("Level  Starts  Completed  Failed  Completion  Median time to win", lines[0]);
        Assert.Equal(new[] { "1", "1", "1", "0", "100%", "30.0", "s" }, lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(new[] { "2", "4", "2", "2", "50%", "45.0", "s" }, lines[2].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Levels are logged from 0 and shown from 1. One started but neither won nor lost gets
        // dashes, not 0%.
        Assert.Equal(new[] { "3", "1", "0", "0", "-", "-" }, lines[3].Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_missing_log_and_a_file_that_is_no_log_each_get_one_line_and_a_failing_exit()
    {
        string folder = GameProcess.NewTempFolder("analytics-bad");
        Directory.CreateDirectory(folder);
        string missing = Path.Combine(folder, "none.db");
        GameProcess.Result none = GameProcess.Run(TimeSpan.FromSeconds(60), Quiet, "analytics", "--file", missing);
        Assert.Equal(1, none.ExitCode);
        Assert.Contains("there is no analytics log", none.Errors, StringComparison.Ordinal);

        string garbage = Path.Combine(folder, "garbage.db");
        File.WriteAllText(garbage, "this is not a database");
        GameProcess.Result bad = GameProcess.Run(TimeSpan.FromSeconds(60), Quiet, "analytics", "--file", garbage);
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains("cannot be read as an analytics log", bad.Errors, StringComparison.Ordinal);
        Assert.Empty(bad.Output);
    }

    [Fact]
    public void A_bot_run_writes_the_log_that_the_sub_command_reads_from_the_same_data_folder()
    {
        string folder = GameProcess.NewTempFolder("analytics-run");
        using (RunningGame game = GameProcess.StartIn(folder, "--headless", "--bot", "--seconds", "120"))
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        using RunningGame report = GameProcess.Start(new GameProcess.Settings { DataFolder = folder, Quiet = true }, "analytics");
        Assert.True(report.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, report.ExitCode);
        // The match includes the column spacing and stops before the median, which depends on how
        // the bot played.
        Assert.Contains(report.Output.Split('\n'), l => l.TrimStart().StartsWith("1       1          1       0        100%", StringComparison.Ordinal));
    }
}
