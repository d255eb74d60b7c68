using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Core;

/// <summary>
/// The clocks run for days: past 2^19 s (about six days) a single-precision total no longer takes a 0.02 s
/// fixed step, so the fixed-step loop would never end. The world's clock is jumped forward rather than stepped
/// through millions of frames.
/// </summary>
public class LongRunClockTests
{
    private sealed class FixedCounter : MonoBehaviour
    {
        /// <summary>Far more fixed steps than one frame can need: a runaway loop is cut off here so the test fails instead of hanging.</summary>
        private const int RunawayLimit = 1000;

        public int Steps;
        public int StepsThisFrame;
        public bool RanAway;

        protected internal override void FixedUpdate()
        {
            Steps++;
            if (++StepsThisFrame <= RunawayLimit) return;
            RanAway = true;
            FrameClock clock = World.Current.Clock;
            clock.FixedTime = clock.Time;
        }

        protected internal override void Update() => StepsThisFrame = 0;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(36 * 3600.0)]
    [InlineData(524_288.0)] // 2^19 s
    [InlineData(524_288.0 * 8)]
    public void Fixed_steps_keep_time_however_long_the_world_has_run(double start)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        FixedCounter counter = new GameObject("counter").AddComponent<FixedCounter>();
        host.Step();
        FrameClock clock = host.World.Clock;
        clock.Time = clock.UnscaledTime = clock.FixedTime = start;
        counter.Steps = 0;

        host.Step(600);

        Assert.False(counter.RanAway, "a frame ran its fixed steps without end");
        Assert.InRange(counter.Steps, 499, 501);
        Assert.Equal(start + 10.0, Time.timeAsDouble, 4);
        Assert.Equal(start + 10.0, Time.unscaledTimeAsDouble, 4);
        Assert.InRange(Time.timeAsDouble - Time.fixedTimeAsDouble, 0.0, 0.02);
        // Read as a float, the time is still as near as a float can be.
        Assert.Equal(start + 10.0, Time.time, Math.Max(1e-4, start * 1e-7));
    }
}
