using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>
/// Starts value tweens and sequences of the current world and finds or stops them by tag or target.
/// A tween starts running by itself in the next tween phase; tags and targets match only tweens that
/// run on their own (a tween inside a sequence is reached through its sequence).
/// </summary>
public static class Tweens
{
    /// <summary>Tweens a float from the getter's value (read when the tween first runs) to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(ValueTween<float, FloatMath>.Make(Check(getter), Check(setter), endValue, duration));

    /// <summary>Tweens a 2D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(ValueTween<Vector2, Vector2Math>.Make(Check(getter), Check(setter), endValue, duration));

    /// <summary>Tweens a 3D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(ValueTween<Vector3, Vector3Math>.Make(Check(getter), Check(setter), endValue, duration));

    /// <summary>Tweens a colour channel by channel through a getter and a setter.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(ValueTween<Color, ColorMath>.Make(Check(getter), Check(setter), endValue, duration));

    /// <summary>Tweens a rotation the short way round through a getter and a setter.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(ValueTween<Quaternion, QuaternionMath>.Make(Check(getter), Check(setter), endValue.normalized, duration));

    /// <summary>An empty sequence, running from the next tween phase.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Ends every tween tagged <paramref name="id"/>; returns how many.</summary>
    public static int Kill(int id, bool complete = false) => TweenManager.Current.KillById(id, complete);

    /// <summary>Ends every tween tagged <paramref name="id"/>; returns how many.</summary>
    public static int Kill(string id, bool complete = false) =>
        id is null ? 0 : TweenManager.Current.KillById(id, complete);

    /// <summary>Ends every tween of <paramref name="target"/>; returns how many.</summary>
    public static int KillTarget(object target, bool complete = false) =>
        target is null ? 0 : TweenManager.Current.KillByTarget(target, complete);

    /// <summary>Ends every tween of the world; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);

    public static bool IsTweening(int id) => TweenManager.Current.AnyWithId(id);

    public static bool IsTweening(string id) => id is not null && TweenManager.Current.AnyWithId(id);

    public static bool IsTweeningTarget(object target) => target is not null && TweenManager.Current.AnyWithTarget(target);

    /// <summary>Tweens alive in the current world (a sequence counts once, with its contents).</summary>
    public static int ActiveCount => TweenManager.Current.ActiveCount;

    internal static T Add<T>(T tween) where T : Tween
    {
        TweenManager.Current.Add(tween);
        return tween;
    }

    private static T Check<T>(T value) where T : class =>
        value ?? throw new ArgumentNullException(typeof(T).Name.StartsWith("Func", StringComparison.Ordinal) ? "getter" : "setter");
}
