/*
 * Filters one channel sample by sample: SetLowpass derives the coefficients, and Process carries
 * the last two inputs and outputs between calls, so each channel needs its own instance.
 */
using System;

namespace Hexbrick.Engine.Audio;

/// <summary>A second-order low-pass section (the usual cookbook filter, Q = 1/sqrt 2).</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public void SetLowpass(float cutoff, float sampleRate)
    {
        float w0 = 2f * MathF.PI * cutoff / sampleRate;
        float cos = MathF.Cos(w0), alpha = MathF.Sin(w0) / (2f * 0.70710678f);
        float a0 = 1f + alpha;
        b0 = (1f - cos) / 2f / a0;
        b1 = (1f - cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Flushing tiny outputs to zero keeps the feedback from decaying into slow denormal
        // numbers.
        if (MathF.Abs(y) < 1e-20f) y = 0f;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
