using System;
using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// The broadphase boxes of the static colliders, sorted into a grid of columns over the ground plane. A ray straight
/// up or down can only enter the boxes that contain its origin's x and z, so it asks one column for them instead of
/// walking the whole broadphase tree. The grid is rebuilt from scratch when the static colliders change; until then
/// it holds the boxes as the tree has them (static shapes do not move in the tree between those changes).
/// </summary>
internal sealed class StaticColumnGrid
{
    /// <summary>At most this many columns along each axis; more boxes share a column on a wider map.</summary>
    private const int MaxColumnsPerAxis = 128;

    private List<ColliderShape>[] columns = Array.Empty<List<ColliderShape>>();
    private float originX, originZ, columnSize;
    private int columnsX, columnsZ;

    /// <summary>False when a box was not finite; then rays are answered by the tree.</summary>
    public bool Usable { get; private set; }

    /// <summary>Sorts the shapes of <paramref name="statics"/> into columns by the boxes the tree holds for them.</summary>
    public void Rebuild(List<Collider> statics, DynamicTree tree)
    {
        foreach (List<ColliderShape> column in columns) column.Clear();
        Usable = false;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;

        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity, sizes = 0f;
        int count = 0;
        for (int i = 0; i < statics.Count; i++)
        {
            if (!TryBox(statics[i], nodes, out JBoundingBox box)) continue;
            if (!float.IsFinite(box.Min.X + box.Min.Z + box.Max.X + box.Max.Z)) return;
            minX = MathF.Min(minX, box.Min.X);
            minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X);
            maxZ = MathF.Max(maxZ, box.Max.Z);
            sizes += MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z);
            count++;
        }
        Usable = true;
        if (count == 0)
        {
            columnsX = columnsZ = 0;
            return;
        }

        // About one box across a column, fewer columns where that would make too many.
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        columnSize = MathF.Max(MathF.Max(sizes / count, extent / MaxColumnsPerAxis), 1e-3f);
        originX = minX;
        originZ = minZ;
        columnsX = Math.Clamp((int)((maxX - minX) / columnSize) + 1, 1, MaxColumnsPerAxis + 1);
        columnsZ = Math.Clamp((int)((maxZ - minZ) / columnSize) + 1, 1, MaxColumnsPerAxis + 1);
        if (columns.Length < columnsX * columnsZ)
        {
            var grown = new List<ColliderShape>[columnsX * columnsZ];
            Array.Copy(columns, grown, columns.Length);
            for (int i = columns.Length; i < grown.Length; i++) grown[i] = new List<ColliderShape>(4);
            columns = grown;
        }

        for (int i = 0; i < statics.Count; i++)
        {
            if (!TryBox(statics[i], nodes, out JBoundingBox box)) continue;
            int x0 = ColumnX(box.Min.X), x1 = ColumnX(box.Max.X);
            int z0 = ColumnZ(box.Min.Z), z1 = ColumnZ(box.Max.Z);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++) columns[z * columnsX + x].Add(statics[i].Shape!);
            }
        }
    }

    /// <summary>
    /// The shapes whose boxes may contain the point (<paramref name="x"/>, <paramref name="z"/>) on the ground plane;
    /// every box that does contain it, edges included, is among them.
    /// </summary>
    public List<ColliderShape>? Column(float x, float z)
    {
        if (columnsX == 0 || !(x >= originX) || !(z >= originZ)) return null;
        return columns[ColumnZ(z) * columnsX + ColumnX(x)];
    }

    // The same rounding for a box's edges as for a point, so a point on an edge falls in a column the box is in.
    private int ColumnX(float x) => Math.Clamp((int)MathF.Floor((x - originX) / columnSize), 0, columnsX - 1);

    private int ColumnZ(float z) => Math.Clamp((int)MathF.Floor((z - originZ) / columnSize), 0, columnsZ - 1);

    private static bool TryBox(Collider c, ReadOnlySpan<DynamicTree.Node> nodes, out JBoundingBox box)
    {
        box = default;
        ColliderShape? shape = c.Shape;
        if (shape?.RigidBody is null) return false;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        if (node < 0 || node >= nodes.Length || !ReferenceEquals(nodes[node].Proxy, shape)) return false;
        box = nodes[node].ExpandedBox.AsJBoundingBox();
        return true;
    }
}
