using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Debug = Hexbrick.Engine.Debug;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// The frame cost against the size of the map and the number of characters: plays bot matches on fields of 9 to
/// 240 hexes (four teams) and on the 60-hex field with one to four characters, a few seeds each, and reports
/// per configuration the median and 99th percentile of a frame, the median and 99th percentile of the frames in
/// which an area was captured and how many there were (a few hundred over a run, so their 99th percentile rests on
/// the few slowest), the bytes allocated per frame after the first minute, and each seed's outcome and length
/// (so two builds can be checked to play the same matches), and how many times faster than real time the
/// frames ran on one core. The 60-hex, four-character row is the baseline of
/// the ratios. Run it with <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --scale [seeds] [hexes]</c>
/// (with a hex count, only that field and the 60-hex baseline).
/// </summary>
internal static class ScaleTable
{
    private const float Frame = 1f / 60f;
    private const float MaxMatchSeconds = 300f;
    private const float WarmSeconds = 2f;
    private const float AllocationAfterSeconds = 60f;

    public static void Run(string[] args)
    {
        int seeds = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 3;
        int only = args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) ? h : 0;
        Play(ReferenceLevels.Field60(), 1, new Result());

        var rows = new List<(string Name, Result Result)>();
        foreach ((int hexes, int columns, int rowCount) in ScaleFields.Sizes)
        {
            if (only == 0 || only == hexes || hexes == 60)
                rows.Add(($"{hexes} hexes, 4 characters", Measure(ScaleFields.Field(columns, rowCount, 4), seeds)));
        }
        for (int characters = 1; characters <= 3 && only == 0; characters++)
            rows.Add(($"60 hexes, {characters} character{(characters > 1 ? "s" : "")}", Measure(ScaleFields.Field(10, 6, characters), seeds)));

        double baseline = rows.Find(r => r.Name == "60 hexes, 4 characters").Result.Median;
        Console.WriteLine($"{"configuration",-26} {"median ms",10} {"p99 ms",8} {"ratio",6} {"capture med",12} {"capture p99",12} {"captures",9} {"B/frame",8} {"x real",7}  outcomes (seed: result at s)");
        foreach ((string name, Result r) in rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-26} {r.Median,10:F4} {r.P99,8:F4} {r.Median / baseline,6:F2} {r.CaptureMedian,12:F4} {r.CaptureP99,12:F4} {r.CaptureFrames.Count,9} {r.BytesPerFrame,8:F1} {r.RealTimeFactor,7:F0}  {string.Join(", ", r.Outcomes)}"));
        }
    }

    private static Result Measure(LevelDescription fixture, int seeds)
    {
        var result = new Result();
        for (int seed = 1; seed <= seeds; seed++) Play(fixture, seed, result);
        result.Finish();
        return result;
    }

    private static void Play(LevelDescription fixture, int seed, Result result)
    {
        using var host = new HeadlessHost(seed: seed, frameDelta: Frame);
        Debug.RemoveSink(host.Log);
        BuiltLevel level = LevelBuilder.Build(fixture, LevelServices.Create());
        if (level.Player is not null) level.AddBot();
        int captures = 0;
        string? outcome = null;
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.AreaCapture, _ => captures++, false);
        bus.Register(EventTypes.LevelSuccess, _ => outcome ??= "won", false);
        bus.Register(EventTypes.LevelFail, _ => outcome ??= "lost", false);
        level.Begin(host);

        var watch = new Stopwatch();
        int frames = (int)(MaxMatchSeconds / Frame);
        long allocated = 0, allocationFrames = 0;
        float start = Time.time;
        for (int i = 0; i < frames && outcome is null; i++)
        {
            int capturesBefore = captures;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            double ms = watch.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            float played = Time.time - start;
            if (played < WarmSeconds) continue;
            result.Frames.Add(ms);
            if (captures != capturesBefore) result.CaptureFrames.Add(ms);
            if (played >= AllocationAfterSeconds && outcome is null)
            {
                allocated += bytes;
                allocationFrames++;
            }
        }
        result.Allocated += allocated;
        result.AllocationFrames += allocationFrames;
        result.Outcomes.Add(string.Create(CultureInfo.InvariantCulture, $"{seed}: {outcome ?? "open"} at {Time.time - start:F2}"));
    }

    private sealed class Result
    {
        public readonly List<double> Frames = new();
        public readonly List<double> CaptureFrames = new();
        public readonly List<string> Outcomes = new();
        public long Allocated;
        public long AllocationFrames;
        public double Median, P99, CaptureMedian, CaptureP99, BytesPerFrame, RealTimeFactor;

        public void Finish()
        {
            Median = Percentile(Frames, 0.5);
            P99 = Percentile(Frames, 0.99);
            CaptureMedian = Percentile(CaptureFrames, 0.5);
            CaptureP99 = Percentile(CaptureFrames, 0.99);
            BytesPerFrame = AllocationFrames == 0 ? double.NaN : Allocated / (double)AllocationFrames;
            double wall = 0;
            foreach (double ms in Frames) wall += ms;
            RealTimeFactor = Frames.Count * Frame * 1000.0 / wall;
        }

        private static double Percentile(List<double> values, double p)
        {
            if (values.Count == 0) return double.NaN;
            values.Sort();
            return values[Math.Min(values.Count - 1, (int)(p * values.Count))];
        }
    }
}
