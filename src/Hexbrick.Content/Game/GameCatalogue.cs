using System.Collections.Generic;
using Hexbrick.Content.Fixtures;
using Hexbrick.Content.Sandbox;

namespace Hexbrick.Content.Game;

/// <summary>
/// The one place that says which levels the game has and in what order: each a scene level under its scene path.
/// The first <see cref="LoopStartIndex"/> levels are played once; after the last level the rest loop, shuffled.
/// </summary>
public static class GameCatalogue
{
    public const int LoopStartIndex = 1;
    public const bool IsRandomAfterFinish = true;

    public static IReadOnlyList<CatalogueLevel> Levels { get; } = new[]
    {
        new CatalogueLevel("Levels/Level01.scene", "sandbox", SandboxLevel.Fixture),
        new CatalogueLevel("Levels/Level02.scene", "two-islands", SampleLevels.TwoIslands),
        new CatalogueLevel("Levels/Level03.scene", "ring", SampleLevels.Ring),
        new CatalogueLevel("Levels/Level04.scene", "field", SampleLevels.Field60),
    };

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
