using System;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Bench.Gameplay;

/// <summary>Peaks over one level: working set, managed heap, and the bus's handler lists, taken every few hundred frames.</summary>
internal sealed class SoakSampler
{
    private const int SampleEvery = 600;

    private int frames;

    public long PeakWorkingSet { get; private set; }
    public long PeakHeap { get; private set; }
    public int BusHandlers { get; private set; }
    public int AutoUnregister { get; private set; }

    /// <summary>Call every frame; samples every <see cref="SampleEvery"/> frames.</summary>
    public void Frame(EventManager bus)
    {
        if (++frames % SampleEvery == 0) Take(bus);
    }

    public void Take(EventManager bus)
    {
        PeakWorkingSet = Math.Max(PeakWorkingSet, Environment.WorkingSet);
        PeakHeap = Math.Max(PeakHeap, GC.GetTotalMemory(forceFullCollection: false));
        int handlers = 0;
        foreach (EventTypes type in Enum.GetValues<EventTypes>()) handlers += bus.HandlerCount(type);
        BusHandlers = Math.Max(BusHandlers, handlers);
        AutoUnregister = Math.Max(AutoUnregister, bus.autoUnregisterEvents.Count);
    }
}
