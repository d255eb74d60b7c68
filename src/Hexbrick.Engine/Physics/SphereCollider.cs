using Jitter2.Collision.Shapes;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>A sphere of <see cref="radius"/> centred at <see cref="center"/> in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue = Vector3.zero;
    private float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set { if (value != centerValue) { centerValue = value; MarkShapeDirty(); } }
    }

    /// <summary>Radius before the transform's scale (a non-uniform scale stretches the sphere).</summary>
    public float radius
    {
        get => radiusValue;
        set { if (value != radiusValue) { radiusValue = value; MarkShapeDirty(); } }
    }

    internal override Vector3 LocalCenter => centerValue;

    internal override RigidBodyShape? CreateInnerShape() => new SphereShape(Positive(radiusValue));
}
