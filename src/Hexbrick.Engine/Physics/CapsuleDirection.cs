namespace Hexbrick.Engine.Dynamics;

/// <summary>Axis of a capsule collider, in the collider's local space.</summary>
public enum CapsuleDirection
{
    XAxis = 0,
    YAxis = 1,
    ZAxis = 2,
}
