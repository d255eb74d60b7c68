using System;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// A capsule along a local axis: <see cref="height"/> is the full length including both caps, so a height
/// of twice the radius or less makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue = Vector3.zero;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center
    {
        get => centerValue;
        set { if (value != centerValue) { centerValue = value; MarkShapeDirty(); } }
    }

    public float radius
    {
        get => radiusValue;
        set { if (value != radiusValue) { radiusValue = value; MarkShapeDirty(); } }
    }

    /// <summary>Full length from cap to cap, before the transform's scale.</summary>
    public float height
    {
        get => heightValue;
        set { if (value != heightValue) { heightValue = value; MarkShapeDirty(); } }
    }

    /// <summary>The local axis of the capsule: 0 is X, 1 is Y (the default), 2 is Z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            int clamped = Math.Clamp(value, 0, 2);
            if (clamped != directionValue) { directionValue = clamped; MarkShapeDirty(); }
        }
    }

    internal override Vector3 LocalCenter => centerValue;

    internal override JMatrix InnerBasis => directionValue switch
    {
        // Columns are the images of the primitive's X, Y and Z axes; the primitive's axis is its Y.
        0 => new JMatrix(0f, 1f, 0f, -1f, 0f, 0f, 0f, 0f, 1f),
        2 => new JMatrix(1f, 0f, 0f, 0f, 0f, -1f, 0f, 1f, 0f),
        _ => JMatrix.Identity,
    };

    internal override RigidBodyShape? CreateInnerShape()
    {
        float r = Positive(radiusValue);
        float length = MathF.Max(MathF.Abs(heightValue) - 2f * r, 0f);
        return new CapsuleShape(r, length);
    }
}
