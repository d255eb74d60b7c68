using Hexbrick.Content.Fixtures;

namespace Hexbrick.Content.Sandbox;

/// <summary>
/// The sandbox level, made by hand: two islands of seven hexes with a closed bridge between them. The player
/// starts at the south end of the south island and shares it with <see cref="EnemyType.Enemy1"/>; across the
/// bridge <see cref="EnemyType.Enemy2"/> holds the north island's far corner. Every starting area carries four
/// holders, every other area three.
/// </summary>
public static class SandboxLevel
{
    public const string Name = "Sandbox";

    /// <summary>Where the player starts.</summary>
    public static readonly (int Q, int R) PlayerHome = (0, -1);

    public static readonly (int Q, int R) Enemy1Home = (1, 0);

    public static readonly (int Q, int R) Enemy2Home = (-3, 5);

    /// <summary>The bridge's ends: the south island's top-left hex and the north island's bottom-right one.</summary>
    public static readonly (int Q, int R) BridgeSouth = (-1, 1);

    public static readonly (int Q, int R) BridgeNorth = (-1, 3);

    /// <summary>The centres of the two islands.</summary>
    public static readonly (int Q, int R) SouthCentre = (0, 0);

    public static readonly (int Q, int R) NorthCentre = (-2, 4);

    public const int HomeHolders = 4;
    public const int Holders = 3;

    /// <summary>The level description; a new one on every call, so a caller may change it.</summary>
    public static LevelFixture Fixture()
    {
        var level = new LevelFixture
        {
            Name = Name,
            HexRadius = 3f,
            PlayerSpeed = 5f,
            OpponentSpeed = 3.6f,
            CameraHeight = 11f,
            CameraDistance = 8.5f,
        };
        Island(level, SouthCentre);
        Island(level, NorthCentre);
        Own(level, PlayerHome, EnemyType.Player);
        Own(level, Enemy1Home, EnemyType.Enemy1);
        Own(level, Enemy2Home, EnemyType.Enemy2);
        level.Bridge(BridgeSouth.Q, BridgeSouth.R, BridgeNorth.Q, BridgeNorth.R);
        level.Player(PlayerHome.Q, PlayerHome.R);
        level.Opponent(EnemyType.Enemy1, Enemy1Home.Q, Enemy1Home.R);
        level.Opponent(EnemyType.Enemy2, Enemy2Home.Q, Enemy2Home.R);
        return level;
    }

    /// <summary>A hex and the six around it, all neutral.</summary>
    private static void Island(LevelFixture level, (int Q, int R) centre)
    {
        level.Hex(centre.Q, centre.R, EnemyType.None, Holders);
        foreach ((int dq, int dr) in LevelFixture.Directions) level.Hex(centre.Q + dq, centre.R + dr, EnemyType.None, Holders);
    }

    private static void Own(LevelFixture level, (int Q, int R) at, EnemyType team)
    {
        HexSpec hex = level.Find(at.Q, at.R) ?? throw new System.InvalidOperationException($"The sandbox has no hex {at}.");
        hex.Owner = team;
        hex.Holders = HomeHolders;
    }
}
