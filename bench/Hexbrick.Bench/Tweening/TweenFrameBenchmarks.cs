/*
 * Measures what one frame of 1,000 looping tweens costs against the same arithmetic written out by
 * hand. Setup makes the tweens, steps the host once so that they are running, and keeps the
 * manager, whose tween phase the measured method then calls directly, without a full host step.
 * Both benchmarks write the same float array and the same transforms, but the hand loop keeps its
 * own clocks and end points, so neither depends on how far the other has come.
 */
using System;
using BenchmarkDotNet.Attributes;
using Hexbrick.Engine;

namespace Hexbrick.Bench.Tweening;

/// <summary>
/// One frame of 1,000 running tweens (half floats through a getter and a setter, half world positions of
/// transforms), against a hand-written loop that does the same interpolation and writes.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    private const int Count = 1000;
    private const float Duration = 10f;
    private const float FrameDelta = 1f / 60f;

    private HeadlessHost host = null!;
    private TweenManager manager = null!;
    private readonly float[] values = new float[Count / 2];
    private Transform[] transforms = null!;

    // State of the hand-written loop.
    private readonly float[] handStart = new float[Count / 2];
    private readonly float[] handEnd = new float[Count / 2];
    /// <summary>
    /// One clock per simulated tween: the first half belongs to the floats, the second half to the
    /// transforms, hence the Count / 2 offset in the second loop.
    /// </summary>
    private readonly float[] handTime = new float[Count];
    private Vector3[] handFrom = null!;
    private Vector3[] handTo = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameDelta: FrameDelta);
        transforms = new Transform[Count / 2];
        handFrom = new Vector3[Count / 2];
        handTo = new Vector3[Count / 2];
        for (int i = 0; i < Count / 2; i++)
        {
            // The lambdas need a copy for each pass; capturing i itself would leave them all with
            // its final value, 500, past the end of the array.
            int index = i;
            values[i] = 0f;
            Tweens.To(() => values[index], v => values[index] = v, 1f + i, Duration).SetLoops(-1);
            handStart[i] = 0f;
            handEnd[i] = 1f + i;

            var go = new GameObject("t" + i);
            transforms[i] = go.transform;
            handFrom[i] = go.transform.position;
            handTo[i] = new Vector3(i, 1f, -i);
            go.transform.TweenMove(handTo[i], Duration).SetLoops(-1);
        }
        host.Step(); // sets the frame clock and starts every tween
        manager = TweenManager.For(host.World);
        // Stops the run if fewer or more tweens are active than the hand loop imitates, since the
        // comparison would then be between unequal work.
        if (manager.ActiveCount != Count) throw new InvalidOperationException("tweens did not start");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "hand-written loop")]
    public void HandLoop()
    {
        for (int i = 0; i < Count / 2; i++)
        {
            float t = handTime[i] += FrameDelta;
            // Carries the overshoot into the next round instead of restarting at zero, as in 10.01
            // becoming 0.01.
            if (t >= Duration) t = handTime[i] = t - Duration;
            float p = t / Duration;
            // Quadratic ease-out: fast at first, slowing to the end. Halfway, p = 0.5 gives -0.5 *
            // -1.5 = 0.75.
            float e = -p * (p - 2f);
            values[i] = handStart[i] * (1f - e) + handEnd[i] * e;
        }
        for (int i = 0; i < Count / 2; i++)
        {
            float t = handTime[Count / 2 + i] += FrameDelta;
            if (t >= Duration) t = handTime[Count / 2 + i] = t - Duration;
            float p = t / Duration;
            float e = -p * (p - 2f);
            float u = 1f - e;
            Vector3 a = handFrom[i], b = handTo[i];
            transforms[i].position = new Vector3(a.x * u + b.x * e, a.y * u + b.y * e, a.z * u + b.z * e);
        }
    }

    [Benchmark(Description = "tween system frame")]
    public void TweenFrame() => manager.OnFrame(FramePhase.Tweens);
}
