using Jitter2.Collision;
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

    // Grows the boxes this shape reports while it is re-inserted into the broadphase, and only then.
    private float padding;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        if (padding > 0f)
        {
            box.Min -= new JVector(padding);
            box.Max += new JVector(padding);
        }
    }

    /// <summary>
    /// Brings the broadphase entry up to date after the body moved. The entry's box is grown by
    /// <paramref name="margin"/> when the shape has to be re-inserted, so that the small moves of a walking
    /// character stay inside it and cost no re-insertion; the shape's own box stays exact for every query.
    /// </summary>
    public void Refresh(DynamicTree tree, float margin)
    {
        UpdateWorldBoundingBox();
        JBoundingBox exact = WorldBoundingBox;
        if (tree.Nodes[((IDynamicTreeProxy)this).NodePtr].ExpandedBox.Contains(in exact)) return;
        padding = margin;
        try
        {
            tree.Update(this);
        }
        finally
        {
            padding = 0f;
            WorldBoundingBox = exact;
        }
    }
}
