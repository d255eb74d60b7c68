/*
 * Turns convex polygons gathered by AddPolygon into a linked mesh with a lookup grid. Build first
 * asks MatchesTemplate whether the last full build can be copied and only its areas marked again;
 * if not, it runs the stages in a fixed order: weld corners, form polygons, pair edges, store
 * links, fill the grid. Each stage reads what earlier ones left in the mesh and in the scratch
 * arrays of the instance, so stages can't be swapped and builds can't overlap on one builder.
 * Input stays after a build until Clear is called, so later polygons add to it.
 */
using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavMeshData"/> from walkable convex polygons given in world space.
/// <list type="bullet">
/// <item>Vertices closer than the voxel size across the ground (and within the agent's climb in height) are
/// welded into one, so faces laid a little apart join; faces further apart stay apart.</item>
/// <item>Two polygons are neighbours when they share a welded edge, or when an edge of one runs along an edge of
/// the other (opposite direction, within the voxel size sideways, overlapping by at least half a voxel), which
/// joins a plank that meets the middle of a hex edge.</item>
/// <item>Polygons of area 1 ("Not Walkable") and degenerate polygons are left out.</item>
/// </list>
/// The builder keeps its scratch buffers between builds; one instance serves the whole main thread. It also keeps
/// the result of its last full build: a later build of the same polygons with the same settings, in which only the
/// areas differ (as when an area changes hands), copies that result and marks the areas anew, since welding and
/// linking never look at areas beyond which polygons take part.
/// </summary>
public sealed class NavMeshBuilder
{
    private const int NotWalkableArea = 1;

    // Input polygons.
    private Vector3[] inVerts = new Vector3[256];
    private int inVertCount;
    /// <summary>
    /// Polygon p owns inCount[p] consecutive entries of inVerts from inFirst[p]. The polygons are
    /// packed back to back in the order added, which MatchesTemplate relies on. Slots past the two
    /// counters hold leftovers of earlier input.
    /// </summary>
    private int[] inFirst = new int[64];
    private int[] inCount = new int[64];
    private int[] inArea = new int[64];
    private int inPolyCount;

    // Welding.
    private readonly DenseGrid weldGrid = new();
    /// <summary>
    /// Indexed by welded vertex: the next one in the same weldGrid cell, or −1 at the end of the
    /// chain.
    /// </summary>
    private int[] weldNext = new int[256];
    /// <summary>
    /// Maps each input vertex to its welded vertex. Weld fills it and BuildPolygons reads it.
    /// </summary>
    private int[] vertRemap = new int[256];
    private readonly List<int> scratchPoly = new();

    // Edges.
    private int[] vertEdgeHead = new int[256];
    /// <summary>
    /// One record per polygon edge, so an edge shared by two polygons appears twice, once in each
    /// direction.
    /// </summary>
    private EdgeRecord[] edges = new EdgeRecord[256];
    private int edgeCount;
    /// <summary>
    /// Links in the order they are found. StoreLinks groups them by polygon once their number is
    /// known.
    /// </summary>
    private PendingLink[] pending = new PendingLink[256];
    private int pendingCount;
    /// <summary>
    /// Indices into edges of those that found no partner with the same two welded vertices.
    /// </summary>
    private int[] loose = new int[64];
    private readonly DenseGrid looseGrid = new();
    /// <summary>
    /// One entry per pair of loose edge and grid cell: looseCellNext chains the entries of a cell,
    /// and looseCellEdge holds a position in loose, not an index into edges.
    /// </summary>
    private int[] looseCellNext = new int[256];
    private int[] looseCellEdge = new int[256];
    /// <summary>
    /// Per loose edge, one more than the position of the last edge it was compared with; 0 means
    /// none yet.
    /// </summary>
    private int[] looseStamp = new int[64];
    /// <summary>
    /// Next free slot of each grid cell in cellPolys while BuildGrid writes it.
    /// </summary>
    private int[] gridFill = new int[64];
    /// <summary>
    /// Set when welding along edges has moved vertices after the polygon bounds were computed, so
    /// that Build computes them again.
    /// </summary>
    private bool boundsStale;

    // The last full build: its result, what each input polygon became in it (a polygon index, DroppedPolygon or
    // UnwalkablePolygon) and the settings that shaped it.
    private const int DroppedPolygon = -1, UnwalkablePolygon = -2;
    /// <summary>
    /// Static, so that meshes from two builders don't carry the same stamp for different geometry.
    /// The plain increment relies on builds staying on one thread.
    /// </summary>
    private static long lastGeometryStamp;
    private readonly NavMeshData template = new();
    private int[] templatePolyOf = new int[64];
    /// <summary>
    /// Filled by BuildPolygons for the build in progress; KeepTemplate copies it to templatePolyOf
    /// once the whole build is done.
    /// </summary>
    private int[] polyOf = new int[64];
    private bool templateValid;
    /// <summary>
    /// The derived values are kept, not the raw settings, so different settings that come to the
    /// same three numbers can still reuse the template.
    /// </summary>
    private float templateVoxel, templateClimb, templateCellSize;

    /// <summary>
    /// The edge runs from welded vertex a to b in the winding of poly, and edge is the corner index
    /// it starts at. The next field chains records with the same lower vertex.
    /// </summary>
    private struct EdgeRecord
    {
        public int poly, edge, a, b, next;
        /// <summary>
        /// An edge takes one shared partner. A third polygon on the same two vertices stays
        /// unmatched and goes on to the loose edges.
        /// </summary>
        public bool matched;
    }

    /// <summary>
    /// A one-way passage from poly to neighbour, with left and right as seen when leaving poly.
    /// Each joined pair of edges adds two of these, one per direction.
    /// </summary>
    private struct PendingLink
    {
        public int poly, neighbour, edge;
        public int leftVert, rightVert; // welded vertices of a shared edge, or −1 with explicit points
        public Vector3 left, right;
    }

    /// <summary>Number of polygons added since the last <see cref="Clear"/>.</summary>
    public int polygonCount => inPolyCount;

    /// <summary>
    /// Resets the counters only. The buffers and the template stay, so adding the same polygons
    /// again can still take the short path in Build.
    /// </summary>
    public void Clear()
    {
        inVertCount = 0;
        inPolyCount = 0;
    }

    /// <summary>Adds one convex polygon (world space, either winding) of the given area.</summary>
    public void AddPolygon(ReadOnlySpan<Vector3> vertices, int area)
    {
        // Fewer than three corners enclose nothing; such input is skipped silently and doesn't
        // show in polygonCount.
        if (vertices.Length < 3) return;
        EnsurePolyInput(inPolyCount + 1);
        Grow(ref inVerts, inVertCount + vertices.Length);
        vertices.CopyTo(inVerts.AsSpan(inVertCount));
        inFirst[inPolyCount] = inVertCount;
        inCount[inPolyCount] = vertices.Length;
        // Stored unfiltered, even if not walkable. BuildPolygons does the filtering, so the kept
        // sources and the template comparison see all accepted input.
        inArea[inPolyCount] = area;
        inVertCount += vertices.Length;
        inPolyCount++;
    }

    /// <summary>Adds every source polygon of an already built mesh (used to join meshes of one agent type).</summary>
    internal void AddSourcesOf(NavMeshData data)
    {
        // Passes on the corners as they were before welding, so the joined mesh is welded afresh
        // instead of from moved vertices. They are copied after whatever was added before, hence
        // data may itself be reused by the next Build.
        for (int p = 0; p < data.sourcePolyTotal; p++)
            AddPolygon(data.sourceVerts.AsSpan(data.sourcePolyFirst[p], data.sourcePolyCount[p]), data.sourcePolyArea[p]);
    }

    /// <summary>Builds the added polygons into <paramref name="reuse"/> (or a new instance) and returns it.</summary>
    public NavMeshData Build(in NavMeshBuildSettings settings, NavMeshData? reuse = null)
    {
        NavMeshData data = reuse ?? new NavMeshData();
        float voxel = settings.EffectiveVoxelSize;
        // A negative climb becomes 0, with which vertices of exactly equal height still weld.
        float climb = MathF.Max(settings.agentClimb, 0f);
        // The type id takes no part in the template match, so agent types with the same voxel,
        // climb and cell size can share a template. It is therefore written for both paths.
        data.agentTypeID = settings.agentTypeID;
        data.voxelSize = voxel;

        // With a radius of 0.5 and no overrides, the voxel is 0.5 / 3 ≈ 0.167 and the cell edge
        // 256 × 0.167 ≈ 42.7 units.
        float cellSize = voxel * settings.EffectiveTileSize;

        if (MatchesTemplate(voxel, climb, cellSize))
        {
            BuildFromTemplate(data);
        }
        else
        {
            KeepSources(data);
            Weld(data, voxel, climb);
            BuildPolygons(data);
            MatchSharedEdges(data);
            boundsStale = false;
            MatchOverlappingEdges(data, voxel, climb);
            // Has to come before BuildGrid, which sorts polygons into cells by these bounds.
            if (boundsStale) ComputeBounds(data);
            // Runs after the overlap pass because that pass may still move the vertices a shared
            // edge refers to.
            StoreLinks(data);
            BuildGrid(data, cellSize);
            // Comes last, since the template has to hold the finished links and grid.
            KeepTemplate(data, voxel, climb, cellSize);
        }
        // Raised on both paths, so a build that only changed areas also gives a new revision.
        data.revision++;
        return data;
    }

    /// <summary>Polygons of these areas take part in a build; the others are left out.</summary>
    private static bool IsWalkableArea(int area) => area >= 0 && area <= 31 && area != NotWalkableArea;

    /// <summary>True when the added polygons are those of the last full build, corner for corner, and the same of
    /// them are walkable, with the same settings: the build would come out the same but for the areas.</summary>
    private bool MatchesTemplate(float voxel, float climb, float cellSize)
    {
        // Exact comparison on purpose: the smallest change in a setting can weld different
        // vertices, and a needless mismatch costs only a full build.
        if (!templateValid || voxel != templateVoxel || climb != templateClimb || cellSize != templateCellSize) return false;
        if (inPolyCount != template.sourcePolyTotal) return false;
        if (!inCount.AsSpan(0, inPolyCount).SequenceEqual(template.sourcePolyCount.AsSpan(0, inPolyCount))) return false;
        // Compared bit for bit: equal bits give an equal build, whatever the floating point comparison would say.
        ReadOnlySpan<byte> added = MemoryMarshal.AsBytes(inVerts.AsSpan(0, inVertCount));
        // Equal counts per polygon also mean equal totals and equal start offsets, because
        // polygons are packed back to back. This keeps the slice in range and makes comparing the
        // offsets unnecessary.
        ReadOnlySpan<byte> kept = MemoryMarshal.AsBytes(template.sourceVerts.AsSpan(0, inVertCount));
        // A corner at −0 instead of 0 counts as different and leads to a full build.
        if (!added.SequenceEqual(kept)) return false;
        for (int p = 0; p < inPolyCount; p++)
        {
            // Only the walkable state must agree, not the area. A change from area 0 to 3 passes,
            // one from 0 to 1 doesn't, as the polygon would vanish from the mesh. A polygon
            // dropped for its shape still counts as walkable here.
            if (IsWalkableArea(inArea[p]) != (templatePolyOf[p] != UnwalkablePolygon)) return false;
        }
        return true;
    }

    private void BuildFromTemplate(NavMeshData data)
    {
        // An equal stamp means data already holds this geometry, so copying can be skipped and
        // just the areas need writing.
        if (data.geometryStamp != template.geometryStamp)
        {
            data.CopyBuiltFrom(template);
            KeepSources(data);
        }
        else
        {
            // The source areas have to follow too, or AddSourcesOf would later hand out the old
            // ones.
            Array.Copy(inArea, data.sourcePolyArea, inPolyCount);
        }
        for (int p = 0; p < inPolyCount; p++)
        {
            // Negative entries are input polygons without a counterpart in the mesh. Input areas
            // 0, 1, 0 with sound shapes give 0, −2, 1 here, so the third input polygon marks built
            // polygon 1.
            int poly = templatePolyOf[p];
            if (poly >= 0) data.polys[poly].area = inArea[p];
        }
    }

    private void KeepTemplate(NavMeshData data, float voxel, float climb, float cellSize)
    {
        // Each full build gets a fresh stamp, by which BuildFromTemplate later tells whether a
        // mesh already has the template's geometry.
        data.geometryStamp = ++lastGeometryStamp;
        template.CopyBuiltFrom(data);
        // These corners and the counts below are what MatchesTemplate compares with the next
        // input.
        template.sourceVerts = NavMeshData.CopyOf(template.sourceVerts, data.sourceVerts, inVertCount);
        template.sourcePolyCount = NavMeshData.CopyOf(template.sourcePolyCount, data.sourcePolyCount, inPolyCount);
        template.sourcePolyTotal = inPolyCount;
        Grow(ref templatePolyOf, inPolyCount);
        Array.Copy(polyOf, templatePolyOf, inPolyCount);
        templateVoxel = voxel;
        templateClimb = climb;
        templateCellSize = cellSize;
        templateValid = true;
    }

    /// <summary>
    /// Keeps the raw input beside the built mesh, including polygons the build leaves out, for
    /// AddSourcesOf to read.
    /// </summary>
    private void KeepSources(NavMeshData data)
    {
        Grow(ref data.sourceVerts, inVertCount);
        Grow(ref data.sourcePolyFirst, inPolyCount);
        Grow(ref data.sourcePolyCount, inPolyCount);
        Grow(ref data.sourcePolyArea, inPolyCount);
        Array.Copy(inVerts, data.sourceVerts, inVertCount);
        Array.Copy(inFirst, data.sourcePolyFirst, inPolyCount);
        Array.Copy(inCount, data.sourcePolyCount, inPolyCount);
        Array.Copy(inArea, data.sourcePolyArea, inPolyCount);
        data.sourcePolyTotal = inPolyCount;
    }

    /// <summary>
    /// Greedy and dependent on input order: each vertex joins the nearest welded vertex in reach,
    /// or founds a new one at its own position. Positions are not averaged and chains don't
    /// collapse. With a voxel of 0.2 and points at x = 0, 0.15 and 0.3, the second joins the first,
    /// but the third is 0.3 away from it and stays separate.
    /// </summary>
    private void Weld(NavMeshData data, float voxel, float climb)
    {
        Grow(ref weldNext, inVertCount);
        Grow(ref vertRemap, inVertCount);
        // Sized for the worst case, in which no two vertices weld.
        Grow(ref data.verts, inVertCount);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < inVertCount; i++)
        {
            Vector3 v = inVerts[i];
            minX = MathF.Min(minX, v.x); maxX = MathF.Max(maxX, v.x);
            minZ = MathF.Min(minZ, v.z); maxZ = MathF.Max(maxZ, v.z);
        }
        // Without input the limits would still be inverted, with the minimum above the maximum,
        // and the grid size would be nonsense.
        if (inVertCount == 0) minX = minZ = maxX = maxZ = 0f;
        // Cells at least one voxel wide make the search of 3 × 3 cells below sufficient: a vertex
        // within reach can't lie more than one cell away.
        weldGrid.Reset(minX, minZ, maxX, maxZ, voxel);

        int count = 0;
        float voxelSqr = voxel * voxel;
        for (int i = 0; i < inVertCount; i++)
        {
            Vector3 v = inVerts[i];
            int cx = weldGrid.CellX(v.x), cz = weldGrid.CellZ(v.z);
            int best = -1;
            float bestDist = float.MaxValue;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int r = weldGrid.Head(cx + dx, cz + dz); r >= 0; r = weldNext[r])
                    {
                        Vector3 w = data.verts[r];
                        float d = NavGeometry.DistSqr2(v, w);
                        // Height is tested apart from ground distance, so corners of floors
                        // stacked above each other don't merge if they differ by more than the
                        // climb. On a tie the first one found stays.
                        if (d <= voxelSqr && MathF.Abs(w.y - v.y) <= climb && d < bestDist)
                        {
                            bestDist = d;
                            best = r;
                        }
                    }
                }
            }
            if (best < 0)
            {
                best = count++;
                data.verts[best] = v;
                // Pushed onto the front of its cell's chain, so that later input vertices can join
                // it.
                weldNext[best] = weldGrid.Head(cx, cz);
                weldGrid.SetHead(cx, cz, best);
            }
            vertRemap[i] = best;
        }
        data.vertCount = count;
    }

    private void BuildPolygons(NavMeshData data)
    {
        Grow(ref data.polys, inPolyCount);
        Grow(ref data.polyVerts, inVertCount);
        Grow(ref polyOf, inPolyCount);
        int polyCount = 0, polyVertCount = 0;
        Span<Vector3> corners = stackalloc Vector3[64];
        for (int p = 0; p < inPolyCount; p++)
        {
            int area = inArea[p];
            // Assumes the polygon will be dropped until it passes the checks below.
            // MatchesTemplate needs the two reasons apart, as only the unwalkable one depends on
            // the area.
            polyOf[p] = IsWalkableArea(area) ? DroppedPolygon : UnwalkablePolygon;
            if (!IsWalkableArea(area)) continue;
            int first = inFirst[p], n = inCount[p];
            // Polygons with more than 64 corners don't fit the stack buffer and are left out.
            if (n > corners.Length) continue;
            for (int i = 0; i < n; i++) corners[i] = inVerts[first + i];
            float area2 = NavGeometry.SignedArea2(corners[..n]);
            if (MathF.Abs(area2) < 1e-8f) continue;
            // Clockwise or not, built polygons end up with positive signed area. MatchSharedEdges
            // depends on this: two neighbours then run along their common edge in opposite
            // directions.
            bool reverse = area2 < 0f;

            scratchPoly.Clear();
            for (int k = 0; k < n; k++)
            {
                int w = vertRemap[first + (reverse ? n - 1 - k : k)];
                // Welding can turn neighbouring corners into one vertex. Corners 4, 4, 7, 9, 4
                // become 4, 7, 9, 4 here, and the loop below removes the last 4 because it equals
                // the first.
                if (scratchPoly.Count > 0 && scratchPoly[^1] == w) continue;
                scratchPoly.Add(w);
            }
            while (scratchPoly.Count > 1 && scratchPoly[0] == scratchPoly[^1]) scratchPoly.RemoveAt(scratchPoly.Count - 1);
            int m = scratchPoly.Count;
            if (m < 3) continue;
            for (int i = 0; i < m; i++) corners[i] = data.verts[scratchPoly[i]];
            // Tested again with the welded positions and without the absolute value, so a polygon
            // that welding flattened or turned over is dropped as well.
            if (NavGeometry.SignedArea2(corners[..m]) < 1e-8f) continue;

            polyOf[p] = polyCount;
            ref NavPoly poly = ref data.polys[polyCount++];
            // A reused array still holds values of an earlier build, so the slot is cleared first.
            poly = default;
            poly.firstVert = polyVertCount;
            poly.vertCount = m;
            poly.area = area;
            for (int i = 0; i < m; i++) data.polyVerts[polyVertCount++] = scratchPoly[i];
        }
        data.polyCount = polyCount;
        ComputeBounds(data);
    }

    private static void ComputeBounds(NavMeshData data)
    {
        for (int p = 0; p < data.polyCount; p++)
        {
            ref NavPoly poly = ref data.polys[p];
            poly.minX = poly.minY = poly.minZ = float.MaxValue;
            poly.maxX = poly.maxY = poly.maxZ = float.MinValue;
            Vector3 sum = Vector3.zero;
            for (int i = 0; i < poly.vertCount; i++)
            {
                Vector3 c = data.verts[data.polyVerts[poly.firstVert + i]];
                sum += c;
                poly.minX = MathF.Min(poly.minX, c.x); poly.maxX = MathF.Max(poly.maxX, c.x);
                poly.minY = MathF.Min(poly.minY, c.y); poly.maxY = MathF.Max(poly.maxY, c.y);
                poly.minZ = MathF.Min(poly.minZ, c.z); poly.maxZ = MathF.Max(poly.maxZ, c.z);
            }
            // The average of the corners, not the centre of the area. The division is sound
            // because built polygons have at least three corners.
            poly.centre = sum / poly.vertCount;
        }
    }

    private void MatchSharedEdges(NavMeshData data)
    {
        edgeCount = 0;
        pendingCount = 0;
        int total = 0;
        for (int p = 0; p < data.polyCount; p++) total += data.polys[p].vertCount;
        Grow(ref edges, total);
        Grow(ref vertEdgeHead, data.vertCount);
        // Only the part in use is reset; the array may be longer from an earlier, larger build.
        Array.Fill(vertEdgeHead, -1, 0, data.vertCount);

        // Edges are chained by their lower vertex; a shared edge is met again from the other side.
        for (int p = 0; p < data.polyCount; p++)
        {
            ref readonly NavPoly poly = ref data.polys[p];
            for (int i = 0; i < poly.vertCount; i++)
            {
                int a = data.polyVerts[poly.firstVert + i];
                int b = data.polyVerts[poly.firstVert + (i + 1 == poly.vertCount ? 0 : i + 1)];
                // Both a→b and b→a have the same lower vertex, so the two sides of a shared edge
                // land in the same chain.
                int lo = a < b ? a : b;
                int idx = edgeCount++;
                // Takes the old chain head as next, so the search below meets only edges recorded
                // before this one.
                edges[idx] = new EdgeRecord { poly = p, edge = i, a = a, b = b, next = vertEdgeHead[lo] };
                for (int e = edges[idx].next; e >= 0; e = edges[e].next)
                {
                    ref EdgeRecord other = ref edges[e];
                    // Directions must be opposite. Two polygons lying on the same side of an edge
                    // run the same way and are not joined by it.
                    if (other.matched || other.poly == p || other.a != b || other.b != a) continue;
                    other.matched = true;
                    // Marking both sides keeps them out of further pairs and out of the loose
                    // edges.
                    edges[idx].matched = true;
                    // Exiting through edge a→b: b is on the left, a on the right.
                    AddPending(p, other.poly, i, b, a);
                    AddPending(other.poly, p, other.edge, a, b);
                    break;
                }
                vertEdgeHead[lo] = idx;
            }
        }
    }

    private void MatchOverlappingEdges(NavMeshData data, float voxel, float climb)
    {
        int looseCount = 0;
        float lengthSum = 0f;
        for (int e = 0; e < edgeCount; e++)
        {
            if (edges[e].matched) continue;
            Grow(ref loose, looseCount + 1);
            loose[looseCount++] = e;
            // The average length sizes the buckets below, so that a typical edge covers few cells.
            lengthSum += NavGeometry.Dist2(data.verts[edges[e].a], data.verts[edges[e].b]);
        }
        if (looseCount < 2) return;

        // Bucket the loose edges by the cells their (voxel-widened) bounds cover.
        float cell = MathF.Max(voxel * 2f, lengthSum / looseCount);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int li = 0; li < looseCount; li++)
        {
            // Start points are enough for the limits: an end outside them is clamped into a border
            // cell. Clamping keeps the order of cells, so edges that overlap still share one.
            Vector3 a = data.verts[edges[loose[li]].a];
            minX = MathF.Min(minX, a.x); maxX = MathF.Max(maxX, a.x);
            minZ = MathF.Min(minZ, a.z); maxZ = MathF.Max(maxZ, a.z);
        }
        looseGrid.Reset(minX - voxel, minZ - voxel, maxX + voxel, maxZ + voxel, cell);
        int entries = 0;
        for (int li = 0; li < looseCount; li++)
        {
            // Widening by a voxel lets two edges that lie side by side with a small gap meet in a
            // common cell.
            GetEdgeCells(data, edges[loose[li]], voxel, out int x0, out int z0, out int x1, out int z1);
            for (int cz = z0; cz <= z1; cz++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    Grow(ref looseCellNext, entries + 1);
                    Grow(ref looseCellEdge, entries + 1);
                    looseCellEdge[entries] = li;
                    looseCellNext[entries] = looseGrid.Head(cx, cz);
                    looseGrid.SetHead(cx, cz, entries++);
                }
            }
        }

        Grow(ref looseStamp, looseCount);
        Array.Clear(looseStamp, 0, looseCount);
        float minOverlap = MathF.Max(0.01f, voxel * 0.5f);
        for (int li = 0; li < looseCount; li++)
        {
            ref readonly EdgeRecord e = ref edges[loose[li]];
            GetEdgeCells(data, e, voxel, out int x0, out int z0, out int x1, out int z1);
            for (int cz = z0; cz <= z1; cz++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    for (int entry = looseGrid.Head(cx, cz); entry >= 0; entry = looseCellNext[entry])
                    {
                        int lj = looseCellEdge[entry];
                        // The first test leaves each pair to its lower position; the stamp stops a
                        // pair that shares several cells from being linked twice.
                        if (lj <= li || looseStamp[lj] == li + 1) continue;
                        looseStamp[lj] = li + 1;
                        ref readonly EdgeRecord f = ref edges[loose[lj]];
                        if (f.poly == e.poly) continue;
                        TryLinkAlongEdges(data, e, f, voxel, climb, minOverlap);
                    }
                }
            }
        }
    }

    private void TryLinkAlongEdges(NavMeshData data, in EdgeRecord e, in EdgeRecord f, float voxel, float climb, float minOverlap)
    {
        Vector3 a = data.verts[e.a], b = data.verts[e.b];
        Vector3 c = data.verts[f.a], d = data.verts[f.b];
        float lenE = NavGeometry.Dist2(a, b), lenF = NavGeometry.Dist2(c, d);
        // Edges this short can't reach the required overlap, and the check also keeps zero lengths
        // out of the divisions below.
        if (lenE < minOverlap || lenF < minOverlap) return;
        float ux = (b.x - a.x) / lenE, uz = (b.z - a.z) / lenE;
        float fx = (d.x - c.x) / lenF, fz = (d.z - c.z) / lenF;
        // For unit vectors this is the cosine of the angle between them: −0.98 allows about 11.5
        // degrees off exactly opposite.
        if (ux * fx + uz * fz > -0.98f) return; // must run the opposite way along the same line
        // Signed sideways distance of f's ends from the line through e; both must be within a
        // voxel.
        float latC = NavGeometry.Cross2(ux, uz, c.x - a.x, c.z - a.z);
        float latD = NavGeometry.Cross2(ux, uz, d.x - a.x, d.z - a.z);
        if (MathF.Abs(latC) > voxel || MathF.Abs(latD) > voxel) return;
        // Positions of f's ends measured along e, where 0 is a and lenE is b. With lenE = 4, tc =
        // 3 and td = 1, clipping gives lo = 1 and hi = 3, an overlap of 2.
        float tc = ux * (c.x - a.x) + uz * (c.z - a.z);
        float td = ux * (d.x - a.x) + uz * (d.z - a.z);
        float lo = MathF.Max(0f, MathF.Min(tc, td));
        float hi = MathF.Min(lenE, MathF.Max(tc, td));
        if (hi - lo < minOverlap) return;

        Vector3 eLo = NavGeometry.Lerp(a, b, lo / lenE), eHi = NavGeometry.Lerp(a, b, hi / lenE);
        // The same two points as fractions along f. In the example above, sLo = (1 − 3) / (1 − 3)
        // = 1 and sHi = 0. The divisor can't be 0, as f is nearly parallel to e and not shorter
        // than the minimum overlap.
        float sLo = (lo - tc) / (td - tc), sHi = (hi - tc) / (td - tc);
        Vector3 fLo = NavGeometry.Lerp(c, d, sLo), fHi = NavGeometry.Lerp(c, d, sHi);
        // Heights are compared at both ends of the overlap, so a ramp that meets the edge at one
        // end only is not joined.
        if (MathF.Abs(eLo.y - fLo.y) > climb || MathF.Abs(eHi.y - fHi.y) > climb) return;

        // Weld the two edges: slide f's ends across onto e's line, so that no gap is left between the faces.
        if (MathF.Abs(latC) > 1e-6f || MathF.Abs(latD) > 1e-6f)
        {
            // Moves the end at right angles to e by its sideways distance and keeps its height. If
            // e runs along +x and c lies 0.1 off in z, then latC = 0.1 and z drops by 0.1. Other
            // polygons that use the vertex move with it.
            data.verts[f.a] = new Vector3(c.x + latC * uz, c.y, c.z - latC * ux);
            data.verts[f.b] = new Vector3(d.x + latD * uz, d.y, d.z - latD * ux);
            // The fractions stay valid, because sliding at right angles to e doesn't change
            // positions along it.
            fLo = NavGeometry.Lerp(data.verts[f.a], data.verts[f.b], sLo);
            fHi = NavGeometry.Lerp(data.verts[f.a], data.verts[f.b], sHi);
            boundsStale = true;
        }

        // On e (a→b) the end nearer b is on the left; on f (c→d) the end nearer d is.
        AddPending(e.poly, f.poly, e.edge, eHi, eLo);
        if (sLo > sHi) AddPending(f.poly, e.poly, f.edge, fLo, fHi);
        else AddPending(f.poly, e.poly, f.edge, fHi, fLo);
    }

    /// <summary>
    /// Gives an inclusive range of cells in looseGrid, which must have been reset for the current
    /// edges.
    /// </summary>
    private void GetEdgeCells(NavMeshData data, in EdgeRecord e, float pad, out int x0, out int z0, out int x1, out int z1)
    {
        Vector3 a = data.verts[e.a], b = data.verts[e.b];
        x0 = looseGrid.CellX(MathF.Min(a.x, b.x) - pad);
        x1 = looseGrid.CellX(MathF.Max(a.x, b.x) + pad);
        z0 = looseGrid.CellZ(MathF.Min(a.z, b.z) - pad);
        z1 = looseGrid.CellZ(MathF.Max(a.z, b.z) + pad);
    }

    /// <summary>
    /// For part of an edge: the ends are points that needn't be vertices, and −1 tells StoreLinks
    /// to use them as given.
    /// </summary>
    private void AddPending(int poly, int neighbour, int edge, Vector3 left, Vector3 right)
    {
        Grow(ref pending, pendingCount + 1);
        pending[pendingCount++] = new PendingLink { poly = poly, neighbour = neighbour, edge = edge, leftVert = -1, rightVert = -1, left = left, right = right };
    }

    /// <summary>
    /// For a whole shared edge: keeps vertex indices, so the positions are looked up only once
    /// vertices have stopped moving.
    /// </summary>
    private void AddPending(int poly, int neighbour, int edge, int leftVert, int rightVert)
    {
        Grow(ref pending, pendingCount + 1);
        pending[pendingCount++] = new PendingLink { poly = poly, neighbour = neighbour, edge = edge, leftVert = leftVert, rightVert = rightVert };
    }

    /// <summary>
    /// Groups the links by polygon with a counting sort: count, turn counts into starts, then
    /// place. Counts of 2, 0, 1 give firstLink 0, 2, 2 and a total of 3.
    /// </summary>
    private void StoreLinks(NavMeshData data)
    {
        for (int p = 0; p < data.polyCount; p++) data.polys[p].linkCount = 0;
        for (int i = 0; i < pendingCount; i++) data.polys[pending[i].poly].linkCount++;
        int running = 0;
        for (int p = 0; p < data.polyCount; p++)
        {
            data.polys[p].firstLink = running;
            running += data.polys[p].linkCount;
            // Back to 0 because the placing loop uses it as a cursor and thereby counts it up to
            // its final value again.
            data.polys[p].linkCount = 0;
        }
        Grow(ref data.links, running);
        for (int i = 0; i < pendingCount; i++)
        {
            ref readonly PendingLink l = ref pending[i];
            ref NavPoly poly = ref data.polys[l.poly];
            // Shared edges read their ends now, after any edge welding has moved them.
            Vector3 left = l.leftVert >= 0 ? data.verts[l.leftVert] : l.left;
            Vector3 right = l.rightVert >= 0 ? data.verts[l.rightVert] : l.right;
            data.links[poly.firstLink + poly.linkCount++] = new NavLink { neighbour = l.neighbour, edge = l.edge, left = left, right = right };
        }
        data.linkCount = running;
    }

    /// <summary>
    /// Lists the polygons of each cell in one flat array: cell c owns cellPolys from cellStart[c]
    /// up to, but not including, cellStart[c + 1]. A polygon is entered in each cell its bounds
    /// cover, so it can appear several times.
    /// </summary>
    private void BuildGrid(NavMeshData data, float cellSize)
    {
        if (data.polyCount == 0)
        {
            // An empty mesh still gets one cell with an empty list and a positive size, so the
            // grid fields stay usable.
            data.gridMinX = data.gridMinZ = 0f;
            data.cellsX = data.cellsZ = 1;
            data.cellSize = MathF.Max(cellSize, 1f);
            Grow(ref data.cellStart, 2);
            data.cellStart[0] = data.cellStart[1] = 0;
            data.boundsMin = data.boundsMax = Vector3.zero;
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue;
        float maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int p = 0; p < data.polyCount; p++)
        {
            ref readonly NavPoly poly = ref data.polys[p];
            minX = MathF.Min(minX, poly.minX); maxX = MathF.Max(maxX, poly.maxX);
            minY = MathF.Min(minY, poly.minY); maxY = MathF.Max(maxY, poly.maxY);
            minZ = MathF.Min(minZ, poly.minZ); maxZ = MathF.Max(maxZ, poly.maxZ);
        }
        data.boundsMin = new Vector3(minX, minY, minZ);
        data.boundsMax = new Vector3(maxX, maxY, maxZ);

        // A tile is tileSize voxels wide; keep the grid to a sensible number of cells on huge maps.
        float size = MathF.Max(cellSize, 0.05f);
        while ((long)((maxX - minX) / size + 1f) * (long)((maxZ - minZ) / size + 1f) > 16384) size *= 2f;
        // May be wider than asked for. A map of 10000 × 10000 with cells of 42.7 would need 235 ×
        // 235 = 55225 cells; doubling once to 85.3 gives 118 × 118 = 13924, which is within the
        // limit.
        data.cellSize = size;
        data.gridMinX = minX;
        data.gridMinZ = minZ;
        data.cellsX = (int)((maxX - minX) / size) + 1;
        data.cellsZ = (int)((maxZ - minZ) / size) + 1;
        int cells = data.cellsX * data.cellsZ;
        // The extra entry marks the end of the last cell.
        Grow(ref data.cellStart, cells + 1);
        Array.Clear(data.cellStart, 0, cells + 1);

        int total = 0;
        for (int p = 0; p < data.polyCount; p++)
        {
            ref readonly NavPoly poly = ref data.polys[p];
            data.CellRange(poly.minX, poly.minZ, poly.maxX, poly.maxZ, out int x0, out int z0, out int x1, out int z1);
            for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++) { data.cellStart[cz * data.cellsX + cx + 1]++; total++; }
        }
        // Counts were stored one slot higher, so the running sum turns them into starts: counts of
        // 2 and 1 give 0, 2, 3.
        for (int c = 0; c < cells; c++) data.cellStart[c + 1] += data.cellStart[c];
        Grow(ref data.cellPolys, total);
        Grow(ref gridFill, cells);
        int[] fill = gridFill;
        // Filling advances a copy, since cellStart itself must keep the starts.
        Array.Copy(data.cellStart, fill, cells);
        for (int p = 0; p < data.polyCount; p++)
        {
            ref readonly NavPoly poly = ref data.polys[p];
            // Must yield the same cells as in the counting pass, or entries would run into the
            // next cell's part.
            data.CellRange(poly.minX, poly.minZ, poly.maxX, poly.maxZ, out int x0, out int z0, out int x1, out int z1);
            for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++) data.cellPolys[fill[cz * data.cellsX + cx]++] = p;
        }
    }

    private void EnsurePolyInput(int count)
    {
        Grow(ref inFirst, count);
        Grow(ref inCount, count);
        Grow(ref inArea, count);
    }

    /// <summary>A dense grid of list heads over a rectangle, cleared in O(1) by a stamp.</summary>
    private sealed class DenseGrid
    {
        private const int MaxCells = 1 << 18;
        private int[] heads = new int[256];
        /// <summary>
        /// A head counts only if its stamp equals the current one, which is why a reset needn't
        /// touch the cells.
        /// </summary>
        private int[] stamps = new int[256];
        private int stamp;
        private float minX, minZ, inv;
        private int nx, nz;

        public void Reset(float x0, float z0, float x1, float z1, float cellSize)
        {
            float cell = MathF.Max(cellSize, 1e-3f);
            while (((long)((x1 - x0) / cell) + 3) * ((long)((z1 - z0) / cell) + 3) > MaxCells) cell *= 2f;
            // One spare cell on each side lets callers look at neighbours of border cells. For 0
            // to 10 with cells of 1, minX is −1 and nx is 13: the limits fall in cells 1 and 11,
            // with neighbours 0 and 12.
            minX = x0 - cell;
            minZ = z0 - cell;
            inv = 1f / cell;
            nx = (int)((x1 - minX) * inv) + 2;
            nz = (int)((z1 - minZ) * inv) + 2;
            int cells = nx * nz;
            if (heads.Length < cells)
            {
                heads = new int[Math.Max(cells, heads.Length * 2)];
                stamps = new int[heads.Length];
                // The new stamps are all 0, and the increment below makes the current stamp 1, so
                // the grid starts empty.
                stamp = 0;
            }
            if (++stamp == int.MaxValue)
            {
                // Before the counter can overflow it starts over; old stamps must go, or they
                // would match again later.
                Array.Clear(stamps);
                stamp = 1;
            }
        }

        /// <summary>
        /// Points outside the rectangle go to the nearest border cell, so the result is valid for
        /// SetHead too.
        /// </summary>
        public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - minX) * inv), 0, nx - 1);
        public int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - minZ) * inv), 0, nz - 1);

        public int Head(int cx, int cz)
        {
            // As unsigned numbers negative indices become huge, so one comparison per axis catches
            // both sides. Outside cells read as empty.
            if ((uint)cx >= (uint)nx || (uint)cz >= (uint)nz) return -1;
            int i = cz * nx + cx;
            return stamps[i] == stamp ? heads[i] : -1;
        }

        /// <summary>
        /// Has no range check, so indices should come from CellX and CellZ.
        /// </summary>
        public void SetHead(int cx, int cz, int value)
        {
            int i = cz * nx + cx;
            stamps[i] = stamp;
            heads[i] = value;
        }
    }

    /// <summary>
    /// Makes room for at least the needed length, keeps the contents and never shrinks. Doubling
    /// keeps repeated small additions cheap: from 64, a need of 65 gives 128 and a need of 300
    /// gives 300. The array is replaced, so a reference taken earlier goes stale.
    /// </summary>
    internal static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        int size = Math.Max(needed, Math.Max(16, array.Length * 2));
        Array.Resize(ref array, size);
    }
}
