using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Utility;
using Hexbrick.Engine.Navigation;
using Tesimor.Managers.Events;
using Tesimor.Managers.Pool;

/// <summary>
/// The match state of one level: the bricks lying on holders by team, the level's areas (through their navigation
/// controllers), the opponents still in play and the player. Answers the opponents' target questions, runs the
/// stuck check before an owner change, rebuilds navigation after it, and declares the level won.
/// </summary>
public class IngameManager : Singleton<IngameManager>
{
    private static readonly EnemyType[] RebuildOrder = { EnemyType.Enemy1, EnemyType.Enemy2, EnemyType.Enemy3, EnemyType.Player };

    /// <summary>The brick registry, one entry per team.</summary>
    public CollectableData[] CollectableDatas = Array.Empty<CollectableData>();

    /// <summary>The navigation controller of every area: the level's list of areas.</summary>
    public NavMeshTypeController[] NMTypes = Array.Empty<NavMeshTypeController>();

    /// <summary>The opponents still in play; an opponent removes itself when it drops out.</summary>
    public List<AiMovement> AiMovements = new();

    public PlayerMovement? playerMovement;
    public GameProperties GameData = new();

    /// <summary>Set when the level has been decided.</summary>
    public bool GameFin;

    private readonly List<NavMeshTypeController> hexaScratch = new();
    private readonly List<CollectableHolder> holderScratch = new();
    private readonly List<NavMeshAgent> reachScratch = new();
    private readonly NavMeshPath pathScratch = new();
    private readonly List<NavMeshSurface> teamSurfaces = new();

    /// <summary>One team's bricks now lying on holders, in registration order.</summary>
    [Serializable]
    public class CollectableData
    {
        public EnemyType EnemyTypes;
        public List<CollectableController> collectables = new();
    }

    /// <summary>
    /// Has the pools make, while the level loads, every brick the match can have in play at once, so that none is
    /// made while it is played: for each team with a character, one on every holder of the level (the team could
    /// come to own every area) and a full stack for each of its characters. Of all teams together no more than
    /// one brick per holder and the full stacks are in play at once, and so many physics bodies are made ahead.
    /// </summary>
    public void ReserveBricks(PoolingManager pools)
    {
        int holders = 0;
        for (int i = 0; i < NMTypes.Length; i++)
        {
            HexaGridController? area = NMTypes[i].gridController;
            if (EngineObject.Exists(area)) holders += area.collectableHolders.Count;
        }
        // Indexed by team; None stays 0.
        var carried = new int[(int)EnemyType.Enemy3 + 1];
        if (EngineObject.Exists(playerMovement))
        {
            BackpackController? pack = playerMovement.backpackController;
            carried[(int)playerMovement.charactertype] += EngineObject.Exists(pack) ? pack.playerCapacity : BackpackController.PlayerCapacity;
        }
        for (int i = 0; i < AiMovements.Count; i++)
        {
            if (EngineObject.Exists(AiMovements[i])) carried[(int)AiMovements[i].enemytype] += BackpackController.OtherCapacity;
        }
        int stacks = 0;
        for (int team = 0; team < carried.Length; team++) stacks += carried[team];
        // First, so that what the level has switched on takes its bodies as it would have without the reserve.
        Physics.ReserveBodies(holders + stacks);
        for (int team = (int)EnemyType.Player; team < carried.Length; team++)
        {
            PoolID? id = CollectableHolder.PoolIdFor((EnemyType)team);
            if (carried[team] > 0 && id is not null) pools.Reserve(id.Value, holders + carried[team]);
        }
    }

    public void AddCollectable(EnemyType tempType, CollectableController cc)
    {
        for (int i = 0; i < CollectableDatas.Length; i++)
        {
            if (CollectableDatas[i].EnemyTypes == tempType) CollectableDatas[i].collectables.Add(cc);
        }
    }

    public void RemoveCollectable(EnemyType tempType, CollectableController cc)
    {
        for (int i = 0; i < CollectableDatas.Length; i++)
        {
            if (CollectableDatas[i].EnemyTypes == tempType) CollectableDatas[i].collectables.Remove(cc);
        }
    }

    /// <summary>
    /// Keeps a team from running dry for good. A holder whose area's colour has drifted from its team does not
    /// regrow after a pickup, so a team whose every area has drifted, once its last brick is spent, could never
    /// restore its ground or attack again, and with two such teams the match could not end. When the team has
    /// no brick anywhere (none lying, none carried, none growing or about to), its empty holders grow again after
    /// the usual regrowth delay. The same holds for a team whose bricks all lie where its characters cannot walk
    /// (its ground cut in two by a lost area): the empty holders they can reach grow again. Called when a team's
    /// brick leaves play or a stack runs empty, and every <see cref="ReachCheckInterval"/> seconds for every team,
    /// since a team can also be cut off by a capture or a drag that no brick event follows.
    /// </summary>
    public void CheckBrickless(EnemyType team)
    {
        if (GameFin || team == EnemyType.None || !isActiveAndEnabled) return;
        if (HasCarriedBrick(team)) return;
        if (!HasLyingBrick(team) && !HasGrowingBrick(team))
        {
            CollectEmptyHolders(team, withinReach: false);
            if (holderScratch.Count == 0) return;
            Regrow();
            Debug.Log($"No {team} brick is left in play: its {holderScratch.Count} empty holders grow again");
            holderScratch.Clear();
            return;
        }
        CheckCutOff(team);
    }

    /// <summary>Seconds between two checks of every team for bricks out of its characters' reach.</summary>
    public const float ReachCheckInterval = 1f;

    protected override void Start() => InvokeRepeating(nameof(CheckEveryTeam), ReachCheckInterval, ReachCheckInterval);

    public void CheckEveryTeam()
    {
        for (int t = 0; t < RebuildOrder.Length; t++) CheckBrickless(RebuildOrder[t]);
    }

    /// <summary>The cut-off case of <see cref="CheckBrickless"/>: judged only while every character of the team stands on its walkable mesh.</summary>
    private void CheckCutOff(EnemyType team)
    {
        reachScratch.Clear();
        if (EngineObject.Exists(playerMovement) && playerMovement.charactertype == team && !playerMovement.down)
        {
            if (!EngineObject.Exists(playerMovement.nma)) return;
            reachScratch.Add(playerMovement.nma);
        }
        for (int i = 0; i < AiMovements.Count; i++)
        {
            AiMovement ai = AiMovements[i];
            if (!EngineObject.Exists(ai) || ai.enemytype != team || ai.dead || ai.KnockedOut) continue;
            if (!EngineObject.Exists(ai.nma)) return;
            reachScratch.Add(ai.nma);
        }
        if (reachScratch.Count == 0) return;
        for (int i = 0; i < reachScratch.Count; i++)
        {
            // A character off its mesh (dragged, falling) cannot be judged now; a later check judges it.
            if (!reachScratch[i].isActiveAndEnabled || !reachScratch[i].isOnNavMesh) { reachScratch.Clear(); return; }
        }

        for (int i = 0; i < CollectableDatas.Length; i++)
        {
            if (CollectableDatas[i].EnemyTypes != team) continue;
            List<CollectableController> lying = CollectableDatas[i].collectables;
            for (int b = 0; b < lying.Count; b++)
            {
                if (EngineObject.Exists(lying[b]) && InReach(lying[b].transform.position)) { reachScratch.Clear(); return; }
            }
        }
        for (int i = 0; i < NMTypes.Length; i++)
        {
            HexaGridController? area = NMTypes[i].gridController;
            if (!EngineObject.Exists(area) || area.currentType != team) continue;
            List<CollectableHolder> holders = area.collectableHolders;
            for (int h = 0; h < holders.Count; h++)
            {
                CollectableHolder holder = holders[h];
                if (IsTeamHolder(holder, team) && IsGrowing(holder) && InReach(holder.transform.position)) { reachScratch.Clear(); return; }
            }
        }

        CollectEmptyHolders(team, withinReach: true);
        reachScratch.Clear();
        if (holderScratch.Count == 0) return;
        Regrow();
        Debug.Log($"No {team} brick is within its characters' reach: the {holderScratch.Count} empty holders they can reach grow again");
        holderScratch.Clear();
    }

    private bool InReach(Vector3 point)
    {
        for (int i = 0; i < reachScratch.Count; i++)
        {
            // A query on the mesh, not through the agent: asking the agent would place it anew on a rebuilt mesh
            // ahead of its own update, and the check must change nothing in a match that is going on.
            NavMeshAgent agent = reachScratch[i];
            var filter = new NavMeshQueryFilter(agent.agentTypeID, agent.areaMask);
            if (NavMesh.CalculatePath(agent.transform.position, point, filter, pathScratch) && pathScratch.status == NavMeshPathStatus.PathComplete)
                return true;
        }
        return false;
    }

    /// <summary>Fills the scratch list with the team's empty holders; <paramref name="withinReach"/>: only those its characters reach.</summary>
    private void CollectEmptyHolders(EnemyType team, bool withinReach)
    {
        holderScratch.Clear();
        for (int i = 0; i < NMTypes.Length; i++)
        {
            HexaGridController? area = NMTypes[i].gridController;
            if (!EngineObject.Exists(area) || area.currentType != team) continue;
            List<CollectableHolder> holders = area.collectableHolders;
            for (int h = 0; h < holders.Count; h++)
            {
                CollectableHolder holder = holders[h];
                if (!IsTeamHolder(holder, team) || IsGrowing(holder)) continue;
                if (withinReach && !InReach(holder.transform.position)) continue;
                holderScratch.Add(holder);
            }
        }
    }

    private void Regrow()
    {
        for (int i = 0; i < holderScratch.Count; i++)
            holderScratch[i].Invoke(nameof(CollectableHolder.SpawnCollectable), GameData.CollectableSpawnDelay);
    }

    private static bool IsTeamHolder(CollectableHolder holder, EnemyType team) =>
        EngineObject.Exists(holder) && holder.isActiveAndEnabled && !holder.restart && holder.enemyType == team;

    /// <summary>A brick resting on the holder or about to grow there.</summary>
    private static bool IsGrowing(CollectableHolder holder) =>
        holder.HasBrick || holder.IsInvoking(nameof(CollectableHolder.SpawnCollectable));

    private bool HasGrowingBrick(EnemyType team)
    {
        for (int i = 0; i < NMTypes.Length; i++)
        {
            HexaGridController? area = NMTypes[i].gridController;
            if (!EngineObject.Exists(area) || area.currentType != team) continue;
            List<CollectableHolder> holders = area.collectableHolders;
            for (int h = 0; h < holders.Count; h++)
            {
                if (IsTeamHolder(holders[h], team) && IsGrowing(holders[h])) return true;
            }
        }
        return false;
    }

    private bool HasLyingBrick(EnemyType team)
    {
        for (int i = 0; i < CollectableDatas.Length; i++)
        {
            if (CollectableDatas[i].EnemyTypes == team && CollectableDatas[i].collectables.Count > 0) return true;
        }
        return false;
    }

    private bool HasCarriedBrick(EnemyType team)
    {
        if (EngineObject.Exists(playerMovement) && Carries(playerMovement.backpackController, team)) return true;
        for (int i = 0; i < AiMovements.Count; i++)
        {
            if (EngineObject.Exists(AiMovements[i]) && Carries(AiMovements[i].backpackController, team)) return true;
        }
        return false;
    }

    private static bool Carries(BackpackController? backpack, EnemyType team) =>
        EngineObject.Exists(backpack) && backpack.enemyType == team && backpack.NumberOfBrick() > 0;

    /// <summary>
    /// Where an opponent of <paramref name="type"/> should go for a brick: the brick registered most recently,
    /// or, with none lying, a holder of the area that the first opponent standing on its team's ground stands on.
    /// </summary>
    public Transform? GetClosestCollectable(EnemyType type)
    {
        CollectableData? entry = null;
        for (int i = 0; i < CollectableDatas.Length; i++)
        {
            if (CollectableDatas[i].EnemyTypes == type) { entry = CollectableDatas[i]; break; }
        }
        if (entry is null) return null;
        if (entry.collectables.Count > 0) return entry.collectables[^1].transform;

        for (int i = 0; i < AiMovements.Count; i++)
        {
            AiMovement ai = AiMovements[i];
            if (!EngineObject.Exists(ai)) continue;
            HexaGridController? here = ai.currenthexa;
            if (!EngineObject.Exists(here) || here.currentType != type) continue;
            GameObject? holder = ai.GetRandomHexaPos();
            return EngineObject.Exists(holder) ? holder.transform : null;
        }
        return null;
    }

    /// <summary>The centre anchor of an area not owned by <paramref name="type"/>, drawn at random; nothing when every area is its.</summary>
    public Transform? GetHexa(EnemyType type)
    {
        hexaScratch.Clear();
        for (int i = 0; i < NMTypes.Length; i++)
        {
            if (NMTypes[i].currenttype != type) hexaScratch.Add(NMTypes[i]);
        }
        int index = GameRandom.Range(0, hexaScratch.Count);
        if (hexaScratch.Count == 0) return null;
        HexaGridController? area = hexaScratch[index].gridController;
        Transform? anchor = EngineObject.Exists(area) && EngineObject.Exists(area.centerpos) ? area.centerpos : null;
        hexaScratch.Clear();
        return anchor;
    }

    /// <summary>How many areas <paramref name="type"/> owns, as a float.</summary>
    public float NumberOfStateByType(EnemyType type)
    {
        int count = 0;
        for (int i = 0; i < NMTypes.Length; i++)
        {
            if (NMTypes[i].currenttype == type) count++;
        }
        return count;
    }

    /// <summary>Before <paramref name="hg"/> changes owner: every character whose last own area it is gets dragged or knocked out.</summary>
    public void CheckStucks(HexaGridController hg)
    {
        for (int i = 0; i < AiMovements.Count; i++)
        {
            if (EngineObject.Exists(AiMovements[i])) AiMovements[i].CheckIfStuck(hg);
        }
        if (EngineObject.Exists(playerMovement)) playerMovement.CheckIfStuck(hg);
    }

    /// <summary>
    /// After <paramref name="area"/> has changed owner from <paramref name="former"/>, by any of the three ways.
    /// A character whose last own area it was no longer remembers an area its team has lost: it remembers the
    /// nearest area its team still owns, or none. And when the change leaves <paramref name="former"/> without
    /// any area while its character is still in play, that character is knocked out as a cut-off character with
    /// nowhere to go is: an opponent then drops out (its ground turns neutral and the win test runs), the player
    /// fails the level. Without this a team whose last area falls while its character stands elsewhere would
    /// stay in the match with no ground, and a level whose areas are all the player's would never end.
    /// </summary>
    public void OwnerChanged(HexaGridController area, EnemyType former)
    {
        for (int i = 0; i < AiMovements.Count; i++)
        {
            AiMovement ai = AiMovements[i];
            if (EngineObject.Exists(ai) && ai.lastknown == area && area.currentType != ai.enemytype)
                ai.lastknown = NearestArea(ai.enemytype, ai.transform.position);
        }
        PlayerMovement? player = EngineObject.Exists(playerMovement) ? playerMovement : null;
        if (player is not null && player.lastknown == area && area.currentType != player.charactertype)
            player.lastknown = NearestArea(player.charactertype, player.transform.position);

        if (GameFin || former == EnemyType.None || former == area.currentType) return;
        if (NumberOfStateByType(former) > 0) return;
        for (int i = 0; i < AiMovements.Count; i++)
        {
            AiMovement ai = AiMovements[i];
            if (EngineObject.Exists(ai) && ai.enemytype == former) ai.KnockOut();
        }
        if (player is not null && player.charactertype == former) player.KnockOut();
    }

    /// <summary>The area of <paramref name="owner"/> other than <paramref name="except"/> whose centre is nearest to
    /// <paramref name="from"/>; of equal ones the first listed.</summary>
    public HexaGridController? NearestArea(EnemyType owner, Vector3 from, HexaGridController? except = null)
    {
        HexaGridController? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < NMTypes.Length; i++)
        {
            HexaGridController? candidate = NMTypes[i].gridController;
            if (!EngineObject.Exists(candidate) || candidate == except || candidate.currentType != owner || !EngineObject.Exists(candidate.centerpos)) continue;
            float d = Vector3.Distance(from, candidate.centerpos.position);
            if (best is not null && d >= bestDistance) continue;
            best = candidate;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>After an owner change or an opened bridge: every team's navigation mesh is rebuilt, and the leaderboard.</summary>
    public void Captured()
    {
        NavMesh.RemoveAllNavMeshData();
        for (int i = 0; i < AiMovements.Count; i++)
        {
            if (EngineObject.Exists(AiMovements[i])) AiMovements[i].ActivateHexa();
        }
        if (EngineObject.Exists(playerMovement)) playerMovement.ActivateHexa();

        // One surface per team, its first area's; built together, they gather the map's polygons once.
        teamSurfaces.Clear();
        for (int t = 0; t < RebuildOrder.Length; t++)
        {
            EnemyType team = RebuildOrder[t];
            for (int i = 0; i < NMTypes.Length; i++)
            {
                if (NMTypes[i].currenttype != team) continue;
                NavMeshSurface? surface = NMTypes[i].PrepareRefresh();
                if (surface is not null) teamSurfaces.Add(surface);
                break;
            }
        }
        NavMeshSurface.BuildNavMeshes(teamSurfaces);
        teamSurfaces.Clear();

        LeaderBoard? board = LeaderBoard.Instance;
        if (EngineObject.Exists(board)) board.UpdateLeaderBoard();
    }

    /// <summary>
    /// The win test, run when an opponent drops out: no opponent left, or every area the player's. A level that
    /// is already decided is not decided again.
    /// </summary>
    public void CheckWin()
    {
        if (GameFin) return;
        bool allPlayer = true;
        for (int i = 0; i < NMTypes.Length; i++)
        {
            if (NMTypes[i].currenttype != EnemyType.Player) { allPlayer = false; break; }
        }
        if (AiMovements.Count != 0 && !allPlayer) return;
        GameFin = true;
        EventRunner.LevelSuccess();
    }

    protected override void Update()
    {
        // Development shortcut: V wins the level.
        if (DevelopmentShortcuts.Enabled && Input.GetKeyDown(KeyCode.V)) EventRunner.LevelSuccess();
    }
}
