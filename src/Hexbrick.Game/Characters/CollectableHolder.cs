using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Managers.Pool;
using Tesimor.Utility;
using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>
/// A brick spawn point on an area: keeps at most one brick of the team that owns the area, grows a new one
/// after a pickup while the area still shows its team's colour, and follows the area's owner changes.
/// </summary>
public class CollectableHolder : MonoBehaviour
{
    /// <summary>The brick resting on the holder.</summary>
    public GameObject? activeCollectable;

    /// <summary>The team whose bricks the holder grows; None grows nothing.</summary>
    public EnemyType enemyType;

    /// <summary>Set when the level ends; disabling the holder then leaves its brick to the pools.</summary>
    public bool restart;

    /// <summary>The resting brick may be taken.</summary>
    public bool canpick;

    internal HexaPainter? hexaPainter;
    internal GameProperties gameData = new();

    // Cached so that each growth's delayed ripening binds its brick without a closure.
    private readonly System.Action<GameObject> ripen;

    public CollectableHolder() => ripen = Ripen;

    /// <summary>True while a brick rests on the holder.</summary>
    public bool HasBrick => EngineObject.Exists(activeCollectable) && activeCollectable.activeInHierarchy;

    protected override void Start()
    {
        Transform? parent = transform.parent;
        hexaPainter = EngineObject.Exists(parent) ? parent.GetComponent<HexaPainter>() : null;
        var bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelRestart, Restart, true);
        bus.Register(EventTypes.LevelFail, Restart, true);
        bus.Register(EventTypes.LevelSuccess, Restart, true);
        TintDot();
        // A holder that a level authors with a team grows that team's first brick when the level appears.
        if (enemyType != EnemyType.None && !HasBrick && !restart) SpawnCollectable();
    }

    public void Restart(EventArgs? args) => restart = true;

    /// <summary>Its area changed owner: a foreign brick goes, and the holder regrows for the new team.</summary>
    public void ChangeType(EnemyType temptype, bool first)
    {
        CancelInvoke(nameof(SpawnCollectable));
        if (HasBrick && temptype != enemyType)
        {
            GameObject brick = activeCollectable!;
            activeCollectable = null;
            brick.SetActive(false);
        }
        if (!HasBrick)
        {
            activeCollectable = null;
            enemyType = temptype;
            if (first) SpawnCollectable();
            else Invoke(nameof(SpawnCollectable), gameData.CollectableSpawnDelay);
        }
        TintDot();
    }

    private void TintDot()
    {
        if (transform.childCount == 0) return;
        SpriteRenderer? dot = transform.GetChild(0).GetComponent<SpriteRenderer>();
        if (EngineObject.Exists(dot)) dot.color = gameData.GetDotColorViaEnemyType(enemyType);
    }

    /// <summary>Places a brick of the holder's team, pickable after the spawn rate.</summary>
    public void SpawnCollectable()
    {
        canpick = false;
        CancelInvoke(nameof(SpawnCollectable));
        PoolID? id = PoolIdFor(enemyType);
        if (id is null)
        {
            activeCollectable = null;
            return;
        }
        Transform t = transform;
        GameObject brick = MainManager.Instance.PoolingManager.GetGameObjectById(id.Value, t.position, Quaternion.identity);
        activeCollectable = brick;
        brick.transform.SetParent(null, true);
        brick.transform.SetPositionAndRotation(t.position, t.rotation);
        brick.transform.localScale = Vector3.one;
        CollectableController? cc = brick.GetComponent<CollectableController>();
        if (!EngineObject.Exists(cc)) return;
        cc.OpenCollectable();
        SetOutline(cc, false);
        IngameManager? match = IngameManager.Instance;
        if (EngineObject.Exists(match)) match.AddCollectable(cc._enemyType, cc);
        Delayer.Delay(gameData.CollectableSpawnRate, OneShotCall<GameObject>.Bind(ripen, brick));
    }

    private void Ripen(GameObject brick)
    {
        // Only the brick this growth placed ripens; one that replaced it in the meantime keeps its own delay.
        if (!IsAlive || !ReferenceEquals(activeCollectable, brick)) return;
        SetOutline(brick, true);
        canpick = true;
    }

    /// <summary>Only the player's bricks are outlined, and only once they may be taken.</summary>
    private void SetOutline(GameObject brick, bool on)
    {
        if (enemyType == EnemyType.Player) SetOutline(brick.GetComponent<CollectableController>(), on);
    }

    private void SetOutline(CollectableController? brick, bool on)
    {
        if (enemyType == EnemyType.Player && EngineObject.Exists(brick) && EngineObject.Exists(brick.outline)) brick.outline.enabled = on;
    }

    /// <summary>The pool of a team's bricks; none for a neutral holder.</summary>
    public static PoolID? PoolIdFor(EnemyType team) => team switch
    {
        EnemyType.Player => PoolID.Collectable,
        EnemyType.Enemy1 => PoolID.BrickEnemy,
        EnemyType.Enemy2 => PoolID.BrickEnemy1,
        EnemyType.Enemy3 => PoolID.BrickEnemy2,
        _ => null,
    };

    /// <summary>Hands the resting brick to a backpack of <paramref name="temptype"/>, when it may be taken.</summary>
    public GameObject? GetCollectable(EnemyType temptype)
    {
        if (!HasBrick || temptype != enemyType || !canpick) return null;
        GameObject brick = activeCollectable!;
        RemoveCollectable();
        canpick = false;
        return brick;
    }

    /// <summary>Forgets the brick; regrows only while the area still shows the holder's team colour.</summary>
    public void RemoveCollectable()
    {
        activeCollectable = null;
        if (!EngineObject.Exists(hexaPainter)) return;
        IngameManager? match = IngameManager.Instance;
        GameProperties data = EngineObject.Exists(match) ? match.GameData : gameData;
        if (hexaPainter.IsColorSameCheck(data.GetColorViaEnemyType(enemyType)))
            Invoke(nameof(SpawnCollectable), gameData.CollectableSpawnDelay);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(SpawnCollectable));
        if (restart || !HasBrick) return;
        GameObject brick = activeCollectable!;
        SetOutline(brick, false);
        brick.SetActive(false);
    }

    /// <summary>Authoring: re-parents the holder under the area below it (a ray down against "HexaPlayer").</summary>
    public void DetectFloor()
    {
        int mask = LayerMask.GetMask("HexaPlayer");
        if (Physics.Raycast(transform.position, Vector3.down, out RaycastHit hit, float.PositiveInfinity, mask)
            && EngineObject.Exists(hit.collider) && hit.collider.CompareTag("State"))
        {
            transform.SetParent(hit.collider.transform, true);
            Debug.Log("cc");
        }
    }
}
