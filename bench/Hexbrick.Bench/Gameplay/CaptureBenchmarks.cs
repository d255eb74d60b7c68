using System;
using BenchmarkDotNet.Attributes;
using Hexbrick.Content.Building;
using Hexbrick.Engine;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// What an area changing hands adds to a frame on the 60- and 240-hex fields (four teams, characters standing): a
/// frame in which an area in the middle of the field is taken (the navigation of every team, holders, paint, the
/// capture event and its listeners), and the change of the area's navigation alone (every team's mesh rebuilt), beside a frame of the same
/// level without a capture as the baseline. The area passes between two opponents on every call.
/// </summary>
[MemoryDiagnoser]
public class CaptureBenchmarks
{
    private const float Frame = 1f / 60f;

    private HeadlessHost host = null!;
    private BuiltLevel level = null!;
    private HexaGridController area = null!;
    private bool flipped;

    [Params(60, 240)]
    public int Hexes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_, int columns, int rows) = Array.Find(ScaleFields.Sizes, s => s.Hexes == Hexes);
        host = new HeadlessHost(seed: 7, frameDelta: Frame);
        Debug.RemoveSink(host.Log);
        level = LevelBuilder.Build(ScaleFields.Field(columns, rows, 4), LevelServices.Create());
        host.Step();
        area = level.Match.NMTypes[rows / 2 * columns + columns / 2].gridController!;
        host.RunFor(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "frame without a capture")]
    public void PlainFrame() => host.Step();

    [Benchmark(Description = "frame with an area taken")]
    public void FrameWithCapture()
    {
        flipped = !flipped;
        area.CaptureDirect(flipped ? EnemyType.Enemy1 : EnemyType.Enemy2);
        host.Step();
    }

    [Benchmark(Description = "the area's navigation owner changed, every team's rebuilt")]
    public void NavigationRebuild()
    {
        flipped = !flipped;
        area.nmTypeController!.ChangeNavMeshType(flipped ? EnemyType.Enemy1 : EnemyType.Enemy2);
    }
}
