/*
 * Tests how a folder of level files becomes the list of levels to play when some of them are
 * broken. The constructor fills a temporary folder with three sound copies of a shipped level and
 * one spoilt copy, b.json, and Catalogue writes the catalogue that a test needs beside them.
 * PlayableLevels.FromFolder then reads the folder, passing its messages to a delegate. The last
 * test repeats the reading through PendingPlayableLevels and expects the same result.
 */
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Game.Tests.LevelFiles;

/// <summary>A catalogue with a broken level: the level is reported and left out, the others are played in order.</summary>
public sealed class PlayableLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"hexbrick-playable-{Guid.NewGuid():N}");

    public PlayableLevelsTests()
    {
        Directory.CreateDirectory(folder);
        string sound = File.ReadAllText(Path.Combine(ShippedLevels.Folder, "02-first-bridge.json"));
        File.WriteAllText(Path.Combine(folder, "a.json"), sound);
        // The replacement matches the shipped file's text to the space. If that file were
        // formatted differently, b.json would stay sound and the tests that expect it to be broken
        // would fail.
        File.WriteAllText(Path.Combine(folder, "b.json"), sound.Replace("\"owner\": \"Enemy1\"", "\"owner\": \"Enemy5\"", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(folder, "c.json"), sound);
        File.WriteAllText(Path.Combine(folder, "d.json"), sound);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The levels argument goes into the JSON array as it is, so callers pass the names already
    /// quoted and separated by commas. With $$ only doubled braces are holes; single ones are
    /// literal JSON.
    /// </summary>
    private void Catalogue(string levels, int loopStart) => File.WriteAllText(Path.Combine(folder, LevelCatalogueFile.FileName),
        $$"""{ "formatVersion": 1, "levels": [{{levels}}], "loopStartIndex": {{loopStart}}, "isRandomAfterFinish": true }""");

    [Fact]
    public void A_broken_tutorial_is_reported_and_left_out_and_the_loop_starts_after_the_tutorials_left()
    {
        Catalogue("\"a.json\", \"b.json\", \"c.json\", \"d.json\"", 2);
        var reports = new List<string>();
        PlayableLevels playable = PlayableLevels.FromFolder(folder, reports.Add);

        // The copies hold the same JSON, so these names can only come from the file names.
        Assert.Equal(new[] { "a", "c", "d" }, playable.Levels.Select(l => l.Name));
        Assert.Equal(1, playable.LeftOut);
        // The catalogue's loop start of 2 pointed at c.json. With b.json gone from before it, c is
        // at index 1, so the start moves down by one and still points at c.
        Assert.Equal(1, playable.LoopStartIndex);
        Assert.True(playable.IsRandomAfterFinish);
        string broken = Path.Combine(folder, "b.json");
        Assert.Contains(reports, r => r.StartsWith(broken + ": hexes[", StringComparison.Ordinal) && r.Contains("owner: 'Enemy5' is not a team", StringComparison.Ordinal));
        Assert.Contains(broken + ": left out of the catalogue; play goes on with the next level", reports);
    }

    [Fact]
    public void A_catalogue_whose_every_level_is_broken_is_refused()
    {
        Catalogue("\"b.json\"", 0);
        var reports = new List<string>();
        LevelFileException error = Assert.Throws<LevelFileException>(() => PlayableLevels.FromFolder(folder, reports.Add));
        Assert.EndsWith("levels: no level of the catalogue can be played", Assert.Single(error.Problems), StringComparison.Ordinal);
        Assert.NotEmpty(reports);
    }

    public static TheoryData<string?> Catalogues => new()
    {
        "\"a.json\", \"b.json\", \"c.json\", \"d.json\"",
        "\"b.json\"",
        null,
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Reading_on_a_worker_gives_the_levels_the_problems_in_order_and_the_refusal_of_reading_on_the_spot(string? levels)
    {
        // For null no catalogue is written, so the folder holds level files only.
        if (levels is not null) Catalogue(levels, 2);
        var onTheSpot = new List<string>();
        var taken = new List<string>();
        PlayableLevels? expected = null;
        LevelFileException? refusal = null;
        // Reading on the spot sets the standard: it leaves either a result or a refusal, and the
        // branch below demands the same outcome from the worker.
        try { expected = PlayableLevels.FromFolder(folder, onTheSpot.Add); }
        catch (LevelFileException e) { refusal = e; }

        PendingPlayableLevels pending = PendingPlayableLevels.Start(folder);
        Assert.Empty(taken);
        if (refusal is null)
        {
            // Start was given no delegate; the messages are handed over here, on Take.
            PlayableLevels playable = pending.Take(taken.Add);
            Assert.Equal(expected!.Levels.Select(l => l.Name), playable.Levels.Select(l => l.Name));
            Assert.Equal(expected.LoopStartIndex, playable.LoopStartIndex);
        }
        else
        {
            LevelFileException error = Assert.Throws<LevelFileException>(() => pending.Take(taken.Add));
            Assert.Equal(refusal.Problems, error.Problems);
        }
        // Compared after both branches, because a refused catalogue must also report the same
        // messages in the same order.
        Assert.Equal(onTheSpot, taken);
    }
}
