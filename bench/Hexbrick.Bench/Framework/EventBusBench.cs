/*
 * Compares raising an event through the bus with calling the delegates from a list. Setup gives
 * both the same receivers, whose handlers all raise one shared counter that the benchmarks return.
 */
using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Hexbrick.Bench.Framework;

/// <summary>One bus raise against a walk over a plain list of delegates with the same handlers.</summary>
[MemoryDiagnoser]
public class EventBusBench
{
    private readonly List<Action<EventArgs?>> plain = new();
    private EventManager bus = null!;
    private int calls;

    [Params(1, 8, 64)]
    public int Handlers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bus = new EventManager();
        bus.Initialize();
        // The bus is new on each setup but the list is not, so without clearing, a repeated setup
        // would leave the list with more handlers.
        plain.Clear();
        for (int i = 0; i < Handlers; i++)
        {
            // A receiver per handler gives each registration its own delegate target.
            var receiver = new Receiver(this);
            bus.Register(EventTypes.LevelSuccess, receiver.Handle, false);
            plain.Add(receiver.Handle);
        }
    }

    [Benchmark(Baseline = true)]
    public int PlainDelegateList()
    {
        List<Action<EventArgs?>> list = plain;
        // Null is fine here because Handle ignores its argument; with Handlers at 8, one pass adds
        // 8 to calls.
        for (int i = 0; i < list.Count; i++) list[i](null);
        return calls;
    }

    [Benchmark]
    public int BusRaise()
    {
        bus.InvokeEvent(EventTypes.LevelSuccess, null);
        return calls;
    }

    private sealed class Receiver
    {
        private readonly EventBusBench owner;
        public Receiver(EventBusBench owner) => this.owner = owner;
        public void Handle(EventArgs? args) => owner.calls++;
    }
}
