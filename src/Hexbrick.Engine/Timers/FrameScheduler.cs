using System;
using System.Reactive.Concurrency;

namespace Hexbrick.Engine.Timers;

/// <summary>
/// An Rx scheduler driven by the frame loop: work runs on the main thread in <see cref="FramePhase.Timers"/>,
/// due by scaled game time (<see cref="Scaled"/>, stands still while the time scale is 0) or by unscaled real
/// time (<see cref="Unscaled"/>). Its clock is the engine's clock, so Rx operators that ask for the time
/// (intervals, stopwatches, throttles) see game time as well.
/// </summary>
public sealed class FrameScheduler : IScheduler, ISchedulerPeriodic, IStopwatchProvider, IServiceProvider
{
    /// <summary>The moment that clock time 0 stands for in <see cref="Now"/>.</summary>
    public static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private FrameScheduler(bool useScaledTime) => UsesScaledTime = useScaledTime;

    /// <summary>Runs work by scaled game time.</summary>
    public static FrameScheduler Scaled { get; } = new(true);

    /// <summary>Runs work by unscaled real time.</summary>
    public static FrameScheduler Unscaled { get; } = new(false);

    public static FrameScheduler For(bool useScaledTime) => useScaledTime ? Scaled : Unscaled;

    public bool UsesScaledTime { get; }

    /// <summary>Seconds of this scheduler's clock in the current world.</summary>
    public double Seconds => FrameTimerSystem.Current.Now(UsesScaledTime);

    public DateTimeOffset Now => Epoch + TimeSpan.FromSeconds(Seconds);

    /// <summary>Work scheduled and not yet run or cancelled, on both clocks of the current world.</summary>
    public static int PendingCount => FrameTimerSystem.Current.PendingCount;

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, TimeSpan.Zero, action);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        FrameTimerSystem system = FrameTimerSystem.Current;
        double due = system.Now(UsesScaledTime) + Math.Max(0.0, dueTime.TotalSeconds);
        var item = new OneShotItem<TState>(this, state, action);
        system.Queue(UsesScaledTime).Enqueue(item, due);
        return item;
    }

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, dueTime - Now, action);

    public IDisposable SchedulePeriodic<TState>(TState state, TimeSpan period, Func<TState, TState> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (period < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(period), "The period cannot be negative.");
        FrameTimerSystem system = FrameTimerSystem.Current;
        TimerQueue queue = system.Queue(UsesScaledTime);
        double seconds = period.TotalSeconds;
        var item = new PeriodicItem<TState>(queue, state, seconds, action);
        queue.Enqueue(item, system.Now(UsesScaledTime) + seconds);
        return item;
    }

    public IStopwatch StartStopwatch() => new ClockStopwatch(this);

    public object? GetService(Type serviceType)
    {
        if (serviceType == typeof(ISchedulerPeriodic) || serviceType == typeof(IStopwatchProvider)) return this;
        return null;
    }

    private sealed class ClockStopwatch : IStopwatch
    {
        private readonly FrameScheduler scheduler;
        private readonly double start;

        public ClockStopwatch(FrameScheduler scheduler)
        {
            this.scheduler = scheduler;
            start = scheduler.Seconds;
        }

        public TimeSpan Elapsed => TimeSpan.FromSeconds(Math.Max(0.0, scheduler.Seconds - start));
    }
}
