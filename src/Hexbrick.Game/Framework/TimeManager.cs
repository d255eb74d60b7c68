using Hexbrick.Engine;

/// <summary>
/// Sets the game's time scale, at once or eased over real time. A new call stops the running change
/// where it is, so a gradual change that is reversed eases back from wherever it had got to.
/// </summary>
public static class TimeManager
{
    /// <summary>The change started by the last gradual <see cref="SetTime(float, float, Ease)"/>; kept after it ends.</summary>
    internal static Tween? timeTween;

    static TimeManager() => GlobalState.RegisterReset(static () => timeTween = null);

    /// <summary>Stops a running change and sets the time scale at once.</summary>
    public static void SetTime(float timeScale)
    {
        StopRunning();
        Time.timeScale = timeScale;
    }

    /// <summary>
    /// Stops a running change and eases the time scale from its current value to <paramref name="timeScale"/>
    /// over <paramref name="duration"/> seconds of unscaled time, so it keeps going while the scale nears 0.
    /// </summary>
    public static void SetTime(float timeScale, float duration, Ease ease)
    {
        StopRunning();
        timeTween = Tweens.To(static () => Time.timeScale, static v => Time.timeScale = v, timeScale, duration)
            .SetEase(ease)
            .SetUpdate(true);
    }

    private static void StopRunning()
    {
        // Killing a finished tween does nothing.
        timeTween?.Kill();
    }
}
