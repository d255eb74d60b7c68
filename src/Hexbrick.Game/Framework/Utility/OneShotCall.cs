using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>
/// A callable without arguments that runs a handler with one bound value, for delayed calls that would
/// otherwise need a closure each time. The callables come from a pool and go back to it when they run, so
/// each must run at most once; one that never runs (its delay was cancelled) is simply left to the collector.
/// Pass a cached handler delegate, or the handler itself is new each time.
/// </summary>
public sealed class OneShotCall<T>
{
    private static Stack<OneShotCall<T>> pool = new();

    static OneShotCall() => GlobalState.RegisterReset(static () => pool = new Stack<OneShotCall<T>>());

    private readonly Action run;
    private Action<T>? handler;
    private T value = default!;

    private OneShotCall() => run = Run;

    /// <summary>A callable that runs <paramref name="handler"/>(<paramref name="value"/>) once.</summary>
    public static Action Bind(Action<T> handler, T value)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OneShotCall<T> call = pool.Count > 0 ? pool.Pop() : new OneShotCall<T>();
        call.handler = handler;
        call.value = value;
        return call.run;
    }

    private void Run()
    {
        Action<T>? h = handler;
        T v = value;
        if (h is null) return;
        handler = null;
        value = default!;
        pool.Push(this);
        h(v);
    }
}
