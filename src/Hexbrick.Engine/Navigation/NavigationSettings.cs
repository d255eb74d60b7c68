using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// The authored navigation settings: the agent types in index order. Content configures them at start-up;
/// until then one type "Humanoid" with id 0 walks every area.
/// </summary>
public static class NavigationSettings
{
    private static readonly List<NavMeshAgentType> agentTypes = new();

    static NavigationSettings()
    {
        ResetToDefault();
        GlobalState.RegisterReset(ResetToDefault);
    }

    /// <summary>The agent types in index order.</summary>
    public static IReadOnlyList<NavMeshAgentType> AgentTypes => agentTypes;

    public static int agentTypeCount => agentTypes.Count;

    /// <summary>Replaces every agent type. Ids must be distinct.</summary>
    public static void SetAgentTypes(params NavMeshAgentType[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        for (int i = 0; i < types.Length; i++)
        {
            ArgumentNullException.ThrowIfNull(types[i]);
            for (int j = 0; j < i; j++)
            {
                if (types[j].agentTypeID == types[i].agentTypeID)
                    throw new ArgumentException($"Agent type id {types[i].agentTypeID} is used by both \"{types[j].name}\" and \"{types[i].name}\".", nameof(types));
            }
        }
        agentTypes.Clear();
        agentTypes.AddRange(types);
        NavMesh.OnSettingsChanged();
    }

    /// <summary>Adds an agent type, or replaces the one with the same id.</summary>
    public static NavMeshAgentType AddAgentType(NavMeshAgentType type)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (int i = 0; i < agentTypes.Count; i++)
        {
            if (agentTypes[i].agentTypeID == type.agentTypeID)
            {
                agentTypes[i] = type;
                NavMesh.OnSettingsChanged();
                return type;
            }
        }
        agentTypes.Add(type);
        NavMesh.OnSettingsChanged();
        return type;
    }

    public static NavMeshAgentType GetAgentTypeByIndex(int index) => agentTypes[index];

    /// <summary>The id of the first agent type (in index order) called <paramref name="name"/>; 0 when none is.</summary>
    public static int GetAgentTypeIdByName(string? name)
    {
        if (name is null) return 0;
        for (int i = 0; i < agentTypes.Count; i++)
        {
            if (string.Equals(agentTypes[i].name, name, StringComparison.Ordinal)) return agentTypes[i].agentTypeID;
        }
        return 0;
    }

    public static NavMeshAgentType? GetAgentTypeById(int agentTypeID)
    {
        for (int i = 0; i < agentTypes.Count; i++)
        {
            if (agentTypes[i].agentTypeID == agentTypeID) return agentTypes[i];
        }
        return null;
    }

    /// <summary>The name of the agent type with this id, or null.</summary>
    public static string? GetAgentTypeName(int agentTypeID) => GetAgentTypeById(agentTypeID)?.name;

    /// <summary>The areas agents of this type may walk; every area for an id that no agent type has.</summary>
    public static int GetWalkableAreaMask(int agentTypeID) => GetAgentTypeById(agentTypeID)?.walkableAreaMask ?? NavMesh.AllAreas;

    /// <summary>Build settings of an agent type (default sizes for an unknown id).</summary>
    public static NavMeshBuildSettings GetSettingsByID(int agentTypeID)
    {
        NavMeshAgentType? type = GetAgentTypeById(agentTypeID);
        return new NavMeshBuildSettings
        {
            agentTypeID = agentTypeID,
            agentRadius = type?.agentRadius ?? 0.5f,
            agentHeight = type?.agentHeight ?? 2f,
            agentClimb = type?.agentClimb ?? 0.4f,
            voxelSize = (type?.agentRadius ?? 0.5f) / 3f,
            tileSize = 256,
        };
    }

    private static void ResetToDefault()
    {
        agentTypes.Clear();
        agentTypes.Add(new NavMeshAgentType(0, "Humanoid"));
    }
}
