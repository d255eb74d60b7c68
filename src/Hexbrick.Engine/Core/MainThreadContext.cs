using System;
using System.Collections.Generic;
using System.Threading;

namespace Hexbrick.Engine;

/// <summary>
/// Resumes awaited continuations on the main thread, once per frame: work posted during a frame's
/// pass runs in the next frame's pass.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object gate = new();
    private List<(SendOrPostCallback Callback, object? State)> queue = new();
    private List<(SendOrPostCallback Callback, object? State)> draining = new();
    private readonly World world;

    internal MainThreadContext(World world)
    {
        this.world = world;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public int MainThreadId { get; internal set; }

    public int PendingCount { get { lock (gate) return queue.Count; } }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate) queue.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId) { d(state); return; }
        using var done = new ManualResetEventSlim(false);
        Post(_ => { try { d(state); } finally { done.Set(); } }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void Drain()
    {
        lock (gate) (queue, draining) = (draining, queue);
        SynchronizationContext? previous = Current;
        SetSynchronizationContext(this);
        try
        {
            foreach (var (callback, state) in draining)
            {
                try { callback(state); }
                catch (Exception ex) { world.ReportException(ex); }
            }
        }
        finally
        {
            draining.Clear();
            SetSynchronizationContext(previous);
        }
    }
}
