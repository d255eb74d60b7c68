namespace Hexbrick.Engine.Mathematics;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    private Vector3 rayDirection;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        rayDirection = direction.normalized;
    }

    public Vector3 origin;

    /// <summary>Always of unit length (zero for a zero input).</summary>
    public Vector3 direction
    {
        readonly get => rayDirection;
        set => rayDirection = value.normalized;
    }

    public readonly Vector3 GetPoint(float distance) => origin + rayDirection * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {rayDirection}";
}
