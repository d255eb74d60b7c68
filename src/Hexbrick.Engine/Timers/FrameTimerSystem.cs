using System;
using System.Collections.Generic;
using System.Reactive.Concurrency;

namespace Hexbrick.Engine.Timers;

/// <summary>
/// The per-world queue behind <see cref="FrameScheduler"/> and <see cref="FrameTimers.EveryUpdate"/>.
/// Runs in <see cref="FramePhase.Timers"/>: due work of the scaled clock, due work of the unscaled clock,
/// then the per-frame observers. Work scheduled while a pass runs waits for the next frame, so a timer
/// that reschedules itself can never spin inside one frame.
/// </summary>
internal sealed class FrameTimerSystem : IFrameSystem, IDisposable
{
    /// <summary>Tolerance for float clocks that land a hair short of a due time.</summary>
    internal const double DueTolerance = 1e-5;

    private readonly World world;
    private readonly TimerQueue scaled;
    private readonly TimerQueue unscaled;
    private readonly List<IObserver<long>?> frameObservers = new();
    private bool frameObserversHaveHoles;

    private FrameTimerSystem(World world)
    {
        this.world = world;
        scaled = new TimerQueue(this);
        unscaled = new TimerQueue(this);
    }

    /// <summary>The system of the current world, created and registered on first use.</summary>
    public static FrameTimerSystem Current => World.Current.GetService(static w =>
    {
        var system = new FrameTimerSystem(w);
        w.RegisterSystem(system, FramePhase.Timers);
        return system;
    });

    public double Now(bool useScaledTime) => useScaledTime ? world.Clock.Time : world.Clock.UnscaledTime;

    public TimerQueue Queue(bool useScaledTime) => useScaledTime ? scaled : unscaled;

    public int PendingCount => scaled.Count + unscaled.Count;

    public void OnFrame(FramePhase phase)
    {
        scaled.RunDue(world.Clock.Time);
        unscaled.RunDue(world.Clock.UnscaledTime);
        RunFrameObservers();
    }

    internal void Report(Exception ex) => world.ReportException(ex);

    // ----- per-frame observers ------------------------------------------------------------------

    public IDisposable AddFrameObserver(IObserver<long> observer)
    {
        frameObservers.Add(observer);
        return new FrameObserverHandle(this, observer);
    }

    private void RemoveFrameObserver(IObserver<long> observer)
    {
        int index = frameObservers.IndexOf(observer);
        if (index < 0) return;
        frameObservers[index] = null;
        frameObserversHaveHoles = true;
    }

    private void RunFrameObservers()
    {
        int count = frameObservers.Count;
        if (count == 0) return;
        long frame = world.Clock.FrameCount;
        for (int i = 0; i < count; i++)
        {
            IObserver<long>? observer = frameObservers[i];
            if (observer is null) continue;
            try { observer.OnNext(frame); }
            catch (Exception ex) { world.ReportException(ex); }
        }
        if (frameObserversHaveHoles)
        {
            frameObservers.RemoveAll(static o => o is null);
            frameObserversHaveHoles = false;
        }
    }

    private sealed class FrameObserverHandle : IDisposable
    {
        private FrameTimerSystem? owner;
        private readonly IObserver<long> observer;

        public FrameObserverHandle(FrameTimerSystem owner, IObserver<long> observer)
        {
            this.owner = owner;
            this.observer = observer;
        }

        public void Dispose()
        {
            owner?.RemoveFrameObserver(observer);
            owner = null;
        }
    }

    public void Dispose()
    {
        scaled.Clear();
        unscaled.Clear();
        frameObservers.Clear();
    }
}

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
                if (item.Cancelled) continue;
                if (item.Sequence >= passStart)
                {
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
                item.Cancel();
                owner.Report(ex);
            }
        }
        lock (gate)
        {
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

/// <summary>One piece of scheduled work; disposing it cancels it.</summary>
internal abstract class TimerItem : IDisposable
{
    public double Due;
    public long Sequence;
    public bool Cancelled;

    /// <summary>Runs the work; periodic items put themselves back in their queue.</summary>
    public abstract void Run(double now);

    public virtual void Cancel() => Cancelled = true;

    public void Dispose() => Cancel();
}

/// <summary>A one-shot action in the Rx shape: it may hand back a disposable of its own.</summary>
internal sealed class OneShotItem<TState> : TimerItem
{
    private readonly IScheduler scheduler;
    private readonly TState state;
    private Func<IScheduler, TState, IDisposable>? action;
    private IDisposable? inner;

    public OneShotItem(IScheduler scheduler, TState state, Func<IScheduler, TState, IDisposable> action)
    {
        this.scheduler = scheduler;
        this.state = state;
        this.action = action;
    }

    public override void Run(double now)
    {
        Func<IScheduler, TState, IDisposable>? work = action;
        action = null;
        Cancelled = true;
        if (work is null) return;
        inner = work(scheduler, state);
    }

    public override void Cancel()
    {
        base.Cancel();
        action = null;
        IDisposable? d = inner;
        inner = null;
        d?.Dispose();
    }
}

/// <summary>Work that repeats every period without drifting: each run is due one period after the last due time.</summary>
internal sealed class PeriodicItem<TState> : TimerItem
{
    private readonly TimerQueue queue;
    private readonly double period;
    private readonly Func<TState, TState> action;
    private TState state;

    public PeriodicItem(TimerQueue queue, TState state, double period, Func<TState, TState> action)
    {
        this.queue = queue;
        this.state = state;
        this.period = period;
        this.action = action;
    }

    public override void Run(double now)
    {
        state = action(state);
        if (Cancelled) return;
        // Runs at most once per frame; after a long frame it catches up one run per frame.
        queue.Enqueue(this, Due + period);
    }
}
