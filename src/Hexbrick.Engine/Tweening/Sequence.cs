using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one time line and run as one tween. Items are added before the
/// sequence first runs; a tween added to a sequence stops running on its own and follows the
/// sequence's clock (its own delay counts as part of its place, endless loops count as one round).
/// Each tween reads its start value when the sequence's time first reaches it. A sequence runs on
/// linear time unless an easing is set on it.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public float At;
        public float Span;
        public int Order;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
        public float LastLocal = float.NaN;
    }

    private readonly List<Item> items = new();
    private float lastStart;
    private int renderedLoop;

    internal Sequence() : base(0f)
    {
    }

    // A sequence is never recycled.
    private protected override void ForgetTargets()
    {
    }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(LoopDuration, tween);

    /// <summary>Adds a tween that starts together with the item added last.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds a tween that starts <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd()) return this;
        if (tween == this || tween.Killed || tween.Parent is not null || tween.Started)
        {
            Debug.LogWarning("A sequence only takes a fresh tween that is not running and not in another sequence.");
            return this;
        }
        if (at < 0f || float.IsNaN(at)) at = 0f;
        tween.Manager?.NoteEnded(tween);
        tween.Parent = this;
        if (tween.Loops < 0) tween.Loops = 1;
        var item = new Item { At = at, Tween = tween, Order = items.Count, Span = tween.TotalSpan };
        items.Add(item);
        lastStart = at;
        if (at + item.Span > LoopDuration) LoopDuration = at + item.Span;
        return this;
    }

    /// <summary>Adds an empty stretch of time after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanAdd()) return this;
        lastStart = LoopDuration;
        if (seconds > 0f) LoopDuration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(LoopDuration, callback);

    /// <summary>Adds a callback that runs when the sequence reaches <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanAdd()) return this;
        if (at < 0f || float.IsNaN(at)) at = 0f;
        items.Add(new Item { At = at, Callback = callback, Order = items.Count });
        lastStart = at;
        if (at > LoopDuration) LoopDuration = at;
        return this;
    }

    private bool CanAdd()
    {
        if (Killed) return false;
        if (!Started) return true;
        Debug.LogWarning("Items cannot be added to a sequence that is already running.");
        return false;
    }

    private protected override void OnStart()
    {
        // Settings made on the children after they were added still count.
        float end = 0f;
        foreach (Item item in items)
        {
            if (item.Tween is not null) item.Span = item.Tween.TotalSpan;
            float itemEnd = item.At + item.Span;
            if (itemEnd > end) end = itemEnd;
        }
        if (end > LoopDuration) LoopDuration = end;
        items.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        renderedLoop = 0;
    }

    private protected override void RenderLoop(int loop, float local, bool complete)
    {
        if (loop != renderedLoop)
        {
            // Close the round that was running, then begin the new one from its start.
            bool wasBackward = LoopKind == LoopType.Yoyo && (renderedLoop & 1) == 1;
            RenderItems(wasBackward ? 0f : LoopDuration, !wasBackward);
            if (Killed) return;
            if (LoopKind != LoopType.Yoyo) RenderItems(0f, forward: false);
            if (Killed) return;
            foreach (Item item in items)
            {
                item.Fired = false;
                item.Tween?.ForgetRendered();
            }
            renderedLoop = loop;
        }

        float time = complete ? LoopDuration : local;
        Ease ease = EaseType == Ease.Unset ? Ease.Linear : EaseType;
        if (ease != Ease.Linear && LoopDuration > 0f)
            time = Mathf.Clamp(LoopDuration * Easing.Evaluate(ease, time / LoopDuration, Overshoot, Period), 0f, LoopDuration);
        bool backward = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        if (backward) time = LoopDuration - time;
        RenderItems(time, !backward);
    }

    private void RenderItems(float time, bool forward)
    {
        int count = items.Count;
        for (int n = 0; n < count; n++)
        {
            Item item = items[forward ? n : count - 1 - n];
            if (item.Callback is not null)
            {
                if (forward && !item.Fired && time >= item.At)
                {
                    item.Fired = true;
                    Invoke(item.Callback);
                    if (Killed) return;
                }
                continue;
            }

            Tween child = item.Tween!;
            if (child.Killed) continue;
            if (child.TargetGone)
            {
                child.KillInternal();
                continue;
            }
            float childTime = time - item.At;
            if (!child.Started && (childTime < child.DelaySeconds || !forward)) continue;
            if (childTime < 0f) childTime = 0f;
            else if (childTime > item.Span) childTime = item.Span;
            if (childTime == item.LastLocal && child.Started) continue;
            item.LastLocal = childTime;
            child.Position = childTime;
            child.Render();
            if (Killed) return;
        }
    }

    internal override void KillInternal()
    {
        if (Killed) return;
        base.KillInternal();
        foreach (Item item in items)
        {
            if (item.Tween is not null && !item.Tween.Killed) item.Tween.KillInternal();
        }
    }
}
