using System;

namespace Hexbrick.Engine.Navigation;

/// <summary>Settings of one mesh build, taken from the agent type and the surface's overrides.</summary>
public struct NavMeshBuildSettings
{
    public int agentTypeID;
    public float agentRadius;
    public float agentHeight;
    public float agentClimb;
    public bool overrideVoxelSize;
    public float voxelSize;
    public bool overrideTileSize;
    public int tileSize;

    /// <summary>The weld distance in use: the override, or a third of the agent radius.</summary>
    public readonly float EffectiveVoxelSize =>
        overrideVoxelSize && voxelSize > 0f ? voxelSize : MathF.Max(agentRadius / 3f, 0.01f);

    /// <summary>The grid cell edge in voxels: the override, or 256.</summary>
    public readonly int EffectiveTileSize => overrideTileSize && tileSize > 0 ? tileSize : 256;
}
