/*
 * Checks the behaviour shared by single tweens: start values, delays, place in the frame, tags,
 * targets, time scale, loops, callbacks, pausing and failures. The tests mostly animate the value
 * field through TweenValue, move the host on by frames and compare exact numbers. xUnit makes a
 * new instance for each test case, so the field and the host's world are not carried from one to
 * the next. Setters write the field during the tween phase of a frame, so what a test assigns
 * between steps is what a tween reads if it starts in the next one.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Tweening;

public sealed class TweenBehaviourTests : IDisposable
{
    // An exact binary step keeps the sums of frame times exact.
    private readonly HeadlessHost host = new(frameDelta: 0.125f);
    public void Dispose() => host.Dispose();

    private float value;

    /// <summary>
    /// Linear ease makes the expected numbers plain: start + (end - start) * elapsed / duration.
    /// Tweens made here share one field, so the one that runs later in a frame decides what is
    /// seen.
    /// </summary>
    private Tween TweenValue(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Two_tweens_of_one_value_begun_in_one_frame_both_start_from_the_value_of_their_first_frame()
    {
        value = 0f;
        TweenValue(10f, 1f);
        TweenValue(20f, 1f);
        value = 5f; // changed after the tweens were made, before they first run

        host.Step();
        // Both read 5; the second writes last: 5 + 0.125 * (20 - 5). Had it read the first one's
        // output (5.625) it would show 7.4140625.
        Assert.Equal(6.875f, value);

        host.RunFor(1f);
        Assert.Equal(20f, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        value = 0f;
        Tween t = TweenValue(10f, 1f).SetDelay(0.5f);
        host.Step(2);
        Assert.Equal(0f, value);
        Assert.Equal(0f, t.Elapsed);
        value = 4f;
        host.Step(2); // the delay ends exactly at the end of this frame: start read, progress 0
        Assert.Equal(4f, value);
        // Four frames are half of the tween's own second, so the value is half-way from 4 to 10.
        // Elapsed and Duration both leave the delay out.
        host.Step(4);
        Assert.Equal(7f, value);
        Assert.Equal(0.5f, t.Elapsed);
        Assert.Equal(1f, t.Duration);
    }

    [Fact]
    public void A_tween_runs_in_the_tween_phase_between_update_and_late_update()
    {
        var probe = new GameObject("probe").AddComponent<PhaseProbe>();
        probe.Read = () => value;
        value = 0f;
        TweenValue(1f, 1f);
        host.Step();
        // Update still sees the value from before the frame's tween phase and LateUpdate the value
        // after it.
        Assert.Equal(0f, probe.SeenInUpdate);
        Assert.Equal(0.125f, probe.SeenInLateUpdate);
    }

    /// <summary>
    /// Records what Read returns in each of the two phases. The NaN start values would show a phase
    /// that did not run, and the default Read keeps the component usable before a test sets its
    /// own.
    /// </summary>
    private sealed class PhaseProbe : MonoBehaviour
    {
        public Func<float> Read = () => 0f;
        public float SeenInUpdate = float.NaN;
        public float SeenInLateUpdate = float.NaN;
        protected internal override void Update() => SeenInUpdate = Read();
        protected internal override void LateUpdate() => SeenInLateUpdate = Read();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_tag_runs_the_completion_only_when_asked_to(bool complete)
    {
        int completed = 0, killed = 0;
        float other = 0f;
        value = 0f;
        TweenValue(10f, 1f).SetId("Direct").OnComplete(() => completed++).OnKill(() => killed++);
        TweenValue(10f, 1f).SetId("Direct").OnComplete(() => completed++).OnKill(() => killed++);
        Tween untouched = Tweens.To(() => other, v => other = v, 1f, 1f).SetId("Other");
        host.Step(2);
        Assert.True(Tweens.IsTweening("Direct"));

        // Kill returns how many tweens it ended. OnKill runs for both whether or not they
        // complete; OnComplete runs only when asked for.
        Assert.Equal(2, Tweens.Kill("Direct", complete));

        Assert.False(Tweens.IsTweening("Direct"));
        Assert.Equal(complete ? 2 : 0, completed);
        Assert.Equal(2, killed);
        // Without completion the value stays where two frames left it: 0.25 of the way to 10.
        Assert.Equal(complete ? 10f : 2.5f, value);
        host.Step(2);
        Assert.Equal(complete ? 10f : 2.5f, value);
        Assert.True(untouched.IsActive());
        // Ended tweens are no longer found by their tag, so a second kill counts none.
        Assert.Equal(0, Tweens.Kill("Direct"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_integer_tag_and_by_target(bool complete)
    {
        int completed = 0;
        var owner = new object();
        value = 0f;
        TweenValue(8f, 1f).SetId(42).OnComplete(() => completed++);
        TweenValue(8f, 1f).SetId(43).SetTarget(owner).OnComplete(() => completed++);
        host.Step();
        Assert.True(Tweens.IsTweening(42));
        Assert.True(Tweens.IsTweeningTarget(owner));

        Assert.Equal(1, Tweens.Kill(42, complete));
        // The second tween has a tag as well, but is reached through its target; afterwards its
        // tag 43 must be gone too.
        Assert.Equal(1, Tweens.KillTarget(owner, complete));

        Assert.False(Tweens.IsTweening(42));
        Assert.False(Tweens.IsTweening(43));
        Assert.Equal(complete ? 2 : 0, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_finish_while_time_stands_still_and_scaled_ones_wait()
    {
        float scaled = 0f, unscaled = 0f;
        bool unscaledDone = false;
        Tween s = Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true).OnComplete(() => unscaledDone = true);
        // At scale 0 the scaled clock adds nothing per frame, while RunFor still counts the
        // frames' unscaled time.
        Time.timeScale = 0f;

        host.RunFor(2f);

        Assert.True(unscaledDone);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0f, scaled);
        // A standing clock neither ends the tween nor moves it, so it can run its full length once
        // the scale is back.
        Assert.True(s.IsActive());
        Assert.Equal(0f, s.Elapsed);

        Time.timeScale = 1f;
        host.RunFor(0.5f);
        Assert.Equal(1f, scaled);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale()
    {
        Time.timeScale = 0.5f;
        value = 0f;
        TweenValue(1f, 1f);
        // One second of frames is half a second of scaled time, so the tween needs two to finish.
        host.RunFor(1f);
        Assert.Equal(0.5f, value);
        host.RunFor(1f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Callbacks_run_in_order_and_the_end_value_is_exact()
    {
        var events = new List<string>();
        float v = 0.1f;
        // The end is not a multiple of the frame time: frames reach 0.125, 0.25 and 0.375 s, so
        // the third passes 0.3 s. This gives three updates, the last one before complete and kill.
        Tweens.To(() => v, x => v = x, 0.7f, 0.3f).SetEase(Ease.OutElastic)
            .OnUpdate(() => events.Add("update"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));
        host.RunFor(1f);
        // An elastic ease from 0.1 to 0.7 could miss the end by rounding; the last write must be
        // the end value itself.
        Assert.Equal(0.7f, v);
        Assert.Equal(new[] { "update", "update", "update", "complete", "kill" }, events);
    }

    [Fact]
    public void Complete_jumps_to_the_end_at_once_even_before_the_first_frame()
    {
        value = 3f;
        int completed = 0;
        Tween t = TweenValue(9f, 5f).SetDelay(2f).OnComplete(() => completed++);
        // Skips both the remaining delay and the reading frame: the value is set and the callback
        // run before Complete returns.
        t.Complete();
        Assert.Equal(9f, value);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive());
        Assert.True(t.IsComplete());
        // On a tween that has ended, Complete and a completing Kill do nothing, so the callback
        // count stays at 1.
        t.Complete();
        t.Kill(complete: true);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 0.5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0.5f, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1.5f, 5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f, 30f)]
    public void Loops_play_their_rounds(LoopType type, int loops, float probeTime, float expectedAtProbe, float expectedEnd)
    {
        value = 0f;
        int completed = 0;
        TweenValue(10f, 1f).SetLoops(loops, type).OnComplete(() => completed++);
        host.RunFor(probeTime);
        Assert.Equal(expectedAtProbe, value, 4);
        // Runs longer than what is left, so the value must also stay put once the last round is
        // over.
        host.RunFor(loops);
        Assert.Equal(expectedEnd, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        value = 0f;
        Tween t = TweenValue(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // 10.25 s are 20 rounds of 0.5 s and half of the 21st, which goes upward again, so the
        // value is 0.5.
        host.RunFor(10.25f);
        Assert.True(t.IsActive());
        Assert.Equal(0.5f, value);
        t.Kill();
        host.Step();
        Assert.Equal(0.5f, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_from_callbacks_is_safe_and_new_tweens_begin_next_frame()
    {
        float a = 0f, b = 0f, c = 0f;
        Tween? second = null;
        Tween? third = null;
        Tween first = Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear);
        // The lambda reads second only when it runs, by which time the variable is set. The first
        // tween ends both itself and one that is still waiting for its turn in the same pass.
        first.OnUpdate(() =>
        {
            second!.Kill();
            first.Kill();
            // Adds a tween while the manager is going through its tweens; ??= keeps this to one.
            third ??= Tweens.To(() => c, v => c = v, 1f, 0.25f).SetEase(Ease.Linear);
        });
        second = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);

        host.Step();
        Assert.Equal(0.125f, a);
        Assert.Equal(0f, b);      // killed before its turn in the same frame
        Assert.Equal(0f, c);      // made during the tween phase: runs from the next frame
        // The third tween counts as active from the moment it is made, although it has not run
        // yet.
        Assert.Equal(1, Tweens.ActiveCount);

        host.Step();
        Assert.Equal(0.5f, c);
        Assert.Equal(0.125f, a);
        host.Step();
        Assert.Equal(1f, c);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_ends_its_own_tween_only_and_is_logged()
    {
        // With rethrowing off, an exception is logged instead of reaching the test, so the frames
        // after it can be checked.
        host.World.RethrowExceptions = false;
        value = 0f;
        Tween bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        TweenValue(1f, 1f);
        host.RunFor(1f);
        // A tween that cannot write its value is ended, while the other one made beside it reaches
        // its end.
        Assert.False(bad.IsActive());
        Assert.Equal(1f, value);
        Assert.True(host.Log.Contains("broken setter"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_goes_on()
    {
        host.World.RethrowExceptions = false;
        value = 0f;
        int completed = 0;
        // The callback throws in each frame it runs, yet the value is still written and the
        // completion still follows; a failing setter, by contrast, ends its tween.
        TweenValue(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("bad update")).OnComplete(() => completed++);
        host.RunFor(0.5f);
        Assert.Equal(1f, value);
        Assert.Equal(1, completed);
        Assert.True(host.Log.Contains("bad update"));
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_quietly()
    {
        var go = new GameObject("holder");
        var probe = go.AddComponent<PhaseProbe>();
        value = 0f;
        int completed = 0, killed = 0;
        // The target is a component, while the destroy call goes to its game object; losing the
        // object must end the tween as well.
        Tween t = TweenValue(1f, 1f).SetTarget(probe).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(2);
        EngineObject.Destroy(go);
        host.Step(10);
        Assert.False(t.IsActive());
        Assert.Equal(0.375f, value); // the object lives until the end of the frame of Destroy
        // The tween ends as killed, not completed, and without a warning or error in the log.
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind != LogKind.Info);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_lets_it_go_on()
    {
        value = 0f;
        Tween t = TweenValue(1f, 1f);
        host.Step(2);
        t.Pause();
        Assert.False(t.IsPlaying());
        // Half a second passes while paused. None of it is made up afterwards: two more frames
        // give 0.5, not the end value.
        host.Step(4);
        Assert.Equal(0.25f, value);
        t.Play();
        host.Step(2);
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void Vector_and_colour_tweens_reach_their_ends_channel_by_channel()
    {
        Vector3 v = new(1f, 2f, 3f);
        Vector2 p = Vector2.zero;
        Color c = Color.red;
        Tweens.To(() => v, x => v = x, new Vector3(-1f, 0.3f, 7f), 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => p, x => p = x, new Vector2(4f, -8f), 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, new Color(0.2f, 0.4f, 1f, 0f), 0.5f).SetEase(Ease.Linear);
        host.RunFor(0.25f);
        // Each channel moves on its own, for example y from 2 to 0.3 gives 1.15 half-way and alpha
        // from 1 to 0 gives 0.5.
        Assert.Equal(new Vector3(0f, 1.15f, 5f), v);
        Assert.Equal(new Vector2(2f, -4f), p);
        Assert.Equal(new Color(0.6f, 0.2f, 0.5f, 0.5f), c);
        host.RunFor(0.25f);
        // Equals checks each channel for the exact end value, with no tolerance.
        Assert.True(v.Equals(new Vector3(-1f, 0.3f, 7f)));
        Assert.True(c.Equals(new Color(0.2f, 0.4f, 1f, 0f)));
    }

    [Fact]
    public void A_new_world_starts_without_tweens()
    {
        TweenValue(1f, 1f);
        Assert.Equal(1, Tweens.ActiveCount);
        // Making a second host puts its world in force, so the static Tweens calls now look there
        // and do not see the tween of the first.
        using var next = new HeadlessHost();
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
