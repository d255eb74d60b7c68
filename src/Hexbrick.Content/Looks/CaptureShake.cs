using System;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Hexbrick.Content.Looks;

/// <summary>
/// A short shake of the view whenever an area is captured: the cameras' aim jitters around their target for
/// <see cref="seconds"/>, strongest for the player's own captures, and settles back exactly where it was.
/// The jitter is a fixed wobble of time, so the game's random sequence is not touched.
/// </summary>
public sealed class CaptureShake : MonoBehaviour
{
    public VirtualCamera?[] cameras = Array.Empty<VirtualCamera?>();
    public float seconds = 0.32f;
    public float amount = 0.35f;

    /// <summary>Share of <see cref="amount"/> for a capture by another team.</summary>
    public float othersShare = 0.45f;

    private float left;
    private float strength;
    private Vector3[] rest = Array.Empty<Vector3>();
    private GameEventHandler? onCapture;

    public bool Shaking => left > 0f;

    protected override void Start()
    {
        rest = new Vector3[cameras.Length];
        for (int i = 0; i < cameras.Length; i++) rest[i] = cameras[i] is { } c ? c.lookAtOffset : Vector3.zero;
        onCapture = Captured;
        MainManager.Instance.EventManager.Register(EventTypes.AreaCapture, onCapture, true);
    }

    /// <summary>Moves where <paramref name="camera"/>'s aim settles; a shake under way goes on around the new aim.</summary>
    public void SetRest(VirtualCamera camera, Vector3 lookAtOffset)
    {
        int i = Array.IndexOf(cameras, camera);
        if (i >= 0 && i < rest.Length) rest[i] = lookAtOffset;
        if (!Shaking || i < 0 || i >= rest.Length) camera.lookAtOffset = lookAtOffset;
    }

    private void Captured(EventArgs? args)
    {
        float s = args is EnemyTypeArgs capture && capture.value == EnemyType.Player ? 1f : othersShare;
        strength = MathF.Max(Shaking ? strength : 0f, s);
        left = seconds;
    }

    protected override void LateUpdate()
    {
        if (left <= 0f) return;
        left -= Time.deltaTime;
        float fade = MathF.Max(left, 0f) / seconds;
        float t = Time.time * 47f;
        var jitter = new Vector3(MathF.Sin(t), MathF.Sin(t * 1.37f + 2f) * 0.6f, MathF.Sin(t * 0.83f + 4f)) * (amount * strength * fade * fade);
        for (int i = 0; i < cameras.Length; i++)
        {
            if (cameras[i] is { } c && EngineObject.Exists(c)) c.lookAtOffset = rest[i] + (left > 0f ? jitter : Vector3.zero);
        }
    }
}
