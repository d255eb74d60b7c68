using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

/// <summary>
/// Shakes the local scale away from where it is by <c>punch</c> and back: <c>vibrato</c> swings to
/// alternating sides that fade out linearly; with elasticity 1 the swings against the punch are as
/// wide as those with it, with 0 there are none. Ends exactly on the scale it started from.
/// </summary>
internal sealed class PunchScaleTween : TransformTween
{
    private Vector3 punch;
    private int vibrato;
    private float elasticity;
    private Vector3 origin;

    public static PunchScaleTween Make(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        PunchScaleTween tween = Take<PunchScaleTween>(transform, duration);
        tween.punch = punch;
        tween.vibrato = vibrato < 1 ? 1 : vibrato;
        tween.elasticity = Mathf.Clamp01(elasticity);
        return tween;
    }

    private protected override void OnStart() => origin = Transform.localScale;

    internal static float Offset(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f) return 0f;
        float swing = MathF.Sin(vibrato * MathF.PI * p);
        if (swing < 0f) swing *= elasticity;
        return swing * (1f - p);
    }

    private protected override void RenderLoop(int loop, float local, bool complete)
    {
        float eased = Progress(loop, local, complete, out _);
        float k = Offset(eased, vibrato, elasticity);
        Transform.localScale = k == 0f ? origin : origin + punch * k;
    }
}
