using System;
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>
/// A smoothed chase camera. After every frame's updates it glides toward the anchor of its current mode
/// (<see cref="moveTo"/>) with critically damped smoothing and looks at <see cref="lookAt"/>, its roll
/// following <see cref="rollTo"/>'s up direction when that is set. While a shake runs it jitters around the
/// anchor instead and does not turn.
/// </summary>
public class ChaseCam : MonoBehaviour
{
    public Transform? lookAt;

    /// <summary>Position anchors, one per camera mode.</summary>
    public Transform?[] moveTo = Array.Empty<Transform?>();

    public Transform? rollTo;

    /// <summary>Smoothing time of the chase, seconds.</summary>
    public float chaseTime = 0.5f;

    /// <summary>Remaining shake; a shake runs while it is above 0. A fresh camera shakes for its first 0.5 s.</summary>
    public float shakeDuration = 0.5f;

    /// <summary>Radius of the random shake offset.</summary>
    public float shakeAmount = 0.7f;

    /// <summary>Shake time used up per second.</summary>
    public float decreaseFactor = 1f;

    private Vector3 shakeMoveTo;
    private Vector3 mVelocity;
    private Vector3 mRollVelocity;
    private int cameraMode;
    private float chaseTimeReserve;

    // Where the camera rests while it has no anchor, so a shake without one jitters around that point and ends there.
    private Vector3 restLocalPosition;
    private bool shookWithoutAnchor;

    public int CameraMode => cameraMode;

    protected override void Awake()
    {
        chaseTimeReserve = chaseTime;
        restLocalPosition = transform.localPosition;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        Transform self = transform;
        Transform? anchor = CurrentAnchor();

        if (shakeDuration > 0f)
        {
            Vector3 a = anchor is not null ? AnchorInLocalFrame(anchor) : restLocalPosition;
            shookWithoutAnchor = anchor is null;
            self.localPosition = shakeMoveTo + a + GameRandom.insideUnitSphere * shakeAmount;
            shakeDuration -= dt * decreaseFactor;
            return;
        }

        if (anchor is not null)
        {
            self.position = Vector3.SmoothDamp(self.position, anchor.position, ref mVelocity, chaseTime, float.PositiveInfinity, dt);
        }
        else
        {
            if (shookWithoutAnchor) self.localPosition = restLocalPosition;
            shookWithoutAnchor = false;
            restLocalPosition = self.localPosition;
        }

        if (Exists(lookAt))
        {
            if (Exists(rollTo))
            {
                Vector3 up = Vector3.SmoothDamp(self.up, rollTo.up, ref mRollVelocity, chaseTime, float.PositiveInfinity, dt);
                self.LookAt(lookAt.position, up);
            }
            else
            {
                self.LookAt(lookAt);
            }
        }
    }

    /// <summary>Starts a 0.5 s shake centred on where the camera is now.</summary>
    public void Shake()
    {
        Transform? anchor = CurrentAnchor();
        Vector3 a = anchor is not null ? AnchorInLocalFrame(anchor) : transform.localPosition;
        if (anchor is null) restLocalPosition = transform.localPosition;
        shakeMoveTo = anchor is not null ? transform.localPosition - a : Vector3.zero;
        shakeDuration = 0.5f;
    }

    /// <summary>Switches to anchor <paramref name="cMode"/>; an index outside <see cref="moveTo"/> changes nothing.</summary>
    public void SetCameraMode(int cMode)
    {
        int count = moveTo?.Length ?? 0;
        if (cMode >= 0 && cMode < count) cameraMode = cMode;
    }

    /// <summary>Makes the chase four times slower.</summary>
    public void DisableRotation() => chaseTime = 4f * chaseTimeReserve;

    public void EnableRotation() => chaseTime = chaseTimeReserve;

    /// <summary>Moves the current anchor to (−6, 0, 0) in its parent's space.</summary>
    public void Finish()
    {
        Transform? anchor = CurrentAnchor();
        if (anchor is not null) anchor.localPosition = new Vector3(-6f, 0f, 0f);
    }

    private Transform? CurrentAnchor()
    {
        Transform?[]? anchors = moveTo;
        if (anchors is null || (uint)cameraMode >= (uint)anchors.Length) return null;
        Transform? anchor = anchors[cameraMode];
        return Exists(anchor) ? anchor : null;
    }

    /// <summary>The anchor's world position in the space the camera's local position is measured in.</summary>
    private Vector3 AnchorInLocalFrame(Transform anchor)
    {
        Transform? parent = transform.parent;
        return parent is not null ? parent.InverseTransformPoint(anchor.position) : anchor.position;
    }
}
