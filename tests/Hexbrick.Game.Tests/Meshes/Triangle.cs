using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Meshes;

/// <summary>What a camera's ray meets first on a mesh whose back faces are culled, as they are when drawn.</summary>
internal readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C)
{
    public static List<Triangle> Of(MeshBuilder b) => b.Triangles().Select(t => new Triangle(t.A, t.B, t.C)).ToList();

    public Vector3 Centre => (A + B + C) / 3f;

    /// <summary>Two of the corners all but meet.</summary>
    public bool Sliver => MathF.Min((B - A).sqrMagnitude, MathF.Min((C - B).sqrMagnitude, (A - C).sqrMagnitude)) < 1e-12f;

    /// <summary>Which way the front faces, of unit length.</summary>
    public Vector3 Normal => Vector3.Cross(B - A, C - A).normalized;

    /// <summary>The distance to the nearest triangle whose front faces the ray.</summary>
    public static float? NearestFrontHit(List<Triangle> triangles, Vector3 origin, Vector3 dir) => NearestFront(triangles, origin, dir)?.Distance;

    /// <summary>
    /// The nearest triangle whose front faces the ray, and how far along the ray it lies. Triangles seen edge on are
    /// passed over: they cover no pixel, and a ray test along their plane is noise.
    /// </summary>
    public static (float Distance, Triangle Hit)? NearestFront(List<Triangle> triangles, Vector3 origin, Vector3 dir)
    {
        (float Distance, Triangle Hit)? best = null;
        foreach (Triangle t in triangles)
        {
            Vector3 e1 = t.B - t.A, e2 = t.C - t.A;
            Vector3 n = Vector3.Cross(e1, e2);
            float facing = Vector3.Dot(n, dir);
            if (facing >= 0f || facing * facing < 1e-6f * n.sqrMagnitude * dir.sqrMagnitude) continue;
            Vector3 p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            Vector3 s = origin - t.A;
            float u = Vector3.Dot(s, p) / det;
            if (u < -1e-5f || u > 1f + 1e-5f) continue;
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < -1e-5f || u + v > 1f + 1e-5f) continue;
            float d = Vector3.Dot(e2, q) / det;
            if (d > 0f && (best is null || d < best.Value.Distance)) best = (d, t);
        }
        return best;
    }
}
