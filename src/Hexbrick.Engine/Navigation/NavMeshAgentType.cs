using System;

namespace Hexbrick.Engine.Navigation;

/// <summary>An authored kind of walker: its id, its name, its size and the areas it may walk.</summary>
public sealed class NavMeshAgentType
{
    public NavMeshAgentType(int agentTypeID, string name, int walkableAreaMask = NavMesh.AllAreas)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.agentTypeID = agentTypeID;
        this.name = name;
        this.walkableAreaMask = walkableAreaMask;
    }

    public int agentTypeID { get; }
    public string name { get; }

    /// <summary>Bit i set: polygons of area i are walkable for agents of this type (queries included).</summary>
    public int walkableAreaMask { get; set; }

    public float agentRadius { get; set; } = 0.5f;
    public float agentHeight { get; set; } = 2f;

    /// <summary>Largest height difference that still joins two polygons.</summary>
    public float agentClimb { get; set; } = 0.4f;

    public override string ToString() => $"{name} ({agentTypeID})";
}
