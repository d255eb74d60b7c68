using System;
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>
/// One-shot and repeating timers on the frame loop's reactive scheduler, in scaled game time. Each returns a
/// handle whose disposal stops the timer; the variants with an object stop when that object is destroyed.
/// </summary>
public static class TimerUtils
{
    /// <summary>Runs <paramref name="action"/> once after <paramref name="second"/> seconds.</summary>
    public static IDisposable Delay(float second, Action action) =>
        FrameTimers.Timer(second).Subscribe(new ActionObserver(action));

    /// <summary>Runs <paramref name="action"/> every <paramref name="second"/> seconds, the first time after one period.</summary>
    public static IDisposable Interval(float second, Action action) =>
        FrameTimers.Interval(second).Subscribe(new ActionObserver(action));

    public static IDisposable Delay(float second, Action action, GameObject obj) =>
        FrameTimers.Timer(second).TakeUntilDestroy(obj).Subscribe(new ActionObserver(action));

    public static IDisposable Interval(float second, Action action, GameObject obj) =>
        FrameTimers.Interval(second).TakeUntilDestroy(obj).Subscribe(new ActionObserver(action));
}
