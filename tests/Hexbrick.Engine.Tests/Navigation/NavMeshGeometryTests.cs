/*
 * Builds meshes straight from polygon lists, through BuildHexes or a NavMeshBuilder, and asks them
 * for paths, nearest points and moves along the surface. Paths and samples go through NavMesh's
 * static calls, which answer from registered data, while the movement tests pass a NavMeshData to
 * NavMesh.query and carry position and polygon index from call to call. Registered meshes, agent
 * types and areas are global, so the constructor and Dispose reset them around each test case.
 * Expected values come from pointy hexes of radius 1: row neighbours are √3 ≈ 1.732 apart and
 * share a border at √3/2 ≈ 0.866.
 */
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using static Hexbrick.Engine.Tests.Navigation.HexFixtures;

namespace Hexbrick.Engine.Tests.Navigation;

/// <summary>The mesh builder and the queries on built meshes, without scene objects.</summary>
public sealed class NavMeshGeometryTests : IDisposable
{
    /// <summary>
    /// A filter made from an agent type alone leaves the choice of areas to what that type may
    /// walk.
    /// </summary>
    private static readonly NavMeshQueryFilter PlayerFilter = new(PlayerType);
    private static readonly NavMeshQueryFilter Enemy1Filter = new(Enemy1Type);

    public NavMeshGeometryTests()
    {
        // The reset comes first, so the teams are configured on a clean state and no mesh from an
        // earlier test can answer a query.
        GlobalState.ResetAll();
        ConfigureTeams();
    }

    public void Dispose() => GlobalState.ResetAll();

    /// <summary>
    /// The hex centres stay in place while the radius shrinks to open the gap. The gap of 0.3
    /// appears with voxel sizes 0.25 and 0.35 and joins only with the larger, so the limit follows
    /// the voxel size and is not a fixed number.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0f, 0.25f, true)]
    [InlineData(true, 0.1f, 0.25f, true)]
    [InlineData(true, 0.2f, 0.25f, true)]
    [InlineData(true, 0.3f, 0.25f, false)]
    [InlineData(true, 0.6f, 0.25f, false)]
    [InlineData(false, 0.1f, 0.25f, true)]
    [InlineData(false, 0.3f, 0.25f, false)]
    [InlineData(true, 0.3f, 0.35f, true)]
    public void Hex_tops_join_only_when_their_edges_lie_closer_than_the_voxel_size(bool pointy, float gap, float voxel, bool joined)
    {
        NavMeshData data = BuildHexes(PlayerType, new[] { (0, 0, PlayerArea), (1, 0, PlayerArea) }, pointy, RadiusForGap(gap), voxel);

        var path = new NavMeshPath();
        // The call succeeds for the separated hexes too, because the start is on the mesh; only
        // the status tells whether the target can be reached.
        Assert.True(NavMesh.CalculatePath(Centre(0, 0, pointy), Centre(1, 0, pointy), PlayerFilter, path));

        Assert.Equal(joined ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.status);
        // Looks at the link itself, so a joined path cannot hide a missing or doubled neighbour
        // entry.
        Assert.Equal(joined ? 1 : 0, data.GetNeighbourCount(0));
        if (joined) Assert.Equal(2, path.cornerCount);
    }

    /// <summary>
    /// The plank's short side covers only 0.4 of the hex edge's length of 1, and no corners
    /// coincide. Joining therefore has to work on overlapping stretches of edges, not on shared
    /// corner points.
    /// </summary>
    [Theory]
    [InlineData(0.0f, true)]
    [InlineData(0.15f, true)]
    [InlineData(0.4f, false)]
    public void A_plank_meeting_the_middle_of_a_hex_edge_joins_it_when_within_the_voxel_size(float offset, bool joined)
    {
        // Pointy hex of radius 1: its right edge runs along x = √3/2 from z = −0.5 to 0.5; the plank is 0.4 wide.
        float edgeX = MathF.Sqrt(3f) / 2f;
        var builder = new NavMeshBuilder();
        builder.AddPolygon(HexTop(Centre(0, 0)), PlayerArea);
        builder.AddPolygon(Quad(edgeX + offset, -0.2f, edgeX + 3f, 0.2f), Walkable);
        NavMesh.AddNavMeshData(builder.Build(Settings(PlayerType)));

        var path = new NavMeshPath();
        // Lies inside the plank, 0.2 before its far end and off its centre line, so the target
        // itself is on the mesh in each case.
        Vector3 plankEnd = new(edgeX + 2.8f, 0f, 0.1f);
        Assert.True(NavMesh.CalculatePath(Centre(0, 0), plankEnd, PlayerFilter, path));

        Assert.Equal(joined ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.status);
        if (joined)
        {
            // The corners squeeze through the opening: no corner leaves the plank's width near the edge.
            foreach (Vector3 corner in path.Corners) Assert.True(corner.x < edgeX + 0.01f || MathF.Abs(corner.z) <= 0.2f + 1e-3f);
            // The corner check above looks only at turning points; this one also samples the
            // segments between them.
            AssertOnWalkableMesh(path, PlayerFilter);
        }
    }

    /// <summary>
    /// Steps of 0.05 are shorter than the gap of 0.15 between x ≈ 0.866 and 1.016, so several steps
    /// aim into the gap itself, such as those to 0.90, 0.95 and 1.00. The position must neither get
    /// stuck there nor lose distance.
    /// </summary>
    [Fact]
    public void Small_steps_cross_from_a_hex_onto_a_plank_laid_a_little_apart()
    {
        float edgeX = MathF.Sqrt(3f) / 2f;
        var builder = new NavMeshBuilder();
        builder.AddPolygon(HexTop(Centre(0, 0)), PlayerArea);
        builder.AddPolygon(Quad(edgeX + 0.15f, -0.2f, edgeX + 3f, 0.2f), Walkable);
        NavMeshData data = builder.Build(Settings(PlayerType));
        // Narrows AllAreas to what the player type may walk, since the query methods take a plain
        // mask and know nothing of agent types.
        int mask = NavMesh.GetEffectiveAreaMask(PlayerType, NavMesh.AllAreas);

        // Supplies the starting pair of polygon and position. The loop passes both back in on each
        // step, so they have to stay matched.
        int poly = NavMesh.query.FindNearestPoly(data, Centre(0, 0), 0.1f, 1f, mask, out Vector3 pos);
        for (int step = 0; step < 40; step++)
            pos = NavMesh.query.MoveAlongSurface(data, poly, pos, pos + new Vector3(0.05f, 0f, 0f), mask, out poly);

        // 40 steps of 0.05 make exactly 2 units, so crossing the gap cost nothing.
        Assert.Equal(2f, pos.x, 3);
        // The polygon index must have moved on to the plank along with the position.
        Assert.Equal(Walkable, data.GetPolygonArea(poly));
    }

    /// <summary>
    /// The target hex is foreign and can't be entered, so the path ends at the reachable point
    /// nearest its centre. The neutral hex (1,1) must not be used either.
    /// </summary>
    [Fact]
    public void A_path_to_the_centre_of_a_foreign_area_is_partial_and_ends_on_the_shared_border()
    {
        BuildHexes(PlayerType, new[] { (0, 0, PlayerArea), (1, 0, PlayerArea), (2, 0, Enemy1Area), (1, 1, NoneArea) });

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(Centre(0, 0), Centre(2, 0), PlayerFilter, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        (Vector3 a, Vector3 b) = SharedEdge(Centre(1, 0), Centre(2, 0));
        // The last corner of a partial path is where an agent would stop, not the target.
        Vector3 end = path.GetCorner(path.cornerCount - 1);
        Assert.True(DistanceToSegment2(end, a, b) < 1e-3f, $"ends at {end}");
        // The nearest reachable point to the target: the middle of that border.
        Assert.True(DistanceToSegment2(end, (a + b) / 2f, (a + b) / 2f) < 1e-3f, $"ends at {end}");
        AssertOnWalkableMesh(path, PlayerFilter);
    }

    /// <summary>
    /// The same query is asked before and after the middle hex changes its area. The first answer
    /// ends on the near border of that hex, the second goes straight through.
    /// </summary>
    [Fact]
    public void A_path_between_own_regions_split_by_another_area_is_partial_until_that_area_is_rebuilt_as_own()
    {
        NavMeshData data = BuildHexes(PlayerType, new[] { (0, 0, PlayerArea), (1, 0, NoneArea), (2, 0, PlayerArea) });
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(Centre(0, 0), Centre(2, 0), PlayerFilter, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        (Vector3 a, Vector3 b) = SharedEdge(Centre(0, 0), Centre(1, 0));
        Assert.True(DistanceToSegment2(path.GetCorner(path.cornerCount - 1), a, b) < 1e-3f);

        // Adding data does not replace what is already registered for a type, so the old mesh with
        // its neutral hex has to go first.
        NavMesh.RemoveAllNavMeshData();
        BuildHexes(PlayerType, new[] { (0, 0, PlayerArea), (1, 0, PlayerArea), (2, 0, PlayerArea) });

        Assert.True(NavMesh.CalculatePath(Centre(0, 0), Centre(2, 0), PlayerFilter, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Start and end only: three hexes in a row need no turn. The reused path object holds no
        // corners from the earlier query.
        Assert.Equal(2, path.cornerCount);
        Assert.True((path.GetCorner(1) - Centre(2, 0)).magnitude < 1e-4f);
        _ = data;
    }

    /// <summary>
    /// Three unit squares form an L with its inner corner at (1, 1). The straight line from (0.5,
    /// 0.5) to (1.5, 1.8) would cross x = 1 at z = 1.15, above the opening, which ends at z = 1, so
    /// the shortest path has to bend at that corner.
    /// </summary>
    [Fact]
    public void The_funnel_turns_at_the_inner_corner_of_a_bend()
    {
        var builder = new NavMeshBuilder();
        builder.AddPolygon(Quad(0f, 0f, 1f, 1f), PlayerArea);
        builder.AddPolygon(Quad(1f, 0f, 2f, 1f), PlayerArea);
        builder.AddPolygon(Quad(1f, 1f, 2f, 2f), PlayerArea);
        NavMesh.AddNavMeshData(builder.Build(Settings(PlayerType)));

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0.5f, 0f, 0.5f), new Vector3(1.5f, 0f, 1.8f), PlayerFilter, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Start, one turn and end; an extra corner would mean the path was not pulled tight.
        Assert.Equal(3, path.cornerCount);
        Assert.True((path.GetCorner(1) - new Vector3(1f, 0f, 1f)).magnitude < 1e-4f, $"turns at {path.GetCorner(1)}");
    }

    /// <summary>
    /// Column 2 is foreign in rows 0 and 1, which leaves row 2 as the only passage.
    /// </summary>
    [Fact]
    public void A_detour_around_a_foreign_wall_stays_on_own_ground_and_is_short()
    {
        var hexes = new List<(int, int, int)>();
        for (int r = 0; r < 3; r++)
            for (int q = 0; q < 5; q++)
                hexes.Add((q, r, q == 2 && r < 2 ? Enemy1Area : PlayerArea));
        BuildHexes(PlayerType, hexes.ToArray());

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(Centre(0, 0), Centre(4, 0), PlayerFilter, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(path.cornerCount >= 3);
        AssertOnWalkableMesh(path, PlayerFilter);
        // Around the wall and back: longer than the straight line, shorter than following hex centres.
        float straight = (Centre(4, 0) - Centre(0, 0)).magnitude;
        // The straight line is about 6.928, so the length must lie between about 7.43 and 10.93.
        // The lower limit rules out a cut through the wall, the upper one a needlessly wide
        // detour.
        Assert.InRange(path.length, straight + 0.5f, straight + 4f);
    }

    /// <summary>
    /// A start off the mesh makes the call fail, unlike an unreachable target, which gives a
    /// partial path.
    /// </summary>
    [Fact]
    public void A_path_from_off_the_mesh_is_invalid()
    {
        BuildHexes(PlayerType, new[] { (0, 0, PlayerArea), (1, 0, PlayerArea) });
        var path = new NavMeshPath();

        Assert.False(NavMesh.CalculatePath(new Vector3(0f, 0f, 5f), Centre(1, 0), PlayerFilter, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        // A failed query leaves the path empty, so a caller that ignores the result finds no
        // corners to follow.
        Assert.Equal(0, path.cornerCount);

        // Standing on ground the agent type may not walk is off its mesh as well.
        Assert.False(NavMesh.CalculatePath(Centre(0, 0), Centre(1, 0), Enemy1Filter, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);

        NavMesh.RemoveAllNavMeshData();
        Assert.False(NavMesh.CalculatePath(Centre(0, 0), Centre(1, 0), PlayerFilter, path));
        // The overload that takes an area mask instead of a filter must fail the same way when
        // nothing is registered.
        Assert.False(NavMesh.CalculatePath(Centre(0, 0), Centre(1, 0), NavMesh.AllAreas, path));
    }

    [Fact]
    public void The_nearest_point_on_a_named_area_lies_on_its_border()
    {
        BuildHexes(PlayerType, new[] { (0, 0, PlayerArea), (1, 0, Enemy1Area), (-1, 0, NoneArea) });
        // Masks carry one bit per area index: Enemy1 has index 4, so the mask is 16.
        int enemyMask = 1 << NavMesh.GetAreaFromName("Enemy1");

        Assert.True(NavMesh.SamplePosition(Centre(0, 0) + Vector3.up * 0.5f, out NavMeshHit hit, 100f, enemyMask));
        Assert.True(hit.hit);
        Assert.Equal(enemyMask, hit.mask);
        Assert.True((hit.position - new Vector3(MathF.Sqrt(3f) / 2f, 0f, 0f)).magnitude < 1e-4f, $"at {hit.position}");
        // The distance is measured in three dimensions from the raised point: 0.866 across and 0.5
        // down give √(0.75 + 0.25) = 1.
        Assert.Equal(MathF.Sqrt(0.75f + 0.25f), hit.distance, 3);

        // Inside the area the nearest point is straight below.
        Assert.True(NavMesh.SamplePosition(Centre(1, 0) + new Vector3(0.2f, 1f, 0.1f), out hit, 2f, enemyMask));
        Assert.True((hit.position - (Centre(1, 0) + new Vector3(0.2f, 0f, 0.1f))).magnitude < 1e-4f);

        // The nearest enemy point is 0.866 away, outside the radius of 0.5. A miss clears hit and
        // sets the position to infinity, so it can't be mistaken for a point in the world.
        Assert.False(NavMesh.SamplePosition(Centre(0, 0), out hit, 0.5f, enemyMask));
        Assert.False(hit.hit);
        Assert.True(float.IsPositiveInfinity(hit.position.x));
    }

    /// <summary>
    /// MoveAlongSurface works on a position and the polygon it lies on, without an agent. The three
    /// moves build on each other, each starting from the result of the one before.
    /// </summary>
    [Fact]
    public void Pushing_into_a_foreign_area_stops_on_the_border_and_slides_along_it()
    {
        NavMeshData data = BuildHexes(PlayerType, new[] { (0, 0, PlayerArea), (1, 0, Enemy1Area), (0, -1, PlayerArea) });
        int mask = NavMesh.GetEffectiveAreaMask(PlayerType, NavMesh.AllAreas);
        float edgeX = MathF.Sqrt(3f) / 2f;
        NavMeshQuery query = NavMesh.query;

        int start = query.FindNearestPoly(data, Centre(0, 0), 0.1f, 1f, mask, out Vector3 pos);
        // The target is about 0.73 beyond the border in x. That part is cut off at 0.866, while z
        // = 0.3 is reached in full.
        Vector3 moved = query.MoveAlongSurface(data, start, pos, new Vector3(1.6f, 0f, 0.3f), mask, out int poly);
        Assert.True((moved - new Vector3(edgeX, 0f, 0.3f)).magnitude < 1e-4f, $"at {moved}");

        // Keep pushing diagonally: the position slides along the border, never into the foreign hex.
        Vector3 again = query.MoveAlongSurface(data, poly, moved, moved + new Vector3(0.3f, 0f, 0.1f), mask, out poly);
        Assert.True((again - new Vector3(edgeX, 0f, 0.4f)).magnitude < 1e-4f, $"at {again}");

        // Moving into an own neighbour is free.
        Vector3 target = Centre(0, -1) + new Vector3(0.1f, 0f, 0.2f);
        // The move leads from the border into another polygon of the player's, so it must arrive
        // exactly at the target.
        Vector3 free = query.MoveAlongSurface(data, poly, again, target, mask, out poly);
        Assert.True((free - target).magnitude < 1e-4f, $"at {free}");
    }

    /// <summary>
    /// Two data sets of one agent type, each with one hex, must act as one mesh across the shared
    /// edge and come apart again when one is removed.
    /// </summary>
    [Fact]
    public void Meshes_of_one_agent_type_built_apart_are_joined_and_each_can_be_removed()
    {
        var builder = new NavMeshBuilder();
        builder.AddPolygon(HexTop(Centre(0, 0)), PlayerArea);
        NavMesh.AddNavMeshData(builder.Build(Settings(PlayerType)));
        // The builder keeps its polygons after Build. Without this call the second mesh would
        // contain the first hex as well.
        builder.Clear();
        builder.AddPolygon(HexTop(Centre(1, 0)), PlayerArea);
        NavMeshDataInstance second = NavMesh.AddNavMeshData(builder.Build(Settings(PlayerType)));

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(Centre(0, 0), Centre(1, 0), PlayerFilter, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        Assert.True(second.valid);
        second.Remove();
        // The handle itself reports that its data is gone.
        Assert.False(second.valid);
        Assert.True(NavMesh.CalculatePath(Centre(0, 0), Centre(1, 0), PlayerFilter, path));
        // The target hex no longer exists, but the start does, so the result is a partial path and
        // not a failure.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    /// <summary>
    /// Of four polygons, two are dropped: the hex marked Not Walkable and the triangle whose
    /// corners lie on one line.
    /// </summary>
    [Fact]
    public void Not_walkable_and_degenerate_polygons_are_left_out()
    {
        var builder = new NavMeshBuilder();
        builder.AddPolygon(HexTop(Centre(0, 0)), PlayerArea);
        builder.AddPolygon(HexTop(Centre(1, 0)), NavMesh.GetAreaFromName("Not Walkable"));
        builder.AddPolygon(new[] { Vector3.zero, Vector3.right, Vector3.right * 2f }, PlayerArea);
        // Same hex shape with its corners in the opposite order. It must be kept and joined like
        // the others, so callers need not care about winding.
        builder.AddPolygon(HexTop(Centre(0, 1)).Reverse().ToArray(), PlayerArea);
        NavMeshData data = builder.Build(Settings(PlayerType));

        Assert.Equal(2, data.polygonCount);
        // The one neighbour is the reversed hex at (0,1); the Not Walkable hex at (1,0) must not
        // leave a link behind.
        Assert.Equal(1, data.GetNeighbourCount(0));
    }

    [Fact]
    public void Path_queries_do_not_allocate_once_warmed_up()
    {
        var hexes = new List<(int, int, int)>();
        for (int r = 0; r < 4; r++)
            for (int q = 0; q < 6; q++)
                hexes.Add((q, r, q == 3 && r < 3 ? Enemy1Area : PlayerArea));
        NavMeshData data = BuildHexes(PlayerType, hexes.ToArray());
        var path = new NavMeshPath();
        int mask = NavMesh.GetEffectiveAreaMask(PlayerType, NavMesh.AllAreas);
        // Lets the query's working buffers and the path's corner storage grow before the
        // measurement starts.
        for (int i = 0; i < 3; i++)
        {
            NavMesh.CalculatePath(Centre(0, 0), Centre(5, 0), PlayerFilter, path);
            NavMesh.SamplePosition(Centre(3, 0), out _, 10f, mask);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Mixes a complete detour, a partial path to a foreign hex, a nearest-point search and a
        // surface move, so one allocation in any of them makes the total differ from zero.
        for (int i = 0; i < 100; i++)
        {
            NavMesh.CalculatePath(Centre(0, 0), Centre(5, 0), PlayerFilter, path);
            NavMesh.CalculatePath(Centre(0, 0), Centre(3, 1), PlayerFilter, path);
            NavMesh.SamplePosition(Centre(3, 0), out _, 10f, mask);
            int poly = NavMesh.query.FindNearestPoly(data, Centre(0, 0), 0.1f, 1f, mask, out Vector3 p);
            NavMesh.query.MoveAlongSurface(data, poly, p, p + new Vector3(0.3f, 0f, 0.2f), mask, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last path search aimed at the foreign hex (3,1), so this shows that the partial case
        // really ran.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    /// <summary>
    /// Names must match exactly, including case: "player" is not "Player". Unknown and null names
    /// answer 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("None", NoneType)]
    [InlineData("Player", PlayerType)]
    [InlineData("Enemy1", Enemy1Type)]
    [InlineData("Enemy9", 0)]
    [InlineData("player", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Agent_types_are_found_by_name_and_unknown_names_give_zero(string? name, int id)
    {
        Assert.Equal(id, NavigationSettings.GetAgentTypeIdByName(name));

        // The same answer by walking the settings in index order, as game code may do.
        int found = 0;
        // Stops at the first match and leaves found at 0 when there is none, which mirrors the
        // direct lookup for the unknown names as well.
        for (int i = 0; i < NavMesh.GetSettingsCount(); i++)
        {
            int candidate = NavMesh.GetSettingsByIndex(i).agentTypeID;
            if (NavMesh.GetSettingsNameFromID(candidate) == name) { found = candidate; break; }
        }
        Assert.Equal(id, found);
    }

    [Fact]
    public void The_first_agent_type_with_a_name_wins_and_ids_must_be_distinct()
    {
        NavigationSettings.SetAgentTypes(new NavMeshAgentType(5, "Twin"), new NavMeshAgentType(6, "Twin"));
        Assert.Equal(5, NavigationSettings.GetAgentTypeIdByName("Twin"));
        Assert.Throws<ArgumentException>(() => NavigationSettings.SetAgentTypes(new NavMeshAgentType(5, "A"), new NavMeshAgentType(5, "B")));
        // The rejected call must leave the earlier pair in place, not an empty or half-filled
        // list.
        Assert.Equal(2, NavigationSettings.agentTypeCount);
    }

    /// <summary>
    /// Unlike agent types, an unknown area gives −1, because 0 is the valid index of Walkable.
    /// Callers should check for −1 before shifting a bit by the result.
    /// </summary>
    [Theory]
    [InlineData("Walkable", 0)]
    [InlineData("Not Walkable", 1)]
    [InlineData("Jump", 2)]
    [InlineData("Player", 3)]
    [InlineData("Enemy1", 4)]
    [InlineData("Enemy2", 5)]
    [InlineData("Enemy3", 6)]
    [InlineData("None", 7)]
    [InlineData("Water", -1)]
    [InlineData(null, -1)]
    public void Areas_are_found_by_name(string? name, int index)
    {
        Assert.Equal(index, NavMesh.GetAreaFromName(name));
    }

    /// <summary>Every point along the path lies on polygons that the filter may walk.</summary>
    internal static void AssertOnWalkableMesh(NavMeshPath path, NavMeshQueryFilter filter)
    {
        // Starts at 1 because each round looks at a pair of corners. A path with fewer than two
        // corners passes without a check, so callers have to test the status or corner count
        // themselves.
        for (int i = 1; i < path.cornerCount; i++)
        {
            Vector3 a = path.GetCorner(i - 1), b = path.GetCorner(i);
            // 21 samples per segment, both ends included; on a segment 2 units long they lie 0.1
            // apart.
            for (int s = 0; s <= 20; s++)
            {
                Vector3 p = Vector3.Lerp(a, b, s / 20f);
                // The limit of 0.002 allows for rounding on corners that lie exactly on a border,
                // while a real step off the mesh still fails.
                Assert.True(NavMesh.SamplePosition(p, out NavMeshHit hit, 0.05f, filter) && hit.distance < 2e-3f,
                    $"{p} on the segment {a} → {b} is off the walkable mesh");
            }
        }
    }
}
