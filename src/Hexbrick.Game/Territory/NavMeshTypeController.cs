using System.Collections.Generic;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

/// <summary>
/// Marks an area in the navigation meshes with its owner's area index, and builds its owner's mesh when asked.
/// Each owner has an agent type of its name and an area index: None "None" 7, Player "Player" 3,
/// Enemy1 "Enemy1" 4, Enemy2 "Enemy2" 5, Enemy3 "Enemy3" 6.
/// </summary>
public class NavMeshTypeController : MonoBehaviour
{
    public const int NoneArea = 7;
    public const float AreaVoxelSize = 0.25f;
    public const int AreaTileSize = 65;

    /// <summary>The surface on the area's mesh object.</summary>
    public NavMeshSurface? nmSurface;

    /// <summary>The modifier on the same mesh object; its area index marks this area in every build.</summary>
    internal NavMeshModifier? nmSurfaceModifier;

    public HexaGridController? gridController;

    /// <summary>The owner as last applied to navigation.</summary>
    public EnemyType currenttype;

    public NavMeshModifier? Modifier => nmSurfaceModifier;

    /// <summary>The agent type name of an owner, or null for a value outside None to Enemy3.</summary>
    public static string? AgentTypeName(EnemyType type) => type switch
    {
        EnemyType.None => "None",
        EnemyType.Player => "Player",
        EnemyType.Enemy1 => "Enemy1",
        EnemyType.Enemy2 => "Enemy2",
        EnemyType.Enemy3 => "Enemy3",
        _ => null,
    };

    /// <summary>The navigation area index of an owner, or −1 for a value outside None to Enemy3.</summary>
    public static int AreaIndex(EnemyType type) => type switch
    {
        EnemyType.None => NoneArea,
        EnemyType.Player => 3,
        EnemyType.Enemy1 => 4,
        EnemyType.Enemy2 => 5,
        EnemyType.Enemy3 => 6,
        _ => -1,
    };

    protected override void Awake()
    {
        gridController = GetComponent<HexaGridController>();
    }

    /// <summary>Applies a new owner to navigation, then has every team mesh rebuilt.</summary>
    public void ChangeNavMeshType(EnemyType type)
    {
        string? agentName = AgentTypeName(type);
        if (agentName is not null)
        {
            if (EngineObject.Exists(nmSurface))
            {
                nmSurface.agentTypeID = GetNavMeshAgentID(agentName);
                if (type == EnemyType.None) nmSurface.defaultArea = NoneArea;
            }
            if (EngineObject.Exists(nmSurfaceModifier)) nmSurfaceModifier.area = AreaIndex(type);
            currenttype = type;
            if (EngineObject.Exists(gridController)) gridController.currentType = type;
        }
        IngameManager? match = IngameManager.Instance;
        if (EngineObject.Exists(match)) match.Captured();
    }

    /// <summary>Builds this area's surface now, for the agent type it carries.</summary>
    public void Refresh() => PrepareRefresh()?.BuildNavMesh();

    /// <summary>What <see cref="Refresh"/> does before the build: takes the area's owner and sets the surface's
    /// build sizes. Returns the surface to build, or null when there is none.</summary>
    public NavMeshSurface? PrepareRefresh()
    {
        if (EngineObject.Exists(gridController)) currenttype = gridController.currentType;
        if (!EngineObject.Exists(nmSurface)) return null;
        NavMeshSurface surface = nmSurface;
        surface.overrideVoxelSize = true;
        surface.voxelSize = AreaVoxelSize;
        surface.overrideTileSize = true;
        surface.tileSize = AreaTileSize;
        return surface;
    }

    /// <summary>The id of the first agent type, in index order, called <paramref name="name"/>; 0 when none is.</summary>
    public int GetNavMeshAgentID(string name)
    {
        IReadOnlyList<NavMeshAgentType> types = NavigationSettings.AgentTypes;
        for (int i = 0; i < types.Count; i++)
        {
            if (string.Equals(types[i].name, name, System.StringComparison.Ordinal)) return types[i].agentTypeID;
        }
        return 0;
    }

    /// <summary>Set-up: the area on this object, the modifier and the surface on the painter's mesh object.</summary>
    public void SetNMAS()
    {
        gridController = GetComponent<HexaGridController>();
        HexaPainter? painter = GetComponent<HexaPainter>();
        if (!EngineObject.Exists(painter) || !EngineObject.Exists(painter.mr)) return;
        nmSurfaceModifier = painter.mr.GetComponent<NavMeshModifier>();
        nmSurface = painter.mr.GetComponent<NavMeshSurface>();
    }
}
