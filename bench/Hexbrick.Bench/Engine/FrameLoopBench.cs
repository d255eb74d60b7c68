/*
 * Compares stepping the host with calling Update directly on the same objects. Setup creates the
 * host before the behaviours, and both benchmarks return the static counter that Update raises.
 */
using BenchmarkDotNet.Attributes;
using Hexbrick.Engine;

namespace Hexbrick.Bench.Engine;

/// <summary>One headless frame with 1,000 updating behaviours against 1,000 direct virtual calls.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private const int Count = 1000;
    private HeadlessHost host = null!;
    private Behaviour[] direct = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1, rethrowExceptions: false);
        direct = new Behaviour[Count];
        for (int i = 0; i < Count; i++)
        {
            direct[i] = new GameObject("Ticker " + i).AddComponent<Ticker>();
        }
        // Two frames pass before timing, so work the engine does only on a behaviour's first frame
        // is not measured.
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int DirectVirtualCalls()
    {
        Behaviour[] items = direct;
        for (int i = 0; i < items.Length; i++) items[i].Update();
        return Ticker.Total;
    }

    [Benchmark]
    public int HeadlessFrame()
    {
        host.Step();
        return Ticker.Total;
    }

    private sealed class Ticker : MonoBehaviour
    {
        /// <summary>
        /// Never reset, so it counts on across calls; returning it gives BenchmarkDotNet a result
        /// to consume.
        /// </summary>
        public static int Total;
        protected internal override void Update() => Total++;
    }
}
