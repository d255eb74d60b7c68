using Jitter2.Collision.Shapes;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>A box of <see cref="size"/> centred at <see cref="center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue = Vector3.zero;
    private Vector3 sizeValue = Vector3.one;

    public Vector3 center
    {
        get => centerValue;
        set { if (value != centerValue) { centerValue = value; MarkShapeDirty(); } }
    }

    /// <summary>Full size along each local axis, before the transform's scale.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { if (value != sizeValue) { sizeValue = value; MarkShapeDirty(); } }
    }

    internal override Vector3 LocalCenter => centerValue;

    internal override RigidBodyShape? CreateInnerShape() =>
        new BoxShape(Positive(sizeValue.x), Positive(sizeValue.y), Positive(sizeValue.z));
}
