/*
 * Carries two integers to and from float vectors; fractions are lost on the way in, and as a
 * struct, a changed copy leaves its source untouched.
 */
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>A mutable pair of integers.</summary>
public struct ECVector2Int
{
    public int X;
    public int Y;

    public ECVector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    /// <summary>The vector's components truncated toward zero.</summary>
    public ECVector2Int(Vector2 vector2)
    {
        X = (int)vector2.x;
        Y = (int)vector2.y;
    }

    /// <summary>
    /// Overwrites both components, cutting fractions toward zero instead of rounding, so (-1.7,
    /// 2.9) gives (-1, 2).
    /// </summary>
    public void SetFromVector2(Vector2 vector2)
    {
        X = (int)vector2.x;
        Y = (int)vector2.y;
    }

    public readonly Vector2 GetVector2() => new(X, Y);

    public void Add(ECVector2Int addedVector)
    {
        X += addedVector.X;
        Y += addedVector.Y;
    }

    public override readonly string ToString() => $"({X}, {Y})";
}
