using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>
/// Behaviours that receive one per-frame call. Removal leaves a hole that the next compaction closes,
/// so the list can change while it is walked without copying it.
/// </summary>
internal sealed class BehaviourList
{
    public enum Kind { Update, LateUpdate, FixedUpdate }

    private readonly List<Behaviour?> items = new();
    private readonly Kind kind;
    private bool hasHoles;

    public BehaviourList(Kind kind) => this.kind = kind;

    public int Count => items.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (GetSlot(b) >= 0) return;
        SetSlot(b, items.Count);
        items.Add(b);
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
        for (int read = 0; read < items.Count; read++)
        {
            Behaviour? b = items[read];
            if (b is null) continue;
            items[write] = b;
            SetSlot(b, write);
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        hasHoles = false;
    }

    public void Clear() { items.Clear(); hasHoles = false; }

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
