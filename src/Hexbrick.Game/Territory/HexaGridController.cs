using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Utility;
using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>
/// One hex area: its owner, its brick holders, its painter and navigation controller, its centre anchor,
/// flag and borders. An area changes owner by painted capture (bricks of a team until its colour matches, then
/// one more brick), by direct capture (at once, fully painted) or by neutralisation (at once, no event).
/// </summary>
public class HexaGridController : MonoBehaviour
{
    /// <summary>Delay between the brick that finds the colour matching and the owner change.</summary>
    public const float CaptureDelay = 0.3f;

    /// <summary>The owner.</summary>
    public EnemyType currentType;

    public NavMeshTypeController? nmTypeController;
    internal HexaPainter? hexaPainter;

    /// <summary>The centre anchor: bricks thrown into the own area fly to it, the flag stands on it.</summary>
    public Transform? centerpos;

    /// <summary>The brick holders of the area, in authored order.</summary>
    public List<CollectableHolder> collectableHolders = new();

    internal GameProperties gameProperties = new();

    /// <summary>The outline switch of the area's mesh.</summary>
    public BorderLightControl? borderLightControl;

    internal FlagController? flag;

    /// <summary>Played when the player's team takes the area; may be absent.</summary>
    internal ParticleSystem? hexasplash;

    // Cached so that each delayed owner change binds its new owner without a closure.
    private readonly System.Action<EnemyType> changeOwner;

    public HexaGridController() => changeOwner = ChangeOwnerAfterMatch;

    public HexaPainter? Painter => hexaPainter;
    public FlagController? Flag => flag;

    protected override void Awake()
    {
        nmTypeController = GetComponent<NavMeshTypeController>();
        hexaPainter = GetComponent<HexaPainter>();
    }

    protected override void Start()
    {
        MainManager.Instance.EventManager.Register(EventTypes.ConvertToNone, ConvertNone, true);
    }

    /// <summary>
    /// One thrown brick of team <paramref name="tempType"/> has arrived. Nothing when the brick only painted;
    /// otherwise the centre anchor, and a brick of another team than the owner starts the owner change.
    /// </summary>
    public Transform? Capture(EnemyType tempType)
    {
        Color c = gameProperties.GetColorViaEnemyType(tempType);
        if (!hexaPainter!.IsColorSame(c)) return null;
        if (tempType != currentType)
        {
            IngameManager? match = IngameManager.Instance;
            if (EngineObject.Exists(match)) match.CheckStucks(this);
            Delayer.Delay(CaptureDelay, OneShotCall<EnemyType>.Bind(changeOwner, tempType));
        }
        return centerpos;
    }

    private void ChangeOwnerAfterMatch(EnemyType newOwner)
    {
        if (!IsAlive) return;
        EnemyType former = currentType;
        currentType = newOwner;
        nmTypeController!.ChangeNavMeshType(newOwner);
        for (int i = 0; i < collectableHolders.Count; i++) collectableHolders[i].ChangeType(currentType, false);
        PlaySplash();
        EventRunner.AreaCapture(new EnemyTypeArgs(currentType));
        AfterOwnerChange(former);
    }

    /// <summary>
    /// Takes a new owner at once, fully painted in its colour, and announces it. When the area is taken from a
    /// team, the characters that stand on it as their last own area are dragged or knocked out first, as for a
    /// painted capture: a free claim of a team's last area must not leave that team stranded without ground,
    /// out of reach of the knock-out rule and so of the end of the level.
    /// </summary>
    public Transform? CaptureDirect(EnemyType tempType)
    {
        if (currentType != EnemyType.None && currentType != tempType)
        {
            IngameManager? match = IngameManager.Instance;
            if (EngineObject.Exists(match)) match.CheckStucks(this);
        }
        EnemyType former = ApplyOwnerAtOnce(tempType);
        EventRunner.AreaCapture(new EnemyTypeArgs(currentType));
        AfterOwnerChange(former);
        return centerpos;
    }

    /// <summary>Takes a new owner at once without announcing it.</summary>
    public void CaptureNone(EnemyType tempType) => AfterOwnerChange(ApplyOwnerAtOnce(tempType));

    /// <summary>Applies the new owner, its navigation, holders and colour; returns the owner before.</summary>
    private EnemyType ApplyOwnerAtOnce(EnemyType tempType)
    {
        EnemyType former = currentType;
        currentType = tempType;
        nmTypeController!.ChangeNavMeshType(tempType);
        for (int i = 0; i < collectableHolders.Count; i++) collectableHolders[i].ChangeType(currentType, true);
        hexaPainter!.DirectPaint(gameProperties.GetColorViaEnemyType(tempType), collectableHolders.Count);
        PlaySplash();
        return former;
    }

    /// <summary>
    /// Once the owner has changed, whatever the way: the characters' memory of their last own area and the
    /// knock-out of a team left without ground (see <see cref="IngameManager.OwnerChanged"/>).
    /// </summary>
    private void AfterOwnerChange(EnemyType former)
    {
        IngameManager? match = IngameManager.Instance;
        if (EngineObject.Exists(match)) match.OwnerChanged(this, former);
    }

    private void PlaySplash()
    {
        if (currentType == EnemyType.Player && EngineObject.Exists(hexasplash)) hexasplash.Play();
    }

    /// <summary>Turns the area neutral at once, without an event.</summary>
    public void TurnNone() => CaptureNone(EnemyType.None);

    public bool SameType(EnemyType tempType) => tempType == currentType;

    /// <summary>True while the area's colour matches <paramref name="temp"/> by at most the acceptable percentage.</summary>
    public bool ShouldAdd(Color temp) => !hexaPainter!.IsColorSameFull(temp);

    /// <summary>True once the area's colour matches <paramref name="tempcolor"/> by at least the acceptable percentage.</summary>
    public bool JustColorCheck(Color tempcolor) => hexaPainter!.IsColorSameCheck(tempcolor);

    /// <summary>A defeated team's areas turn neutral.</summary>
    public void ConvertNone(EventArgs? args)
    {
        Debug.Log("triggered IMMA NONE");
        if (args is EnemyTypeArgs defeated && defeated.value == currentType)
        {
            Debug.Log("THINK IMMA NONE");
            CaptureDirect(EnemyType.None);
        }
    }

    public void CloseCollectables()
    {
        for (int i = 0; i < collectableHolders.Count; i++) collectableHolders[i].gameObject.SetActive(false);
    }

    public void OpenCollectables()
    {
        for (int i = 0; i < collectableHolders.Count; i++) collectableHolders[i].gameObject.SetActive(true);
    }

    public void ParentCollectables()
    {
        for (int i = 0; i < collectableHolders.Count; i++) collectableHolders[i].transform.SetParent(transform, true);
    }

    public void UnParentCollectables()
    {
        for (int i = 0; i < collectableHolders.Count; i++) collectableHolders[i].transform.SetParent(null, true);
    }

    public void ActivateNmType()
    {
    }

    // ----- set-up while a level is built ----------------------------------------------------------------

    /// <summary>Places the flag on the centre anchor (making the anchor if needed) and links it with the painter.</summary>
    public void CreateFlag()
    {
        if (!EngineObject.Exists(centerpos))
        {
            var center = new GameObject("Center");
            center.transform.SetParent(transform, false);
            center.transform.localPosition = Vector3.zero;
            centerpos = center.transform;
        }
        hexaPainter = GetComponent<HexaPainter>();
        nmTypeController = GetComponent<NavMeshTypeController>();
        if (gameProperties.Flag is null) return;
        GameObject flagObject = EngineObject.Instantiate(gameProperties.Flag, centerpos.position, Quaternion.identity, centerpos);
        flag = flagObject.GetComponent<FlagController>();
        if (flag is null) return;
        flag.hexaPainter = hexaPainter;
        if (hexaPainter is not null) hexaPainter.flagController = flag;
    }

    /// <summary>The outline switch is the one on the object of the painter's renderer.</summary>
    public void SetBorderLight()
    {
        hexaPainter = GetComponent<HexaPainter>();
        if (hexaPainter?.mr is not null) borderLightControl = hexaPainter.mr.GetComponent<BorderLightControl>();
    }

    public void SetNavmeshes()
    {
        hexaPainter = GetComponent<HexaPainter>();
        nmTypeController = GetComponent<NavMeshTypeController>();
    }

    /// <summary>Appends every direct child that carries a holder, in child order.</summary>
    public void AddToList()
    {
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            CollectableHolder? holder = t.GetChild(i).GetComponent<CollectableHolder>();
            if (holder is not null) collectableHolders.Add(holder);
        }
    }
}
