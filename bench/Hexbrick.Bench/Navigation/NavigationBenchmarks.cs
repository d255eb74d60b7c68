using System;
using BenchmarkDotNet.Attributes;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

namespace Hexbrick.Bench.Navigation;

/// <summary>
/// Rebuilding the four team meshes of a 4-bridge map of 60 or 240 hexes, as the match does after every owner change
/// and opened bridge: after one hex changed hands (the areas differ, the polygons do not), after a bridge plank
/// moved (the polygons differ: one full build, the other teams take it over), and with nothing changed. Baseline:
/// copying the same vertex data into world space four times (what every build did before it could reuse the last).
/// </summary>
[MemoryDiagnoser]
public class NavMeshBuildBenchmarks
{
    private NavBenchMap map = null!;
    private Vector3[] copy = Array.Empty<Vector3>();
    private NavMeshModifier captured = null!;
    private Transform plank = null!;
    private bool flipped;

    [Params(60, 240)]
    public int Hexes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        map = new NavBenchMap(Hexes == 240 ? 2 : 1);
        // A hex in the middle of the second island, and the first bridge's plank.
        captured = map.AreaModifiers[map.AreaModifiers.Count * 3 / 8];
        plank = map.Bridges[0];
        int total = 0;
        foreach (NavMeshSource s in map.Sources)
            for (int p = 0; p < s.polygonCount; p++) total += s.GetPolygon(p).Length;
        copy = new Vector3[total];
        map.RebuildTeams();
    }

    [GlobalCleanup]
    public void Cleanup() => map.Dispose();

    [Benchmark(Baseline = true)]
    public float CopyVertexDataFourTimes()
    {
        float sum = 0f;
        for (int team = 0; team < 4; team++)
        {
            int n = 0;
            foreach (NavMeshSource s in map.Sources)
            {
                Transform t = s.transform;
                Vector3 position = t.position;
                Quaternion rotation = t.rotation;
                Vector3 scale = t.lossyScale;
                for (int p = 0; p < s.polygonCount; p++)
                {
                    ReadOnlySpan<Vector3> poly = s.GetPolygon(p);
                    for (int i = 0; i < poly.Length; i++) copy[n++] = position + rotation * Vector3.Scale(scale, poly[i]);
                }
            }
            sum += copy[n - 1].x;
        }
        return sum;
    }

    [Benchmark]
    public int RebuildAfterCapture()
    {
        flipped = !flipped;
        captured.area = flipped ? NavBenchMap.TeamAreas[2] : NavBenchMap.TeamAreas[1];
        map.RebuildTeams();
        return NavMesh.GetNavMeshData(NavBenchMap.TeamTypes[0])!.polygonCount;
    }

    [Benchmark]
    public int RebuildAfterPlankMoved()
    {
        flipped = !flipped;
        plank.position += new Vector3(0f, 0f, flipped ? 0.01f : -0.01f);
        map.RebuildTeams();
        return NavMesh.GetNavMeshData(NavBenchMap.TeamTypes[0])!.polygonCount;
    }

    [Benchmark]
    public int RebuildUnchanged()
    {
        map.RebuildTeams();
        return NavMesh.GetNavMeshData(NavBenchMap.TeamTypes[0])!.polygonCount;
    }
}

/// <summary>
/// A path query from one end of the map to the other (over every island and two bridges), and one inside a team's
/// island. Baseline: the straight-line distance from each polygon of the same mesh to the target.
/// </summary>
[MemoryDiagnoser]
public class NavMeshPathBenchmarks
{
    private NavBenchMap map = null!;
    private NavMeshData data = null!;
    private readonly NavMeshPath path = new();
    private Vector3 start, end, islandEnd;

    [GlobalSetup]
    public void Setup()
    {
        map = new NavBenchMap();
        map.RebuildTeams();
        data = NavMesh.GetNavMeshData(NavBenchMap.TeamTypes[0])!;
        start = map.Centre(0, 0, 0);
        end = map.Centre(3, 4, 2);
        islandEnd = map.Centre(0, 4, 2);
        if (!NavMesh.CalculatePath(start, end, NavMesh.AllAreas, path) || path.status != NavMeshPathStatus.PathComplete)
            throw new InvalidOperationException("The benchmark map is not connected.");
    }

    [GlobalCleanup]
    public void Cleanup() => map.Dispose();

    [Benchmark(Baseline = true)]
    public float StraightLineOverPolygons()
    {
        float best = float.MaxValue;
        for (int p = 0; p < data.polygonCount; p++) best = MathF.Min(best, Vector3.Distance(data.GetPolygonCentre(p), end));
        return best;
    }

    [Benchmark]
    public int PathAcrossTheMap()
    {
        NavMesh.CalculatePath(start, end, NavMesh.AllAreas, path);
        return path.cornerCount;
    }

    [Benchmark]
    public int PathAcrossOwnIsland()
    {
        NavMesh.CalculatePath(start, islandEnd, new NavMeshQueryFilter(NavBenchMap.TeamTypes[0]), path);
        return path.cornerCount;
    }
}

/// <summary>
/// One frame of four agents (one per team, each on its island) following paths back and forth. Baseline: moving
/// four points straight toward their targets at the same speed.
/// </summary>
[MemoryDiagnoser]
public class NavMeshAgentBenchmarks
{
    private NavBenchMap map = null!;
    private readonly NavMeshAgent[] agents = new NavMeshAgent[4];
    private readonly Vector3[] ends = new Vector3[8];
    private readonly bool[] outbound = new bool[4];
    private readonly Vector3[] points = new Vector3[4];
    private NavigationSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        map = new NavBenchMap();
        map.RebuildTeams();
        for (int i = 0; i < 4; i++)
        {
            ends[2 * i] = map.Centre(i, 0, 0);
            ends[2 * i + 1] = map.Centre(i, 4, 2);
            var go = new GameObject($"agent {i}");
            go.transform.position = ends[2 * i];
            NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
            agent.agentTypeID = NavBenchMap.TeamTypes[i];
            agent.speed = 5f;
            agent.SetDestination(ends[2 * i + 1]);
            outbound[i] = true;
            agents[i] = agent;
            points[i] = ends[2 * i];
        }
        map.Host.Step();
        system = NavigationSystem.Current;
    }

    [GlobalCleanup]
    public void Cleanup() => map.Dispose();

    [Benchmark(Baseline = true)]
    public float MovePointsStraight()
    {
        float step = 5f * Time.deltaTime;
        for (int i = 0; i < 4; i++)
        {
            Vector3 target = ends[2 * i + (outbound[i] ? 1 : 0)];
            points[i] = Vector3.MoveTowards(points[i], target, step);
            if ((points[i] - target).sqrMagnitude < 1e-4f) outbound[i] = !outbound[i];
        }
        return points[0].x;
    }

    [Benchmark]
    public float FourAgentsFollowPaths()
    {
        system.OnFrame(FramePhase.AfterUpdate);
        for (int i = 0; i < 4; i++)
        {
            NavMeshAgent agent = agents[i];
            if (agent.remainingDistance < 0.05f)
            {
                outbound[i] = !outbound[i];
                agent.SetDestination(ends[2 * i + (outbound[i] ? 1 : 0)]);
            }
        }
        return agents[0].transform.position.x;
    }
}
