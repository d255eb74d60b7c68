/*
 * Tests the levels that ship with the game and the rules for the catalogue that lists them. One
 * group covers how ShippedLevels.Resolve turns a name or path into a level file, another loads the
 * real levels and checks their rules and their make-up, and the last feeds broken catalogue text
 * to LevelCatalogueFile.Parse. Changing a shipped level or the catalogue can therefore fail these
 * tests without any change in code.
 */
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Game.Tests.LevelFiles;

/// <summary>The levels that ship beside the executable and their catalogue.</summary>
public class ShippedLevelTests
{
    /// <summary>
    /// Gives one test case for each catalogue entry, so a level that fails validation is named in
    /// the test's result, and a new entry is covered without touching this class.
    /// </summary>
    public static TheoryData<string> Entries()
    {
        var data = new TheoryData<string>();
        foreach (string entry in ShippedLevels.Catalogue().Levels) data.Add(entry);
        return data;
    }

    [Theory]
    [InlineData("crossing", "04-crossing.json")]
    [InlineData("04-crossing", "04-crossing.json")]
    [InlineData("04-CROSSING.json", "04-crossing.json")]
    [InlineData("no-such-level", null)]
    public void A_shipped_level_is_found_by_its_name_with_or_without_number_and_extension(string name, string? file)
    {
        // The number prefix, the extension and the letter case may differ from the file's name,
        // yet the path returned has the file's own spelling. A name that matches nothing gives
        // null.
        string? path = ShippedLevels.Resolve(name);
        Assert.Equal(file is null ? null : Path.Combine(ShippedLevels.Folder, file), path);
    }

    [Theory]
    [InlineData("mine.json")]
    [InlineData("mine.level")]
    [InlineData("mine")]
    public void An_existing_file_is_the_level_file_whatever_its_name_ends_in(string fileName)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"hexbrick-resolve-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, fileName);
            // The content is an empty JSON object, which is no level; Resolve looks for the file
            // and does not judge what is in it.
            File.WriteAllText(path, "{}");
            Assert.Equal(path, ShippedLevels.Resolve(path));
            // The same folder with a name that does not exist gives null, so the path above was
            // returned because the file is there.
            Assert.Null(ShippedLevels.Resolve(Path.Combine(folder, "missing-" + fileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_shipped_level_validates(string entry)
    {
        LevelDescription level = ShippedLevels.Load(entry);
        Assert.Empty(level.Validate());
    }

    [Fact]
    public void The_catalogue_holds_two_tutorials_then_at_least_ten_levels_of_two_or_three_opponents_on_two_to_four_islands()
    {
        LevelCatalogue catalogue = ShippedLevels.Catalogue();
        Assert.True(catalogue.Levels.Count >= 12);
        Assert.Equal(2, catalogue.LoopStartIndex);
        Assert.True(catalogue.IsRandomAfterFinish);
        // Entries have to exist and may not repeat, as the refusals below show, so equal counts
        // mean that no shipped level file was left out of the catalogue.
        Assert.Equal(ShippedLevels.LevelFiles().Count, catalogue.Levels.Count);

        LevelDescription first = ShippedLevels.Load(catalogue.Levels[0]), second = ShippedLevels.Load(catalogue.Levels[1]);
        Assert.Equal(1, Opponents(first));
        Assert.Empty(first.BridgeList);
        Assert.Equal(1, Opponents(second));
        Assert.Single(second.BridgeList);
        // Starts at 2, the loop start asserted above, so the tutorials are exempt from the limits
        // on opponents, islands and hexes.
        for (int i = 2; i < catalogue.Levels.Count; i++)
        {
            LevelDescription level = ShippedLevels.Load(catalogue.Levels[i]);
            Assert.InRange(Opponents(level), 2, 3);
            Assert.InRange(level.HexList.Select(h => h.Island).Distinct().Count(), 2, 4);
            Assert.InRange(level.HexList.Count, 20, 60);
        }
    }

    /// <summary>
    /// Pairs a catalogue text with the problem it must cause. The loop start has to be an index
    /// into the list: with one level only 0 is valid, so 1 is refused. A field given twice is
    /// refused even when both values agree, as in the last row.
    /// </summary>
    public static TheoryData<string, string> BrokenCatalogues => new()
    {
        { """{ "formatVersion": 1, "levels": ["01-first-steps.json", "01-first-steps.json"], "loopStartIndex": 0 }""", "Levels/catalogue.json: levels[1]: '01-first-steps.json' is listed twice" },
        { """{ "formatVersion": 1, "levels": ["99-nowhere.json"], "loopStartIndex": 0 }""", "Levels/catalogue.json: levels[0]: '99-nowhere.json' does not exist" },
        { """{ "formatVersion": 1, "levels": ["../save.json"], "loopStartIndex": 0 }""", "Levels/catalogue.json: levels[0]: '../save.json' is not the name of a level file in the levels folder" },
        { """{ "formatVersion": 1, "levels": ["01-first-steps.json"], "loopStartIndex": 1 }""", "Levels/catalogue.json: loopStartIndex: 1 leaves no level to loop over; it must be from 0 to 0" },
        { """{ "formatVersion": 1, "levels": ["01-first-steps.json"] }""", "Levels/catalogue.json: loopStartIndex: is missing" },
        { """{ "formatVersion": 1, "levels": [], "loopStartIndex": 0 }""", "Levels/catalogue.json: levels: the catalogue lists no level" },
        { """{ "formatVersion": 1, "levels": ["01-first-steps.json"], "loopStartIndex": 0, "loopStartIndex": 0 }""", "Levels/catalogue.json: loopStartIndex: is given 2 times; give it once" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_broken_catalogue_is_refused_with_the_entry_named(string text, string message)
    {
        // The label only prefixes the messages, while the folder is where the entries are looked
        // up; 01-first-steps.json has to exist there for its rows to fail for the intended reason
        // alone.
        LevelFileException error = Assert.Throws<LevelFileException>(() => LevelCatalogueFile.Parse(text, "Levels/catalogue.json", ShippedLevels.Folder));
        Assert.Contains(message, error.Problems);
    }

    /// <summary>
    /// Counts the characters that are not the player, whatever their team.
    /// </summary>
    private static int Opponents(LevelDescription level) => level.CharacterList.Count(c => !c.IsPlayer);
}
