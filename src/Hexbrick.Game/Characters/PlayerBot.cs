using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

/// <summary>
/// Plays the player's character by feeding its joystick, nothing else: fetches bricks of the player's team,
/// then walks to the nearest foreign area across its border and leans into it while the player's own code
/// fills the meter and throws; when every reachable area is the player's, it lays a brick on a closed bridge.
/// Used by tests and by soak and balance runs.
/// </summary>
public class PlayerBot : MonoBehaviour
{
    /// <summary>What the bot is doing.</summary>
    public enum Errand
    {
        Idle,
        Fetch,
        Attack,
        Bridge,
        /// <summary>Off the walkable mesh (its ground was taken from under it): straight back onto its own ground.</summary>
        Return,
    }

    private const float CornerReached = 0.25f;
    private const float BorderReach = 1.25f;

    /// <summary>How far a path may start from the agent's own position (snapped onto the walkable surface).</summary>
    private const float PathStartSlack = 1f;
    private const int CandidatePaths = 6;

    public PlayerMovement? player;
    public Joystick? joystick;

    /// <summary>Bricks the bot gathers before it sets out to paint an area.</summary>
    public int bricksToAttack = 8;

    /// <summary>How many units of walking an opponent's area is worth over a neutral one.</summary>
    public float opponentPreference = 12f;

    /// <summary>Seconds between two plans.</summary>
    public float replanInterval = 0.25f;

    /// <summary>Seconds without progress after which the current target is given up for a while.</summary>
    public float giveUpAfter = 3f;

    /// <summary>Seconds the bot stands still before it sets off on a new errand.</summary>
    public float reactionSeconds;

    /// <summary>Largest angle, in degrees, by which the steering meanders off the straight way.</summary>
    public float wanderDegrees;

    /// <summary>Whether opponents' areas, and the one an opponent holds on to above all, are chosen over nearer ground.</summary>
    public bool looksAhead = true;

    private float hesitateUntil;

    private readonly NavMeshPath path = new();
    private readonly NavMeshPath probe = new();
    private readonly List<Candidate> foreignCandidates = new();
    private Errand errand;
    private Vector3 goal;
    private Vector3 lean;
    private HexaGridController? targetArea;
    private BrickPlacer? targetBridge;
    private CollectableHolder? targetHolder;
    private BrickPlacer[]? bridges;
    private float hexRadius;
    private object? shunned;
    private float shunnedUntil;
    private float nextPlan;
    private Vector3 progressAt;
    private float progressTime;

    public Errand Current => errand;

    /// <summary>Plays as <paramref name="profile"/> from now on.</summary>
    public void Use(PlayerBotProfile profile)
    {
        bricksToAttack = profile.BricksToAttack;
        replanInterval = profile.ReplanInterval;
        reactionSeconds = profile.ReactionSeconds;
        wanderDegrees = profile.WanderDegrees;
        looksAhead = profile.LooksAhead;
    }
    public HexaGridController? TargetArea => targetArea;

    protected override void Start()
    {
        if (!EngineObject.Exists(player)) player = GetComponent<PlayerMovement>();
        if (!EngineObject.Exists(joystick) && EngineObject.Exists(player)) joystick = player.joystick;
    }

    protected override void Update()
    {
        if (!EngineObject.Exists(joystick) || !EngineObject.Exists(player) || !player.started || player.down
            || !EngineObject.Exists(player.nma) || !player.nma.isActiveAndEnabled)
        {
            if (EngineObject.Exists(joystick)) joystick.ReleaseInput();
            return;
        }
        if (Time.time >= nextPlan || TargetGone()) Plan();
        Steer();
    }

    private int Bricks => EngineObject.Exists(player) && EngineObject.Exists(player.backpackController) ? player.backpackController.NumberOfBrick() : 0;

    private bool TargetGone() => errand switch
    {
        Errand.Fetch => !EngineObject.Exists(targetHolder) || !targetHolder.HasBrick,
        Errand.Attack => !EngineObject.Exists(targetArea) || targetArea.currentType == EnemyType.Player || Bricks == 0,
        Errand.Bridge => !EngineObject.Exists(targetBridge) || targetBridge.open || Bricks == 0,
        Errand.Return => player!.nma!.isOnNavMesh,
        _ => false,
    };

    private void Plan()
    {
        nextPlan = Time.time + replanInterval;
        IngameManager? match = IngameManager.Instance;
        if (!EngineObject.Exists(match)) { Choose(Errand.Idle); return; }
        // Off the mesh no path is found at all, so every other errand would look out of reach.
        if (!player!.nma!.isOnNavMesh && NearestOwnArea(match!) is { } home)
        {
            goal = EngineObject.Exists(home.centerpos) ? home.centerpos.position : home.transform.position;
            lean = goal;
            Choose(Errand.Return);
            return;
        }
        int bricks = Bricks;
        BackpackController? pack = player?.backpackController;
        int capacity = EngineObject.Exists(pack) ? pack.playerCapacity : BackpackController.PlayerCapacity;

        CollectableHolder? holder = bricks < capacity ? NearestHolder(match, ripeOnly: true) : null;
        // Once under way, an attack on an area goes on while bricks last: walking over an own area whose colour has
        // drifted costs a few bricks in restoring throws, and turning back for them each time the count dips below
        // the starting load would send the bot to and fro between the holders and that area for ever.
        bool underWay = errand == Errand.Attack && bricks > 0 && EngineObject.Exists(targetArea)
            && targetArea.currentType != EnemyType.Player;
        if (EngineObject.Exists(holder) && bricks < bricksToAttack && !underWay)
        {
            ChooseHolder(holder);
            return;
        }
        if (bricks > 0)
        {
            HexaGridController? area = NearestForeignArea(match);
            if (EngineObject.Exists(area))
            {
                ChooseArea(area);
                return;
            }
            BrickPlacer? bridge = NearestClosedBridge();
            if (EngineObject.Exists(bridge))
            {
                ChooseBridge(bridge);
                return;
            }
        }
        if (!EngineObject.Exists(holder)) holder = NearestHolder(match!, ripeOnly: false);
        if (EngineObject.Exists(holder)) ChooseHolder(holder);
        else Choose(Errand.Idle);
    }

    private void Choose(Errand next)
    {
        if (next != errand)
        {
            ResetProgress();
            hesitateUntil = Time.time + reactionSeconds;
        }
        errand = next;
    }

    private void ChooseHolder(CollectableHolder holder)
    {
        if (holder != targetHolder) ResetProgress();
        targetHolder = holder;
        goal = holder.transform.position;
        lean = goal;
        Choose(Errand.Fetch);
    }

    private void ChooseArea(HexaGridController area)
    {
        if (area != targetArea) ResetProgress();
        targetArea = area;
        goal = EngineObject.Exists(area.centerpos) ? area.centerpos.position : area.transform.position;
        lean = goal;
        Choose(Errand.Attack);
    }

    private void ChooseBridge(BrickPlacer bridge)
    {
        if (bridge != targetBridge) ResetProgress();
        targetBridge = bridge;
        Vector3 here = transform.position;
        Vector3 along = bridge.transform.forward;
        Vector3 centre = bridge.transform.position;
        // Walk to the end of the bridge on this side, then lean along it toward the other island.
        float reach = HalfLength(bridge);
        Vector3 endA = centre - along * reach, endB = centre + along * reach;
        bool aNearer = Vector3.Distance(here, endA) <= Vector3.Distance(here, endB);
        goal = aNearer ? endA : endB;
        lean = aNearer ? endB : endA;
        Choose(Errand.Bridge);
    }

    private static float HalfLength(BrickPlacer bridge)
    {
        BoxCollider? box = bridge.GetComponent<BoxCollider>();
        return !EngineObject.Exists(box) ? 1f : MathF.Max(box.size.z * 0.5f - 1f, 0.5f);
    }

    private void ResetProgress()
    {
        progressAt = transform.position;
        progressTime = Time.time;
    }

    private bool Shunned(object candidate) => ReferenceEquals(candidate, shunned) && Time.time < shunnedUntil;

    private CollectableHolder? NearestHolder(IngameManager match, bool ripeOnly)
    {
        Vector3 here = transform.position;
        CollectableHolder? best = null;
        float checkedUpTo = -1f;
        int checkedPaths = 0;
        // Nearest first by straight line; a path check confirms the few best.
        for (int pass = 0; pass < CandidatePaths && checkedPaths < CandidatePaths; pass++)
        {
            CollectableHolder? next = null;
            float nextDistance = float.PositiveInfinity;
            NavMeshTypeController[] areas = match.NMTypes;
            for (int i = 0; i < areas.Length; i++)
            {
                HexaGridController? area = areas[i].gridController;
                if (!EngineObject.Exists(area) || area.currentType != EnemyType.Player) continue;
                var holders = area.collectableHolders;
                for (int h = 0; h < holders.Count; h++)
                {
                    CollectableHolder c = holders[h];
                    if (c.enemyType != EnemyType.Player || !c.HasBrick || (ripeOnly && !c.canpick) || Shunned(c)) continue;
                    float d = Vector3.Distance(here, c.transform.position);
                    if (d <= checkedUpTo || d >= nextDistance) continue;
                    next = c;
                    nextDistance = d;
                }
            }
            if (!EngineObject.Exists(next)) break;
            checkedPaths++;
            checkedUpTo = nextDistance;
            if (Reachable(next.transform.position, 0.6f)) { best = next; break; }
        }
        return best;
    }

    /// <summary>
    /// The foreign area with the shortest path to its border, opponents' ground and last holds counting as nearer.
    /// Areas are tried nearest first by a bound that no path can beat (the straight line to the border, less the
    /// preferences), and the search stops at the first area whose bound is longer than the best path found: on a
    /// large map only the few near areas cost a path query. Ties go to the area listed first, as in a plain scan.
    /// </summary>
    private HexaGridController? NearestForeignArea(IngameManager match)
    {
        NavMeshTypeController[] areas = match.NMTypes;
        Vector3 here = player!.nma!.transform.position;
        foreignCandidates.Clear();
        for (int i = 0; i < areas.Length; i++)
        {
            HexaGridController? area = areas[i].gridController;
            if (!EngineObject.Exists(area) || area.currentType == EnemyType.Player || !EngineObject.Exists(area.centerpos) || Shunned(area)) continue;
            float preference = Preference(match, area);
            float bound = Flat(area.centerpos.position - here).magnitude - HexRadiusOf(area) * BorderReach - PathStartSlack - preference;
            foreignCandidates.Add(new Candidate(bound, i, preference));
        }
        foreignCandidates.Sort(Candidate.Order);

        HexaGridController? best = null;
        float bestLength = float.PositiveInfinity;
        int bestIndex = int.MaxValue;
        for (int c = 0; c < foreignCandidates.Count; c++)
        {
            Candidate candidate = foreignCandidates[c];
            if (candidate.Bound > bestLength) break;
            HexaGridController area = areas[candidate.Index].gridController!;
            Vector3 centre = area.centerpos!.position;
            if (!player.nma.CalculatePath(centre, probe) || probe.cornerCount == 0) continue;
            Vector3 end = probe.GetCorner(probe.cornerCount - 1);
            float radius = HexRadiusOf(area);
            if (Flat(end - centre).magnitude > radius * BorderReach) continue;
            float length = probe.length - candidate.Preference;
            if (length < bestLength || (length == bestLength && candidate.Index < bestIndex))
            {
                best = area;
                bestLength = length;
                bestIndex = candidate.Index;
            }
        }
        return best;
    }

    /// <summary>How much nearer an area counts: opponents' ground, and above all the area an opponent holds on to (taking it knocks it out).</summary>
    private float Preference(IngameManager match, HexaGridController area)
    {
        float preference = 0f;
        if (looksAhead && area.currentType != EnemyType.None) preference += opponentPreference;
        if (looksAhead && IsLastHold(match, area)) preference += opponentPreference;
        return preference;
    }

    /// <summary>A foreign area to try, with the shortest its path could be.</summary>
    private readonly record struct Candidate(float Bound, int Index, float Preference)
    {
        public static readonly Comparison<Candidate> Order = static (a, b) =>
            a.Bound != b.Bound ? a.Bound.CompareTo(b.Bound) : a.Index.CompareTo(b.Index);
    }

    /// <summary>The player's area nearest in a straight line.</summary>
    private HexaGridController? NearestOwnArea(IngameManager match)
    {
        Vector3 here = transform.position;
        HexaGridController? best = null;
        float bestDistance = float.PositiveInfinity;
        NavMeshTypeController[] areas = match.NMTypes;
        for (int i = 0; i < areas.Length; i++)
        {
            HexaGridController? area = areas[i].gridController;
            if (!EngineObject.Exists(area) || area.currentType != EnemyType.Player) continue;
            float d = Flat(area.transform.position - here).magnitude;
            if (d >= bestDistance) continue;
            best = area;
            bestDistance = d;
        }
        return best;
    }

    private static bool IsLastHold(IngameManager match, HexaGridController area)
    {
        for (int i = 0; i < match.AiMovements.Count; i++)
        {
            AiMovement ai = match.AiMovements[i];
            if (EngineObject.Exists(ai) && ai.lastknown == area) return true;
        }
        return false;
    }

    private BrickPlacer? NearestClosedBridge()
    {
        BrickPlacer? best = null;
        float bestLength = float.PositiveInfinity;
        // A level's bridges stay the same from its start to its end.
        bridges ??= EngineObject.FindObjectsOfType<BrickPlacer>();
        for (int i = 0; i < bridges.Length; i++)
        {
            BrickPlacer b = bridges[i];
            if (b.open || Shunned(b)) continue;
            float reach = HalfLength(b);
            Vector3 centre = b.transform.position, along = b.transform.forward;
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 end = centre + along * (reach * side);
                if (!player!.nma!.CalculatePath(end, probe) || probe.cornerCount == 0) continue;
                if (Flat(probe.GetCorner(probe.cornerCount - 1) - end).magnitude > 1.2f) continue;
                if (probe.length < bestLength)
                {
                    best = b;
                    bestLength = probe.length;
                }
            }
        }
        return best;
    }

    /// <summary>Centre to corner of the level's hexes, read once from the walkable top of the first area asked about.</summary>
    private float HexRadiusOf(HexaGridController area)
    {
        if (hexRadius > 0f) return hexRadius;
        NavMeshSource? top = area.GetComponentInChildren<NavMeshSource>();
        ReadOnlySpan<Vector3> corners = !EngineObject.Exists(top) || top.polygonCount == 0 ? default : top.GetPolygon(0);
        hexRadius = corners.Length == 0 ? 3f : Flat(corners[0]).magnitude;
        return hexRadius;
    }

    private bool Reachable(Vector3 target, float tolerance)
    {
        if (!player!.nma!.CalculatePath(target, probe) || probe.cornerCount == 0) return false;
        return probe.status == NavMeshPathStatus.PathComplete
            || Flat(probe.GetCorner(probe.cornerCount - 1) - target).magnitude <= tolerance;
    }

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    private void Steer()
    {
        if (errand == Errand.Idle || Time.time < hesitateUntil)
        {
            joystick!.ReleaseInput();
            return;
        }

        Vector3 here = transform.position;
        if (Vector3.Distance(here, progressAt) > 0.5f) ResetProgress();
        else if (Time.time - progressTime > giveUpAfter && !Throwing())
        {
            // No headway: leave this target alone for a while and think again.
            shunned = errand switch { Errand.Fetch => targetHolder, Errand.Attack => targetArea, Errand.Bridge => targetBridge, _ => null };
            shunnedUntil = Time.time + 4f;
            ResetProgress();
            nextPlan = 0f;
        }

        // A corner counts as reached within one frame's stride too: with long frames the character overshoots
        // it, and heading back to it would make the bot step to and fro across the point instead of going on.
        float reached = MathF.Max(CornerReached, (player!.movementData.speed + player.bonusSpeed) * Time.deltaTime * 1.5f);
        Vector3 direction;
        if (errand == Errand.Attack && player.activeHexa == targetArea && EngineObject.Exists(targetArea))
        {
            // The target is in front: keep leaning into it while the meter fills and the bricks fly, since
            // stepping back off it cancels the meter.
            direction = lean - here;
        }
        else if (!player.nma!.CalculatePath(goal, path) || path.cornerCount == 0)
        {
            direction = lean - here;
        }
        else
        {
            Vector3 next = path.GetCorner(path.cornerCount - 1);
            bool atEnd = true;
            for (int i = 1; i < path.cornerCount; i++)
            {
                Vector3 c = path.GetCorner(i);
                if (Flat(c - here).magnitude > reached)
                {
                    next = c;
                    atEnd = false;
                    break;
                }
            }
            direction = atEnd ? lean - here : next - here;
        }
        direction = Flat(direction);
        if (direction.magnitude < 0.05f)
        {
            // Keep running in a small circle: a standing player picks nothing up.
            float t = Time.time * 8f;
            direction = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
        }
        direction = direction.normalized;
        if (wanderDegrees > 0f) direction = Meander(direction);
        joystick!.SetInput(new Vector2(direction.x, direction.z));
    }

    /// <summary>Turns <paramref name="direction"/> by a slowly swaying angle of up to <see cref="wanderDegrees"/>.</summary>
    private Vector3 Meander(Vector3 direction)
    {
        float t = Time.time;
        float angle = wanderDegrees * Mathf.Deg2Rad * (0.7f * MathF.Sin(t * 1.3f) + 0.3f * MathF.Sin(t * 3.1f + 1.7f));
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector3(direction.x * c - direction.z * s, 0f, direction.x * s + direction.z * c);
    }

    private bool Throwing() => EngineObject.Exists(player) && (player.throwing || player.throwingbase) && errand != Errand.Fetch;
}
