/*
 * Covers how walkable ground follows ownership. An area's navigation controller gives its surface
 * the agent type and area number of the owner, so a team finds complete paths only over its own
 * hexes. A capture also starts a sweep that, one second later, turns an opponent's area neutral if
 * that opponent has no complete path to it. The sweep tests share the stranded layout, hold the
 * opponent still so that the map stays as built, and time their checks around that second.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Territory;

public class NavigationZoneTests
{
    /// <summary>An Enemy1 area stranded on the player's island, its opponent on the other side of a closed bridge.</summary>
    private static LevelDescription Stranded() => new LevelDescription { StartsMayTouch = true }
        .Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1)
        .Hex(3, 0, EnemyType.Enemy1).Hex(4, 0)
        .Bridge(1, 0, 3, 0)
        .Player(0, 0).Opponent(EnemyType.Enemy1, 3, 0);

    /// <summary>
    /// Area numbers run from 3 for the player to 6 for Enemy3, and neutral ground uses 7. The agent
    /// name is the key by which the matching agent type ID is looked up.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Player, 3, "Player")]
    [InlineData(EnemyType.Enemy1, 4, "Enemy1")]
    [InlineData(EnemyType.Enemy2, 5, "Enemy2")]
    [InlineData(EnemyType.Enemy3, 6, "Enemy3")]
    [InlineData(EnemyType.None, 7, "None")]
    public void An_owner_change_sets_the_agent_type_and_area_of_the_owner(EnemyType owner, int area, string agentName)
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player).Hex(1, 0));
        NavMeshTypeController nav = run.Level.Area(1, 0).nmTypeController!;
        nav.ChangeNavMeshType(owner);
        Assert.Equal(area, nav.Modifier!.area);
        Assert.Equal(nav.GetNavMeshAgentID(agentName), nav.nmSurface!.agentTypeID);
        Assert.Equal(owner, nav.currenttype);
        // The change goes through the navigation controller, yet the hex reports the new owner
        // too, so the call is not limited to the mesh.
        Assert.Equal(owner, run.Level.Area(1, 0).currentType);
    }

    [Fact]
    public void A_surface_that_was_once_neutral_keeps_its_default_area()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy2));
        NavMeshTypeController nav = run.Level.Area(1, 0).nmTypeController!;
        nav.ChangeNavMeshType(EnemyType.None);
        nav.ChangeNavMeshType(EnemyType.Player);
        // The surface and its modifier part ways here: the default area keeps the 7 set while
        // neutral, whereas the modifier has moved on to the player's 3. Read the modifier to learn
        // the present owner.
        Assert.Equal(7, nav.nmSurface!.defaultArea);
        Assert.Equal(3, nav.Modifier!.area);

        // A value outside the teams changes nothing but still rebuilds.
        nav.ChangeNavMeshType((EnemyType)9);
        Assert.Equal(EnemyType.Player, nav.currenttype);
        // An unknown agent name yields 0 instead of an exception, so a misspelt name goes
        // unnoticed by the caller.
        Assert.Equal(0, nav.GetNavMeshAgentID("Nobody"));
    }

    [Fact]
    public void Each_team_walks_its_own_ground_only()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Row(0, 0, 2, EnemyType.Player).Hex(2, 0).Row(3, 0, 2, EnemyType.Enemy1)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 4, 0));
        // One path object is reused for all the queries, so its status has to be read before the
        // next CalculatePath overwrites it.
        var path = new NavMeshPath();
        run.Step();
        Assert.True(run.Player.nma!.CalculatePath(run.Level.Centre(1, 0), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        run.Player.nma.CalculatePath(run.Level.Centre(3, 0), path);
        // Hex 2 is neutral and hex 3 belongs to Enemy1, so the path is cut short where the
        // player's ground ends.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);

        // Ground that changes hands changes who may walk it.
        run.Level.Area(2, 0).CaptureDirect(EnemyType.Player);
        run.Player.nma.CalculatePath(run.Level.Centre(2, 0), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        ai.nma!.CalculatePath(run.Level.Centre(2, 0), path);
        // Only completeness is ruled out, as the test does not depend on whether the failed query
        // ends as partial or invalid.
        Assert.NotEqual(NavMeshPathStatus.PathComplete, path.status);
    }

    [Fact]
    public void An_opponent_area_out_of_its_reach_turns_neutral_one_second_after_the_next_capture()
    {
        using MatchRun run = MatchRun.Start(Stranded(), frame: 0.01f);
        run.Level.Opponent(EnemyType.Enemy1).canmove = false;
        // Half a second without a capture leaves the stranded area alone: being out of reach is
        // not enough, a capture has to start the sweep.
        run.RunFor(0.5f);
        HexaGridController stranded = run.Level.Area(1, 0);
        Assert.Equal(EnemyType.Enemy1, stranded.currentType);

        run.Level.Area(4, 0).CaptureDirect(EnemyType.Player);
        // Taken after the player's capture, so that an event raised by the neutralisation itself
        // would show up as a difference.
        int captures = run.Captures.Count;
        // 0.98 s falls just short of the one second delay and the next 0.04 s carries the clock to
        // 1.02 s, which pins the moment to within a few frames of 0.01 s.
        run.RunFor(0.98f);
        Assert.Equal(EnemyType.Enemy1, stranded.currentType);
        run.RunFor(0.04f);

        Assert.Equal(EnemyType.None, stranded.currentType);
        // The area the opponent stands on is within its reach and keeps its owner, so the sweep
        // judges areas one by one.
        Assert.Equal(EnemyType.Enemy1, run.Level.Area(3, 0).currentType);
        // Neutralisation raises no event.
        Assert.Equal(captures, run.Captures.Count);
        Assert.Contains(run.Host.Log.Lines, l => l.Text.StartsWith("path ", StringComparison.Ordinal) && l.Text.Contains("Status PathPartial", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sweep_skips_an_opponent_being_dragged_or_knocked_out(bool knockedOut)
    {
        using MatchRun run = MatchRun.Start(Stranded());
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        ai.canmove = false;
        run.RunFor(0.2f);
        // Both states are set before the capture and last through the sweep. The true row knocks
        // the character out, the false row stops it through its drag component.
        if (knockedOut) ai._animationController!.CloseCharacter();
        else ai.GetComponent<DragToPos>()!.Stop();

        run.Level.Area(4, 0).CaptureDirect(EnemyType.Player);
        // Longer than the one second delay, so the sweep has been due; in the same layout an
        // undisturbed opponent would have lost this area.
        run.RunFor(1.1f);
        Assert.Equal(EnemyType.Enemy1, run.Level.Area(1, 0).currentType);
    }

    [Fact]
    public void A_sweep_left_over_from_a_level_that_ended_leaves_the_next_level_alone()
    {
        // Uses a host directly because two levels must run one after the other on the same clock
        // and share one set of services.
        using var host = new HeadlessHost(0, 0.01f);
        LevelServices hub = LevelServices.Create();
        BuiltLevel first = LevelBuilder.Build(Stranded(), hub);
        first.Begin(host);
        first.Opponent(EnemyType.Enemy1).canmove = false;
        host.RunFor(0.2f);
        // Starts the sweep by hand without changing an owner, so the map stays as built.
        first.Zones.AreaCaptured(null);
        host.RunFor(0.3f);

        // The level is replaced before its sweep is due.
        EngineObject.Destroy(first.Root);
        host.Step();
        BuiltLevel next = LevelBuilder.Build(Stranded(), hub);
        next.Begin(host);
        next.Opponent(EnemyType.Enemy1).canmove = false;
        // The old sweep had 0.7 s left when its level was destroyed. Running a full second takes
        // the clock past its due time while the new level is in place.
        host.RunFor(1f);

        Assert.Equal(EnemyType.Enemy1, next.Area(1, 0).currentType);
        // A sweep writes log lines that begin with "path ", as the test of the stranded area
        // shows, so their absence means that none ran, not merely that none changed an owner.
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("path ", StringComparison.Ordinal));
    }
}
