using Hexbrick.Content.Building;

namespace Hexbrick.Content.Play;

/// <summary>How a level played on its own is put together for one run.</summary>
public sealed record LevelPlayOptions
{
    /// <summary>Let the bot play the player's joystick; the level then starts by itself.</summary>
    public bool Bot { get; init; }

    /// <summary>Quit the application shortly after the level is won or lost.</summary>
    public bool QuitOnOutcome { get; init; }

    /// <summary>Bricks the bot gathers before it sets out to paint an area.</summary>
    public int BotBricks { get; init; } = 8;

    /// <summary>The look; the game's when not given.</summary>
    public LevelLook? Look { get; init; }
}
