using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// Plane geometry on the ground plane (x, z) used by the mesh builder and the queries.
/// Polygons are kept counter-clockwise in (x, z): <see cref="Cross2"/> of consecutive edges is positive.
/// </summary>
internal static class NavGeometry
{
    /// <summary>2D cross product on (x, z): positive when <paramref name="b"/> turns left of <paramref name="a"/>.</summary>
    public static float Cross2(float ax, float az, float bx, float bz) => ax * bz - az * bx;

    /// <summary>Positive when <paramref name="c"/> lies left of the ray from <paramref name="a"/> through <paramref name="b"/>.</summary>
    public static float Side(in Vector3 a, in Vector3 b, in Vector3 c) =>
        (b.x - a.x) * (c.z - a.z) - (b.z - a.z) * (c.x - a.x);

    public static float DistSqr2(in Vector3 a, in Vector3 b)
    {
        float dx = b.x - a.x, dz = b.z - a.z;
        return dx * dx + dz * dz;
    }

    public static float Dist2(in Vector3 a, in Vector3 b) => MathF.Sqrt(DistSqr2(a, b));

    public static float Dist3(in Vector3 a, in Vector3 b)
    {
        float dx = b.x - a.x, dy = b.y - a.y, dz = b.z - a.z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>Closest point to <paramref name="p"/> on segment a–b in the plane; returns the parameter along a→b.</summary>
    public static float ClosestParamOnSegment2(in Vector3 p, in Vector3 a, in Vector3 b)
    {
        float ex = b.x - a.x, ez = b.z - a.z;
        float len2 = ex * ex + ez * ez;
        if (len2 <= 1e-12f) return 0f;
        float t = ((p.x - a.x) * ex + (p.z - a.z) * ez) / len2;
        return t < 0f ? 0f : t > 1f ? 1f : t;
    }

    public static float DistSqrPointSegment2(in Vector3 p, in Vector3 a, in Vector3 b, out float t)
    {
        t = ClosestParamOnSegment2(p, a, b);
        float x = a.x + (b.x - a.x) * t - p.x;
        float z = a.z + (b.z - a.z) * t - p.z;
        return x * x + z * z;
    }

    public static Vector3 Lerp(in Vector3 a, in Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Twice the signed area in (x, z) of a polygon given by indices into <paramref name="verts"/>.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector3> verts)
    {
        float sum = 0f;
        for (int i = 0, j = verts.Length - 1; i < verts.Length; j = i++)
            sum += verts[j].x * verts[i].z - verts[j].z * verts[i].x;
        return sum;
    }
}
