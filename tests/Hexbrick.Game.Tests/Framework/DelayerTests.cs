/*
 * Checks when delayed actions run, measured in game time that advances 0.25 per frame. Delay
 * schedules an action and returns an id; CancelDelay puts that id in CancelledDelays; host.Step
 * and host.RunFor then move the frames on until the end is reached. The tests therefore schedule
 * first, step an exact number of frames, and compare what ran and at which Time.time. Each test
 * case gets its own host, which is disposed afterwards.
 */
using Hexbrick.Engine;
using Tesimor.Utility;

namespace Hexbrick.Game.Tests.Framework;

public sealed class DelayerTests : IDisposable
{
    // Quarter-second frames keep game time exact.
    private readonly HeadlessHost host = new(seed: 11, frameDelta: 0.25f);
    public void Dispose() => host.Dispose();

    private sealed class DelaysInUpdate : MonoBehaviour
    {
        public readonly List<float> RanAt = new();
        private bool scheduled;
        protected override void Update()
        {
            // Update comes every frame, so the flag keeps this to one delay, started in the first
            // stepped frame.
            if (scheduled) return;
            scheduled = true;
            Delayer.Delay(0.5f, () => RanAt.Add(Time.time));
        }
    }

    [Fact]
    public void The_action_runs_once_in_the_first_frame_whose_game_time_reaches_the_end()
    {
        var ranAt = new List<float>();
        Delayer.Delay(0.5f, () => ranAt.Add(Time.time));
        // Game time is 0.25 after this step and 0.5 after the next, which is the first frame to
        // reach the end.
        host.Step();
        Assert.Empty(ranAt);
        host.Step();
        Assert.Equal(new[] { 0.5f }, ranAt);
        host.Step(8);
        Assert.Single(ranAt);
    }

    [Fact]
    public void Waits_reused_from_earlier_delays_keep_their_own_actions_ends_and_cancellations()
    {
        var ran = new List<(string Name, float At)>();
        // Chained delays: each run starts the next, so every wait after the first is a reused one.
        void Chain(int left)
        {
            // Ends the recursion: Chain(4) gives four runs, at 0.25, 0.5, 0.75 and 1.
            if (left == 0) return;
            Delayer.Delay(0.25f, () =>
            {
                ran.Add(("chain", Time.time));
                Chain(left - 1);
            });
        }
        Chain(4);
        int cancelled = Delayer.Delay(0.75f, () => ran.Add(("cancelled", Time.time)));
        Delayer.CancelDelay(cancelled);
        host.Step(2);
        // Two frames have passed, so game time is 0.5: "late" ends at 1, and the zero delay runs
        // at once and records 0.5.
        Delayer.Delay(0.5f, () => ran.Add(("late", Time.time)));
        Delayer.Delay(0f, () => ran.Add(("now", Time.time)));
        host.Step(6);

        // The chain's fourth run and "late" both fall at 1, and the chain is expected first
        // although "late" was scheduled earlier.
        Assert.Equal(new[] { ("chain", 0.25f), ("chain", 0.5f), ("now", 0.5f), ("chain", 0.75f), ("chain", 1f), ("late", 1f) }, ran);
        Assert.DoesNotContain(cancelled, Delayer.CancelledDelays);
    }

    [Fact]
    public void A_delay_started_during_a_frame_counts_from_that_frames_time()
    {
        var runner = new GameObject("runner").AddComponent<DelaysInUpdate>();
        host.Step(4);
        // The first Update sees a time of 0.25, so the end is 0.25 + 0.5 = 0.75. Counting from the
        // time before that frame would give 0.5.
        Assert.Equal(new[] { 0.75f }, runner.RanAt);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delay_of_zero_or_less_runs_before_Delay_returns(float duration)
    {
        bool ran = false;
        Delayer.Delay(duration, () => ran = true);
        Assert.True(ran);
        Assert.Empty(Delayer.CancelledDelays);
    }

    [Fact]
    public void A_delay_cancelled_before_its_end_never_runs_and_its_id_leaves_the_list_at_the_end()
    {
        bool ran = false;
        int id = Delayer.Delay(0.5f, () => ran = true);
        Delayer.CancelDelay(id);
        // The id stays listed until the delay reaches its end at 0.5, where it is used up and
        // removed.
        Assert.Equal(new[] { id }, Delayer.CancelledDelays);

        host.RunFor(0.5f);
        Assert.False(ran);
        Assert.Empty(Delayer.CancelledDelays);
        host.RunFor(2f);
        Assert.False(ran);
    }

    [Fact]
    public void Cancelling_twice_stores_the_id_once_and_a_late_cancel_stays_for_the_run()
    {
        int id = Delayer.Delay(0.25f, () => { });
        host.Step();
        // The delay already ran at 0.25, so no pending wait is left to take the id out of the list
        // again.
        Delayer.CancelDelay(id);
        Delayer.CancelDelay(id);
        host.RunFor(3f);
        Assert.Equal(new[] { id }, Delayer.CancelledDelays);
    }

    [Fact]
    public void With_the_time_scale_at_zero_the_delay_holds_and_runs_one_game_second_after_its_start()
    {
        bool ran = false;
        Delayer.Delay(1f, () => ran = true);
        host.RunFor(0.5f);
        Time.timeScale = 0f;
        // Game time stands at 0.5 throughout this run, so two more frames are needed afterwards,
        // to 0.75 and then 1.
        host.RunFor(60f);
        Assert.False(ran);

        Time.timeScale = 1f;
        host.Step();
        Assert.False(ran);
        host.Step();
        Assert.True(ran);
        Assert.Equal(1f, Time.time);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_other_delays_go_on()
    {
        var order = new List<string>();
        Delayer.Delay(0.25f, () => order.Add("first"));
        Delayer.Delay(0.25f, () => throw new InvalidOperationException("delayed action broke"));
        Delayer.Delay(0.25f, () => order.Add("third"));
        Delayer.Delay(0.5f, () => order.Add("later"));

        // Three delays end in the first frame. The exception from the second must stop neither
        // "third" in that frame nor "later" in the next.
        host.Step(2);

        Assert.Equal(new[] { "first", "third", "later" }, order);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("delayed action broke", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_action_is_allowed()
    {
        Delayer.Delay(0.25f, null);
        host.Step(2);
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void Ids_come_from_the_engine_random_and_a_cancelled_id_is_never_handed_out_again()
    {
        GameRandom.InitState(5);
        int firstDraw = GameRandom.Range(0, int.MaxValue);
        // Seeding again replays the same draw, so the id Delay hands out can be predicted.
        GameRandom.InitState(5);
        Assert.Equal(firstDraw, Delayer.Delay(1f, null));

        GameRandom.InitState(5);
        // Marks the predicted id as cancelled before it is drawn. Delay has to draw again, because
        // a new delay with a listed id would count as cancelled from the start.
        Delayer.CancelDelay(firstDraw);
        int id = Delayer.Delay(1f, null);
        Assert.NotEqual(firstDraw, id);
        Assert.InRange(id, 0, int.MaxValue - 1);
    }
}
