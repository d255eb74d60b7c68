using System;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Linq;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// Where a running match's allocations come from: plays the 60-hex field (bot plus three opponents) for a
/// warm-up and then a measured stretch over several seeds, reporting the bytes per frame and, from the
/// runtime's allocation sampling (one sample per ~100 KB allocated), the types that were allocated. A
/// diagnostic to find what to pool, not a benchmark: run it with
/// <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --allocation-sources [seconds]</c>.
/// </summary>
internal static class AllocationSources
{
    public static void Run(string[] args)
    {
        float seconds = args.Length > 1 && float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ? s : 60f;
        const float Frame = 1f / 60f;
        int frames = (int)(seconds / Frame);
        var samples = new Dictionary<string, int>();
        using var listener = new SamplingListener(samples);
        long bytes = 0, measured = 0;
        foreach (int seed in new[] { 7, 8, 9, 10 })
        {
            using var host = new HeadlessHost(seed: seed, frameDelta: Frame);
            Debug.RemoveSink(host.Log);
            BuiltLevel level = LevelBuilder.Build(ReferenceLevels.Field60(), LevelServices.Create());
            level.AddBot();
            level.Begin(host);
            host.RunFor(15f);
            listener.Listening = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(frames);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            listener.Listening = false;
            measured += frames;
        }
        Console.WriteLine($"{bytes / (double)measured:F1} B per frame over {measured} frames (4 seeds, {seconds:F0} s each after 15 s)");
        Console.WriteLine("samples  type");
        foreach (KeyValuePair<string, int> entry in samples.OrderByDescending(e => e.Value))
            Console.WriteLine($"{entry.Value,7}  {entry.Key}");
    }

    private sealed class SamplingListener : EventListener
    {
        private readonly Dictionary<string, int> samples;

        public SamplingListener(Dictionary<string, int> samples) => this.samples = samples;

        public volatile bool Listening;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's GC keyword (1) at verbose level carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            int index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            string type = index >= 0 ? e.Payload?[index]?.ToString() ?? "?" : "?";
            lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
        }
    }
}
