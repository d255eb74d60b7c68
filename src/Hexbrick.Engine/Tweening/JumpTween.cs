using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>
/// Jumps a transform to an end point: the ground track moves with the easing, while the jumps are
/// parabolic arcs of equal length in time, <c>power</c> above the track at their tops. Lands exactly on
/// the end point.
/// </summary>
internal sealed class JumpTween : TransformTween
{
    private TransformChannel channel;
    private Vector3 end;
    private float power;
    private int jumps;
    private Vector3 start;

    public static JumpTween Make(Transform transform, Vector3 end, float power, int jumps, float duration, bool local)
    {
        JumpTween tween = Take<JumpTween>(transform, duration);
        tween.channel = local ? TransformChannel.LocalPosition : TransformChannel.Position;
        tween.end = end;
        tween.power = power;
        tween.jumps = jumps < 1 ? 1 : jumps;
        return tween;
    }

    private protected override void OnStart() => start = TransformAccess.Read(Transform, channel);

    internal static float Height(float linear, int jumps)
    {
        if (linear <= 0f || linear >= 1f) return 0f;
        float u = linear * jumps;
        u -= MathF.Floor(u);
        return 4f * u * (1f - u);
    }

    private protected override void RenderLoop(int loop, float localTime, bool complete)
    {
        float eased = Progress(loop, localTime, complete, out float linear);
        Vector3 value = Vector3Math.Blend(start, end, eased);
        float h = Height(linear, jumps);
        if (h != 0f) value.y += power * h;
        TransformAccess.Write(Transform, channel, value);
    }
}
