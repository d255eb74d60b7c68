using System;
using System.Runtime.CompilerServices;

namespace Hexbrick.Engine;

/// <summary>
/// Behaviours that receive one per-frame call, in the order they were enabled. Removal leaves a hole that the next
/// compaction closes, so the list can change while it is walked without copying it.
/// </summary>
internal sealed class BehaviourList
{
    public enum Kind { Update, LateUpdate, FixedUpdate }

    // A slot's behaviour stands in one of two arrays: called, once it has had its Start, or waiting for it. The
    // walk then reads one array and no flag inside the behaviours, objects apart from the ones it calls on.
    private Behaviour?[] called = new Behaviour?[64];
    private Behaviour?[] waiting = new Behaviour?[64];
    private int count;
    private readonly Kind kind;
    private bool hasHoles;

    // During a walk: the slot whose call is running, and the array being walked.
    private int calling;
    private Behaviour?[]? walked;

    public BehaviourList(Kind kind) => this.kind = kind;

    public int Count => count;

    public Behaviour? this[int index] => (uint)index < (uint)count ? called[index] ?? waiting[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// Calls <typeparamref name="TCall"/> on every started, enabled behaviour among the first <see cref="Count"/>
    /// (those added during the walk wait for the next frame). A call that throws is reported and the walk goes
    /// on with the next behaviour. The call is a struct type parameter, so each kind gets its own loop with a
    /// direct virtual call and no per-behaviour switch or exception frame.
    /// </summary>
    public void Run<TCall>(World world) where TCall : struct, IBehaviourCall
    {
        if (count == 0) return;
        int outerCalling = calling;
        Behaviour?[]? outerWalked = walked;
        int end = count;
        int next = 0;
        while (next < end)
        {
            try
            {
                Walk<TCall>(next, end);
                next = end;
            }
            catch (Exception ex)
            {
                world.ReportException(ex);
                next = calling + 1;
            }
        }
        calling = outerCalling;
        walked = outerWalked;
        Compact();
    }

    /// <summary>
    /// The loop itself, apart from the handler in <see cref="Run{TCall}"/>: a loop inside a try keeps its index in
    /// memory, and every step then waits on the store of the one before. Here the index stays in a register and
    /// is only written out to <see cref="calling"/>, for the handler to know where to go on.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Walk<TCall>(int start, int end) where TCall : struct, IBehaviourCall
    {
        // The array as it is now: an add during the walk may replace it, and a removal then clears its slot in
        // this one too (see Remove). A behaviour in the list is enabled (disabling takes it out).
        walked = called;
        ReadOnlySpan<Behaviour?> slots = walked.AsSpan(0, end);
        for (int i = start; i < slots.Length; i++)
        {
            Behaviour? b = slots[i];
            if (b is null) continue;
            calling = i;
            default(TCall).Call(b);
        }
    }

    public void Add(Behaviour b)
    {
        if (GetSlot(b) >= 0) return;
        SetSlot(b, count);
        if (count == called.Length)
        {
            Array.Resize(ref called, count * 2);
            Array.Resize(ref waiting, count * 2);
        }
        if (b.HasStarted) called[count++] = b;
        else waiting[count++] = b;
    }

    /// <summary>The behaviour has had its Start: from now on it is called.</summary>
    public void MarkStarted(Behaviour b)
    {
        int slot = GetSlot(b);
        if (slot < 0 || !ReferenceEquals(waiting[slot], b)) return;
        waiting[slot] = null;
        called[slot] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = GetSlot(b);
        if (slot < 0) return;
        called[slot] = null;
        waiting[slot] = null;
        if (walked is not null && !ReferenceEquals(walked, called) && slot < walked.Length) walked[slot] = null;
        SetSlot(b, -1);
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            Behaviour? b = called[read] ?? waiting[read];
            if (b is null) continue;
            called[write] = called[read];
            waiting[write] = waiting[read];
            SetSlot(b, write);
            write++;
        }
        Array.Clear(called, write, count - write);
        Array.Clear(waiting, write, count - write);
        count = write;
        hasHoles = false;
    }

    public void Clear()
    {
        Array.Clear(called, 0, count);
        Array.Clear(waiting, 0, count);
        count = 0;
        hasHoles = false;
    }

    private int GetSlot(Behaviour b) => kind switch
    {
        Kind.Update => b.UpdateSlot,
        Kind.LateUpdate => b.LateUpdateSlot,
        _ => b.FixedUpdateSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (kind)
        {
            case Kind.Update: b.UpdateSlot = slot; break;
            case Kind.LateUpdate: b.LateUpdateSlot = slot; break;
            default: b.FixedUpdateSlot = slot; break;
        }
    }
}

/// <summary>One of the per-frame calls a <see cref="BehaviourList"/> makes.</summary>
internal interface IBehaviourCall
{
    void Call(Behaviour b);
}

internal readonly struct UpdateCall : IBehaviourCall
{
    public void Call(Behaviour b) => b.Update();
}

internal readonly struct LateUpdateCall : IBehaviourCall
{
    public void Call(Behaviour b) => b.LateUpdate();
}

internal readonly struct FixedUpdateCall : IBehaviourCall
{
    public void Call(Behaviour b) => b.FixedUpdate();
}
