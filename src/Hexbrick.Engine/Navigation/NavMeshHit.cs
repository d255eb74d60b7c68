using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Navigation;

/// <summary>The result of a nearest-point query.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;

    /// <summary>The area bit of the polygon that was hit (1 &lt;&lt; area).</summary>
    public int mask;

    public bool hit;

    internal static NavMeshHit None => new()
    {
        position = new Vector3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity),
        distance = float.PositiveInfinity,
    };
}
