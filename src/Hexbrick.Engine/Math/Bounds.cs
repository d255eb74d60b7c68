using System;

namespace Hexbrick.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 centerValue;
    private Vector3 extentsValue;

    public Bounds(Vector3 center, Vector3 size)
    {
        centerValue = center;
        extentsValue = size * 0.5f;
    }

    public Vector3 center
    {
        readonly get => centerValue;
        set => centerValue = value;
    }

    /// <summary>Full size along each axis (twice <see cref="extents"/>).</summary>
    public Vector3 size
    {
        readonly get => extentsValue * 2f;
        set => extentsValue = value * 0.5f;
    }

    public Vector3 extents
    {
        readonly get => extentsValue;
        set => extentsValue = value;
    }

    public Vector3 min
    {
        readonly get => centerValue - extentsValue;
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => centerValue + extentsValue;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 minimum, Vector3 maximum)
    {
        extentsValue = (maximum - minimum) * 0.5f;
        centerValue = minimum + extentsValue;
    }

    /// <summary>Grows the box to include <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to include <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    /// <summary>Grows the size by <paramref name="amount"/> along every axis.</summary>
    public void Expand(float amount) => extentsValue += new Vector3(amount, amount, amount) * 0.5f;

    public void Expand(Vector3 amount) => extentsValue += amount * 0.5f;

    /// <summary>True when the point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 aMin = min, aMax = max, bMin = other.min, bMax = other.max;
        return aMin.x <= bMax.x && aMax.x >= bMin.x && aMin.y <= bMax.y && aMax.y >= bMin.y && aMin.z <= bMax.z && aMax.z >= bMin.z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return new Vector3(Mathf.Clamp(point.x, lo.x, hi.x), Mathf.Clamp(point.y, lo.y, hi.y), Mathf.Clamp(point.z, lo.z, hi.z));
    }

    /// <summary>The squared distance from <paramref name="point"/> to the box; zero inside.</summary>
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>Slab test; <paramref name="distance"/> is where the ray enters (0 when it starts inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        float tMin = 0f, tMax = float.PositiveInfinity;
        Vector3 lo = min, hi = max, o = ray.origin, d = ray.direction;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo[axis] || oa > hi[axis]) return false;
                continue;
            }
            float inv = 1f / da;
            float t1 = (lo[axis] - oa) * inv, t2 = (hi[axis] - oa) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    public readonly bool Equals(Bounds other) => centerValue.Equals(other.centerValue) && extentsValue.Equals(other.extentsValue);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(centerValue, extentsValue);
    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public override readonly string ToString() => $"Center: {centerValue}, Extents: {extentsValue}";
}
