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
        if (LoopKind == LoopType.Incremental && loop > 0) value = Vector3Math.Shift(value, start, end, loop);
        TransformAccess.Write(Transform, channel, value);
    }
}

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
        tween.end = end.normalized;
        return tween;
    }

    private protected override void OnStart() => start = local ? Transform.localRotation : Transform.rotation;

    private protected override void RenderLoop(int loop, float localTime, bool complete)
    {
        float eased = Progress(loop, localTime, complete, out _);
        Quaternion value = QuaternionMath.Blend(start, end, eased);
        if (LoopKind == LoopType.Incremental && loop > 0) value = QuaternionMath.Shift(value, start, end, loop);
        if (local) Transform.localRotation = value;
        else Transform.rotation = value;
    }
}

/// <summary>
/// Moves a transform along a Catmull-Rom curve from where it is through the given points, at an even
/// speed along the curve (the easing warps the distance travelled, not the curve parameter). A recycled
/// path tween keeps its buffers, so flights of the same length reuse them.
/// </summary>
internal sealed class PathTween : TransformTween
{
    private TransformChannel channel;
    private Vector3[] points = Array.Empty<Vector3>();
    private int pointCount;
    private CatmullRomPath? path;

    public static PathTween Make(Transform transform, Vector3[] points, float duration, int resolution, bool local)
    {
        ArgumentNullException.ThrowIfNull(points);
        PathTween tween = Take<PathTween>(transform, duration);
        tween.channel = local ? TransformChannel.LocalPosition : TransformChannel.Position;
        if (tween.points.Length < points.Length) tween.points = new Vector3[points.Length];
        Array.Copy(points, tween.points, points.Length);
        tween.pointCount = points.Length;
        if (tween.path is null || !tween.path.Fits(points.Length + 1, resolution))
            tween.path = new CatmullRomPath(points.Length + 1, resolution);
        return tween;
    }

    private protected override void OnStart()
    {
        Vector3 from = TransformAccess.Read(Transform, channel);
        path!.Build(from, points.AsSpan(0, pointCount));
    }

    private protected override void RenderLoop(int loop, float localTime, bool complete)
    {
        float eased = Progress(loop, localTime, complete, out _);
        Vector3 value = path!.AtDistanceFraction(eased);
        TransformAccess.Write(Transform, channel, value);
    }
}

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
