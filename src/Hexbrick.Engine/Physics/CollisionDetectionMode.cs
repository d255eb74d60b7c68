namespace Hexbrick.Engine.Dynamics;

/// <summary>Whether a fast body is swept against others between steps.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
