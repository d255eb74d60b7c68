/*
 * Follows a brick through its life: growing and ripening on a holder, being taken, dropped or
 * thrown, and returning to its pool. Holders decide whether to grow from their team, the colour of
 * their area and the bricks the team still has within reach, so several tests first drift an
 * area's colour and then spend bricks one by one. Pools hand the same objects out again, and the
 * later tests check that nothing of one life carries into the next. Many checks come in pairs,
 * just before and just after a delay, to pin its length from both sides.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers;
using Tesimor.Managers.Pool;

namespace Hexbrick.Game.Tests.Characters;

public class BrickTests
{
    [Fact]
    public void A_new_player_brick_is_neither_pickable_nor_outlined_until_the_spawn_rate_has_passed()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player, 1), frame: 0.01f);
        CollectableHolder holder = run.Level.Area(0, 0).collectableHolders[0];
        CollectableController brick = holder.activeCollectable!.GetComponent<CollectableController>()!;
        float rate = run.Props.CollectableSpawnRate;
        // The two runs stop 0.05 s before and 0.05 s after the spawn rate, so ripening must happen
        // inside that tenth of a second.
        run.RunFor(rate - 0.05f);
        Assert.False(holder.canpick);
        Assert.False(brick.OutlineEffect!.enabled);
        Assert.Null(holder.GetCollectable(EnemyType.Player));
        run.RunFor(0.1f);
        Assert.True(holder.canpick);
        Assert.True(brick.OutlineEffect.enabled);
        // The wrong team asks first and must get nothing. The order matters, because a successful
        // call takes the brick off the holder.
        Assert.Null(holder.GetCollectable(EnemyType.Enemy1));
        Assert.Same(brick.gameObject, holder.GetCollectable(EnemyType.Player));
    }

    /// <summary>
    /// The flag passed to `ChangeType` decides when the first brick comes: true grows it within the
    /// call, false only after the spawn delay. Both cases end with a brick and a dot in the new
    /// team's colours.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_neutral_holder_grows_nothing_until_its_area_gets_a_team(bool first)
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.None, 1));
        CollectableHolder holder = run.Level.Area(0, 0).collectableHolders[0];
        // A long wait shows that a holder without a team is not merely slow to grow.
        run.RunFor(3f);
        Assert.False(holder.HasBrick);

        holder.ChangeType(EnemyType.Enemy3, first);
        Assert.Equal(first, holder.HasBrick);
        run.RunFor(run.Props.CollectableSpawnDelay + 0.05f);
        Assert.True(holder.HasBrick);
        Assert.Equal(EnemyType.Enemy3, holder.activeCollectable!.GetComponent<CollectableController>()!.EnemyType);
        Assert.True(holder.GetComponentInChildren<SpriteRenderer>()!.color == run.Props.GetDotColorViaEnemyType(EnemyType.Enemy3));
    }

    [Fact]
    public void A_change_to_the_holders_own_team_keeps_its_brick_and_re_tints_the_dot()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Enemy1, 1));
        CollectableHolder holder = run.Level.Area(0, 0).collectableHolders[0];
        GameObject brick = holder.activeCollectable!;
        SpriteRenderer dot = holder.GetComponentInChildren<SpriteRenderer>()!;
        // A colour set by hand makes the re-tint visible; otherwise the dot would already match
        // and the last check would prove nothing.
        dot.color = Color.black;
        holder.ChangeType(EnemyType.Enemy1, true);
        // The same object must still be there, not just some brick: replacing it would restart its
        // ripening.
        Assert.Same(brick, holder.activeCollectable);
        Assert.True(dot.color == run.Props.GetDotColorViaEnemyType(EnemyType.Enemy1));
    }

    /// <summary>Two bricks of another team drift the player's area at (0, 0) away from blue; its bricks stay ripe.</summary>
    private static HexaGridController PaintedAway(MatchRun run)
    {
        HexaGridController area = run.Level.Area(0, 0);
        for (int i = 0; i < 2; i++)
        {
            area.Capture(EnemyType.Enemy2);
            // Each wait outlasts the blend of the shown colour, so the colour check after the loop
            // reads the final mix.
            run.RunFor(0.32f);
        }
        Assert.False(area.Painter!.IsColorSameCheck(run.TeamColor(EnemyType.Player)));
        // Extra time for the bricks to ripen, because callers go on to take them with
        // `GetCollectable`, which returns null for an unripe one.
        run.RunFor(0.5f);
        return area;
    }

    [Fact]
    public void A_holder_on_an_area_painted_away_from_its_team_does_not_regrow()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player, 2).Player(0, 0));
        HexaGridController area = PaintedAway(run);
        // Only this holder is emptied. The other keeps its brick, so the rule for a team with no
        // bricks left does not come into play.
        CollectableHolder holder = area.collectableHolders[0];
        Assert.NotNull(holder.GetCollectable(EnemyType.Player));
        // Three full delays rule out growth that is only late.
        run.RunFor(run.Props.CollectableSpawnDelay * 3f);
        Assert.False(holder.HasBrick);

        // Repainting the area for its own team lifts the block, and the brick must be there
        // without another step.
        area.CaptureDirect(EnemyType.Player);
        Assert.True(holder.HasBrick);
    }

    [Fact]
    public void A_team_left_without_any_brick_regrows_its_holders_even_on_drifted_ground()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player, 2).Player(0, 0));
        HexaGridController area = PaintedAway(run);
        CollectableHolder first = area.collectableHolders[0], second = area.collectableHolders[1];
        // Taking a brick empties the holder but leaves the brick in play; it counts as spent only
        // once it is deactivated.
        GameObject taken = first.GetCollectable(EnemyType.Player)!;
        GameObject lastOne = second.GetCollectable(EnemyType.Player)!;

        // One brick spent, one still in play: the drifted holders stay empty.
        taken.SetActive(false);
        run.RunFor(run.Props.CollectableSpawnDelay * 3f);
        Assert.False(first.HasBrick || second.HasBrick);

        // The last one spent: the team has nothing left, so both grow again after the regrowth delay.
        lastOne.SetActive(false);
        // Stops at 0.9 and then at 1.1 of the delay, so growth must start its full wait when the
        // last brick is spent, not when the holders were emptied.
        run.RunFor(run.Props.CollectableSpawnDelay * 0.9f);
        Assert.False(first.HasBrick || second.HasBrick);
        run.RunFor(run.Props.CollectableSpawnDelay * 0.2f);
        Assert.True(first.HasBrick && second.HasBrick);
        Assert.True(run.Host.Log.Contains("No Player brick is left in play: its 2 empty holders grow again"));
    }

    /// <summary>
    /// The player stands on a drifted pocket of its ground at (0, 0), walled off by the neutral area at (1, 0)
    /// from its other area at (2, 0), whose bricks it cannot reach. Spending the pocket's last brick leaves the team
    /// with bricks only out of reach: the pocket's holders grow again. While a pocket brick is still in play they do not.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_team_whose_bricks_all_lie_out_of_its_reach_regrows_the_holders_it_can_reach(bool spendBoth)
    {
        using MatchRun run = MatchRun.Start(new LevelDescription()
            .Hex(0, 0, EnemyType.Player, 2).Hex(1, 0, EnemyType.None, 0).Hex(2, 0, EnemyType.Player, 2).Player(0, 0));
        // Drifting the pocket stops its normal growth, so any new brick there has to come from the
        // reach rule.
        HexaGridController pocket = PaintedAway(run);
        List<CollectableHolder> beyond = run.Level.Area(2, 0).collectableHolders;
        CollectableHolder first = pocket.collectableHolders[0], second = pocket.collectableHolders[1];
        GameObject taken = first.GetCollectable(EnemyType.Player)!;
        GameObject lastOne = second.GetCollectable(EnemyType.Player)!;

        taken.SetActive(false);
        // The one difference between the cases: with one pocket brick still active the team has
        // something within reach, and nothing may grow.
        if (spendBoth) lastOne.SetActive(false);
        run.RunFor(run.Props.CollectableSpawnDelay * 3f);

        // The far bricks remain in both cases, so the team is never out of bricks altogether and
        // the regrowth can only come from their being out of reach.
        Assert.True(beyond.TrueForAll(h => h.HasBrick));
        Assert.Equal(spendBoth, first.HasBrick);
        Assert.Equal(spendBoth, second.HasBrick);
        Assert.Equal(spendBoth, run.Host.Log.Contains("No Player brick is within its characters' reach: the 2 empty holders they can reach grow again"));
    }

    [Fact]
    public void A_dropped_brick_shrinks_away_and_is_back_in_its_pool_after_three_point_eight_seconds()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player, 0), frame: 0.01f);
        PoolingManager pools = MainManager.Instance.PoolingManager;
        GameObject go = pools.GetGameObjectById(PoolID.Collectable, new Vector3(0f, 0.5f, 0f));
        CollectableController brick = go.GetComponent<CollectableController>()!;
        run.Step();
        brick.Drop();
        Assert.False(brick.Body!.isKinematic);
        // Stops at 3.75 s and then at 3.85 s, on either side of the 3.8 s at which the brick must
        // return.
        run.RunFor(3.75f);
        Assert.True(go.activeSelf);
        run.RunFor(0.1f);
        Assert.False(go.activeSelf);
        // A returned brick must be ready for its next user: listed in the pool, no longer driven
        // by physics and back at full size, since the drop changed the last two.
        Assert.Contains(go, pools.objectPools[PoolID.Collectable]);
        Assert.True(brick.Body.isKinematic);
        Assert.Equal(Vector3.one, go.transform.localScale);
    }

    [Fact]
    public void A_dropped_brick_gathered_back_early_does_not_shrink_in_its_next_life()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player, 0), frame: 0.01f);
        PoolingManager pools = MainManager.Instance.PoolingManager;
        GameObject go = pools.GetGameObjectById(PoolID.Collectable, new Vector3(0f, 0.5f, 0f));
        CollectableController brick = go.GetComponent<CollectableController>()!;
        run.Step();
        brick.Drop();
        run.RunFor(1f);

        // The level ends: the brick goes back to its pool, and the next level takes it again.
        go.SetActive(false);
        // Deactivating has to cancel the pending shrink call; left running, it would act on
        // whoever takes the brick next.
        Assert.False(brick.IsInvoking());
        go.SetActive(true);
        // The old drop had 2.8 s to go after its first second, so a timer that survived would have
        // fired well within this wait.
        run.RunFor(3.5f);
        Assert.True(go.activeSelf);
        Assert.Equal(Vector3.one, go.transform.localScale);
    }

    [Fact]
    public void A_throw_with_no_captures_still_spends_the_brick()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player, 0).Hex(1, 0));
        GameObject go = MainManager.Instance.PoolingManager.GetGameObjectById(PoolID.Collectable);
        HexaGridController target = run.Level.Area(1, 0);
        // A copy is needed, because comparing the area's own list with itself would pass whatever
        // the throw added.
        var bag = new List<Color>(target.Painter!.AddedColors);
        // The zero is the number of captures the throw is worth: the brick still flies and is used
        // up, but the area's colours must not change.
        go.GetComponent<CollectableController>()!.FlyToPos(target, 0, run.Level.Centre(1, 0));
        run.RunFor(0.2f);
        Assert.False(go.activeSelf);
        Assert.Equal(bag, target.Painter.AddedColors);
    }

    [Fact]
    public void A_throw_stops_the_stack_flight_and_leaves_from_where_the_brick_is()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player, 0).Hex(1, 0).Player(0, 0), frame: 0.01f);
        BridgeTests.Load(run.Pack, 1);
        // Short enough to catch the brick on its way up to the stack, so the throw has to take
        // over from a flight in progress.
        run.RunFor(0.1f);
        CollectableController brick = run.Pack.GetBrickFromStash()!;
        Vector3 from = brick.transform.position;
        Vector3 target = run.Level.Centre(1, 0);
        brick.FlyToPosBase(run.Level.Area(1, 0), 1);
        // Detached at once, before any step; a brick still parented would be carried along by the
        // player while it flies.
        Assert.Null(brick.transform.parent);
        run.Step();
        // Heading for the target from where it was, not still climbing to the stack.
        Vector3 step = brick.transform.position - from;
        // A positive dot product means that the first step has a component towards the target,
        // whatever its length.
        Assert.True(Vector3.Dot(step, target - from) > 0f);
        run.RunFor(0.15f);
        Assert.False(brick.gameObject.activeSelf);
        // Thrown with a count of 1, so the player's colour must have been added exactly once.
        Assert.Single(run.Level.Area(1, 0).Painter!.AddedColors, c => c == run.TeamColor(EnemyType.Player));
    }

    /// <summary>The pool outlives the level: a brick that held on to its areas and backpack kept a whole unloaded level alive.</summary>
    [Fact]
    public void A_brick_back_in_its_pool_holds_nothing_of_the_level_it_left()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player, 0).Hex(1, 0).Hex(0, 1).Player(0, 0), frame: 0.01f);
        BridgeTests.Load(run.Pack, 2);
        run.RunFor(0.1f);
        CollectableController atPoint = run.Pack.GetBrickFromStash()!;
        CollectableController atCentre = run.Pack.GetBrickFromStash()!;
        // The two kinds of throw remember their area in different fields, so one brick is sent by
        // each to cover both.
        atPoint.FlyToPos(run.Level.Area(1, 0), 1, run.Level.Centre(1, 0));
        atCentre.FlyToPosBase(run.Level.Area(0, 1), 1);
        // Shows that the references are set during the flight; without this, finding them null
        // afterwards would prove nothing.
        Assert.Same(run.Level.Area(1, 0), atPoint.ActiveTarget);
        Assert.Same(run.Level.Area(0, 1), atCentre.ActiveBase);

        // Long enough for both bricks to land and be put away, which is when the references have
        // to be cleared.
        run.RunFor(0.2f);

        foreach (CollectableController brick in new[] { atPoint, atCentre })
        {
            Assert.False(brick.gameObject.activeSelf);
            Assert.Null(brick.ActiveTarget);
            Assert.Null(brick.ActiveBase);
            Assert.Null(brick.Backpack);
        }
    }

    [Fact]
    public void A_stack_follower_lets_go_of_an_anchor_that_was_destroyed()
    {
        // A bare host is enough here, as the follower needs only an anchor and frames to run.
        using var host = new HeadlessHost(0, 0.01f);
        var anchor = new GameObject("Anchor");
        var follower = new GameObject("Follower").AddComponent<StackFollow>();
        follower.stackpos = anchor.transform;
        anchor.transform.position = new Vector3(1f, 2f, 3f);
        host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.transform.position);

        EngineObject.Destroy(anchor);
        // Gives the destruction a frame to take effect before the anchor is moved.
        host.Step();
        // The destroyed anchor can still be moved from here, so a follower that kept its reference
        // would jump to the new point instead of staying at (1, 2, 3).
        anchor.transform.position = new Vector3(9f, 9f, 9f);
        host.Step(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.transform.position);
    }
}
