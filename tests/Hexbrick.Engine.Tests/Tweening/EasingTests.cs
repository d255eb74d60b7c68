/*
 * Checks the engine's easing curves against independently written formulas and against known
 * properties of their shapes. The main test runs over every member of the Ease enum, compares
 * sample points with the reference curve within a small tolerance, and demands exact values at and
 * beyond both ends. Further tests cover what the reference leaves fixed: the default curve, the
 * overshoot of the back curves, and the amplitude and period of the elastic ones.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Tweening;

public sealed class EasingTests
{
    // Reference curves in double precision, written in the polynomial forms of the usual easing tables
    // (a different algebra from the engine's, so a slip in either shows).
    private static double Reference(Ease ease, double t)
    {
        const double s = 1.70158;
        const double s2 = s * 1.525;
        // The sines below take t * 10, so 2π/3 gives a period of 3/10 = 0.3. The in-out form takes
        // t * 20, so 2π/4.5 gives 0.225 in t, which is 0.45 on the doubled time of each half.
        const double c4 = 2 * Math.PI / 3;
        const double c5 = 2 * Math.PI / 4.5;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - Math.Cos(t * Math.PI / 2);
            case Ease.OutSine: return Math.Sin(t * Math.PI / 2);
            case Ease.InOutSine: return -(Math.Cos(Math.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            // Unset shares the OutQuad formula because the engine uses that curve when no ease is
            // chosen.
            case Ease.Unset:
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // The in-out forms join two half-size curves at the middle. Here both sides give 0.5
            // at t = 0.5: 2 * 0.25, and 1 - 1 / 2.
            case Ease.InOutQuad: return t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Math.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return Math.Pow(t, 4);
            case Ease.OutQuart: return 1 - Math.Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - Math.Pow(-2 * t + 2, 4) / 2;
            case Ease.InQuint: return Math.Pow(t, 5);
            case Ease.OutQuint: return 1 - Math.Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - Math.Pow(-2 * t + 2, 5) / 2;
            // The power never reaches zero: at t = 0 it would give 2^-10, about 0.001, so the end
            // point needs its own case. The other exponential and elastic curves do the same.
            case Ease.InExpo: return t == 0 ? 0 : Math.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return t == 1 ? 1 : 1 - Math.Pow(2, -10 * t);
            case Ease.InOutExpo:
                return t == 0 ? 0 : t == 1 ? 1 : t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - Math.Sqrt(1 - t * t);
            case Ease.OutCirc: return Math.Sqrt(1 - Math.Pow(t - 1, 2));
            case Ease.InOutCirc:
                return t < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * t, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2;
            // Equal to t² * ((s + 1) * t - s), which is negative below t = s / (s + 1), about
            // 0.63. That is the pull back before the start.
            case Ease.InBack: return (s + 1) * t * t * t - s * t * t;
            case Ease.OutBack: return 1 + (s + 1) * Math.Pow(t - 1, 3) + s * Math.Pow(t - 1, 2);
            case Ease.InOutBack:
                return t < 0.5
                    ? Math.Pow(2 * t, 2) * ((s2 + 1) * 2 * t - s2) / 2
                    : (Math.Pow(2 * t - 2, 2) * ((s2 + 1) * (t * 2 - 2) + s2) + 2) / 2;
            // Elastic with amplitude 1 and the standard periods (0.3, in-out 0.45).
            case Ease.InElastic:
                return t == 0 ? 0 : t == 1 ? 1 : -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * c4);
            case Ease.OutElastic:
                return t == 0 ? 0 : t == 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * c4) + 1;
            case Ease.InOutElastic:
                return t == 0 ? 0 : t == 1 ? 1 : t < 0.5
                    ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * c5)) / 2
                    : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * c5) / 2 + 1;
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            // The main test covers the whole enum, so a new ease fails here until it has a
            // reference curve.
            default: throw new ArgumentOutOfRangeException(nameof(ease));
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own bounce. The assignment inside the
    /// product moves x first, and the second factor then uses the moved value. For x = 0.5 the
    /// second branch applies: x becomes 0.5 - 0.5455 = -0.0455, and 7.5625 * 0.002066 + 0.75 =
    /// 0.765625.
    /// </summary>
    private static double OutBounce(double x)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// All points lie strictly between 0 and 1, since the ends are checked exactly elsewhere. They
    /// fall on both sides of 0.5, where the in-out curves change formula, and 0.36 sits just below
    /// the first bounce limit of 1 / 2.75.
    /// </summary>
    private static readonly float[] Points = { 0.05f, 0.1f, 0.2f, 0.25f, 0.3f, 0.36f, 0.45f, 0.5f, 0.55f, 0.62f, 0.7f, 0.75f, 0.8f, 0.9f, 0.95f, 0.99f };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_matches_its_closed_form_inside_and_ends_exactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside the range are clamped: -0.5 gives the start value and 3 the end value,
        // even for curves that overshoot in between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));

        // Elastic reference forms use amplitude 1, which the engine takes for any amplitude below 1.
        float amplitude = ease is Ease.InElastic or Ease.OutElastic or Ease.InOutElastic ? 0.5f : Easing.DefaultOvershoot;
        foreach (float t in Points)
        {
            // The reference fixes its overshoot at 1.70158, so the back curves match only while
            // DefaultOvershoot agrees with it. The tolerance of 2e-5 leaves room for the engine's
            // single precision.
            double expected = Reference(ease, t);
            Assert.True(Math.Abs(Easing.Evaluate(ease, t, amplitude) - expected) < 2e-5,
                $"{ease} at {t}: {Easing.Evaluate(ease, t, amplitude)} vs {expected}");
        }
    }

    [Fact]
    public void The_default_curve_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Easing.DefaultEase);
        foreach (float t in Points) Assert.Equal(Easing.Evaluate(Ease.OutQuad, t), Easing.Evaluate(Ease.Unset, t));
    }

    [Theory]
    [InlineData(1.70158f, 0.1)] // the classic overshoot of ten per cent
    [InlineData(2.5949095f, 0.2)] // twenty per cent
    [InlineData(0f, 0.0)] // none: a plain cubic
    public void Back_curves_overshoot_by_the_amount_their_parameter_gives(float overshoot, double expectedOvershoot)
    {
        double maxOut = double.MinValue, minIn = double.MaxValue;
        // Samples run from 0.0001 to 0.9999. With no overshoot the extremes then miss 1 and 0 by
        // only about 1e-12, which vanishes in the rounding to three decimals.
        for (int i = 1; i < 10000; i++)
        {
            float t = i / 10000f;
            maxOut = Math.Max(maxOut, Easing.Evaluate(Ease.OutBack, t, overshoot));
            minIn = Math.Min(minIn, Easing.Evaluate(Ease.InBack, t, overshoot));
        }
        Assert.Equal(1 + expectedOvershoot, maxOut, 3);
        // The dip of the in curve is 4s³ / (27(s + 1)²) deep. For s = 1.70158 that is about 19.71
        // / 197.1 = 0.1.
        Assert.Equal(-expectedOvershoot, minIn, 3);
    }

    [Fact]
    public void Elastic_amplitude_and_period_shape_the_curve_as_in_the_closed_form()
    {
        const float a = 2f, p = 0.5f;
        // The phase shift that puts the start at zero: at t = 0 the sine is -1/a, so a times it
        // plus 1 is 0. For a = 2 and p = 0.5 the shift is about 0.0417.
        double s = p / (2 * Math.PI) * Math.Asin(1 / a);
        foreach (float t in Points)
        {
            double expected = a * Math.Pow(2, -10 * t) * Math.Sin((t - s) * 2 * Math.PI / p) + 1;
            Assert.InRange(Easing.Evaluate(Ease.OutElastic, t, a, p), expected - 1e-4, expected + 1e-4);
            // At t = 1 the power is 1 and the sine is -1/a, so the curve ends at exactly 1.
            double expectedIn = -(a * Math.Pow(2, 10 * (t - 1)) * Math.Sin((t - 1 - s) * 2 * Math.PI / p));
            Assert.InRange(Easing.Evaluate(Ease.InElastic, t, a, p), expectedIn - 1e-4, expectedIn + 1e-4);
        }
        // A larger amplitude swings further past the end.
        float peakSmall = 0f, peakLarge = 0f;
        for (int i = 1; i < 1000; i++)
        {
            peakSmall = MathF.Max(peakSmall, Easing.Evaluate(Ease.OutElastic, i / 1000f, 1f, 0.3f));
            peakLarge = MathF.Max(peakLarge, Easing.Evaluate(Ease.OutElastic, i / 1000f, 3f, 0.3f));
        }
        // The margin of 0.1 keeps rounding and the spacing of the samples from deciding the
        // result.
        Assert.True(peakLarge > peakSmall + 0.1f);
    }
}
