/*
 * Converts a level between its JSON text and a LevelDescription. Read loads the text and passes it
 * to Parse, which walks the JSON through JsonFieldReader objects that share one problem list.
 * Field reading carries on past a bad field, and the level's own rules run only if that list is
 * still empty. Any problem ends in a LevelFileException, so a description that is returned has
 * passed both stages. Write goes the other way without validating, and leaves out several values
 * that reading fills in by default.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Hexbrick.Content.LevelFiles;

/// <summary>
/// The level file: a JSON object with a format version, the level's name, hex radius and spacing, its hexes by
/// axial coordinate (island, owner at load, holder count or layout), bridges, player and opponents, camera values
/// and game-property overrides. Reading checks every field and the level's rules and refuses a file with a
/// <see cref="LevelFileException"/> whose every message names the file, the element and the field.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// LevelCatalogueFile compares its own formatVersion with this constant too, so changing it
    /// also decides which catalogues are accepted.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// The label only names the file in messages and becomes the level's Source; the path is what
    /// gets opened.
    /// </summary>
    public static LevelDescription Read(string path, string? label = null)
    {
        label ??= path;
        // Checked before the read, because opening a folder as a file fails with an access error
        // that says nothing about the real mistake.
        if (Directory.Exists(path)) throw new LevelFileException(label, new[] { $"{label}: is a folder, not a level file; name the files in it (for example {Path.Combine(label, "*.json")})" });
        string text;
        try
        {
            // Only the failures listed in the filter become a LevelFileException; anything else
            // passes through unchanged.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelFileException(label, new[] { $"{label}: the file cannot be read: {e.Message}" });
        }
        return Parse(text, label);
    }

    /// <summary>
    /// Works on text alone, so the label need not be an existing path. Throws LevelFileException on
    /// the first fatal problem, or with all collected ones at the end.
    /// </summary>
    public static LevelDescription Parse(string json, string label)
    {
        var problems = new List<string>();
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted in hand-edited files, though Write
            // produces neither.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(label, new[] { $"{label}: not JSON: {e.Message}" });
        }
        // JSON elements cannot be used once their document is disposed, so all field reading has
        // to finish inside this block.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new LevelFileException(label, new[] { $"{label}: the file does not hold a JSON object" });
            var top = new JsonFieldReader(document.RootElement, label, "", problems);
            int? version = top.Int("formatVersion", required: true);
            // Another version stops here, before its fields are judged by the rules of this
            // format. A null version skips the block, and the remaining fields are still read.
            if (version is int v && v != FormatVersion)
            {
                top.Problem("formatVersion", $"{v} is not a format this game reads ({FormatVersion})");
                throw new LevelFileException(label, problems);
            }
            LevelDescription level = ReadLevel(top, label);
            // Comes after the last field has been asked for; the nested readers below keep the
            // same order.
            top.RejectUnknown();
            // The fallbacks used for bad fields would set off false rule problems: two hexes that
            // both lack q and r would sit at (0,0) and be called duplicates. So the rules see only
            // a cleanly read level.
            if (problems.Count == 0) problems.AddRange(level.Validate());
            if (problems.Count > 0) throw new LevelFileException(label, problems);
            return level;
        }
    }

    /// <summary>
    /// Replaces each missing value with a fallback and goes on, so that one load can report many
    /// problems. The result is usable only if the problem list stayed empty, which Parse checks.
    /// </summary>
    private static LevelDescription ReadLevel(JsonFieldReader top, string label)
    {
        var level = new LevelDescription { Source = label };
        string? name = top.String("name", required: true);
        // A name of spaces only counts as empty. A null name is not reported a second time here.
        if (name is not null && name.Trim().Length == 0) top.Problem("name", "is empty");
        level.Name = name ?? "";
        // The fallback is the radius LevelDescription starts with, 3.
        level.HexRadius = top.Float("hexRadius", required: true) ?? level.HexRadius;
        level.HexSpacing = top.Float("hexSpacing") ?? 0f;
        level.Hints = top.Bool("hints") ?? false;

        // File order is kept, because validation names a hex by its position in HexList.
        foreach (JsonFieldReader hex in top.Objects("hexes", required: true)) level.HexList.Add(ReadHex(hex));

        foreach (JsonFieldReader bridge in top.Objects("bridges"))
        {
            (int Q, int R) from = bridge.Coordinate("from", required: true) ?? default;
            (int Q, int R) to = bridge.Coordinate("to", required: true) ?? default;
            level.BridgeList.Add(new BridgeDescription { FromQ = from.Q, FromR = from.R, ToQ = to.Q, ToR = to.R, Open = bridge.Bool("open") ?? false });
            bridge.RejectUnknown();
        }

        // Without a player object no player character is added.
        JsonFieldReader? player = top.Object("player", required: true);
        if (player is not null)
        {
            level.CharacterList.Add(new CharacterDescription { Team = EnemyType.Player, IsPlayer = true, Q = player.Int("q", true) ?? 0, R = player.Int("r", true) ?? 0 });
            player.RejectUnknown();
        }
        // This requirement belongs to files alone: LevelRules accepts a level without opponents,
        // so one built in code may have none.
        int opponents = 0;
        foreach (JsonFieldReader opponent in top.Objects("opponents"))
        {
            // Counted before the fields are read, so an opponent with a bad field does not also
            // cause the no-opponent problem.
            opponents++;
            EnemyType team = opponent.Team("team", required: true) ?? EnemyType.Enemy1;
            level.CharacterList.Add(new CharacterDescription
            {
                Team = team, Q = opponent.Int("q", true) ?? 0, R = opponent.Int("r", true) ?? 0, Speed = opponent.Float("speed"),
            });
            opponent.RejectUnknown();
        }
        // A match is won by knocking every opponent out, so a level without one could never end.
        if (opponents == 0) top.Problem("opponents", "the level has no opponent, so it can never be won");

        // Without a camera object the play camera keeps its default height 9 and distance 7, and
        // both overview values stay null, meaning fitted to the level.
        JsonFieldReader? camera = top.Object("camera");
        if (camera is not null)
        {
            level.CameraHeight = camera.Float("height") ?? level.CameraHeight;
            level.CameraDistance = camera.Float("distance") ?? level.CameraDistance;
            level.OverviewHeight = camera.Float("overviewHeight");
            level.OverviewDistance = camera.Float("overviewDistance");
            camera.RejectUnknown();
        }

        JsonFieldReader? properties = top.Object("properties");
        if (properties is not null)
        {
            level.PlayerSpeed = properties.Float("playerSpeed") ?? level.PlayerSpeed;
            level.OpponentSpeed = properties.Float("opponentSpeed") ?? level.OpponentSpeed;
            level.OpponentStartDelay = properties.Float("opponentStartDelay") ?? level.OpponentStartDelay;
            level.OpponentAttackDelay = properties.Float("opponentAttackDelay") ?? level.OpponentAttackDelay;
            // A property that is not given stays null, which means no override; LevelRules skips
            // its range check then.
            level.Overrides = new GameOverrides
            {
                AcceptablePercentage = properties.Int("acceptablePercentage"),
                CollectableSpawnRate = properties.Float("collectableSpawnRate"),
                CollectableSpawnDelay = properties.Float("collectableSpawnDelay"),
                ColorDifficulty = properties.Float("colorDifficulty"),
            };
            properties.RejectUnknown();
        }
        return level;
    }

    /// <summary>
    /// A file must give every hex an island, while a level built in code may leave it at
    /// HexDescription.AnyIsland.
    /// </summary>
    private static HexDescription ReadHex(JsonFieldReader hex)
    {
        var h = new HexDescription
        {
            Q = hex.Int("q", true) ?? 0,
            R = hex.Int("r", true) ?? 0,
            Island = hex.Int("island", true) ?? 0,
            Owner = hex.Team("owner") ?? EnemyType.None,
        };
        // Refused here because LevelRules reads the AnyIsland value as "no island given" and would
        // leave such a hex out of its island checks.
        if (h.Island < 0) hex.Problem("island", $"{h.Island} is not a number of 0 or more");
        bool count = hex.Has("holders"), layout = hex.Has("holderLayout");
        if (count && layout) hex.Problem("holderLayout", "a hex gives either holders or holderLayout, not both");
        // The count wins when both fields are present, and the layout's contents are then not
        // read. With neither field the hex keeps the default Holders of HexDescription.
        if (count) h.Holders = HolderLayout.OfCount(hex.Int("holders") ?? 0);
        JsonFieldReader? shape = hex.Object("holderLayout");
        if (shape is not null && !count) h.Holders = ReadLayout(shape);
        hex.RejectUnknown();
        return h;
    }

    /// <summary>
    /// Each kind reads only its own fields. The fallbacks matter only until Parse throws for the
    /// recorded problem.
    /// </summary>
    private static HolderLayout ReadLayout(JsonFieldReader shape)
    {
        string? kind = shape.String("kind", required: true);
        HolderLayout layout;
        switch (kind)
        {
            case "rings":
                layout = new HolderLayout
                {
                    Kind = HolderLayoutKind.Rings, Radius = shape.Float("radius", true) ?? 1f, Rings = shape.Int("rings", true) ?? 1, Angle = shape.Float("angle", true) ?? 120f,
                };
                break;
            case "grid":
                layout = new HolderLayout
                {
                    Kind = HolderLayoutKind.Grid, Columns = shape.Int("columns", true) ?? 1, Rows = shape.Int("rows", true) ?? 1, Spacing = shape.Float("spacing", true) ?? 1f,
                };
                break;
            default:
                // Which other fields belong depends on the kind, so with an unknown one this
                // returns without RejectUnknown and adds no follow-on problems.
                if (kind is not null) shape.Problem("kind", $"'{kind}' is not a holder layout (rings or grid)");
                return HolderLayout.OfCount(0);
        }
        shape.RejectUnknown();
        return layout;
    }

    /// <summary>The level as file text: the top fields first, then one line per hex, bridge and opponent.</summary>
    public static string Write(LevelDescription level)
    {
        // Optional entries end with their own comma. That works because the properties object is
        // written unconditionally as the last one, so no comma is left dangling.
        var s = new StringBuilder();
        CultureInfo inv = CultureInfo.InvariantCulture;
        s.Append("{\n");
        s.Append(inv, $"  \"formatVersion\": {FormatVersion},\n");
        // Serialized as JSON so that quotes, backslashes and control characters in the name are
        // escaped.
        s.Append(inv, $"  \"name\": {JsonSerializer.Serialize(level.Name)},\n");
        s.Append(inv, $"  \"hexRadius\": {N(level.HexRadius)},\n");
        // Left out at 0, which is what reading puts in when the field is absent.
        if (level.HexSpacing != 0f) s.Append(inv, $"  \"hexSpacing\": {N(level.HexSpacing)},\n");
        if (level.Hints) s.Append("  \"hints\": true,\n");
        s.Append("  \"hexes\": [\n");
        for (int i = 0; i < level.HexList.Count; i++)
        {
            HexDescription h = level.HexList[i];
            // Reading requires an island of 0 or more, so a negative one is written as 0.
            s.Append(inv, $"    {{ \"q\": {h.Q}, \"r\": {h.R}, \"island\": {Math.Max(0, h.Island)}");
            if (h.Owner != EnemyType.None) s.Append(inv, $", \"owner\": \"{h.Owner}\"");
            s.Append(HoldersText(h.Holders));
            s.Append(i + 1 < level.HexList.Count ? " },\n" : " }\n");
        }
        s.Append("  ],\n");
        if (level.BridgeList.Count > 0)
        {
            s.Append("  \"bridges\": [\n");
            for (int i = 0; i < level.BridgeList.Count; i++)
            {
                BridgeDescription b = level.BridgeList[i];
                s.Append(inv, $"    {{ \"from\": [{b.FromQ}, {b.FromR}], \"to\": [{b.ToQ}, {b.ToR}]{(b.Open ? ", \"open\": true" : "")} }}");
                s.Append(i + 1 < level.BridgeList.Count ? ",\n" : "\n");
            }
            s.Append("  ],\n");
        }
        CharacterDescription? player = level.PlayerCharacter;
        if (player is not null) s.Append(inv, $"  \"player\": {{ \"q\": {player.Q}, \"r\": {player.R} }},\n");
        // Characters share one list, but the file keeps player and opponents apart. Opponents stay
        // in list order.
        var opponents = level.CharacterList.FindAll(c => !c.IsPlayer);
        s.Append("  \"opponents\": [\n");
        for (int i = 0; i < opponents.Count; i++)
        {
            CharacterDescription c = opponents[i];
            s.Append(inv, $"    {{ \"team\": \"{c.Team}\", \"q\": {c.Q}, \"r\": {c.R}{(c.Speed is float sp ? ", \"speed\": " + N(sp) : "")} }}");
            s.Append(i + 1 < opponents.Count ? ",\n" : "\n");
        }
        s.Append("  ],\n");
        s.Append(inv, $"  \"camera\": {{ \"height\": {N(level.CameraHeight)}, \"distance\": {N(level.CameraDistance)}");
        if (level.OverviewHeight is float oh) s.Append(inv, $", \"overviewHeight\": {N(oh)}");
        if (level.OverviewDistance is float od) s.Append(inv, $", \"overviewDistance\": {N(od)}");
        s.Append(" },\n");
        s.Append(inv, $"  \"properties\": {{ \"playerSpeed\": {N(level.PlayerSpeed)}, \"opponentSpeed\": {N(level.OpponentSpeed)}");
        // Both delays default to 0, so leaving them out at 0 loses nothing.
        if (level.OpponentStartDelay != 0f) s.Append(inv, $", \"opponentStartDelay\": {N(level.OpponentStartDelay)}");
        if (level.OpponentAttackDelay != 0f) s.Append(inv, $", \"opponentAttackDelay\": {N(level.OpponentAttackDelay)}");
        GameOverrides o = level.Overrides;
        if (o.AcceptablePercentage is int p) s.Append(inv, $", \"acceptablePercentage\": {p}");
        if (o.CollectableSpawnRate is float rate) s.Append(inv, $", \"collectableSpawnRate\": {N(rate)}");
        if (o.CollectableSpawnDelay is float delay) s.Append(inv, $", \"collectableSpawnDelay\": {N(delay)}");
        if (o.ColorDifficulty is float d) s.Append(inv, $", \"colorDifficulty\": {N(d)}");
        s.Append(" }\n}\n");
        return s.ToString();
    }

    /// <summary>
    /// Starts with a comma because it continues a hex's line after its island or owner. Gives
    /// either holders or holderLayout, as ReadHex demands.
    /// </summary>
    private static string HoldersText(HolderLayout l) => l.Kind switch
    {
        HolderLayoutKind.Rings => string.Create(CultureInfo.InvariantCulture,
            $", \"holderLayout\": {{ \"kind\": \"rings\", \"radius\": {N(l.Radius)}, \"rings\": {l.Rings}, \"angle\": {N(l.Angle)} }}"),
        HolderLayoutKind.Grid => string.Create(CultureInfo.InvariantCulture,
            $", \"holderLayout\": {{ \"kind\": \"grid\", \"columns\": {l.Columns}, \"rows\": {l.Rows}, \"spacing\": {N(l.Spacing)} }}"),
        _ => string.Create(CultureInfo.InvariantCulture, $", \"holders\": {l.Count}"),
    };

    /// <summary>
    /// The invariant culture keeps the decimal point JSON needs. At most three decimals survive: 3
    /// gives "3", 2.5 gives "2.5" and 0.12345 gives "0.123", so finer values change on a round
    /// trip.
    /// </summary>
    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
