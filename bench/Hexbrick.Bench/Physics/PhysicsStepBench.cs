using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Hexbrick.Engine;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Hexbrick.Bench.Physics;

/// <summary>
/// One fixed physics step of a full level while the four characters walk (their transforms move every
/// step), against the bare library stepping the same bodies moved the same way. The difference is what the
/// engine adds: transform sync, pose write-back and the trigger contacts with their callbacks.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private List<Transform> characters = null!;
    private JWorld bare = null!;
    private List<RigidBody> bareCharacters = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1, frameDelta: 0.02f, rethrowExceptions: false);
        characters = PhysicsScene.BuildEngine();
        physics = PhysicsWorld.For(World.Current);
        host.RunFor(3f);

        bare = new JWorld();
        bareCharacters = PhysicsScene.BuildBare(bare);
        for (int i = 0; i < 150; i++) bare.Step(0.02f, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        host.Dispose();
    }

    private float Offset() => ((tick++ & 63) < 32 ? 1f : -1f) * 0.08f;

    [Benchmark(Baseline = true)]
    public void BareLibraryStep()
    {
        float dx = Offset();
        for (int i = 0; i < bareCharacters.Count; i++)
        {
            RigidBody body = bareCharacters[i];
            JVector p = body.Position;
            body.Position = new JVector(p.X + dx, p.Y, p.Z);
        }
        bare.Step(0.02f, false);
    }

    [Benchmark]
    public void EngineStep()
    {
        float dx = Offset();
        for (int i = 0; i < characters.Count; i++)
        {
            Transform t = characters[i];
            Vector3 p = t.position;
            t.position = new Vector3(p.x + dx, p.y, p.z);
        }
        physics.Step(0.02f);
    }
}
