namespace Hexbrick.Engine.Navigation;

/// <summary>Which mesh a query runs on (the agent type's) and which areas it may cross.</summary>
public struct NavMeshQueryFilter
{
    public NavMeshQueryFilter(int agentTypeID, int areaMask = NavMesh.AllAreas)
    {
        this.agentTypeID = agentTypeID;
        this.areaMask = areaMask;
    }

    public int agentTypeID;

    /// <summary>Bit i set: area i may be crossed. Narrowed further by the areas the agent type may walk.</summary>
    public int areaMask;
}
