/// <summary>The owner kind of a floor; the same members and values as <see cref="EnemyType"/>.</summary>
public enum FloorType
{
    None = 0,
    Player = 1,
    Enemy1 = 2,
    Enemy2 = 3,
    Enemy3 = 4,
}
