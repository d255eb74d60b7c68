/*
 * Holds a camera's pose and lens as an immutable value, so CameraBrain can freeze the view a blend
 * starts from and mix it with the live virtual camera's state each step.
 */
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>A camera placement and lens.</summary>
public readonly record struct CameraState(
    Vector3 position, Quaternion rotation, float fieldOfView, float orthographicSize, float nearClipPlane, float farClipPlane)
{
    public static CameraState FromCamera(Camera camera) => new(
        camera.transform.position, camera.transform.rotation, camera.fieldOfView,
        camera.orthographicSize, camera.nearClipPlane, camera.farClipPlane);

    /// <summary>
    /// Nothing here clamps t, so a value outside 0..1 extrapolates; CameraBrain passes weights from
    /// Evaluate, which clamps its input.
    /// </summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t) => new(
        Vector3.LerpUnclamped(a.position, b.position, t),
        Quaternion.SlerpUnclamped(a.rotation, b.rotation, t),
        Mathf.LerpUnclamped(a.fieldOfView, b.fieldOfView, t),
        Mathf.LerpUnclamped(a.orthographicSize, b.orthographicSize, t),
        Mathf.LerpUnclamped(a.nearClipPlane, b.nearClipPlane, t),
        Mathf.LerpUnclamped(a.farClipPlane, b.farClipPlane, t));
}
