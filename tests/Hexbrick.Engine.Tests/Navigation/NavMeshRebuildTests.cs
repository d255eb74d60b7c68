/*
 * Drives navigation mesh builds down a path with something to reuse, then compares each result
 * with a reference built by a new NavMeshBuilder that has seen nothing before. Some tests call the
 * builder directly through BuildRow and hand the previous NavMeshData back in; the others change a
 * scene of hexes, build through NavMeshSurface and take their reference from BuildFromScratch.
 * Both kinds end in AssertSameMesh. Agent types and the list of sources are reached through static
 * members, so the constructor registers the types before a test builds. Steps inside a test are
 * cumulative: each starts from the scene and mesh the one before left.
 */
using System.Runtime.InteropServices;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using static Hexbrick.Engine.Tests.Navigation.HexFixtures;

namespace Hexbrick.Engine.Tests.Navigation;

/// <summary>
/// Rebuilds that reuse earlier work (the builder's last full build, a source's placed polygons, one collection
/// for several surfaces) must come out exactly as a build from scratch: every vertex, polygon, passage and grid
/// cell the same, bit for bit.
/// </summary>
public sealed class NavMeshRebuildTests : IDisposable
{
    /// <summary>
    /// The area is used as a bit position in the agent type's mask (1 &lt;&lt; 5), so it has to
    /// stay within 0 to 31 and differ from the other teams' areas.
    /// </summary>
    private const int Enemy2Area = 5, Enemy2Type = 13;
    private static readonly int[] TeamAreas = { Enemy1Area, Enemy2Area, PlayerArea };

    /// <summary>
    /// Created by the field initializer, so the host exists before the constructor body registers
    /// agent types. xUnit makes a new instance of the class for each test case, which gives each
    /// case its own host.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f);

    public NavMeshRebuildTests()
    {
        // Each mask holds one bit per area the type may walk on. An enemy type has only its own
        // area, so a captured hex leaves one team's mesh and enters another's; the player type
        // also accepts Walkable.
        NavigationSettings.SetAgentTypes(
            new NavMeshAgentType(NoneType, "None", 1 << NoneArea),
            new NavMeshAgentType(PlayerType, "Player", (1 << PlayerArea) | (1 << Walkable)),
            new NavMeshAgentType(Enemy1Type, "Enemy1", 1 << Enemy1Area),
            new NavMeshAgentType(Enemy2Type, "Enemy2", 1 << Enemy2Area));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Three islands of 3 × 2 hexes in a row (Player, Enemy1, Enemy2), two closed bridges from the middle of one
    /// island's east edge to the next, one team mesh per owner rebuilt after every change as a match does.
    /// </summary>
    private sealed class Islands
    {
        public readonly HexWorld World = new();
        public readonly GameObject[] Bridges = new GameObject[2];

        public Islands()
        {
            // Islands start 5 columns apart and are 3 wide, so they fill columns 0 to 2, 5 to 7
            // and 10 to 12. The two empty columns between them are what a bridge has to span.
            int[] owners = { PlayerArea, Enemy1Area, Enemy2Area };
            for (int island = 0; island < 3; island++)
            {
                for (int r = 0; r < 2; r++)
                    for (int q = 0; q < 3; q++) Add(island * 5 + q, r, owners[island]);
            }
            for (int b = 0; b < 2; b++)
            {
                // √3 / 2 is the distance from the centre of a hex of radius 1 to the middle of its
                // side. Bridge 0 thus runs from the east side of column 2 to the west side of
                // column 5, and bridge 1 from column 7 to column 10, both in row 0.
                Vector3 from = Centre(b * 5 + 2, 0) + new Vector3(MathF.Sqrt(3f) / 2f, 0f, 0f);
                Vector3 to = Centre(b * 5 + 5, 0) - new Vector3(MathF.Sqrt(3f) / 2f, 0f, 0f);
                Bridges[b] = World.AddBridge(from, to, 0.8f, open: false);
            }
        }

        private void Add(int q, int r, int area)
        {
            HexWorld.Hex hex = World.AddHex(q, r, area);
            // The surface's agent type has to go with the hex's area, because any hex may become
            // the one whose surface builds its team's mesh. Capture keeps the same pairing.
            hex.Surface.agentTypeID = TypeOf(area);
        }

        /// <summary>
        /// Single throws when no hex or more than one has these coordinates, so a mistyped step
        /// fails at once instead of changing nothing.
        /// </summary>
        public HexWorld.Hex At(int q, int r) => World.Hexes.Single(h => h.Q == q && h.R == r);

        public void Capture(int q, int r, int area)
        {
            HexWorld.Hex hex = At(q, r);
            HexWorld.SetOwner(hex, area);
            hex.Surface.agentTypeID = TypeOf(area);
        }

        /// <summary>Every team's mesh anew from its first area, the team surfaces built together.</summary>
        public void RebuildTeams()
        {
            // Everything is removed first because a team without hexes adds no surface below; its
            // old mesh would otherwise stay registered.
            NavMesh.RemoveAllNavMeshData();
            var surfaces = new List<NavMeshSurface>();
            foreach (int area in TeamAreas)
            {
                // The first hex in World.Hexes that the team holds supplies the surface. A capture
                // can therefore pass the build to another surface, which must still give the right
                // mesh.
                HexWorld.Hex? first = World.Hexes.FirstOrDefault(h => h.Area == area);
                if (first is not null) surfaces.Add(first.Surface);
            }
            NavMeshSurface.BuildNavMeshes(surfaces);
        }

        /// <summary>
        /// Has to pick the same hex as RebuildTeams does, since the reference mesh is built with
        /// this surface's settings. Null means the team holds no hex.
        /// </summary>
        public NavMeshSurface? FirstSurfaceOf(int area) => World.Hexes.FirstOrDefault(h => h.Area == area)?.Surface;
    }

    private static int TypeOf(int area) => area switch
    {
        PlayerArea => PlayerType,
        Enemy1Area => Enemy1Type,
        Enemy2Area => Enemy2Type,
        _ => NoneType,
    };

    [Fact]
    public void A_match_of_captures_and_opened_bridges_rebuilds_every_team_mesh_as_a_build_from_scratch_would()
    {
        var map = new Islands();
        // The changes run in this order on one map, and later ones rely on earlier ones: hex (5,
        // 0) goes from Enemy1 to the player and then to Enemy2, each time with the first bridge
        // already open.
        var steps = new (string What, Action Change)[]
        {
            ("the first build", () => { }),
            ("a hex on the map's edge taken", () => map.Capture(12, 1, PlayerArea)),
            ("the first bridge opened", () => map.Bridges[0].SetActive(true)),
            ("the hex the bridge lands on taken", () => map.Capture(5, 0, PlayerArea)),
            ("that hex taken again by a third team", () => map.Capture(5, 0, Enemy2Area)),
            ("a team's first area lost", () => map.Capture(0, 0, Enemy1Area)),
            ("the second bridge opened", () => map.Bridges[1].SetActive(true)),
            ("an area turned neutral", () => map.Capture(11, 0, NoneArea)),
            ("an island moved", () => { foreach (HexWorld.Hex h in map.World.Hexes.Where(h => h.Q >= 10)) h.Root.transform.position += new Vector3(0f, 0.1f, 0f); }),
            ("an area left out of every build", () => map.At(10, 1).Modifier.area = 1),
            ("it walkable again", () => map.At(10, 1).Modifier.area = Enemy2Area),
        };

        foreach ((string what, Action change) in steps)
        {
            change();
            map.RebuildTeams();
            AssertTeamsAsFromScratch(map, what);
        }

        // Down to one hex, then that one lost: the team has no mesh, as with a build from scratch.
        foreach (HexWorld.Hex hex in map.World.Hexes.Where(h => h.Area == Enemy1Area).Skip(1).ToList()) map.Capture(hex.Q, hex.R, PlayerArea);
        map.RebuildTeams();
        AssertTeamsAsFromScratch(map, "a team down to its last hex");
        HexWorld.Hex last = map.World.Hexes.Single(h => h.Area == Enemy1Area);
        map.Capture(last.Q, last.R, Enemy2Area);
        map.RebuildTeams();
        // Checked on its own because AssertTeamsAsFromScratch passes over a team without a surface
        // and would not notice a mesh left behind.
        Assert.Null(NavMesh.GetNavMeshData(Enemy1Type));
        AssertTeamsAsFromScratch(map, "the last hex of a team lost");
    }

    private static void AssertTeamsAsFromScratch(Islands map, string step)
    {
        foreach (int area in TeamAreas)
        {
            NavMeshSurface? surface = map.FirstSurfaceOf(area);
            // A team without hexes has no surface to build a reference from, so there is nothing
            // to compare.
            if (surface is null) continue;
            NavMeshData? built = NavMesh.GetNavMeshData(TypeOf(area));
            Assert.NotNull(built);
            AssertSameMesh(BuildFromScratch(surface), built, $"{step}, team of area {area}");
        }
    }

    [Theory]
    [InlineData(3, 4)]   // another team's area: the same polygons
    [InlineData(3, 0)]
    [InlineData(3, 31)]
    [InlineData(3, 1)]   // "Not Walkable": left out
    [InlineData(1, 3)]
    [InlineData(3, 2)]
    [InlineData(3, 32)]  // outside 0 to 31: left out
    [InlineData(3, -1)]
    public void A_build_in_which_one_polygon_changes_area_comes_out_as_from_scratch(int before, int after)
    {
        var builder = new NavMeshBuilder();
        // The first build gives the builder something to remember; handing its data back in the
        // second call is what offers the builder a chance to reuse it. Only the middle polygon's
        // area differs between the two.
        NavMeshData data = BuildRow(builder, PlayerType, before);

        data = BuildRow(builder, PlayerType, after, data);

        AssertSameMesh(BuildRow(new NavMeshBuilder(), PlayerType, after), data, $"area {before} to {after}");
    }

    [Fact]
    public void A_corner_moved_by_the_smallest_step_or_other_settings_build_anew()
    {
        var builder = new NavMeshBuilder();
        NavMeshData data = BuildRow(builder, PlayerType, PlayerArea);

        Vector3[] nudged = HexTop(Centre(1, 0));
        // BitIncrement gives the next float above the value, the smallest change a corner can
        // have. A comparison with any tolerance would take the polygon for unchanged and keep the
        // old mesh.
        nudged[0].x = MathF.BitIncrement(nudged[0].x);
        data = BuildRow(builder, PlayerType, PlayerArea, data, middle: nudged);
        AssertSameMesh(BuildRow(new NavMeshBuilder(), PlayerType, PlayerArea, middle: nudged), data, "a corner one step over");

        // Each change of settings on a middle hex that it decides about: a small one that joins its neighbours
        // across a 0.35 gap only with the wider voxel (over a grid of the same size), one raised by 0.2 that
        // joins only with the higher climb.
        Vector3[] small = HexTop(Centre(1, 0), radius: 0.6f);
        Vector3[] raised = HexTop(Centre(1, 0) + new Vector3(0f, 0.2f, 0f));
        foreach ((string what, Vector3[] middle, NavMeshBuildSettings before, NavMeshBuildSettings after) in new[]
        {
            ("a wider voxel", small, Settings(PlayerType, voxel: 0.25f, tile: 64), Settings(PlayerType, voxel: 0.5f, tile: 32)),
            ("a smaller tile", HexTop(Centre(1, 0)), Settings(PlayerType), Settings(PlayerType, tile: 8)),
            ("a lower climb", raised, Settings(PlayerType), WithClimb(Settings(PlayerType), 0.1f)),
        })
        {
            // Builds with the old settings first, so that the next call differs from the builder's
            // last build in its settings alone. Without this the polygons left from the previous
            // case would differ too and force a new build anyway.
            data = BuildRow(builder, PlayerType, PlayerArea, data, middle, before);
            data = BuildRow(builder, PlayerType, PlayerArea, data, middle, after);
            AssertSameMesh(BuildRow(new NavMeshBuilder(), PlayerType, PlayerArea, middle: middle, settings: after), data, what);
        }
    }

    [Fact]
    public void A_mesh_that_another_builder_rebuilt_in_between_is_rebuilt_whole()
    {
        var first = new NavMeshBuilder();
        var second = new NavMeshBuilder();
        NavMeshData data = BuildRow(first, PlayerType, PlayerArea);
        // Moved 5 along z, the middle hex lies away from its neighbours, so the second builder's
        // mesh has a clearly different shape from the first one's.
        Vector3[] apart = HexTop(Centre(1, 0) + new Vector3(0f, 0f, 5f));
        data = BuildRow(second, PlayerType, PlayerArea, data, middle: apart);

        // To the first builder this looks like a mere change of area since its own last build, yet
        // the data passed in now comes from the second builder. Patching only the areas would keep
        // the shape with the hex 5 away.
        data = BuildRow(first, PlayerType, Enemy1Area, data);

        AssertSameMesh(BuildRow(new NavMeshBuilder(), PlayerType, Enemy1Area), data, "back from the other builder");
    }

    [Fact]
    public void A_source_whose_object_polygons_or_modifiers_changed_is_collected_anew()
    {
        var world = new HexWorld();
        HexWorld.Hex a = world.AddHex(0, 0, PlayerArea);
        HexWorld.Hex b = world.AddHex(1, 0, PlayerArea);
        NavMeshSource source = b.Root.GetComponentInChildren<NavMeshSource>()!;
        var holder = new GameObject("Holder");
        NavMeshModifier holderModifier = holder.AddComponent<NavMeshModifier>();
        holderModifier.overrideArea = true;
        holderModifier.area = NoneArea;
        // Declared out here because one step creates the modifier and a later one switches it off.
        NavMeshModifier? second = null;
        a.Surface.agentTypeID = PlayerType;
        // The first build collects the sources, so each later build has an earlier collection it
        // could wrongly reuse.
        a.Surface.BuildNavMesh();

        // Each step changes what a build finds, and most can only be told by one of the things that are checked:
        // the transform's version, the modifiers made since, a listed modifier destroyed.
        var changes = new (string What, Action Change)[]
        {
            ("its parent moved", () => b.Root.transform.position += new Vector3(0.05f, 0f, 0f)),
            ("its parent turned", () => b.Root.transform.rotation = Quaternion.Euler(0f, 10f, 0f)),
            ("it scaled", () => source.transform.localScale = new Vector3(0.9f, 1f, 0.9f)),
            ("its polygons replaced", () => { source.ClearPolygons(); source.AddRectangle(1f, 1f); }),
            ("its modifier switched off", () => b.Modifier.enabled = false),
            ("a modifier added to its parent", () =>
            {
                // The source's own modifier is off at this point, so the one on its parent decides
                // the area. Once the nearer one is on again, the parent's has to give way.
                NavMeshModifier above = b.Root.AddComponent<NavMeshModifier>();
                above.overrideArea = true;
                above.area = Enemy1Area;
            }),
            ("its modifier on again", () => b.Modifier.enabled = true),
            ("a second modifier on its object, behind the first", () =>
            {
                second = source.gameObject.AddComponent<NavMeshModifier>();
                second.overrideArea = true;
                second.area = Enemy2Area;
            }),
            ("its first modifier destroyed", () => EngineObject.DestroyImmediate(b.Modifier)),
            ("the second switched off", () => second!.enabled = false),
            ("it moved under another parent with a modifier", () => source.transform.SetParent(holder.transform, true)),
            ("that modifier leaving it out", () => holderModifier.ignoreFromBuild = true),
        };
        foreach ((string what, Action change) in changes)
        {
            change();
            a.Surface.BuildNavMesh();
            AssertSameMesh(BuildFromScratch(a.Surface), a.Surface.navMeshData!, what);
        }
    }

    [Theory]
    [InlineData("default area", true)]
    [InlineData("default area", false)]  // no face takes it: the collection is shared
    [InlineData("layers", true)]
    [InlineData("children only", true)]
    [InlineData("marked only", true)]
    public void Surfaces_built_together_each_collect_what_they_would_alone(string difference, bool withUnmarkedSource)
    {
        var world = new HexWorld();
        HexWorld.Hex a = world.AddHex(0, 0, PlayerArea);
        HexWorld.Hex b = world.AddHex(1, 0, Enemy1Area);
        if (withUnmarkedSource)
        {
            var unmarked = new GameObject("Unmarked");
            unmarked.transform.position = Centre(2, 0);
            // Layer 3 is the one that the "layers" case removes from the second surface's mask.
            // With no modifier of its own, this source also takes a surface's default area and is
            // left out when only marked objects are collected.
            unmarked.layer = 3;
            unmarked.AddComponent<NavMeshSource>().AddHexTop(1f);
        }
        a.Surface.agentTypeID = PlayerType;
        b.Surface.agentTypeID = Enemy1Type;
        // Only the second surface is altered, so the first keeps the default way of collecting and
        // any wrongly shared collection shows up in one of the two comparisons.
        switch (difference)
        {
            case "default area": b.Surface.defaultArea = NoneArea; break;
            case "layers": b.Surface.layerMask = LayerMask.Everything & ~(1 << 3); break;
            case "children only": b.Surface.collectObjects = CollectObjects.Children; break;
            case "marked only": b.Surface.collectObjects = CollectObjects.MarkedWithModifier; break;
        }

        NavMeshSurface.BuildNavMeshes(new[] { a.Surface, b.Surface });

        AssertSameMesh(BuildFromScratch(a.Surface), a.Surface.navMeshData!, "first surface");
        AssertSameMesh(BuildFromScratch(b.Surface), b.Surface.navMeshData!, $"second surface, other {difference}");
        NavMeshData first = a.Surface.navMeshData!, second = b.Surface.navMeshData!;
        // Compares the source polygons each mesh kept, by count and then by area. A different
        // default area changes only the areas; a source left out changes the count.
        bool alike = first.sourcePolyTotal == second.sourcePolyTotal &&
            first.sourcePolyArea.AsSpan(0, first.sourcePolyTotal).SequenceEqual(second.sourcePolyArea.AsSpan(0, second.sourcePolyTotal));
        // Guards the case itself: with the unmarked source the two collections have to differ, and
        // without it they have to agree. Otherwise the comparisons above could pass without
        // testing what the case is named for.
        Assert.True(alike != withUnmarkedSource, withUnmarkedSource ? "the two surfaces should collect differently" : "the two surfaces should collect alike");
    }

    private static NavMeshBuildSettings WithClimb(NavMeshBuildSettings settings, float climb)
    {
        settings.agentClimb = climb;
        return settings;
    }

    /// <summary>Three hexes in a row, the middle one of <paramref name="middleArea"/>, the others the player's.</summary>
    private static NavMeshData BuildRow(NavMeshBuilder builder, int agentTypeID, int middleArea, NavMeshData? reuse = null,
        Vector3[]? middle = null, NavMeshBuildSettings? settings = null)
    {
        // The same builder serves several calls, so the polygons of the last one are cleared
        // before these three are added. The agent type matters only when no settings are given,
        // and a null reuse asks for a build from nothing.
        builder.Clear();
        builder.AddPolygon(HexTop(Centre(0, 0)), PlayerArea);
        builder.AddPolygon(middle ?? HexTop(Centre(1, 0)), middleArea);
        builder.AddPolygon(HexTop(Centre(2, 0)), PlayerArea);
        return builder.Build(settings ?? Settings(agentTypeID), reuse);
    }

    /// <summary>What a surface builds when nothing is reused: its sources collected and placed now, a builder of its own.</summary>
    private static NavMeshData BuildFromScratch(NavMeshSurface surface)
    {
        // Repeats the surface's collecting rules step by step, without its stored results. A
        // change to those rules has to be made here as well, including the order of sources and
        // polygons, because the meshes are compared as bytes.
        var builder = new NavMeshBuilder();
        Transform self = surface.transform;
        foreach (NavMeshSource source in NavigationSystem.Current.Sources)
        {
            if (!source.isActiveAndEnabled || source.polygonCount == 0 || !surface.layerMask.Includes(source.gameObject.layer)) continue;
            Transform t = source.transform;
            // A source on the surface's own object counts as one of its children.
            if (surface.collectObjects == CollectObjects.Children && t != self && !t.IsChildOf(self)) continue;
            // A false result leaves the source out. Otherwise area is what its polygons get, and
            // marked tells whether a modifier applied, which the next check needs.
            if (!NavMeshModifier.Resolve(t, surface.agentTypeID, surface.defaultArea, out int area, out bool marked, out _)) continue;
            if (surface.collectObjects == CollectObjects.MarkedWithModifier && !marked) continue;
            Vector3 position = t.position;
            Quaternion rotation = t.rotation;
            Vector3 scale = t.lossyScale;
            for (int p = 0; p < source.polygonCount; p++)
            {
                Vector3[] corners = source.GetPolygon(p).ToArray();
                // Scale, then rotation, then position, on a copy of the corners. A scale of 0.9
                // takes a local corner (0, 0, 1) to (0, 0, 0.9) before it is turned. Regrouping
                // the arithmetic could change the last bit and fail the comparison.
                for (int i = 0; i < corners.Length; i++) corners[i] = position + rotation * Vector3.Scale(scale, corners[i]);
                builder.AddPolygon(corners, area);
            }
        }
        return builder.Build(surface.GetBuildSettings());
    }

    private static void AssertSameMesh(NavMeshData expected, NavMeshData actual, string step)
    {
        Assert.True(expected.agentTypeID == actual.agentTypeID, $"{step}: agent type");
        AssertSameBits(expected.voxelSize, actual.voxelSize, step, "voxel size");
        AssertSameBits(expected.verts, actual.verts, expected.vertCount, actual.vertCount, step, "vertices");
        AssertSameBits(expected.polys, actual.polys, expected.polyCount, actual.polyCount, step, "polygons");
        // Polygons lie one after another in polyVerts, so the last one's start plus its length is
        // the number of corners in use: start 12 and length 6 give 18. The expected count serves
        // for both meshes because the polygons were compared just before.
        int corners = expected.polyCount == 0 ? 0 : expected.polys[expected.polyCount - 1].firstVert + expected.polys[expected.polyCount - 1].vertCount;
        AssertSameBits(expected.polyVerts, actual.polyVerts, corners, corners, step, "polygon corners");
        AssertSameBits(expected.links, actual.links, expected.linkCount, actual.linkCount, step, "passages");
        Assert.True(expected.cellsX == actual.cellsX && expected.cellsZ == actual.cellsZ, $"{step}: grid size");
        AssertSameBits(new[] { expected.gridMinX, expected.gridMinZ, expected.cellSize }, new[] { actual.gridMinX, actual.gridMinZ, actual.cellSize }, 3, 3, step, "grid placement");
        int cells = expected.cellsX * expected.cellsZ;
        // One entry more than there are cells: the last is the end of the last cell's range, and
        // so the total number of entries in cellPolys used below.
        AssertSameBits(expected.cellStart, actual.cellStart, cells + 1, cells + 1, step, "grid cells");
        AssertSameBits(expected.cellPolys, actual.cellPolys, expected.cellStart[cells], actual.cellStart[cells], step, "grid entries");
        AssertSameBits(new[] { expected.boundsMin, expected.boundsMax }, new[] { actual.boundsMin, actual.boundsMax }, 2, 2, step, "bounds");
        // Each mesh's corner count comes from its own last source polygon, since the source
        // polygon arrays are compared only afterwards. A mesh without source polygons has none.
        AssertSameBits(expected.sourceVerts, actual.sourceVerts, expected.sourcePolyTotal == 0 ? 0 : expected.sourcePolyFirst[expected.sourcePolyTotal - 1] + expected.sourcePolyCount[expected.sourcePolyTotal - 1],
            actual.sourcePolyTotal == 0 ? 0 : actual.sourcePolyFirst[actual.sourcePolyTotal - 1] + actual.sourcePolyCount[actual.sourcePolyTotal - 1], step, "kept source corners");
        AssertSameBits(expected.sourcePolyCount, actual.sourcePolyCount, expected.sourcePolyTotal, actual.sourcePolyTotal, step, "kept source polygons");
        AssertSameBits(expected.sourcePolyFirst, actual.sourcePolyFirst, expected.sourcePolyTotal, actual.sourcePolyTotal, step, "kept source starts");
        AssertSameBits(expected.sourcePolyArea, actual.sourcePolyArea, expected.sourcePolyTotal, actual.sourcePolyTotal, step, "kept source areas");
    }

    /// <summary>
    /// Comparing the bits tells 0 from -0 and lets a NaN equal an identical NaN, neither of which
    /// == would do.
    /// </summary>
    private static void AssertSameBits(float expected, float actual, string step, string what) =>
        Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual), $"{step}: {what} {expected} against {actual}");

    /// <summary>
    /// Only the first count elements are compared, so arrays may be longer than what is in use and
    /// hold anything behind it. Counts are checked first, which gives a clearer message than
    /// differing bytes.
    /// </summary>
    private static void AssertSameBits<T>(T[] expected, T[] actual, int expectedCount, int actualCount, string step, string what) where T : unmanaged
    {
        Assert.True(expectedCount == actualCount, $"{step}: {expectedCount} {what} expected, {actualCount} built");
        ReadOnlySpan<byte> e = MemoryMarshal.AsBytes(expected.AsSpan(0, expectedCount));
        ReadOnlySpan<byte> a = MemoryMarshal.AsBytes(actual.AsSpan(0, actualCount));
        Assert.True(e.SequenceEqual(a), $"{step}: the {what} differ");
    }
}
