using System;

namespace Hexbrick.Engine;

/// <summary>
/// Behaviours that receive one per-frame call. Removal leaves a hole that the next compaction closes,
/// so the list can change while it is walked without copying it.
/// </summary>
internal sealed class BehaviourList
{
    public enum Kind { Update, LateUpdate, FixedUpdate }

    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private readonly Kind kind;
    private bool hasHoles;

    public BehaviourList(Kind kind) => this.kind = kind;

    public int Count => count;

    public Behaviour? this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// Calls <typeparamref name="TCall"/> on every started, enabled behaviour among the first <see cref="Count"/>
    /// (those added during the walk wait for the next frame). A call that throws is reported and the walk goes
    /// on with the next behaviour. The call is a struct type parameter, so each kind gets its own loop with a
    /// direct virtual call and no per-behaviour switch or exception frame.
    /// </summary>
    public void Run<TCall>(World world) where TCall : struct, IBehaviourCall
    {
        int end = count;
        int i = 0;
        while (i < end)
        {
            try
            {
                for (; i < end; i++)
                {
                    // Read the array each time: an add during the walk may have replaced it.
                    Behaviour? b = items[i];
                    if (b is not null && b.HasStarted && b.IsEnabledInWorld) default(TCall).Call(b);
                }
            }
            catch (Exception ex)
            {
                world.ReportException(ex);
                i++;
            }
        }
        Compact();
    }

    public void Add(Behaviour b)
    {
        if (GetSlot(b) >= 0) return;
        SetSlot(b, count);
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = GetSlot(b);
        if (slot < 0) return;
        items[slot] = null;
        SetSlot(b, -1);
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            Behaviour? b = items[read];
            if (b is null) continue;
            items[write] = b;
            SetSlot(b, write);
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        hasHoles = false;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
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
