using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using static Hexbrick.Engine.Tests.Navigation.HexFixtures;

namespace Hexbrick.Engine.Tests.Navigation;

/// <summary>
/// Scene objects for navigation tests, laid out as the game lays out a level: each hex area has a mesh child
/// with its walkable top, an area modifier and a surface; every team mesh is rebuilt from the first area of the team.
/// </summary>
internal sealed class HexWorld
{
    public const float Voxel = 0.25f;
    public const int Tile = 65;

    public readonly List<Hex> Hexes = new();
    public readonly List<GameObject> Bridges = new();

    internal sealed class Hex
    {
        public required GameObject Root;
        public required NavMeshSurface Surface;
        public required NavMeshModifier Modifier;
        public required int Q, R;
        public int Area => Modifier.area;
        public Vector3 Centre => Root.transform.position;
    }

    public static int AgentTypeForArea(int area) => area switch
    {
        PlayerArea => PlayerType,
        Enemy1Area => Enemy1Type,
        _ => NoneType,
    };

    public Hex AddHex(int q, int r, int area, bool pointy = true)
    {
        var root = new GameObject($"Hex {q},{r}");
        root.transform.position = Centre(q, r, pointy);
        var mesh = new GameObject("Mesh");
        mesh.transform.SetParent(root.transform, false);
        mesh.AddComponent<NavMeshSource>().AddHexTop(1f, pointy);
        NavMeshModifier modifier = mesh.AddComponent<NavMeshModifier>();
        modifier.overrideArea = true;
        NavMeshSurface surface = mesh.AddComponent<NavMeshSurface>();
        surface.collectObjects = CollectObjects.All;
        surface.overrideVoxelSize = true;
        surface.voxelSize = Voxel;
        surface.overrideTileSize = true;
        surface.tileSize = Tile;
        var hex = new Hex { Root = root, Surface = surface, Modifier = modifier, Q = q, R = r };
        SetOwner(hex, area);
        Hexes.Add(hex);
        return hex;
    }

    /// <summary>A plank of the given width between two points on the ground, inactive until opened.</summary>
    public GameObject AddBridge(Vector3 from, Vector3 to, float width, bool open)
    {
        var bridge = new GameObject("Bridge");
        Vector3 mid = (from + to) / 2f;
        Vector3 along = to - from;
        bridge.transform.position = mid;
        bridge.transform.rotation = Quaternion.LookRotation(along.normalized);
        bridge.AddComponent<NavMeshSource>().AddRectangle(width, along.magnitude);
        NavMeshModifier modifier = bridge.AddComponent<NavMeshModifier>();
        modifier.overrideArea = true;
        modifier.area = Walkable;
        bridge.SetActive(open);
        Bridges.Add(bridge);
        return bridge;
    }

    public static void SetOwner(Hex hex, int area)
    {
        hex.Modifier.area = area;
        hex.Surface.agentTypeID = AgentTypeForArea(area);
        if (area == NoneArea) hex.Surface.defaultArea = NoneArea;
    }

    /// <summary>Removes all navigation data and rebuilds one mesh per team that owns an area.</summary>
    public void RebuildTeams()
    {
        NavMesh.RemoveAllNavMeshData();
        foreach (int area in new[] { Enemy1Area, PlayerArea })
        {
            Hex? first = Hexes.FirstOrDefault(h => h.Area == area);
            first?.Surface.BuildNavMesh();
        }
    }

    public static NavMeshAgent AddAgent(string name, Vector3 position, int agentTypeID, float baseOffset = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = position + Vector3.up * baseOffset;
        NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
        agent.agentTypeID = agentTypeID;
        agent.baseOffset = baseOffset;
        return agent;
    }

    /// <summary>True when <paramref name="p"/> (on the ground) lies on polygons of <paramref name="area"/> of the given mesh.</summary>
    public static bool OnArea(Vector3 p, int agentTypeID, int area)
    {
        return NavMesh.SamplePosition(p, out NavMeshHit hit, 0.05f, new NavMeshQueryFilter(agentTypeID, 1 << area)) && hit.distance < 2e-3f;
    }
}
