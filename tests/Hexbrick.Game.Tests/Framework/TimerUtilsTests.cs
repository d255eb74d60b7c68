/*
 * Checks one-off and repeating timers against game time in quarter-second frames. Each call
 * returns a handle whose disposal stops the timer, and an optional owner object ends it when
 * destroyed. The callbacks record times or counts, which the tests compare after running the host.
 */
using Hexbrick.Engine;
using Tesimor.Utility;

namespace Hexbrick.Game.Tests.Framework;

public sealed class TimerUtilsTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.25f);
    public void Dispose() => host.Dispose();

    [Fact]
    public void Delay_runs_once_after_its_seconds_and_its_handle_stops_it_earlier()
    {
        var ranAt = new List<float>();
        TimerUtils.Delay(0.5f, () => ranAt.Add(Time.time));
        IDisposable stopped = TimerUtils.Delay(0.5f, () => ranAt.Add(-1f));
        host.Step();
        // One frame has passed, half of the delay, so the timer is still pending when it is
        // stopped.
        stopped.Dispose();
        host.RunFor(2f);
        Assert.Equal(new[] { 0.5f }, ranAt);
    }

    [Fact]
    public void Interval_runs_every_period_from_one_period_on_until_disposed()
    {
        var ranAt = new List<float>();
        IDisposable handle = TimerUtils.Interval(0.5f, () => ranAt.Add(Time.time));
        host.RunFor(1.5f);
        handle.Dispose();
        host.RunFor(2f);
        Assert.Equal(new[] { 0.5f, 1f, 1.5f }, ranAt);
    }

    [Fact]
    public void Timers_run_on_game_time_and_hold_while_the_game_is_paused()
    {
        int runs = 0;
        using IDisposable handle = TimerUtils.Interval(0.5f, () => runs++);
        Time.timeScale = 0f;
        host.RunFor(10f);
        Assert.Equal(0, runs);
        Time.timeScale = 1f;
        host.RunFor(1f);
        // One second after resuming gives two runs; the ten paused seconds are not made up.
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Timers_tied_to_an_object_stop_when_it_is_destroyed()
    {
        var owner = new GameObject("owner");
        int ticks = 0;
        bool delayed = false;
        TimerUtils.Interval(0.25f, () => ticks++, owner);
        TimerUtils.Delay(1f, () => delayed = true, owner);
        host.Step(2);
        EngineObject.Destroy(owner);
        host.Step();
        host.RunFor(3f);
        // Two ticks come from the first two frames and the third from the frame in which the
        // deferred destruction takes effect. The one-second delay would have been due a frame
        // later, so it never runs.
        Assert.Equal(3, ticks);
        Assert.False(delayed);
    }
}
