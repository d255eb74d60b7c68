/*
 * Checks the stack of bricks a character carries: when a brick is picked up, how many fit, how
 * they are laid out, and what happens to them at the end of a level. Most tests fill the stack
 * either directly through `BridgeTests.Load` or by letting the character gather bricks from
 * holders, then read the count and the state around it. Bricks need time to ripen and to fly into
 * place, so waits come before the checks that depend on either.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Characters;

public class BackpackTests
{
    private static LevelDescription Home(int holders = 3) => new LevelDescription().Hex(0, 0, EnemyType.Player, holders).Hex(1, 0).Player(0, 0);

    [Fact]
    public void Standing_on_a_holder_picks_nothing_running_over_it_picks_the_brick()
    {
        using MatchRun run = MatchRun.Start(Home(), frame: 0.01f);
        CollectableHolder holder = run.Level.Area(0, 0).collectableHolders[0];
        run.RunUntil(() => holder.canpick, 1f);
        // Warping puts the player on a ripe brick without any running, so half a second there must
        // leave the brick alone; the short push that follows is what picks it up.
        run.Player.nma!.Warp(holder.transform.position);
        run.RunFor(0.5f);
        Assert.Equal(0, run.Pack.NumberOfBrick());
        Assert.True(holder.HasBrick);

        run.Hold(Vector3.right, 0.05f);
        Assert.Equal(1, run.Pack.NumberOfBrick());
        Assert.False(holder.HasBrick);
    }

    [Fact]
    public void The_players_stack_stops_at_fifty_and_shows_its_marker_from_the_fiftieth_brick()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player, 6).Player(0, 0));
        // One below the limit, so the marker must still be hidden. The area offers 6 bricks but
        // only one fits, which leaves 5 on their holders.
        BridgeTests.Load(run.Pack, 49);
        run.RunFor(0.6f);
        Assert.False(run.Pack.billboard!.activeSelf);

        run.Collect(run.Level.Area(0, 0));
        Assert.Equal(BackpackController.PlayerCapacity, run.Pack.NumberOfBrick());
        Assert.True(run.Pack.billboard.activeSelf);
        Assert.Equal(5, run.Level.Area(0, 0).collectableHolders.Count(h => h.HasBrick));
    }

    [Fact]
    public void An_opponents_stack_stops_at_seven()
    {
        var fixture = new LevelDescription().Hex(0, 0, EnemyType.Enemy1, 6).Hex(1, 0).Opponent(EnemyType.Enemy1, 0, 0);
        using MatchRun run = MatchRun.Start(fixture);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        // Starts two short of the limit of 7; the opponent gathers the rest itself, and the long
        // run gives it ample time to overshoot.
        BridgeTests.Load(ai.backpackController!, 5);
        run.RunFor(20f);
        Assert.Equal(BackpackController.OtherCapacity, ai.backpackController!.NumberOfBrick());
    }

    [Fact]
    public void Nothing_is_picked_up_before_the_level_starts_or_after_it_ends()
    {
        using MatchRun run = MatchRun.Start(Home(), begin: false);
        Tesimor.Managers.ECMonoBehaviour.Initialize();
        run.Step();
        // Lets the bricks ripen, so that an unripe brick cannot be the reason for the empty stack.
        run.RunFor(0.6f);
        // Forces the player's own start flag on, leaving the state of the level to prevent the
        // pickup.
        run.Player.started = true;
        run.Collect(run.Level.Area(0, 0));
        Assert.Equal(0, run.Pack.NumberOfBrick());

        EventRunner.LevelStart();
        EventRunner.LevelFail();
        run.Player.started = true;
        run.Collect(run.Level.Area(0, 0));
        Assert.Equal(0, run.Pack.NumberOfBrick());
    }

    [Fact]
    public void The_zoom_follows_the_count_before_a_pickup_and_after_a_throw()
    {
        using MatchRun run = MatchRun.Start(Home());
        run.Collect(run.Level.Area(0, 0));
        Assert.Equal(3, run.Pack.NumberOfBrick());
        // The three pickups report the counts before them, 0, 1 and 2, so the last is 2. The two
        // throws report what is left, 2 and then 1.
        Assert.Equal(2, run.Level.Zoom.LastZoom);
        run.Pack.GetBrickFromStash();
        run.Pack.GetBrickFromStash();
        Assert.Equal(1, run.Level.Zoom.LastZoom);
    }

    [Fact]
    public void Each_brick_ends_two_tenths_above_the_one_before()
    {
        using MatchRun run = MatchRun.Start(Home());
        BridgeTests.Load(run.Pack, 4);
        // Waits for the flights to finish, as a brick has its final place in the stack only then.
        run.RunFor(0.35f);
        Vector3 stackBase = run.Pack.CollectablePos!.localPosition;
        for (int n = 1; n <= 4; n++)
        {
            // The first brick already sits one step above the base: 0.2 for n = 1, up to 0.8 for n
            // = 4.
            Vector3 expected = stackBase + new Vector3(0f, 0.2f * n, 0f);
            Assert.True(Vector3.Distance(expected, run.Pack.collectedObjects[n - 1].transform.localPosition) < 0.01f);
        }
    }

    [Fact]
    public void At_a_win_every_carried_brick_bursts_with_a_puff()
    {
        using MatchRun run = MatchRun.Start(Home());
        BridgeTests.Load(run.Pack, 3);
        // The pool's count covers idle effects, so three puffs taken out lower it by 3. The burst
        // bricks are only deactivated and stay in the carried list.
        int puffs = Tesimor.Managers.MainManager.Instance.PoolingManager.objectPools[Tesimor.Managers.Pool.PoolID.PoofFX].Count;
        EventRunner.LevelSuccess();
        Assert.All(run.Pack.collectedObjects, b => Assert.False(b.gameObject.activeSelf));
        Assert.Equal(3, run.Pack.NumberOfBrick());
        Assert.Equal(puffs - 3, Tesimor.Managers.MainManager.Instance.PoolingManager.objectPools[Tesimor.Managers.Pool.PoolID.PoofFX].Count);
    }
}
