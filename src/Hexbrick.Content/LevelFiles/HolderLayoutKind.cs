namespace Hexbrick.Content.LevelFiles;

/// <summary>How the brick holders of a hex are laid out.</summary>
public enum HolderLayoutKind
{
    /// <summary>A given number of holders on one ring at half the hex radius, the first toward +z.</summary>
    Count,

    /// <summary>The spawner's rings: ring i of n at radius × i / n, a holder every angle degrees from +x.</summary>
    Rings,

    /// <summary>The spawner's grid: columns × rows holders, spacing apart, centred on the hex.</summary>
    Grid,
}
