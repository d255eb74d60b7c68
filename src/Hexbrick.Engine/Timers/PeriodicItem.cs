using System;

namespace Hexbrick.Engine.Timers;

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
