using Hexbrick.Content.LevelFiles;

namespace Hexbrick.LevelTools;

/// <summary>
/// A new level from the hex grid tool: a block of <c>cols</c> × <c>rows</c> hexes, every odd row shifted by half a
/// hex (the grid tool's odd-column shift, turned for hexes with pointy tops), one island, each hex with the given
/// holder layout; the player on the first corner and up to three opponents on the others.
/// </summary>
public static class GridLevelGenerator
{
    public static LevelDescription Generate(string name, int rows, int cols, int opponents, HolderLayout holders, float radius = 3f)
    {
        var level = new LevelDescription { Name = name, HexRadius = radius, CameraHeight = 15f, CameraDistance = 10.5f, OpponentSpeed = 3.6f };
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < cols; col++) level.Hex(col - (row - (row & 1)) / 2, row, EnemyType.None, holders, island: 0);
        }
        (int Q, int R)[] corners =
        {
            Axial(0, 0), Axial(cols - 1, rows - 1), Axial(cols - 1, 0), Axial(0, rows - 1),
        };
        EnemyType[] teams = { EnemyType.Player, EnemyType.Enemy1, EnemyType.Enemy2, EnemyType.Enemy3 };
        for (int i = 0; i <= opponents && i < corners.Length; i++)
        {
            HexDescription? home = level.Find(corners[i].Q, corners[i].R);
            if (home is null || home.Owner != EnemyType.None) continue;
            home.Owner = teams[i];
            if (i == 0) level.Player(home.Q, home.R);
            else level.Opponent(teams[i], home.Q, home.R);
        }
        return level;
    }

    private static (int Q, int R) Axial(int col, int row) => (col - (row - (row & 1)) / 2, row);
}
