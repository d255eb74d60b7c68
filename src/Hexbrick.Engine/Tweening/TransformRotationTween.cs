/*
 * Captures the starting rotation in OnStart, then blends from it to the end given to Make on each
 * render, reading and writing the same space, local or world.
 */
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>Turns a transform to an end rotation the short way round.</summary>
internal sealed class TransformRotationTween : TransformTween
{
    private bool local;
    private Quaternion end;
    private Quaternion start;

    public static TransformRotationTween Make(Transform transform, bool local, Quaternion end, float duration)
    {
        TransformRotationTween tween = Take<TransformRotationTween>(transform, duration);
        tween.local = local;
        // Scales the caller's quaternion to unit length once, so every later Blend and Shift gets
        // a pure rotation.
        tween.end = end.normalized;
        return tween;
    }

    private protected override void OnStart() => start = local ? Transform.localRotation : Transform.rotation;

    private protected override void RenderLoop(int loop, float localTime, bool complete)
    {
        float eased = Progress(loop, localTime, complete, out _);
        Quaternion value = QuaternionMath.Blend(start, end, eased);
        // Round 0 is already in place; incremental round 2 passes 2, carrying the blend on from
        // where round 1 ended.
        if (LoopKind == LoopType.Incremental && loop > 0) value = QuaternionMath.Shift(value, start, end, loop);
        if (local) Transform.localRotation = value;
        else Transform.rotation = value;
    }
}
