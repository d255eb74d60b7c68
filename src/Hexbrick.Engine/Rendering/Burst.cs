namespace Hexbrick.Engine.Rendering;

/// <summary>
/// A burst of particles at <see cref="time"/> seconds into each cycle of the system; repeated
/// <see cref="cycleCount"/> times (0 = for the whole cycle) every <see cref="repeatInterval"/> seconds.
/// </summary>
public struct Burst
{
    public float time;
    public int minCount;
    public int maxCount;
    public int cycleCount;
    public float repeatInterval;
    public float probability;

    public Burst(float time, int count) : this(time, count, count) { }

    public Burst(float time, int minCount, int maxCount)
    {
        this.time = time;
        this.minCount = minCount;
        this.maxCount = maxCount;
        cycleCount = 1;
        repeatInterval = 0.01f;
        probability = 1f;
    }

    public Burst(float time, int count, int cycleCount, float repeatInterval) : this(time, count, count)
    {
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }
}
