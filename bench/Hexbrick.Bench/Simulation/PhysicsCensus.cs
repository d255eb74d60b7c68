/*
 * Plays seeded bot matches frame by frame and prints how often and how long the physics library
 * worked. Run first plays three unreported matches to warm the code, then calls Census for seeds 1
 * upwards. Census builds a new world and level, gathers sums in a PostStep handler while it ticks,
 * and divides them by library steps or by frames at the end. The event handlers that set done are
 * registered before LevelStart, so the end of the match cannot be missed.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Simulation;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using JWorld = Jitter2.World;

namespace Hexbrick.Bench.Simulation;

/// <summary>
/// Where a bot match on the 60-hex field spends its physics: how many fixed steps needed the physics library at all,
/// the bodies it holds and how many are awake, and the library's own stage timings per frame. Run with
/// <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --physics-census [matches]</c>.
/// </summary>
internal static class PhysicsCensus
{
    private const float FrameSeconds = 1f / 60f;

    public static void Run(string[] args)
    {
        int matches = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 3;
        LevelDescription field = ReferenceLevels.Field60();
        var warm = new MatchSimulator();
        for (int i = 0; i < 3; i++) warm.Play(field, 100 + i);
        for (int seed = 1; seed <= matches; seed++) Census(field, seed);
    }

    private static void Census(LevelDescription level, int seed)
    {
        World world = World.CreateNew();
        PlayerPrefs.Use(new MemoryKeyValueStore());
        GameRandom.InitState(seed);
        BuiltLevel built = LevelBuilder.Build(level, LevelServices.Create(look: LevelLook.Plain));
        built.AddBot().Use(PlayerBotProfile.Expert);
        bool done = false;
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelSuccess, _ => done = true, false);
        bus.Register(EventTypes.LevelFail, _ => done = true, false);
        ECMonoBehaviour.Initialize();
        world.Tick(FrameSeconds);
        EventRunner.LevelStart();

        JWorld library = PhysicsWorld.For(world).Library;
        // Last serves as the number of stages, so it gets no slot of its own.
        var stages = new double[(int)JWorld.Timings.Last];
        long librarySteps = 0, awake = 0, bodies = 0;
        // Subscribed after the first tick, so steps taken during that tick are not counted; the
        // start times below are read after it too.
        library.PostStep += _ =>
        {
            librarySteps++;
            ReadOnlySpan<double> t = library.DebugTimings;
            for (int i = 0; i < stages.Length; i++) stages[i] += t[i];
            awake += library.RigidBodies.ActiveCount;
            bodies += library.RigidBodies.Count;
        };
        double start = Time.time;
        double fixedStart = Time.fixedTime;
        long frames = 0;
        var watch = Stopwatch.StartNew();
        // The timeout is measured in game time, not wall time.
        while (!done && Time.time - start < MatchSimulator.DefaultTimeoutSeconds)
        {
            world.Tick(FrameSeconds);
            frames++;
        }
        double wall = watch.Elapsed.TotalSeconds;
        // Derives the step count from elapsed fixed time, and rounding absorbs floating-point
        // error: 1.2 s at a delta of 0.02 gives 60.
        long fixedSteps = (long)Math.Round((Time.fixedTime - fixedStart) / Time.fixedDeltaTime);
        world.Quit();

        // At least 1, so a match without library steps prints averages of 0 instead of NaN.
        double perStep = Math.Max(1, librarySteps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"seed {seed}: {frames} frames, {1e6 * wall / frames:F1} us a frame; the library stepped in {librarySteps} of {fixedSteps} fixed steps, holding {bodies / perStep:F0} bodies, {awake / perStep:F1} awake"));
        var line = new System.Text.StringBuilder("  library stages, us a frame:");
        string[] names = Enum.GetNames<JWorld.Timings>();
        // The factor 1000 turns milliseconds into microseconds: 5 ms over 100 frames prints 50.00.
        for (int i = 0; i < stages.Length; i++) line.Append(CultureInfo.InvariantCulture, $" {names[i]} {1000 * stages[i] / frames:F2}");
        Console.WriteLine(line.ToString());
    }
}
