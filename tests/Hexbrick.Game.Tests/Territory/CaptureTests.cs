/*
 * Checks how an area changes owner: by thrown bricks, by direct capture, by neutralisation and by
 * the defeat of its team. A brick whose colour does not yet match only paints and makes Capture
 * return null; once the area matches, Capture returns the centre position and the owner changes
 * 0.3 seconds later. CaptureDirect and TurnNone act at once, and differ in that only the first is
 * recorded in run.Captures. Tests therefore paint an area until it matches, throw the brick that
 * counts, and advance time around the delay.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Territory;

public class CaptureTests
{
    /// <summary>
    /// Four areas side by side: one of the player's, a neutral one to fight over, and two of
    /// Enemy1's.
    /// </summary>
    private static MatchRun Row() => MatchRun.Start(new LevelDescription()
        .Hex(0, 0, EnemyType.Player).Hex(1, 0).Hex(2, 0, EnemyType.Enemy1).Hex(3, 0, EnemyType.Enemy1));

    /// <summary>Throws bricks of <paramref name="team"/> one by one until the area's shown colour matches.</summary>
    private static void PaintUntilMatching(MatchRun run, HexaGridController area, EnemyType team)
    {
        // Stops at the first match, because one more brick would already start a capture. Twelve
        // throws are the limit, and the check after the loop fails if they were not enough.
        for (int i = 0; i < 12 && !area.Painter!.IsColorSameCheck(run.TeamColor(team)); i++)
        {
            Assert.Null(area.Capture(team));
            // Slightly longer than the 0.3 second delay, so one brick's effect is over before the
            // next is thrown.
            run.RunFor(0.32f);
        }
        Assert.True(area.Painter!.IsColorSameCheck(run.TeamColor(team)));
    }

    [Fact]
    public void A_matching_brick_gives_the_area_its_new_owner_three_tenths_later()
    {
        using MatchRun run = Row();
        HexaGridController area = run.Level.Area(1, 0);
        PaintUntilMatching(run, area, EnemyType.Player);
        // However many bricks it took, painting alone announces no capture.
        Assert.Empty(run.Captures);

        float thrown = Time.time;
        Assert.Same(area.centerpos, area.Capture(EnemyType.Player));
        // Just short of the delay: owner and navigation area must both still be neutral. The next
        // 0.04 seconds carry the run past 0.3.
        run.RunFor(0.28f);
        Assert.Equal(EnemyType.None, area.currentType);
        Assert.Equal(NavMeshTypeController.NoneArea, area.nmTypeController!.Modifier!.area);

        run.RunFor(0.04f);
        Assert.Equal(EnemyType.Player, area.currentType);
        (float at, EnemyType team) = Assert.Single(run.Captures);
        Assert.Equal(EnemyType.Player, team);
        // The upper bound leaves room for the frame in which the delay runs out.
        Assert.InRange(at - thrown, 0.3f, 0.311f);
        Assert.Equal(3, area.nmTypeController.Modifier.area);
        Assert.Equal(LevelContent.PlayerAgent, area.nmTypeController.nmSurface!.agentTypeID);
        Assert.All(area.collectableHolders, h => Assert.Equal(EnemyType.Player, h.enemyType));

        // A painted capture regrows the holders after the spawn delay, not at once.
        Assert.All(area.collectableHolders, h => Assert.False(h.HasBrick));
        // The holders already belong to the player but stay empty until this delay has passed; the
        // extra 0.02 carries the run beyond it.
        run.RunFor(run.Props.CollectableSpawnDelay + 0.02f);
        Assert.All(area.collectableHolders, h => Assert.True(h.HasBrick));
    }

    [Fact]
    public void A_brick_of_the_owner_into_its_matching_area_changes_nothing()
    {
        using MatchRun run = Row();
        HexaGridController area = run.Level.Area(0, 0);
        // The owner's brick gets the centre position back just as a capturing one does, yet no
        // owner change follows in the next second.
        Assert.Same(area.centerpos, area.Capture(EnemyType.Player));
        run.RunFor(1f);
        Assert.Equal(EnemyType.Player, area.currentType);
        Assert.Empty(run.Captures);
    }

    [Fact]
    public void Direct_capture_is_at_once_fully_painted_and_announced()
    {
        using MatchRun run = Row();
        HexaGridController area = run.Level.Area(1, 0);
        Assert.Same(area.centerpos, area.CaptureDirect(EnemyType.Enemy1));

        Assert.Equal(EnemyType.Enemy1, area.currentType);
        Assert.Equal(EnemyType.Enemy1, Assert.Single(run.Captures).Team);
        Assert.Equal(4, area.nmTypeController!.Modifier!.area);
        // Unlike a capture by painting, the holders have their bricks at once, with no spawn
        // delay.
        Assert.All(area.collectableHolders, h => Assert.True(h.HasBrick && h.enemyType == EnemyType.Enemy1));
        Assert.Equal(3, area.Painter!.AddedColors.Count);
        // The owner changes immediately but the shown colour takes time to arrive, so it is
        // compared only after this wait.
        run.RunFor(0.32f);
        Assert.True(area.Painter.CurrentColor == run.TeamColor(EnemyType.Enemy1));
    }

    [Fact]
    public void Neutralisation_is_at_once_and_silent()
    {
        using MatchRun run = Row();
        HexaGridController area = run.Level.Area(2, 0);
        Assert.All(area.collectableHolders, h => Assert.True(h.HasBrick));

        area.TurnNone();

        Assert.Equal(EnemyType.None, area.currentType);
        Assert.Empty(run.Captures);
        Assert.Equal(NavMeshTypeController.NoneArea, area.nmTypeController!.nmSurface!.defaultArea);
        Assert.All(area.collectableHolders, h => Assert.False(h.HasBrick));
        Assert.All(area.collectableHolders, h => Assert.Equal(EnemyType.None, h.enemyType));
        // The orange bricks left the registry with their holders.
        Assert.Equal(3, run.Match.CollectableDatas[1].collectables.Count);
        Assert.DoesNotContain(run.Match.CollectableDatas[1].collectables, b => Vector3.Distance(b.transform.position, area.transform.position) < 3f);
    }

    /// <summary>
    /// Bricks thrown at about 0, 0.08 and 0.16 seconds arrive before the first change at 0.3. Each
    /// returns a position and later raises its own capture, at about 0.3, 0.38 and 0.46.
    /// </summary>
    [Fact]
    public void Every_brick_that_arrives_inside_the_delay_schedules_its_own_owner_change()
    {
        using MatchRun run = Row();
        HexaGridController area = run.Level.Area(1, 0);
        PaintUntilMatching(run, area, EnemyType.Player);

        var thrown = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            thrown.Add(Time.time);
            Assert.NotNull(area.Capture(EnemyType.Player));
            run.RunFor(0.08f);
        }
        run.RunFor(0.4f);

        Assert.Equal(3, run.Captures.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(run.Captures[i].Time - thrown[i], 0.3f, 0.311f);
        Assert.Equal(EnemyType.Player, area.currentType);
        // Three captures of the same area still count as one: the player owns (0, 0) and (1, 0).
        Assert.Equal(2, run.Match.NumberOfStateByType(EnemyType.Player));
    }

    [Fact]
    public void A_third_teams_brick_inside_the_delay_paints_but_the_first_attacker_still_takes_the_area()
    {
        using MatchRun run = Row();
        HexaGridController area = run.Level.Area(1, 0);
        PaintUntilMatching(run, area, EnemyType.Player);

        Assert.NotNull(area.Capture(EnemyType.Player));
        run.RunFor(0.1f);
        // Null, because the area matches the player's colour and not Enemy2's; this brick only
        // adds paint.
        Assert.Null(area.Capture(EnemyType.Enemy2));
        Assert.Contains(area.Painter!.AddedColors, c => c == run.TeamColor(EnemyType.Enemy2));
        run.RunFor(0.25f);

        Assert.Equal(EnemyType.Player, area.currentType);
        Assert.Equal(EnemyType.Player, Assert.Single(run.Captures).Team);
        run.RunFor(0.1f);
        // Ownership and colour now disagree: the player holds the area while Enemy2's paint keeps
        // it from a full match.
        Assert.True(ColorComparer.ComparePercent(area.Painter.CurrentColor, run.TeamColor(EnemyType.Player)) < 100);
    }

    [Fact]
    public void A_defeated_team_that_owns_nothing_changes_nothing()
    {
        using MatchRun run = Row();
        run.Host.Log.Clear();
        EventRunner.ConvertToNone(new EnemyTypeArgs(EnemyType.Enemy3));
        // One line per area shows that all four heard the event; the second message, logged by
        // areas that do turn, must be missing.
        Assert.Equal(4, run.Host.Log.Lines.Count(l => l.Text == "triggered IMMA NONE"));
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.Text == "THINK IMMA NONE");
        Assert.Empty(run.Captures);
    }

    [Fact]
    public void A_defeated_teams_areas_each_turn_neutral_and_announce_it()
    {
        using MatchRun run = Row();
        run.Host.Log.Clear();
        EventRunner.ConvertToNone(new EnemyTypeArgs(EnemyType.Enemy1));
        Assert.Equal(2, run.Host.Log.Lines.Count(l => l.Text == "THINK IMMA NONE"));
        // Defeat announces each loss as a capture by None, whereas calling TurnNone directly
        // announces nothing.
        Assert.Equal(new[] { EnemyType.None, EnemyType.None }, run.Captures.Select(c => c.Team));
        Assert.Equal(EnemyType.None, run.Level.Area(2, 0).currentType);
        Assert.Equal(EnemyType.None, run.Level.Area(3, 0).currentType);
        Assert.Equal(EnemyType.Player, run.Level.Area(0, 0).currentType);
    }

    [Fact]
    public void Borders_show_exactly_while_their_area_is_not_the_players()
    {
        using MatchRun run = Row();
        BorderControl Border(int q) => run.Level.Area(q, 0).GetComponentInChildren<BorderControl>()!;
        Assert.False(Border(0).mr!.enabled);
        Assert.True(Border(1).mr!.enabled);

        run.Level.Area(1, 0).CaptureDirect(EnemyType.Player);
        Assert.False(Border(1).mr!.enabled);

        // Neutralisation raises nothing: borders follow at the next capture anywhere.
        run.Level.Area(1, 0).TurnNone();
        // The border is out of date at this point: the area is neutral again, but no event has
        // told the border to look.
        Assert.False(Border(1).mr!.enabled);
        // A capture of another area is enough, since borders re-check their own area whenever one
        // is announced.
        run.Level.Area(3, 0).CaptureDirect(EnemyType.Enemy2);
        Assert.True(Border(1).mr!.enabled);
    }
}
