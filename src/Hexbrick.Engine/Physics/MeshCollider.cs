using System;
using System.Collections.Generic;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// A convex collider: the convex hull of <see cref="points"/> in the object's local space (interior
/// points are allowed). Fewer than four points, or points that enclose no volume, log an error and leave
/// the collider out of physics until the points are set again.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] pointValues = Array.Empty<Vector3>();

    /// <summary>Only convex hulls are supported; kept for authoring code that sets it.</summary>
    public bool convex { get; set; } = true;

    /// <summary>The hull's points (a copy is stored; read returns the stored array, do not modify it).</summary>
    public Vector3[] points
    {
        get => pointValues;
        set => SetPoints(value);
    }

    public void SetPoints(IReadOnlyList<Vector3>? hullPoints)
    {
        var copy = new Vector3[hullPoints?.Count ?? 0];
        for (int i = 0; i < copy.Length; i++) copy[i] = hullPoints![i];
        pointValues = copy;
        MarkShapeDirty();
    }

    internal override Vector3 LocalCenter => Vector3.zero;

    internal override RigidBodyShape? CreateInnerShape()
    {
        if (pointValues.Length < 4)
            throw new ArgumentException($"a convex hull needs at least 4 points, got {pointValues.Length}");
        var vertices = new JVector[pointValues.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 p = pointValues[i];
            if (!float.IsFinite(p.x) || !float.IsFinite(p.y) || !float.IsFinite(p.z))
                throw new ArgumentException($"point {i} is not a finite number");
            vertices[i] = p.ToJ();
        }
        return HullShapeCache.Get(vertices);
    }

    /// <summary>
    /// The 12 corners of an upright hexagonal prism centred on the origin: <paramref name="radius"/> from
    /// the centre to a corner, <paramref name="height"/> from the bottom face to the top face. The first
    /// corner lies at <paramref name="firstCornerDegrees"/> from +X toward +Z (0 puts corners on ±X,
    /// 30 puts them on ±Z).
    /// </summary>
    public static Vector3[] HexPrismPoints(float radius, float height, float firstCornerDegrees = 0f)
    {
        var result = new Vector3[12];
        float half = height * 0.5f;
        for (int k = 0; k < 6; k++)
        {
            float a = (firstCornerDegrees + 60f * k) * Mathf.Deg2Rad;
            float x = radius * MathF.Cos(a), z = radius * MathF.Sin(a);
            result[k] = new Vector3(x, half, z);
            result[k + 6] = new Vector3(x, -half, z);
        }
        return result;
    }
}
