/*
 * Represents rotations as quaternions and converts them to and from angles, axes and direction
 * vectors. The constructor stores its arguments unchecked, and rotating a vector assumes unit
 * length, so the factories normalise their axis or result. In a product the right-hand factor acts
 * first, which fixes the Euler order. A quaternion and its negation describe the same rotation,
 * and the blending methods and Angle allow for that. Note that default(Quaternion) is all zeros,
 * not identity.
 */
using System;

namespace Hexbrick.Engine.Mathematics;

/// <summary>
/// Rotation as a unit quaternion. Euler angles are degrees applied Z, then X, then Y;
/// a yaw of +90 degrees turns +Z (forward) into +X (right).
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        axis = axis.normalized;
        // A quaternion holds the sine and cosine of half the angle: 90 degrees about Y gives (0,
        // 0.7071, 0, 0.7071).
        float half = angle * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(half));
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        // Same composition as rotating about Z, then X, then Y: q = qy * qx * qz.
        Quaternion qx = AngleAxis(x, Vector3.right);
        Quaternion qy = AngleAxis(y, Vector3.up);
        Quaternion qz = AngleAxis(z, Vector3.forward);
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    public readonly Vector3 eulerAngles
    {
        get
        {
            // Inverse of Euler(): extract X (pitch), Y (yaw), Z (roll) for the Y*X*Z order.
            Vector3 f = this * Vector3.forward;
            Vector3 u = this * Vector3.up;
            // The rotated forward vector has y = -sin(pitch). The clamp keeps rounding from
            // pushing Asin out of its domain, which would return NaN.
            float pitch = MathF.Asin(Mathf.Clamp(-f.y, -1f, 1f));
            float yaw, roll;
            // Within about 0.8 degrees of straight up or down, yaw and roll turn about nearly the
            // same axis and can't be told apart. The other branch therefore sets roll to 0 and
            // reads the whole turn as yaw from the right vector.
            if (MathF.Abs(f.y) < 0.9999f)
            {
                yaw = MathF.Atan2(f.x, f.z);
                Vector3 r = this * Vector3.right;
                // Both arguments carry the same factor cos(pitch), which is positive here and
                // cancels out in Atan2.
                roll = MathF.Atan2(r.y, u.y);
            }
            else
            {
                Vector3 r = this * Vector3.right;
                yaw = MathF.Atan2(-r.z, r.x);
                roll = 0f;
            }
            return new Vector3(Wrap(pitch * Mathf.Rad2Deg), Wrap(yaw * Mathf.Rad2Deg), Wrap(roll * Mathf.Rad2Deg));
        }
    }

    /// <summary>
    /// The inputs lie between -180 and 180, so one addition is enough: -90 becomes 270.
    /// </summary>
    private static float Wrap(float degrees) => degrees < 0f ? degrees + 360f : degrees;

    public readonly Quaternion normalized
    {
        get
        {
            float m = MathF.Sqrt(Dot(this, this));
            return m < Mathf.Epsilon ? identity : new Quaternion(x / m, y / m, z / m, w / m);
        }
    }

    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        // Dividing the conjugate by the squared length also inverts quaternions that aren't of
        // unit length.
        return n < Mathf.Epsilon ? identity : new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        forward = forward.normalized;
        // Without a usable direction there is nothing to look along.
        if (forward.sqrMagnitude < 1E-10f) return identity;
        Vector3 right = Vector3.Cross(upwards, forward);
        // The cross product vanishes when upwards is parallel to forward, so another reference
        // replaces it: world up, or world right when forward itself is nearly vertical. Looking
        // straight up gives right (0, 0, 1) and up (1, 0, 0).
        if (right.sqrMagnitude < 1E-10f)
        {
            right = Vector3.Cross(MathF.Abs(forward.y) < 0.999f ? Vector3.up : Vector3.right, forward);
        }
        right = right.normalized;
        // Forward and right are perpendicular unit vectors, so up needs no normalising.
        Vector3 up = Vector3.Cross(forward, right);
        return FromBasis(right, up, forward);
    }

    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // Rotation matrix columns are r, u, f.
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch solves first for a component that is safely away from zero, because s is
        // four times that component and divides the others. Identity has trace 3, so s = 4 and w =
        // 1. A half turn about Y has trace -1 and takes the m11 branch, giving y = 1.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = from.normalized;
        to = to.normalized;
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return identity;
        if (d < -0.999999f)
        {
            // Opposite vectors have a zero cross product, so any perpendicular axis serves for the
            // half turn. The second choice covers a from that lies along X.
            Vector3 axis = Vector3.Cross(Vector3.right, from);
            if (axis.sqrMagnitude < 1E-6f) axis = Vector3.Cross(Vector3.up, from);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(from, to);
        // The cross product's length is sin and w is 1 + cos, whose ratio is the tangent of half
        // the angle, so normalising yields the half-angle form without trigonometry.
        return new Quaternion(c.x, c.y, c.z, 1f + d).normalized;
    }

    /// <summary>Normalised linear blend, t clamped to 0..1, taking the short way round.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // Negating b keeps its rotation but picks the shorter arc.
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return new Quaternion(
            a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t,
            a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Dot(a, b);
        if (cos < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
        // Nearly equal rotations make sin approach zero, so the division below would lose
        // precision; a linear blend is close enough there.
        if (cos > 0.9995f) return LerpUnclamped(a, b, t);
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        float wa = MathF.Sin((1f - t) * angle) / sin;
        float wb = MathF.Sin(t * angle) / sin;
        // For unit inputs these weights keep unit length. Rotations 90 degrees apart are 45
        // degrees apart here, so at t = 0.5 both weights are about 0.541.
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        // The dot product is the cosine of half the angle, hence the doubling. Differences below
        // roughly 0.16 degrees report as exactly 0, which RotateTowards relies on.
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // Returning early avoids dividing by zero, and the Min stops overshoot. With 90 degrees to
        // go and a limit of 30, t is 1/3; a negative limit turns away from the target.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Gives a pure rotation only for a unit q.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + 2w(u x v) + 2(u x (u x v)), u = (x, y, z)
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        return new Vector3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    /// <summary>
    /// Uses the signed dot product, so q and its negation compare as different, although Angle
    /// between them is 0.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"({x:F4}, {y:F4}, {z:F4}, {w:F4})");
}
