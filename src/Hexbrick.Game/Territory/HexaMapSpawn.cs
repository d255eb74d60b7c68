/// <summary>The same tool as <see cref="HexGrid"/> under its second name.</summary>
public class HexaMapSpawn : HexGrid
{
}
