using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Hexbrick.Engine;
using JWorld = Jitter2.World;

namespace Hexbrick.Bench.Physics;

/// <summary>
/// What the physics library's step settings cost and give in this game, where the only dynamic bodies are dropped
/// bricks: twenty bricks burst over the hexes of <see cref="PhysicsScene"/> as a knocked-out character's stack does,
/// stepped for the 3.8 s they live. For each setting: the time of a step against the library's defaults (measured
/// beside them, alternating), how many bricks are asleep at the end, and the highest one (how far it is from resting).
/// Run with <c>dotnet run -c Release --project bench/Hexbrick.Bench -- --physics-settings</c>.
/// </summary>
internal static class PhysicsSettings
{
    private sealed record Setting(string Name, int Substeps, int Solver, int Relaxation, bool Sleeping);

    private static readonly Setting[] Settings =
    [
        new("library defaults: 1 substep, (6, 4) iterations, sleeping", 1, 6, 4, true),
        new("no sleeping", 1, 6, 4, false),
        new("2 substeps", 2, 6, 4, true),
        new("(4, 2) iterations", 1, 4, 2, true),
        new("(2, 1) iterations", 1, 2, 1, true),
        new("(10, 6) iterations", 1, 10, 6, true),
    ];

    public static void Run(string[] args)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : 5;
        var seconds = new double[Settings.Length];
        var outcome = new (int Asleep, float Highest)[Settings.Length];
        for (int i = 0; i < Settings.Length; i++) Drop(Settings[i], out _);
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < Settings.Length; i++) (seconds[i], outcome[i]) = (seconds[i] + Drop(Settings[i], out var o), o);
        }
        for (int i = 0; i < Settings.Length; i++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Settings[i].Name}: step {seconds[i] / seconds[0]:F2}x the defaults, {outcome[i].Asleep} of {Bricks} bricks asleep after {Life} s, highest at {outcome[i].Highest:F3}"));
        }
    }

    private const int Bricks = 20;
    private const float Life = 3.8f;
    private const float Step = 0.02f;

    private static double Drop(Setting setting, out (int Asleep, float Highest) result)
    {
        using var host = new HeadlessHost(seed: 1, frameDelta: Step, rethrowExceptions: false);
        PhysicsScene.BuildEngine();
        PhysicsWorld physics = PhysicsWorld.For(World.Current);
        JWorld library = physics.Library;
        library.SubstepCount = setting.Substeps;
        library.SolverIterations = (setting.Solver, setting.Relaxation);
        library.AllowDeactivation = setting.Sleeping;

        var random = new System.Random(7);
        var bricks = new List<Rigidbody>();
        for (int i = 0; i < Bricks; i++)
        {
            var brick = new GameObject("brick");
            brick.transform.position = PhysicsScene.HexCentre(5, 4) + new Vector3(0f, 1f + 0.2f * i, 0f);
            brick.AddComponent<BoxCollider>().size = new Vector3(0.7f, 0.28f, 0.4f);
            Rigidbody rb = brick.AddComponent<Rigidbody>();
            rb.mass = 0.2f;
            bricks.Add(rb);
        }
        physics.Step(Step);
        foreach (Rigidbody rb in bricks)
        {
            Vector3 p = rb.transform.position;
            rb.AddExplosionForce(200f, new Vector3(p.x - random.Next(-1, 1), p.y - 1f, p.z - random.Next(-1, 1)), 10f);
        }

        var watch = Stopwatch.StartNew();
        for (float t = 0f; t < Life; t += Step) physics.Step(Step);
        double elapsed = watch.Elapsed.TotalSeconds;

        int asleep = 0;
        float highest = float.MinValue;
        foreach (Rigidbody rb in bricks)
        {
            if (rb.IsSleeping()) asleep++;
            highest = MathF.Max(highest, rb.transform.position.y);
        }
        result = (asleep, highest);
        return elapsed;
    }
}
