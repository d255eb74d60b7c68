using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Keeps the overview and the play camera fitted to the window's shape of the moment: when the window is resized or
/// turned fullscreen and back, the fitting rules the level was built with are applied again for the new width over
/// height, and the player's stack zoom stays on top of the new fit.
/// </summary>
public sealed class CameraRefit : MonoBehaviour
{
    /// <summary>The overview camera and its fitted offset for a window of the given width over height.</summary>
    public VirtualCamera? overview;
    public Func<float, Vector3>? overviewFit;

    /// <summary>The play camera's zoom and its fitted empty-stack offset for a window of the given width over height.</summary>
    public AutoZoomOut? zoom;
    public Func<float, Vector3>? playFit;

    /// <summary>Where the play camera aims, from the player, for a camera standing the given distance back.</summary>
    public Func<float, Vector3>? playAim;

    /// <summary>The followed point, which holds the play camera's aim, and the shake, which settles back on it.</summary>
    public FramedFocus? focus;
    public CaptureShake? shake;

    /// <summary>The width over height the cameras are fitted for.</summary>
    public float fittedFor;

    protected override void LateUpdate()
    {
        float aspect = WindowAspect();
        if (aspect == fittedFor) return;
        Fit(aspect);
    }

    /// <summary>Fits the cameras for a window of <paramref name="aspect"/> width over height.</summary>
    public void Fit(float aspect)
    {
        fittedFor = aspect;
        if (overview is not null && Exists(overview) && overviewFit is not null) overview.followOffset = overviewFit(aspect);
        if (zoom is null || !Exists(zoom) || playFit is null) return;
        Vector3 play = playFit(aspect);
        zoom.Refit(play.y, -play.z);
        VirtualCamera? view = zoom.vCam;
        if (view is null || !Exists(view) || playAim is null) return;
        Vector3 aim = playAim(zoom.DefaultZ);
        if (shake is not null && Exists(shake)) shake.SetRest(view, aim);
        else view.lookAtOffset = aim;
        if (focus is not null && Exists(focus)) focus.aim = aim;
    }

    /// <summary>The window's width over its height.</summary>
    public static float WindowAspect() => (float)Screen.width / Screen.height;
}
