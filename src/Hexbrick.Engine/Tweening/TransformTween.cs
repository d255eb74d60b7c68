using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>Which vector of a transform a tween drives.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}

internal static class TransformAccess
{
    public static Vector3 Read(Transform t, TransformChannel channel) => channel switch
    {
        TransformChannel.Position => t.position,
        TransformChannel.LocalPosition => t.localPosition,
        _ => t.localScale,
    };

    public static void Write(Transform t, TransformChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position: t.position = value; break;
            case TransformChannel.LocalPosition: t.localPosition = value; break;
            default: t.localScale = value; break;
        }
    }
}

/// <summary>Base of the tweens that drive a transform: the transform is the target, so destroying its
/// object ends the tween quietly. Each kind is made through its <c>Make</c>, which reuses a recycled
/// tween of the kind when one waits.</summary>
internal abstract class TransformTween : Tween
{
    protected Transform Transform = null!;

    private protected TransformTween() : base(0f)
    {
    }

    private protected static T Take<T>(Transform transform, float duration) where T : TransformTween, new()
    {
        ArgumentNullException.ThrowIfNull(transform);
        T tween = Rent<T>(duration);
        tween.Transform = transform;
        tween.TargetObject = transform;
        tween.EngineTarget = transform;
        return tween;
    }

    private protected override void ForgetTargets() => Transform = null!;
}
