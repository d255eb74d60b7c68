/*
 * Runs its action at most once and passes a later cancellation on to the disposable the action
 * returned.
 */
using System;
using System.Reactive.Concurrency;

namespace Hexbrick.Engine.Timers;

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
        // Cleared before the call, so a second Run finds no work.
        action = null;
        Cancelled = true;
        if (work is null) return;
        inner = work(scheduler, state);
    }

    public override void Cancel()
    {
        base.Cancel();
        action = null;
        // Emptied before disposal, so a repeated Cancel does not dispose it twice.
        IDisposable? d = inner;
        inner = null;
        d?.Dispose();
    }
}
