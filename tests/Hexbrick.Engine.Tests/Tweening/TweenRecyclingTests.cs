/*
 * Checks that an ended tween marked recyclable is handed out again for a later one, with no old
 * handle, setting, callback or path point leaking into the new run. The tests start tweens, let
 * the headless host run frames of 0.125 s, then compare object identity, handle state and the
 * tweened value. Time passes only through the host, so it has to run before an ended state can be
 * read.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Tweening;

public sealed class TweenRecyclingTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.125f);
    public void Dispose() => host.Dispose();

    private float value;

    /// <summary>
    /// The linear ease makes values predictable as start + change x elapsed / duration. The start
    /// is whatever value holds at the time, so consecutive tweens in one test chain.
    /// </summary>
    private Tween Recyclable(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear).SetRecyclable();

    [Fact]
    public void An_ended_recyclable_tween_carries_the_next_one_and_its_old_handle_no_longer_reaches_it()
    {
        Tween first = Recyclable(1f, 0.25f);
        TweenHandle firstHandle = first.Handle;
        host.RunFor(0.5f);
        Assert.False(firstHandle.IsActive());

        Tween second = Recyclable(2f, 1f);
        Assert.Same(first, second);
        TweenHandle secondHandle = second.Handle;
        Assert.NotEqual(firstHandle, secondHandle);

        // These calls must all miss the second tween: a kill would end it, a completion would jump
        // value to 2, a pause would leave it at 1. The step instead gives 1 + (2 - 1) x 0.125 =
        // 1.125.
        firstHandle.Kill();
        firstHandle.Complete();
        firstHandle.Pause();
        host.Step();
        Assert.True(secondHandle.IsPlaying());
        Assert.Equal(1.125f, value);

        secondHandle.Kill();
        Assert.False(secondHandle.IsActive());
        Assert.False(default(TweenHandle).IsActive());
    }

    [Fact]
    public void A_recycled_tween_starts_with_none_of_the_settings_or_callbacks_of_its_earlier_life()
    {
        int completions = 0, kills = 0;
        Transform mover = new GameObject("mover").transform;
        // The delay of 0.25 s and two rounds of 0.25 s end at 0.75 s, within the 1 s run. The
        // second yoyo round brings the mover back to x = 0, where the next tween starts.
        mover.TweenMove(Vector3.one, 0.25f)
            .SetId(5).SetDelay(0.25f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InBack)
            .OnComplete(() => completions++).OnKill(() => kills++).SetRecyclable();
        host.RunFor(1f);
        Assert.Equal((1, 1), (completions, kills));

        Tween next = mover.TweenMove(new Vector3(4f, 0f, 0f), 0.5f);
        Assert.False(Tweens.IsTweening(5));
        host.Step();
        // No delay, one round, the default ease (out quad): a quarter of the way at 0.125 s is 0.4375.
        Assert.Equal(0.4375f * 4f + (1f - 0.4375f) * 0f, mover.position.x, 4);
        host.RunFor(1f);
        Assert.Equal(new Vector3(4f, 0f, 0f), mover.position);
        Assert.Equal((1, 1), (completions, kills));
        Assert.False(next.IsActive());
    }

    [Fact]
    public void Only_tweens_marked_recyclable_and_running_on_their_own_are_reused()
    {
        Tween kept = Tweens.To(() => value, v => value = v, 1f, 0.25f);
        host.RunFor(0.5f);
        Assert.NotSame(kept, Recyclable(1f, 0.25f));
        Assert.False(kept.IsActive()); // the plain handle still tells the old tween's state

        Tween inSequence = Recyclable(3f, 0.25f);
        Sequence sequence = Tweens.Sequence().Append(inSequence);
        host.RunFor(1f);
        Assert.False(sequence.IsActive());
        Assert.NotSame(inSequence, Recyclable(4f, 0.25f));
    }

    [Fact]
    public void A_reused_path_tween_follows_its_new_points_whatever_their_number()
    {
        Transform flyer = new GameObject("flyer").transform;
        flyer.TweenPath(new[] { new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f) }, 0.5f).SetRecyclable();
        host.RunFor(1f);

        // Going from two points to five and then to one would expose a lost or leftover point,
        // because the end position would differ.
        var longer = new[] { new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f), new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 3f), new Vector3(5f, 5f, 5f) };
        flyer.TweenPath(longer, 0.5f).SetRecyclable();
        longer[4] = Vector3.zero; // the points were copied
        host.RunFor(1f);
        Assert.Equal(new Vector3(5f, 5f, 5f), flyer.position);

        flyer.TweenPath(new[] { new Vector3(-1f, 0f, 0f) }, 0.25f).SetRecyclable();
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(-1f, 0f, 0f), flyer.position);
    }
}
