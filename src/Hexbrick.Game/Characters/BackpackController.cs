using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Audio;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>
/// The stack of bricks on a character's back: picks bricks of its team up from the holders it touches, hands
/// out the top brick for throws, lays one brick on a bridge that the player's team touches, and reacts to the
/// end of the level. The player carries up to 50 bricks, every other carrier up to 7.
/// </summary>
public class BackpackController : MonoBehaviour, ITriggerStayHandler
{
    public const int PlayerCapacity = 50;
    public const int OtherCapacity = 7;

    /// <summary>How many bricks the player's backpack holds; an upgrade raises it for a level.</summary>
    public int playerCapacity = PlayerCapacity;
    public const float BridgeOpenDelay = 0.25f;

    /// <summary>Index 0 is the bottom brick, the last index the top brick.</summary>
    public List<CollectableController> collectedObjects = new();

    /// <summary>The carrier's team; only its bricks are picked up.</summary>
    public EnemyType enemyType;

    /// <summary>The stack base, a child of the backpack's object.</summary>
    public Transform? CollectablePos;

    /// <summary>A carrier of the player's team that is not the player.</summary>
    public bool Companion;

    /// <summary>Pickups and bridges are allowed: from the level's start to its end.</summary>
    public bool start;

    /// <summary>The full-stack marker of a player's-team backpack.</summary>
    public GameObject? billboard;

    private PlayerMovement? player;

    public bool IsPlayerBackpack => enemyType == EnemyType.Player && !Companion;

    protected override void Awake() => player = GetComponent<PlayerMovement>();

    protected override void Start()
    {
        EventManager bus = MainManager.Instance.EventManager;
        if (IsPlayerBackpack)
        {
            SetZoom(collectedObjects.Count);
            bus.Register(EventTypes.LevelSuccess, Win, true);
        }
        bus.Register(EventTypes.LevelSuccess, WinorLose, true);
        bus.Register(EventTypes.LevelFail, WinorLose, true);
        bus.Register(EventTypes.LevelStart, Started, true);
    }

    private static void SetZoom(int bricks)
    {
        AutoZoomOut? zoom = AutoZoomOut.Instance;
        if (EngineObject.Exists(zoom)) zoom.SetZoom(bricks);
    }

    public void Started(EventArgs? args) => start = true;

    public void WinorLose(EventArgs? args) => start = false;

    /// <summary>At a win every carried brick bursts, bottom first; the list is kept.</summary>
    public void Win(EventArgs? args)
    {
        for (int i = 0; i < collectedObjects.Count; i++)
        {
            CollectableController brick = collectedObjects[i];
            if (EngineObject.Exists(brick) && brick.gameObject.activeInHierarchy) brick.Explode();
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (!start) return;
        if (other.CompareTag("Collectable")) TryPickup(other);
        if (other.CompareTag("Bridge") && enemyType == EnemyType.Player) TryBridge(other);
    }

    private void TryPickup(Collider other)
    {
        int count = collectedObjects.Count;
        bool room = IsPlayerBackpack
            ? EngineObject.Exists(player) && player.run && count <= playerCapacity - 1
            : count <= OtherCapacity - 1;
        if (room)
        {
            CollectableHolder? holder = other.GetComponent<CollectableHolder>();
            GameObject? brick = EngineObject.Exists(holder) ? holder.GetCollectable(enemyType) : null;
            if (EngineObject.Exists(brick))
            {
                if (IsPlayerBackpack)
                {
                    Haptics.LightImpact();
                    AudioManager.PlayOnHub(AudioID.Collect);
                    SetZoom(count);
                }
                FlyObejectToPos(brick);
            }
        }

        if (enemyType == EnemyType.Player && EngineObject.Exists(billboard))
        {
            bool full = collectedObjects.Count > playerCapacity - 1;
            if (billboard.activeSelf != full) billboard.SetActive(full);
        }
    }

    private void TryBridge(Collider other)
    {
        BrickPlacer? bridge = other.GetComponent<BrickPlacer>();
        if (!EngineObject.Exists(bridge) || bridge.open) return;
        CollectableController? brick = GetBrickFromStash();
        if (!EngineObject.Exists(brick)) return;
        Transform? slot = bridge.GetPos();
        brick.FlyToBridge(EngineObject.Exists(slot) ? slot.position : bridge.transform.position);
        bridge.OpenBridge(BridgeOpenDelay);
    }

    /// <summary>Takes in a brick handed over by a holder.</summary>
    public void FlyObejectToPos(GameObject go)
    {
        CollectableController? brick = go.GetComponent<CollectableController>();
        if (!EngineObject.Exists(brick)) return;
        IngameManager? match = IngameManager.Instance;
        if (EngineObject.Exists(match)) match.RemoveCollectable(brick._enemyType, brick);
        Transform stackBase = EngineObject.Exists(CollectablePos) ? CollectablePos : transform;
        if (collectedObjects.Count == 0) go.transform.position = stackBase.position;
        brick.AddToList(this, stackBase);
    }

    /// <summary>Takes the top brick off the stack; nothing when the stack is empty.</summary>
    public CollectableController? GetBrickFromStash()
    {
        if (collectedObjects.Count == 0) return null;
        int last = collectedObjects.Count - 1;
        CollectableController brick = collectedObjects[last];
        collectedObjects.RemoveAt(last);
        if (IsPlayerBackpack) SetZoom(collectedObjects.Count);
        if (collectedObjects.Count == 0) CheckBrickless();
        return brick;
    }

    public int NumberOfBrick() => collectedObjects.Count;

    /// <summary>Drops every carried brick with physics, bottom first, and empties the stack.</summary>
    public void DropCollectables()
    {
        for (int i = 0; i < collectedObjects.Count; i++)
        {
            if (EngineObject.Exists(collectedObjects[i])) collectedObjects[i].Drop();
        }
        collectedObjects.Clear();
        if (IsPlayerBackpack) SetZoom(0);
        CheckBrickless();
    }

    private void CheckBrickless()
    {
        IngameManager? match = IngameManager.Instance;
        if (EngineObject.Exists(match)) match.CheckBrickless(enemyType);
    }
}
