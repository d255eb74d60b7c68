/*
 * Times the same downward rays through the engine's masked raycast and through the bare library's
 * tree. Setup builds both scenes once and fills the shared origins array from the engine's
 * characters, so both benchmarks read identical start points. Each returns its hit count, which
 * keeps the casts from being optimised away.
 */
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Hexbrick.Engine;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Hexbrick.Bench.Physics;

/// <summary>
/// One frame's floor checks of four characters (two rays of length 2 straight down each, against the floor
/// layer) in a full level, against the bare library casting the same eight rays through its tree.
/// </summary>
[MemoryDiagnoser]
public class RaycastBench
{
    private HeadlessHost host = null!;
    private JWorld bare = null!;
    private Vector3[] origins = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1, frameDelta: 0.02f, rethrowExceptions: false);
        List<Transform> characters = PhysicsScene.BuildEngine();
        host.RunFor(1f);
        origins = new Vector3[characters.Count * 2];
        for (int i = 0; i < characters.Count; i++)
        {
            Vector3 p = characters[i].position;
            // Character i owns slots 2i and 2i + 1, so character 3 fills 6 and 7.
            origins[2 * i] = p + new Vector3(0f, 0.5f, 0f);
            origins[2 * i + 1] = p + new Vector3(0f, 0.5f, 0.8f);
        }
        bare = new JWorld();
        PhysicsScene.BuildBare(bare);
        bare.Step(0.02f, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int BareTreeRays()
    {
        int hits = 0;
        DynamicTree tree = bare.DynamicTree;
        var down = new JVector(0f, -1f, 0f);
        for (int i = 0; i < origins.Length; i++)
        {
            Vector3 o = origins[i];
            // Null filters let a shape of any kind count, and since down has unit length the limit
            // 2 is a distance.
            if (tree.RayCast(new JVector(o.x, o.y, o.z), down, 2f, null, null, out _, out _, out _)) hits++;
        }
        return hits;
    }

    [Benchmark]
    public int EngineFloorRays()
    {
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            // The shift turns the layer's index into a bit mask.
            if (Hexbrick.Engine.Dynamics.Physics.Raycast(origins[i], Vector3.down, out RaycastHit _, 2f, 1 << PhysicsScene.FloorLayer)) hits++;
        }
        return hits;
    }
}
