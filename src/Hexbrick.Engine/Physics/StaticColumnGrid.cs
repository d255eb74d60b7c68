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
/// With each shape it keeps how far the shape reaches across the ground plane in a few directions (its footprint, a
/// polygon around the shape's outline from above), so a ray that passes well outside the shape needs no hit test.
/// </summary>
internal sealed class StaticColumnGrid
{
    /// <summary>At most this many columns along each axis; more boxes share a column on a wider map.</summary>
    private const int MaxColumnsPerAxis = 128;

    /// <summary>Footprint directions, evenly round the circle; twelve give a hex prism's six sides either way up.</summary>
    private const int Directions = 12;

    /// <summary>How far outside its footprint a ray must pass before the hit test is left out: far more than the hit
    /// test's own tolerance, so a ray it could still count as touching is always tested.</summary>
    private const float FootprintMargin = 0.01f;

    private static readonly (float X, float Z)[] directions = MakeDirections();

    private List<int>[] columns = Array.Empty<List<int>>();
    private ColliderShape[] shapes = Array.Empty<ColliderShape>();
    private float[] reach = Array.Empty<float>();
    private float originX, originZ, columnSize;
    private int columnsX, columnsZ;

    /// <summary>False when a box was not finite; then rays are answered by the tree.</summary>
    public bool Usable { get; private set; }

    /// <summary>Sorts the shapes of <paramref name="statics"/> into columns by the boxes the tree holds for them.</summary>
    public void Rebuild(List<Collider> statics, DynamicTree tree)
    {
        foreach (List<int> column in columns) column.Clear();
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
            var grown = new List<int>[columnsX * columnsZ];
            Array.Copy(columns, grown, columns.Length);
            for (int i = columns.Length; i < grown.Length; i++) grown[i] = new List<int>(4);
            columns = grown;
        }
        if (shapes.Length < count)
        {
            shapes = new ColliderShape[count];
            reach = new float[count * Directions];
        }

        int entry = 0;
        for (int i = 0; i < statics.Count; i++)
        {
            if (!TryBox(statics[i], nodes, out JBoundingBox box)) continue;
            ColliderShape shape = statics[i].Shape!;
            shapes[entry] = shape;
            MeasureFootprint(shape, reach.AsSpan(entry * Directions, Directions));
            int x0 = ColumnX(box.Min.X), x1 = ColumnX(box.Max.X);
            int z0 = ColumnZ(box.Min.Z), z1 = ColumnZ(box.Max.Z);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++) columns[z * columnsX + x].Add(entry);
            }
            entry++;
        }
    }

    public ColliderShape Shape(int entry) => shapes[entry];

    /// <summary>True when a straight ray at (<paramref name="x"/>, <paramref name="z"/>) passes well outside the shape
    /// of <paramref name="entry"/>, so that it cannot hit it.</summary>
    public bool Passes(int entry, float x, float z)
    {
        ReadOnlySpan<float> limits = reach.AsSpan(entry * Directions, Directions);
        float margin = FootprintMargin + 1e-6f * (MathF.Abs(x) + MathF.Abs(z));
        for (int k = 0; k < Directions; k++)
        {
            if (x * directions[k].X + z * directions[k].Z > limits[k] + margin) return true;
        }
        return false;
    }

    /// <summary>How far the shape reaches along each footprint direction: the largest x·dx + z·dz of its points,
    /// from its support point in that direction (exact for the hulls, boxes, spheres and capsules used here).</summary>
    private static void MeasureFootprint(ColliderShape shape, Span<float> limits)
    {
        ref Jitter2.Dynamics.RigidBodyData body = ref shape.RigidBody!.Data;
        JQuaternion back = JQuaternion.Conjugate(body.Orientation);
        for (int k = 0; k < Directions; k++)
        {
            var world = new JVector(directions[k].X, 0f, directions[k].Z);
            JVector local = JVector.Transform(world, back);
            shape.SupportMap(in local, out JVector point);
            JVector placed = JVector.Transform(point, body.Orientation) + body.Position;
            float value = placed.X * world.X + placed.Z * world.Z;
            // A shape whose reach cannot be worked out is never passed by.
            limits[k] = float.IsFinite(value) ? value : float.PositiveInfinity;
        }
    }

    private static (float X, float Z)[] MakeDirections()
    {
        var result = new (float X, float Z)[Directions];
        for (int k = 0; k < Directions; k++)
        {
            float angle = 2f * MathF.PI * k / Directions;
            result[k] = (MathF.Cos(angle), MathF.Sin(angle));
        }
        return result;
    }

    /// <summary>
    /// The entries of the shapes whose boxes may contain the point (<paramref name="x"/>, <paramref name="z"/>) on the ground plane;
    /// every box that does contain it, edges included, is among them.
    /// </summary>
    public List<int>? Column(float x, float z)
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
