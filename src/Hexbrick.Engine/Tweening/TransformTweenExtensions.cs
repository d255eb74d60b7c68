using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>
/// Tweens of a transform. The transform is each tween's target: <see cref="Tweens.KillTarget"/> reaches
/// them, and destroying the object ends them quietly. Start values are read when a tween first runs.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.Add(TransformVectorTween.Make(transform, TransformChannel.Position, end, duration));

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.Add(TransformVectorTween.Make(transform, TransformChannel.LocalPosition, end, duration));

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.Add(TransformVectorTween.Make(transform, TransformChannel.LocalScale, end, duration));

    /// <summary>Scales the local scale to the same <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end, end, end), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> the short way round.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.Add(TransformRotationTween.Make(transform, false, end, duration));

    /// <summary>Turns the world rotation to the rotation of the given Euler angles (degrees), the short way round.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerAngles, float duration) =>
        TweenRotate(transform, Quaternion.Euler(eulerAngles), duration);

    /// <summary>Turns the local rotation to <paramref name="end"/> the short way round.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.Add(TransformRotationTween.Make(transform, true, end, duration));

    /// <summary>Turns the local rotation to the rotation of the given Euler angles (degrees).</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerAngles, float duration) =>
        TweenLocalRotate(transform, Quaternion.Euler(eulerAngles), duration);

    /// <summary>
    /// Moves along a Catmull-Rom curve from the current position through <paramref name="points"/>, at an even
    /// speed. <paramref name="resolution"/> is the number of samples per segment used to measure the curve.
    /// A first point equal to the current position is not doubled. The points are copied.
    /// </summary>
    public static Tween TweenPath(this Transform transform, Vector3[] points, float duration, int resolution = 10, bool local = false) =>
        Tweens.Add(PathTween.Make(transform, points, duration, resolution, local));

    /// <summary><see cref="TweenPath"/> in the parent's space (local position).</summary>
    public static Tween TweenLocalPath(this Transform transform, Vector3[] points, float duration, int resolution = 10) =>
        TweenPath(transform, points, duration, resolution, local: true);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and lets it swing back: <paramref name="vibrato"/>
    /// swings to alternating sides, fading out; <paramref name="elasticity"/> (0..1) is how far the swings go
    /// against the punch. Ends exactly on the scale it started from.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(PunchScaleTween.Make(transform, punch, duration, vibrato, elasticity));

    /// <summary>
    /// Jumps the world position to <paramref name="end"/> in <paramref name="numJumps"/> arcs whose tops are
    /// <paramref name="jumpPower"/> above the straight way. Lands exactly on <paramref name="end"/>.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Tweens.Add(JumpTween.Make(transform, end, jumpPower, numJumps, duration, local: false));

    /// <summary><see cref="TweenJump"/> of the local position.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Tweens.Add(JumpTween.Make(transform, end, jumpPower, numJumps, duration, local: true));
}
