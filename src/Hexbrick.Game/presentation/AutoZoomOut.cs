/*
 * Moves a virtual camera's follow offset in two stages: tweens change offsetX, offsetY and
 * offsetZ, and their update callbacks copy those fields into the camera through Apply. SetZoom
 * drives height and depth, SetZoomX the sideways shift. While vCam is null the fields still move
 * but no camera follows them.
 */
using System;
using Hexbrick.Engine;
using Tesimor.Utility;

/// <summary>
/// Pulls the player's camera up and back by 0.2 units per carried brick: the play camera's follow offset goes to
/// (offsetX, DefaultY + 0.2·n, −DefaultZ − 0.2·n) over 0.2 s.
/// </summary>
public class AutoZoomOut : Singleton<AutoZoomOut>
{
    public const float PerBrick = 0.2f;
    private const float ZoomDuration = 0.2f;
    private const float SlideDuration = 0.55f;

    internal VirtualCamera? vCam;
    internal float offsetY;
    internal float offsetZ;
    public float offsetX;
    internal float DefaultY = 6f;
    internal float DefaultZ = 6f;

    /// <summary>
    /// Built once in the constructor and handed to each tween, so a zoom request creates no new
    /// delegates.
    /// </summary>
    private readonly Func<float> getY;
    private readonly Action<float> setY;
    private readonly Func<float> getZ;
    private readonly Action<float> setZ;
    private readonly Func<float> getX;
    private readonly Action<float> setX;
    private readonly Action applyXY;
    private readonly Action applyXZ;

    public AutoZoomOut()
    {
        getY = () => offsetY;
        setY = v => offsetY = v;
        getZ = () => offsetZ;
        setZ = v => offsetZ = v;
        getX = () => offsetX;
        setX = v => offsetX = v;
        applyXY = () => Apply(setYToo: true, setZToo: false);
        applyXZ = () => Apply(setYToo: false, setZToo: true);
    }

    /// <summary>The stack size of the last zoom request.</summary>
    public int LastZoom { get; private set; } = -1;

    public void SetZoom(int brickamount)
    {
        LastZoom = brickamount;
        // With 10 bricks the height goes to 6 + 0.2 · 10 = 8 and the depth below to −6 − 2 = −8.
        Tweens.To(getY, setY, DefaultY + PerBrick * brickamount, ZoomDuration).SetTarget(this).OnUpdate(applyXY);
        Tweens.To(getZ, setZ, -DefaultZ - PerBrick * brickamount, ZoomDuration).SetTarget(this).OnUpdate(applyXZ);
    }

    public void SetZoomX(float xOffset) =>
        Tweens.To(getX, setX, xOffset, SlideDuration).SetTarget(this).OnUpdate(applyXZ);

    private void Apply(bool setYToo, bool setZToo)
    {
        if (!IsAlive || vCam is null) return;
        Vector3 offset = vCam.followOffset;
        offset.x = offsetX;
        // An axis that was not asked for keeps the camera's present value, so the height and depth
        // tweens do not overwrite each other.
        if (setYToo) offset.y = offsetY;
        if (setZToo) offset.z = offsetZ;
        vCam.followOffset = offset;
    }
}
