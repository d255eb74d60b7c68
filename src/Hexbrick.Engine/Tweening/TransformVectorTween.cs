/*
 * Animates one vector channel of a transform: Make stores the channel and end, OnStart captures
 * the start once the delay is over, and RenderLoop writes the blend for the current round.
 */
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>Moves or scales a transform to an end vector.</summary>
internal sealed class TransformVectorTween : TransformTween
{
    private TransformChannel channel;
    private Vector3 end;
    private Vector3 start;

    public static TransformVectorTween Make(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        TransformVectorTween tween = Take<TransformVectorTween>(transform, duration);
        tween.channel = channel;
        tween.end = end;
        return tween;
    }

    private protected override void OnStart() => start = TransformAccess.Read(Transform, channel);

    private protected override void RenderLoop(int loop, float local, bool complete)
    {
        float eased = Progress(loop, local, complete, out _);
        Vector3 value = Vector3Math.Blend(start, end, eased);
        // With start 2 and end 5 on an axis, round 2 adds 6 and so runs from 8 to 11.
        if (LoopKind == LoopType.Incremental && loop > 0) value = Vector3Math.Shift(value, start, end, loop);
        TransformAccess.Write(Transform, channel, value);
    }
}
