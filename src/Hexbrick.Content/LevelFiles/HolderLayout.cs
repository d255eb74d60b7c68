using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.LevelFiles;

/// <summary>Where the brick holders of one hex lie, relative to its centre.</summary>
public sealed record HolderLayout
{
    public HolderLayoutKind Kind { get; init; } = HolderLayoutKind.Count;

    /// <summary>With <see cref="HolderLayoutKind.Count"/>: the number of holders.</summary>
    public int Count { get; init; } = 3;

    /// <summary>With <see cref="HolderLayoutKind.Rings"/>: the outer ring's radius, the number of rings and the angle between holders.</summary>
    public float Radius { get; init; } = 1.5f;
    public int Rings { get; init; } = 1;
    public float Angle { get; init; } = 120f;

    /// <summary>With <see cref="HolderLayoutKind.Grid"/>: columns along x, rows along z, and the distance between neighbours.</summary>
    public int Columns { get; init; } = 2;
    public int Rows { get; init; } = 2;
    public float Spacing { get; init; } = 1.2f;

    public static HolderLayout OfCount(int count) => new() { Count = count };

    /// <summary>Positions on the ground of the hex, relative to its centre.</summary>
    public List<Vector3> Positions(float hexRadius)
    {
        var points = new List<Vector3>();
        switch (Kind)
        {
            case HolderLayoutKind.Count:
                for (int i = 0; i < Count; i++)
                {
                    float angle = (90f + 360f * i / Count) * Mathf.Deg2Rad;
                    float ring = hexRadius * 0.5f;
                    points.Add(new Vector3(ring * MathF.Cos(angle), 0f, ring * MathF.Sin(angle)));
                }
                break;
            case HolderLayoutKind.Rings:
                if (!(Angle > 0f)) break;
                for (int i = 1; i <= Rings; i++)
                {
                    float r = Radius * i / Rings;
                    for (float a = 0f; a < 360f; a += Angle)
                    {
                        points.Add(new Vector3(r * MathF.Cos(a * Mathf.Deg2Rad), 0f, r * MathF.Sin(a * Mathf.Deg2Rad)));
                    }
                }
                break;
            case HolderLayoutKind.Grid:
                var middle = new Vector3((Columns - 1) * Spacing / 2f, 0f, (Rows - 1) * Spacing / 2f);
                for (int x = 0; x < Columns; x++)
                {
                    for (int z = 0; z < Rows; z++) points.Add(new Vector3(x * Spacing, 0f, z * Spacing) - middle);
                }
                break;
        }
        return points;
    }
}
