using System.Globalization;

namespace Hexbrick.Content.LevelFiles;

/// <summary>A character and the hex it starts on.</summary>
public sealed class CharacterDescription
{
    public EnemyType Team;
    public int Q;
    public int R;
    public bool IsPlayer;

    /// <summary>An opponent's own walking speed; the level's opponent speed when not given.</summary>
    public float? Speed;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{(IsPlayer ? "player" : Team.ToString())} on ({Q},{R})");
}
