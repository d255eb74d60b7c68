using Hexbrick.Engine;

namespace Tesimor.Extensions;

public static class RigidbodyExtension
{
    /// <summary>
    /// Pushes the body with one force in the default force mode whose x, y and z (drawn in that order) each
    /// have a magnitude between <paramref name="minForce"/> and <paramref name="maxForce"/> and a random sign.
    /// </summary>
    public static void RandomDash(this Rigidbody rb, float minForce, float maxForce)
    {
        float x = GetRandomValue(minForce, maxForce);
        float y = GetRandomValue(minForce, maxForce);
        float z = GetRandomValue(minForce, maxForce);
        rb.AddForce(new Vector3(x, y, z));
    }

    /// <summary>A magnitude from the float range, then a sign from the integer range 0..1 (0 is minus).</summary>
    internal static float GetRandomValue(float minForce, float maxForce)
    {
        float magnitude = GameRandom.Range(minForce, maxForce);
        int sign = GameRandom.Range(0, 2);
        return sign == 0 ? -magnitude : magnitude;
    }
}
