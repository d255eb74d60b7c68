using System.Globalization;

namespace Hexbrick.Content.LevelFiles;

/// <summary>One hex area of a level: its axial coordinate, its island, its owner at load and its brick holders.</summary>
public sealed class HexDescription
{
    /// <summary>Island of a hex whose island was not given; islands are then taken from which hexes touch.</summary>
    public const int AnyIsland = -1;

    public int Q;
    public int R;
    public int Island = AnyIsland;
    public EnemyType Owner;

    /// <summary>Where the holders lie; three on a ring around the centre unless given.</summary>
    public HolderLayout Holders = HolderLayout.OfCount(3);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"hex ({Q},{R})");
}
