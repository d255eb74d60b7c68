/*
 * Checks what becomes of a character when the area it stands on is about to be lost: it slides to
 * the nearest other area of its team or, if there is none, is knocked out. TakeByPainting lands
 * bricks until one matches, and the time it returns is the zero point for the delays that follow.
 * A slide ends within about 0.3 s and gives the controls back. A knock-out shows the losing pose
 * at once and takes effect two seconds later, as a failed level for the player or as an opponent
 * dropping out.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Characters;

/// <summary>What happens to a character whose last own area is about to change owner.</summary>
public class StuckCheckTests
{
    /// <summary>Paints an area with bricks of <paramref name="team"/> until the next brick captures it; returns when that brick has arrived.</summary>
    private static float TakeByPainting(MatchRun run, HexaGridController area, EnemyType team)
    {
        // Capture returns null until a brick finds the colour matching. The 0.32 s pause separates
        // the bricks, and twelve tries bound the loop, so a colour that never matches ends in an
        // exception instead of a hang.
        for (int i = 0; i < 12; i++)
        {
            if (area.Capture(team) is not null) return Time.time;
            run.RunFor(0.32f);
        }
        throw new InvalidOperationException($"{area.name} never matched {team}");
    }

    [Fact]
    public void A_player_cut_off_is_dragged_to_the_nearer_other_area_of_its_team()
    {
        // The other two areas lie one hex and two hexes away on opposite sides, so the end
        // position tells which one was chosen.
        var fixture = new LevelDescription()
            .Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Player).Hex(-2, 0, EnemyType.Player).Player(0, 0);
        using MatchRun run = MatchRun.Start(fixture, frame: 0.01f);
        run.RunFor(0.1f);
        HexaGridController home = run.Level.Area(0, 0);
        Assert.Same(home, run.Player.lastknown);

        TakeByPainting(run, home, EnemyType.Enemy1);

        // Controls are off while the character slides; the drag keeps its height.
        Assert.True(run.Player.GetComponent<DragToPos>()!.floating);
        Assert.False(run.Player.enabled);
        Assert.False(run.Pack.enabled);
        Assert.False(run.Player.nma!.enabled);
        // Long enough for both the slide and the owner change, which follows the matching brick by
        // about 0.3 s.
        run.RunFor(0.32f);
        Vector3 near = run.Level.Centre(1, 0);
        Assert.True(Vector3.Distance(near, run.Player.transform.position) < 0.05f, run.Player.transform.position.ToString());
        Assert.True(run.Player.enabled && run.Pack.enabled && run.Player.nma!.enabled);
        Assert.False(run.Player.GetComponent<DragToPos>()!.floating);
        Assert.Equal(EnemyType.Enemy1, home.currentType);
        Assert.Empty(run.Fails);
    }

    [Fact]
    public void A_player_with_no_other_area_is_knocked_out_and_the_level_fails_two_seconds_later()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player).Hex(1, 0).Player(0, 0), frame: 0.01f);
        // The neighbour at (1, 0) belongs to nobody, so it offers no refuge.
        run.RunFor(0.1f);
        float knockedOut = TakeByPainting(run, run.Level.Area(0, 0), EnemyType.Enemy2);

        Assert.Equal(AnimationType.Lose, run.Player._animationController!.Current);
        // The pose is there as soon as the brick matches; the agent is checked one frame later,
        // once its removal has taken hold.
        run.Step();
        Assert.False(EngineObject.Exists(run.Player.nma));
        // With the single step this reaches about 1.81 s, still before the failure; the next 0.25
        // s passes the 2 s mark.
        run.RunFor(1.8f);
        Assert.Empty(run.Fails);
        run.RunFor(0.25f);
        float failed = Assert.Single(run.Fails);
        Assert.InRange(failed - knockedOut, 2f - 0.011f, 2f + 0.011f);
        Assert.True(run.Match.GameFin);
        Assert.False(run.Player.started);
        // The losing pose holds.
        run.RunFor(1f);
        Assert.Equal(AnimationType.Lose, run.Player._animationController.Current);
    }

    /// <summary>
    /// The fixture lists (0, 1) before (1, 0), so a later area has to be strictly nearer to replace
    /// an earlier one. Swapping the two Hex calls would change the expected end point.
    /// </summary>
    [Fact]
    public void Of_two_equally_near_areas_the_one_listed_first_wins()
    {
        // (1,0) and (0,1) are both neighbours of (0,0), at the same distance from its centre.
        var fixture = new LevelDescription()
            .Hex(0, 0, EnemyType.Player).Hex(0, 1, EnemyType.Player).Hex(1, 0, EnemyType.Player).Player(0, 0);
        using MatchRun run = MatchRun.Start(fixture);
        run.RunFor(0.1f);
        TakeByPainting(run, run.Level.Area(0, 0), EnemyType.Enemy1);
        run.RunFor(0.35f);
        Assert.True(Vector3.Distance(run.Level.Centre(0, 1), run.Player.transform.position) < 0.05f);
    }

    [Fact]
    public void A_second_drag_while_one_runs_ends_the_first_and_starts_nothing()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Player).Player(0, 0));
        DragToPos drag = run.Player.GetComponent<DragToPos>()!;
        drag.DragPos(run.Level.Centre(1, 0));
        // The slide is still under way at 0.1 s, so the next call meets a running drag.
        run.RunFor(0.1f);
        drag.DragPos(new Vector3(-50f, 0f, 0f));
        Assert.False(drag.floating);
        Assert.True(run.Player.enabled && run.Pack.enabled);
        // The first target is still stored, so the far point was dropped and not kept for later.
        Assert.Equal(run.Level.Centre(1, 0), drag.pos);
    }

    [Fact]
    public void An_opponent_knocked_out_drops_out_two_seconds_later_and_the_level_is_won()
    {
        var fixture = new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1).Player(0, 0).Opponent(EnemyType.Enemy1, 1, 0);
        using MatchRun run = MatchRun.Start(fixture, frame: 0.01f);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        // Standing still keeps the opponent on its only area until that area is painted.
        ai.canmove = false;
        run.RunFor(0.1f);
        Assert.Same(run.Level.Area(1, 0), ai.lastknown);

        float knockedOut = TakeByPainting(run, run.Level.Area(1, 0), EnemyType.Player);
        Assert.Equal(AnimationType.Lose, ai._animationController!.Current);
        // At 1.9 s the opponent is still active and listed; 0.12 s more passes the 2 s delay.
        run.RunFor(1.9f);
        Assert.True(ai.gameObject.activeSelf);
        Assert.Contains(ai, run.Match.AiMovements);

        run.RunFor(0.12f);
        Assert.True(ai.dead);
        Assert.False(ai.gameObject.activeSelf);
        Assert.DoesNotContain(ai, run.Match.AiMovements);
        (float dropped, EnemyType team) = Assert.Single(run.KnockedOutTeams);
        Assert.Equal(EnemyType.Enemy1, team);
        Assert.InRange(dropped - knockedOut, 2f - 0.011f, 2f + 0.011f);
        // It was the only opponent, so the win carries the same time as its dropping out.
        Assert.Equal(dropped, Assert.Single(run.Successes));
    }

    [Fact]
    public void An_opponent_knocked_out_before_the_level_starts_stays_in_the_match_list()
    {
        var fixture = new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1).Player(0, 0).Opponent(EnemyType.Enemy1, 1, 0);
        using MatchRun run = MatchRun.Start(fixture, begin: false);
        Content.Building.BuiltLevel level = run.Level;
        // The components are initialised and stepped once, but the level is not begun, so the
        // knock-out below meets a match that has not started.
        Tesimor.Managers.ECMonoBehaviour.Initialize();
        run.Step();
        AiMovement ai = level.Opponent(EnemyType.Enemy1);
        ai._animationController!.CloseCharacter();
        // The object is still switched off after the usual two seconds, but the match neither
        // removes the opponent from its list nor reports its team.
        run.RunFor(2.1f);
        Assert.False(ai.gameObject.activeSelf);
        Assert.Contains(ai, run.Match.AiMovements);
        Assert.Empty(run.KnockedOutTeams);
    }

    [Fact]
    public void A_free_claim_of_a_teams_last_area_knocks_out_the_character_standing_on_it()
    {
        var fixture = new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1).Player(0, 0).Opponent(EnemyType.Enemy1, 1, 0);
        using MatchRun run = MatchRun.Start(fixture);
        run.RunFor(0.1f);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        Assert.True(ai.juststarted);

        // CaptureDirect changes the owner without bricks. The pose is checked with no time run in
        // between, so the stuck check has to happen inside this call.
        run.Level.Area(0, 0).CaptureDirect(EnemyType.Enemy1);

        Assert.Equal(AnimationType.Lose, run.Player._animationController!.Current);
        run.RunFor(2.1f);
        Assert.Single(run.Fails);
    }
}
