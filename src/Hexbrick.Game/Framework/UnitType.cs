/// <summary>Whether a unit is played by the computer, by the player or by nobody.</summary>
public enum UnitType
{
    Enemy = 0,
    Player = 1,
    None = 2,
}
