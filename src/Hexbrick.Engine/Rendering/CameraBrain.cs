using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Rendering;

/// <summary>
/// Sits on a <see cref="Camera"/> and puts it where the live virtual camera asks, after every frame's
/// late updates. When the live virtual camera changes, the camera eases from where it was to the new one
/// over <see cref="defaultBlend"/> (0.5 s ease in-out by default); a blend interrupted by another switch
/// starts again from wherever the camera had got to. The very first live camera is taken at once.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private CameraState blendFrom;
    private float blendElapsed;
    private float blendDuration;
    private CameraBlendStyle blendStyle;

    public CameraBlendDefinition defaultBlend { get; set; } = CameraBlendDefinition.Default;

    /// <summary>Blend and damp on real time instead of game time.</summary>
    public bool ignoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => ActiveVirtualCamera is not null && blendDuration > 0f && blendElapsed < blendDuration;

    /// <summary>Progress of the running blend, 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => IsBlending ? blendElapsed / blendDuration : 1f;

    public Camera? OutputCamera => GetComponent<Camera>();

    /// <summary>Fired when the live virtual camera changes: (incoming, outgoing).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;

    internal void Step(List<VirtualCamera> candidates)
    {
        Camera? camera = OutputCamera;
        if (camera is null) return;
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;

        VirtualCamera? live = PickLive(candidates);
        VirtualCamera? previous = ActiveVirtualCamera is not null && EngineObject.Exists(ActiveVirtualCamera) ? ActiveVirtualCamera : null;
        bool switched = !ReferenceEquals(live, ActiveVirtualCamera);
        if (switched)
        {
            if (previous is not null) previous.IsLive = false;
            bool blend = previous is not null && live is not null && defaultBlend.style != CameraBlendStyle.Cut && defaultBlend.time > 0f;
            if (blend)
            {
                blendFrom = CameraState.FromCamera(camera);
                blendElapsed = 0f;
                blendDuration = defaultBlend.time;
                blendStyle = defaultBlend.style;
            }
            else
            {
                blendDuration = 0f;
            }
            ActiveVirtualCamera = live;
            if (live is not null) live.IsLive = true;
            CameraActivated?.Invoke(live, previous);
        }
        if (live is null) return;

        live.UpdateState(dt, switched);
        CameraState target = live.State;
        if (blendDuration > 0f && blendElapsed < blendDuration)
        {
            if (!switched) blendElapsed += dt;
            float t = new CameraBlendDefinition(blendStyle, blendDuration).Evaluate(blendElapsed / blendDuration);
            if (blendElapsed >= blendDuration) { blendDuration = 0f; t = 1f; }
            target = CameraState.Lerp(blendFrom, target, t);
        }
        Apply(camera, target);
    }

    private static VirtualCamera? PickLive(List<VirtualCamera> candidates)
    {
        VirtualCamera? best = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            VirtualCamera v = candidates[i];
            if (!v.isActiveAndEnabled) continue;
            if (best is null || v.Priority > best.Priority || v.Priority == best.Priority && v.ActivationSequence > best.ActivationSequence)
                best = v;
        }
        return best;
    }

    private static void Apply(Camera camera, CameraState state)
    {
        camera.transform.SetPositionAndRotation(state.position, state.rotation);
        camera.fieldOfView = state.fieldOfView;
        camera.orthographicSize = state.orthographicSize;
        camera.nearClipPlane = state.nearClipPlane;
        camera.farClipPlane = state.farClipPlane;
    }

    protected internal override void OnEnable() => CameraDirector.For(World.Current).Brains.Add(this);

    protected internal override void OnDisable() => CameraDirector.For(World.Current).Brains.Remove(this);
}
