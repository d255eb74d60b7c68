/*
 * Plays the game from a catalogue whose middle level is broken and checks that play goes from the
 * first level straight to the third. The constructor writes three copies of a shipped level,
 * spoils one, and lists them without shuffling. The test turns the folder into catalogue levels,
 * hands them to a headless GameRun with the bot on, wins once and looks at which scene is loaded
 * next.
 */
using Hexbrick.Content.Game;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Levels;

/// <summary>The game with a broken level file in its catalogue: the file is reported and left out, the game plays on.</summary>
public sealed class BrokenCatalogueLevelTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"hexbrick-broken-catalogue-{Guid.NewGuid():N}");

    public BrokenCatalogueLevelTests()
    {
        Directory.CreateDirectory(folder);
        string sound = File.ReadAllText(Path.Combine(ShippedLevels.Folder, "02-first-bridge.json"));
        File.WriteAllText(Path.Combine(folder, "first.json"), sound);
        // Enemy5 is not a team, so this copy fails validation. The replacement depends on the
        // exact spacing in the shipped file.
        File.WriteAllText(Path.Combine(folder, "broken.json"), sound.Replace("\"owner\": \"Enemy1\"", "\"owner\": \"Enemy5\"", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(folder, "third.json"), sound);
        File.WriteAllText(Path.Combine(folder, LevelCatalogueFile.FileName),
            """{ "formatVersion": 1, "levels": ["first.json", "broken.json", "third.json"], "loopStartIndex": 0, "isRandomAfterFinish": false }""");
    }

    /// <summary>
    /// The run inside the test is disposed when the test method returns, so the folder is deleted
    /// only after the game has stopped.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void After_the_first_level_is_won_the_game_skips_the_broken_one_with_its_message_and_plays_the_next()
    {
        var reports = new List<string>();
        IReadOnlyList<CatalogueLevel> levels = GameCatalogue.Entries(PlayableLevels.FromFolder(folder, reports.Add));
        // Scene paths are built from the level names, so they show which files survived and in
        // what order.
        Assert.Equal(new[] { "Levels/first.scene", "Levels/third.scene" }, levels.Select(l => l.ScenePath));
        Assert.Contains(reports, r => r.StartsWith(Path.Combine(folder, "broken.json") + ": hexes[", StringComparison.Ordinal)
            && r.Contains("owner: 'Enemy5' is not a team", StringComparison.Ordinal));

        using GameRun run = GameRun.Start(options: new GameOptions { Bot = true, Levels = levels });
        Assert.NotNull(SceneManager.GetSceneByPath("Levels/first.scene"));
        Assert.True(run.PlayToOutcome(), "The bot lost the first level.");
        // Gives the win two seconds to play out; Leave then runs one more before it asks for the
        // next level.
        run.Host.RunFor(2f);
        run.Leave(next: true);
        run.Host.Step();
        Assert.True(run.WaitForTouch(), "The level after the first did not load.");
        // The index counts the levels that are left, not the catalogue's lines: third.json is
        // entry 2 in the file but 1 here.
        Assert.Equal(1, run.LoadedIndex);
        Assert.NotNull(SceneManager.GetSceneByPath("Levels/third.scene"));
    }
}
