using System;
using System.Collections.Generic;
using System.IO;

namespace Hexbrick.Content.LevelFiles;

/// <summary>The level files that ship beside the executable (Content/Levels) and their catalogue.</summary>
public static class ShippedLevels
{
    /// <summary>How messages name the shipped folder: "Levels/07-crossing.json".</summary>
    public const string LabelFolder = "Levels";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    public static string CataloguePath => Path.Combine(Folder, LevelCatalogueFile.FileName);

    public static LevelCatalogue Catalogue() => LevelCatalogueFile.Read(CataloguePath, Label(LevelCatalogueFile.FileName));

    public static string Label(string entry) => LabelFolder + "/" + entry.Replace('\\', '/');

    /// <summary>Reads the catalogue entry <paramref name="entry"/> ("07-crossing.json").</summary>
    public static LevelDescription Load(string entry) => LevelFile.Read(Path.Combine(Folder, entry), Label(entry));

    /// <summary>
    /// The level file a name stands for: a path to a file, a shipped file's name with or without ".json"
    /// ("07-crossing"), or a shipped file's name without its number ("crossing"). Null when there is none.
    /// </summary>
    public static string? Resolve(string name)
    {
        // Whatever its name ends in, an existing file is the level file, as the level tools take it.
        if (File.Exists(name)) return Path.GetFullPath(name);
        if (!Directory.Exists(Folder)) return null;
        foreach (string file in LevelFiles())
        {
            string stem = Path.GetFileNameWithoutExtension(file);
            int dash = stem.IndexOf('-', StringComparison.Ordinal);
            string bare = dash >= 0 ? stem[(dash + 1)..] : stem;
            if (string.Equals(stem, name, StringComparison.OrdinalIgnoreCase) || string.Equals(bare, name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(Path.GetFileName(file), name, StringComparison.OrdinalIgnoreCase))
                return file;
        }
        return null;
    }

    /// <summary>How messages name a level file: its place in the shipped folder, or the path as given.</summary>
    public static string LabelOf(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetFullPath(Folder) + Path.DirectorySeparatorChar;
        return full.StartsWith(folder, StringComparison.Ordinal) ? Label(full[folder.Length..]) : path;
    }

    /// <summary>Every level file of the shipped folder (the catalogue left out), in name order.</summary>
    public static List<string> LevelFiles()
    {
        var files = new List<string>();
        if (!Directory.Exists(Folder)) return files;
        foreach (string file in Directory.GetFiles(Folder, "*.json"))
        {
            if (!string.Equals(Path.GetFileName(file), LevelCatalogueFile.FileName, StringComparison.Ordinal)) files.Add(file);
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
