using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Characters;

/// <summary>A first-time player is given time: on the first level of the catalogue, standing still is safe for the first half minute.</summary>
public class FirstLevelFairnessTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(12)]
    public void An_idle_player_is_not_knocked_out_within_the_first_thirty_seconds_of_the_first_level(int seed)
    {
        LevelDescription first = ShippedLevels.Load(ShippedLevels.Catalogue().Levels[0]);
        using MatchRun run = MatchRun.Start(first, seed, frame: 1f / 60f);
        float start = Time.time;
        AnimationController figure = run.Player.GetComponent<AnimationController>()!;
        run.RunUntil(() => run.Fails.Count > 0 || figure.KnockedOut, 30f);
        Assert.Empty(run.Fails);
        Assert.False(figure.KnockedOut);
        Assert.True(Time.time - start >= 29.9f);
    }
}
