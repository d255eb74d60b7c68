/*
 * Creates one prefab copy per cell, column by column, and parents it to the owner; a missing
 * prefab or a size of zero creates nothing.
 */
using Hexbrick.Engine;

internal static class HexGridLayout
{
    /// <summary>Column pitch p = width + xOffset, row pitch q = height + yOffset; odd columns sit half a row further along z.</summary>
    public static Vector3 PositionOf(int column, int row, float hexWidth, float hexHeight, float xOffset, float yOffset)
    {
        float p = hexWidth + xOffset;
        float q = hexHeight + yOffset;
        // With height 1 and yOffset 1.5, q is 2.5, so row 2 lies at z 5 in column 0 and 6.25 in
        // column 1.
        float z = q * row + (column % 2 == 1 ? 0.5f * q : 0f);
        return new Vector3(p * column, 0f, z);
    }

    public static void Create(Component owner, ObjectTemplate? prefab, int width, int height, float hexWidth, float hexHeight, float xOffset, float yOffset)
    {
        if (prefab is null) return;
        for (int i = 0; i < width; i++)
        {
            for (int j = 0; j < height; j++)
            {
                GameObject copy = EngineObject.Instantiate(prefab, PositionOf(i, j, hexWidth, hexHeight, xOffset, yOffset), Quaternion.identity);
                // True keeps the world position, so the owner's own placement does not shift the
                // grid.
                copy.transform.SetParent(owner.transform, true);
            }
        }
    }
}
