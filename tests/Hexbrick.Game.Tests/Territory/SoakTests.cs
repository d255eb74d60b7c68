using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Territory;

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
    public void A_match_of_the_bot_on_two_islands_ends(int seed) => PlayToTheEnd(seed, 30);

    /// <summary>
    /// Seeds whose matches once ran on for ever with long frames: the bot set out with its load, lost a brick or
    /// two restoring the drifted bridgehead on the way, turned back for more and never reached the opponent. With
    /// frames this long the character also covers more than the bot's corner tolerance in one step, which the bot's
    /// steering at a border has to allow for.
    /// </summary>
    [Theory]
    [InlineData(63, 30)]
    [InlineData(93, 30)]
    [InlineData(14, 20)]
    [InlineData(17, 20)]
    [InlineData(21, 20)]
    [InlineData(35, 20)]
    [InlineData(43, 20)]
    [InlineData(51, 20)]
    public void A_match_of_the_bot_with_long_frames_ends(int seed, int framesPerSecond) => PlayToTheEnd(seed, framesPerSecond);

    /// <summary>
    /// Found by the soak tool: at stored level 43 (a speed bonus of 4.3) the opponent took back the area the player
    /// stood on; off its walkable mesh the agent found no path to anything, and the bot stood idle for good.
    /// </summary>
    [Fact]
    public void A_bot_whose_ground_is_taken_from_under_it_walks_back_and_plays_on()
    {
        var save = new MemoryKeyValueStore();
        save.SetInt(StoredLevel.Key, 43);
        using var host = new HeadlessHost(seed: 58, frameDelta: 1f / 60f, store: save);
        BuiltLevel level = LevelBuilder.Build(ReferenceLevels.TwoIslands(), LevelServices.Create());
        int outcomes = 0;
        Tesimor.Managers.MainManager.Instance.EventManager.Register(Tesimor.Managers.Events.EventTypes.LevelSuccess, _ => outcomes++, false);
        level.AddBot();
        level.Begin(host);

        Assert.True(host.RunUntil(() => outcomes > 0, 400f), "the bot never won: " +
            $"player {level.CountOwned(EnemyType.Player)}, opponent {level.CountOwned(EnemyType.Enemy1)} areas");
    }

    /// <summary>
    /// Found by the soak tool: at stored level 231 the player was walled off on the east island, where its holders
    /// had drifted and stayed empty, from its bricks on the west one; the opponent, with no brick, stood at its
    /// border facing the player's ground. The team-wide dry rule never fired, since the player's bricks still lay
    /// on the west island, and neither side moved again.
    /// </summary>
    [Fact]
    public void A_player_walled_off_from_all_its_bricks_grows_new_ones_and_the_match_ends()
    {
        var save = new MemoryKeyValueStore();
        save.SetInt(StoredLevel.Key, 231);
        using var host = new HeadlessHost(seed: 309, frameDelta: 1f / 60f, store: save);
        BuiltLevel level = LevelBuilder.Build(ReferenceLevels.TwoIslands(), LevelServices.Create());
        int outcomes = 0;
        var bus = Tesimor.Managers.MainManager.Instance.EventManager;
        bus.Register(Tesimor.Managers.Events.EventTypes.LevelSuccess, _ => outcomes++, false);
        bus.Register(Tesimor.Managers.Events.EventTypes.LevelFail, _ => outcomes++, false);
        level.AddBot();
        level.Begin(host);

        Assert.True(host.RunUntil(() => outcomes > 0, 400f), "no end in 400 s: " +
            $"player {level.CountOwned(EnemyType.Player)}, opponent {level.CountOwned(EnemyType.Enemy1)} areas");
    }

    private static void PlayToTheEnd(int seed, int framesPerSecond)
    {
        using MatchRun run = MatchRun.Start(ReferenceLevels.TwoIslands(), seed, frame: 1f / framesPerSecond);
        run.Level.AddBot();

        bool over = run.RunUntil(() => run.Successes.Count > 0 || run.Fails.Count > 0, 400f);

        Assert.True(over, $"seed {seed} at {framesPerSecond} frames/s: no end in 400 s; player {run.Level.CountOwned(EnemyType.Player)}, " +
            $"opponent {run.Level.CountOwned(EnemyType.Enemy1)}, neutral {run.Level.CountOwned(EnemyType.None)} areas");
        Assert.Equal(1, run.Successes.Count + run.Fails.Count);
        Assert.True(run.Match.GameFin);
    }
}
