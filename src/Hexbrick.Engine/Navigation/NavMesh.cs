using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// The navigation system: the named areas, the meshes that surfaces have built (one walkable mesh per agent
/// type; several meshes of one type are joined), and the queries on them.
/// </summary>
public static class NavMesh
{
    /// <summary>Area mask of every area.</summary>
    public const int AllAreas = -1;

    private static readonly string[] areaNames = new string[32];
    private static readonly float[] areaCosts = new float[32];
    private static readonly List<Entry> entries = new();
    private static readonly List<AgentMesh> meshes = new();
    private static readonly NavMeshBuilder mergeBuilder = new();
    private static int nextId;

    internal static readonly NavMeshQuery query = new();

    private readonly struct Entry
    {
        public Entry(int id, NavMeshData data) { this.id = id; this.data = data; }
        public readonly int id;
        public readonly NavMeshData data;
    }

    private sealed class AgentMesh
    {
        public int agentTypeID;
        public bool dirty = true;
        public NavMeshData? current;
        public NavMeshData? merged;
        public readonly List<NavMeshData> parts = new();
        public readonly List<int> partRevisions = new();
    }

    static NavMesh()
    {
        Reset();
        GlobalState.RegisterReset(Reset);
    }

    /// <summary>Increases whenever mesh data is added or removed or the settings change.</summary>
    public static int version { get; private set; }

    /// <summary>
    /// How far from the mesh a query's start and target may lie and still be taken as on it: half width across
    /// the ground (x, z) and half height (y).
    /// </summary>
    public static Vector3 queryExtents { get; set; }

    /// <summary>The index of the area called <paramref name="areaName"/>, or −1.</summary>
    public static int GetAreaFromName(string? areaName)
    {
        if (string.IsNullOrEmpty(areaName)) return -1;
        for (int i = 0; i < areaNames.Length; i++)
        {
            if (string.Equals(areaNames[i], areaName, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The names of the areas 0 to 31 (unnamed areas are empty).</summary>
    public static string[] GetAreaNames() => (string[])areaNames.Clone();

    public static float GetAreaCost(int areaIndex) => (uint)areaIndex < 32u ? areaCosts[areaIndex] : 0f;

    /// <summary>Cost per unit of length of crossing an area; at least 1 keeps path searches exact.</summary>
    public static void SetAreaCost(int areaIndex, float cost)
    {
        if ((uint)areaIndex >= 32u) throw new ArgumentOutOfRangeException(nameof(areaIndex));
        if (!(cost > 0f) || float.IsInfinity(cost)) throw new ArgumentOutOfRangeException(nameof(cost), "An area cost must be a positive, finite number.");
        areaCosts[areaIndex] = cost;
    }

    public static NavMeshDataInstance AddNavMeshData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var entry = new Entry(++nextId, data);
        entries.Add(entry);
        MarkDirty(data.agentTypeID);
        return new NavMeshDataInstance(entry.id);
    }

    public static void RemoveNavMeshData(NavMeshDataInstance instance)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].id != instance.id) continue;
            int agentTypeID = entries[i].data.agentTypeID;
            entries.RemoveAt(i);
            MarkDirty(agentTypeID);
            return;
        }
    }

    /// <summary>Empties the walkable mesh of every agent type.</summary>
    public static void RemoveAllNavMeshData()
    {
        entries.Clear();
        for (int i = 0; i < meshes.Count; i++) meshes[i].dirty = true;
        version++;
    }

    internal static bool IsRegistered(int id)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].id == id) return true;
        }
        return false;
    }

    internal static void OnSettingsChanged()
    {
        for (int i = 0; i < meshes.Count; i++) meshes[i].dirty = true;
        version++;
    }

    private static void MarkDirty(int agentTypeID)
    {
        GetAgentMesh(agentTypeID).dirty = true;
        version++;
    }

    private static AgentMesh GetAgentMesh(int agentTypeID)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            if (meshes[i].agentTypeID == agentTypeID) return meshes[i];
        }
        var mesh = new AgentMesh { agentTypeID = agentTypeID };
        meshes.Add(mesh);
        return mesh;
    }

    /// <summary>The walkable mesh of an agent type (its meshes joined), or null when it has none.</summary>
    public static NavMeshData? GetNavMeshData(int agentTypeID)
    {
        AgentMesh? mesh = null;
        for (int i = 0; i < meshes.Count; i++)
        {
            if (meshes[i].agentTypeID == agentTypeID) { mesh = meshes[i]; break; }
        }
        if (mesh is null) return null;
        if (!mesh.dirty && mesh.parts.Count > 1)
        {
            for (int i = 0; i < mesh.parts.Count; i++)
            {
                if (mesh.parts[i].revision != mesh.partRevisions[i]) { mesh.dirty = true; break; }
            }
        }
        if (mesh.dirty) Refresh(mesh);
        return mesh.current;
    }

    private static void Refresh(AgentMesh mesh)
    {
        mesh.dirty = false;
        mesh.parts.Clear();
        mesh.partRevisions.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            NavMeshData data = entries[i].data;
            if (data.agentTypeID != mesh.agentTypeID || mesh.parts.Contains(data)) continue;
            mesh.parts.Add(data);
            mesh.partRevisions.Add(data.revision);
        }
        if (mesh.parts.Count == 0)
        {
            mesh.current = null;
            return;
        }
        if (mesh.parts.Count == 1)
        {
            mesh.current = mesh.parts[0];
            return;
        }

        // Several surfaces built for one agent type: join them so that paths cross from one to the other.
        NavMeshBuildSettings settings = NavigationSettings.GetSettingsByID(mesh.agentTypeID);
        settings.overrideVoxelSize = true;
        settings.voxelSize = 0f;
        for (int i = 0; i < mesh.parts.Count; i++) settings.voxelSize = MathF.Max(settings.voxelSize, mesh.parts[i].voxelSize);
        mergeBuilder.Clear();
        for (int i = 0; i < mesh.parts.Count; i++) mergeBuilder.AddSourcesOf(mesh.parts[i]);
        mesh.merged = mergeBuilder.Build(settings, mesh.merged);
        mesh.current = mesh.merged;
    }

    /// <summary>Number of agent types in the navigation settings.</summary>
    public static int GetSettingsCount() => NavigationSettings.agentTypeCount;

    /// <summary>Build settings of the agent type at <paramref name="index"/> in the navigation settings.</summary>
    public static NavMeshBuildSettings GetSettingsByIndex(int index) =>
        NavigationSettings.GetSettingsByID(NavigationSettings.GetAgentTypeByIndex(index).agentTypeID);

    public static NavMeshBuildSettings GetSettingsByID(int agentTypeID) => NavigationSettings.GetSettingsByID(agentTypeID);

    /// <summary>The name of the agent type with this id, or null when there is none.</summary>
    public static string? GetSettingsNameFromID(int agentTypeID) => NavigationSettings.GetAgentTypeName(agentTypeID);

    /// <summary>The areas an agent type may walk, narrowed by <paramref name="areaMask"/>.</summary>
    public static int GetEffectiveAreaMask(int agentTypeID, int areaMask) => areaMask & NavigationSettings.GetWalkableAreaMask(agentTypeID);

    /// <summary>The nearest point within <paramref name="maxDistance"/> on polygons of the given areas, on any agent type's mesh.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = NavMeshHit.None;
        bool found = false;
        for (int i = 0; i < meshes.Count; i++)
        {
            NavMeshData? data = GetNavMeshData(meshes[i].agentTypeID);
            if (data is null) continue;
            if (SampleOn(data, sourcePosition, maxDistance, areaMask, out NavMeshHit candidate) && (!found || candidate.distance < hit.distance))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The nearest point within <paramref name="maxDistance"/> on the filter's agent type's mesh.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, NavMeshQueryFilter filter)
    {
        hit = NavMeshHit.None;
        NavMeshData? data = GetNavMeshData(filter.agentTypeID);
        return data is not null && SampleOn(data, sourcePosition, maxDistance, GetEffectiveAreaMask(filter.agentTypeID, filter.areaMask), out hit);
    }

    internal static bool SampleOn(NavMeshData data, Vector3 source, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = NavMeshHit.None;
        if (!(maxDistance >= 0f)) return false;
        int poly = query.FindNearestPoly(data, source, maxDistance, maxDistance, areaMask, out Vector3 nearest);
        if (poly < 0) return false;
        float distance = Vector3.Distance(source, nearest);
        if (distance > maxDistance) return false;
        hit = new NavMeshHit { position = nearest, normal = Vector3.up, distance = distance, mask = 1 << data.polys[poly].area, hit = true };
        return true;
    }

    /// <summary>
    /// A path over polygons of the given areas. The mesh used is that of the first agent type (in the settings'
    /// order) on whose mesh the start lies. False, with an invalid path, when the start is on no mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        IReadOnlyList<NavMeshAgentType> types = NavigationSettings.AgentTypes;
        for (int i = 0; i < types.Count; i++)
        {
            if (TryPathOnMeshOf(types[i].agentTypeID, sourcePosition, targetPosition, areaMask, path)) return true;
        }
        for (int i = 0; i < meshes.Count; i++)
        {
            int id = meshes[i].agentTypeID;
            if (NavigationSettings.GetAgentTypeById(id) is not null) continue;
            if (TryPathOnMeshOf(id, sourcePosition, targetPosition, areaMask, path)) return true;
        }
        return false;
    }

    private static bool TryPathOnMeshOf(int agentTypeID, in Vector3 source, in Vector3 target, int areaMask, NavMeshPath path)
    {
        NavMeshData? data = GetNavMeshData(agentTypeID);
        return data is not null && CalculatePathOn(data, source, target, areaMask, path);
    }

    /// <summary>A path on the filter's agent type's mesh over the areas that type may walk and the filter allows.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshQueryFilter filter, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        NavMeshData? data = GetNavMeshData(filter.agentTypeID);
        if (data is null) return false;
        return CalculatePathOn(data, sourcePosition, targetPosition, GetEffectiveAreaMask(filter.agentTypeID, filter.areaMask), path);
    }

    internal static bool CalculatePathOn(NavMeshData data, in Vector3 source, in Vector3 target, int areaMask, NavMeshPath path)
    {
        Vector3 ext = queryExtents;
        return CalculatePathOn(data, source, target, areaMask, ext.x, ext.y, path);
    }

    internal static bool CalculatePathOn(NavMeshData data, in Vector3 source, in Vector3 target, int areaMask, float startHalfWidth, float startHalfHeight, NavMeshPath path)
    {
        path.ClearCorners();
        int start = query.FindNearestPoly(data, source, startHalfWidth, startHalfHeight, areaMask, out Vector3 startPos);
        if (start < 0) return false;
        Vector3 ext = queryExtents;
        int end = query.FindNearestPoly(data, target, ext.x, ext.y, areaMask, out Vector3 endPos);
        NavMeshPathStatus status = query.FindPath(data, start, startPos, end, endPos, target, areaMask, areaCosts, path);
        path.status = status;
        return true;
    }

    private static void Reset()
    {
        string[] names = { "Walkable", "Not Walkable", "Jump", "Player", "Enemy1", "Enemy2", "Enemy3", "None" };
        for (int i = 0; i < areaNames.Length; i++) areaNames[i] = i < names.Length ? names[i] : string.Empty;
        Array.Fill(areaCosts, 1f);
        areaCosts[2] = 2f;
        entries.Clear();
        meshes.Clear();
        queryExtents = new Vector3(0.25f, 2f, 0.25f);
        version++;
    }
}
