using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Meshes;

/// <summary>
/// The face planes of a closed mesh whose triangles face outwards, for telling the points deep inside it. A point
/// behind every face plane lies inside the mesh, whatever its shape: from a point outside, the nearest point of the
/// surface lies on a face that the point is in front of. For a convex mesh the test is exact.
/// </summary>
public sealed class ClosedSurface
{
    private readonly List<(Vector3 Normal, float Offset)> planes = new();

    // The box round the corners: a point outside it lies in front of some face, so most points of the other parts
    // of a mesh are told apart without going through the planes.
    private readonly Vector3 low = new(float.MaxValue, float.MaxValue, float.MaxValue);
    private readonly Vector3 high = new(float.MinValue, float.MinValue, float.MinValue);

    public ClosedSurface(MeshBuilder mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        foreach ((Vector3 a, Vector3 b, Vector3 c) in mesh.Triangles())
        {
            // Stored clockwise as seen from the front, so this cross product points out of the surface.
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.sqrMagnitude < 1e-20f) continue;
            n = n.normalized;
            planes.Add((n, Vector3.Dot(n, a)));
            low = Vector3.Min(low, Vector3.Min(a, Vector3.Min(b, c)));
            high = Vector3.Max(high, Vector3.Max(a, Vector3.Max(b, c)));
        }
        if (planes.Count < 4) throw new ArgumentException("A closed surface needs at least four faces.", nameof(mesh));
    }

    /// <summary>Whether <paramref name="point"/> lies behind every face plane by at least <paramref name="depth"/>.</summary>
    public bool Encloses(Vector3 point, float depth)
    {
        if (depth >= 0f && Outside(point)) return false;
        foreach ((Vector3 normal, float offset) in planes)
        {
            if (Vector3.Dot(normal, point) - offset > -depth) return false;
        }
        return true;
    }

    private bool Outside(Vector3 p) =>
        p.x < low.x || p.y < low.y || p.z < low.z || p.x > high.x || p.y > high.y || p.z > high.z;

    /// <summary>
    /// Whether the whole triangle lies inside by at least <paramref name="depth"/>: its corners do, and the region
    /// behind every plane is convex. Anything seen from outside in front of it is then the surface.
    /// </summary>
    public bool Encloses(Vector3 a, Vector3 b, Vector3 c, float depth) =>
        Encloses(a, depth) && Encloses(b, depth) && Encloses(c, depth);
}
