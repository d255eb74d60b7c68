using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Utility;
using Hexbrick.Engine.Navigation;
using Tesimor.Managers.Events;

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

    /// <summary>One team's bricks now lying on holders, in registration order.</summary>
    [Serializable]
    public class CollectableData
    {
        public EnemyType EnemyTypes;
        public List<CollectableController> collectables = new();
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
    /// the usual regrowth delay. Called when a team's brick leaves play or a stack runs empty.
    /// </summary>
    public void CheckBrickless(EnemyType team)
    {
        if (GameFin || team == EnemyType.None || !isActiveAndEnabled) return;
        if (HasLyingOrCarriedBrick(team)) return;

        holderScratch.Clear();
        for (int i = 0; i < NMTypes.Length; i++)
        {
            HexaGridController? area = NMTypes[i].gridController;
            if (!EngineObject.Exists(area) || area.currentType != team) continue;
            List<CollectableHolder> holders = area.collectableHolders;
            for (int h = 0; h < holders.Count; h++)
            {
                CollectableHolder holder = holders[h];
                if (!EngineObject.Exists(holder) || !holder.isActiveAndEnabled || holder.restart || holder.enemyType != team) continue;
                // A brick growing or about to grow anywhere means the team is not dry.
                if (holder.HasBrick || holder.IsInvoking(nameof(CollectableHolder.SpawnCollectable))) return;
                holderScratch.Add(holder);
            }
        }
        if (holderScratch.Count == 0) return;

        for (int i = 0; i < holderScratch.Count; i++)
            holderScratch[i].Invoke(nameof(CollectableHolder.SpawnCollectable), GameData.CollectableSpawnDelay);
        Debug.Log($"No {team} brick is left in play: its {holderScratch.Count} empty holders grow again");
        holderScratch.Clear();
    }

    private bool HasLyingOrCarriedBrick(EnemyType team)
    {
        for (int i = 0; i < CollectableDatas.Length; i++)
        {
            if (CollectableDatas[i].EnemyTypes == team && CollectableDatas[i].collectables.Count > 0) return true;
        }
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

        for (int t = 0; t < RebuildOrder.Length; t++)
        {
            EnemyType team = RebuildOrder[t];
            for (int i = 0; i < NMTypes.Length; i++)
            {
                if (NMTypes[i].currenttype != team) continue;
                NMTypes[i].Refresh();
                break;
            }
        }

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
