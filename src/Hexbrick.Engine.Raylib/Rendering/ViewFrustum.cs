using Raylib_cs;
using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// The six planes that bound what a view matrix and a projection show, in the GPU's (mirrored) world space, so
/// that a mesh whose bounding sphere lies wholly outside can be left undrawn: the driver would still shade its
/// vertices and clip its triangles one by one to find that none of them shows.
/// </summary>
internal struct ViewFrustum
{
    private Num.Vector4 left, right, bottom, top, near, far;

    /// <summary>The planes of <paramref name="view"/> then <paramref name="projection"/> (raylib matrices).</summary>
    public static ViewFrustum Of(Num.Matrix4x4 view, Num.Matrix4x4 projection)
    {
        // Raylib's layout keeps the rows of the column-vector transform in the M1x..M4x fields.
        Num.Matrix4x4 m = Raymath.MatrixMultiply(view, projection);
        var x = new Num.Vector4(m.M11, m.M12, m.M13, m.M14);
        var y = new Num.Vector4(m.M21, m.M22, m.M23, m.M24);
        var z = new Num.Vector4(m.M31, m.M32, m.M33, m.M34);
        var w = new Num.Vector4(m.M41, m.M42, m.M43, m.M44);
        return new ViewFrustum
        {
            left = Normalized(w + x),
            right = Normalized(w - x),
            bottom = Normalized(w + y),
            top = Normalized(w - y),
            near = Normalized(w + z),
            far = Normalized(w - z),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes (touching counts as inside).</summary>
    public readonly bool MayShow(Num.Vector3 center, float radius) =>
        Reaches(left, center, radius) && Reaches(right, center, radius) && Reaches(bottom, center, radius)
        && Reaches(top, center, radius) && Reaches(near, center, radius) && Reaches(far, center, radius);

    /// <summary>
    /// False only when a box of the mesh drawn with <paramref name="model"/> (a raylib matrix) lies wholly outside
    /// one of the planes, with <paramref name="margin"/> world units added all round. The box is
    /// <paramref name="center"/> ± <paramref name="extents"/> in the mesh's own space, so it turns and stretches
    /// with the model: a flat hex reaches no higher than it is thick, however wide it is.
    /// </summary>
    public readonly bool MayShow(Num.Matrix4x4 model, Num.Vector3 center, Num.Vector3 extents, float margin = 0f)
    {
        Num.Matrix4x4 m = model;
        // Raylib's layout: the rows of the column-vector transform sit in the M1x..M3x fields, its axes in the columns.
        var world = new Num.Vector3(
            m.M11 * center.X + m.M12 * center.Y + m.M13 * center.Z + m.M14,
            m.M21 * center.X + m.M22 * center.Y + m.M23 * center.Z + m.M24,
            m.M31 * center.X + m.M32 * center.Y + m.M33 * center.Z + m.M34);
        var x = new Num.Vector3(m.M11, m.M21, m.M31) * extents.X;
        var y = new Num.Vector3(m.M12, m.M22, m.M32) * extents.Y;
        var z = new Num.Vector3(m.M13, m.M23, m.M33) * extents.Z;
        return Reaches(left, world, x, y, z, margin) && Reaches(right, world, x, y, z, margin) && Reaches(bottom, world, x, y, z, margin)
            && Reaches(top, world, x, y, z, margin) && Reaches(near, world, x, y, z, margin) && Reaches(far, world, x, y, z, margin);
    }

    private static bool Reaches(Num.Vector4 plane, Num.Vector3 p, float radius) =>
        plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= -radius;

    /// <summary>Whether the box with half axes <paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/> round <paramref name="p"/> reaches the plane's inner side.</summary>
    private static bool Reaches(Num.Vector4 plane, Num.Vector3 p, Num.Vector3 x, Num.Vector3 y, Num.Vector3 z, float margin)
    {
        var n = new Num.Vector3(plane.X, plane.Y, plane.Z);
        float reach = MathF.Abs(Num.Vector3.Dot(n, x)) + MathF.Abs(Num.Vector3.Dot(n, y)) + MathF.Abs(Num.Vector3.Dot(n, z)) + margin;
        return Reaches(plane, p, reach);
    }

    private static Num.Vector4 Normalized(Num.Vector4 plane)
    {
        float length = MathF.Sqrt(plane.X * plane.X + plane.Y * plane.Y + plane.Z * plane.Z);
        // A plane without a direction (a degenerate projection) bounds nothing.
        return length > 0f ? plane / length : new Num.Vector4(0f, 0f, 0f, 1f);
    }
}
