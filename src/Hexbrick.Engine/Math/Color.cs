/*
 * Holds a colour as four floats with component-wise arithmetic and blending. Neither the
 * constructors nor the operators clamp, so sums and products may leave the 0 to 1 range;
 * ChannelByte clamps when a channel becomes a byte. The == operator allows a small tolerance,
 * whereas Equals and GetHashCode work on exact values, and hashed collections use those two.
 */
using System;

namespace Hexbrick.Engine.Mathematics;

/// <summary>Red, green, blue and alpha from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public Color(float r, float g, float b) : this(r, g, b, 1f) { }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// Since t isn't limited here, 1.5 between channels 0 and 1 gives 1.5; Lerp clamps t first.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Maps 51 to 0.2 and 255 to 1, always opaque; values outside 0 to 255 aren't clamped.
    /// </summary>
    public static Color FromRgb255(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>One channel as a byte, 0 to 255, clamped and rounded to the nearest.</summary>
    public static byte ChannelByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    /// <summary>
    /// Scales alpha too, so white times 0.5 is also half transparent.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>Equal when the sum of the squared component differences is below 9.9999994e-11.</summary>
    public static bool operator ==(Color lhs, Color rhs)
    {
        float dr = lhs.r - rhs.r, dg = lhs.g - rhs.g, db = lhs.b - rhs.b, da = lhs.a - rhs.a;
        // A difference of 0.000009 in one channel squares to 8.1e-11 and still counts as equal;
        // 0.00002 gives 4e-10 and doesn't.
        return dr * dr + dg * dg + db * db + da * da < 9.9999994E-11f;
    }

    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    /// <summary>
    /// Exact comparison keeps equal values on equal hashes, which a tolerance couldn't guarantee.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
