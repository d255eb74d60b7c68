using System;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Play;
using Hexbrick.Engine;

namespace Hexbrick;

/// <summary>Finds the level a start names, reads it, and puts it in place to be played; says clearly why when it cannot.</summary>
internal static class LevelChoice
{
    /// <summary>The exit code when the level named cannot be played (the reason is printed).</summary>
    public const int CannotPlayExitCode = 1;

    public static BuiltLevel? Start(string name, LevelPlayOptions options)
    {
        string? path = name.Length == 0 ? null : ShippedLevels.Resolve(name);
        if (path is null)
        {
            if (name.Length > 0) Debug.LogError($"Hexbrick: there is no level named '{name}'; shipped levels: {string.Join(", ", ShippedLevels.LevelFiles().ConvertAll(System.IO.Path.GetFileNameWithoutExtension))}");
            return null;
        }
        try
        {
            return LevelPlay.Start(LevelFile.Read(path, ShippedLevels.LabelOf(path)), options);
        }
        catch (LevelFileException e)
        {
            Debug.LogError(e.Message);
            return null;
        }
    }
}
