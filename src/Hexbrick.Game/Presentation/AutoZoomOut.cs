using System;
using Hexbrick.Engine;
using Tesimor.Utility;

/// <summary>
/// Pulls the play camera up and back as the player's brick stack grows: for n bricks the follow offset goes to
/// (<see cref="offsetX"/>, DefaultY + 0.2·n, −DefaultZ − 0.2·n) over 0.2 s. Each request adds its own tweens;
/// earlier ones are left to run out.
/// </summary>
public class AutoZoomOut : Singleton<AutoZoomOut>
{
    public const float PerBrick = 0.2f;
    public const float ZoomDuration = 0.2f;
    public const float SlideDuration = 0.55f;

    /// <summary>The play camera whose follow offset is driven.</summary>
    internal VirtualCamera? vCam;
    internal float offsetY;
    internal float offsetZ;
    public float offsetX;

    /// <summary>Height of the follow offset for an empty stack.</summary>
    internal float DefaultY = 6f;

    /// <summary>Distance behind the target for an empty stack, given as a positive number.</summary>
    internal float DefaultZ = 6f;

    private readonly Func<float> getX, getY, getZ;
    private readonly Action<float> setX, setY, setZ;
    private readonly Action applyXY, applyXZ;

    public AutoZoomOut()
    {
        getX = () => offsetX;
        getY = () => offsetY;
        getZ = () => offsetZ;
        setX = v => offsetX = v;
        setY = v => offsetY = v;
        setZ = v => offsetZ = v;
        applyXY = ApplyXY;
        applyXZ = ApplyXZ;
    }

    private bool startTaken;

    // Unless the level set them, the animated y and z start where the camera's authored offset is, so the
    // first zoom eases from the view the player already sees instead of from the target itself.
    private void TakeStart()
    {
        if (startTaken || !Exists(vCam)) return;
        startTaken = true;
        if (offsetY != 0f || offsetZ != 0f) return;
        offsetY = vCam.followOffset.y;
        offsetZ = vCam.followOffset.z;
    }

    /// <summary>The stack size of the last zoom request; −1 before the first.</summary>
    public int LastZoom { get; private set; } = -1;

    /// <summary>Zooms for a stack of <paramref name="brickamount"/> bricks.</summary>
    public void SetZoom(int brickamount)
    {
        TakeStart();
        LastZoom = brickamount;
        Tweens.To(getY, setY, DefaultY + PerBrick * brickamount, ZoomDuration).SetTarget(this).OnUpdate(applyXY).SetRecyclable();
        Tweens.To(getZ, setZ, -DefaultZ - PerBrick * brickamount, ZoomDuration).SetTarget(this).OnUpdate(applyXZ).SetRecyclable();
    }

    /// <summary>Slides the follow offset's x to <paramref name="xOffset"/> over 0.55 s.</summary>
    public void SetZoomX(float xOffset)
    {
        TakeStart();
        Tweens.To(getX, setX, xOffset, SlideDuration).SetTarget(this).OnUpdate(applyXZ).SetRecyclable();
    }

    /// <summary>
    /// Moves the empty-stack offset to (<paramref name="defaultY"/>, −<paramref name="defaultZ"/>), as when the window
    /// changes shape: a zoom under way lands at once, and the stack's pull-back stays on top of the new offset.
    /// </summary>
    public void Refit(float defaultY, float defaultZ)
    {
        TakeStart();
        Tweens.KillTarget(this, complete: true);
        offsetY += defaultY - DefaultY;
        offsetZ -= defaultZ - DefaultZ;
        DefaultY = defaultY;
        DefaultZ = defaultZ;
        ApplyXY();
        ApplyXZ();
    }

    private void ApplyXY()
    {
        if (!Exists(vCam)) return;
        Vector3 offset = vCam.followOffset;
        offset.x = offsetX;
        offset.y = offsetY;
        vCam.followOffset = offset;
    }

    private void ApplyXZ()
    {
        if (!Exists(vCam)) return;
        Vector3 offset = vCam.followOffset;
        offset.x = offsetX;
        offset.z = offsetZ;
        vCam.followOffset = offset;
    }
}
