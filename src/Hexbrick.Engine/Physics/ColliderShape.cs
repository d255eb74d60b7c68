using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// The physics shape of one collider: the collider's primitive, placed, turned and scaled inside its body.
/// Knows its collider, so queries and filters map hits back to components without a look-up.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, Collider owner)
        : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
