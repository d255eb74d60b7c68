/*
 * Checks the two delays that hold an opponent back: one before it may move at all, one before it
 * may carry bricks to ground that is not its own. Field builds the same three-hex level for each
 * test, with at most one delay above zero. The tests run the match clock, then read canmove,
 * MayAttack or the agent's destination, which Near compares with area centres.
 */
using System.Linq;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Characters;

/// <summary>Opponents of a teaching level wait after the start, and gather before they carry bricks to another team's area.</summary>
public class OpponentPacingTests
{
    private static LevelDescription Field(float startDelay, float attackDelay) => new LevelDescription
    {
        StartsMayTouch = true,
        OpponentStartDelay = startDelay,
        OpponentAttackDelay = attackDelay,
    }.Hex(0, 0, EnemyType.Enemy1).Hex(1, 0).Hex(-1, 0, EnemyType.Player, 0).Opponent(EnemyType.Enemy1, 0, 0);

    /// <summary>
    /// Height is dropped, so a centre marker above or below the walkable mesh still counts as the
    /// same place.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(new Vector3(a.x, 0f, a.z), new Vector3(b.x, 0f, b.z)) < 0.05f;

    /// <summary>
    /// The 1.95 s and 2.05 s rows bracket a 2 s delay. gamestarted is true in all rows, so the wait
    /// shows in canmove alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, 1.95f, false)]
    [InlineData(2f, 2.05f, true)]
    public void An_opponent_sets_off_once_its_start_delay_has_passed(float delay, float after, bool moving)
    {
        using MatchRun run = MatchRun.Start(Field(delay, 0f));
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        run.RunFor(after);
        Assert.True(ai.gamestarted);
        Assert.Equal(moving, ai.canmove);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(5f, false)]
    public void With_three_bricks_an_opponent_attacks_only_once_its_attack_delay_has_passed(float attackDelay, bool attacks)
    {
        using MatchRun run = MatchRun.Start(Field(0f, attackDelay));
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        BridgeTests.Load(ai.backpackController!, 3);
        // Clearing the path makes the opponent choose again on the next step, now with three
        // bricks on its back.
        ai.nma!.ResetPath();
        run.Step();
        Vector3 to = ai.nma.destination;
        bool toForeignCentre = run.Level.Areas.Any(a => a.currentType != EnemyType.Enemy1 && Near(a.centerpos!.position, to));
        Assert.Equal(attacks, toForeignCentre);
        Assert.Equal(attacks, ai.MayAttack);
    }

    [Fact]
    public void Once_the_attack_delay_is_over_the_waiting_opponent_attacks()
    {
        using MatchRun run = MatchRun.Start(Field(0f, 1f));
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        run.RunFor(1.05f);
        BridgeTests.Load(ai.backpackController!, 3);
        ai.nma!.ResetPath();
        run.Step();
        Assert.True(ai.MayAttack);
        Assert.Contains(run.Level.Areas, a => a.currentType != EnemyType.Enemy1 && Near(a.centerpos!.position, ai.nma.destination));
    }
}
