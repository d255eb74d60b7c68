/*
 * Tests the optional level fields for hints and for the opponents' waits: reading them, writing
 * them back, their defaults and the refusal of wrong values. The tests share one sound level text,
 * Teaching, and make their variants by replacing pieces of it. LevelFile.Parse returns the level
 * or throws a LevelFileException that lists the problems.
 */
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.LevelFiles;

/// <summary>The fields of a level that teaches: hints, and opponents that wait after the start and before they attack.</summary>
public class TeachingFieldTests
{
    /// <summary>
    /// Passed to Parse as the file's name; the problems it reports start with it.
    /// </summary>
    private const string Label = "Levels/01-first-steps.json";

    /// <summary>
    /// The spacing matters, because the tests below search for exact pieces of this text. An edit
    /// here has to be matched in their search strings, or the replacement changes nothing and the
    /// test fails.
    /// </summary>
    private const string Teaching = """
        {
          "formatVersion": 1,
          "name": "First",
          "hexRadius": 3,
          "hints": true,
          "hexes": [
            { "q": 0, "r": 0, "island": 0, "owner": "Player" },
            { "q": 1, "r": 0, "island": 0 },
            { "q": 2, "r": 0, "island": 0, "owner": "Enemy1" }
          ],
          "player": { "q": 0, "r": 0 },
          "opponents": [ { "team": "Enemy1", "q": 2, "r": 0 } ],
          "properties": { "opponentSpeed": 3, "opponentStartDelay": 1.5, "opponentAttackDelay": 20 }
        }
        """;

    [Fact]
    public void Hints_and_the_opponents_waits_are_read_and_written_back()
    {
        LevelDescription level = LevelFile.Parse(Teaching, Label);
        Assert.True(level.Hints);
        Assert.Equal(1.5f, level.OpponentStartDelay);
        Assert.Equal(20f, level.OpponentAttackDelay);
        // Writing and parsing again shows that the writer keeps the three values, without tying
        // the test to the layout of the written text.
        LevelDescription again = LevelFile.Parse(LevelFile.Write(level), Label);
        Assert.True(again.Hints);
        Assert.Equal(1.5f, again.OpponentStartDelay);
        Assert.Equal(20f, again.OpponentAttackDelay);
    }

    [Fact]
    public void A_level_that_says_nothing_teaches_nothing_and_its_opponents_set_off_at_once()
    {
        // The second search string begins with the comma before the field, so that the properties
        // object stays valid JSON once the two delays are gone.
        string plain = Teaching.Replace("\"hints\": true,", "", StringComparison.Ordinal)
            .Replace(", \"opponentStartDelay\": 1.5, \"opponentAttackDelay\": 20", "", StringComparison.Ordinal);
        LevelDescription level = LevelFile.Parse(plain, Label);
        Assert.False(level.Hints);
        Assert.Equal(0f, level.OpponentStartDelay);
        Assert.Equal(0f, level.OpponentAttackDelay);
        // A wait of 0 is the default, so the writer leaves the field out instead of writing a
        // zero.
        Assert.DoesNotContain("opponentStartDelay", LevelFile.Write(level), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row swaps a sound piece for a broken one. A number below 0 and a value of the wrong
    /// type get different messages, and both quote the value as it was given.
    /// </summary>
    [Theory]
    [InlineData("\"opponentStartDelay\": 1.5", "\"opponentStartDelay\": -0.5", "properties: opponentStartDelay: -0.5 is not a number of 0 or more")]
    [InlineData("\"opponentAttackDelay\": 20", "\"opponentAttackDelay\": -1", "properties: opponentAttackDelay: -1 is not a number of 0 or more")]
    [InlineData("\"opponentAttackDelay\": 20", "\"opponentAttackDelay\": \"soon\"", "properties: opponentAttackDelay: \"soon\" is not a number")]
    [InlineData("\"hints\": true", "\"hints\": \"yes\"", "hints: \"yes\" is not true or false")]
    public void A_wrong_value_is_refused_with_its_field_named(string sound, string broken, string message)
    {
        LevelFileException error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(Teaching.Replace(sound, broken, StringComparison.Ordinal), Label));
        // Only the start is compared, so the message may go on after the quoted part.
        Assert.Contains(error.Problems, p => p.StartsWith(Label + ": " + message, StringComparison.Ordinal));
    }
}
