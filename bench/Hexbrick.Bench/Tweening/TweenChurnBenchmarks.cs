using BenchmarkDotNet.Attributes;
using Hexbrick.Engine;

namespace Hexbrick.Bench.Tweening;

/// <summary>
/// Short tweens made again and again, as a match makes them for every brick flight: each frame starts one
/// move and one float tween on each of 20 objects, each lasting two frames, so about 80 are running. The
/// baseline makes plain tweens; the other marks them recyclable, so ended tweens carry the new ones.
/// </summary>
[MemoryDiagnoser]
public class TweenChurnBenchmarks
{
    private const int Objects = 20;
    private const float FrameDelta = 1f / 60f;

    private HeadlessHost host = null!;
    private Transform[] transforms = null!;
    private readonly float[] values = new float[Objects];
    private System.Func<float>[] getters = null!;
    private System.Action<float>[] setters = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameDelta: FrameDelta);
        transforms = new Transform[Objects];
        getters = new System.Func<float>[Objects];
        setters = new System.Action<float>[Objects];
        for (int i = 0; i < Objects; i++)
        {
            int index = i;
            transforms[i] = new GameObject("t" + i).transform;
            getters[i] = () => values[index];
            setters[i] = v => values[index] = v;
        }
        // Warm both kinds, so the recyclable one has its spares.
        for (int i = 0; i < 10; i++)
        {
            PlainFrame();
            RecyclableFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "frame making 40 plain tweens")]
    public void PlainFrame()
    {
        frame++;
        for (int i = 0; i < Objects; i++)
        {
            transforms[i].TweenMove(new Vector3(frame, i, 0f), 2f * FrameDelta);
            Tweens.To(getters[i], setters[i], frame, 2f * FrameDelta);
        }
        host.Step();
    }

    [Benchmark(Description = "frame making 40 recyclable tweens")]
    public void RecyclableFrame()
    {
        frame++;
        for (int i = 0; i < Objects; i++)
        {
            transforms[i].TweenMove(new Vector3(frame, i, 0f), 2f * FrameDelta).SetRecyclable();
            Tweens.To(getters[i], setters[i], frame, 2f * FrameDelta).SetRecyclable();
        }
        host.Step();
    }
}
