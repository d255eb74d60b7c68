using System;

namespace Hexbrick.Engine.Services;

/// <summary>
/// The figures behind <see cref="PigmentMixer"/>. Every spectral table is sampled every 10 nm from 380 nm to
/// 730 nm (36 samples); beyond 730 nm the eye's response is too weak to change an 8-bit colour.
/// <list type="bullet">
/// <item>Colour matching functions: the CIE 1931 2° standard observer (x̄, ȳ, z̄) at those wavelengths.</item>
/// <item>Illuminant: the relative spectral power of CIE standard illuminant D65 (the white point of sRGB),
/// normalised to 100 at 560 nm.</item>
/// <item>XYZ to linear sRGB: the matrix of IEC 61966-2-1 (sRGB primaries, D65 white).</item>
/// <item>Pigment curves: our own. Each is the smoothest reflectance curve that lies strictly between 0 and 1 and
/// reproduces one sRGB primary or secondary exactly under D65 with the tables above. "Smoothest" means the
/// least squared slope of atanh(2R - 1) from one sample to the next (a curve kept inside 0..1 by a hyperbolic
/// tangent), solved by Newton iterations on the constrained problem and rounded to six decimals. A perfect
/// white reflector (R = 1 everywhere) is the seventh curve and needs no table.</item>
/// </list>
/// </summary>
internal static class PigmentMixerData
{
    public const int SampleCount = 36;

    /// <summary>
    /// Share of light every paint surface returns whatever its pigment (the first-surface reflection of the
    /// binder, much simplified). It keeps black from having infinite absorption; colours are offset by it going
    /// in and the offset is removed coming out, so a single colour maps back onto itself.
    /// </summary>
    public const float SurfaceReflection = 0.001f;

    /// <summary>Smallest scattering weight of a pigment, so that black (no luminance) still takes part in a mix.</summary>
    public const float MinimumScattering = 0.02f;

    /// <summary>XYZ to linear sRGB, rows r, g, b.</summary>
    public static ReadOnlySpan<double> XyzToLinearSrgb =>
    [
        3.2404542, -1.5371385, -0.4985314,
        -0.9692660, 1.8760108, 0.0415560,
        0.0556434, -0.2040259, 1.0572252,
    ];

    /// <summary>CIE 1931 2° x̄, 380 to 730 nm every 10 nm.</summary>
    public static ReadOnlySpan<double> CieX =>
    [
        0.001368, 0.004243, 0.014310, 0.043510, 0.134380, 0.283900,
        0.348280, 0.336200, 0.290800, 0.195360, 0.095640, 0.032010,
        0.004900, 0.009300, 0.063270, 0.165500, 0.290400, 0.433450,
        0.594500, 0.762100, 0.916300, 1.026300, 1.062200, 1.002600,
        0.854450, 0.642400, 0.447900, 0.283500, 0.164900, 0.087400,
        0.046770, 0.022700, 0.011359, 0.005790, 0.002899, 0.001440,
    ];

    /// <summary>CIE 1931 2° ȳ, 380 to 730 nm every 10 nm.</summary>
    public static ReadOnlySpan<double> CieY =>
    [
        0.000039, 0.000120, 0.000396, 0.001210, 0.004000, 0.011600,
        0.023000, 0.038000, 0.060000, 0.090980, 0.139020, 0.208020,
        0.323000, 0.503000, 0.710000, 0.862000, 0.954000, 0.994950,
        0.995000, 0.952000, 0.870000, 0.757000, 0.631000, 0.503000,
        0.381000, 0.265000, 0.175000, 0.107000, 0.061000, 0.032000,
        0.017000, 0.008210, 0.004102, 0.002091, 0.001047, 0.000520,
    ];

    /// <summary>CIE 1931 2° z̄, 380 to 730 nm every 10 nm.</summary>
    public static ReadOnlySpan<double> CieZ =>
    [
        0.006450, 0.020050, 0.067850, 0.207400, 0.645600, 1.385600,
        1.747060, 1.772110, 1.669200, 1.287640, 0.812950, 0.465180,
        0.272000, 0.158200, 0.078250, 0.042160, 0.020300, 0.008750,
        0.003900, 0.002100, 0.001650, 0.001100, 0.000800, 0.000340,
        0.000190, 0.000050, 0.000020, 0.000000, 0.000000, 0.000000,
        0.000000, 0.000000, 0.000000, 0.000000, 0.000000, 0.000000,
    ];

    /// <summary>CIE illuminant D65, relative spectral power, 380 to 730 nm every 10 nm.</summary>
    public static ReadOnlySpan<double> D65 =>
    [
        49.9755, 54.6482, 82.7549, 91.4860, 93.4318, 86.6823,
        104.8650, 117.0080, 117.8120, 114.8610, 115.9230, 108.8110,
        109.3540, 107.8020, 104.7900, 107.6890, 104.4050, 104.0460,
        100.0000, 96.3342, 95.7880, 88.6856, 90.0062, 89.5991,
        87.6987, 83.2886, 83.6992, 80.0268, 80.2146, 82.2778,
        78.2842, 69.7213, 71.6091, 74.3490, 61.6040, 69.8856,
    ];

    // Reflectance curves of the six coloured pigments, 380 to 730 nm every 10 nm. Each reproduces the named
    // linear sRGB colour: cyan (0,1,1), magenta (1,0,1), yellow (1,1,0), red (1,0,0), green (0,1,0), blue (0,0,1).

    public static readonly float[] Cyan =
    [
        0.968511f, 0.968520f, 0.968557f, 0.968739f, 0.969393f, 0.971406f,
        0.975387f, 0.980712f, 0.985787f, 0.989692f, 0.992366f, 0.994088f,
        0.995163f, 0.995757f, 0.995927f, 0.995632f, 0.994639f, 0.992285f,
        0.986369f, 0.968252f, 0.892164f, 0.537255f, 0.153683f, 0.057120f,
        0.031307f, 0.022089f, 0.018055f, 0.016166f, 0.015241f, 0.014792f,
        0.014579f, 0.014483f, 0.014436f, 0.014414f, 0.014406f, 0.014403f,
    ];

    public static readonly float[] Magenta =
    [
        0.990469f, 0.990467f, 0.990457f, 0.990412f, 0.990241f, 0.989648f,
        0.988027f, 0.983938f, 0.973343f, 0.940505f, 0.813878f, 0.428611f,
        0.138016f, 0.053890f, 0.029404f, 0.021490f, 0.020319f, 0.024357f,
        0.037545f, 0.076562f, 0.205927f, 0.540263f, 0.814490f, 0.911952f,
        0.945748f, 0.959465f, 0.965861f, 0.968956f, 0.970498f, 0.971254f,
        0.971612f, 0.971775f, 0.971854f, 0.971891f, 0.971905f, 0.971911f,
    ];

    public static readonly float[] Yellow =
    [
        0.020955f, 0.020959f, 0.020977f, 0.021067f, 0.021404f, 0.022572f,
        0.025714f, 0.033362f, 0.051760f, 0.100626f, 0.239394f, 0.536063f,
        0.798905f, 0.912001f, 0.954065f, 0.971377f, 0.979368f, 0.983400f,
        0.985445f, 0.986385f, 0.986652f, 0.986492f, 0.986111f, 0.985655f,
        0.985237f, 0.984915f, 0.984694f, 0.984559f, 0.984482f, 0.984442f,
        0.984423f, 0.984414f, 0.984409f, 0.984407f, 0.984406f, 0.984406f,
    ];

    public static readonly float[] Red =
    [
        0.031489f, 0.031480f, 0.031443f, 0.031261f, 0.030607f, 0.028594f,
        0.024613f, 0.019288f, 0.014213f, 0.010308f, 0.007634f, 0.005912f,
        0.004837f, 0.004243f, 0.004073f, 0.004368f, 0.005361f, 0.007715f,
        0.013631f, 0.031748f, 0.107836f, 0.462745f, 0.846317f, 0.942880f,
        0.968693f, 0.977911f, 0.981945f, 0.983834f, 0.984759f, 0.985208f,
        0.985421f, 0.985517f, 0.985564f, 0.985586f, 0.985594f, 0.985597f,
    ];

    public static readonly float[] Green =
    [
        0.009531f, 0.009533f, 0.009543f, 0.009588f, 0.009759f, 0.010352f,
        0.011973f, 0.016062f, 0.026657f, 0.059495f, 0.186122f, 0.571389f,
        0.861984f, 0.946110f, 0.970596f, 0.978510f, 0.979681f, 0.975643f,
        0.962455f, 0.923438f, 0.794073f, 0.459737f, 0.185510f, 0.088048f,
        0.054252f, 0.040535f, 0.034139f, 0.031044f, 0.029502f, 0.028746f,
        0.028388f, 0.028225f, 0.028146f, 0.028109f, 0.028095f, 0.028089f,
    ];

    public static readonly float[] Blue =
    [
        0.979045f, 0.979041f, 0.979023f, 0.978933f, 0.978596f, 0.977428f,
        0.974286f, 0.966638f, 0.948240f, 0.899374f, 0.760606f, 0.463937f,
        0.201095f, 0.087999f, 0.045935f, 0.028623f, 0.020632f, 0.016600f,
        0.014555f, 0.013615f, 0.013348f, 0.013508f, 0.013889f, 0.014345f,
        0.014763f, 0.015085f, 0.015306f, 0.015441f, 0.015518f, 0.015558f,
        0.015577f, 0.015586f, 0.015591f, 0.015593f, 0.015594f, 0.015594f,
    ];
}
