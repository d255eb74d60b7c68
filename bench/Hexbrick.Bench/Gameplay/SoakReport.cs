using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// Prints a soak's figures level by level and judges them: no exception line, a managed heap that does not grow
/// (the peaks, after a level and during it, of the last ten levels within 10 % of the first ten; where the same
/// levels come back, each level's heap in the second half of the run within 10 % of the first half), and no
/// handler list, log sink or registered reset that grows with the levels played. Levels that came to no outcome
/// are listed as findings.
/// </summary>
internal static class SoakReport
{
    private const int MemoryWindow = 10;

    public static void PrintHeader() =>
        Console.WriteLine("level name        outcome  frames  wall ms  errors  exceptions  heap after (KB)  peak heap (MB)  peak WS (MB)  bus  auto  sinks  resets");

    public static void Print(SoakFigures f) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{f.Level,5} {f.Name,-11} {f.Outcome,-8} {f.Frames,6} {f.WallMs,8:F0} {f.ErrorLines,7} {f.ExceptionLines,11} " +
            $"{f.HeapAfter / 1024,16} {f.PeakHeap / (1024.0 * 1024.0),15:F1} {f.PeakWorkingSet / (1024.0 * 1024.0),13:F1} " +
            $"{f.BusHandlers,4} {f.AutoUnregister,5} {f.LogSinks,6} {f.GlobalResets,7}"));

    /// <summary>The managed heap once everything unreferenced is collected.</summary>
    public static long HeapAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Error lines and, among them, exception lines from <paramref name="first"/> on; keeps the first few exceptions.</summary>
    public static (int Errors, int Exceptions) CountErrors(CapturingLogSink log, int first, List<string> samples)
    {
        int errors = 0, exceptions = 0;
        IReadOnlyList<LogLine> lines = log.Lines;
        for (int i = first; i < lines.Count; i++)
        {
            LogLine line = lines[i];
            if (line.Kind != LogKind.Error) continue;
            errors++;
            if (!line.Text.Contains("Exception", StringComparison.Ordinal)) continue;
            exceptions++;
            if (samples.Count < 3) samples.Add(line.Text);
        }
        return (errors, exceptions);
    }

    private static List<(string Name, double Ratio)> SameLevelRatios(SoakFigures[] figures)
    {
        int half = figures.Length / 2;
        var ratios = new List<(string, double)>();
        foreach (IGrouping<string, SoakFigures> level in figures.GroupBy(f => f.Name).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            long[] early = level.Where(f => f.Level <= half).Select(f => f.HeapAfter).ToArray();
            long[] late = level.Where(f => f.Level > half).Select(f => f.HeapAfter).ToArray();
            if (early.Length > 0 && late.Length > 0) ratios.Add((level.Key, Median(late) / Median(early)));
        }
        // One level played in both halves says little: every figure then comes from the same few plays.
        return ratios.Count >= 2 ? ratios : new List<(string, double)>();
    }

    private static double Median(long[] values)
    {
        Array.Sort(values);
        int mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2.0;
    }

    /// <summary>Prints the verdict; 0 when the soak passes.</summary>
    public static int Judge(SoakFigures[] figures, List<string> exceptionSamples, IKeyValueStore save, float levelTimeout)
    {
        int window = Math.Min(MemoryWindow, figures.Length / 2);
        if (window == 0) return 0;
        IEnumerable<SoakFigures> first = figures.Take(window), last = figures.Skip(figures.Length - window);
        long firstHeap = first.Max(f => f.HeapAfter), lastHeap = last.Max(f => f.HeapAfter);
        long firstPeak = first.Max(f => f.PeakHeap), lastPeak = last.Max(f => f.PeakHeap);
        long firstWs = first.Max(f => f.PeakWorkingSet), lastWs = last.Max(f => f.PeakWorkingSet);
        int exceptions = figures.Sum(f => f.ExceptionLines);
        bool windowsFlat = lastHeap <= firstHeap * 1.10 && lastPeak <= firstPeak * 1.10;
        // Levels differ in size, so where the same level comes back (the level cycle) each level is compared with
        // itself: the median heap after its plays in the second half of the run against the first half.
        List<(string Name, double Ratio)> byLevel = SameLevelRatios(figures);
        bool heapFlat = byLevel.Count > 0 ? byLevel.All(r => r.Ratio <= 1.10) : windowsFlat;
        bool listsBounded = last.Max(f => f.BusHandlers) <= first.Max(f => f.BusHandlers)
            && last.Max(f => f.AutoUnregister) <= first.Max(f => f.AutoUnregister)
            && figures.All(f => f.LogSinks == figures[0].LogSinks)
            && last.Max(f => f.GlobalResets) == first.Max(f => f.GlobalResets);

        Console.WriteLine();
        Console.WriteLine($"levels {figures.Length}: won {figures.Count(f => f.Outcome == "won")}, lost {figures.Count(f => f.Outcome == "lost")}, " +
                          $"undecided {figures.Count(f => f.Outcome == "none")}; stored level at the end {save.GetInt(StoredLevel.Key)}");
        Console.WriteLine($"exception lines {exceptions}, error lines {figures.Sum(f => f.ErrorLines)}");
        foreach (string sample in exceptionSamples) Console.WriteLine("  " + sample.Split('\n')[0]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heap after a level, peak of the first {window} {firstHeap / 1024} KB, of the last {window} {lastHeap / 1024} KB: ratio {lastHeap / (double)firstHeap:F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heap during a level, peak of the first {window} {firstPeak / 1048576.0:F1} MB, of the last {window} {lastPeak / 1048576.0:F1} MB: ratio {lastPeak / (double)firstPeak:F3}"));
        if (byLevel.Count > 0)
            Console.WriteLine("heap after each level, median of its plays in the second half over the first half: " +
                string.Join(", ", byLevel.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Name} {r.Ratio:F3}"))) +
                " (judged instead of the windows above, which mix levels of different sizes)");
        // Not judged: the working set also holds the code the runtime recompiles as methods get hot, which grows
        // for the first few dozen levels (with DOTNET_TieredCompilation=0 it stays flat).
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"working set, peak of the first {window} {firstWs / 1048576.0:F1} MB, of the last {window} {lastWs / 1048576.0:F1} MB: ratio {lastWs / (double)firstWs:F3} (not judged)"));
        Console.WriteLine($"bus handlers at most {figures.Max(f => f.BusHandlers)} (first {window}: {first.Max(f => f.BusHandlers)}, last {window}: {last.Max(f => f.BusHandlers)}), " +
                          $"auto-unregister list at most {figures.Max(f => f.AutoUnregister)}, log sinks {figures[0].LogSinks}, registered resets {figures[^1].GlobalResets}");
        foreach (SoakFigures stalled in figures.Where(f => f.Outcome == "none"))
            Console.WriteLine($"stalled: level {stalled.Level} ({stalled.Name}, seed {stalled.Seed}, stored level {stalled.StoredLevel}) had no outcome in {levelTimeout} s");
        bool pass = exceptions == 0 && heapFlat && listsBounded;
        Console.WriteLine(pass ? "soak: pass" : "soak: FAIL");
        return pass ? 0 : 1;
    }
}
