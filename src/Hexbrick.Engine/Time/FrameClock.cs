namespace Hexbrick.Engine;

/// <summary>
/// Scaled game time and unscaled real time, advanced once per frame. The running totals are doubles: a float stops
/// taking a 0.02 s step at 2^19 s (six days) and drifts long before that.
/// </summary>
internal sealed class FrameClock
{
    public double Time;
    public float DeltaTime;
    public double UnscaledTime;
    public float UnscaledDeltaTime;
    public double FixedTime;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public float TimeScale = 1f;
    public int FrameCount;
    public bool InFixedStep;

    public void Advance(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        float clamped = realDelta > MaximumDeltaTime ? MaximumDeltaTime : realDelta;
        DeltaTime = clamped * TimeScale;
        Time += DeltaTime;
    }

    /// <summary>True while another fixed step fits before the current scaled time.</summary>
    public bool NextFixedStepDue() => TimeScale > 0f && FixedTime + FixedDeltaTime <= Time + 1e-6;
}
