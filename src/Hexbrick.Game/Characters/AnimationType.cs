/// <summary>The pose a character shows.</summary>
public enum AnimationType
{
    Idle,
    Run,
    Down,
    Victory,
    Lose,
}
