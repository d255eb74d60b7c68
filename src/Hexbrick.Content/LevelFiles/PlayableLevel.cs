namespace Hexbrick.Content.LevelFiles;

/// <summary>A catalogue level that was read and checked: its file (relative to the levels folder) and its description.</summary>
public sealed record PlayableLevel(string File, LevelDescription Level)
{
    /// <summary>The file's name without ".json", as "--level" takes it ("04-crossing").</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(File);
}
