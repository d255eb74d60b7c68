/// <summary>A team: of a character, the owner of an area, the team of a brick and of a holder.</summary>
public enum EnemyType
{
    None = 0,
    Player = 1,
    Enemy1 = 2,
    Enemy2 = 3,
    Enemy3 = 4,
}
