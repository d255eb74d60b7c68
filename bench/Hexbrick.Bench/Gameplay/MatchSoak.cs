using System;
using System.Collections.Generic;
using System.Globalization;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// Consecutive matches, one world after another in one process, with the player's save carried from match to
/// match: three bot-played wins on two islands (each advancing the stored level, so the speed bonus grows), then a
/// loss on a cornered row, and the bot plays on. What a leak across worlds (static state, caches, sinks) would
/// show. Judged by <see cref="SoakReport"/>. A tool, not a benchmark:
/// <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --soak-matches [levels] [first seed]</c>.
/// </summary>
internal static class MatchSoak
{
    private const float Frame = 1f / 60f;
    private const float LevelTimeout = 400f;

    public static int Run(string[] args)
    {
        int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        int firstSeed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var save = new MemoryKeyValueStore();
        var figures = new SoakFigures[levels];
        var exceptionSamples = new List<string>(4);

        SoakReport.PrintHeader();
        for (int level = 1; level <= levels; level++)
        {
            SoakFigures f = PlayLevel(level, firstSeed + level - 1, save, exceptionSamples);
            // Measured once the level's world is gone and nothing of it is referenced from here any more.
            figures[level - 1] = f with { HeapAfter = SoakReport.HeapAfterCollection() };
            SoakReport.Print(figures[level - 1]);
        }
        return SoakReport.Judge(figures, exceptionSamples, save, LevelTimeout);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static SoakFigures PlayLevel(int level, int seed, MemoryKeyValueStore save, List<string> exceptionSamples)
    {
        bool losing = level % 4 == 0;
        LevelDescription fixture = losing ? ReferenceLevels.Cornered() : ReferenceLevels.TwoIslands();
        var watch = Stopwatch.StartNew();
        var sampler = new SoakSampler();
        string outcome = "none";
        int storedLevel = save.GetInt(StoredLevel.Key);

        using var host = new HeadlessHost(seed: seed, frameDelta: Frame, rethrowExceptions: false, store: save);
        BuiltLevel built = LevelBuilder.Build(fixture, LevelServices.Create());
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelSuccess, _ => outcome = "won", false);
        bus.Register(EventTypes.LevelFail, _ => outcome = "lost", false);
        if (!losing) built.AddBot();
        built.Begin(host);

        host.RunUntil(() =>
        {
            sampler.Frame(bus);
            return outcome != "none";
        }, LevelTimeout);
        // The outcome's own aftermath (celebration, bursts, delayed calls) plays out before the level goes.
        host.RunFor(3f);
        sampler.Take(bus);
        int frames = Time.frameCount;
        if (outcome == "won") save.SetInt(StoredLevel.Key, StoredLevel.Read() + 1);

        (int errors, int exceptions) = SoakReport.CountErrors(host.Log, 0, exceptionSamples);
        host.World.Quit();
        World.CreateNew();
        watch.Stop();
        return new SoakFigures(level, seed, storedLevel, fixture.Name, outcome, frames, watch.Elapsed.TotalMilliseconds, errors, exceptions,
            0, sampler.PeakHeap, sampler.PeakWorkingSet, sampler.BusHandlers, sampler.AutoUnregister, Debug.SinkCount - 1, GlobalState.ResetCount);
    }
}
