using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Hexbrick.Content.LevelFiles;

/// <summary>
/// The catalogue file: { "formatVersion": 1, "levels": ["01-first-steps.json", …], "loopStartIndex": 2,
/// "isRandomAfterFinish": true }. Reading checks that every entry is a level file of the folder, listed once, and
/// that the loop start leaves at least one level to loop over. Whether each level file is sound is checked when
/// the level is loaded, so one broken level does not stop the others.
/// </summary>
public static class LevelCatalogueFile
{
    public const string FileName = "catalogue.json";

    public static LevelCatalogue Read(string path, string? label = null)
    {
        label ??= path;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelFileException(label, new[] { $"{label}: the file cannot be read: {e.Message}" });
        }
        return Parse(text, label, Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <param name="folder">The levels folder the entries must exist in; not checked when null.</param>
    public static LevelCatalogue Parse(string json, string label, string? folder)
    {
        var problems = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(label, new[] { $"{label}: not JSON: {e.Message}" });
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new LevelFileException(label, new[] { $"{label}: the file does not hold a JSON object" });
            var top = new JsonFieldReader(document.RootElement, label, "", problems);
            int? version = top.Int("formatVersion", required: true);
            if (version is int v && v != LevelFile.FormatVersion) top.Problem("formatVersion", $"{v} is not a format this game reads ({LevelFile.FormatVersion})");
            List<string> levels = top.Strings("levels", required: true);
            int loopStart = top.Int("loopStartIndex", required: true) ?? 0;
            bool shuffle = top.Bool("isRandomAfterFinish") ?? false;
            top.RejectUnknown();

            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < levels.Count; i++)
            {
                string entry = levels[i];
                string element = $"levels[{i}]";
                if (entry.Length == 0 || Path.IsPathRooted(entry) || entry.Contains("..", StringComparison.Ordinal) || !entry.EndsWith(".json", StringComparison.Ordinal))
                    problems.Add($"{label}: {element}: '{entry}' is not the name of a level file in the levels folder");
                else if (!seen.Add(entry)) problems.Add($"{label}: {element}: '{entry}' is listed twice");
                else if (folder is not null && !File.Exists(Path.Combine(folder, entry))) problems.Add($"{label}: {element}: '{entry}' does not exist");
            }
            if (levels.Count == 0 && problems.Count == 0) problems.Add($"{label}: levels: the catalogue lists no level");
            if (levels.Count > 0 && (loopStart < 0 || loopStart >= levels.Count))
                problems.Add($"{label}: loopStartIndex: {loopStart} leaves no level to loop over; it must be from 0 to {levels.Count - 1}");
            if (problems.Count > 0) throw new LevelFileException(label, problems);
            return new LevelCatalogue(levels, loopStart, shuffle);
        }
    }
}
