using Hexbrick.Engine;

namespace Hexbrick.Content.Fixtures;

/// <summary>
/// The team colours. Chosen to stay apart for players with red-green or blue-yellow colour blindness (they
/// differ in lightness as well as hue: a dark blue, a mid orange, a mid magenta, a light yellow-green) and to
/// stay well below any sensible capture threshold under the game's colour measure: no two of them, the neutral
/// grey included, are more than 66 % alike.
/// </summary>
public static class TeamPalette
{
    public static readonly Color Neutral = Color.FromRgb255(0xE4, 0xE1, 0xDA);
    public static readonly Color Player = Color.FromRgb255(0x17, 0x69, 0xC7);
    public static readonly Color Enemy1 = Color.FromRgb255(0xEE, 0x8A, 0x12);
    public static readonly Color Enemy2 = Color.FromRgb255(0xC2, 0x54, 0x9E);
    public static readonly Color Enemy3 = Color.FromRgb255(0x7D, 0xB5, 0x1F);

    /// <summary>Teams in the order of the colour table and the leaderboard's bars.</summary>
    public static readonly EnemyType[] TableOrder = { EnemyType.Player, EnemyType.Enemy1, EnemyType.Enemy2, EnemyType.Enemy3, EnemyType.None };

    public static Color Of(EnemyType team) => team switch
    {
        EnemyType.Player => Player,
        EnemyType.Enemy1 => Enemy1,
        EnemyType.Enemy2 => Enemy2,
        EnemyType.Enemy3 => Enemy3,
        _ => Neutral,
    };

    /// <summary>The dot under a holder: the team colour, lighter, so the brick on it stands out.</summary>
    public static Color DotOf(EnemyType team) => Color.Lerp(Of(team), Color.white, 0.45f);
}
