using System;
using System.Collections.Generic;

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
