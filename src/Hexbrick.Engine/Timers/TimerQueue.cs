/*
 * Keeps timer items in a heap guarded by one lock. RunDue takes due items out one by one and runs
 * each outside the lock, so other threads can enqueue meanwhile. Items enqueued during a pass wait
 * for the next one.
 */
using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Timers;

/// <summary>
/// Work due at a time of one clock, ordered by due time, then by the order it was scheduled in.
/// </summary>
internal sealed class TimerQueue
{
    private readonly FrameTimerSystem owner;
    private readonly PriorityQueue<TimerItem, (double Due, long Sequence)> queue = new();
    private readonly List<TimerItem> deferred = new();
    private readonly object gate = new();
    private long nextSequence;

    public TimerQueue(FrameTimerSystem owner) => this.owner = owner;

    public int Count { get { lock (gate) return queue.Count; } }

    public void Enqueue(TimerItem item, double due)
    {
        lock (gate)
        {
            item.Due = due;
            item.Sequence = nextSequence++;
            queue.Enqueue(item, (due, item.Sequence));
        }
    }

    /// <summary>Runs every item due by <paramref name="now"/> that was scheduled before this pass began.</summary>
    public void RunDue(double now)
    {
        long passStart;
        lock (gate) passStart = nextSequence;
        while (true)
        {
            TimerItem? item;
            lock (gate)
            {
                if (!queue.TryPeek(out item, out var key) || key.Due > now + FrameTimerSystem.DueTolerance) break;
                queue.Dequeue();
                // Cancelling leaves an item in the heap; it is dropped here once due.
                if (item.Cancelled) continue;
                // With passStart 5, a zero-delay item enqueued by running work gets number 5 or
                // higher and is held back.
                if (item.Sequence >= passStart)
                {
                    // Putting it straight back would make the loop peek it again without end.
                    deferred.Add(item);
                    continue;
                }
            }
            try
            {
                item.Run(now);
            }
            catch (Exception ex)
            {
                // A failing item is cancelled and reported, and the pass goes on.
                item.Cancel();
                owner.Report(ex);
            }
        }
        lock (gate)
        {
            // The original key is reused, so deferred items keep their order.
            foreach (TimerItem item in deferred) queue.Enqueue(item, (item.Due, item.Sequence));
            deferred.Clear();
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            while (queue.TryDequeue(out TimerItem? item, out _)) item.Cancel();
            deferred.Clear();
        }
    }
}
