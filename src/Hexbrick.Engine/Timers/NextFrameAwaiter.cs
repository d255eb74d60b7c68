/*
 * Makes an await suspend every time, then posts the rest of the routine to the current world's
 * context.
 */
using System;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Hexbrick.Engine.Timers;

public readonly struct NextFrameAwaiter : ICriticalNotifyCompletion
{
    /// <summary>
    /// The continuation travels as the state argument, so posting needs no closure.
    /// </summary>
    private static readonly SendOrPostCallback runContinuation = static state => ((Action)state!)();

    public bool IsCompleted => false;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => World.Current.Context.Post(runContinuation, continuation);

    public void UnsafeOnCompleted(Action continuation) => World.Current.Context.Post(runContinuation, continuation);
}
