/*
 * Turns a time into a value by interpolating between keys held in an array sorted by time. The
 * constructor and the keys setter sort a copy, and AddKey inserts in place of order, so Evaluate
 * can rely on that order without checking it. Evaluate first brings a time outside the keys back
 * into their range through Wrap, then finds the segment around it and blends its two ends.
 */
using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Animation;

public enum WrapMode { Clamp, Loop, PingPong }

/// <summary>
/// A curve through keys with cubic Hermite segments (each key's tangents give the slopes). Outside the keys
/// the curve clamps, loops or ping-pongs by <see cref="preWrapMode"/> and <see cref="postWrapMode"/>.
/// An infinite tangent makes a step. With no key the curve is 0.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keyArray;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        keyArray = (Keyframe[])keys.Clone();
        // Array.Sort is not stable, so keys that share a time may end up in either order.
        Array.Sort(keyArray, static (a, b) => a.time.CompareTo(b.time));
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys, in time order.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyArray.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            keyArray = (Keyframe[])value.Clone();
            Array.Sort(keyArray, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    public int length => keyArray.Length;

    public Keyframe this[int index] => keyArray[index];

    /// <summary>Adds a key and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        // Stops at the first key not earlier than the new one, so a key with an equal time goes
        // before those present: adding time 1 to times 0, 1, 1 returns index 1.
        int index = 0;
        while (index < keyArray.Length && keyArray[index].time < key.time) index++;
        var next = new Keyframe[keyArray.Length + 1];
        Array.Copy(keyArray, next, index);
        next[index] = key;
        Array.Copy(keyArray, index, next, index + 1, keyArray.Length - index);
        keyArray = next;
        return index;
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero, so the slope falls back to 0.
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat at both ends: slow in, slow out.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public float Evaluate(float time)
    {
        int n = keyArray.Length;
        if (n == 0) return 0f;
        if (n == 1) return keyArray[0].value;
        float start = keyArray[0].time, end = keyArray[n - 1].time;
        if (time < start) time = Wrap(time, start, end, preWrapMode);
        else if (time > end) time = Wrap(time, start, end, postWrapMode);
        if (time <= start) return keyArray[0].value;
        if (time >= end) return keyArray[n - 1].value;

        // Time now lies strictly between the first and last keys, so the search ends within the
        // array, with a.time below time.
        int hi = 1;
        while (keyArray[hi].time < time) hi++;
        Keyframe a = keyArray[hi - 1], b = keyArray[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        // Tangents are slopes per unit of time while t runs from 0 to 1, hence the factor dt.
        // Linear(0, 0, 2, 4) at 0.5 has t = 0.25 and gives 0.5625 + 0.625 - 0.1875 = 1.
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private static float Wrap(float time, float start, float end, WrapMode mode)
    {
        // With keys from 0 to 2, time 2.5 becomes 0.5 in Loop, and 1.5 in PingPong, whose period
        // is twice the span.
        float span = end - start;
        if (span <= 0f || mode == WrapMode.Clamp) return Mathf.Clamp(time, start, end);
        if (mode == WrapMode.Loop) return start + Mathf.Repeat(time - start, span);
        float p = Mathf.Repeat(time - start, span * 2f);
        return start + (p <= span ? p : span * 2f - p);
    }
}
