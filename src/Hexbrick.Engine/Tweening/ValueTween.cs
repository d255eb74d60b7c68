/*
 * Animates a value reached only through a getter and a setter, with the arithmetic supplied by a
 * struct type argument. Make rents a tween and fills in its delegates and end value; the base
 * class later calls OnStart for the start value, then RenderLoop for new positions. RenderLoop
 * eases the progress, blends, shifts incremental rounds and hands the result to the setter.
 * Rendering does not read the getter again, so outside changes to the value are overwritten by the
 * next write.
 */
using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>Blending of one value type for <see cref="ValueTween{T, TMath}"/>.</summary>
internal interface ITweenMath<T>
{
    /// <summary>a at 0, b at 1 (exactly), beyond both for t outside 0..1.</summary>
    static abstract T Blend(T a, T b, float t);

    /// <summary>value + (b − a) × times: the shift of an incremental round.</summary>
    static abstract T Shift(T value, T a, T b, int times);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// At t = 1 this gives b exactly, where a + (b - a) * t could miss it by rounding.
    /// </summary>
    public static float Blend(float a, float b, float t) => a * (1f - t) + b * t;
    public static float Shift(float value, float a, float b, int times) => value + (b - a) * times;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Blend(Vector2 a, Vector2 b, float t)
    {
        float u = 1f - t;
        return new Vector2(a.x * u + b.x * t, a.y * u + b.y * t);
    }

    public static Vector2 Shift(Vector2 value, Vector2 a, Vector2 b, int times) => value + (b - a) * times;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Blend(Vector3 a, Vector3 b, float t)
    {
        float u = 1f - t;
        return new Vector3(a.x * u + b.x * t, a.y * u + b.y * t, a.z * u + b.z * t);
    }

    public static Vector3 Shift(Vector3 value, Vector3 a, Vector3 b, int times) => value + (b - a) * times;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Blend(Color a, Color b, float t)
    {
        float u = 1f - t;
        return new Color(a.r * u + b.r * t, a.g * u + b.g * t, a.b * u + b.b * t, a.a * u + b.a * t);
    }

    public static Color Shift(Color value, Color a, Color b, int times) => value + (b - a) * times;
}

internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Blend(Quaternion a, Quaternion b, float t)
    {
        // Both ends are returned as given, so no slerp rounding shows there; overshoot outside
        // 0..1 goes to the unclamped slerp.
        if (t == 0f) return a;
        if (t == 1f) return b;
        return Quaternion.SlerpUnclamped(a, b, t);
    }

    public static Quaternion Shift(Quaternion value, Quaternion a, Quaternion b, int times)
    {
        // This rotation takes a to b: with 0° and 90° about one axis, times = 2 turns value a
        // further 180°.
        Quaternion step = b * Quaternion.Inverse(a);
        for (int i = 0; i < times; i++) value = step * value;
        return value;
    }
}

/// <summary>A tween of a value read through a getter and written through a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween where TMath : ITweenMath<T>
{
    private Func<T> getter = null!;
    private Action<T> setter = null!;
    private T end = default!;
    private T start = default!;

    /// <summary>
    /// Rent needs a parameterless constructor and sets the real duration afterwards.
    /// </summary>
    public ValueTween() : base(0f)
    {
    }

    /// <summary>A new tween, or a recycled one of the same kind made new.</summary>
    public static ValueTween<T, TMath> Make(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ValueTween<T, TMath> tween = Rent<ValueTween<T, TMath>>(duration);
        tween.getter = getter;
        tween.setter = setter;
        tween.end = end;
        return tween;
    }

    private protected override void OnStart() => start = getter();

    private protected override void RenderLoop(int loop, float local, bool complete)
    {
        float eased = Progress(loop, local, complete, out _);
        T value = TMath.Blend(start, end, eased);
        // From 10 to 15, an eased progress of 0.5 in round 2 gives 12.5 + 5 * 2 = 22.5.
        if (LoopKind == LoopType.Incremental && loop > 0) value = TMath.Shift(value, start, end, loop);
        setter(value);
    }

    private protected override void ForgetTargets()
    {
        // Make sets the delegates and end again for the next life, and OnStart the start.
        getter = null!;
        setter = null!;
        end = default!;
        start = default!;
    }
}
