/*
 * Checks how computer-run opponents choose a goal, claim ground, throw bricks and drop out of a
 * match. Each test starts a match on a tiny hex field, forces the opponent into one situation by
 * setting its flags, stack and position, then advances simulated time and reads the result. Tests
 * of throwing and claiming turn `canmove` off first, so that the opponent's own route planning
 * does not carry it away from where it was put. Timing tests run at 0.01 s a frame and allow about
 * one frame of error.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Characters;

public class AiMovementTests
{
    /// <summary>
    /// Three hexes in a row with the opponent on the middle one, so both neighbours are foreign to
    /// it. The player's hex has no holders, which leaves the opponent's own hex as the place where
    /// its bricks grow.
    /// </summary>
    private static LevelDescription Field() => new LevelDescription { StartsMayTouch = true }
        .Hex(0, 0, EnemyType.Enemy1).Hex(1, 0).Hex(-1, 0, EnemyType.Player, 0).Opponent(EnemyType.Enemy1, 0, 0);

    /// <summary>
    /// Compares positions on the ground plane only, because a brick or centre marker and the
    /// navigation destination chosen for it may differ in height.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(new Vector3(a.x, 0f, a.z), new Vector3(b.x, 0f, b.z)) < 0.05f;

    [Fact]
    public void At_the_start_an_opponent_with_nothing_to_throw_goes_for_its_teams_newest_brick()
    {
        using MatchRun run = MatchRun.Start(Field());
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        run.Step();
        Assert.True(ai.canmove && ai.gamestarted);
        Assert.True(Near(run.Match.CollectableDatas[1].collectables[^1].transform.position, ai.nma!.destination));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void An_opponent_arriving_with_three_bricks_attacks_with_fewer_it_fetches(int bricks, bool attacks)
    {
        using MatchRun run = MatchRun.Start(Field());
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        BridgeTests.Load(ai.backpackController!, bricks);
        // With its path cleared the agent counts as having arrived, so the next step has to choose
        // a new goal from the bricks it carries.
        ai.nma!.ResetPath();
        run.Step();
        Vector3 to = ai.nma.destination;
        bool toForeignCentre = run.Level.Areas.Any(a => a.currentType != EnemyType.Enemy1 && Near(a.centerpos!.position, to));
        bool toBrick = run.Match.CollectableDatas[1].collectables.Any(b => Near(b.transform.position, to));
        // One flag drives both checks: with 2 bricks the goal must be a brick and no foreign
        // centre, with 3 the reverse.
        Assert.Equal(attacks, toForeignCentre);
        Assert.Equal(!attacks, toBrick);
    }

    [Fact]
    public void The_first_foreign_area_is_claimed_at_once_and_one_carried_brick_is_dropped_there()
    {
        using MatchRun run = MatchRun.Start(Field());
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        ai.canmove = false;
        BridgeTests.Load(ai.backpackController!, 2);
        // Taken before the run, since the dropped brick leaves the list and could not be looked up
        // afterwards.
        CollectableController top = ai.backpackController!.collectedObjects[^1];
        // Stands 2.3 units east of its own centre. A yaw of 90 degrees turns forward from +z to
        // +x, towards (1, 0), and switching off `updateRotation` stops the agent from turning it
        // back.
        ai.nma!.Warp(run.Level.Centre(0, 0) + new Vector3(2.3f, 0f, 0f));
        ai.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        ai.nma.updateRotation = false;
        run.RunFor(0.1f);

        Assert.Equal(EnemyType.Enemy1, run.Level.Area(1, 0).currentType);
        Assert.False(ai.juststarted);
        Assert.Same(run.Level.Area(1, 0).centerpos!.gameObject, ai.lastpos);
        // Of the 2 bricks loaded 1 is left. The missing one must be the former top, now unparented
        // and moved by physics.
        Assert.Equal(1, ai.backpackController.NumberOfBrick());
        Assert.False(top.Body!.isKinematic);
        Assert.Null(top.transform.parent);
    }

    [Fact]
    public void A_capture_by_its_own_team_sends_an_opponent_for_a_brick_at_once()
    {
        using MatchRun run = MatchRun.Start(Field());
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        ai.canmove = false;
        run.Step();
        // A goal on its own hex, away from the bricks, makes the later change of destination
        // attributable to the capture.
        ai.nma!.SetDestination(run.Level.Centre(0, 0) + new Vector3(0f, 0f, -2f));
        // No step follows before the check, so the new destination has to be set within the
        // capture call itself.
        run.Level.Area(1, 0).CaptureDirect(EnemyType.Enemy1);
        Assert.True(Near(run.Match.CollectableDatas[1].collectables[^1].transform.position, ai.nma.destination));
        Assert.Contains(run.Host.Log.Lines, l => l.Text == "area capture");

        // Someone else's capture leaves it be.
        Vector3 before = ai.nma.destination;
        run.Level.Area(-1, 0).CaptureDirect(EnemyType.Enemy3);
        Assert.Equal(before, ai.nma.destination);
    }

    [Fact]
    public void An_opponent_throws_at_a_foreign_area_every_tenth_of_a_second()
    {
        using MatchRun run = MatchRun.Start(Field(), frame: 0.01f);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        ai.canmove = false;
        // Turns off the first-claim behaviour, which would take the foreign area at once and drop
        // a brick instead of throwing.
        ai.juststarted = false;
        ai.nma!.updateRotation = false;
        BridgeTests.Load(ai.backpackController!, 4);
        ai.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        ai.nma.Warp(run.Level.Centre(0, 0) + new Vector3(1.2f, 0f, 0f));
        // One step further inside its own hex comes before the move to the border, so the meeting
        // with (1, 0) falls inside the timed run below.
        run.Step();
        ai.nma.Warp(run.Level.Centre(0, 0) + new Vector3(2.3f, 0f, 0f));

        var thrown = new List<float>();
        float met = -1f;
        int count = 4;
        run.RunUntil(() =>
        {
            // Keeps only the first moment the foreign area is seen; the wait before the first
            // throw is measured from it.
            if (met < 0f && ai.activeHexa == run.Level.Area(1, 0)) met = Time.time;
            // A frame adds at most one entry however many bricks leave, so four entries for four
            // bricks also show that no two left in the same frame.
            if (ai.backpackController!.NumberOfBrick() < count) thrown.Add(Time.time);
            count = ai.backpackController.NumberOfBrick();
            return count == 0;
        }, 2f);

        Assert.Equal(4, thrown.Count);
        Assert.InRange(thrown[0] - met, 0.1f - 0.011f, 0.1f + 0.011f);
        for (int i = 1; i < 4; i++) Assert.InRange(thrown[i] - thrown[i - 1], 0.1f - 0.011f, 0.1f + 0.011f);
        // Empty-handed, it heads back to the area it claimed first... which it never did here, so it stays put.
        Assert.Null(ai.lastpos);
    }

    [Fact]
    public void An_opponent_on_its_drifted_own_area_restores_it_and_then_stops()
    {
        using MatchRun run = MatchRun.Start(Field(), frame: 0.01f);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        HexaGridController home = run.Level.Area(0, 0);
        Color orange = run.TeamColor(EnemyType.Enemy1);
        ai.canmove = false;
        ai.juststarted = false;
        // Two foreign bricks drift the home colour. Each wait of 0.32 s outlasts the 0.3 s by
        // which the shown colour lags, so the next check reads a settled colour.
        for (int i = 0; i < 2; i++)
        {
            home.Capture(EnemyType.Player);
            run.RunFor(0.32f);
        }
        Assert.True(home.ShouldAdd(orange));
        BridgeTests.Load(ai.backpackController!, 7);

        float start = Time.time;
        var thrown = new List<float>();
        int count = 7;
        run.RunUntil(() =>
        {
            if (ai.backpackController!.NumberOfBrick() < count) thrown.Add(Time.time);
            count = ai.backpackController.NumberOfBrick();
            // Runs on for 3 s instead of stopping at a throw, so that any throw after the colour
            // is restored would be recorded too.
            return Time.time - start > 3f;
        }, 4f);

        // The first after a second, then every tenth; the shown colour lags its bag by 0.3 s, so a few more
        // bricks go in before the match is seen and the throws stop.
        Assert.InRange(thrown[0] - start, 1f - 0.011f, 1f + 0.011f);
        for (int i = 1; i < thrown.Count; i++) Assert.InRange(thrown[i] - thrown[i - 1], 0.1f - 0.011f, 0.1f + 0.011f);
        Assert.True(home.Painter!.IsColorSameCheck(orange));
        // Between 2 and 6 of the 7 bricks were used. The lower bound of 1 shows that the throws
        // stopped because the colour matched, not because the stack ran out.
        Assert.InRange(ai.backpackController!.NumberOfBrick(), 1, 5);
        Assert.False(ai.throwingbase);
        Assert.True(thrown[^1] < start + 2f);
    }

    [Fact]
    public void A_defeated_opponents_ground_turns_neutral_when_it_drops_out()
    {
        // The third team matters: with Enemy1 gone, Enemy2 is still in the match, so the player
        // must not be given a win.
        var fixture = new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1).Hex(2, 0, EnemyType.Enemy1)
            .Hex(3, 0, EnemyType.Enemy2).Player(0, 0).Opponent(EnemyType.Enemy1, 1, 0).Opponent(EnemyType.Enemy2, 3, 0);
        using MatchRun run = MatchRun.Start(fixture);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        ai._animationController!.CloseCharacter();
        // Leaves time for the drop-out that `CloseCharacter` starts; both hexes of the team must
        // then be reported as captured by None.
        run.RunFor(2.1f);
        Assert.Equal(0, run.Level.CountOwned(EnemyType.Enemy1));
        Assert.Equal(2, run.Captures.Count(c => c.Team == EnemyType.None));
        Assert.DoesNotContain(ai, run.Match.AiMovements);
        Assert.Empty(run.Successes);
    }
}
