using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.LevelFiles;

/// <summary>Axial hex coordinates with pointy tops: where a hex lies, its six neighbours, and straight lines between hexes.</summary>
public static class HexGeometry
{
    /// <summary>The six axial steps, starting along +x and turning toward +z.</summary>
    public static readonly (int Q, int R)[] Directions = { (1, 0), (0, 1), (-1, 1), (-1, 0), (0, -1), (1, -1) };

    /// <summary>The centre of hex (q, r) on the ground; <paramref name="spacing"/> widens the seam between neighbours.</summary>
    public static Vector3 Centre(int q, int r, float radius, float spacing = 0f)
    {
        float across = radius * MathF.Sqrt(3f) + spacing;
        float down = radius * 1.5f + spacing * MathF.Sqrt(3f) / 2f;
        return new Vector3(across * (q + r / 2f), 0f, down * r);
    }

    /// <summary>Centre to the middle of an edge.</summary>
    public static float Apothem(float radius) => radius * MathF.Sqrt(3f) / 2f;

    /// <summary>Steps between two hexes along the grid (0 for the same hex, 1 for neighbours).</summary>
    public static int Distance(int q0, int r0, int q1, int r1)
    {
        int dq = q1 - q0, dr = r1 - r0;
        return Math.Max(Math.Abs(dq), Math.Max(Math.Abs(dr), Math.Abs(dq + dr)));
    }

    /// <summary>
    /// The axial step from (<paramref name="fromQ"/>, <paramref name="fromR"/>) toward (<paramref name="toQ"/>,
    /// <paramref name="toR"/>) and how many steps apart they are; false when they do not lie on one of the six directions.
    /// </summary>
    public static bool StraightLine(int fromQ, int fromR, int toQ, int toR, out (int Q, int R) step, out int length)
    {
        int dq = toQ - fromQ, dr = toR - fromR;
        int n = Distance(fromQ, fromR, toQ, toR);
        step = default;
        length = n;
        if (n == 0 || dq % n != 0 || dr % n != 0) return false;
        step = (dq / n, dr / n);
        return Array.IndexOf(Directions, step) >= 0;
    }
}
