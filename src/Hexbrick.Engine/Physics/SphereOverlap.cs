using System;
using Jitter2.Collision.Shapes;
using Hexbrick.Engine.Mathematics;
using Jitter2.LinearMath;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// Whether a sphere overlaps another sphere or a static hull, in closed form, where the answer is clear: the
/// distance is known exactly and lies further than <see cref="Margin"/> from the sphere's radius. Otherwise (the
/// hull's nearest point is on an edge or corner, the shapes are scaled unevenly, or the contact is a graze) it gives
/// no answer and the general overlap test decides, so every answer it gives is the general test's.
/// </summary>
internal static class SphereOverlap
{
    /// <summary>How far the distance must lie from the radius for an answer: far more than the general test's own
    /// tolerance.</summary>
    internal const float Margin = 1e-3f;

    /// <summary>How far outside a plane a point worked out on an edge may lie from rounding alone.</summary>
    private const float EdgeTolerance = 1e-5f;

    public static bool TryDecide(ColliderShape a, ColliderShape b, out bool overlap)
    {
        overlap = false;
        if (!TrySphere(a, out JVector centre, out float radius))
        {
            if (!TrySphere(b, out centre, out radius)) return false;
            (a, b) = (b, a);
        }
        float margin = Margin + 1e-6f * (MathF.Abs(centre.X) + MathF.Abs(centre.Y) + MathF.Abs(centre.Z));
        if (TrySphere(b, out JVector otherCentre, out float otherRadius))
        {
            float distance = (otherCentre - centre).Length();
            return Decide(distance, radius + otherRadius, margin, out overlap);
        }
        // A static hull's faces are made as it is placed (PhysicsWorld.PrepareFaces); here they only follow a move.
        if (b.OriginalShape is not PointCloudShape || b.Owner is not MeshCollider hull || b.Owner.Slot != ColliderSlot.Static
            || b.Faces is not HullFaces faces)
            return false;
        if (!faces.IsFor(b)) faces.Rebuild(b, hull.points);
        if (!faces.Usable) return false;
        return TryHull(faces, centre - faces.Origin, radius, margin, out overlap);
    }

    private static bool Decide(float distance, float reach, float margin, out bool overlap)
    {
        overlap = distance <= reach;
        return float.IsFinite(distance) && MathF.Abs(distance - reach) > margin;
    }

    /// <summary>
    /// The distance from the centre to the hull is at least its height over the plane it is furthest above, and is
    /// exactly that when its foot on that plane lies inside every other plane.
    /// </summary>
    private static bool TryHull(HullFaces faces, JVector centre, float radius, float margin, out bool overlap)
    {
        overlap = false;
        int furthest = -1;
        float height = float.NegativeInfinity;
        for (int i = 0; i < faces.Count; i++)
        {
            float h = JVector.Dot(faces.Normal(i), centre) - faces.Offset(i);
            if (h > height)
            {
                height = h;
                furthest = i;
            }
        }
        if (!float.IsFinite(height)) return false;
        if (height > radius + margin) return true;
        if (height <= 0f && radius > 2f * margin)
        {
            overlap = true;
            return true;
        }
        if (height <= 0f) return false;
        JVector foot = centre - faces.Normal(furthest) * height;
        int crossed = -1;
        float most = 0f;
        for (int i = 0; i < faces.Count; i++)
        {
            float over = JVector.Dot(faces.Normal(i), foot) - faces.Offset(i);
            if (i != furthest && over > most)
            {
                most = over;
                crossed = i;
            }
        }
        if (crossed < 0) return Decide(height, radius, margin, out overlap);
        return TryEdge(faces, centre, furthest, crossed, radius, margin, out overlap);
    }

    /// <summary>
    /// When the foot on the furthest plane lies outside another plane, the nearest point may be on the edge where
    /// the two meet. The point of that edge's line nearest the centre, if it lies on the hull, is the hull's nearest
    /// point: the centre lies out from it along a mix of the two planes' normals with both weights positive (the
    /// centre is above the first plane at least as far as above the second, and the foot is above the second), so no
    /// point of the hull is nearer. Anything else is left to the general test.
    /// </summary>
    private static bool TryEdge(HullFaces faces, JVector centre, int first, int second, float radius, float margin, out bool overlap)
    {
        overlap = false;
        JVector n1 = faces.Normal(first), n2 = faces.Normal(second);
        float g = JVector.Dot(n1, n2);
        float det = 1f - g * g;
        if (!(det > 1e-4f)) return false;
        float h1 = JVector.Dot(n1, centre) - faces.Offset(first);
        float h2 = JVector.Dot(n2, centre) - faces.Offset(second);
        float a = (h1 - g * h2) / det, b = (h2 - g * h1) / det;
        JVector point = centre - n1 * a - n2 * b;
        // The point is on both planes up to rounding, far less than the margin; it must be inside all the others.
        for (int i = 0; i < faces.Count; i++)
        {
            if (JVector.Dot(faces.Normal(i), point) - faces.Offset(i) > EdgeTolerance) return false;
        }
        return Decide((centre - point).Length(), radius, margin, out overlap);
    }

    /// <summary>The world centre and radius of a shape that is an evenly scaled sphere.</summary>
    private static bool TrySphere(ColliderShape shape, out JVector centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (shape.OriginalShape is not SphereShape sphere) return false;
        JMatrix m = shape.Transformation;
        if (m.M12 != 0f || m.M13 != 0f || m.M21 != 0f || m.M23 != 0f || m.M31 != 0f || m.M32 != 0f) return false;
        if (m.M11 != m.M22 || m.M11 != m.M33 || !(m.M11 > 0f)) return false;
        ref Jitter2.Dynamics.RigidBodyData data = ref shape.RigidBody!.Data;
        centre = JVector.Transform(shape.Translation, data.Orientation) + data.Position;
        radius = sphere.Radius * m.M11;
        return float.IsFinite(radius);
    }
}
