using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Characters;

/// <summary>
/// A character's last own area when its ground changes owner in ways the stuck check alone does not see: a
/// character stepping onto an area in the moment between its matching brick and its owner change, areas
/// falling while a drag runs, and areas turned neutral by the unreachable-area sweep.
/// </summary>
public class LastOwnAreaTests
{
    /// <summary>Paints an area with bricks of <paramref name="team"/> until a brick finds the colour matching (the stuck check runs then).</summary>
    private static void PaintUntilMatch(MatchRun run, HexaGridController area, EnemyType team)
    {
        for (int i = 0; i < 12; i++)
        {
            if (area.Capture(team) is not null) return;
            run.RunFor(0.32f);
        }
        throw new InvalidOperationException($"{area.name} never matched {team}");
    }

    /// <summary>Starts the match with the opponent of Enemy1 standing still, past its first frames.</summary>
    private static MatchRun StartWithOpponentStill(LevelDescription fixture, out AiMovement ai)
    {
        MatchRun run = MatchRun.Start(fixture);
        ai = run.Level.Opponent(EnemyType.Enemy1);
        ai.canmove = false;
        ai.juststarted = false;
        run.RunFor(0.1f);
        return run;
    }

    /// <summary>Puts a character on a point of its walkable mesh at once, as if it had just walked there.</summary>
    private static void Place(Component character, Vector3 at)
    {
        NavMeshAgent? agent = character.GetComponent<NavMeshAgent>();
        if (agent is null || !agent.Warp(at)) character.transform.position = at;
    }

    private static HexaGridController? Under(MatchRun run, Component character)
    {
        HexaGridController? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (HexaGridController area in run.Level.Areas)
        {
            Vector3 d = area.transform.position - character.transform.position;
            d.y = 0f;
            if (d.magnitude < bestDistance) { best = area; bestDistance = d.magnitude; }
        }
        return best;
    }

    [Fact]
    public void A_player_who_steps_onto_its_area_as_it_falls_is_not_dragged_onto_opponent_ground_when_winning_it_back()
    {
        // A and B are the player's, C the opponent's. The player walks from A onto B in the 0.3 s between the brick
        // that matches B and B's owner change, so the stuck check at that brick did not concern it.
        using MatchRun run = StartWithOpponentStill(new LevelDescription { StartsMayTouch = true }
            .Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Player).Hex(2, 0, EnemyType.Enemy1)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 2, 0), out AiMovement ai);
        run.Player.juststarted = false;
        HexaGridController a = run.Level.Area(0, 0), b = run.Level.Area(1, 0);
        Assert.Same(a, run.Player.lastknown);

        PaintUntilMatch(run, b, EnemyType.Enemy1);
        Place(run.Player, run.Level.Centre(1, 0));
        run.RunFor(0.1f);
        Assert.Same(b, run.Player.lastknown);
        run.RunFor(0.3f);
        Assert.Equal(EnemyType.Enemy1, b.currentType);

        // The area it remembers is one its team still owns.
        Assert.Same(a, run.Player.lastknown);

        // Winning B back leaves the player where it stands, on its own ground again.
        Vector3 before = run.Player.transform.position;
        PaintUntilMatch(run, b, EnemyType.Player);
        run.RunFor(0.5f);
        Assert.Equal(EnemyType.Player, b.currentType);
        Assert.False(run.Player.GetComponent<DragToPos>()!.floating);
        Assert.True(Vector3.Distance(before, run.Player.transform.position) < 0.5f, run.Player.transform.position.ToString());
        Assert.Equal(EnemyType.Player, Under(run, run.Player)!.currentType);
        Assert.False(run.Player.KnockedOut);
        Assert.Empty(run.Fails);
    }

    [Fact]
    public void A_drag_whose_target_falls_on_the_way_goes_on_to_another_own_area()
    {
        // The player stands on A; B is the nearest other own area, D the far one.
        using MatchRun run = StartWithOpponentStill(new LevelDescription { StartsMayTouch = true }
            .Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Player).Hex(-2, 0, EnemyType.Player).Hex(3, 0, EnemyType.Enemy1)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 3, 0), out AiMovement ai);
        run.Player.juststarted = false;
        DragToPos drag = run.Player.GetComponent<DragToPos>()!;

        run.Level.Area(0, 0).CaptureDirect(EnemyType.Enemy1);
        Assert.True(drag.floating);
        Assert.Same(run.Level.Area(1, 0), run.Player.lastknown);
        run.RunFor(0.1f);
        run.Level.Area(1, 0).CaptureDirect(EnemyType.Enemy1);

        // Still sliding, now toward D, with the controls off until it arrives.
        Assert.True(drag.floating);
        Assert.False(run.Player.enabled);
        run.RunFor(0.35f);
        Assert.False(drag.floating);
        Assert.True(run.Player.enabled && run.Pack.enabled);
        Assert.True(Vector3.Distance(run.Level.Centre(-2, 0), run.Player.transform.position) < 0.05f, run.Player.transform.position.ToString());
        run.Step();
        Assert.Same(run.Level.Area(-2, 0), run.Player.lastknown);
        Assert.False(run.Player.KnockedOut);
    }

    [Fact]
    public void Further_bricks_on_the_falling_area_leave_a_running_drag_alone()
    {
        var fixture = new LevelDescription { StartsMayTouch = true }
            .Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Player).Hex(3, 0, EnemyType.Enemy1)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 3, 0);
        using MatchRun run = MatchRun.Start(fixture);
        run.Level.Opponent(EnemyType.Enemy1).canmove = false;
        run.RunFor(0.1f);
        run.Player.juststarted = false;
        HexaGridController a = run.Level.Area(0, 0);
        DragToPos drag = run.Player.GetComponent<DragToPos>()!;

        PaintUntilMatch(run, a, EnemyType.Enemy1);
        Assert.True(drag.floating);
        run.RunFor(0.1f);
        Assert.NotNull(a.Capture(EnemyType.Enemy1));
        Assert.True(drag.floating);
        Assert.False(run.Player.enabled);

        run.RunFor(0.3f);
        Assert.True(Vector3.Distance(run.Level.Centre(1, 0), run.Player.transform.position) < 0.05f);
        Assert.True(run.Player.enabled);
        Assert.Equal(EnemyType.Enemy1, a.currentType);
        Assert.Same(run.Level.Area(1, 0), run.Player.lastknown);
    }

    [Fact]
    public void An_opponent_whose_last_areas_are_swept_neutral_drops_out_and_the_level_is_won()
    {
        // B and C are the opponent's. It steps onto B just as the player's matching brick lands there, so B falls
        // under it; on the player's ground it cannot reach C, which the sweep then turns neutral.
        using MatchRun run = StartWithOpponentStill(new LevelDescription { StartsMayTouch = true }
            .Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1).Hex(2, 0, EnemyType.Enemy1)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 2, 0), out AiMovement ai);
        HexaGridController b = run.Level.Area(1, 0), c = run.Level.Area(2, 0);
        Assert.Same(c, ai.lastknown);

        PaintUntilMatch(run, b, EnemyType.Player);
        Place(ai, run.Level.Centre(1, 0));
        run.RunFor(0.1f);
        Assert.Same(b, ai.lastknown);
        run.RunFor(0.25f);
        Assert.Equal(EnemyType.Player, b.currentType);
        Assert.Same(c, ai.lastknown);
        Assert.False(ai.KnockedOut);

        run.RunFor(1f);
        Assert.Equal(EnemyType.None, c.currentType);
        Assert.Equal(0, run.Level.CountOwned(EnemyType.Enemy1));
        Assert.True(ai.KnockedOut);
        Assert.Null(ai.lastknown);

        Assert.True(run.RunUntil(() => run.Successes.Count > 0, 3f), "the level was not won");
        Assert.Equal(EnemyType.Enemy1, Assert.Single(run.KnockedOutTeams).Team);
        Assert.Empty(run.Match.AiMovements);
        Assert.True(run.Match.GameFin);
        Assert.Empty(run.Fails);
    }

    [Fact]
    public void A_player_whose_two_areas_fall_one_after_the_other_is_knocked_out_when_the_second_falls()
    {
        // The first area's stuck check drags the player toward the second, whose own matching brick lands while
        // the first's change is still pending, so the player is sent back; then both fall.
        using MatchRun run = StartWithOpponentStill(new LevelDescription { StartsMayTouch = true }
            .Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Player).Hex(3, 0, EnemyType.Enemy1)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 3, 0), out AiMovement ai);
        run.Player.juststarted = false;
        HexaGridController a = run.Level.Area(0, 0), b = run.Level.Area(1, 0);

        // Bring B to the brink first, then A; A's matching brick and then B's.
        for (int i = 0; i < 12 && b.Painter!.IsColorSameCheck(run.TeamColor(EnemyType.Enemy1)) == false; i++)
        {
            b.Capture(EnemyType.Enemy1);
            run.RunFor(0.32f);
        }
        PaintUntilMatch(run, a, EnemyType.Enemy1);
        run.RunFor(0.05f);
        PaintUntilMatch(run, b, EnemyType.Enemy1);

        Assert.True(run.RunUntil(() => b.currentType == EnemyType.Enemy1, 1f));
        Assert.Equal(EnemyType.Enemy1, a.currentType);
        Assert.Equal(0, run.Level.CountOwned(EnemyType.Player));
        Assert.True(run.Player.KnockedOut);
        Assert.True(run.RunUntil(() => run.Fails.Count > 0, 2.5f), "the level did not fail");
        Assert.Single(run.Fails);
        Assert.Empty(run.Successes);
    }
}
