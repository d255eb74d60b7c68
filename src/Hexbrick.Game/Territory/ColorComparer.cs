using System;
using Hexbrick.Engine;

/// <summary>
/// How alike two colours are, in whole percent, by their distance in the YUV colour space. Every colour decision
/// of the territory (captures, snaps, flags, regrowth) uses this one measure. Alpha is ignored.
/// </summary>
public static class ColorComparer
{
    /// <summary>
    /// 100 for identical colours, 0 for black against white, 31 for pure red against black; colours further apart
    /// than a distance of 1 give negative values (red against cyan gives −32). Symmetric.
    /// </summary>
    public static int ComparePercent(Color current, Color target)
    {
        float ya = 0.299f * current.r + 0.587f * current.g + 0.114f * current.b;
        float ua = (current.b - ya) * 0.492f;
        float va = (current.r - ya) * 0.877f;
        float yb = 0.299f * target.r + 0.587f * target.g + 0.114f * target.b;
        float ub = (target.b - yb) * 0.492f;
        float vb = (target.r - yb) * 0.877f;
        float dy = ya - yb, du = ua - ub, dv = va - vb;
        float d = MathF.Sqrt(dy * dy + du * du + dv * dv);
        return (int)MathF.Ceiling((1f - d) * 100f);
    }
}
