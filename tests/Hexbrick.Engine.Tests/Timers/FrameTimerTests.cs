/*
 * Checks the frame-driven timers and the Rx scheduler behind them by stepping a headless game by
 * hand. Each test subscribes to a timer, moves the host a known number of frames and compares how
 * often, or at what game time, the callback ran. The clock, the time scale and the queue of
 * pending work are static, so tests reach them through Time and FrameScheduler, and creating
 * another host starts a new world that drops earlier work. Further tests tie subscriptions to game
 * objects and scenes, and cover failing callbacks and awaiting frames.
 */
using System.Reactive;
using System.Reactive.Concurrency;
using System.Reactive.Linq;
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Timers;

public sealed class FrameTimerTests : IDisposable
{
    // 0.125 s frames add up exactly in binary floating point.
    private readonly HeadlessHost host = new(frameDelta: 0.125f);
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timer_fires_once_in_the_first_frame_at_or_past_its_due_time_and_completes(bool scaled)
    {
        var fired = new List<float>();
        bool completed = false;
        using IDisposable sub = FrameTimers.Timer(0.5f, scaled).Subscribe(_ => fired.Add(Time.time), () => completed = true);

        // Three frames make 0.375 s, short of 0.5; the fourth lands exactly on the due time. The
        // eight steps further down show that it does not fire again.
        host.Step(3);
        Assert.Empty(fired);
        host.Step(1);
        Assert.Equal(new[] { 0.5f }, fired);
        Assert.True(completed);
        host.Step(8);
        Assert.Single(fired);
    }

    [Fact]
    public void Scaled_timers_stand_still_while_the_time_scale_is_zero_and_unscaled_ones_go_on()
    {
        int scaledRuns = 0, unscaledRuns = 0;
        using IDisposable a = FrameTimers.Timer(0.25f, scaled: true).Subscribe(_ => scaledRuns++);
        using IDisposable b = FrameTimers.Timer(0.25f, scaled: false).Subscribe(_ => unscaledRuns++);
        // Set before any frame has run, so the scaled timer has used up nothing of its 0.25 s.
        Time.timeScale = 0f;
        host.RunFor(5f);
        Assert.Equal(0, scaledRuns);
        Assert.Equal(1, unscaledRuns);

        Time.timeScale = 1f;
        // Two frames of 0.125 s make the full 0.25 s, so the stopped time counted for nothing.
        host.Step(2);
        Assert.Equal(1, scaledRuns);
    }

    [Fact]
    public void An_interval_keeps_its_rhythm_without_drifting()
    {
        var times = new List<float>();
        using IDisposable sub = FrameTimers.Interval(0.375f).Subscribe(_ => times.Add(Time.time));
        // 1.5 s is twelve frames, and the interval comes due on every third one.
        host.RunFor(1.5f);
        // Due at 0.375, 0.75, 1.125, 1.5: each is a frame boundary with 0.125 s frames.
        Assert.Equal(new[] { 0.375f, 0.75f, 1.125f, 1.5f }, times);
    }

    [Fact]
    public void An_interval_shorter_than_a_frame_runs_at_most_once_per_frame()
    {
        int runs = 0;
        using IDisposable sub = FrameTimers.Interval(0.01f).Subscribe(_ => runs++);
        host.Step(5);
        // With 0.125 s frames the period of 0.01 s passes about twelve times in each frame, but
        // missed runs are not made up: five frames give five runs.
        Assert.Equal(5, runs);
    }

    [Fact]
    public void Disposing_the_handle_before_the_due_time_stops_the_timer()
    {
        int runs = 0;
        IDisposable sub = FrameTimers.Timer(0.5f).Subscribe(_ => runs++);
        // Only 0.25 s of the 0.5 s have passed, so the timer is still waiting when it is disposed.
        host.Step(2);
        sub.Dispose();
        host.RunFor(2f);
        Assert.Equal(0, runs);
        // Zero pending shows that the work has left the queue, not merely that its callback is
        // muted.
        Assert.Equal(0, FrameScheduler.PendingCount);
    }

    [Fact]
    public void Every_update_emits_the_frame_number_once_a_frame_until_disposed()
    {
        var frames = new List<long>();
        IDisposable sub = FrameTimers.EveryUpdate().Subscribe(frames.Add);
        host.Step(3);
        sub.Dispose();
        host.Step(3);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void Work_that_schedules_itself_again_at_once_runs_once_per_frame_instead_of_spinning()
    {
        int runs = 0;
        // Each run queues the next with no delay. If work queued during a pass ran in that same
        // pass, the step would never end.
        void Again() => FrameScheduler.Scaled.Schedule(() => { runs++; Again(); });
        Again();
        host.Step(4);
        Assert.Equal(4, runs);
    }

    [Fact]
    public void The_scheduler_clock_is_the_game_clock_so_rx_operators_measure_game_time()
    {
        // Moves the clock off zero first, so that due times counted from the subscription differ
        // from those counted from the epoch.
        host.RunFor(1f);
        Assert.Equal(FrameScheduler.Epoch + TimeSpan.FromSeconds(1), FrameScheduler.Scaled.Now);

        // A timer whose first due time differs from its period runs on the scheduler's stopwatch.
        var times = new List<float>();
        using IDisposable sub = Observable.Timer(TimeSpan.FromSeconds(0.25), TimeSpan.FromSeconds(0.5), FrameScheduler.Scaled)
            .Subscribe(_ => times.Add(Time.time));
        // The scale drops to zero after the subscription, so three seconds of frames pass without
        // bringing the timer closer to its due time.
        Time.timeScale = 0f;
        host.RunFor(3f);
        Assert.Empty(times);
        Time.timeScale = 1f;
        host.RunFor(1f);
        // Subscribed at 1 s: first due at 1 + 0.25 = 1.25, then at 1.25 + 0.5 = 1.75. The next,
        // 2.25, lies past the end of the run at 2 s.
        Assert.Equal(new[] { 1.25f, 1.75f }, times);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_subscription_tied_to_an_object_ends_when_the_object_is_destroyed(bool objectActive)
    {
        var go = new GameObject("owner");
        // The inactive case shows that the end of an object is noticed even if it was never
        // active.
        go.SetActive(objectActive);
        int runs = 0;
        bool completed = false;
        using IDisposable sub = FrameTimers.EveryUpdate().TakeUntilDestroy(go).Subscribe(_ => runs++, () => completed = true);
        host.Step(2);
        EngineObject.Destroy(go);
        host.Step(1);
        host.Step(3);
        // Two runs come before Destroy and one in the frame after the call, because the object
        // goes only when that frame ends. The last three frames add nothing.
        Assert.Equal(3, runs);
        Assert.True(completed);
    }

    [Fact]
    public void Tying_to_an_object_that_is_already_destroyed_ends_at_once()
    {
        var go = new GameObject("gone");
        EngineObject.DestroyImmediate(go);
        int runs = 0;
        using IDisposable sub = FrameTimers.EveryUpdate().TakeUntilDestroy(go).Subscribe(_ => runs++);
        var handle = new FlagDisposable();
        // No later destruction can trigger the disposal, so AddTo must dispose the handle itself
        // when the object is already gone.
        handle.AddTo(go);
        host.Step(2);
        Assert.Equal(0, runs);
        Assert.True(handle.Disposed);
    }

    [Fact]
    public void AddTo_disposes_the_subscription_when_the_object_goes_with_its_scene()
    {
        SceneManager.Catalogue.Add("Level", _ => new GameObject("level object"));
        SceneManager.LoadScene("Level", LoadSceneMode.Additive);
        // One frame lets the additive load finish, so that the scene and its root object can be
        // looked up.
        host.Step();
        GameObject owner = SceneManager.GetSceneByName("Level")!.GetRootGameObjects()[0];
        int runs = 0;
        FrameTimers.Interval(0.125f).Subscribe(_ => runs++).AddTo(owner);
        host.Step(2);
        SceneManager.UnloadScene("Level");
        host.Step(4);
        // One run for each of the two frames before the unload, and none in the four after it.
        Assert.Equal(2, runs);
        Assert.Equal(0, FrameScheduler.PendingCount);
    }

    [Fact]
    public void A_failing_timer_is_reported_and_the_other_timers_go_on()
    {
        // Created before the timers, because a new host drops work that was scheduled earlier.
        // With rethrowing off, the exception goes to the log instead of failing the step.
        using var quiet = new HeadlessHost(frameDelta: 0.125f, rethrowExceptions: false);
        int runs = 0;
        using IDisposable bad = FrameTimers.Timer(0.125f).Subscribe(_ => throw new InvalidOperationException("timer broke"));
        using IDisposable good = FrameTimers.Interval(0.125f).Subscribe(_ => runs++);
        quiet.Step(3);
        Assert.True(quiet.Log.Contains("timer broke"));
        // Both timers are due in the first frame, so a full count of three shows that the failure
        // did not cost the interval even that frame.
        Assert.Equal(3, runs);
    }

    [Fact]
    public void A_new_world_drops_the_work_of_the_old_one()
    {
        int runs = 0;
        FrameTimers.Timer(0.125f).Subscribe(_ => runs++);
        using var next = new HeadlessHost(frameDelta: 0.125f);
        // The old timer would have been due in the first of these frames.
        next.Step(3);
        Assert.Equal(0, runs);
        Assert.Equal(0, FrameScheduler.PendingCount);
    }

    [Fact]
    public void Awaiting_the_next_frame_resumes_in_the_following_continuation_pass()
    {
        var frames = new List<int>();
        async Task Routine()
        {
            frames.Add(Time.frameCount);
            await FrameTimers.NextFrame();
            frames.Add(Time.frameCount);
            await FrameTimers.NextFrame();
            frames.Add(Time.frameCount);
        }
        // The routine runs at once up to its first await and so records frame 0; two of the three
        // steps then resume it at 1 and 2. The task is discarded, so an exception inside it would
        // show only as missing frames.
        _ = Routine();
        host.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, frames);
    }

    private sealed class FlagDisposable : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }
}
