using System;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Utility;
using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>
/// Steers the player's character from the joystick and decides from the areas in front of it and under it when
/// bricks are thrown: into an area of another team after the capture meter, into its own area while that area's
/// colour has drifted. Claims the first foreign area it meets, fails the level when knocked out.
/// </summary>
public class PlayerMovement : MonoBehaviour
{
    public const float ProbeLength = 2f;
    public const float ThrowInterval = 0.2f;
    public const float BaseThrowDelay = 0.1f;
    public const float BaseThrowInterval = 0.15f;
    public const float RewardDelay = 1.3f;
    private const float YawSmoothTime = 0.02f;

    public EnemyType charactertype = EnemyType.Player;
    public PlayerScriptable movementData = new();

    /// <summary>The on-screen joystick; the game panel's when the level does not set one.</summary>
    public Joystick? joystick;

    internal AnimationController? _animationController;
    public BackpackController? backpackController;

    /// <summary>Out of play (after a win): movement input is ignored.</summary>
    public bool down;

    /// <summary>The character moved this frame; the backpack picks up only then.</summary>
    public bool run;

    public float bonusSpeed;

    /// <summary>Movement allowed: from the level's start to its end.</summary>
    public bool started;

    /// <summary>No area has been claimed yet.</summary>
    public bool juststarted = true;

    public HexaGridController? activeHexa;
    public Vector3 activeTransform;
    public HexaGridController? currentHexa;
    public HexaGridController? lastknown;

    internal GameProperties gameProperties = new();
    public Transform? frontDetector;
    public LayerMask floorLayer = LayerMask.Everything;

    public bool throwing;
    public bool throwingbase;
    public bool canThrow;

    public CaptureFillerUI? captureFillUI;
    internal NavMeshAgent? nma;
    internal Rigidbody? rb;

    private readonly Action reward;

    /// <summary>
    /// Raised in the frame the character, pushed against an area of another team without a brick to throw, is
    /// held back at its border; the area is passed. Only the player's feedback listens: the rule is unchanged.
    /// </summary>
    public event Action<HexaGridController>? HeldOutWithoutBricks;

    // This frame's step from the joystick and where it started, to tell afterwards whether navigation held it back.
    private Vector3 steppedFrom;
    private Vector3 step;

    public PlayerMovement() => reward = FlyReward;

    protected override void Awake()
    {
        _animationController ??= GetComponent<AnimationController>();
        backpackController ??= GetComponent<BackpackController>();
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        nma = GetComponent<NavMeshAgent>();
        if (!EngineObject.Exists(joystick))
        {
            MenuManager? menus = MainManager.Instance.menuManager;
            if (EngineObject.Exists(menus) && EngineObject.Exists(menus.gamePanel)) joystick = menus.gamePanel.dynamicJoystick;
        }
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelSuccess, Win, true);
        bus.Register(EventTypes.LevelFail, StopMovement, true);
        bus.Register(EventTypes.LevelSuccess, StopMovement, true);
        bus.Register(EventTypes.LevelStart, StartMovement, true);
        bonusSpeed = BonusSpeedFor(StoredLevel.Read());
    }

    /// <summary>
    /// The most the stored level adds to the speed: as much again as the base speed, reached at level 50, so a
    /// long career (or a damaged save) never sends the character across a level in a blink.
    /// </summary>
    public const float MaxBonusSpeed = 5f;

    /// <summary>A tenth of a unit per second for every level won, up to <see cref="MaxBonusSpeed"/>.</summary>
    public static float BonusSpeedFor(int level) => MathF.Min(0.1f * level, MaxBonusSpeed);

    protected override void Update() => Movement();

    protected override void LateUpdate() => CheckFLoorType();

    private void Movement()
    {
        step = Vector3.zero;
        // Knocked out: the character lies where it fell until the level fails.
        if (KnockedOut)
        {
            run = false;
            return;
        }

        Vector2 stick = EngineObject.Exists(joystick) ? joystick.Direction : Vector2.zero;
        var direction = new Vector3(stick.x, 0f, stick.y);
        direction = direction.magnitude < 0.00001f ? Vector3.zero : direction.normalized;

        if (direction.magnitude >= 0.1f)
        {
            if (down)
            {
                run = false;
                return;
            }
            if (started)
            {
                run = true;
                float heading = MathF.Atan2(stick.x, stick.y) * Mathf.Rad2Deg;
                float yaw = transform.eulerAngles.y;
                float smoothed = Mathf.SmoothDampAngle(yaw, heading, ref movementData.rotationSpeed, YawSmoothTime, Mathf.Infinity, Time.deltaTime);
                transform.rotation = Quaternion.Euler(0f, smoothed, 0f);
                float rad = heading * Mathf.Deg2Rad;
                steppedFrom = transform.position;
                step = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * ((movementData.speed + bonusSpeed) * Time.deltaTime);
                transform.position += step;
                Animate(AnimationType.Run);
                if (EngineObject.Exists(_animationController)) _animationController.SetSpeed(movementData.speed / 5f);
                return;
            }
        }

        if (down)
        {
            run = false;
            return;
        }
        Animate(AnimationType.Idle);
        run = false;
    }

    private void Animate(AnimationType type)
    {
        if (EngineObject.Exists(_animationController)) _animationController.ChangeAnimation(type);
    }

    private bool ProbeArea(Vector3 origin, out HexaGridController? area, out Vector3 point) =>
        AreaProbe.Down(origin, ProbeLength, floorLayer, out area, out point);

    private int Bricks => EngineObject.Exists(backpackController) ? backpackController.NumberOfBrick() : 0;

    private void CheckFLoorType()
    {
        // A knocked-out character claims, throws and restores nothing more.
        if (KnockedOut)
        {
            CancelInvoke(nameof(ThrowBrick));
            CancelInvoke(nameof(ThrowBrickBase));
            return;
        }

        if (EngineObject.Exists(frontDetector) && ProbeArea(frontDetector.position, out HexaGridController? front, out Vector3 point))
        {
            activeTransform = point;
            HexaGridController? previous = EngineObject.Exists(activeHexa) ? activeHexa : null;
            BorderLightControl? light = previous is null ? null : previous.borderLightControl;
            bool lit = EngineObject.Exists(light);
            if (previous is not null && previous != front)
            {
                if (lit) light!.DectivateLight();
                CancelInvoke(nameof(ThrowBrick));
                throwing = false;
                if (EngineObject.Exists(captureFillUI)) captureFillUI.DeActivate();
            }
            else if (previous is not null && previous.currentType != EnemyType.Player)
            {
                if (lit) light!.ActivateLight();
            }
            if (EngineObject.Exists(currentHexa) && previous is not null && previous.currentType == EnemyType.Player && lit)
                light!.DectivateLight();

            activeHexa = front;
            if (front!.currentType != charactertype && !juststarted && Bricks == 0 && HeldBack())
                HeldOutWithoutBricks?.Invoke(front);
            if (front.currentType == charactertype)
            {
                StopThrow();
                if (EngineObject.Exists(captureFillUI)) captureFillUI.DeActivate();
            }
            else if (juststarted)
            {
                juststarted = false;
                front.CaptureDirect(charactertype);
            }
            else if (Bricks > 0 && !throwing)
            {
                juststarted = false;
                throwing = true;
                if (EngineObject.Exists(captureFillUI)) captureFillUI.Activate();
            }
        }

        if (!ProbeArea(transform.position, out HexaGridController? under, out _)) return;
        if (under!.currentType == charactertype) lastknown = under;
        currentHexa = under;
        if (under.currentType != charactertype || juststarted) return;
        Color team = gameProperties.GetColorViaEnemyType(charactertype);
        if (Bricks > 0 && !throwing && !throwingbase && under.ShouldAdd(team))
        {
            throwingbase = true;
            CancelInvoke(nameof(ThrowBrickBase));
            InvokeRepeating(nameof(ThrowBrickBase), BaseThrowDelay, BaseThrowInterval);
        }
        else if (throwingbase && under.JustColorCheck(team))
        {
            throwingbase = false;
            CancelInvoke(nameof(ThrowBrickBase));
        }
    }

    /// <summary>This frame's step lost more than half its length to the border of the team's walkable ground.</summary>
    private bool HeldBack()
    {
        float length = step.magnitude;
        if (length < 1e-6f) return false;
        Vector3 moved = transform.position - steppedFrom;
        return Vector3.Dot(moved, step) / length < 0.5f * length;
    }

    public void StartMovement(EventArgs? args) => started = true;

    /// <summary>The level ended: movement stops, and 1.3 s later the reward flies to the counter.</summary>
    public void StopMovement(EventArgs? args)
    {
        started = false;
        rewardsDue++;
        Delayer.Delay(RewardDelay, reward);
    }

    /// <summary>Rewards whose flight has not set off yet.</summary>
    private int rewardsDue;

    /// <summary>The game quits before a reward set off: it is paid at once, so closing the window does not lose it.</summary>
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        for (; rewardsDue > 0; rewardsDue--) EventRunner.EarnCurrency(RewardCurrency, RewardPieces * RewardPieceValue, false);
    }

    /// <summary>
    /// Where the level-end reward goes: ten pieces worth 5 of currency 0 each, from points around the character.
    /// The flying-currency service plugs in here; without one the reward is logged as unpaid.
    /// </summary>
    internal static Action<Vector3, int, int>? FlyCurrency;

    static PlayerMovement() => GlobalState.RegisterReset(static () => FlyCurrency = null);

    public const int RewardPieces = 10;
    public const int RewardPieceValue = 5;
    public const int RewardCurrency = 0;

    private void FlyReward()
    {
        if (!IsAlive) return;
        if (rewardsDue > 0) rewardsDue--;
        Vector3 from = transform.position;
        Action<Vector3, int, int>? fly = FlyCurrency;
        for (int n = 0; n < RewardPieces; n++)
        {
            // The offsets are drawn either way, so the random sequence does not depend on the service.
            int i = GameRandom.Range(-2, 2);
            int k = GameRandom.Range(-2, 2);
            fly?.Invoke(from + new Vector3(i, 0f, k), RewardPieceValue, RewardCurrency);
        }
        if (fly is null)
            Debug.LogWarning($"The level reward of {RewardPieces * RewardPieceValue} of currency {RewardCurrency} could not be paid: no currency service is connected.");
    }

    public void Win(EventArgs? args)
    {
        down = true;
        Animate(AnimationType.Victory);
    }

    /// <summary>Throws every 0.2 s, the first at once. Called by the capture meter when it is full.</summary>
    public void StartThrow()
    {
        CancelInvoke(nameof(ThrowBrick));
        ThrowBrick();
        InvokeRepeating(nameof(ThrowBrick), ThrowInterval, ThrowInterval);
    }

    public void StopThrow()
    {
        CancelInvoke(nameof(ThrowBrick));
        throwing = false;
    }

    public bool HadEnoughCollectable() => Bricks >= 1;

    public bool CanThrow() => EngineObject.Exists(activeHexa) && !activeHexa.SameType(charactertype) && Bricks > 0;

    public bool CanThrowBase() =>
        EngineObject.Exists(currentHexa) && currentHexa.SameType(charactertype) && Bricks > 0
        && currentHexa.ShouldAdd(gameProperties.GetColorViaEnemyType(charactertype));

    public void ThrowBrick()
    {
        if (!CanThrow() || !canThrow) return;
        CollectableController? brick = backpackController!.GetBrickFromStash();
        if (EngineObject.Exists(brick)) brick.FlyToPos(activeHexa!, 1, activeTransform);
    }

    public void ThrowBrickBase()
    {
        if (!CanThrowBase()) return;
        CollectableController? brick = backpackController!.GetBrickFromStash();
        if (EngineObject.Exists(brick)) brick.FlyToPosBase(currentHexa!, 1);
    }

    /// <summary>True from the knock-out on (set when the character is closed); a missing agent alone is no knock-out.</summary>
    public bool KnockedOut => EngineObject.Exists(_animationController) && _animationController.KnockedOut;

    /// <summary>Before <paramref name="hg"/> changes owner: when it is the last own area, drag or knock out.</summary>
    public void CheckIfStuck(HexaGridController hg)
    {
        // A knocked-out player is not judged a second time.
        if (hg != lastknown || !EngineObject.Exists(lastknown) || KnockedOut) return;
        NavmeshAreaController? zones = NavmeshAreaController.Instance;
        if (EngineObject.Exists(zones)) zones.CheckIfStuck(lastknown, nma, _animationController, null, null);
    }

    /// <summary>
    /// The team has lost its last area while the character stood elsewhere: knocked out as a cut-off character
    /// with nowhere to go, so the level fails two seconds later.
    /// </summary>
    public void KnockOut()
    {
        if (KnockedOut || !gameObject.activeInHierarchy) return;
        NavmeshAreaController.KnockOut(EngineObject.Exists(nma) ? nma : GetComponent<NavMeshAgent>(), _animationController);
    }

    /// <summary>The knocked-out player closes: the level fails, unless it was already decided.</summary>
    public void StopPlayer()
    {
        if (EngineObject.Exists(_animationController)) _animationController.SetAnim();
        started = false;
        IngameManager? match = IngameManager.Instance;
        bool decided = EngineObject.Exists(match) && match.GameFin;
        if (EngineObject.Exists(match)) match.GameFin = true;
        if (!decided) EventRunner.LevelFail();
    }

    /// <summary>Moves the character onto the nearest point of the team's navigation area within 100 units.</summary>
    public void TeleportToClosestValidPoint()
    {
        int area = NavMesh.GetAreaFromName(charactertype.ToString());
        if (area < 0) return;
        if (!NavMesh.SamplePosition(transform.position, out NavMeshHit hit, 100f, 1 << area)) return;
        transform.TweenMove(new Vector3(hit.position.x, 0.5f, hit.position.z), 0.15f);
    }

    public void ActivateHexa()
    {
        if (EngineObject.Exists(currentHexa)) currentHexa.ActivateNmType();
    }
}
