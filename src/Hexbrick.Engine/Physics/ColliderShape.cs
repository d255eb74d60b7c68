using System;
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

    /// <summary>For a static hull: its face planes as last worked out, for closed-form sphere tests.</summary>
    internal HullFaces? Faces;

    /// <summary>A re-inserted entry's box reaches this many times the shape's last move further along that move.</summary>
    internal const float LookAheadMoves = 16f;

    /// <summary>The furthest a re-inserted entry's box reaches ahead, so a jump across the map does not leave a long box.</summary>
    internal const float MaxLookAhead = 2f;

    // Grow the boxes this shape reports while it is re-inserted into the broadphase, and only then: all round, and
    // further on the side it is moving to.
    private float padding;
    private JVector ahead;

    /// <summary>
    /// The box around the shape in world space. Boxes and spheres (most colliders, and scaled ones too) are bounded
    /// in closed form; the library's general way finds a scaled shape's extremes by six support-point searches.
    /// </summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        switch (OriginalShape)
        {
            case BoxShape inner:
                BoundScaled(in orientation, in position, inner.Size * 0.5f, sphere: false, out box);
                break;
            case SphereShape inner:
                BoundScaled(in orientation, in position, new JVector(inner.Radius), sphere: true, out box);
                break;
            default:
                base.CalculateBoundingBox(in orientation, in position, out box);
                break;
        }
        if (padding > 0f)
        {
            box.Min -= new JVector(padding);
            box.Max += new JVector(padding);
            box.Min += JVector.Min(ahead, JVector.Zero);
            box.Max += JVector.Max(ahead, JVector.Zero);
        }
    }

    /// <summary>
    /// The world box of a centred box with half extents <paramref name="half"/> (or of a sphere of that radius) after
    /// this shape's linear map and offset and the body's pose: each extent is the sum of the half extents weighted by
    /// the absolute entries of the combined map (for a sphere, the radius times the length of each row).
    /// </summary>
    private void BoundScaled(in JQuaternion orientation, in JVector position, JVector half, bool sphere, out JBoundingBox box)
    {
        JMatrix rotation = JMatrix.CreateFromQuaternion(orientation);
        JMatrix linear = Transformation;
        JMatrix.Multiply(in rotation, in linear, out JMatrix m);
        JVector offset = Translation;
        JVector.Transform(in offset, in rotation, out JVector centre);
        centre += position;
        JVector extent;
        if (sphere)
        {
            float r = half.X;
            extent = new JVector(
                r * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
                r * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
                r * MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        }
        else
        {
            JMatrix.Absolute(in m, out JMatrix a);
            JVector.Transform(in half, in a, out extent);
        }
        box.Min = centre - extent;
        box.Max = centre + extent;
    }

    /// <summary>
    /// Brings the broadphase entry up to date after the body moved. The entry's box is grown by
    /// <paramref name="margin"/> when the shape has to be re-inserted, and with <paramref name="lookAhead"/> further
    /// along its last move (a few moves' worth, up to <see cref="MaxLookAhead"/>), so that the small moves of a walking
    /// character and of the bricks it carries stay inside it and cost no re-insertion; the shape's own box stays
    /// exact for every query.
    /// </summary>
    public void Refresh(DynamicTree tree, float margin, bool lookAhead = false)
    {
        JVector before = WorldBoundingBox.Center;
        UpdateWorldBoundingBox();
        JBoundingBox exact = WorldBoundingBox;
        if (tree.Nodes[((IDynamicTreeProxy)this).NodePtr].ExpandedBox.Contains(in exact)) return;
        padding = margin;
        if (lookAhead)
        {
            ahead = (exact.Center - before) * LookAheadMoves;
            float reach = ahead.Length();
            if (!(reach <= MaxLookAhead)) ahead = float.IsFinite(reach) ? ahead * (MaxLookAhead / reach) : JVector.Zero;
        }
        try
        {
            tree.Update(this);
        }
        finally
        {
            padding = 0f;
            ahead = JVector.Zero;
            WorldBoundingBox = exact;
        }
    }
}
