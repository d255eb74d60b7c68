/// <summary>A team: of a character, the owner of an area, the team of a brick and of a holder.</summary>
public enum EnemyType
{
    None = 0,
    Player = 1,
    Enemy1 = 2,
    Enemy2 = 3,
    Enemy3 = 4,
}

/// <summary>The owner kind of a floor; the same members and values as <see cref="EnemyType"/>.</summary>
public enum FloorType
{
    None = 0,
    Player = 1,
    Enemy1 = 2,
    Enemy2 = 3,
    Enemy3 = 4,
}

/// <summary>Whether a unit is played by the computer, by the player or by nobody.</summary>
public enum UnitType
{
    Enemy = 0,
    Player = 1,
    None = 2,
}
