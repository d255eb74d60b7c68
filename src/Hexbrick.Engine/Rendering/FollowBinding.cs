namespace Hexbrick.Engine.Rendering;

/// <summary>How a virtual camera's follow offset is read.</summary>
public enum FollowBinding
{
    /// <summary>The offset is in world axes: the view keeps its direction when the target turns.</summary>
    WorldSpace,
    /// <summary>The offset turns with the target's yaw only.</summary>
    LockToTargetWithWorldUp,
    /// <summary>The offset turns with the target's full rotation.</summary>
    LockToTarget,
}
