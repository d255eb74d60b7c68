using System;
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
    private static PendingPlayableLevels? pending;

    private static PlayableLevels Playable => playable ??= Read();

    /// <summary>Starts reading the shipped level files on a worker thread; the first use of the catalogue takes them.</summary>
    public static void ReadInBackground()
    {
        if (playable is null) pending ??= PendingPlayableLevels.Start(ShippedLevels.Folder);
    }

    private static PlayableLevels Read()
    {
        PendingPlayableLevels? started = pending;
        pending = null;
        Action<string> report = message => Debug.LogError(message);
        return started is null ? PlayableLevels.Shipped(report) : started.Take(report);
    }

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
