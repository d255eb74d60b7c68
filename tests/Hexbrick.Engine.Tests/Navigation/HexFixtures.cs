using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

namespace Hexbrick.Engine.Tests.Navigation;

/// <summary>Small hex maps for navigation tests: hex tops of radius 1 laid out by axial coordinate.</summary>
internal static class HexFixtures
{
    public const int Walkable = 0;
    public const int PlayerArea = 3;
    public const int Enemy1Area = 4;
    public const int NoneArea = 7;

    public const int PlayerType = 11;
    public const int Enemy1Type = 12;
    public const int NoneType = 10;

    private static readonly float Sqrt3 = MathF.Sqrt(3f);

    /// <summary>Centre of the hex at axial (q, r) on a grid of hexes of radius <paramref name="radius"/>.</summary>
    public static Vector3 Centre(int q, int r, bool pointy = true, float radius = 1f) => pointy
        ? new Vector3(radius * Sqrt3 * (q + r * 0.5f), 0f, radius * 1.5f * r)
        : new Vector3(radius * 1.5f * q, 0f, radius * Sqrt3 * (r + q * 0.5f));

    /// <summary>The six corners of a hex top around <paramref name="centre"/>.</summary>
    public static Vector3[] HexTop(Vector3 centre, bool pointy = true, float radius = 1f)
    {
        var corners = new Vector3[6];
        for (int k = 0; k < 6; k++)
        {
            float angle = (pointy ? 30f : 0f) + 60f * k;
            float a = angle * Mathf.Deg2Rad;
            corners[k] = new Vector3(centre.x + radius * MathF.Cos(a), centre.y, centre.z + radius * MathF.Sin(a));
        }
        return corners;
    }

    /// <summary>Radius that leaves a gap of <paramref name="gap"/> between the parallel edges of neighbouring hexes.</summary>
    public static float RadiusForGap(float gap, float gridRadius = 1f) => gridRadius - gap / Sqrt3;

    /// <summary>A rectangle on the ground between <paramref name="min"/> and <paramref name="max"/> (x, z) at height y.</summary>
    public static Vector3[] Quad(float minX, float minZ, float maxX, float maxZ, float y = 0f) => new[]
    {
        new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ),
    };

    /// <summary>Agent types as the game authors them: each team walks its own area, the player also bridges.</summary>
    public static void ConfigureTeams()
    {
        NavigationSettings.SetAgentTypes(
            new NavMeshAgentType(NoneType, "None", 1 << NoneArea),
            new NavMeshAgentType(PlayerType, "Player", (1 << PlayerArea) | (1 << Walkable)),
            new NavMeshAgentType(Enemy1Type, "Enemy1", 1 << Enemy1Area));
    }

    public static NavMeshBuildSettings Settings(int agentTypeID, float voxel = 0.25f, int tile = 65)
    {
        NavMeshBuildSettings s = NavigationSettings.GetSettingsByID(agentTypeID);
        s.overrideVoxelSize = true;
        s.voxelSize = voxel;
        s.overrideTileSize = true;
        s.tileSize = tile;
        return s;
    }

    /// <summary>Builds hexes (axial q, r, area) into a mesh for the agent type and adds it to the navigation system.</summary>
    public static NavMeshData BuildHexes(int agentTypeID, (int q, int r, int area)[] hexes, bool pointy = true,
        float hexRadius = 1f, float voxel = 0.25f)
    {
        var builder = new NavMeshBuilder();
        foreach ((int q, int r, int area) in hexes)
            builder.AddPolygon(HexTop(Centre(q, r, pointy), pointy, hexRadius), area);
        NavMeshData data = builder.Build(Settings(agentTypeID, voxel));
        NavMesh.AddNavMeshData(data);
        return data;
    }

    public static float DistanceToSegment2(Vector3 p, Vector3 a, Vector3 b)
    {
        float ex = b.x - a.x, ez = b.z - a.z;
        if (ex * ex + ez * ez < 1e-12f) return MathF.Sqrt((p.x - a.x) * (p.x - a.x) + (p.z - a.z) * (p.z - a.z));
        float t = Math.Clamp(((p.x - a.x) * ex + (p.z - a.z) * ez) / (ex * ex + ez * ez), 0f, 1f);
        float dx = a.x + ex * t - p.x, dz = a.z + ez * t - p.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Distance across the ground from <paramref name="p"/> to the nearest edge of the hex at <paramref name="centre"/>.</summary>
    public static float DistanceToHexBorder(Vector3 p, Vector3 centre, bool pointy = true, float radius = 1f)
    {
        Vector3[] c = HexTop(centre, pointy, radius);
        float best = float.MaxValue;
        for (int i = 0; i < 6; i++) best = MathF.Min(best, DistanceToSegment2(p, c[i], c[(i + 1) % 6]));
        return best;
    }

    /// <summary>The shared edge of two neighbouring hexes (full radius).</summary>
    public static (Vector3 a, Vector3 b) SharedEdge(Vector3 c1, Vector3 c2, bool pointy = true)
    {
        Vector3[] h1 = HexTop(c1, pointy), h2 = HexTop(c2, pointy);
        var shared = new List<Vector3>();
        foreach (Vector3 v in h1)
            foreach (Vector3 w in h2)
                if ((v - w).magnitude < 1e-3f) shared.Add(v);
        return (shared[0], shared[1]);
    }
}
