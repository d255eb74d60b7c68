using System;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Utility;
using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>
/// The navigation zones of a level: drags a cut-off character to another area of its team (or knocks it out
/// when there is none), and one second after every capture turns neutral the opponent areas that their owner
/// can no longer reach.
/// </summary>
public class NavmeshAreaController : Singleton<NavmeshAreaController>
{
    public const float SweepDelay = 1f;

    public IngameManager? IGM;

    private readonly Action sweep;
    private readonly NavMeshPath sweepPath = new();

    public NavmeshAreaController() => sweep = CantAccess;

    protected override void Start()
    {
        IGM = IngameManager.Instance;
        MainManager.Instance.EventManager.Register(EventTypes.AreaCapture, AreaCaptured, true);
    }

    private IngameManager? Match => EngineObject.Exists(IGM) ? IGM : (IGM = IngameManager.Instance);

    /// <summary>
    /// The cut-off decision for one character whose last own area <paramref name="hgc"/> is about to change
    /// owner: dragged to the nearest other area of the same owner, or knocked out.
    /// </summary>
    public void CheckIfStuck(HexaGridController hgc, NavMeshAgent? nma, AnimationController? ac, AiMovement? aiMovement, PlayerMovement? playerMovement)
    {
        if (CanAccessAnywhere(hgc, nma)) return;
        KnockOut(nma, ac);
    }

    /// <summary>The knock-out of a character with nowhere to go: its agent stopped and switched off, the losing pose, out of play.</summary>
    public static void KnockOut(NavMeshAgent? nma, AnimationController? ac)
    {
        if (EngineObject.Exists(nma))
        {
            nma.enabled = false;
            nma.isStopped = true;
            nma.speed = 0f;
        }
        if (EngineObject.Exists(ac)) ac.CloseCharacter();
    }

    /// <summary>
    /// Disables the agent and drags its character to the nearest centre of another area of
    /// <paramref name="tempController"/>'s owner; false (agent left disabled) when there is none. The character
    /// then remembers the area it is dragged to as its last own area, so a further brick on the falling area
    /// does not judge it again; a character already being dragged (its target fell meanwhile) is sent on to
    /// the new target, so that it always comes to rest on ground of its team.
    /// </summary>
    public bool CanAccessAnywhere(HexaGridController tempController, NavMeshAgent? agent)
    {
        if (EngineObject.Exists(agent)) agent.enabled = false;
        IngameManager? match = Match;
        if (!EngineObject.Exists(match) || !EngineObject.Exists(agent)) return false;

        HexaGridController? target = match.NearestArea(tempController.currentType, agent.transform.position, except: tempController);
        if (target is null) return false;
        Vector3 best = target.centerpos!.position;

        DragToPos? drag = agent.GetComponent<DragToPos>();
        if (EngineObject.Exists(drag))
        {
            if (drag.floating) drag.Redirect(best);
            else drag.DragPos(best);
        }
        AiMovement? ai = agent.GetComponent<AiMovement>();
        if (EngineObject.Exists(ai)) ai.lastknown = target;
        PlayerMovement? player = agent.GetComponent<PlayerMovement>();
        if (EngineObject.Exists(player)) player.lastknown = target;
        return true;
    }

    /// <summary>Every opponent area its opponent cannot reach by a complete path turns neutral.</summary>
    public void CantAccess()
    {
        // The sweep is a delayed call: when its level has gone meanwhile (a restart within the second), it
        // must not judge the next level's areas.
        if (!EngineObject.Exists(this)) return;
        IngameManager? match = Match;
        if (!EngineObject.Exists(match)) return;
        var opponents = match.AiMovements;
        for (int o = 0; o < opponents.Count; o++)
        {
            AiMovement ai = opponents[o];
            // An opponent being dragged (agent off) or knocked out (agent gone) has no position to judge from.
            if (!EngineObject.Exists(ai) || !EngineObject.Exists(ai.nma) || !ai.nma.isActiveAndEnabled) continue;
            if (!EngineObject.Exists(ai.backpackController)) continue;
            EnemyType team = ai.backpackController.enemyType;
            NavMeshTypeController[] areas = match.NMTypes;
            for (int i = 0; i < areas.Length; i++)
            {
                HexaGridController? area = areas[i].gridController;
                if (!EngineObject.Exists(area) || area.currentType != team || !EngineObject.Exists(area.centerpos)) continue;
                ai.nma.CalculatePath(area.centerpos.position, sweepPath);
                Debug.Log(SweepLine(sweepPath.status));
                if (sweepPath.status is NavMeshPathStatus.PathInvalid or NavMeshPathStatus.PathPartial) area.TurnNone();
            }
        }
    }

    // The sweep's log line for each path status, made once: the sweep logs for every area after every capture.
    private static readonly string[] sweepLines = MakeSweepLines();

    private static string[] MakeSweepLines()
    {
        NavMeshPathStatus[] statuses = Enum.GetValues<NavMeshPathStatus>();
        var lines = new string[statuses.Length];
        string path = new NavMeshPath().ToString()!;
        for (int i = 0; i < statuses.Length; i++) lines[(int)statuses[i]] = "path " + path + "Status " + statuses[i];
        return lines;
    }

    private string SweepLine(NavMeshPathStatus status) =>
        (uint)status < (uint)sweepLines.Length ? sweepLines[(int)status] : "path " + sweepPath + "Status " + status;

    /// <summary>Every capture schedules one sweep a second later.</summary>
    public void AreaCaptured(EventArgs? args) => Delayer.Delay(SweepDelay, sweep);
}
