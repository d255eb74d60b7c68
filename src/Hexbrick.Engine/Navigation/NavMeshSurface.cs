using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// Builds the walkable mesh of one agent type from the sources it collects. A build replaces what this surface
/// built before; the mesh is part of the navigation system while the surface is enabled.
/// </summary>
public sealed class NavMeshSurface : MonoBehaviour
{
    private static readonly NavMeshBuilder builder = new();

    private NavMeshData? data;
    private NavMeshDataInstance instance;
    private int defaultAreaIndex;
    private bool collectedDefaultArea;

    public int agentTypeID;
    public CollectObjects collectObjects = CollectObjects.All;

    /// <summary>Layers whose sources are collected.</summary>
    public LayerMask layerMask = LayerMask.Everything;

    public bool overrideVoxelSize;
    public float voxelSize = 0.1666667f;
    public bool overrideTileSize;
    public int tileSize = 256;

    /// <summary>The area of faces that no modifier marks, 0 to 31.</summary>
    public int defaultArea
    {
        get => defaultAreaIndex;
        set
        {
            if ((uint)value >= 32u) throw new ArgumentOutOfRangeException(nameof(value), $"Area index {value} is outside 0 to 31.");
            defaultAreaIndex = value;
        }
    }

    /// <summary>The mesh this surface built (or was given); setting it replaces the surface's mesh in the system.</summary>
    public NavMeshData? navMeshData
    {
        get => data;
        set
        {
            if (ReferenceEquals(data, value)) return;
            RemoveData();
            data = value;
            if (isActiveAndEnabled) AddData();
        }
    }

    /// <summary>Number of polygons the last build collected.</summary>
    public int lastBuildPolygonCount { get; private set; }

    /// <summary>The build settings in use: the agent type's with this surface's overrides.</summary>
    public NavMeshBuildSettings GetBuildSettings()
    {
        NavMeshBuildSettings settings = NavigationSettings.GetSettingsByID(agentTypeID);
        settings.overrideVoxelSize = overrideVoxelSize;
        if (overrideVoxelSize) settings.voxelSize = voxelSize;
        settings.overrideTileSize = overrideTileSize;
        if (overrideTileSize) settings.tileSize = tileSize;
        return settings;
    }

    /// <summary>Collects the sources in scope and builds this surface's mesh now.</summary>
    public void BuildNavMesh()
    {
        if (!IsAlive) return;
        WarnOfSettings();
        Collect();
        BuildCollected();
    }

    /// <summary>
    /// Builds each of <paramref name="surfaces"/> in turn as <see cref="BuildNavMesh"/> does. A surface that would
    /// collect just what the one built before it collected (every source in scope, the same layers, and the same
    /// default area unless no face took it) builds from that collection instead of gathering the same polygons
    /// again: nothing but the builds runs in between. Several teams' surfaces over one map are built this way.
    /// </summary>
    public static void BuildNavMeshes(IReadOnlyList<NavMeshSurface> surfaces)
    {
        ArgumentNullException.ThrowIfNull(surfaces);
        NavMeshSurface? collected = null;
        for (int i = 0; i < surfaces.Count; i++)
        {
            NavMeshSurface surface = surfaces[i];
            if (surface is null || !surface.IsAlive) continue;
            surface.WarnOfSettings();
            if (collected is null || !surface.CollectsAsWell(collected))
            {
                surface.Collect();
                collected = surface;
            }
            else
            {
                surface.lastBuildPolygonCount = collected.lastBuildPolygonCount;
            }
            surface.BuildCollected();
        }
    }

    /// <summary>
    /// True when this surface collects exactly what <paramref name="other"/> collected. The agent type plays no
    /// part: modifiers mark faces for every agent type. A surface collecting its children depends on where it is.
    /// </summary>
    private bool CollectsAsWell(NavMeshSurface other) =>
        collectObjects != CollectObjects.Children && collectObjects == other.collectObjects && layerMask == other.layerMask &&
        (defaultAreaIndex == other.defaultAreaIndex || !other.collectedDefaultArea);

    private void WarnOfSettings()
    {
        if (NavigationSettings.GetAgentTypeById(agentTypeID) is null)
            Debug.LogWarning($"NavMeshSurface on \"{name}\": agent type id {agentTypeID} is not in the navigation settings; its agents walk every area.");
        if (overrideVoxelSize && !(voxelSize > 0f))
            Debug.LogWarning($"NavMeshSurface on \"{name}\": voxel size {voxelSize} is not positive; the agent type's default is used.");
    }

    /// <summary>Fills the shared builder with the polygons of the sources in scope.</summary>
    private void Collect()
    {
        builder.Clear();
        collectedDefaultArea = false;
        List<NavMeshSource> sources = NavigationSystem.Current.Sources;
        Transform self = transform;
        for (int i = 0; i < sources.Count; i++)
        {
            NavMeshSource source = sources[i];
            if (!source.isActiveAndEnabled || source.polygonCount == 0) continue;
            if (!layerMask.Includes(source.gameObject.layer)) continue;
            Transform t = source.transform;
            if (collectObjects == CollectObjects.Children && t != self && !t.IsChildOf(self)) continue;
            if (!source.ResolveArea(agentTypeID, defaultAreaIndex, out int area, out bool marked, out bool overridden)) continue;
            if (collectObjects == CollectObjects.MarkedWithModifier && !marked) continue;
            source.EmitWorld(builder, area);
            if (!overridden) collectedDefaultArea = true;
        }
        lastBuildPolygonCount = builder.polygonCount;
    }

    /// <summary>Builds the shared builder's polygons into this surface's mesh and puts it into the navigation system.</summary>
    private void BuildCollected()
    {
        RemoveData();
        data = builder.Build(GetBuildSettings(), data);
        if (isActiveAndEnabled) AddData();
    }

    /// <summary>
    /// Builds this surface's mesh as <see cref="BuildNavMesh"/> does but leaves the navigation system as it was:
    /// a mesh that was not in it stays out. A level calls this while it loads for surfaces that it will build
    /// during play, so that their buffers exist before then and a rebuild makes nothing new.
    /// </summary>
    public void PrepareBuffers()
    {
        bool registered = instance.valid;
        BuildNavMesh();
        if (!registered) RemoveData();
    }

    /// <summary>Takes this surface's mesh out of the navigation system (the data itself is kept).</summary>
    public void RemoveData()
    {
        if (instance.valid) NavMesh.RemoveNavMeshData(instance);
        instance = default;
    }

    /// <summary>Puts this surface's mesh into the navigation system, if it has one and it is not there yet.</summary>
    public void AddData()
    {
        if (data is null || instance.valid) return;
        instance = NavMesh.AddNavMeshData(data);
    }

    protected internal override void OnEnable()
    {
        AddData();
    }

    protected internal override void OnDisable()
    {
        RemoveData();
    }
}
