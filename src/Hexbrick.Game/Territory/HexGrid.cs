using Hexbrick.Engine;

/// <summary>
/// Authoring tool: lays out a rectangular block of hexagons in columns, every odd column shifted by half a
/// row, at world positions from the origin. Does nothing during play.
/// </summary>
public class HexGrid : MonoBehaviour
{
    public ObjectTemplate? hexagonPrefab;
    public int gridWidth = 5;
    public int gridHeight = 5;
    public float hexWidth = 1f;
    public float hexHeight = 1f;
    public float xOffset = 1.5f;
    public float yOffset = 1.5f;

    public void CreateHexGrid() => HexGridLayout.Create(this, hexagonPrefab, gridWidth, gridHeight, hexWidth, hexHeight, xOffset, yOffset);
}
