/*
 * Plays complete headless matches at 60 frames a second and checks the state they end in. MatchRun
 * builds the level, steps it and records successes, fails, captures and knocked-out teams, which
 * the tests read once an outcome has been recorded. One test adds a bot for the player and samples
 * the opponent while the match runs; the other adds none and lets the opponent take everything.
 * Both run on for a while after the outcome, so a second outcome would be caught as well.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers.Pool;

namespace Hexbrick.Game.Tests.Territory;

/// <summary>Whole matches, headless, from the loaded level to its end.</summary>
public class WholeMatchTests
{
    internal static LevelDescription TwoIslands() => ReferenceLevels.TwoIslands();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_crosses_the_bridge_and_knocks_the_opponent_out(int seed)
    {
        using MatchRun run = MatchRun.Start(TwoIslands(), seed, frame: 1f / 60f);
        // Must come before the run starts, since the bot is what plays the player's side here.
        run.Level.AddBot();
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        int mostCarried = 0;
        bool attacked = false;
        float firstClaim = -1f;
        int carried = 0;

        // The condition doubles as a probe: it samples the opponent each time RunUntil evaluates
        // it, because these moments cannot be read back from the final state.
        bool over = run.RunUntil(() =>
        {
            int now = ai.backpackController!.NumberOfBrick();
            mostCarried = Math.Max(mostCarried, now);
            // A throw is seen as a drop in the load, say from 3 bricks to 2, while the opponent is
            // throwing at an area it does not own. The comparison needs the previous sample, so
            // carried may only be updated afterwards.
            if (now < carried && ai.throwing && ai.activeHexa is not null && ai.activeHexa.currentType != EnemyType.Enemy1) attacked = true;
            carried = now;
            if (firstClaim < 0f && !ai.juststarted) firstClaim = Time.time;
            return run.Successes.Count > 0 || run.Fails.Count > 0;
        }, 300f);
        run.RunFor(1.5f);

        Assert.True(over, "the match did not end in 300 s");
        Assert.Empty(run.Fails);
        Assert.Single(run.Successes);
        Assert.True(run.Match.GameFin);

        // The opponent fetched, claimed its first foreign area for free, and threw at foreign areas.
        Assert.InRange(mostCarried, 1, BackpackController.OtherCapacity);
        // firstClaim stays at -1 if the opponent never makes its first claim, so the lower bound
        // of 0 also proves that it happened.
        Assert.InRange(firstClaim, 0f, 30f);
        Assert.True(attacked, "the opponent never threw a brick at a foreign area");

        // The player opened the bridge, and the opponent dropped out: knocked out, gone, its ground neutral.
        Assert.True(run.Level.Bridges[0].open);
        Assert.Equal(EnemyType.Enemy1, Assert.Single(run.KnockedOutTeams).Team);
        Assert.True(ai.dead);
        Assert.False(ai.gameObject.activeSelf);
        Assert.Empty(run.Match.AiMovements);
        Assert.Equal(0, run.Level.CountOwned(EnemyType.Enemy1));
        Assert.True(run.KnockedOutTeams[0].Time <= run.Successes[0]);

        // The player stops and celebrates; its stack bursts; pickups are over.
        Assert.True(run.Player.down);
        Assert.False(run.Player.started);
        Assert.Equal(AnimationType.Victory, run.Player._animationController!.Current);
        Assert.False(run.Pack.start);
        Assert.All(run.Pack.collectedObjects, b => Assert.False(b.gameObject.activeSelf));
    }

    [Fact]
    public void The_level_fails_when_the_opponent_takes_the_players_last_area()
    {
        // Three areas in a row: the player's, a neutral one and the opponent's. The player owns a
        // single area, so losing it decides the level.
        var fixture = new LevelDescription { Name = "Cornered" }
            .Hex(0, 0, EnemyType.Player).Hex(1, 0).Hex(2, 0, EnemyType.Enemy1)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 2, 0);
        using MatchRun run = MatchRun.Start(fixture, seed: 4, frame: 1f / 60f);
        HexaGridController home = run.Level.Area(0, 0);

        Assert.True(run.RunUntil(() => run.Fails.Count > 0, 240f), "the level did not fail: " + string.Join(", ", run.Captures));
        float failedAt = run.Fails[0];
        run.RunFor(2f);

        // The opponent claimed the middle for free, then painted the player's only area and took it.
        Assert.Equal(EnemyType.Enemy1, run.Level.Area(1, 0).currentType);
        Assert.Equal(EnemyType.Enemy1, home.currentType);
        (float takenAt, _) = run.Captures.Last(c => c.Team == EnemyType.Enemy1);
        // The fail may follow the last capture by 1.68 to 2.02 seconds: a delay of 2 seconds, up
        // to 0.3 less, with 0.02 of slack for frame steps.
        Assert.InRange(failedAt - takenAt, 2f - 0.3f - 0.02f, 2f + 0.02f);

        Assert.Single(run.Fails);
        Assert.Empty(run.Successes);
        Assert.True(run.Match.GameFin);
        Assert.Equal(AnimationType.Lose, run.Player._animationController!.Current);
        Assert.False(EngineObject.Exists(run.Player.nma));
        Assert.False(run.Player.started);
    }
}
