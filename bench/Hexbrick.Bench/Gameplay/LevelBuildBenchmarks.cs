using System;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// Building a shipped level from its file's description into a fresh world, in the plain and in the game look:
/// the largest level of the catalogue against the smallest (the baseline). Reading and checking the file is left
/// out; the managers and pools are part of each build, as when a level is played on its own.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class LevelBuildBenchmarks
{
    private LevelDescription smallest = null!;
    private LevelDescription largest = null!;
    private HeadlessHost? host;

    [GlobalSetup]
    public void Load()
    {
        var levels = ShippedLevels.Catalogue().Levels.Select(ShippedLevels.Load).OrderBy(l => l.HexList.Count).ToList();
        smallest = levels[0];
        largest = levels[^1];
        Console.WriteLine($"// smallest: {smallest.Name} ({smallest.HexList.Count} hexes), largest: {largest.Name} ({largest.HexList.Count} hexes)");
    }

    [IterationSetup]
    public void FreshWorld()
    {
        host?.Dispose();
        host = new HeadlessHost(seed: 3);
        Debug.RemoveSink(host.Log);
    }

    [IterationCleanup]
    public void Cleanup() => host?.Dispose();

    [InvocationCount(8)]
    [Benchmark(Baseline = true, Description = "build the smallest level, plain look")]
    public BuiltLevel SmallestPlain() => LevelBuilder.Build(smallest, LevelLook.Plain);

    [InvocationCount(8)]
    [Benchmark(Description = "build the largest level, plain look")]
    public BuiltLevel LargestPlain() => LevelBuilder.Build(largest, LevelLook.Plain);

    [InvocationCount(8)]
    [Benchmark(Description = "build the smallest level, game look")]
    public BuiltLevel SmallestGame() => LevelBuilder.Build(smallest, LevelLook.Game);

    [InvocationCount(8)]
    [Benchmark(Description = "build the largest level, game look")]
    public BuiltLevel LargestGame() => LevelBuilder.Build(largest, LevelLook.Game);
}
