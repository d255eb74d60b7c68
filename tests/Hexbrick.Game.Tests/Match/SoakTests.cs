/*
 * Each seed gets its own match, stepped at a thirtieth of a second with a bot playing, until a
 * success or a fail is recorded or 400 seconds run out. The area counts in the failure message
 * show how a stalled match stood.
 */
using Hexbrick.Content.Fixtures;
using Hexbrick.Game.Tests.Fixtures;

namespace Hexbrick.Game.Tests.Match;

/// <summary>Many seeded matches of the two-island level played by the bot: every one of them comes to an end.</summary>
public class SoakTests
{
    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (int seed = 1; seed <= 20; seed++) seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_match_of_the_bot_on_two_islands_ends(int seed)
    {
        using MatchRun run = MatchRun.Start(SampleLevels.TwoIslands(), seed, frame: 1f / 30f);
        run.Level.AddBot();

        bool over = run.RunUntil(() => run.Successes.Count > 0 || run.Fails.Count > 0, 400f);

        Assert.True(over, $"seed {seed}: no end in 400 s; player {run.Level.CountOwned(EnemyType.Player)}, " +
            $"opponent {run.Level.CountOwned(EnemyType.Enemy1)}, neutral {run.Level.CountOwned(EnemyType.None)} areas");
        // A sum of 1 also rules out a success and a fail recorded together.
        Assert.Equal(1, run.Successes.Count + run.Fails.Count);
        Assert.True(run.Match.GameFin);
    }
}
