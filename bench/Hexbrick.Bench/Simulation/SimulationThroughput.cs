using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Hexbrick.Simulation;

namespace Hexbrick.Bench.Simulation;

/// <summary>
/// How fast seeded sandbox matches simulate: one match at a time on one core once the code is warm (game seconds
/// per wall second, the baseline being real time), then the same seeds spread over worker processes, against
/// playing them one after another in this process. Run it with
/// <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --simulate [seeds] [workers]</c>.
/// </summary>
internal static class SimulationThroughput
{
    private const int WarmUpMatches = 30;

    public static void Run(string[] args)
    {
        int seeds = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 32;
        int workers = args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) ? w : Environment.ProcessorCount;

        for (int i = 0; i < WarmUpMatches; i++) HeadlessMatch.Play(1000 + i);
        var list = new List<int>();
        for (int i = 1; i <= seeds; i++) list.Add(i);

        var watch = Stopwatch.StartNew();
        double played = 0;
        var serial = new List<MatchResult>();
        foreach (int seed in list)
        {
            MatchResult r = HeadlessMatch.Play(seed);
            played += r.Frames * HeadlessMatch.FrameSeconds;
            serial.Add(r);
        }
        double serialSeconds = watch.Elapsed.TotalSeconds;

        string game = Path.Combine(AppContext.BaseDirectory, "Hexbrick.dll");
        var pool = new MatchWorkerPool(workers, ("dotnet", new[] { game }));
        watch.Restart();
        IReadOnlyList<MatchResult> parallel = pool.Play(list);
        double poolSeconds = watch.Elapsed.TotalSeconds;

        int same = 0;
        for (int i = 0; i < serial.Count; i++)
        {
            if (serial[i].Outcome == parallel[i].Outcome && serial[i].PlayedSeconds == parallel[i].PlayedSeconds) same++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one core, warm: {played:F0} game s in {serialSeconds:F2} s = {played / serialSeconds:F0}x real time ({seeds} matches)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{pool.Workers} worker processes: {seeds} matches in {poolSeconds:F2} s, {serialSeconds / poolSeconds:F2}x the one-core run (start-up and warm-up included)"));
        Console.WriteLine($"outcomes and lengths equal in both: {same} of {seeds}");
        foreach (MatchResult r in serial) Console.WriteLine(r.ToLine());
    }
}
