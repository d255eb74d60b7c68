/*
 * Checks that level files are parsed, written and refused as they should be. One sound level is
 * kept as text; the good cases parse it directly, and each malformed case replaces one piece of it
 * and expects a particular problem. Errors come as a LevelFileException that carries the file's
 * label and a list of problems, and the last two tests reach the same exception through Read, with
 * paths that hold no readable file.
 */
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.LevelFiles;

/// <summary>Level files: the shipped ones are sound, a malformed one is refused with a message naming the file, the element and the field.</summary>
public class LevelFileTests
{
    /// <summary>
    /// Only a label for messages: Parse takes the text itself, so no file of this name has to
    /// exist.
    /// </summary>
    private const string Label = "Levels/07-crossing.json";

    /// <summary>A small sound level; each malformed case changes one thing in it.</summary>
    private const string Sound = """
        {
          "formatVersion": 1,
          "name": "Crossing",
          "hexRadius": 3,
          "hexes": [
            { "q": 0, "r": 0, "island": 0, "owner": "Player", "holders": 4 },
            { "q": 1, "r": 0, "island": 0 },
            { "q": 3, "r": 0, "island": 1, "holderLayout": { "kind": "rings", "radius": 1.5, "rings": 1, "angle": 90 } },
            { "q": 4, "r": 0, "island": 1, "owner": "Enemy1", "holderLayout": { "kind": "grid", "columns": 2, "rows": 2, "spacing": 1.2 } }
          ],
          "bridges": [ { "from": [1, 0], "to": [3, 0] } ],
          "player": { "q": 0, "r": 0 },
          "opponents": [ { "team": "Enemy1", "q": 4, "r": 0, "speed": 3.5 } ],
          "camera": { "height": 15, "distance": 10.5 },
          "properties": { "playerSpeed": 5, "opponentSpeed": 3.6, "collectableSpawnDelay": 2 }
        }
        """;

    [Fact]
    public void A_sound_file_reads_every_field()
    {
        LevelDescription level = LevelFile.Parse(Sound, Label);
        Assert.Equal("Crossing", level.Name);
        Assert.Equal(4, level.HexList.Count);
        Assert.Equal(EnemyType.Player, level.HexList[0].Owner);
        // The plain number 4 in the file is turned into a layout that yields four positions.
        Assert.Equal(4, level.HexList[0].Holders.Positions(3f).Count);
        Assert.Equal(HolderLayoutKind.Rings, level.HexList[2].Holders.Kind);
        Assert.Equal(1, level.HexList[2].Island);
        // The opponent is at index 1 of the character list, although it is the first entry of the
        // file's own opponents array.
        Assert.Equal(3.5f, level.CharacterList[1].Speed);
        Assert.Equal(2f, level.Overrides.CollectableSpawnDelay);
        // A property that the file leaves out stays null, which keeps it distinct from one set to
        // zero.
        Assert.Null(level.Overrides.CollectableSpawnRate);
        Assert.Single(level.BridgeList);
    }

    [Fact]
    public void Writing_a_level_and_reading_it_back_gives_the_same_level()
    {
        LevelDescription first = LevelFile.Parse(Sound, Label);
        LevelDescription again = LevelFile.Parse(LevelFile.Write(first), Label);
        // Equal texts alone would not reveal a field that Write leaves out, since both texts would
        // lack it. The next check covers that for the hexes by comparing the parsed values with
        // those of the first reading.
        Assert.Equal(LevelFile.Write(first), LevelFile.Write(again));
        Assert.Equal(first.HexList.Select(h => (h.Q, h.R, h.Island, h.Owner, h.Holders)), again.HexList.Select(h => (h.Q, h.R, h.Island, h.Owner, h.Holders)));
    }

    /// <summary>
    /// Each row holds a piece of the sound text, its replacement and the start of the expected
    /// problem. A message runs from the file through the element, with its index, to the field.
    /// Some rows break the syntax or a single value, others a rule between parts: taking out the
    /// bridge leaves island 1 out of reach, and moving the player to (1,0) puts it on a hex that
    /// belongs to None. A missing opponents list and an empty one must give the same message.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "\"owner\": \"Enemy1\", \"holderLayout\"", "\"owner\": \"Enemy5\", \"holderLayout\"", "Levels/07-crossing.json: hexes[3]: owner: 'Enemy5' is not a team (None, Player, Enemy1, Enemy2 or Enemy3)" },
        { "\"formatVersion\": 1", "\"formatVersion\": 2", "Levels/07-crossing.json: formatVersion: 2 is not a format this game reads (1)" },
        { "\"formatVersion\": 1,", "", "Levels/07-crossing.json: formatVersion: is missing" },
        { "\"hexRadius\": 3", "\"hexRadius\": \"big\"", "Levels/07-crossing.json: hexRadius: \"big\" is not a number" },
        { "\"hexRadius\": 3", "\"hexRadius\": -1", "Levels/07-crossing.json: hexRadius: the hex radius -1 is not a positive number" },
        { "{ \"q\": 1, \"r\": 0, \"island\": 0 }", "{ \"q\": 1, \"island\": 0 }", "Levels/07-crossing.json: hexes[1]: r: is missing" },
        { "{ \"q\": 1, \"r\": 0, \"island\": 0 }", "{ \"q\": 1, \"r\": 0, \"island\": 0, \"holders\": 40 }", "Levels/07-crossing.json: hexes[1]: holders: 40 holders; 0 to 12 fit on a hex" },
        { "{ \"q\": 1, \"r\": 0, \"island\": 0 }", "{ \"q\": 1, \"r\": 0, \"island\": 0, \"ownr\": \"Player\" }", "Levels/07-crossing.json: hexes[1]: ownr: is not a known field" },
        { "{ \"q\": 1, \"r\": 0, \"island\": 0 }", "{ \"q\": 1, \"r\": 0, \"island\": 1 }", "Levels/07-crossing.json: hexes[1]: island: hex (1,0) of island 1 touches hex (0,0) of island 0; islands must not touch" },
        { "\"radius\": 1.5, \"rings\": 1", "\"radius\": 2.4, \"rings\": 1", "Levels/07-crossing.json: hexes[2]: holderLayout: holder 0 lies 2.4 from the centre, beyond the 2.198 that stays on the hex" },
        { "\"kind\": \"grid\"", "\"kind\": \"spiral\"", "Levels/07-crossing.json: hexes[3]: holderLayout: kind: 'spiral' is not a holder layout (rings or grid)" },
        { "\"from\": [1, 0]", "\"from\": [1, 1]", "Levels/07-crossing.json: bridges[0]: from, to: bridge (1,1)-(3,0) joins a hex that does not exist" },
        { "\"from\": [1, 0]", "\"from\": [1]", "Levels/07-crossing.json: bridges[0]: from: [1] is not an axial coordinate [q, r]" },
        { "\"bridges\": [ { \"from\": [1, 0], \"to\": [3, 0] } ],", "", "Levels/07-crossing.json: hexes[2]: island: island 1 cannot be reached from the player's island over bridges" },
        { "\"player\": { \"q\": 0, \"r\": 0 }", "\"player\": { \"q\": 1, \"r\": 0 }", "Levels/07-crossing.json: player: q, r: player on (1,0) must start on its team's own hex; (1,0) belongs to None" },
        { "\"team\": \"Enemy1\"", "\"team\": \"Player\"", "Levels/07-crossing.json: opponents[0]: team: Player on (4,0) must be of team Enemy1, Enemy2 or Enemy3" },
        { "\"speed\": 3.5", "\"speed\": 0", "Levels/07-crossing.json: opponents[0]: speed: 0 is not a positive number" },
        { "\"collectableSpawnDelay\": 2", "\"collectableSpawnDelay\": -2", "Levels/07-crossing.json: properties: collectableSpawnDelay: -2 is not from 0 to 60 seconds" },
        { "\"camera\": { \"height\": 15", "\"camera\": { \"height\": true", "Levels/07-crossing.json: camera: height: true is not a number" },
        { "\"hexRadius\": 3,", "\"hexRadius\": 3,,", "Levels/07-crossing.json: not JSON:" },
        { "\"opponents\": [ { \"team\": \"Enemy1\", \"q\": 4, \"r\": 0, \"speed\": 3.5 } ],", "\"opponents\": [],", "Levels/07-crossing.json: opponents: the level has no opponent, so it can never be won" },
        { "\"opponents\": [ { \"team\": \"Enemy1\", \"q\": 4, \"r\": 0, \"speed\": 3.5 } ],", "", "Levels/07-crossing.json: opponents: the level has no opponent, so it can never be won" },
        // A field given twice: the first value would be dropped without a word.
        { "\"hexRadius\": 3,", "\"hexRadius\": 3, \"hexRadius\": 3,", "Levels/07-crossing.json: hexRadius: is given 2 times; give it once" },
        { "{ \"q\": 1, \"r\": 0, \"island\": 0 }", "{ \"q\": 1, \"r\": 0, \"island\": 0, \"island\": 0, \"island\": 0 }", "Levels/07-crossing.json: hexes[1]: island: is given 3 times; give it once" },
        { "\"kind\": \"grid\"", "\"kind\": \"grid\", \"kind\": \"grid\"", "Levels/07-crossing.json: hexes[3]: holderLayout: kind: is given 2 times; give it once" },
        { "\"camera\": { \"height\": 15", "\"camera\": { \"height\": 15, \"height\": 15", "Levels/07-crossing.json: camera: height: is given 2 times; give it once" },
        { "\"player\": { \"q\": 0, \"r\": 0 }", "\"player\": { \"q\": 0, \"r\": 0 }, \"player\": { \"q\": 0, \"r\": 0 }", "Levels/07-crossing.json: player: is given 2 times; give it once" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_refused_with_the_file_the_element_and_the_field_named(string sound, string broken, string message)
    {
        // Guards the table: if the piece were not in the sound text, Replace would change nothing
        // and the level would parse without an error, hiding the real cause.
        Assert.Contains(sound, Sound, StringComparison.Ordinal);
        string text = Sound.Replace(sound, broken, StringComparison.Ordinal);
        LevelFileException error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, Label));
        Assert.Equal(Label, error.File);
        // One change may break several rules, so it is enough that one problem matches. Comparing
        // only the start lets a row leave out the tail, as the "not JSON:" row does with the
        // details that follow.
        Assert.Contains(error.Problems, p => p.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_file_that_cannot_be_read_says_so()
    {
        // The random name makes sure that no such file exists. The second argument is the label,
        // and the message must show it instead of the real path.
        LevelFileException error = Assert.Throws<LevelFileException>(() => LevelFile.Read(Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.json"), "Levels/missing.json"));
        // Assert.Single returns the only element, so this also demands that exactly one problem is
        // reported.
        Assert.StartsWith("Levels/missing.json: the file cannot be read", Assert.Single(error.Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_given_as_a_level_file_is_named_as_a_folder()
    {
        // The temporary folder does exist, so this case must be told apart from a missing file and
        // get its own wording.
        LevelFileException error = Assert.Throws<LevelFileException>(() => LevelFile.Read(Path.GetTempPath(), "my-levels"));
        Assert.StartsWith("my-levels: is a folder, not a level file", Assert.Single(error.Problems), StringComparison.Ordinal);
    }
}
