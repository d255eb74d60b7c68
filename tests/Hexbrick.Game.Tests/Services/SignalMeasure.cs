namespace Hexbrick.Game.Tests.Services;

/// <summary>
/// Measures of a mono signal at 48 kHz: level, level above a frequency, the pitch of a tone. Shared by the
/// offline mixer tests and the tests that record the real sound device.
/// </summary>
internal static class SignalMeasure
{
    public const int Rate = 48000;

    public static double Rms(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    public static float Peak(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// RMS of what lies above <paramref name="hertz"/>: the signal through an eighth-order high-pass (four cookbook
    /// sections, 48 dB an octave), steep enough that the strong band just below does not leak into the figure. Give it more than 0.1 s.
    /// </summary>
    public static double RmsAbove(float[] samples, float hertz)
    {
        float[] filtered = samples;
        for (int i = 0; i < 4; i++) filtered = HighPass(filtered, hertz);
        // The filters start at rest on a signal already sounding; their step response rings for a few milliseconds.
        return Rms(filtered[(Rate / 10)..]);
    }

    private static float[] HighPass(float[] x, float hertz)
    {
        double w0 = 2 * Math.PI * hertz / Rate, cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2 * 0.70710678);
        double a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    /// <summary>The frequency of a tone from its upward zero crossings, over the span where it sounds.</summary>
    public static double Frequency(float[] samples)
    {
        int first = -1, last = -1, crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                if (first < 0) first = i;
                else crossings++;
                last = i;
            }
        }
        return last > first ? crossings * (double)Rate / (last - first) : 0;
    }

    public static double Decibels(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-12));
}
