using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Services;

/// <summary>
/// Mixes colours the way paint mixes: blue and yellow give green, red and yellow orange, white lightens.
/// <para>Each colour is turned into a pigment: its reflectance curve is built from seven base curves (white, the
/// three secondaries and the three primaries, see <see cref="PigmentMixerData"/>) in the proportions that
/// reproduce its linear sRGB value exactly. Pigments are mixed by Kubelka-Munk: every curve becomes an
/// absorption-to-scattering ratio K/S = (1 - R)² / 2R per wavelength; with equal concentrations, the mix's ratio is
/// the average of the pigments' ratios weighted by how strongly each scatters, taken to grow with its luminance
/// (light pigments such as white and yellow cover strongly, dark ones hardly). The mixed curve
/// R = 1 + K/S - √((K/S)² + 2 K/S) is seen under D65 by the CIE 1931 observer and encoded as sRGB.</para>
/// <para>A colour mixed with itself, any number of times, comes back unchanged (to float rounding); the order of the
/// list does not matter. No call allocates.</para>
/// </summary>
public static class PigmentMixer
{
    private const int N = PigmentMixerData.SampleCount;

    // Spectral reflectance to linear sRGB, one row per channel; each row sums to 1, so a perfect white reflector
    // comes out as exactly (1, 1, 1).
    private static readonly float[] toRed = new float[N];
    private static readonly float[] toGreen = new float[N];
    private static readonly float[] toBlue = new float[N];

    static PigmentMixer()
    {
        ReadOnlySpan<double> m = PigmentMixerData.XyzToLinearSrgb;
        ReadOnlySpan<double> x = PigmentMixerData.CieX, y = PigmentMixerData.CieY, z = PigmentMixerData.CieZ;
        ReadOnlySpan<double> light = PigmentMixerData.D65;
        float[][] rows = { toRed, toGreen, toBlue };
        Span<double> row = stackalloc double[N];
        for (int c = 0; c < 3; c++)
        {
            double sum = 0;
            for (int i = 0; i < N; i++)
            {
                row[i] = light[i] * (m[3 * c] * x[i] + m[3 * c + 1] * y[i] + m[3 * c + 2] * z[i]);
                sum += row[i];
            }
            for (int i = 0; i < N; i++) rows[c][i] = (float)(row[i] / sum);
        }
    }

    /// <summary>
    /// The equal-weight pigment mix of <paramref name="colors"/>: red, green and blue in 0..1, alpha 1 (the inputs'
    /// alpha is ignored). An empty list gives opaque black. Components outside 0..1 are clamped first.
    /// </summary>
    public static Color Mix(IReadOnlyList<Color> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        int count = colors.Count;
        if (count == 0) return new Color(0f, 0f, 0f, 1f);

        Span<float> ratio = stackalloc float[N];
        ratio.Clear();
        float totalWeight = 0f;
        for (int c = 0; c < count; c++)
        {
            Color color = colors[c];
            float r = ToLinear(color.r), g = ToLinear(color.g), b = ToLinear(color.b);
            float weight = MathF.Max(0.2126f * r + 0.7152f * g + 0.0722f * b, PigmentMixerData.MinimumScattering);
            totalWeight += weight;
            AddPigment(ratio, r, g, b, weight);
        }

        const float surface = PigmentMixerData.SurfaceReflection;
        float inverseWeight = 1f / totalWeight;
        float lr = 0f, lg = 0f, lb = 0f;
        for (int i = 0; i < N; i++)
        {
            float k = ratio[i] * inverseWeight;
            // 1 + k - sqrt(k² + 2k), written without the cancellation that loses dark colours.
            float reflectance = 1f / (1f + k + MathF.Sqrt(k * k + 2f * k));
            lr += toRed[i] * reflectance;
            lg += toGreen[i] * reflectance;
            lb += toBlue[i] * reflectance;
        }

        const float scale = 1f / (1f - surface);
        return new Color(
            ToSrgb((lr - surface) * scale),
            ToSrgb((lg - surface) * scale),
            ToSrgb((lb - surface) * scale),
            1f);
    }

    /// <summary>Adds one pigment's weighted K/S curve; the colour is split into white, one secondary and one primary.</summary>
    private static void AddPigment(Span<float> ratio, float r, float g, float b, float weight)
    {
        float white, secondaryAmount, primaryAmount;
        ReadOnlySpan<float> secondary, primary;
        if (r <= g && r <= b)
        {
            white = r;
            g -= r;
            b -= r;
            secondary = PigmentMixerData.Cyan;
            secondaryAmount = MathF.Min(g, b);
            primary = g > b ? PigmentMixerData.Green : PigmentMixerData.Blue;
            primaryAmount = MathF.Abs(g - b);
        }
        else if (g <= b)
        {
            white = g;
            r -= g;
            b -= g;
            secondary = PigmentMixerData.Magenta;
            secondaryAmount = MathF.Min(r, b);
            primary = r > b ? PigmentMixerData.Red : PigmentMixerData.Blue;
            primaryAmount = MathF.Abs(r - b);
        }
        else
        {
            white = b;
            r -= b;
            g -= b;
            secondary = PigmentMixerData.Yellow;
            secondaryAmount = MathF.Min(r, g);
            primary = r > g ? PigmentMixerData.Red : PigmentMixerData.Green;
            primaryAmount = MathF.Abs(r - g);
        }

        const float surface = PigmentMixerData.SurfaceReflection;
        for (int i = 0; i < N; i++)
        {
            float reflectance = surface + (1f - surface) * (white + secondaryAmount * secondary[i] + primaryAmount * primary[i]);
            float absorb = 1f - reflectance;
            ratio[i] += weight * absorb * absorb / (2f * reflectance);
        }
    }

    private static float ToLinear(float c)
    {
        if (!(c > 0f)) return 0f; // also NaN
        if (c >= 1f) return 1f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static float ToSrgb(float c)
    {
        if (!(c > 0f)) return 0f;
        if (c >= 1f) return 1f;
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }
}
