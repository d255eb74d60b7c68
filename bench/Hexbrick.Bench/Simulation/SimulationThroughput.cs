using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Simulation;

namespace Hexbrick.Bench.Simulation;

/// <summary>
/// How fast bot matches simulate: the 60-hex reference field and the shipped levels, one match at a time on one core
/// once the code is warm (game seconds per wall second, the baseline being real time), then the shipped levels'
/// seeds spread over worker processes against playing them one after another in this process. Run it with
/// <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --simulate [seeds per level] [workers] [--field-only] [--list]</c>;
/// with <c>--list</c> every match's outcome and length is printed too, so that two builds can be checked to play the
/// same matches.
/// </summary>
internal static class SimulationThroughput
{
    public static void Run(string[] args)
    {
        int seeds = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 8;
        int workers = args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) ? w : Environment.ProcessorCount;
        bool fieldOnly = Array.IndexOf(args, "--field-only") >= 0;
        bool list = Array.IndexOf(args, "--list") >= 0;

        var simulator = new MatchSimulator();
        LevelDescription field = ReferenceLevels.Field60();
        for (int i = 0; i < 5; i++) simulator.Play(field, 100 + i);
        ReportField(simulator, field, seeds, list);
        if (fieldOnly) return;

        var batch = new List<(LevelDescription, int)>();
        foreach (PlayableLevel level in PlayableLevels.FromFolder(ShippedLevels.Folder, Console.Error.WriteLine).Levels)
        {
            for (int s = 1; s <= seeds; s++) batch.Add((level.Level, s));
        }
        var watch = Stopwatch.StartNew();
        IReadOnlyList<MatchResult> serial = new InProcessRunner(simulator).Run(batch);
        double serialSeconds = watch.Elapsed.TotalSeconds;
        Report("shipped levels, one core", serial, serialSeconds);
        if (list) List(serial);

        using var pool = new WorkerProcessRunner(workers, command: ("dotnet", new[] { Path.Combine(AppContext.BaseDirectory, "Hexbrick.dll") }));
        watch.Restart();
        IReadOnlyList<MatchResult> parallel = pool.Run(batch);
        double poolSeconds = watch.Elapsed.TotalSeconds;
        Report($"shipped levels, {Math.Min(pool.MaxWorkers, batch.Count)} worker processes (cold)", parallel, poolSeconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"workers against one core: {serialSeconds / poolSeconds:F2}x"));

        int same = 0;
        for (int i = 0; i < serial.Count; i++)
        {
            if (serial[i].Outcome == parallel[i].Outcome && serial[i].GameSeconds == parallel[i].GameSeconds) same++;
        }
        Console.WriteLine($"outcomes and lengths equal in both: {same} of {serial.Count}");
    }

    /// <summary>
    /// One warm match after another on the 60-hex field, each timed on its own, against real time: the ratio of all
    /// of them, the median match's, and the same by the process's CPU time and by the simulating thread's (which other
    /// work on the machine does not inflate; the process's includes the runtime's compiler and collector threads). The outcomes and lengths are summed so that a run before a change can be compared with one after.
    /// </summary>
    private static void ReportField(MatchSimulator simulator, LevelDescription field, int seeds, bool list)
    {
        var results = new List<MatchResult>(seeds);
        var ratios = new List<double>(seeds);
        double game = 0, wall = 0, cpu = 0, thread = 0;
        int won = 0, lost = 0;
        using var self = Process.GetCurrentProcess();
        for (int s = 1; s <= seeds; s++)
        {
            self.Refresh();
            TimeSpan cpuBefore = self.TotalProcessorTime;
            double? threadBefore = ThreadCpuClock.Seconds();
            MatchResult r = simulator.Play(field, s);
            thread += (ThreadCpuClock.Seconds() - threadBefore) ?? double.NaN;
            self.Refresh();
            results.Add(r);
            cpu += (self.TotalProcessorTime - cpuBefore).TotalSeconds;
            game += r.GameSeconds;
            wall += r.WallSeconds;
            ratios.Add(r.GameSeconds / r.WallSeconds);
            if (r.Outcome == MatchOutcome.Won) won++;
            else if (r.Outcome == MatchOutcome.Lost) lost++;
        }
        ratios.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"60-hex field, one match at a time on one core, warm: {seeds} matches, {game:F0} game s in {wall:F2} s = {game / wall:F0}x real time (median match {ratios[ratios.Count / 2]:F0}x; by CPU time {game / cpu:F0}x; by the simulating thread's CPU time {game / thread:F0}x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"60-hex field outcomes: {won} won, {lost} lost, {seeds - won - lost} undecided, {game:F2} game s in all"));
        if (list) List(results);
    }

    private static void List(IReadOnlyList<MatchResult> results)
    {
        foreach (MatchResult r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {r.Level} seed {r.Seed}: {r.Outcome} at {r.GameSeconds:R} s"));
    }

    private static void Report(string what, IReadOnlyList<MatchResult> results, double? wallSeconds)
    {
        double game = 0, wall = 0;
        foreach (MatchResult r in results)
        {
            game += r.GameSeconds;
            wall += r.WallSeconds;
        }
        double elapsed = wallSeconds ?? wall;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {results.Count} matches, {game:F0} game s in {elapsed:F2} s = {game / elapsed:F0}x real time"));
    }
}
