using System;
using System.Collections.Generic;
using System.Threading;

namespace Hexbrick.Engine;

/// <summary>
/// Resumes awaited continuations on the main thread, once per frame: work posted during a frame's
/// pass runs in the next frame's pass. Work posted from the main thread itself (most of it: every pending
/// delay posts itself again each frame) goes into a queue of its own without taking the lock; work from
/// other threads goes into the locked queue and runs after it.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly Lock gate = new();

    // Set with every post from another thread, cleared when the locked queue is taken.
    private bool foreignWork;
    private List<(SendOrPostCallback Callback, object? State)> queue = new();
    private List<(SendOrPostCallback Callback, object? State)> draining = new();
    private List<(SendOrPostCallback Callback, object? State)> mainQueue = new();
    private List<(SendOrPostCallback Callback, object? State)> mainDraining = new();
    private readonly World world;

    internal MainThreadContext(World world)
    {
        this.world = world;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public int MainThreadId { get; internal set; }

    public int PendingCount
    {
        get
        {
            lock (gate) return queue.Count + (Environment.CurrentManagedThreadId == MainThreadId ? mainQueue.Count : 0);
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId)
        {
            mainQueue.Add((d, state));
            return;
        }
        lock (gate)
        {
            queue.Add((d, state));
            Volatile.Write(ref foreignWork, true);
        }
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
        // Most frames have nothing to resume: no lock, no swap, no change of context. Work that another thread
        // posts while this runs comes in the next frame either way.
        if (mainQueue.Count == 0 && !Volatile.Read(ref foreignWork)) return;
        (mainQueue, mainDraining) = (mainDraining, mainQueue);
        lock (gate)
        {
            (queue, draining) = (draining, queue);
            foreignWork = false;
        }
        SynchronizationContext? previous = Current;
        SetSynchronizationContext(this);
        try
        {
            Run(mainDraining);
            Run(draining);
        }
        finally
        {
            mainDraining.Clear();
            draining.Clear();
            SetSynchronizationContext(previous);
        }
    }

    private void Run(List<(SendOrPostCallback Callback, object? State)> work)
    {
        for (int i = 0; i < work.Count; i++)
        {
            (SendOrPostCallback callback, object? state) = work[i];
            try { callback(state); }
            catch (Exception ex) { world.ReportException(ex); }
        }
    }
}
