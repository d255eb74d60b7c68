using System;
using System.Collections.Generic;
using System.Globalization;
using Hexbrick.Content.Game;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// The whole game headless in one world, as the executable plays it: the manager scene, the level loader and the
/// catalogue's levels one after another, the bot playing and the game going on by itself after each outcome (a
/// win goes on to the next level, a loss replays the level). Every fourth level is given up a few seconds in, so
/// the loss and restart path runs beside the win and next one. Judged by <see cref="SoakReport"/>. A tool, not a
/// benchmark: <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --soak [levels] [seed]</c>.
/// </summary>
internal static class LevelCycleSoak
{
    private const float Frame = 1f / 60f;
    private const float LevelTimeout = 400f;
    private const float GiveUpAfter = 5f;

    public static int Run(string[] args)
    {
        int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var save = new MemoryKeyValueStore();
        var figures = new SoakFigures[levels];
        var exceptionSamples = new List<string>(4);
        using var host = new HeadlessHost(seed: seed, frameDelta: Frame, rethrowExceptions: false, store: save);
        GameScenes scenes = GameScenes.Register(SceneManager.Catalogue, new GameOptions { Bot = true, AutoContinue = true });
        SceneManager.LoadScene(GameScenes.ManagerScene);
        if (!host.RunUntil(() => scenes.Managers is not null && scenes.Managers.Game.WaitingForFirstTouch, 30f))
        {
            Console.WriteLine("soak: FAIL, the first level never came to wait for its first touch");
            return 1;
        }
        ManagerSceneContent managers = scenes.Managers!;
        EventManager bus = MainManager.Instance.EventManager;
        string outcome = "none";
        bus.Register(EventTypes.LevelSuccess, _ => outcome = "won", false);
        bus.Register(EventTypes.LevelFail, _ => outcome = "lost", false);

        SoakReport.PrintHeader();
        for (int level = 1; level <= levels; level++)
        {
            var watch = Stopwatch.StartNew();
            var sampler = new SoakSampler();
            int firstFrame = Time.frameCount, storedLevel = save.GetInt(StoredLevel.Key);
            string name = "level " + managers.Levels.LoadedIndex.ToString(CultureInfo.InvariantCulture);
            bool givingUp = level % 4 == 0;
            double started = Time.timeAsDouble;
            outcome = "none";
            host.RunUntil(() =>
            {
                sampler.Frame(bus);
                if (givingUp && outcome == "none" && Time.timeAsDouble - started > GiveUpAfter) EventRunner.LevelFail();
                return outcome != "none";
            }, LevelTimeout);
            string decided = outcome;
            // A level that comes to no end is given up as well, so the game replays it.
            if (decided == "none") EventRunner.LevelFail();

            // The outcome plays out, the game goes on by itself, and the next level comes to wait for its touch.
            bool wentOn = host.RunUntil(() => managers.Game.WaitingForFirstTouch, 60f);
            sampler.Take(bus);
            watch.Stop();
            (int errors, int exceptions) = SoakReport.CountErrors(host.Log, 0, exceptionSamples);
            // The capture would otherwise keep every line of the whole run and show as growth.
            host.Log.Clear();
            figures[level - 1] = new SoakFigures(level, seed, storedLevel, name, decided, Time.frameCount - firstFrame,
                watch.Elapsed.TotalMilliseconds, errors, exceptions, SoakReport.HeapAfterCollection(), sampler.PeakHeap,
                sampler.PeakWorkingSet, sampler.BusHandlers, sampler.AutoUnregister, Debug.SinkCount - 1, GlobalState.ResetCount);
            SoakReport.Print(figures[level - 1]);
            if (!wentOn)
            {
                Console.WriteLine($"soak: FAIL, after level {level} the game did not come to a next level waiting for its touch");
                return 1;
            }
        }
        return SoakReport.Judge(figures, exceptionSamples, save, LevelTimeout);
    }
}
