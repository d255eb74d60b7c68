using Hexbrick.Content.Fixtures;

namespace Hexbrick.Content.Sandbox;

/// <summary>
/// The sandbox level, made by hand: a south island of seven hexes where the player and both opponents start,
/// each on its own corner of the ring (two steps apart, so that each one's free first claim is neutral
/// ground), and a north island of four neutral hexes across a closed bridge, ground that whoever holds the
/// bridge's end can open and take. Every starting area carries four holders, every other area three.
/// </summary>
public static class SandboxLevel
{
    public const string Name = "Sandbox";

    public static readonly (int Q, int R) PlayerHome = (0, -1);

    public static readonly (int Q, int R) Enemy1Home = (1, 0);

    public static readonly (int Q, int R) Enemy2Home = (-1, 1);

    /// <summary>The bridge's ends: the south island's top-right hex and the north island's bottom-left one.</summary>
    public static readonly (int Q, int R) BridgeSouth = (0, 1);

    public static readonly (int Q, int R) BridgeNorth = (-2, 3);

    public static readonly (int Q, int R) SouthCentre = (0, 0);

    public static readonly (int Q, int R)[] NorthIsland = { (-2, 3), (-1, 3), (-2, 4), (-1, 4) };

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
            CameraHeight = 15f,
            CameraDistance = 10.5f,
        };
        level.Hex(SouthCentre.Q, SouthCentre.R, EnemyType.None, Holders);
        foreach ((int dq, int dr) in LevelFixture.Directions) level.Hex(SouthCentre.Q + dq, SouthCentre.R + dr, EnemyType.None, Holders);
        foreach ((int q, int r) in NorthIsland) level.Hex(q, r, EnemyType.None, Holders);
        Own(level, PlayerHome, EnemyType.Player);
        Own(level, Enemy1Home, EnemyType.Enemy1);
        Own(level, Enemy2Home, EnemyType.Enemy2);
        level.Bridge(BridgeSouth.Q, BridgeSouth.R, BridgeNorth.Q, BridgeNorth.R);
        level.Player(PlayerHome.Q, PlayerHome.R);
        level.Opponent(EnemyType.Enemy1, Enemy1Home.Q, Enemy1Home.R);
        level.Opponent(EnemyType.Enemy2, Enemy2Home.Q, Enemy2Home.R);
        return level;
    }

    private static void Own(LevelFixture level, (int Q, int R) at, EnemyType team)
    {
        HexSpec hex = level.Find(at.Q, at.R) ?? throw new System.InvalidOperationException($"The sandbox has no hex {at}.");
        hex.Owner = team;
        hex.Holders = HomeHolders;
    }
}
