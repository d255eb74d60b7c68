using System;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// Rectangular fields of every size the scale table measures (9 to 240 hexes), with up to four teams, each
/// starting on a corner: the player on the first, the opponents on the others.
/// </summary>
internal static class ScaleFields
{
    /// <summary>Columns by rows for each measured hex count.</summary>
    public static readonly (int Hexes, int Columns, int Rows)[] Sizes =
    {
        (9, 3, 3), (24, 6, 4), (60, 10, 6), (96, 12, 8), (160, 16, 10), (240, 20, 12),
    };

    public static LevelDescription Field(int columns, int rows, int characters)
    {
        if (characters is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(characters));
        var level = new LevelDescription { Name = $"Field{columns * rows}x{characters}" };
        (int Q, int R, EnemyType Team)[] corners =
        {
            (0, 0, EnemyType.Player), (columns - 1, 0, EnemyType.Enemy1),
            (0, rows - 1, EnemyType.Enemy2), (columns - 1, rows - 1, EnemyType.Enemy3),
        };
        for (int r = 0; r < rows; r++)
        {
            for (int q = 0; q < columns; q++)
            {
                EnemyType owner = EnemyType.None;
                for (int c = 0; c < characters; c++)
                {
                    if (corners[c].Q == q && corners[c].R == r) owner = corners[c].Team;
                }
                level.Hex(q, r, owner);
            }
        }
        level.Player(0, 0);
        for (int c = 1; c < characters; c++) level.Opponent(corners[c].Team, corners[c].Q, corners[c].R);
        return level;
    }
}
