using Hexbrick.Engine;

namespace Tesimor.Extensions;

public static class RigidbodyExtension
{
    /// <summary>A magnitude from the float range, then a sign from the integer range 0..1 (0 is minus).</summary>
    internal static float GetRandomValue(float minForce, float maxForce)
    {
        float magnitude = GameRandom.Range(minForce, maxForce);
        int sign = GameRandom.Range(0, 2);
        return sign == 0 ? -magnitude : magnitude;
    }
}
