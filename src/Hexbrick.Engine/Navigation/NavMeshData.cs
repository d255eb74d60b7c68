using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Navigation;

/// <summary>One walkable convex polygon of a built mesh.</summary>
internal struct NavPoly
{
    public int firstVert;
    public int vertCount;
    public int area;
    public int firstLink;
    public int linkCount;
    public Vector3 centre;
    public float minX, minY, minZ, maxX, maxY, maxZ;
}

/// <summary>
/// A passage from one polygon into a neighbour across (part of) one of its edges. <see cref="left"/> and
/// <see cref="right"/> are the ends of the opening as seen from inside the polygon looking out.
/// </summary>
internal struct NavLink
{
    public int neighbour;
    public int edge;
    public Vector3 left;
    public Vector3 right;
}

/// <summary>
/// A built navigation mesh: welded vertices, convex polygons marked with their area, the passages between
/// them and a grid over the polygons. Made by <see cref="NavMeshBuilder"/>; a surface keeps and rebuilds its
/// own instance.
/// </summary>
public sealed class NavMeshData
{
    internal Vector3[] verts = Array.Empty<Vector3>();
    internal int vertCount;
    internal int[] polyVerts = Array.Empty<int>();
    internal NavPoly[] polys = Array.Empty<NavPoly>();
    internal int polyCount;
    internal NavLink[] links = Array.Empty<NavLink>();
    internal int linkCount;

    // Grid over the polygons: cell (cx, cz) lists cellPolys[cellStart[c] .. cellStart[c + 1]).
    internal float gridMinX, gridMinZ, cellSize = 1f;
    internal int cellsX, cellsZ;
    internal int[] cellStart = new int[1];
    internal int[] cellPolys = Array.Empty<int>();

    // The polygons as given to the builder (transformed, before welding), kept so that several meshes of one
    // agent type can be joined into one.
    internal Vector3[] sourceVerts = Array.Empty<Vector3>();
    internal int[] sourcePolyFirst = Array.Empty<int>();
    internal int[] sourcePolyCount = Array.Empty<int>();
    internal int[] sourcePolyArea = Array.Empty<int>();
    internal int sourcePolyTotal;

    internal float voxelSize;

    // Names the welded and linked result a builder made from one set of polygons; equal stamps, equal geometry.
    internal long geometryStamp;

    /// <summary>The agent type this mesh was built for.</summary>
    public int agentTypeID { get; internal set; }

    /// <summary>The weld distance and the grid size the mesh was built with.</summary>
    public float buildVoxelSize => voxelSize;

    public int polygonCount => polyCount;
    public int vertexCount => vertCount;

    /// <summary>Increases with every rebuild of this instance.</summary>
    public int revision { get; internal set; }

    /// <summary>Lowest and highest corner of the built polygons (both zero when empty).</summary>
    public Vector3 boundsMin { get; internal set; }
    public Vector3 boundsMax { get; internal set; }

    public int GetPolygonArea(int polygon) => polys[polygon].area;

    public Vector3 GetPolygonCentre(int polygon) => polys[polygon].centre;

    public int GetPolygonVertexCount(int polygon) => polys[polygon].vertCount;

    public Vector3 GetPolygonVertex(int polygon, int corner) => verts[polyVerts[polys[polygon].firstVert + corner]];

    /// <summary>The polygons that polygon <paramref name="polygon"/> opens into, one entry per passage.</summary>
    public int GetNeighbourCount(int polygon) => polys[polygon].linkCount;

    public int GetNeighbour(int polygon, int index) => links[polys[polygon].firstLink + index].neighbour;

    internal ref readonly Vector3 Vert(in NavPoly poly, int corner) => ref verts[polyVerts[poly.firstVert + corner]];

    /// <summary>True when (x, z) of <paramref name="p"/> lies in the polygon (borders included, with a small tolerance).</summary>
    internal bool ContainsPoint2(int polygon, in Vector3 p)
    {
        ref readonly NavPoly poly = ref polys[polygon];
        if (p.x < poly.minX - 1e-4f || p.x > poly.maxX + 1e-4f || p.z < poly.minZ - 1e-4f || p.z > poly.maxZ + 1e-4f) return false;
        int n = poly.vertCount;
        for (int i = 0; i < n; i++)
        {
            ref readonly Vector3 a = ref Vert(poly, i);
            ref readonly Vector3 b = ref Vert(poly, i + 1 == n ? 0 : i + 1);
            float ex = b.x - a.x, ez = b.z - a.z;
            float side = ex * (p.z - a.z) - ez * (p.x - a.x);
            // Allow points a hair outside so that positions clamped onto a border count as inside.
            if (side < -1e-5f * MathF.Sqrt(ex * ex + ez * ez)) return false;
        }
        return true;
    }

    /// <summary>Height of the polygon's surface under (x, z), interpolated over a fan of its triangles.</summary>
    internal float HeightAt(int polygon, float x, float z)
    {
        ref readonly NavPoly poly = ref polys[polygon];
        if (poly.maxY - poly.minY < 1e-5f) return poly.minY;
        ref readonly Vector3 a = ref Vert(poly, 0);
        for (int i = 1; i + 1 < poly.vertCount; i++)
        {
            ref readonly Vector3 b = ref Vert(poly, i);
            ref readonly Vector3 c = ref Vert(poly, i + 1);
            float v0x = c.x - a.x, v0z = c.z - a.z;
            float v1x = b.x - a.x, v1z = b.z - a.z;
            float v2x = x - a.x, v2z = z - a.z;
            float den = v0x * v1z - v0z * v1x;
            if (MathF.Abs(den) < 1e-12f) continue;
            float u = (v2x * v1z - v2z * v1x) / den;
            float v = (v0x * v2z - v0z * v2x) / den;
            const float eps = 1e-4f;
            if (u >= -eps && v >= -eps && u + v <= 1f + eps)
                return a.y + (c.y - a.y) * u + (b.y - a.y) * v;
        }
        // Outside every triangle (numerical edge case): use the height of the nearest border point.
        ClosestPointOnBorder(polygon, new Vector3(x, 0f, z), out Vector3 border);
        return border.y;
    }

    /// <summary>Closest point of the polygon's border to <paramref name="p"/> in the plane (heights interpolated).</summary>
    internal float ClosestPointOnBorder(int polygon, in Vector3 p, out Vector3 closest)
    {
        ref readonly NavPoly poly = ref polys[polygon];
        float best = float.MaxValue;
        closest = poly.centre;
        int n = poly.vertCount;
        for (int i = 0; i < n; i++)
        {
            ref readonly Vector3 a = ref Vert(poly, i);
            ref readonly Vector3 b = ref Vert(poly, i + 1 == n ? 0 : i + 1);
            float d = NavGeometry.DistSqrPointSegment2(p, a, b, out float t);
            if (d < best)
            {
                best = d;
                closest = NavGeometry.Lerp(a, b, t);
            }
        }
        return best;
    }

    /// <summary>The point of the polygon nearest to <paramref name="p"/>: straight below or above it when inside, else on the border.</summary>
    internal Vector3 ClosestPoint(int polygon, in Vector3 p)
    {
        if (ContainsPoint2(polygon, p)) return new Vector3(p.x, HeightAt(polygon, p.x, p.z), p.z);
        ClosestPointOnBorder(polygon, p, out Vector3 c);
        return c;
    }

    internal float ClosestPointDistance(int polygon, in Vector3 p) => NavGeometry.Dist3(ClosestPoint(polygon, p), p);

    /// <summary>Range of grid cells covering [minX, maxX] × [minZ, maxZ], clamped to the grid.</summary>
    internal void CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Clamp((int)MathF.Floor((minX - gridMinX) / cellSize), cellsX);
        x1 = Clamp((int)MathF.Floor((maxX - gridMinX) / cellSize), cellsX);
        z0 = Clamp((int)MathF.Floor((minZ - gridMinZ) / cellSize), cellsZ);
        z1 = Clamp((int)MathF.Floor((maxZ - gridMinZ) / cellSize), cellsZ);
    }

    /// <summary>Takes over everything a build makes from the polygons (all but the kept sources and the agent type).</summary>
    internal void CopyBuiltFrom(NavMeshData other)
    {
        verts = CopyOf(verts, other.verts, other.vertCount);
        vertCount = other.vertCount;
        polyVerts = CopyOf(polyVerts, other.polyVerts, PolyVertTotal(other));
        polys = CopyOf(polys, other.polys, other.polyCount);
        polyCount = other.polyCount;
        links = CopyOf(links, other.links, other.linkCount);
        linkCount = other.linkCount;
        gridMinX = other.gridMinX;
        gridMinZ = other.gridMinZ;
        cellSize = other.cellSize;
        cellsX = other.cellsX;
        cellsZ = other.cellsZ;
        int cells = cellsX * cellsZ;
        cellStart = CopyOf(cellStart, other.cellStart, cells + 1);
        cellPolys = CopyOf(cellPolys, other.cellPolys, other.cellStart[cells]);
        voxelSize = other.voxelSize;
        boundsMin = other.boundsMin;
        boundsMax = other.boundsMax;
        geometryStamp = other.geometryStamp;
    }

    private static int PolyVertTotal(NavMeshData data)
    {
        if (data.polyCount == 0) return 0;
        ref readonly NavPoly last = ref data.polys[data.polyCount - 1];
        return last.firstVert + last.vertCount;
    }

    /// <summary>The first <paramref name="count"/> items of <paramref name="from"/> copied into <paramref name="into"/>, grown when short.</summary>
    internal static T[] CopyOf<T>(T[] into, T[] from, int count)
    {
        NavMeshBuilder.Grow(ref into, count);
        Array.Copy(from, into, count);
        return into;
    }

    private static int Clamp(int v, int cells) => v < 0 ? 0 : v >= cells ? cells - 1 : v;
}
