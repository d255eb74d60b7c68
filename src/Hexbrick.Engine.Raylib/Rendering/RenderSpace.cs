using Raylib_cs;
using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// The step from the engine's left-handed space (Y up, +Z forward, +X right) into OpenGL's right-handed
/// one: Z is mirrored, so a view built from mirrored positions shows +X on the right, exactly as the
/// engine's own camera maths projects it. The mirror keeps the picture but reverses the winding that the
/// GPU sees: engine faces (clockwise from the front) arrive on screen clockwise, which OpenGL calls back
/// faces, so the renderer culls OpenGL's front faces for ordinary drawing.
/// Every matrix here is built with Raymath and is in raylib's layout.
/// </summary>
public static class RenderSpace
{
    /// <summary>OpenGL face culling modes as rlgl numbers them.</summary>
    public const int CullFront = 0;
    public const int CullBack = 1;

    /// <summary>The Z mirror as a matrix.</summary>
    public static Num.Matrix4x4 Mirror => Raymath.MatrixScale(1f, 1f, -1f);

    public static Num.Vector3 ToGl(Vector3 v) => new(v.x, v.y, -v.z);

    /// <summary>An engine rotation expressed in the mirrored space (the same turn seen in a mirror).</summary>
    public static Num.Quaternion ToGl(Quaternion q) => new(-q.x, -q.y, q.z, q.w);

    /// <summary>The local matrix of a transform in engine space: scale, then rotation, then translation.</summary>
    public static Num.Matrix4x4 Local(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Num.Matrix4x4 s = Raymath.MatrixScale(scale.x, scale.y, scale.z);
        Num.Matrix4x4 r = Raymath.QuaternionToMatrix(new Num.Quaternion(rotation.x, rotation.y, rotation.z, rotation.w));
        Num.Matrix4x4 t = Raymath.MatrixTranslate(position.x, position.y, position.z);
        return Raymath.MatrixMultiply(Raymath.MatrixMultiply(s, r), t);
    }

    public static Num.Matrix4x4 Local(Transform transform) =>
        Local(transform.localPosition, transform.localRotation, transform.localScale);

    /// <summary>A child's world matrix: its local matrix applied first, then its parent's world matrix.</summary>
    public static Num.Matrix4x4 Combine(Num.Matrix4x4 local, Num.Matrix4x4 parentWorld) => Raymath.MatrixMultiply(local, parentWorld);

    /// <summary>The world matrix of <paramref name="transform"/> in engine space, walking up its parents.</summary>
    public static Num.Matrix4x4 World(Transform transform)
    {
        Num.Matrix4x4 m = Local(transform);
        for (Transform? p = transform.parent; p is not null; p = p.parent) m = Combine(m, Local(p));
        return m;
    }

    /// <summary>The model matrix the GPU gets for an engine world matrix: the engine transform, then the mirror.</summary>
    public static Num.Matrix4x4 ToGlModel(Num.Matrix4x4 engineWorld) => Raymath.MatrixMultiply(engineWorld, Mirror);

    /// <summary>The view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Num.Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Vector3 forward = rotation * Vector3.forward;
        Vector3 up = rotation * Vector3.up;
        Num.Vector3 eye = ToGl(position);
        return Raymath.MatrixLookAt(eye, eye + ToGl(forward), ToGl(up));
    }

    public static Num.Matrix4x4 Projection(bool orthographic, float fieldOfView, float orthographicSize, float aspect, float near, float far)
    {
        if (orthographic)
        {
            double h = orthographicSize, w = orthographicSize * aspect;
            return Raymath.MatrixOrtho(-w, w, -h, h, near, far);
        }
        return Raymath.MatrixPerspective(fieldOfView * Mathf.Deg2Rad, aspect, near, far);
    }

    public static Num.Matrix4x4 View(Camera camera) => View(camera.transform.position, camera.transform.rotation);

    public static Num.Matrix4x4 Projection(Camera camera) =>
        Projection(camera.orthographic, camera.fieldOfView, camera.orthographicSize, camera.aspect, camera.nearClipPlane, camera.farClipPlane);

    /// <summary>
    /// Where an engine world point lands on the screen through the GPU matrices, in pixels with the origin
    /// at the bottom left (the engine's screen convention); z is the clip-space w (distance in front).
    /// </summary>
    public static Vector3 ProjectToScreen(Num.Matrix4x4 view, Num.Matrix4x4 projection, Vector3 world, float width, float height)
    {
        Num.Matrix4x4 viewProjection = Raymath.MatrixMultiply(view, projection);
        Num.Vector3 p = ToGl(world);
        // Raylib's layout keeps a column-vector transform in the transposed System.Numerics fields.
        float cx = viewProjection.M11 * p.X + viewProjection.M12 * p.Y + viewProjection.M13 * p.Z + viewProjection.M14;
        float cy = viewProjection.M21 * p.X + viewProjection.M22 * p.Y + viewProjection.M23 * p.Z + viewProjection.M24;
        float cw = viewProjection.M41 * p.X + viewProjection.M42 * p.Y + viewProjection.M43 * p.Z + viewProjection.M44;
        float nx = cx / cw, ny = cy / cw;
        return new Vector3((nx + 1f) * 0.5f * width, (ny + 1f) * 0.5f * height, cw);
    }
}
