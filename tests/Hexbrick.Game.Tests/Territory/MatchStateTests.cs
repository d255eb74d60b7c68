/*
 * Checks the questions the match state answers for the characters (which brick to fetch, which
 * area to head for, how many areas a team owns) and the rules that end a level. The tests often
 * edit its lists directly, for example by taking an opponent out of AiMovements, and then call
 * CheckWin by hand, because the removal alone does not run the test. Outcomes are read from the
 * successes and fails the run has recorded and from GameFin, which marks a match as finished.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Territory;

public class MatchStateTests
{
    [Fact]
    public void The_closest_brick_is_the_one_registered_last()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Enemy1, 3).Hex(1, 0));
        // CollectableDatas is indexed by team here: 1 holds Enemy1's bricks and 2, in the next
        // test, Enemy2's.
        List<CollectableController> registry = run.Match.CollectableDatas[1].collectables;
        Assert.Equal(3, registry.Count);
        // The answer follows list order, not distance: entry 2 of three is returned, and once it
        // is removed entry 1 takes its place.
        Assert.Same(registry[2].transform, run.Match.GetClosestCollectable(EnemyType.Enemy1));
        run.Match.RemoveCollectable(EnemyType.Enemy1, registry[2]);
        Assert.Same(registry[1].transform, run.Match.GetClosestCollectable(EnemyType.Enemy1));
    }

    [Fact]
    public void Without_lying_bricks_an_opponent_on_its_own_ground_is_sent_to_a_holder_there()
    {
        var fixture = new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Enemy2, 3).Hex(1, 0, EnemyType.Enemy3, 2)
            .Opponent(EnemyType.Enemy3, 1, 0).Opponent(EnemyType.Enemy2, 0, 0);
        using MatchRun run = MatchRun.Start(fixture, begin: false);
        run.Step(2);
        // Iterates over a copy, since DestroyIt takes the brick out of this same list and changing
        // a list during foreach throws.
        foreach (CollectableController b in run.Match.CollectableDatas[2].collectables.ToArray()) b.DestroyIt();
        Assert.Empty(run.Match.CollectableDatas[2].collectables);

        AiMovement enemy2 = run.Level.Opponent(EnemyType.Enemy2);
        // Precondition of the fallback: the opponent must be known to stand on an area of its own,
        // whose holders then serve as targets.
        Assert.Same(run.Level.Area(0, 0), enemy2.currenthexa);
        Transform? target = run.Match.GetClosestCollectable(EnemyType.Enemy2);
        Assert.NotNull(target);
        // Accepts whichever holder of the area was chosen, so the choice among the three is left
        // open.
        Assert.Contains(run.Level.Area(0, 0).collectableHolders, h => h.transform == target);

        // A team without a registry entry gets nothing.
        run.Match.CollectableDatas = run.Match.CollectableDatas.Where(d => d.EnemyTypes != EnemyType.Enemy3).ToArray();
        Assert.Null(run.Match.GetClosestCollectable(EnemyType.Enemy3));
    }

    [Fact]
    public void Counts_and_targets_follow_the_owners()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player).Hex(1, 0).Hex(2, 0).Hex(3, 0, EnemyType.Enemy1));
        Assert.Equal(2f, run.Match.NumberOfStateByType(EnemyType.None));
        Assert.Equal(1f, run.Match.NumberOfStateByType(EnemyType.Player));

        // The choice among foreign areas is not fixed, so the call is repeated; none of the twenty
        // answers may be the player's own area.
        for (int i = 0; i < 20; i++)
        {
            Transform? t = run.Match.GetHexa(EnemyType.Player);
            Assert.NotNull(t);
            Assert.NotEqual(EnemyType.Player, t!.GetComponentInParent<HexaGridController>()!.currentType);
        }
        // Once Enemy1 owns the whole map there is no foreign area left to offer, and the result is
        // null.
        foreach (HexaGridController area in run.Level.Areas) area.CaptureNone(EnemyType.Enemy1);
        Assert.Null(run.Match.GetHexa(EnemyType.Enemy1));
    }

    /// <summary>
    /// Either condition is enough when Enemy1 drops out. With one opponent nobody is left; with
    /// two, the player wins only by owning all three areas, even though Enemy2 is still in play.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(2, false)]
    public void The_win_test_runs_when_an_opponent_drops_out(int opponents, bool playerOwnsAll)
    {
        var fixture = new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1).Hex(2, 0, EnemyType.Enemy2).Player(0, 0)
            .Opponent(EnemyType.Enemy1, 1, 0);
        // The return value is ignored, so this relies on Opponent changing the description it is
        // called on.
        if (opponents == 2) fixture.Opponent(EnemyType.Enemy2, 2, 0);
        using MatchRun run = MatchRun.Start(fixture);
        if (playerOwnsAll)
        {
            run.Level.Area(1, 0).CaptureNone(EnemyType.Player);
            run.Level.Area(2, 0).CaptureNone(EnemyType.Player);
        }

        run.Match.AiMovements.Remove(run.Level.Opponent(EnemyType.Enemy1));
        run.Match.CheckWin();
        // The second call must not announce the win again: the count below is 1, not 2.
        run.Match.CheckWin();

        bool won = playerOwnsAll || opponents == 1;
        Assert.Equal(won ? 1 : 0, run.Successes.Count);
        Assert.Equal(won, run.Match.GameFin);
    }

    [Fact]
    public void Owning_every_area_while_opponents_remain_does_not_end_the_level()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 1, 0));
        run.Level.Area(1, 0).CaptureDirect(EnemyType.Player);
        // Half a second passes without a CheckWin call from the test, showing that a capture which
        // completes the map does not win by itself while an opponent remains.
        run.RunFor(0.5f);
        Assert.Empty(run.Successes);
    }

    [Fact]
    public void With_development_shortcuts_on_the_V_key_wins_the_level_every_time_it_is_pressed()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player).Player(0, 0));
        DevelopmentShortcuts.Enabled = true;
        run.Host.TapKey(KeyCode.V);
        run.Step();
        run.Host.TapKey(KeyCode.V);
        // Two presses give two successes, and GameFin stays false, unlike a win through CheckWin,
        // which is announced once and sets it.
        Assert.Equal(2, run.Successes.Count);
        Assert.False(run.Match.GameFin);
    }

    [Fact]
    public void In_a_normal_run_the_V_key_does_nothing()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player).Player(0, 0));
        run.Host.TapKey(KeyCode.V);
        run.Step();
        Assert.Empty(run.Successes);
    }

    [Fact]
    public void After_a_failed_level_a_late_drop_out_does_not_win_it()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 1, 0));
        // Stopping the player is what fails the level here. Clearing the opponents afterwards
        // would normally satisfy the win test, so the empty success list shows that the earlier
        // failure holds.
        run.Player.StopPlayer();
        run.Match.AiMovements.Clear();
        run.Match.CheckWin();
        Assert.Single(run.Fails);
        Assert.Empty(run.Successes);
    }
}
