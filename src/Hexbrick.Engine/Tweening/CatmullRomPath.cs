using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>
/// A uniform Catmull-Rom curve through a list of points in 3D, with an arc-length table of a fixed number
/// of samples per segment so that it can be walked at an even speed. The curve passes through every
/// point; the ends are continued by mirroring the neighbouring point. Buffers are sized once.
/// </summary>
internal sealed class CatmullRomPath
{
    private readonly Vector3[] knots;
    private readonly float[] lengths;
    private readonly int resolution;
    private int knotCount;
    private int sampleCount;

    public CatmullRomPath(int maxKnots, int resolution)
    {
        this.resolution = resolution < 1 ? 1 : resolution;
        knots = new Vector3[Math.Max(maxKnots, 1)];
        lengths = new float[Math.Max(maxKnots - 1, 0) * this.resolution + 1];
    }

    public int KnotCount => knotCount;

    /// <summary>True when this path's buffers are the ones a path of these sizes needs.</summary>
    public bool Fits(int maxKnots, int resolution) =>
        (resolution < 1 ? 1 : resolution) == this.resolution && Math.Max(maxKnots, 1) <= knots.Length;

    public float Length => sampleCount > 0 ? lengths[sampleCount - 1] : 0f;

    /// <summary>The path starts at <paramref name="from"/> and goes through <paramref name="points"/>; a first
    /// point that coincides with <paramref name="from"/> is not doubled.</summary>
    public void Build(Vector3 from, ReadOnlySpan<Vector3> points)
    {
        knotCount = 0;
        knots[knotCount++] = from;
        for (int i = 0; i < points.Length; i++)
        {
            if ((points[i] - knots[knotCount - 1]).sqrMagnitude < 1e-10f) continue;
            knots[knotCount++] = points[i];
        }

        int segments = knotCount - 1;
        sampleCount = segments * resolution + 1;
        lengths[0] = 0f;
        Vector3 previous = knots[0];
        float total = 0f;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 1; k <= resolution; k++)
            {
                Vector3 p = k == resolution ? knots[s + 1] : Evaluate(s, (float)k / resolution);
                total += (p - previous).magnitude;
                lengths[s * resolution + k] = total;
                previous = p;
            }
        }
    }

    /// <summary>The point at the given curve parameter of one segment (0 is knot s, 1 is knot s + 1).</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        Vector3 p1 = knots[segment];
        Vector3 p2 = knots[segment + 1];
        if (t <= 0f) return p1;
        if (t >= 1f) return p2;
        Vector3 p0 = segment > 0 ? knots[segment - 1] : p1 + (p1 - p2);
        Vector3 p3 = segment + 2 < knotCount ? knots[segment + 2] : p2 + (p2 - p1);
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1
            + (p2 - p0) * t
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
            + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point after the given fraction of the path's length (clamped to 0..1).</summary>
    public Vector3 AtDistanceFraction(float fraction)
    {
        if (knotCount < 2 || !(fraction > 0f)) return knots[0];
        if (fraction >= 1f) return knots[knotCount - 1];
        float total = lengths[sampleCount - 1];
        if (total <= 0f) return knots[knotCount - 1];
        float wanted = fraction * total;

        int lo = 0;
        int hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= wanted) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float within = span > 0f ? (wanted - lengths[lo]) / span : 0f;
        int segment = lo / resolution;
        float t = (lo - segment * resolution + within) / resolution;
        if (segment >= knotCount - 1)
        {
            segment = knotCount - 2;
            t = 1f;
        }
        return Evaluate(segment, t);
    }

    /// <summary>The fraction of the path's length at which knot <paramref name="index"/> lies.</summary>
    public float FractionAtKnot(int index)
    {
        float total = Length;
        if (total <= 0f) return 0f;
        return lengths[index * resolution] / total;
    }
}
