namespace Hexbrick.Engine;

/// <summary>The clocks of the current world, read by game code.</summary>
public static class Time
{
    private static FrameClock Clock => World.Current.Clock;

    /// <summary>Scaled seconds since start (the fixed-step time inside a fixed step).</summary>
    public static float time => (float)timeAsDouble;

    /// <summary><see cref="time"/> at full precision, for totals that run for days.</summary>
    public static double timeAsDouble => Clock.InFixedStep ? Clock.FixedTime : Clock.Time;

    /// <summary>Scaled seconds of this frame; the fixed step inside a fixed step.</summary>
    public static float deltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float unscaledTime => (float)Clock.UnscaledTime;
    public static double unscaledTimeAsDouble => Clock.UnscaledTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float realtimeSinceStartup => (float)Clock.UnscaledTime;
    public static double realtimeSinceStartupAsDouble => Clock.UnscaledTime;
    public static float fixedTime => (float)Clock.FixedTime;
    public static double fixedTimeAsDouble => Clock.FixedTime;
    public static int frameCount => Clock.FrameCount;
    public static bool inFixedTimeStep => Clock.InFixedStep;

    public static float fixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    public static float maximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }

    /// <summary>0 stops scaled time (pause); 1 is normal speed.</summary>
    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value < 0f ? 0f : value;
    }
}
