/*
 * Stores an axis-aligned box as centre and half size, and derives min, max and size from them on
 * demand. Changes to a corner and growth around points go through SetMinMax, which turns two
 * corners back into the stored form. Containment, overlap, closest point and ray queries work on
 * the derived corners. They expect min to be no greater than max on each axis, which nothing here
 * enforces.
 */
using System;

namespace Hexbrick.Engine.Mathematics;

/// <summary>An axis-aligned box given by its centre and extents (half the size).</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 boxCenter;
    private Vector3 boxExtents;

    public Bounds(Vector3 center, Vector3 size)
    {
        boxCenter = center;
        boxExtents = size * 0.5f;
    }

    public Vector3 center
    {
        readonly get => boxCenter;
        set => boxCenter = value;
    }

    public Vector3 extents
    {
        readonly get => boxExtents;
        set => boxExtents = value;
    }

    public Vector3 size
    {
        readonly get => boxExtents * 2f;
        // Resizes about a fixed centre, so both corners move.
        set => boxExtents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => boxCenter - boxExtents;
        // Keeps the opposite corner in place: on an axis spanning 0 to 4, setting min to 2 gives
        // extent 1 and centre 3.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => boxCenter + boxExtents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 newMin, Vector3 newMax)
    {
        boxExtents = (newMax - newMin) * 0.5f;
        boxCenter = newMin + boxExtents;
    }

    /// <summary>Grows the box to include <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        // Two opposite corners are enough, because every other corner mixes their coordinates.
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    /// <summary>Grows the size by <paramref name="amount"/> on every axis.</summary>
    public void Expand(float amount) => boxExtents += new Vector3(amount, amount, amount) * 0.5f;

    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        // Faces count as inside. With a negative extent lo exceeds hi, and no point passes.
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vector3 aMin = min, aMax = max, bMin = other.min, bMax = other.max;
        return aMin.x <= bMax.x && aMax.x >= bMin.x && aMin.y <= bMax.y && aMax.y >= bMin.y && aMin.z <= bMax.z && aMax.z >= bMin.z;
    }

    /// <summary>
    /// Clamps each coordinate into the box, so a point already inside comes back unchanged and
    /// SqrDistance gives 0 for it.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, min), max);

    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    /// <summary>Slab test; the distance along the ray to the entry point (0 when the origin is inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // Starting tMin at 0 limits the test to the ray's forward part: a box wholly behind the
        // origin makes tMax negative and misses.
        float tMin = 0f, tMax = float.PositiveInfinity;
        Vector3 lo = min, hi = max, o = ray.origin, d = ray.direction;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            // A ray parallel to this pair of faces never crosses them, so it can only hit if its
            // origin lies between them; this also avoids dividing by zero.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo[axis] || oa > hi[axis]) return false;
                continue;
            }
            float inv = 1f / da;
            float t1 = (lo[axis] - oa) * inv, t2 = (hi[axis] - oa) * inv;
            // A negative direction meets the high face first, so the two are swapped to keep t1 as
            // the entry.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The ray is inside the box only where all three intervals overlap. From x = -5 along
            // +X, a box from -1 to 1 gives 4 to 6, so the distance is 4.
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    public static bool operator ==(Bounds a, Bounds b) => a.boxCenter == b.boxCenter && a.boxExtents == b.boxExtents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public readonly bool Equals(Bounds other) => boxCenter.Equals(other.boxCenter) && boxExtents.Equals(other.boxExtents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(boxCenter, boxExtents);
    public override readonly string ToString() => $"Center: {boxCenter}, Extents: {boxExtents}";
}
