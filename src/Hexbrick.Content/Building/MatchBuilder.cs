/*
 * Adds the match manager and the navigation zone controller as children of the level root and
 * stores both on the level, which must already have its root and properties.
 */
namespace Hexbrick.Content.Building;

/// <summary>The match state with a brick registry per team, and the navigation zones.</summary>
internal static class MatchBuilder
{
    public static void Build(BuiltLevel level)
    {
        IngameManager match = LevelBuilder.Child(level.Root, "Match").AddComponent<IngameManager>();
        match.GameData = level.Properties;
        // All four teams get an entry, whichever of them the level uses; EnemyType.None has none.
        match.CollectableDatas = new[]
        {
            new IngameManager.CollectableData { EnemyTypes = EnemyType.Player },
            new IngameManager.CollectableData { EnemyTypes = EnemyType.Enemy1 },
            new IngameManager.CollectableData { EnemyTypes = EnemyType.Enemy2 },
            new IngameManager.CollectableData { EnemyTypes = EnemyType.Enemy3 },
        };
        level.Match = match;
        level.Zones = LevelBuilder.Child(level.Root, "NavZones").AddComponent<NavmeshAreaController>();
    }
}
