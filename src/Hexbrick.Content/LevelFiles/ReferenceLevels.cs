namespace Hexbrick.Content.LevelFiles;

/// <summary>Levels built in code that tests, benchmarks and soak runs measure against.</summary>
public static class ReferenceLevels
{
    /// <summary>Two islands joined by one closed bridge; the player starts on the west one, one opponent on the east one.</summary>
    public static LevelDescription TwoIslands() => new LevelDescription { Name = "TwoIslands" }
        .Hex(0, 0, EnemyType.Player).Hex(1, 0).Hex(0, 1).Hex(1, -1)
        .Hex(3, 0).Hex(4, 0, EnemyType.Enemy1).Hex(4, -1).Hex(3, 1)
        .Bridge(1, 0, 3, 0)
        .Player(0, 0).Opponent(EnemyType.Enemy1, 4, 0);

    /// <summary>A ring of six hexes round a neutral centre; the player and one opponent start on opposite sides.</summary>
    public static LevelDescription Ring() => new LevelDescription { Name = "Ring" }
        .Hex(0, 0)
        .Hex(1, 0, EnemyType.Player).Hex(1, -1).Hex(0, -1)
        .Hex(-1, 0, EnemyType.Enemy1).Hex(-1, 1).Hex(0, 1)
        .Player(1, 0).Opponent(EnemyType.Enemy1, -1, 0);

    /// <summary>Three hexes in a row, the player at one end and an opponent at the other: left alone, the player loses.</summary>
    public static LevelDescription Cornered() => new LevelDescription { Name = "Cornered" }
        .Hex(0, 0, EnemyType.Player).Hex(1, 0).Hex(2, 0, EnemyType.Enemy1)
        .Player(0, 0).Opponent(EnemyType.Enemy1, 2, 0);

    /// <summary>A field of 60 hexes (10 by 6) with a team in each corner: the player and three opponents.</summary>
    public static LevelDescription Field60()
    {
        var level = new LevelDescription { Name = "Field60" };
        for (int r = 0; r < 6; r++)
        {
            for (int q = 0; q < 10; q++)
            {
                EnemyType owner = (q, r) switch
                {
                    (0, 0) => EnemyType.Player,
                    (9, 0) => EnemyType.Enemy1,
                    (0, 5) => EnemyType.Enemy2,
                    (9, 5) => EnemyType.Enemy3,
                    _ => EnemyType.None,
                };
                level.Hex(q, r, owner);
            }
        }
        return level.Player(0, 0).Opponent(EnemyType.Enemy1, 9, 0).Opponent(EnemyType.Enemy2, 0, 5).Opponent(EnemyType.Enemy3, 9, 5);
    }
}
