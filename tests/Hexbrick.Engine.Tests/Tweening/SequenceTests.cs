/*
 * Checks how tween sequences lay out, run, repeat, end and nest. xUnit makes a new instance for
 * each test, so each one begins with its own host and Dispose ends it. The tests build a sequence,
 * move frames on with Step or RunFor, then compare values, callback times and active counts.
 * Frames last 0.125 s, a power of two, so the times used here add up without rounding and can be
 * compared exactly.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.125f);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Animates one float and notes the game time at which its tween starts and completes; NaN
    /// means that has not happened.
    /// </summary>
    private sealed class Probe
    {
        public float Value;
        public float StartedAt = float.NaN;
        public float CompletedAt = float.NaN;

        /// <summary>
        /// The start time is taken inside the getter, so it relies on the tween reading its value
        /// when it first runs; the NaN check keeps the first reading.
        /// </summary>
        public Tween To(float end, float duration) =>
            Tweens.To(() => { if (float.IsNaN(StartedAt)) StartedAt = Time.time; return Value; }, v => Value = v, end, duration)
                .SetEase(Ease.Linear)
                .OnComplete(() => CompletedAt = Time.time);
    }

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_lay_out_the_time_line()
    {
        var a = new Probe();
        var b = new Probe();
        var c = new Probe();
        var d = new Probe();
        var calls = new List<(string, float)>();
        Sequence s = Tweens.Sequence()
            .Append(a.To(1f, 1f))                   // 0 .. 1
            .Append(b.To(1f, 0.5f))                 // 1 .. 1.5
            .Join(c.To(1f, 0.25f).SetDelay(0.125f)) // 1.125 .. 1.375
            .Insert(0.25f, d.To(1f, 0.5f))          // 0.25 .. 0.75
            .AppendInterval(0.25f)                  // 1.5 .. 1.75
            .AppendCallback(() => calls.Add(("end", Time.time)))
            .InsertCallback(0.5f, () => calls.Add(("half", Time.time)));
        // The length is 1 + 0.5 + 0.25: joined and inserted items lie inside that span, and
        // callbacks add nothing.
        Assert.Equal(1.75f, s.Duration);
        // The four nested tweens are not counted beside their sequence.
        Assert.Equal(1, Tweens.ActiveCount);

        int completed = 0;
        s.OnComplete(() => completed++);
        host.RunFor(3f);

        // The sequence's clock runs with game time (its first frame ends at 0.125 s); an item starts
        // in the frame whose time reaches its place, the next one in the frame its predecessor ends.
        Assert.Equal(0.125f, a.StartedAt);
        Assert.Equal(1f, a.CompletedAt);
        Assert.Equal(1f, b.StartedAt);
        Assert.Equal(1.5f, b.CompletedAt);
        Assert.Equal(1.125f, c.StartedAt);
        Assert.Equal(1.375f, c.CompletedAt);
        Assert.Equal(0.25f, d.StartedAt);
        Assert.Equal(0.75f, d.CompletedAt);
        Assert.Equal(new[] { ("half", 0.5f), ("end", 1.75f) }, calls);
        Assert.Equal(1, completed);
        Assert.False(s.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_in_a_sequence_read_their_start_when_the_sequence_reaches_them()
    {
        float v = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(Tweens.To(() => v, x => v = x, 0f, 1f).SetEase(Ease.Linear));
        host.RunFor(1f);
        Assert.Equal(10f, v);
        v = 20f; // the second tween has not run yet
        // The clock reaches 1.5 s, where the second tween reads 20 as its start. Half a second
        // later it is half-way to 0, at 10; a start read at creation would have been 0.
        host.RunFor(0.5f);
        Assert.Equal(20f, v);
        host.RunFor(0.5f);
        Assert.Equal(10f, v);
        host.RunFor(0.5f);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void Killing_a_sequence_ends_its_tweens_and_tags_reach_the_sequence()
    {
        var a = new Probe();
        Tween inner = a.To(1f, 1f);
        int innerKilled = 0;
        inner.OnKill(() => innerKilled++);
        Sequence s = Tweens.Sequence().Append(inner).SetId("Seq");
        host.Step(2);
        Assert.True(inner.IsActive());
        inner.Complete(); // a nested tween follows its sequence
        Assert.Equal(0.25f, a.Value);

        // The count is 1 because the tag sits on the sequence; the inner tween ends with it,
        // running OnKill but not OnComplete.
        Assert.Equal(1, Tweens.Kill("Seq"));
        Assert.False(s.IsActive());
        Assert.False(inner.IsActive());
        Assert.Equal(1, innerKilled);
        Assert.True(float.IsNaN(a.CompletedAt));
        host.Step(4);
        Assert.Equal(0.25f, a.Value);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_item_to_its_end()
    {
        var a = new Probe();
        var b = new Probe();
        int calls = 0;
        Sequence s = Tweens.Sequence().Append(a.To(2f, 1f)).AppendCallback(() => calls++).Append(b.To(3f, 1f));
        host.Step();
        // Only the first tween has begun by now, yet the callback and the unstarted second tween
        // must also be carried out.
        s.Kill(complete: true);
        Assert.Equal(2f, a.Value);
        Assert.Equal(3f, b.Value);
        Assert.Equal(1, calls);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void A_restarting_sequence_replays_its_items_from_their_first_start_values()
    {
        float v = 0f;
        int calls = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 4f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // One round of 0.5 s plus half of the next. The replay starts from the 0 read in the first
        // round; reading again would give 4 and leave no movement.
        host.RunFor(0.75f);
        Assert.Equal(2f, v); // second round, half-way
        host.RunFor(1f);
        Assert.Equal(4f, v);
        Assert.Equal(3, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        float v = 1f;
        Tweens.Sequence().Append(Tweens.To(() => v, x => v = x, 5f, 0.5f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        // The way back from 5 to 1 starts at 0.5 s and is half done at 0.75 s.
        host.RunFor(0.75f);
        Assert.Equal(3f, v);
        host.RunFor(0.5f);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void An_unscaled_sequence_drives_its_tweens_on_real_time()
    {
        var a = new Probe();
        // SetUpdate is set on the sequence alone, so the nested tween has to take its clock from
        // there.
        Tweens.Sequence().AppendInterval(0.25f).Append(a.To(1f, 0.25f)).SetUpdate(true);
        Time.timeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(1f, a.Value);
    }

    [Fact]
    public void A_sequence_waits_for_its_delay_and_nests_in_another()
    {
        var a = new Probe();
        var b = new Probe();
        Sequence inner = Tweens.Sequence().Append(a.To(1f, 0.25f)).Append(b.To(1f, 0.25f));
        Sequence outer = Tweens.Sequence().AppendInterval(0.25f).Append(inner).SetDelay(0.25f);
        Assert.Equal(1, Tweens.ActiveCount);
        // The interval and the inner 0.5 s count, the delay does not. Measured from the start, a
        // runs from 0.5 to 0.75 s and b from 0.75 to 1 s.
        Assert.Equal(0.75f, outer.Duration);
        host.RunFor(0.5f);
        Assert.Equal(0f, a.Value);
        host.RunFor(0.25f);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0f, b.Value);
        host.RunFor(0.25f);
        Assert.Equal(1f, b.Value);
        Assert.False(outer.IsActive());
    }

    [Fact]
    public void A_running_tween_cannot_join_a_sequence()
    {
        var a = new Probe();
        Tween running = a.To(1f, 1f);
        host.Step();
        // One frame has run, so the tween is refused: the sequence stays empty, a message is
        // logged, and the tween finishes by itself.
        Sequence s = Tweens.Sequence().Append(running);
        Assert.Equal(0f, s.Duration);
        Assert.True(host.Log.Contains("fresh tween"));
        host.RunFor(1f);
        Assert.Equal(1f, a.Value);
    }
}
