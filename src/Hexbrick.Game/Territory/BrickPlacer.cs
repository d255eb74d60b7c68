using System;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Tesimor.Utility;

/// <summary>
/// A bridge between islands, on a trigger tagged "Bridge". The player's team lays one brick on it; a moment
/// later the bridge piece appears and becomes walkable.
/// </summary>
public class BrickPlacer : MonoBehaviour
{
    public const float BridgeVoxelSize = 0.35f;
    public const int BridgeTileSize = 60;

    /// <summary>The bridge piece; inactive until the bridge opens. The opening brick flies to it.</summary>
    internal Transform? brickPos;

    /// <summary>True from the moment a brick is committed to the bridge.</summary>
    public bool open;

    /// <summary>The surface of the trigger's first child: the bridge's own walkable mesh.</summary>
    public NavMeshSurface? nmSurface;

    private readonly Action openNow;

    public BrickPlacer() => openNow = OpenNow;

    public Transform? BrickPos => brickPos;

    protected override void Awake()
    {
        if (transform.childCount > 0) nmSurface = transform.GetChild(0).GetComponent<NavMeshSurface>();
    }

    /// <summary>The slot a brick flies to while the bridge is closed; nothing once it is open.</summary>
    public Transform? GetPos() => open ? null : brickPos;

    /// <summary>Commits the bridge and opens it after <paramref name="delay"/> seconds; a second call does nothing.</summary>
    public void OpenBridge(float delay)
    {
        if (open) return;
        open = true;
        Delayer.Delay(delay, openNow);
    }

    private void OpenNow()
    {
        if (!IsAlive) return;
        if (brickPos is not null) brickPos.gameObject.SetActive(true);
        Refresh();
        IngameManager? match = IngameManager.Instance;
        if (EngineObject.Exists(match)) match.Captured();
    }

    /// <summary>Builds the bridge's own surface now.</summary>
    public void Refresh()
    {
        if (nmSurface is null) return;
        nmSurface.overrideVoxelSize = true;
        nmSurface.voxelSize = BridgeVoxelSize;
        nmSurface.overrideTileSize = true;
        nmSurface.tileSize = BridgeTileSize;
        nmSurface.BuildNavMesh();
    }
}
