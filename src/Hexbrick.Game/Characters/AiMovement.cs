using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>
/// A computer opponent: walks its team's navigation mesh between two errands, fetching bricks of its team and
/// carrying them to an area its team does not own; throws into foreign areas and into its own drifted area;
/// claims the first foreign area it meets; leaves the match when knocked out.
/// </summary>
public class AiMovement : ECMonoBehaviour
{
    public const float ProbeLength = 2f;
    public const float ArriveDistance = 0.2f;
    public const int AttackWith = 3;
    public const float ThrowDelay = 0.1f;
    public const float ThrowInterval = 0.1f;
    public const float BaseThrowDelay = 1f;
    public const float BaseThrowInterval = 0.1f;

    public NavMeshAgent? nma;
    public EnemyType enemytype = EnemyType.Enemy1;
    public BackpackController? backpackController;
    internal AnimationController? _animationController;
    internal GameProperties gameProperties = new();
    public Transform? frontDetector;
    public LayerMask floorLayer = LayerMask.Everything;

    /// <summary>The centre of the area claimed at the start.</summary>
    public GameObject? lastpos;

    public bool juststarted = true;
    public bool canmove;
    public bool gamestarted;
    public bool dead;

    public HexaGridController? activeHexa;
    public Vector3 activeTransform;
    public HexaGridController? currenthexa;
    public HexaGridController? lastknown;
    public bool throwing;
    public bool throwingbase;

    /// <summary>Seconds after the level starts before the opponent sets off; gives a new player a moment to look round.</summary>
    public float startDelay;

    /// <summary>Seconds after the level starts before the opponent carries bricks to another team's area; until then it gathers.</summary>
    public float attackDelay;

    private double startedAt = double.NegativeInfinity;

    protected override void Awake()
    {
        nma ??= GetComponent<NavMeshAgent>();
        backpackController ??= GetComponent<BackpackController>();
        _animationController ??= GetComponent<AnimationController>();
    }

    public override void OnSceneLoadComplete()
    {
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelStart, Started, true);
        bus.Register(EventTypes.AreaCapture, AreaCaptured, true);
    }

    protected override void Start()
    {
        MainManager.Instance.EventManager.Register(EventTypes.LevelStart, GameStarted, true);
        Animate(AnimationType.Idle);
    }

    public void Started(EventArgs? args) => gamestarted = true;

    public void GameStarted(EventArgs? args)
    {
        startedAt = Time.time;
        if (startDelay > 0f) Invoke(nameof(AllowMoving), startDelay);
        else canmove = true;
    }

    private void AllowMoving() => canmove = true;

    /// <summary>Whether the opponent may carry bricks to another team's area yet.</summary>
    public bool MayAttack => Time.time - startedAt >= attackDelay;

    /// <summary>A capture by the own team sends the opponent for a brick at once.</summary>
    public void AreaCaptured(EventArgs? args)
    {
        if (args is EnemyTypeArgs capture && capture.value == enemytype) MoveToCollectable();
        Debug.Log("area capture");
    }

    private bool AgentUsable => EngineObject.Exists(nma) && nma.isActiveAndEnabled;

    private int Bricks => EngineObject.Exists(backpackController) ? backpackController.NumberOfBrick() : 0;

    private static IngameManager? Match => IngameManager.Instance;

    public void MoveToCollectable()
    {
        IngameManager? match = Match;
        if (!EngineObject.Exists(match) || !AgentUsable) return;
        Transform? brick = match.GetClosestCollectable(enemytype);
        if (EngineObject.Exists(brick)) nma!.SetDestination(brick.position);
    }

    public void MoveToPos()
    {
        IngameManager? match = Match;
        if (Bricks == 0 || !EngineObject.Exists(match) || !AgentUsable) return;
        Transform? target = match.GetHexa(enemytype);
        if (EngineObject.Exists(target)) nma!.SetDestination(target.position);
    }

    /// <summary>A holder of the area under the opponent, drawn at random; nothing when it has none.</summary>
    public GameObject? GetRandomHexaPos()
    {
        if (!EngineObject.Exists(currenthexa)) return null;
        var holders = currenthexa.collectableHolders;
        if (holders.Count == 0) return null;
        return holders[GameRandom.Range(0, holders.Count)].gameObject;
    }

    protected override void LateUpdate()
    {
        if (AgentUsable)
        {
            if (nma!.remainingDistance <= ArriveDistance && canmove)
            {
                if (Bricks >= AttackWith && MayAttack)
                {
                    IngameManager? match = Match;
                    Transform? target = EngineObject.Exists(match) ? match.GetHexa(enemytype) : null;
                    if (EngineObject.Exists(target)) nma.SetDestination(target.position);
                }
                else
                {
                    MoveToCollectable();
                }
            }
            if (nma.isStopped)
            {
                Animate(AnimationType.Idle);
            }
            else
            {
                Animate(AnimationType.Run);
                float speed = nma.speed;
                if (EngineObject.Exists(_animationController)) _animationController.SetSpeed(speed > 0f ? nma.velocity.magnitude / speed * 1.2f : 0f);
            }
        }
        CheckFloor();
    }

    private void Animate(AnimationType type)
    {
        if (EngineObject.Exists(_animationController)) _animationController.ChangeAnimation(type);
    }

    private bool ProbeArea(Vector3 origin, out HexaGridController? area, out Vector3 point) =>
        AreaProbe.Down(origin, ProbeLength, floorLayer, out area, out point);

    private void CheckFloor()
    {
        // A knocked-out opponent claims, throws and restores nothing more.
        if (KnockedOut)
        {
            CancelInvoke(nameof(ThrowBrick));
            CancelInvoke(nameof(ThrowBrickBase));
            return;
        }

        if (EngineObject.Exists(frontDetector) && ProbeArea(frontDetector.position, out HexaGridController? front, out Vector3 point))
        {
            activeTransform = point;
            if (EngineObject.Exists(activeHexa) && activeHexa != front)
            {
                CancelInvoke(nameof(ThrowBrick));
                throwing = false;
            }
            activeHexa = front;
            if (front!.currentType != enemytype)
            {
                if (juststarted)
                {
                    juststarted = false;
                    Transform? centre = front.CaptureDirect(enemytype);
                    if (EngineObject.Exists(centre)) lastpos = centre.gameObject;
                    CollectableController? top = EngineObject.Exists(backpackController) ? backpackController.GetBrickFromStash() : null;
                    if (EngineObject.Exists(top)) top.Drop();
                }
                else if (Bricks > 0 && !throwing && MayAttack)
                {
                    throwing = true;
                    CancelInvoke(nameof(ThrowBrick));
                    InvokeRepeating(nameof(ThrowBrick), ThrowDelay, ThrowInterval);
                }
                if (Bricks == 0 && AgentUsable && EngineObject.Exists(lastpos))
                {
                    nma!.isStopped = true;
                    nma.SetDestination(lastpos.transform.position);
                    nma.isStopped = false;
                }
            }
        }

        if (!ProbeArea(transform.position, out HexaGridController? under, out _)) return;
        if (under!.currentType == enemytype) lastknown = under;
        currenthexa = under;
        if (under.currentType != enemytype || juststarted) return;
        Color team = gameProperties.GetColorViaEnemyType(enemytype);
        if (Bricks > 0 && !throwing && !throwingbase && under.ShouldAdd(team))
        {
            throwingbase = true;
            CancelInvoke(nameof(ThrowBrickBase));
            InvokeRepeating(nameof(ThrowBrickBase), BaseThrowDelay, BaseThrowInterval);
        }
        else if (throwingbase && EngineObject.Exists(under.Painter) && under.Painter.IsColorSameCheck(team))
        {
            throwingbase = false;
            CancelInvoke(nameof(ThrowBrickBase));
        }
    }

    /// <summary>True from the knock-out on (set when the character is closed); a missing agent alone is no knock-out.</summary>
    public bool KnockedOut => EngineObject.Exists(_animationController) && _animationController.KnockedOut;

    public void CheckIfStuck(HexaGridController hg)
    {
        // A knocked-out opponent is not judged a second time.
        if (hg != lastknown || !EngineObject.Exists(lastknown) || dead || KnockedOut) return;
        NavmeshAreaController? zones = NavmeshAreaController.Instance;
        if (EngineObject.Exists(zones)) zones.CheckIfStuck(lastknown, EngineObject.Exists(nma) ? nma : null, _animationController, this, null);
    }

    /// <summary>
    /// The team has lost its last area while the opponent stood elsewhere: knocked out as a cut-off character
    /// with nowhere to go, so it drops out of the match two seconds later.
    /// </summary>
    public void KnockOut()
    {
        if (dead || KnockedOut || !gameObject.activeInHierarchy) return;
        NavmeshAreaController.KnockOut(EngineObject.Exists(nma) ? nma : GetComponent<NavMeshAgent>(), _animationController);
    }

    public bool CanThrow() => EngineObject.Exists(activeHexa) && activeHexa.currentType != enemytype && Bricks > 0;

    public void ThrowBrick()
    {
        if (!CanThrow()) return;
        CollectableController? brick = backpackController!.GetBrickFromStash();
        if (EngineObject.Exists(brick)) brick.FlyToPos(activeHexa!, 1, activeTransform);
    }

    public bool CanThrowBase() =>
        EngineObject.Exists(currenthexa) && currenthexa.currentType == enemytype && Bricks > 0
        && currenthexa.ShouldAdd(gameProperties.GetColorViaEnemyType(enemytype));

    public void ThrowBrickBase()
    {
        if (!CanThrowBase()) return;
        CollectableController? brick = backpackController!.GetBrickFromStash();
        if (EngineObject.Exists(brick)) brick.FlyToPosBase(currenthexa!, 1);
    }

    protected override void OnDisable()
    {
        if (!gamestarted || !dead) return;
        EventRunner.ConvertToNone(new EnemyTypeArgs(enemytype));
        IngameManager? match = Match;
        if (!EngineObject.Exists(match)) return;
        match.AiMovements.Remove(this);
        match.CheckWin();
    }

    /// <summary>Moves the opponent onto the nearest point of its team's navigation area within 100 units, then re-enables its agent.</summary>
    public void TeleportToClosestValidPoint()
    {
        int area = NavMesh.GetAreaFromName(enemytype.ToString());
        if (area < 0) return;
        if (!NavMesh.SamplePosition(transform.position, out NavMeshHit hit, 100f, 1 << area)) return;
        transform.TweenMove(new Vector3(hit.position.x, 0f, hit.position.z), 0.15f).OnComplete(() =>
        {
            if (EngineObject.Exists(nma)) nma.enabled = true;
        });
    }

    public void ActivateHexa()
    {
    }
}
