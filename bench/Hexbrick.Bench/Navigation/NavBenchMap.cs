using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

namespace Hexbrick.Bench.Navigation;

/// <summary>
/// A level-sized map for the navigation benchmarks: four islands of 15 hexes (radius 1, pointy tops) in a row,
/// one team each, joined by four open bridges; with a scale of 2, islands twice as wide and deep (240 hexes). Every hex has a mesh child with its top, an area modifier and a
/// surface collecting the whole world, as the game's areas do.
/// </summary>
internal sealed class NavBenchMap : IDisposable
{
    public const int Walkable = 0;
    public static readonly int[] TeamAreas = { 3, 4, 5, 6 };
    public static readonly int[] TeamTypes = { 11, 12, 13, 14 };
    private static readonly float Sqrt3 = MathF.Sqrt(3f);
    private readonly int islandWidth, islandRows, islandStride;

    public readonly HeadlessHost Host;
    public readonly List<NavMeshSurface> Surfaces = new();
    public readonly List<NavMeshSource> Sources = new();
    public readonly List<NavMeshModifier> AreaModifiers = new();
    public readonly List<Transform> Bridges = new();
    public readonly NavMeshSurface[] FirstOfTeam = new NavMeshSurface[4];

    public NavBenchMap(int scale = 1)
    {
        islandWidth = 5 * scale;
        islandRows = 3 * scale;
        islandStride = islandWidth + 3;
        Host = new HeadlessHost();
        NavigationSettings.SetAgentTypes(
            new NavMeshAgentType(10, "None", 1 << 7),
            new NavMeshAgentType(TeamTypes[0], "Player", (1 << TeamAreas[0]) | (1 << Walkable)),
            new NavMeshAgentType(TeamTypes[1], "Enemy1", 1 << TeamAreas[1]),
            new NavMeshAgentType(TeamTypes[2], "Enemy2", 1 << TeamAreas[2]),
            new NavMeshAgentType(TeamTypes[3], "Enemy3", 1 << TeamAreas[3]));

        for (int island = 0; island < 4; island++)
        {
            for (int r = 0; r < islandRows; r++)
            {
                for (int q = 0; q < islandWidth; q++)
                {
                    var root = new GameObject($"Hex {island}:{q},{r}");
                    root.transform.position = Centre(island, q, r);
                    var mesh = new GameObject("Mesh");
                    mesh.transform.SetParent(root.transform, false);
                    NavMeshSource source = mesh.AddComponent<NavMeshSource>();
                    source.AddHexTop(1f);
                    Sources.Add(source);
                    NavMeshModifier modifier = mesh.AddComponent<NavMeshModifier>();
                    modifier.overrideArea = true;
                    modifier.area = TeamAreas[island];
                    AreaModifiers.Add(modifier);
                    NavMeshSurface surface = mesh.AddComponent<NavMeshSurface>();
                    surface.agentTypeID = TeamTypes[island];
                    surface.defaultArea = 7;
                    surface.overrideVoxelSize = true;
                    surface.voxelSize = 0.25f;
                    surface.overrideTileSize = true;
                    surface.tileSize = 65;
                    Surfaces.Add(surface);
                    FirstOfTeam[island] ??= surface;
                }
            }
        }

        AddBridge(0, 0);
        AddBridge(0, 2);
        AddBridge(1, 0);
        AddBridge(2, 0);
        Host.Step();
    }

    public Vector3 Centre(int island, int q, int r) =>
        new(Sqrt3 * (q + island * islandStride + r * 0.5f), 0f, 1.5f * r);

    /// <summary>A plank from the right edge of an island's last hex in row r to the left edge of the next island's first.</summary>
    private void AddBridge(int island, int r)
    {
        Vector3 from = Centre(island, islandWidth - 1, r) + new Vector3(Sqrt3 / 2f, 0f, 0f);
        Vector3 to = Centre(island + 1, 0, r) - new Vector3(Sqrt3 / 2f, 0f, 0f);
        var bridge = new GameObject("Bridge");
        bridge.transform.position = (from + to) / 2f;
        bridge.transform.rotation = Quaternion.LookRotation((to - from).normalized);
        NavMeshSource source = bridge.AddComponent<NavMeshSource>();
        source.AddRectangle(0.8f, (to - from).magnitude);
        Sources.Add(source);
        Bridges.Add(bridge.transform);
        NavMeshModifier modifier = bridge.AddComponent<NavMeshModifier>();
        modifier.overrideArea = true;
        modifier.area = Walkable;
    }

    /// <summary>What the match state does after every owner change: clear, then one build per team.</summary>
    public void RebuildTeams()
    {
        NavMesh.RemoveAllNavMeshData();
        for (int i = 0; i < FirstOfTeam.Length; i++) FirstOfTeam[i].BuildNavMesh();
    }

    public void Dispose() => Host.Dispose();
}
