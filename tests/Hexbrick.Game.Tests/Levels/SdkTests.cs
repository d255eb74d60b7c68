/*
 * Checks which notifications reach the publisher side, with which level number, as levels are
 * started, won, lost and restarted. Tests play through a LevelFlow or raise EventRunner events
 * directly, then compare the notifications collected in flow.Sdk. The controller type matters:
 * with HoldDown a level waits for its first touch and that touch sends the start, while with None
 * it starts by itself. The last test attaches an AnalyticsLog to the same notifications and reads
 * its rows back from disk.
 */
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Levels;

public class SdkTests
{
    /// <summary>
    /// Turns each notification into text such as "LevelStarted 4", so one comparison covers kind,
    /// number, order and count.
    /// </summary>
    private static string[] Seen(LevelFlow flow) =>
        flow.Sdk.Select(n => $"{n.Kind} {n.Level}").ToArray();

    [Fact]
    public void A_win_is_reported_with_the_number_of_the_level_won_before_the_number_advances()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", 4);
        using var flow = new LevelFlow(levels: 6, store: store, controller: ControllerType.HoldDown);
        flow.WinAndGoOn();
        // Level 5 is loaded by now but untouched, so it has sent no start of its own.
        Assert.Equal(new[] { "LevelStarted 4", "LevelCompleted 4" }, Seen(flow));
        Assert.Equal(5, flow.StoredLevel);
    }

    [Fact]
    public void A_loss_is_reported_with_the_same_number_as_the_replay_start()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", 4);
        using var flow = new LevelFlow(levels: 6, store: store, controller: ControllerType.HoldDown);
        flow.LoseAndReplay();
        // The replay waits for a touch again; this one sends the second LevelStarted.
        flow.Touch();
        Assert.Equal(new[] { "LevelStarted 4", "LevelFailed 4", "LevelStarted 4" }, Seen(flow));
    }

    [Fact]
    public void A_level_that_starts_at_once_sends_no_start_and_a_restart_from_the_settings_sends_nothing()
    {
        using var flow = new LevelFlow(levels: 3, controller: ControllerType.None);
        // The game's own LevelStart event was raised, so the empty list below means the start was
        // withheld from the publisher, not that the level never began.
        Assert.Equal(1, flow.Count("LevelStart"));
        EventRunner.LoadSceneStart(false);
        EventRunner.LevelRestart();
        Assert.True(flow.WaitLoaded());
        Assert.Empty(flow.Sdk);
    }

    [Fact]
    public void The_first_touch_starts_the_level_once_and_later_touches_do_nothing()
    {
        using var flow = new LevelFlow(levels: 3, controller: ControllerType.HoldDown);
        Assert.Equal(0, flow.Count("LevelStart"));
        Assert.True(flow.Game.WaitingForFirstTouch);
        flow.Touch();
        flow.Touch();
        Assert.Equal(1, flow.Count("LevelStart"));
        Assert.Single(flow.Sdk);
        Assert.False(flow.Game.WaitingForFirstTouch);
    }

    [Fact]
    public void A_level_won_before_its_first_touch_is_not_started_by_a_later_touch_and_the_next_level_is()
    {
        using var flow = new LevelFlow(levels: 3, controller: ControllerType.HoldDown);
        // Winning ends the wait for a touch, so the touch that follows finds nothing to start and
        // only the completion is reported.
        EventRunner.LevelSuccess();
        flow.Touch();
        Assert.False(flow.Game.WaitingForFirstTouch);
        Assert.Equal(0, flow.Count("LevelStart"));
        Assert.Equal(new[] { "LevelCompleted 0" }, Seen(flow));

        EventRunner.LoadSceneStart(true);
        EventRunner.LevelFinish();
        Assert.True(flow.WaitLoaded());
        Assert.True(flow.Game.WaitingForFirstTouch);
        flow.Touch();
        Assert.Equal(new[] { "LevelCompleted 0", "LevelStarted 1" }, Seen(flow));
    }

    [Fact]
    public void A_second_initialisation_of_the_sdk_manager_adds_no_second_set_of_handlers()
    {
        using var flow = new LevelFlow(levels: 3, controller: ControllerType.HoldDown);
        // Building the flow has already initialised the manager. If this call subscribed again,
        // the one win below would be reported twice.
        flow.Hub.SdkManager.Initialize();
        flow.WinAndGoOn();
        Assert.Single(flow.Sdk, n => n.Kind == PublisherEventKind.LevelCompleted);
    }

    [Fact]
    public void The_analytics_log_keeps_each_notification_with_the_seconds_since_the_level_started()
    {
        string path = Path.Combine(Path.GetTempPath(), $"hexbrick-analytics-{Guid.NewGuid():N}.db");
        try
        {
            // The log is disposed before the flow, and both before the file is read back below.
            using (var flow = new LevelFlow(levels: 3, controller: ControllerType.HoldDown))
            using (AnalyticsLog log = AnalyticsLog.Open(path)!)
            {
                log.Attach();
                flow.Touch();
                flow.Host.RunFor(12f);
                EventRunner.LevelFail();
                EventRunner.LevelRestart();
                Assert.True(flow.WaitLoaded());
                flow.Host.RunFor(1.1f);
                flow.Touch();
                flow.Host.RunFor(7f);
                EventRunner.LevelSuccess();
            }
            IReadOnlyList<AnalyticsEntry> rows = AnalyticsLog.Read(path, out int skipped);
            Assert.Equal(0, skipped);
            Assert.Equal(new[] { "LevelStarted", "LevelFailed", "LevelStarted", "LevelCompleted" }, rows.Select(r => r.Event));
            Assert.All(rows, r => Assert.Equal(0, r.Level));
            // A start row has no earlier start to measure from. The later rows count from the
            // latest start: 12 seconds to the loss, then 7 from the second touch to the win, not
            // from the first.
            Assert.Null(rows[0].SecondsSinceStart);
            Assert.Equal(12d, rows[1].SecondsSinceStart!.Value, 1);
            Assert.Equal(7d, rows[3].SecondsSinceStart!.Value, 1);
        }
        finally
        {
            // Pooled connections can keep the database file open after disposal, which would make
            // the delete fail on some systems. The wildcard also removes side files that SQLite
            // names after the database.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            foreach (string f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }
}
