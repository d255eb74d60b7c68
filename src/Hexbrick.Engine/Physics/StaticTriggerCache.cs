using System.Collections.Generic;
using Jitter2.LinearMath;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// The static triggers (on layers that meet its own) that a body's solid collider touched when last looked at, with
/// everything that decided it: the body's pose, the shape's placement in the body, and the generation of the static
/// triggers and layers. While none of it changes the collider touches the same ones, so a resting brick costs neither
/// a broadphase query nor an overlap test in the trigger pass.
/// </summary>
internal sealed class StaticTriggerCache
{
    public readonly List<ColliderShape> Touching = new(2);
    private JVector position;
    private JQuaternion orientation;
    private JMatrix transformation;
    private JVector translation;
    private int generation = -1;

    public bool IsFor(ColliderShape shape, int staticTriggerGeneration)
    {
        ref Jitter2.Dynamics.RigidBodyData data = ref shape.RigidBody!.Data;
        return generation == staticTriggerGeneration && position == data.Position && orientation == data.Orientation
            && translation == shape.Translation && transformation == shape.Transformation;
    }

    public void Reset(ColliderShape shape, int staticTriggerGeneration)
    {
        ref Jitter2.Dynamics.RigidBodyData data = ref shape.RigidBody!.Data;
        generation = staticTriggerGeneration;
        position = data.Position;
        orientation = data.Orientation;
        translation = shape.Translation;
        transformation = shape.Transformation;
        Touching.Clear();
    }
}
