using System;
using System.Collections.Generic;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using System.Linq;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// A long headless run of consecutive levels, one world after another in one process, with the player's save
/// carried from level to level: three bot-played wins on two islands (each advancing the stored level, so the
/// speed bonus grows), then a loss on a cornered row, which the next level restarts. Reports exception lines,
/// memory (the managed heap after every level and its peak during it, and the working set) and the size of the
/// handler lists, and judges them: every level decided, no exception line, the heap's peaks of the last ten
/// levels within 10 % of the first ten, no list that grows with the levels played. A tool, not a benchmark:
/// <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --soak [levels] [first seed]</c>; exits non-zero when
/// a judgement fails.
/// </summary>
internal static class Soak
{
    private const float Frame = 1f / 60f;
    private const float LevelTimeout = 400f;
    private const int MemoryWindow = 10;

    private sealed record LevelFigures(
        int Level, string Fixture, string Outcome, int Frames, double WallMs, int ErrorLines, int ExceptionLines,
        long HeapAfter, long PeakHeap, long PeakWorkingSet, int BusHandlers, int AutoUnregister, int LogSinks, int GlobalResets);

    public static int Run(string[] args)
    {
        int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        int firstSeed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var save = new MemoryKeyValueStore();
        var figures = new List<LevelFigures>(levels);
        var exceptionSamples = new List<string>();

        Console.WriteLine("level fixture     outcome  frames  wall ms  errors  exceptions  heap after (KB)  peak heap (MB)  peak WS (MB)  bus  auto  sinks  resets");
        for (int level = 1; level <= levels; level++)
        {
            LevelFigures f = PlayLevel(level, firstSeed + level - 1, save, exceptionSamples);
            // Measured once the level's world is gone and nothing of it is referenced from here any more.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            f = f with { HeapAfter = GC.GetTotalMemory(forceFullCollection: true) };
            figures.Add(f);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f.Level,5} {f.Fixture,-11} {f.Outcome,-8} {f.Frames,6} {f.WallMs,8:F0} {f.ErrorLines,7} {f.ExceptionLines,11} " +
                $"{f.HeapAfter / 1024,16} {f.PeakHeap / (1024.0 * 1024.0),15:F1} {f.PeakWorkingSet / (1024.0 * 1024.0),13:F1} {f.BusHandlers,4} {f.AutoUnregister,5} {f.LogSinks,6} {f.GlobalResets,7}"));
        }
        return Judge(figures, exceptionSamples, save);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static LevelFigures PlayLevel(int level, int seed, MemoryKeyValueStore save, List<string> exceptionSamples)
    {
        // Every fourth level is lost; the level after a loss is its restart, played again by the bot.
        bool losing = level % 4 == 0;
        LevelDescription fixture = losing ? ReferenceLevels.Cornered() : ReferenceLevels.TwoIslands();
        var watch = Stopwatch.StartNew();
        long peak = 0, peakHeap = 0;
        int busHandlers = 0, autoUnregister = 0, frames = 0;
        string outcome = "none";

        using (var host = new HeadlessHost(seed: seed, frameDelta: Frame, rethrowExceptions: false, store: save))
        {
            BuiltLevel built = LevelBuilder.Build(fixture, LevelServices.Create());
            EventManager bus = MainManager.Instance.EventManager;
            bus.Register(EventTypes.LevelSuccess, _ => outcome = "won", false);
            bus.Register(EventTypes.LevelFail, _ => outcome = "lost", false);
            if (!losing) built.AddBot();
            built.Begin(host);

            int sampleEvery = 600;
            host.RunUntil(() =>
            {
                if (++frames % sampleEvery == 0)
                {
                    peak = Math.Max(peak, Environment.WorkingSet);
                    peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(forceFullCollection: false));
                    busHandlers = Math.Max(busHandlers, HandlerTotal(bus));
                    autoUnregister = Math.Max(autoUnregister, bus.autoUnregisterEvents.Count);
                }
                return outcome != "none";
            }, LevelTimeout);
            // The outcome's own aftermath (celebration, bursts, delayed calls) plays out before the level goes.
            host.RunFor(3f);
            frames = Time.frameCount;
            busHandlers = Math.Max(busHandlers, HandlerTotal(bus));
            autoUnregister = Math.Max(autoUnregister, bus.autoUnregisterEvents.Count);
            peak = Math.Max(peak, Environment.WorkingSet);
            peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(forceFullCollection: false));
            if (outcome == "won") save.SetInt(StoredLevel.Key, StoredLevel.Read() + 1);

            (int errors, int exceptions) = CountErrors(host.Log, exceptionSamples);
            host.World.Quit();
            World.CreateNew();
            watch.Stop();
            return new LevelFigures(level, fixture.Name, outcome, frames, watch.Elapsed.TotalMilliseconds, errors, exceptions,
                0, peakHeap, peak, busHandlers, autoUnregister, Debug.SinkCount - 1, GlobalState.ResetCount);
        }
    }

    private static int HandlerTotal(EventManager bus)
    {
        int total = 0;
        foreach (EventTypes type in Enum.GetValues<EventTypes>()) total += bus.HandlerCount(type);
        return total;
    }

    private static (int Errors, int Exceptions) CountErrors(CapturingLogSink log, List<string> samples)
    {
        int errors = 0, exceptions = 0;
        foreach (LogLine line in log.Lines)
        {
            if (line.Kind != LogKind.Error) continue;
            errors++;
            if (!line.Text.Contains("Exception", StringComparison.Ordinal)) continue;
            exceptions++;
            if (samples.Count < 3) samples.Add(line.Text);
        }
        return (errors, exceptions);
    }

    private static int Judge(List<LevelFigures> figures, List<string> exceptionSamples, MemoryKeyValueStore save)
    {
        int window = Math.Min(MemoryWindow, figures.Count / 2);
        if (window == 0) return 0;
        IEnumerable<LevelFigures> first = figures.Take(window), last = figures.Skip(figures.Count - window);
        long firstHeap = first.Max(f => f.HeapAfter), lastHeap = last.Max(f => f.HeapAfter);
        long firstPeak = first.Max(f => f.PeakHeap), lastPeak = last.Max(f => f.PeakHeap);
        long firstWs = first.Max(f => f.PeakWorkingSet), lastWs = last.Max(f => f.PeakWorkingSet);
        int exceptions = figures.Sum(f => f.ExceptionLines);
        bool heapFlat = lastHeap <= firstHeap * 1.10 && lastPeak <= firstPeak * 1.10;
        bool listsBounded = last.Max(f => f.BusHandlers) <= first.Max(f => f.BusHandlers)
            && last.Max(f => f.AutoUnregister) <= first.Max(f => f.AutoUnregister)
            && figures.All(f => f.LogSinks == figures[0].LogSinks)
            && last.Max(f => f.GlobalResets) == first.Max(f => f.GlobalResets);

        Console.WriteLine();
        Console.WriteLine($"levels {figures.Count}: won {figures.Count(f => f.Outcome == "won")}, lost {figures.Count(f => f.Outcome == "lost")}, " +
                          $"undecided {figures.Count(f => f.Outcome == "none")}; stored level at the end {save.GetInt(StoredLevel.Key)}");
        Console.WriteLine($"exception lines {exceptions}, error lines {figures.Sum(f => f.ErrorLines)}");
        foreach (string sample in exceptionSamples) Console.WriteLine("  " + sample.Split('\n')[0]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heap after a level, peak of the first {window} {firstHeap / 1024} KB, of the last {window} {lastHeap / 1024} KB: ratio {lastHeap / (double)firstHeap:F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heap during a level, peak of the first {window} {firstPeak / 1048576.0:F1} MB, of the last {window} {lastPeak / 1048576.0:F1} MB: ratio {lastPeak / (double)firstPeak:F3}"));
        // Not judged: the working set also holds the code the runtime recompiles as methods get hot, which grows
        // for the first few dozen levels (with DOTNET_TieredCompilation=0 it stays flat).
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"working set, peak of the first {window} {firstWs / 1048576.0:F1} MB, of the last {window} {lastWs / 1048576.0:F1} MB: ratio {lastWs / (double)firstWs:F3} (not judged)"));
        Console.WriteLine($"bus handlers at most {figures.Max(f => f.BusHandlers)} (first {window}: {first.Max(f => f.BusHandlers)}, last {window}: {last.Max(f => f.BusHandlers)}), " +
                          $"auto-unregister list at most {figures.Max(f => f.AutoUnregister)}, log sinks {figures[0].LogSinks}, registered resets {figures[^1].GlobalResets}");
        bool pass = exceptions == 0 && heapFlat && listsBounded && figures.All(f => f.Outcome != "none");
        Console.WriteLine(pass ? "soak: pass" : "soak: FAIL");
        return pass ? 0 : 1;
    }
}
