using System.Globalization;

namespace Hexbrick.Content.LevelFiles;

/// <summary>A bridge between two hexes of different islands that lie on one axial line with a gap between them.</summary>
public sealed class BridgeDescription
{
    public int FromQ, FromR, ToQ, ToR;
    public bool Open;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"bridge ({FromQ},{FromR})-({ToQ},{ToR})");
}
