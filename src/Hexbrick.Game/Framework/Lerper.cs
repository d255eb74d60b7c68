using System;
using System.Collections;
using System.Collections.Generic;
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
        return toLerp.StartCoroutine(ColorLerp.Take(mat, a, b, duration));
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

    /// <summary>
    /// The colour routine, written out rather than as an iterator so that its objects can be reused: every brick
    /// that appears starts one. A routine goes back to the pool when it ends; one stopped on the way (its object
    /// deactivated) is left to the collector. Nothing outside holds a routine, only its coroutine handle.
    /// </summary>
    private sealed class ColorLerp : IEnumerator
    {
        private static Stack<ColorLerp> pool = new();

        static ColorLerp() => GlobalState.RegisterReset(static () => pool = new Stack<ColorLerp>());

        private Material? mat;
        private Color a, b;
        private float duration;
        private float p;

        public static ColorLerp Take(Material mat, Color a, Color b, float duration)
        {
            ColorLerp routine = pool.Count > 0 ? pool.Pop() : new ColorLerp();
            routine.mat = mat;
            routine.a = a;
            routine.b = b;
            routine.duration = duration;
            routine.p = 0f;
            return routine;
        }

        public object? Current => null;

        /// <summary>One step: below 1 the blend at p, then p grows; at 1 or more the target exactly, and the end.</summary>
        public bool MoveNext()
        {
            if (p < 1f)
            {
                if (!EngineObject.Exists(mat)) return End();
                mat.SetColor(BaseColor, Color.Lerp(a, b, p));
                p += Step(duration);
                return true;
            }
            if (EngineObject.Exists(mat)) mat.SetColor(BaseColor, b);
            return End();
        }

        private bool End()
        {
            mat = null;
            pool.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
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

