using System;
using BenchmarkDotNet.Attributes;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// One headless frame (1/60 s) of a match on the 60-hex field with four characters: the bot playing the player,
/// three opponents fetching, attacking and restoring, measured from 15 s into the match. Beside it, as the
/// baseline, a frame of the same level before it starts (every object in place, nobody moving), and a frame of
/// the player alone walking on its own ground (the steady-movement path: probes, agent, joystick, pickup test).
/// The log sink is taken off: what a real sink costs is not part of a frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class MatchFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int FramesPerIteration = 1200;

    private HeadlessHost host = null!;
    private BuiltLevel level = null!;
    private float walkClock;

    private void Build(LevelDescription fixture, bool begin, bool bot, float warmUp)
    {
        host?.Dispose();
        host = new HeadlessHost(seed: 7, frameDelta: Frame);
        Debug.RemoveSink(host.Log);
        LevelServices hub = LevelServices.Create();
        level = LevelBuilder.Build(fixture, hub);
        if (bot) level.AddBot();
        if (begin) level.Begin(host);
        else host.Step();
        host.RunFor(warmUp);
    }

    [IterationSetup(Target = nameof(IdleLevelFrame))]
    public void SetUpIdle() => Build(ReferenceLevels.Field60(), begin: false, bot: false, warmUp: 2f);

    [IterationSetup(Target = nameof(RunningMatchFrame))]
    public void SetUpMatch() => Build(ReferenceLevels.Field60(), begin: true, bot: true, warmUp: 15f);

    [IterationSetup(Target = nameof(WalkingPlayerFrame))]
    public void SetUpWalk()
    {
        Build(new LevelDescription { Name = "Walk" }.Row(0, 0, 4, EnemyType.Player, 0).Player(1, 0), begin: true, bot: false, warmUp: 1f);
        walkClock = 0f;
    }

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "idle level frame (60 hexes, 4 characters standing)")]
    [InvocationCount(FramesPerIteration)]
    public void IdleLevelFrame() => host.Step();

    [Benchmark(Description = "running match frame (60 hexes, bot + 3 opponents)")]
    [InvocationCount(FramesPerIteration)]
    public void RunningMatchFrame() => host.Step();

    [Benchmark(Description = "player walking on its own ground")]
    [InvocationCount(FramesPerIteration)]
    public void WalkingPlayerFrame()
    {
        walkClock += 0.05f;
        level.Joystick.SetInput(new Vector2(MathF.Cos(walkClock), MathF.Sin(walkClock)));
        host.Step();
    }
}
