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
/// <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --simulate [seeds per level] [workers]</c>.
/// </summary>
internal static class SimulationThroughput
{
    public static void Run(string[] args)
    {
        int seeds = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 8;
        int workers = args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) ? w : Environment.ProcessorCount;

        var simulator = new MatchSimulator();
        LevelDescription field = ReferenceLevels.Field60();
        for (int i = 0; i < 5; i++) simulator.Play(field, 100 + i);
        var fieldBatch = new List<(LevelDescription, int)>();
        for (int s = 1; s <= seeds; s++) fieldBatch.Add((field, s));
        Report("60-hex field, one core, warm", new InProcessRunner(simulator).Run(fieldBatch), null);

        var batch = new List<(LevelDescription, int)>();
        foreach (PlayableLevel level in PlayableLevels.FromFolder(ShippedLevels.Folder, Console.Error.WriteLine).Levels)
        {
            for (int s = 1; s <= seeds; s++) batch.Add((level.Level, s));
        }
        var watch = Stopwatch.StartNew();
        IReadOnlyList<MatchResult> serial = new InProcessRunner(simulator).Run(batch);
        double serialSeconds = watch.Elapsed.TotalSeconds;
        Report("shipped levels, one core", serial, serialSeconds);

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
