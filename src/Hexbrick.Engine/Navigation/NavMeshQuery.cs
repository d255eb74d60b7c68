/*
 * Answers three kinds of question about a mesh passed in with the call: which polygon is nearest,
 * how to get from one place to another, and where a short move ends. Each public method first
 * calls Prepare, which makes the per-polygon results of the previous call stale by raising a
 * stamp, so a result must be used up before the next query starts. A path query runs in stages
 * that hand over through shared arrays: the heap-driven search leaves parent links, BuildCorridor
 * turns them into a chain of openings, and StringPull reduces those to corners. The movement query
 * instead floods outward from the start polygon with a plain queue and measures against the walls
 * it meets.
 */
using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// Queries over one <see cref="NavMeshData"/>: nearest polygon, A* over polygons with a funnel for the corners,
/// and constrained movement along the surface. Keeps its working buffers between calls, so that queries do not
/// allocate once the buffers have grown to the largest mesh. Main thread only.
/// </summary>
internal sealed class NavMeshQuery
{
    /// <summary>
    /// Scales the straight-line estimate slightly below the real distance. The estimate counts
    /// distance at cost 1 per unit, so it is a lower bound only where area costs are not below
    /// about 1.
    /// </summary>
    private const float HeuristicScale = 0.999f;

    // Per-polygon search state, valid where stamp[p] == searchStamp.
    private int[] stamp = new int[64];
    /// <summary>
    /// Fresh stamp arrays hold 0 and Prepare raises this to at least 1, so a new array never looks
    /// visited.
    /// </summary>
    private int searchStamp;
    /// <summary>
    /// Cost from the start to nodePos; for the end polygon it also includes the last leg to the end
    /// position.
    /// </summary>
    private float[] cost = new float[64];
    /// <summary>
    /// Cost plus estimate to the target; the heap is ordered by this.
    /// </summary>
    private float[] total = new float[64];
    /// <summary>
    /// Polygon the search came from, −1 for the start, which is what ends the walk back in
    /// BuildCorridor.
    /// </summary>
    private int[] parent = new int[64];
    /// <summary>
    /// Index into the mesh's links of the opening used to enter the polygon, −1 for the start.
    /// </summary>
    private int[] parentLink = new int[64];
    /// <summary>
    /// The start position for the first polygon, otherwise the middle of the opening it was entered
    /// through.
    /// </summary>
    private Vector3[] nodePos = new Vector3[64];
    /// <summary>
    /// Set once a polygon is popped, cleared again when a cheaper way in is found; an unclosed
    /// visited polygon is still in the heap.
    /// </summary>
    private bool[] closed = new bool[64];
    /// <summary>
    /// Slot of a polygon in the heap, kept up to date by every move there, so that it can be found
    /// without a scan. Meaningless once the polygon is popped.
    /// </summary>
    private int[] heapIndex = new int[64];
    /// <summary>
    /// Binary heap with the smallest total at slot 0. A polygon is in it at most once, so one slot
    /// per polygon is enough.
    /// </summary>
    private int[] heap = new int[64];
    private int heapCount;

    private int[] corridor = new int[64];
    /// <summary>
    /// Entry i is the link that leads from corridor[i] to corridor[i + 1], so one fewer is in use
    /// than there are polygons.
    /// </summary>
    private int[] corridorLinks = new int[64];
    private int corridorCount;
    private Vector3[] portalLeft = new Vector3[64];
    private Vector3[] portalRight = new Vector3[64];
    /// <summary>
    /// First-in, first-out list for MoveAlongSurface; stamping lets a polygon enter only once, so
    /// one slot per polygon suffices.
    /// </summary>
    private int[] queue = new int[64];

    /// <summary>
    /// Must run before any per-polygon array is read or written in a query. Growth at least
    /// doubles: from 64 entries, a mesh of 100 polygons gives 128. Old contents are dropped, which
    /// is fine because no search spans two calls.
    /// </summary>
    private void Prepare(NavMeshData data)
    {
        int n = data.polyCount;
        if (stamp.Length < n)
        {
            int size = Math.Max(n, stamp.Length * 2);
            stamp = new int[size];
            cost = new float[size];
            total = new float[size];
            parent = new int[size];
            parentLink = new int[size];
            nodePos = new Vector3[size];
            closed = new bool[size];
            heapIndex = new int[size];
            heap = new int[size];
            queue = new int[size];
            searchStamp = 0;
        }
        // Raising the stamp forgets all earlier visits without clearing the arrays. Near the top
        // of the int range the stamps are cleared and counting restarts at 1, since a reused
        // number could otherwise match an old visit.
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(stamp);
            searchStamp = 1;
        }
    }

    /// <summary>
    /// Area 3 tests bit value 8. Area 31 is the sign bit, so the result is compared with "not zero"
    /// rather than "greater than zero".
    /// </summary>
    private static bool Passable(NavMeshData data, int poly, int areaMask) => (areaMask & (1 << data.polys[poly].area)) != 0;

    /// <summary>
    /// The polygon of the given areas nearest to <paramref name="p"/> whose nearest point lies within
    /// ±<paramref name="halfWidth"/> across the ground and ±<paramref name="halfHeight"/> in height; −1 when none.
    /// </summary>
    public int FindNearestPoly(NavMeshData data, in Vector3 p, float halfWidth, float halfHeight, int areaMask, out Vector3 nearest)
    {
        // With no match the caller gets its own point back together with −1.
        nearest = p;
        if (data.polyCount == 0) return -1;
        Prepare(data);
        data.CellRange(p.x - halfWidth, p.z - halfWidth, p.x + halfWidth, p.z + halfWidth, out int x0, out int z0, out int x1, out int z1);
        int best = -1;
        float bestDist = float.MaxValue;
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int c = cz * data.cellsX + cx;
                for (int k = data.cellStart[c]; k < data.cellStart[c + 1]; k++)
                {
                    int poly = data.cellPolys[k];
                    // A polygon can be listed in several cells; the stamp makes sure it is
                    // measured only once.
                    if (stamp[poly] == searchStamp) continue;
                    stamp[poly] = searchStamp;
                    if (!Passable(data, poly, areaMask)) continue;
                    ref readonly NavPoly np = ref data.polys[poly];
                    // Cheap box tests that spare the costlier closest-point work; they can let
                    // through polygons that the exact test below still rejects.
                    if (p.x < np.minX - halfWidth || p.x > np.maxX + halfWidth || p.z < np.minZ - halfWidth || p.z > np.maxZ + halfWidth) continue;
                    if (p.y < np.minY - halfHeight || p.y > np.maxY + halfHeight) continue;
                    Vector3 q = data.ClosestPoint(poly, p);
                    float dx = q.x - p.x, dy = q.y - p.y, dz = q.z - p.z;
                    // The limits form a box, not a sphere: with a half width of 1, an offset of
                    // 0.9 on both ground axes passes although the distance is about 1.27.
                    if (MathF.Abs(dx) > halfWidth || MathF.Abs(dz) > halfWidth || MathF.Abs(dy) > halfHeight) continue;
                    float d = dx * dx + dy * dy + dz * dz;
                    if (d < bestDist)
                    {
                        bestDist = d;
                        best = poly;
                        nearest = q;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// A* from <paramref name="startPoly"/> toward <paramref name="target"/>. When <paramref name="endPoly"/> is
    /// reached the path is complete and ends at <paramref name="endPos"/>; otherwise it is partial and ends at the
    /// reachable point nearest the target. Writes the corners into <paramref name="path"/>.
    /// </summary>
    public NavMeshPathStatus FindPath(NavMeshData data, int startPoly, in Vector3 startPos, int endPoly, in Vector3 endPos, in Vector3 target,
        int areaMask, float[] areaCosts, NavMeshPath path)
    {
        // The status is only returned; StringPull clears the path, which leaves path.status at
        // PathInvalid until the caller stores the result. startPoly must be a valid index, while
        // an endPoly of −1 simply is never reached and gives a partial path.
        Prepare(data);
        heapCount = 0;
        Visit(startPoly, 0f, Dist(startPos, target) * HeuristicScale, -1, -1, startPos);
        Push(startPoly);

        // Start and end in one polygon need no search; the corridor is then that single polygon.
        bool found = startPoly == endPoly;

        while (!found && heapCount > 0)
        {
            int u = Pop();
            closed[u] = true;
            // The end counts as reached only when popped, not when first seen, so that a cheaper
            // way into it can still replace the first one.
            if (u == endPoly)
            {
                found = true;
                break;
            }
            ref readonly NavPoly pu = ref data.polys[u];
            float uCost = areaCosts[pu.area];
            for (int li = 0; li < pu.linkCount; li++)
            {
                int linkIndex = pu.firstLink + li;
                ref readonly NavLink link = ref data.links[linkIndex];
                int v = link.neighbour;
                if (v == parent[u] && stamp[v] == searchStamp) continue;
                if (!Passable(data, v, areaMask)) continue;
                Vector3 mid = NavGeometry.Lerp(link.left, link.right, 0.5f);
                // The leg inside u is charged at u's area cost: 4 units at cost 2 add 8.
                float g = cost[u] + Dist(nodePos[u], mid) * uCost;
                float h;
                if (v == endPoly)
                {
                    // The last leg is known exactly, so it goes into the cost and no estimate
                    // remains. Different openings into the end polygon are thus compared by their
                    // full cost.
                    g += Dist(mid, endPos) * areaCosts[data.polys[v].area];
                    h = 0f;
                }
                else
                {
                    h = Dist(mid, target) * HeuristicScale;
                }

                if (stamp[v] == searchStamp)
                {
                    // Only a strictly cheaper way in is taken. With area costs that are not
                    // negative nothing beats the start's cost of 0, so its parent stays −1 and the
                    // chain of parents has an end.
                    if (g >= cost[v]) continue;
                    cost[v] = g;
                    total[v] = g + h;
                    parent[v] = u;
                    parentLink[v] = linkIndex;
                    nodePos[v] = mid;
                    // A polygon's position depends on the opening it was entered through, so even
                    // a popped one can turn out cheaper later; it goes back into the heap to pass
                    // the gain on to its neighbours.
                    if (closed[v])
                    {
                        closed[v] = false;
                        Push(v);
                    }
                    else
                    {
                        SiftUp(heapIndex[v]);
                    }
                }
                else
                {
                    Visit(v, g, g + h, u, linkIndex, mid);
                    Push(v);
                }
            }
        }

        // Without the end, the heap has run empty and everything reachable carries the current
        // stamp, which is what NearestReached scans for.
        int bestPoly = found ? endPoly : NearestReached(data, startPoly, target);
        int last = bestPoly;
        Vector3 end = found ? endPos : data.ClosestPoint(bestPoly, target);
        BuildCorridor(last);
        StringPull(data, startPos, end, path);
        return found ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>Of the polygons the search reached, the one nearest the target (the cheaper on a tie).</summary>
    private int NearestReached(NavMeshData data, int startPoly, in Vector3 target)
    {
        // The start is the first candidate at cost 0, so on a tie in distance it is kept.
        int best = startPoly;
        float bestDist = data.ClosestPointDistance(startPoly, target);
        float bestCost = 0f;
        for (int p = 0; p < data.polyCount; p++)
        {
            if (stamp[p] != searchStamp || p == startPoly) continue;
            float d = data.ClosestPointDistance(p, target);
            if (d < bestDist - 1e-6f || (d <= bestDist + 1e-6f && cost[p] < bestCost))
            {
                bestDist = d;
                best = p;
                bestCost = cost[p];
            }
        }
        return best;
    }

    /// <summary>
    /// Fills in all search state of a polygon at its first visit. It must come before Push, which
    /// orders the heap by the total set here.
    /// </summary>
    private void Visit(int poly, float g, float f, int from, int link, in Vector3 pos)
    {
        stamp[poly] = searchStamp;
        cost[poly] = g;
        total[poly] = f;
        parent[poly] = from;
        parentLink[poly] = link;
        nodePos[poly] = pos;
        closed[poly] = false;
    }

    /// <summary>
    /// Walks the parents twice: once to count, once to fill from the back, because they run from
    /// end to start. For the chain 4, 7, 2 the corridor is {4, 7, 2} and the links are those by
    /// which 7 and 2 were entered.
    /// </summary>
    private void BuildCorridor(int last)
    {
        int n = 0;
        for (int p = last; p >= 0; p = parent[p]) n++;
        if (corridor.Length < n)
        {
            corridor = new int[Math.Max(n, corridor.Length * 2)];
            corridorLinks = new int[corridor.Length];
        }
        corridorCount = n;
        int i = n - 1;
        for (int p = last; p >= 0; p = parent[p], i--)
        {
            corridor[i] = p;
            if (i > 0) corridorLinks[i - 1] = parentLink[p];
        }
    }

    /// <summary>The funnel: the shortest line through the corridor's openings, as corners.</summary>
    private void StringPull(NavMeshData data, in Vector3 start, in Vector3 end, NavMeshPath path)
    {
        // Three polygons have two openings, plus the end makes three entries; a single polygon has
        // just the end.
        int portals = corridorCount; // openings between corridor polygons, then the end point
        if (portalLeft.Length < portals)
        {
            portalLeft = new Vector3[Math.Max(portals, portalLeft.Length * 2)];
            portalRight = new Vector3[portalLeft.Length];
        }
        for (int i = 0; i + 1 < corridorCount; i++)
        {
            ref readonly NavLink link = ref data.links[corridorLinks[i]];
            portalLeft[i] = link.left;
            portalRight[i] = link.right;
        }
        // The end is an opening of no width, which forces the funnel to close on it and emit any
        // corner still pending.
        portalLeft[portals - 1] = end;
        portalRight[portals - 1] = end;

        path.ClearCorners();
        path.AddCorner(start);
        Vector3 apex = start, left = start, right = start;
        int leftIndex = -1, rightIndex = -1;
        for (int i = 0; i < portals; i++)
        {
            Vector3 l = portalLeft[i], r = portalRight[i];

            // Right side: narrow when the new point turns inward (left of apex→right).
            if (NavGeometry.Side(apex, right, r) >= 0f)
            {
                // Right after a restart the side coincides with the apex and has no direction, so
                // any point is accepted. Otherwise the new point must still lie to the right of
                // the left side.
                if (SamePoint(apex, right) || NavGeometry.Side(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    apex = left;
                    AddCorner(path, apex);
                    // Both sides collapse onto the new apex, and the scan goes back to the opening
                    // that supplied it. If the left point came from opening 2 and the crossing
                    // shows at 5, the loop's increment resumes at 3.
                    right = apex;
                    rightIndex = leftIndex;
                    i = leftIndex;
                    continue;
                }
            }

            // Left side, mirrored.
            if (NavGeometry.Side(apex, left, l) <= 0f)
            {
                if (SamePoint(apex, left) || NavGeometry.Side(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    AddCorner(path, apex);
                    left = apex;
                    leftIndex = rightIndex;
                    i = rightIndex;
                    continue;
                }
            }
        }
        // The path closes with the exact end position, replacing a last corner that practically
        // coincides with it. When only the start is there the end is added regardless, so a path
        // has at least two corners even if start and end are equal.
        if (!SamePoint(path.LastCorner, end) || path.cornerCount == 1) path.AddCorner(end);
        else path.SetLastCorner(end);
    }

    /// <summary>
    /// Moves from <paramref name="startPos"/> (inside <paramref name="startPoly"/>) toward <paramref name="target"/>
    /// over polygons of the given areas. Where the target lies off them, the result is the nearest point of the
    /// walls met, so a push into a wall slides along it.
    /// </summary>
    public Vector3 MoveAlongSurface(NavMeshData data, int startPoly, in Vector3 startPos, in Vector3 target, int areaMask, out int resultPoly)
    {
        // The start polygon is queued without checking its area, so a move can begin on a polygon
        // the mask excludes.
        Prepare(data);
        Vector3 searchCentre = NavGeometry.Lerp(startPos, target, 0.5f);
        // Only openings touching a circle around the middle of the move are crossed. For a move of
        // 4 units the radius is 2.001; the small extra keeps it above zero when start and target
        // coincide.
        float radius = NavGeometry.Dist2(startPos, target) * 0.5f + 0.001f;
        float radiusSqr = radius * radius;

        int head = 0, tail = 0;
        queue[tail++] = startPoly;
        stamp[startPoly] = searchStamp;

        // The start is only a fallback: the maximal distance lets the first wall measured replace
        // it.
        Vector3 best = startPos;
        float bestDist = float.MaxValue;
        resultPoly = startPoly;
        // Allocated once outside the loops and refilled for every edge, since stack memory taken
        // inside a loop is not released until the method returns.
        Span<float> spanLo = stackalloc float[16];
        Span<float> spanHi = stackalloc float[16];

        while (head < tail)
        {
            int p = queue[head++];
            // Only x and z are compared, so the target's height does not matter here; it is
            // replaced at the end.
            if (data.ContainsPoint2(p, target))
            {
                best = target;
                resultPoly = p;
                bestDist = 0f;
                break;
            }
            ref readonly NavPoly poly = ref data.polys[p];
            int n = poly.vertCount;
            for (int e = 0; e < n; e++)
            {
                ref readonly Vector3 a = ref data.Vert(poly, e);
                ref readonly Vector3 b = ref data.Vert(poly, e + 1 == n ? 0 : e + 1);
                float len2 = NavGeometry.DistSqr2(a, b);

                // Openings on this edge into walkable neighbours, as parameter spans along a→b.
                int spans = 0;
                for (int li = 0; li < poly.linkCount; li++)
                {
                    ref readonly NavLink link = ref data.links[poly.firstLink + li];
                    if (link.edge != e || !Passable(data, link.neighbour, areaMask)) continue;
                    float t0 = NavGeometry.ClosestParamOnSegment2(link.right, a, b);
                    float t1 = NavGeometry.ClosestParamOnSegment2(link.left, a, b);
                    // The opening is recorded before the checks below, because even one that leads
                    // to a visited or distant polygon is not a wall.
                    if (spans < spanLo.Length)
                    {
                        spanLo[spans] = MathF.Min(t0, t1);
                        spanHi[spans] = MathF.Max(t0, t1);
                        spans++;
                    }
                    int v = link.neighbour;
                    if (stamp[v] == searchStamp) continue;
                    // The neighbour is left unstamped here, so another opening nearer to the
                    // circle can still bring it in.
                    if (NavGeometry.DistSqrPointSegment2(searchCentre, link.left, link.right, out _) > radiusSqr) continue;
                    stamp[v] = searchStamp;
                    if (tail < queue.Length) queue[tail++] = v;
                }

                // Walls: the parts of the edge that no opening covers.
                SortSpans(spanLo, spanHi, spans);
                // Sweeps along the edge and takes the gaps between openings. Spans 0.2–0.5 and
                // 0.4–0.7 leave the walls 0–0.2 and 0.7–1; the extra round after the last span
                // covers the rest of the edge.
                float from = 0f;
                for (int s = 0; s <= spans; s++)
                {
                    float to = s < spans ? spanLo[s] : 1f;
                    // Slivers left by rounding between adjoining openings are not walls, and an
                    // edge of almost no length is skipped.
                    if (to - from > 1e-5f && len2 > 1e-12f)
                    {
                        Vector3 wa = NavGeometry.Lerp(a, b, from), wb = NavGeometry.Lerp(a, b, to);
                        float d = NavGeometry.DistSqrPointSegment2(target, wa, wb, out float t);
                        if (d < bestDist)
                        {
                            bestDist = d;
                            best = NavGeometry.Lerp(wa, wb, t);
                            resultPoly = p;
                        }
                    }
                    // The maximum matters when a span lies inside an earlier, longer one; the
                    // sweep must not step back.
                    if (s < spans) from = MathF.Max(from, spanHi[s]);
                }
            }
        }
        // The point may still carry the target's height or one interpolated along a wall, so it is
        // put onto the surface of the resulting polygon.
        best.y = data.HeightAt(resultPoly, best.x, best.z);
        return best;
    }

    /// <summary>
    /// Insertion sort by lower bound that moves both arrays together, in place; the sweep over the
    /// walls relies on this order.
    /// </summary>
    private static void SortSpans(Span<float> lo, Span<float> hi, int count)
    {
        for (int i = 1; i < count; i++)
        {
            float l = lo[i], h = hi[i];
            int j = i - 1;
            while (j >= 0 && lo[j] > l)
            {
                lo[j + 1] = lo[j];
                hi[j + 1] = hi[j];
                j--;
            }
            lo[j + 1] = l;
            hi[j + 1] = h;
        }
    }

    /// <summary>
    /// Openings often share a vertex, which would otherwise yield the same corner twice in a row.
    /// On an empty path LastCorner is NaN, compares as different, and the corner is added.
    /// </summary>
    private static void AddCorner(NavMeshPath path, in Vector3 corner)
    {
        if (!SamePoint(path.LastCorner, corner)) path.AddCorner(corner);
    }

    /// <summary>
    /// The limit is on the squared distance, so it corresponds to 0.00001 units.
    /// </summary>
    private static bool SamePoint(in Vector3 a, in Vector3 b) => NavGeometry.DistSqr2(a, b) < 1e-10f;

    private static float Dist(in Vector3 a, in Vector3 b) => NavGeometry.Dist3(a, b);

    /// <summary>
    /// The polygon must not be in the heap already and its total must be set, since SiftUp reads
    /// it.
    /// </summary>
    private void Push(int poly)
    {
        heap[heapCount] = poly;
        heapIndex[poly] = heapCount;
        SiftUp(heapCount++);
    }

    /// <summary>
    /// Needs a non-empty heap, which the caller's loop checks. The last entry takes the root's
    /// place and sinks to where it belongs.
    /// </summary>
    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    /// <summary>
    /// Moves larger parents down and writes the node once at the end. The parent of slot 4 is (4 −
    /// 1) &gt;&gt; 1 = 1; an equal total stops the climb.
    /// </summary>
    private void SiftUp(int i)
    {
        int node = heap[i];
        float f = total[node];
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (total[heap[up]] <= f) break;
            heap[i] = heap[up];
            heapIndex[heap[i]] = i;
            i = up;
        }
        heap[i] = node;
        heapIndex[node] = i;
    }

    /// <summary>
    /// The mirror of SiftUp: slot 1 has children 3 and 4, and the smaller one moves up, so that it
    /// does not end up above a smaller sibling.
    /// </summary>
    private void SiftDown(int i)
    {
        int node = heap[i];
        float f = total[node];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && total[heap[child + 1]] < total[heap[child]]) child++;
            if (total[heap[child]] >= f) break;
            heap[i] = heap[child];
            heapIndex[heap[i]] = i;
            i = child;
        }
        heap[i] = node;
        heapIndex[node] = i;
    }
}
