using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// The team colours. Chosen to stay apart in hue and in lightness, so that they also read for players with
/// red-green or blue-yellow colour blindness (checked against simulated deuteranopia, protanopia and
/// tritanopia): a mid blue for the player, a light amber, a vermilion red and a dark plum for the
/// opponents, and a warm off-white for neutral ground. Their pairwise similarity by the game's colour
/// measure stays below 70 %, so a threshold in the 80s or 90s never confuses two teams.
/// </summary>
public static class TeamPalette
{
    public static Color Neutral => Color.FromRgb255(226, 222, 212);
    public static Color Player => Color.FromRgb255(30, 110, 225);
    public static Color Enemy1 => Color.FromRgb255(255, 196, 40);
    public static Color Enemy2 => Color.FromRgb255(225, 70, 50);
    public static Color Enemy3 => Color.FromRgb255(60, 40, 110);

    /// <summary>The main colour of a team: areas, bricks, flags and characters.</summary>
    public static Color For(EnemyType team) => team switch
    {
        EnemyType.Player => Player,
        EnemyType.Enemy1 => Enemy1,
        EnemyType.Enemy2 => Enemy2,
        EnemyType.Enemy3 => Enemy3,
        _ => Neutral,
    };

    /// <summary>The name a team goes by on the leaderboard: "You" for the player.</summary>
    public static string NameFor(EnemyType team) => team switch
    {
        EnemyType.Player => "You",
        EnemyType.Enemy1 => "Amber",
        EnemyType.Enemy2 => "Red",
        EnemyType.Enemy3 => "Plum",
        _ => "Neutral",
    };

    /// <summary>The tint of the dots under a team's brick holders: the team colour lifted towards white.</summary>
    public static Color DotFor(EnemyType team) => Color.Lerp(For(team), Color.white, team == EnemyType.None ? 0.5f : 0.35f);

    /// <summary>A darker shade of the team colour for trims (backpacks, border shading).</summary>
    public static Color ShadeFor(EnemyType team)
    {
        Color c = For(team);
        return new Color(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, 1f);
    }

    public static readonly EnemyType[] Teams = { EnemyType.None, EnemyType.Player, EnemyType.Enemy1, EnemyType.Enemy2, EnemyType.Enemy3 };

    /// <summary>Teams in the order of the game's colour table and the leaderboard's bars.</summary>
    public static readonly EnemyType[] TableOrder = { EnemyType.Player, EnemyType.Enemy1, EnemyType.Enemy2, EnemyType.Enemy3, EnemyType.None };
}
