using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Tweening;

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
