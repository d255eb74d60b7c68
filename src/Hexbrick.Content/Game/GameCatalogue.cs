using System.Collections.Generic;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Content.Game;

/// <summary>
/// The one place that says which levels the game has and in what order: the shipped catalogue's level files, each
/// a scene level under the scene path "Levels/NAME.scene". The first <see cref="LoopStartIndex"/> levels are played
/// once; after the last level the rest loop, shuffled when <see cref="IsRandomAfterFinish"/>. A level file that
/// cannot be used is logged with its message and left out, so the game goes on with the next level.
/// </summary>
public static class GameCatalogue
{
    private static PlayableLevels? playable;
    private static IReadOnlyList<CatalogueLevel>? levels;

    private static PlayableLevels Playable => playable ??= PlayableLevels.Shipped(message => Debug.LogError(message));

    public static int LoopStartIndex => Playable.LoopStartIndex;

    public static bool IsRandomAfterFinish => Playable.IsRandomAfterFinish;

    public static IReadOnlyList<CatalogueLevel> Levels => levels ??= Entries(Playable);

    /// <summary>The catalogue entries of <paramref name="playable"/>, in order.</summary>
    public static IReadOnlyList<CatalogueLevel> Entries(PlayableLevels playable)
    {
        var entries = new List<CatalogueLevel>(playable.Levels.Count);
        foreach (PlayableLevel level in playable.Levels)
        {
            LevelDescription description = level.Level;
            entries.Add(new CatalogueLevel($"Levels/{level.Name}.scene", level.Name, () => description));
        }
        return entries;
    }

    /// <summary>The level called <paramref name="name"/>, or empty.</summary>
    public static CatalogueLevel? Find(string name)
    {
        foreach (CatalogueLevel level in Levels)
        {
            if (level.Name == name) return level;
        }
        return null;
    }
}
