using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Meshes;

/// <summary>
/// The overlapping parts of one mesh (a head and its eyes, an arm and its hand), joined into one builder without the
/// triangles that no camera can see: those lying at least <see cref="LookMeshes.BuriedDepth"/> inside another part.
/// Every part is tested against the others as they are whole, before any of them loses triangles, so that a part
/// that lost its buried triangles never opens a way in to what another part buried.
/// </summary>
public sealed class MeshParts
{
    private readonly List<(MeshBuilder Mesh, bool Solid)> parts = new();

    /// <summary>
    /// A closed surface facing outwards (an ellipsoid, a capsule, a box), placed, its vertex colours multiplied by
    /// <paramref name="tint"/>: it may bury the triangles of the other parts, and they its own. Only what lies behind
    /// all of its faces counts as inside it, which is all of its inside when it is convex, less when it is not.
    /// </summary>
    public MeshParts Add(MeshBuilder shape, Vector3 offset, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Place(shape, offset, rotation, scale, tint, solid: true);

    public MeshParts Add(MeshBuilder shape, Vector3 offset, Color? tint = null) => Add(shape, offset, Quaternion.identity, Vector3.one, tint);

    /// <summary>
    /// A surface that does not close round a solid, such as the top of an ellipsoid: it buries nothing (what lies
    /// under it can be seen through its open side), but the other parts may bury its triangles.
    /// </summary>
    public MeshParts AddOpen(MeshBuilder shape, Vector3 offset, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Place(shape, offset, rotation, scale, tint, solid: false);

    /// <summary>
    /// Every part in the order added, leaving out (when <paramref name="leaveOutBuried"/>) the triangles buried in
    /// another part. The parts themselves stay whole.
    /// </summary>
    public MeshBuilder Join(bool leaveOutBuried = true)
    {
        var b = new MeshBuilder();
        if (!leaveOutBuried)
        {
            foreach ((MeshBuilder mesh, _) in parts) b.Append(mesh);
            return b;
        }
        var solids = new ClosedSurface?[parts.Count];
        for (int i = 0; i < parts.Count; i++) solids[i] = parts[i].Solid ? new ClosedSurface(parts[i].Mesh) : null;
        for (int i = 0; i < parts.Count; i++)
        {
            int self = i;
            var kept = new MeshBuilder();
            kept.Append(parts[i].Mesh);
            kept.RemoveTriangles((p, q, r) => BuriedInAnother(solids, self, p, q, r));
            b.Append(kept);
        }
        return b;
    }

    private static bool BuriedInAnother(ClosedSurface?[] solids, int self, Vector3 p, Vector3 q, Vector3 r)
    {
        for (int j = 0; j < solids.Length; j++)
        {
            if (j != self && solids[j] is { } solid && solid.Encloses(p, q, r, LookMeshes.BuriedDepth)) return true;
        }
        return false;
    }

    private MeshParts Place(MeshBuilder shape, Vector3 offset, Quaternion rotation, Vector3 scale, Color? tint, bool solid)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var placed = new MeshBuilder();
        placed.Append(shape, offset, rotation, scale);
        if (tint is Color t) placed.Tint(0, t);
        parts.Add((placed, solid));
        return this;
    }
}
