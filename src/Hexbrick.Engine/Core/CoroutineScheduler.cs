/*
 * Steps enumerators by hand: Start runs a routine at once up to its first wait, and Tick later
 * resumes those whose wait is over. Advance does the stepping for both and turns the yielded value
 * into the wait that Tick tests. Stopping only lowers the handle's IsRunning flag; the record
 * stays in the list until RemoveEnded, at the end of Tick, moves it to the spare stack. So a
 * routine can stop itself or others, or start new ones, while the list is being walked.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>Runs the coroutines of one world once per frame. The scheduler's own record of a routine is reused
/// once the routine has ended; what a start makes new is the caller's handle (and the routine itself).</summary>
internal sealed class CoroutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = new();
    private readonly Stack<Routine> spare = new();

    private sealed class Routine
    {
        public Coroutine Handle = null!;
        /// <summary>
        /// The enumerator being stepped is on top; those below wait for it to finish.
        /// </summary>
        public readonly Stack<IEnumerator> Frames = new();
        public YieldInstruction? Waiting;
        /// <summary>
        /// Negative infinity means no timed wait: either clock is then past it, whatever
        /// UsesRealTime says.
        /// </summary>
        public double ResumeAt = double.NegativeInfinity;
        public bool UsesRealTime;
        public int ResumeFrame;

        public void Begin(Coroutine handle, IEnumerator routine)
        {
            Handle = handle;
            Waiting = null;
            ResumeAt = double.NegativeInfinity;
            UsesRealTime = false;
            ResumeFrame = 0;
            Frames.Push(routine);
        }

        /// <summary>Lets go of the routine and its handle once it has ended.</summary>
        public void Forget()
        {
            Frames.Clear();
            Waiting = null;
            Handle = null!;
        }
    }

    public CoroutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var handle = new Coroutine(owner);
        Routine state = spare.Count > 0 ? spare.Pop() : new Routine();
        state.Begin(handle, routine);
        running.Add(state);
        Advance(state);
        return handle;
    }

    public void Stop(Coroutine? handle)
    {
        if (handle is null) return;
        handle.IsRunning = false;
    }

    public void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        foreach (Routine r in running)
        {
            // Only the outermost enumerator identifies a routine, so passing a nested one stops
            // nothing.
            if (r.Handle.Owner == owner && r.Frames.Count > 0 && ReferenceEquals(BottomOf(r.Frames), routine)) r.Handle.IsRunning = false;
        }
    }

    private static IEnumerator? BottomOf(Stack<IEnumerator> frames)
    {
        IEnumerator? last = null;
        // A stack enumerates from the top down, so the last item seen is the first one pushed.
        foreach (IEnumerator e in frames) last = e;
        return last;
    }

    public void StopAll(MonoBehaviour owner)
    {
        foreach (Routine r in running) if (r.Handle.Owner == owner) r.Handle.IsRunning = false;
    }

    public void StopAllOn(GameObject go)
    {
        foreach (Routine r in running)
        {
            if (r.Handle.IsRunning && r.Handle.Owner.IsAlive && r.Handle.Owner.gameObject == go) r.Handle.IsRunning = false;
        }
    }

    /// <summary>Resumes every routine whose wait is over; a routine never resumes in the frame it yielded.</summary>
    public void Tick()
    {
        if (running.Count == 0) return;
        int frame = world.Clock.FrameCount;
        // Routines started during this walk land beyond count and have already had their first
        // step in Start. The second test in the loop covers a list that shrinks meanwhile.
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            Routine r = running[i];
            if (!r.Handle.IsRunning || frame < r.ResumeFrame) continue;
            // An inactive object ends the routine for good rather than pausing it. Only the
            // object's activity is tested here, not whether the owner is enabled.
            if (!r.Handle.Owner.IsAlive || !r.Handle.Owner.gameObject.activeInHierarchy) { r.Handle.IsRunning = false; continue; }
            double now = r.UsesRealTime ? world.Clock.UnscaledTime : world.Clock.Time;
            if (now < r.ResumeAt) continue;
            if (r.Waiting is not null && r.Waiting.KeepWaiting) continue;
            r.Waiting = null;
            r.ResumeAt = double.NegativeInfinity;
            Advance(r);
        }
        RemoveEnded();
    }

    private void RemoveEnded()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            Routine r = running[read];
            if (r.Handle.IsRunning)
            {
                // Survivors slide down over the ended ones, which keeps them in start order.
                running[write++] = r;
                continue;
            }
            r.Forget();
            spare.Push(r);
        }
        running.RemoveRange(write, running.Count - write);
    }

    private void Advance(Routine r)
    {
        while (r.Handle.IsRunning)
        {
            IEnumerator top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // A throw inside a nested enumerator ends the whole coroutine; the outer ones are
                // not resumed.
                r.Handle.IsRunning = false;
                world.ReportException(ex);
                return;
            }
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.Handle.IsRunning = false; return; }
                // The outer enumerator goes on in the same frame its nested one finished.
                continue;
            }
            // A yield in frame 10 gives 11, so a routine started before the Tick of frame 10 is
            // skipped by that Tick.
            r.ResumeFrame = world.Clock.FrameCount + 1;
            switch (top.Current)
            {
                case WaitForSeconds wait:
                    r.UsesRealTime = false;
                    // At time 2.0 a wait of 0.5 gives 2.5, and the first Tick at or after that
                    // resumes it.
                    r.ResumeAt = world.Clock.Time + wait.Seconds;
                    return;
                case WaitForSecondsRealtime wait:
                    r.UsesRealTime = true;
                    r.ResumeAt = world.Clock.UnscaledTime + wait.Seconds;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    // The nested enumerator takes its first step right away, without losing a
                    // frame.
                    continue;
                case YieldInstruction instruction:
                    r.Waiting = instruction;
                    return;
                default:
                    // Any other value, null included, waits just for the next frame.
                    return;
            }
        }
    }

    public void Clear() => running.Clear();
}
