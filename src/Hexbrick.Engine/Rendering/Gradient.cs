/*
 * Looks up a colour over 0..1 from two independent key lists, one for colour and one for alpha.
 * The setters store time-sorted copies, and the evaluators rely on that order to stop at the first
 * key at or after the requested time.
 */
using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

public readonly record struct GradientColorKey(Color color, float time);

public readonly record struct GradientAlphaKey(float alpha, float time);

public enum GradientMode { Blend, Fixed }

/// <summary>Colour keys and alpha keys over 0..1, blended linearly (or held, in fixed mode).</summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeyArray = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] alphaKeyArray = { new(1f, 0f), new(1f, 1f) };

    public GradientMode mode { get; set; } = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        // A clone goes out, so editing its elements changes nothing until the array is assigned
        // back.
        get => (GradientColorKey[])colorKeyArray.Clone();
        set => colorKeyArray = Sorted(value, static k => k.time);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphaKeyArray.Clone();
        set => alphaKeyArray = Sorted(value, static k => k.time);
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    /// <summary>A gradient from one colour (with its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
                  new[] { new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f) });
        return g;
    }

    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        Color c = EvaluateColor(time);
        // Overwrites the alpha interpolated from the colour keys; only the alpha keys decide
        // transparency.
        c.a = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float time)
    {
        GradientColorKey[] k = colorKeyArray;
        if (k.Length == 0) return Color.white;
        if (time <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (time <= k[i].time)
            {
                // Fixed mode takes the key that ends the interval: with keys at 0.2 and 0.6, time
                // 0.3 returns the one at 0.6.
                if (mode == GradientMode.Fixed) return k[i].color;
                float span = k[i].time - k[i - 1].time;
                // Keys at 0.2 and 0.6 with time 0.3 give 0.1 / 0.4 = 0.25 of the way. Two keys
                // sharing a time make a hard step, since later times blend from the second.
                return Color.LerpUnclamped(k[i - 1].color, k[i].color, span > 0f ? (time - k[i - 1].time) / span : 1f);
            }
        }
        return k[^1].color;
    }

    private float EvaluateAlpha(float time)
    {
        GradientAlphaKey[] k = alphaKeyArray;
        if (k.Length == 0) return 1f;
        // Before the first key its alpha holds, and past the last key the final return holds that
        // one.
        if (time <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (time <= k[i].time)
            {
                if (mode == GradientMode.Fixed) return k[i].alpha;
                float span = k[i].time - k[i - 1].time;
                return Mathf.LerpUnclamped(k[i - 1].alpha, k[i].alpha, span > 0f ? (time - k[i - 1].time) / span : 1f);
            }
        }
        return k[^1].alpha;
    }

    private static T[] Sorted<T>(T[] keys, Func<T, float> time)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var copy = (T[])keys.Clone();
        // Array.Sort is unstable, so keys with equal times may swap order.
        Array.Sort(copy, (a, b) => time(a).CompareTo(time(b)));
        return copy;
    }
}
