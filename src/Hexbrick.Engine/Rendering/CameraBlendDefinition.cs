/*
 * Pairs an easing style with a length in seconds and maps linear progress to a blend weight;
 * Evaluate never reads time, so CameraBrain divides elapsed by duration first.
 */
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>How a brain moves from one live virtual camera to the next.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle style, float time)
{
    public static CameraBlendDefinition Default => new(CameraBlendStyle.EaseInOut, 0.5f);

    public float Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        // Unlisted styles get smoothstep: 0.25 gives 0.0625 * 2.5 = 0.15625.
        return style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
