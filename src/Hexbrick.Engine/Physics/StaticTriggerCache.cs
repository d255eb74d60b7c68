using System.Collections.Generic;
using Jitter2.LinearMath;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// The static triggers whose boxes a body's collider overlapped, with the box and the static-trigger generation
/// they were found for. A collider that has not moved, among static triggers that have not changed, overlaps the
/// same ones, so a resting brick costs no broadphase query in the trigger pass.
/// </summary>
internal sealed class StaticTriggerCache
{
    public readonly List<ColliderShape> Shapes = new(2);
    public JBoundingBox Box;
    public int Generation = -1;

    public bool IsFor(in JBoundingBox box, int generation) =>
        Generation == generation && Box.Min == box.Min && Box.Max == box.Max;
}
