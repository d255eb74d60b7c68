using System.Collections;
using Hexbrick.Engine;

namespace TSM.Utility;

/// <summary>
/// Per-frame interpolations run as routines on a scene component: each belongs to that component and
/// stops when its object is deactivated or destroyed. Progress grows by the frame's scaled time over the
/// duration; the first step shows the start value and the last sets the target exactly.
/// </summary>
public static class Lerper
{
    /// <summary>Turns <paramref name="toLerp"/>'s object to the local rotation <paramref name="targetLocalRot"/>.</summary>
    public static Coroutine LocalRotationLerp(MonoBehaviour toLerp, Quaternion targetLocalRot, float duration) =>
        toLerp.StartCoroutine(LerpToTargetRotation(toLerp.transform, targetLocalRot, duration));

    /// <summary>Turns <paramref name="toLerp"/>'s object to the world rotation <paramref name="targetLocalRot"/>
    /// (the value is a world rotation despite its name).</summary>
    public static Coroutine WorldRotationLerp(MonoBehaviour toLerp, Quaternion targetLocalRot, float duration) =>
        toLerp.StartCoroutine(LerpToTargetWorldRotation(toLerp.transform, targetLocalRot, duration));

    /// <summary>
    /// Fades the "_BaseColor" of <paramref name="mat"/> from <paramref name="a"/> to <paramref name="b"/>. The
    /// material changes in place, so everything sharing it changes. Does nothing on an inactive or disabled
    /// component; stops quietly when the material is destroyed.
    /// </summary>
    public static Coroutine? ColorChange(MonoBehaviour toLerp, Material mat, Color a, Color b, float duration)
    {
        if (!EngineObject.Exists(toLerp) || !toLerp.isActiveAndEnabled || !EngineObject.Exists(mat)) return null;
        return toLerp.StartCoroutine(ColorLerp(mat, a, b, duration));
    }

    /// <summary>Moves <paramref name="toLerp"/>'s object under <paramref name="parent"/>, keeping its place in the
    /// world, and slides it onto the parent's origin.</summary>
    public static Coroutine LocalPositionLerp(MonoBehaviour toLerp, Transform parent, float duration) =>
        toLerp.StartCoroutine(LerpToTargetLocalPos(toLerp.transform, parent, duration));

    /// <summary>The progress a frame adds. A duration of 0 or less ends at the next step, whatever the frame
    /// time (a paused frame's 0 / 0 would otherwise never finish).</summary>
    private static float Step(float duration) => duration > 0f ? Time.deltaTime / duration : float.PositiveInfinity;

    private static IEnumerator LerpToTargetRotation(Transform t, Quaternion target, float duration)
    {
        Quaternion start = t.localRotation;
        float p = 0f;
        while (p < 1f)
        {
            t.localRotation = Quaternion.Lerp(start, target, p);
            p += Step(duration);
            yield return null;
        }
        t.localRotation = target;
    }

    private static IEnumerator LerpToTargetWorldRotation(Transform t, Quaternion target, float duration)
    {
        Quaternion start = t.rotation;
        float p = 0f;
        while (p < 1f)
        {
            t.rotation = Quaternion.Lerp(start, target, p);
            p += Step(duration);
            yield return null;
        }
        t.rotation = target;
    }

    private const string BaseColor = "_BaseColor";

    private static IEnumerator ColorLerp(Material mat, Color a, Color b, float duration)
    {
        float p = 0f;
        while (p < 1f)
        {
            if (!EngineObject.Exists(mat)) yield break;
            mat.SetColor(BaseColor, Color.Lerp(a, b, p));
            p += Step(duration);
            yield return null;
        }
        if (EngineObject.Exists(mat)) mat.SetColor(BaseColor, b);
    }

    private static IEnumerator LerpToTargetLocalPos(Transform t, Transform parent, float duration)
    {
        t.SetParent(parent, true);
        Vector3 start = t.localPosition;
        float p = 0f;
        while (p < 1f)
        {
            t.localPosition = Vector3.Lerp(start, Vector3.zero, p);
            p += Step(duration);
            yield return null;
        }
        t.localPosition = Vector3.zero;
    }
}

