using System.Collections.Generic;

namespace Hexbrick.Content.Game;

/// <summary>How the game's scenes are put together for one run.</summary>
public sealed record GameOptions
{
    /// <summary>The bot plays every level: it steers the game panel's joystick and gives the first touch itself.</summary>
    public bool Bot { get; init; }

    /// <summary>
    /// A few seconds after a level's outcome the game goes on to the next level (or replays a lost one) by itself,
    /// as the panels and the iris will once they exist.
    /// </summary>
    public bool AutoContinue { get; init; }

    /// <summary>The levels to register; the game's catalogue when not given.</summary>
    public IReadOnlyList<CatalogueLevel>? Levels { get; init; }

    /// <summary>Real seconds each level scene takes to load (a slow disk, in tests).</summary>
    public float LevelLoadSeconds { get; init; }
}
