using System;
using System.Collections.Generic;
using Jitter2.Collision.Shapes;
using Hexbrick.Engine.Mathematics;
using Jitter2.LinearMath;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// The face planes, in world space, of a static hull collider, with the pose and placement they were worked out
/// for. A point's distance to the hull follows from them in closed form whenever the point lies over a face, which
/// is where a character's trigger meets the floor it stands on.
/// </summary>
internal sealed class HullFaces
{
    /// <summary>How far outside its hull a vertex may lie from a face plane and still count as on it, for each unit of
    /// the hull's size.</summary>
    private const float PlaneTolerance = 1e-5f;

    private readonly List<JVector> normals = new(8);
    private readonly List<float> offsets = new(8);
    private JVector[] world = Array.Empty<JVector>();
    private JVector position;
    private JQuaternion orientation;
    private JMatrix transformation;
    private JVector translation;

    /// <summary>False when the planes could not be trusted to bound the shape; the general test decides then.</summary>
    public bool Usable { get; private set; }

    public int Count => normals.Count;

    /// <summary>The planes are kept about this point (the body's position), so their numbers stay small.</summary>
    public JVector Origin => position;

    public JVector Normal(int i) => normals[i];

    public float Offset(int i) => offsets[i];

    /// <summary>True while the shape's pose and placement are those the planes were worked out for. A shape keeps its
    /// hull for life (new points make a new shape), so nothing else can move its faces.</summary>
    public bool IsFor(ColliderShape shape)
    {
        ref Jitter2.Dynamics.RigidBodyData data = ref shape.RigidBody!.Data;
        return position == data.Position && orientation == data.Orientation
            && translation == shape.Translation && transformation == shape.Transformation;
    }

    /// <summary>
    /// Works the planes out again from the collider's points placed as the shape places them, keeping every plane
    /// through three of them that has all the others on one side. The placed points are checked against the shape's
    /// own support points, so a shape that does not place its points that way is left to the general test.
    /// </summary>
    public void Rebuild(ColliderShape shape, Vector3[] hullPoints)
    {
        ref Jitter2.Dynamics.RigidBodyData data = ref shape.RigidBody!.Data;
        position = data.Position;
        orientation = data.Orientation;
        translation = shape.Translation;
        transformation = shape.Transformation;
        normals.Clear();
        offsets.Clear();
        Usable = false;
        if (shape.OriginalShape is not PointCloudShape cloud || hullPoints.Length < 4) return;

        if (world.Length != hullPoints.Length) world = new JVector[hullPoints.Length];
        float size = 0f;
        for (int i = 0; i < hullPoints.Length; i++)
        {
            JVector local = hullPoints[i].ToJ() + cloud.Shift;
            JVector placed = JVector.Transform(local, transformation) + translation;
            world[i] = JVector.Transform(placed, orientation);
            if (!float.IsFinite(world[i].X + world[i].Y + world[i].Z)) return;
            size = MathF.Max(size, MathF.Abs(world[i].X) + MathF.Abs(world[i].Y) + MathF.Abs(world[i].Z));
        }
        if (!MatchesSupport(shape, size)) return;

        float tolerance = PlaneTolerance * MathF.Max(1f, size);
        int n = world.Length;
        for (int a = 0; a < n; a++)
        {
            for (int b = a + 1; b < n; b++)
            {
                for (int c = b + 1; c < n; c++)
                {
                    JVector normal = JVector.Cross(world[b] - world[a], world[c] - world[a]);
                    float length = normal.Length();
                    if (!(length > 1e-6f)) continue;
                    normal *= 1f / length;
                    float offset = JVector.Dot(normal, world[a]);
                    float above = 0f, below = 0f;
                    for (int k = 0; k < n; k++)
                    {
                        float d = JVector.Dot(normal, world[k]) - offset;
                        above = MathF.Max(above, d);
                        below = MathF.Min(below, d);
                    }
                    if (above > tolerance && below < -tolerance) continue;
                    if (above > tolerance)
                    {
                        normal = -normal;
                        offset = -offset;
                    }
                    AddPlane(normal, offset, n, tolerance);
                }
            }
        }
        Usable = normals.Count >= 4;
    }

    /// <summary>Keeps the plane unless it is one already kept; its offset is pushed out to the furthest point, so every
    /// point lies inside it.</summary>
    private void AddPlane(JVector normal, float offset, int n, float tolerance)
    {
        for (int k = 0; k < n; k++) offset = MathF.Max(offset, JVector.Dot(normal, world[k]));
        for (int i = 0; i < normals.Count; i++)
        {
            if ((normals[i] - normal).LengthSquared() < 1e-8f && MathF.Abs(offsets[i] - offset) <= tolerance) return;
        }
        normals.Add(normal);
        offsets.Add(offset);
    }

    /// <summary>True when, along each axis both ways, the placed points reach exactly as far as the shape's own
    /// support point does.</summary>
    private bool MatchesSupport(ColliderShape shape, float size)
    {
        JQuaternion back = JQuaternion.Conjugate(orientation);
        float tolerance = 1e-5f * MathF.Max(1f, size);
        for (int axis = 0; axis < 6; axis++)
        {
            JVector dir = (axis % 3) switch { 0 => JVector.UnitX, 1 => JVector.UnitY, _ => JVector.UnitZ };
            if (axis >= 3) dir = -dir;
            shape.SupportMap(JVector.Transform(dir, back), out JVector support);
            float reach = JVector.Dot(JVector.Transform(support, orientation), dir);
            float most = float.NegativeInfinity;
            for (int i = 0; i < world.Length; i++) most = MathF.Max(most, JVector.Dot(world[i], dir));
            if (!(MathF.Abs(most - reach) <= tolerance)) return false;
        }
        return true;
    }
}
