using System;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Linq;
using Hexbrick.Content.Building;
using Hexbrick.Engine;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// Where a running match's allocations come from: plays a field (bot plus three opponents; the 60-hex field
/// unless a hex count of the scale table is given) for a minute and then a measured stretch over several seeds,
/// reporting the bytes per frame and, from the runtime's allocation sampling (one sample per ~100 KB allocated),
/// the types that were allocated. A diagnostic to find what to pool, not a benchmark: run it with
/// <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --allocation-sources [seconds] [hexes]</c>.
/// </summary>
internal static class AllocationSources
{
    private const float WarmSeconds = 60f;

    public static void Run(string[] args)
    {
        float seconds = args.Length > 1 && float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ? s : 60f;
        int hexes = args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) ? h : 60;
        (int _, int columns, int rows) = Array.Find(ScaleFields.Sizes, size => size.Hexes == hexes);
        if (columns == 0) throw new ArgumentException($"no scale field of {hexes} hexes");
        const float Frame = 1f / 60f;
        int frames = (int)(seconds / Frame);
        var samples = new Dictionary<string, int>();
        using var listener = new SamplingListener(samples);
        long bytes = 0, measured = 0;
        foreach (int seed in new[] { 7, 8, 9, 10 })
        {
            using var host = new HeadlessHost(seed: seed, frameDelta: Frame);
            Debug.RemoveSink(host.Log);
            BuiltLevel level = LevelBuilder.Build(ScaleFields.Field(columns, rows, 4), LevelServices.Create());
            level.AddBot();
            level.Begin(host);
            host.RunFor(WarmSeconds);
            listener.Listening = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(frames);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            listener.Listening = false;
            measured += frames;
        }
        Console.WriteLine($"{bytes / (double)measured:F1} B per frame over {measured} frames (4 seeds, {hexes} hexes, {seconds:F0} s each after {WarmSeconds:F0} s)");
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
