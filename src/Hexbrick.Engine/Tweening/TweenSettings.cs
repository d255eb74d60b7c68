using System;

namespace Hexbrick.Engine.Tweening;

/// <summary>
/// The fluent settings of a tween, made right after it was created (before its first frame). Each
/// returns the tween itself, keeping its type, so a sequence stays a sequence through the chain.
/// </summary>
public static class TweenSettings
{
    /// <summary>The easing curve (the default is <see cref="Ease.OutQuad"/>).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        return tween;
    }

    /// <summary>An easing curve with the overshoot of the back curves.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.EaseType = ease;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>An easing curve with the amplitude and period of the elastic curves.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.EaseType = ease;
        tween.Overshoot = amplitude;
        tween.Period = period;
        return tween;
    }

    /// <summary>Seconds to wait before the tween begins; it reads its start value when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.DelaySeconds = delay > 0f && !float.IsNaN(delay) ? delay : 0f;
        return tween;
    }

    /// <summary>With true the tween runs on unscaled real time, so it goes on while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.Unscaled = unscaledTime;
        return tween;
    }

    /// <summary>An integer tag for <see cref="Tweens.Kill(int, bool)"/> and <see cref="Tweens.IsTweening(int)"/>.</summary>
    public static T SetId<T>(this T tween, int id) where T : Tween
    {
        tween.IntId = id;
        tween.HasIntId = true;
        return tween;
    }

    /// <summary>A string tag for <see cref="Tweens.Kill(string, bool)"/> and <see cref="Tweens.IsTweening(string)"/>.</summary>
    public static T SetId<T>(this T tween, string id) where T : Tween
    {
        tween.StringId = id;
        return tween;
    }

    /// <summary>The object the tween animates. When it is an engine object that gets destroyed, the tween
    /// ends quietly (without completing).</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.TargetObject = target;
        tween.EngineTarget = target as EngineObject;
        return tween;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times (−1: without end).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        if (tween.Parent is not null && tween.Loops < 0) tween.Loops = 1;
        tween.LoopKind = type;
        return tween;
    }

    /// <summary>Runs every time the tween shows a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }

    /// <summary>Runs once when the tween ends, whether completed or killed.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.KillCallback = action;
        return tween;
    }

    /// <summary>
    /// Lets the tween's object carry a later tween once this one has ended, so that tweens made again and
    /// again cost nothing new. The caller promises to keep no reference to the tween itself past its end:
    /// whatever must reach it later keeps its <see cref="Tween.Handle"/>, which stops reaching it at its end.
    /// A tween inside a sequence is never recycled.
    /// </summary>
    public static T SetRecyclable<T>(this T tween) where T : Tween
    {
        if (tween is not Sequence) tween.Recyclable = true;
        return tween;
    }
}
