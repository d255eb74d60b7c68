using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Audio;
using Tesimor.Managers.Pool;

/// <summary>
/// A brick: rests on a holder, flies onto a character's stack, is thrown into an area or onto a bridge,
/// dropped with physics or burst. Deactivating it sends it back to its pool.
/// </summary>
public class CollectableController : MonoBehaviour
{
    public const float StackScale = 0.6f;
    public const float StackFlightDuration = 0.3f;
    public const float StackStep = 0.2f;
    public const float ThrowDuration = 0.15f;
    public const float DropShrinkDelay = 3.2f;
    public const float ShrinkDuration = 0.6f;

    /// <summary>Kinematic while resting or carried; dynamic only when dropped.</summary>
    internal Rigidbody? rb;

    /// <summary>The brick's team, fixed by its template.</summary>
    internal EnemyType _enemyType;

    /// <summary>The brick's colouring part; may be absent.</summary>
    internal ColorChanger? cc;

    internal HexaGridController? activeHgc;
    internal HexaGridController? activeBase;
    internal BackpackController? bp;

    /// <summary>Tags the brick's stack flight, so that a throw can stop it.</summary>
    internal int id;

    internal Outline? outline;

    // The running stack flight. Ids of bricks and flags share one number space, so the flight is stopped
    // through its own handle rather than by a tag that another object's tween may carry too. A brick's tweens
    // are recycled once they end, so only the handle is kept, never the tween.
    private TweenHandle stackFlight;

    // What the throw in flight lands on; read by the cached landing callback, so that a throw allocates no closure.
    private HexaGridController? landingArea;
    private int landingAmount;
    private readonly System.Action landed;
    private readonly System.Action bridgeLanded;
    private readonly System.Action destroyIt;
    private readonly Vector3[] flightPoints = new Vector3[3];

    public CollectableController()
    {
        landed = Landed;
        bridgeLanded = BridgeLanded;
        destroyIt = DestroyIt;
    }

    public EnemyType EnemyType => _enemyType;
    public int Id => id;
    public Outline? OutlineEffect => outline;
    public Rigidbody? Body => rb;
    public HexaGridController? ActiveTarget => activeHgc;
    public HexaGridController? ActiveBase => activeBase;
    public BackpackController? Backpack => bp;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        cc ??= GetComponentInChildren<ColorChanger>(true);
        outline ??= GetComponentInChildren<Outline>(true);
    }

    protected override void Start()
    {
        id = GameRandom.Range(0, 100000);
    }

    /// <summary>Makes the brick the newest of <paramref name="tempbp"/>'s stack and flies it there.</summary>
    public void AddToList(BackpackController tempbp, Transform CollectablePos)
    {
        Transform t = transform;
        t.SetParent(tempbp.transform, true);
        t.TweenScale(new Vector3(StackScale, StackScale, StackScale), 0.18f).SetRecyclable();
        bp = tempbp;
        tempbp.collectedObjects.Add(this);
        int n = tempbp.collectedObjects.Count;
        Vector3 p0 = t.localPosition;
        Vector3 b = CollectablePos.localPosition;
        Vector3 middle = (p0 + b) / 2f + new Vector3(0f, 2f, 0f) + new Vector3(0f, 1.3f, 0f);
        Vector3 end = b + new Vector3(0f, StackStep * n, 0f);
        // The path copies its points, so one buffer serves every flight of this brick.
        flightPoints[0] = p0;
        flightPoints[1] = middle;
        flightPoints[2] = end;
        stackFlight = t.TweenLocalPath(flightPoints, StackFlightDuration, 10).SetEase(Ease.Linear).SetId(id).SetRecyclable().Handle;
        t.TweenLocalRotate(Vector3.zero, 0.2f).SetRecyclable();
    }

    /// <summary>Throws the brick at a point of an area; on landing it calls the area's capture <paramref name="amount"/> times.</summary>
    public void FlyToPos(HexaGridController temphgc, int amount, Vector3 flypos)
    {
        activeHgc = temphgc;
        Throw(temphgc, amount, flypos);
    }

    /// <summary>Throws the brick into an area's centre.</summary>
    public void FlyToPosBase(HexaGridController temphgc, int amount)
    {
        activeBase = temphgc;
        Vector3 target = EngineObject.Exists(temphgc.centerpos) ? temphgc.centerpos.position : temphgc.transform.position;
        Throw(temphgc, amount, target);
    }

    private void Throw(HexaGridController area, int amount, Vector3 target)
    {
        StopStackFlight();
        Transform t = transform;
        t.SetParent(null, true);
        landingArea = area;
        landingAmount = amount;
        if (_enemyType == EnemyType.Player) AudioManager.PlayOnHub(AudioID.Throw);
        t.TweenMove(target, ThrowDuration).SetId(id).OnComplete(landed).SetRecyclable();
    }

    private void Landed()
    {
        if (!IsAlive || !gameObject.activeInHierarchy) return;
        HexaGridController? area = landingArea;
        landingArea = null;
        if (EngineObject.Exists(area))
        {
            for (int i = 0; i < landingAmount; i++) area.Capture(_enemyType);
        }
        if (_enemyType == EnemyType.Player) PutDown();
        DestroyIt();
    }

    /// <summary>Flies to a bridge slot and is spent there.</summary>
    public void FlyToBridge(Vector3 pos)
    {
        Transform t = transform;
        t.SetParent(null, true);
        t.TweenMove(pos, ThrowDuration).OnComplete(bridgeLanded).SetRecyclable();
    }

    private void BridgeLanded()
    {
        if (!IsAlive || !gameObject.activeInHierarchy) return;
        if (_enemyType == EnemyType.Player) PutDown();
        DestroyIt();
    }

    /// <summary>A brick of the player's team comes down in an area or on a bridge: a pulse and the put sound.</summary>
    private static void PutDown()
    {
        Haptics.MediumImpact();
        AudioManager.PlayOnHub(AudioID.Put);
    }

    /// <summary>Scatters the brick with physics; it shrinks away 3.2 s later.</summary>
    public void Drop()
    {
        Transform t = transform;
        t.SetParent(null, true);
        if (EngineObject.Exists(rb))
        {
            rb.isKinematic = false;
            int a = GameRandom.Range(-1, 1);
            int b = GameRandom.Range(-1, 1);
            Vector3 p = t.position;
            rb.AddExplosionForce(200f, new Vector3(p.x - a, p.y - 1f, p.z - b), 10f);
        }
        Invoke(nameof(GetSmall), DropShrinkDelay);
    }

    /// <summary>Shrinks to nothing over 0.6 s, then deactivates.</summary>
    public void GetSmall()
    {
        transform.TweenScale(Vector3.zero, ShrinkDuration).OnComplete(destroyIt).SetRecyclable();
    }

    public void DestroyIt()
    {
        CancelInvoke(nameof(GetSmall));
        gameObject.SetActive(false);
    }

    /// <summary>Bursts with a puff at a win.</summary>
    public void Explode()
    {
        MainManager.Instance.PoolingManager.GetGameObjectById(PoolID.PoofFX, transform.position, Quaternion.identity);
        gameObject.SetActive(false);
    }

    private void StopStackFlight()
    {
        stackFlight.Kill();
        stackFlight = default;
    }

    public void OpenCollectable()
    {
        if (EngineObject.Exists(rb)) rb.isKinematic = true;
    }

    public void CloseAnim()
    {
        Animator? animator = EngineObject.Exists(cc) ? cc.GetComponent<Animator>() : null;
        if (EngineObject.Exists(animator)) animator.SetTrigger("Play");
    }

    public void LightCollectable()
    {
        if (EngineObject.Exists(cc)) cc.Unlock();
    }

    protected override void OnDisable()
    {
        // A brick that goes back to its pool stops moving, so that a late landing cannot act on a new level.
        Tweens.KillTarget(transform);
        StopStackFlight();
        // Named calls outlive deactivation: a pending shrink would hit the brick in its next life.
        CancelInvoke();
        // The pool outlives the level: a brick keeps no hold on the areas and the backpack of the level it left,
        // which would keep that whole level alive after it was unloaded.
        activeHgc = null;
        activeBase = null;
        landingArea = null;
        bp = null;
        transform.localScale = Vector3.one;
        if (EngineObject.Exists(rb))
        {
            rb.velocity = Vector3.zero;
            rb.isKinematic = true;
        }
        IngameManager? match = IngameManager.Instance;
        if (!EngineObject.Exists(match)) return;
        match.RemoveCollectable(_enemyType, this);
        match.CheckBrickless(_enemyType);
    }
}
