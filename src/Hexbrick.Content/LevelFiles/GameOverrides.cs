namespace Hexbrick.Content.LevelFiles;

/// <summary>A level's own values of the shared game properties; what is not given keeps the game's value.</summary>
public sealed record GameOverrides
{
    public int? AcceptablePercentage { get; init; }
    public float? CollectableSpawnRate { get; init; }
    public float? CollectableSpawnDelay { get; init; }
    public float? ColorDifficulty { get; init; }

    /// <summary>
    /// Sets every property to this level's value, or to <paramref name="defaults"/>' where the level gives none, so a
    /// level never inherits the values of the level played before it.
    /// </summary>
    public void ApplyTo(GameProperties properties, GameProperties defaults)
    {
        properties.AcceptablePercentage = AcceptablePercentage ?? defaults.AcceptablePercentage;
        properties.CollectableSpawnRate = CollectableSpawnRate ?? defaults.CollectableSpawnRate;
        properties.CollectableSpawnDelay = CollectableSpawnDelay ?? defaults.CollectableSpawnDelay;
        properties.ColorDiffuculty = ColorDifficulty ?? defaults.ColorDiffuculty;
    }
}
