using System;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>
/// Switches the level's virtual cameras at the turning points of a level: index 0 when the level has loaded,
/// 1 when it starts, 2 when it is lost. Only one of them is active at a time; the camera brain blends
/// between them.
/// </summary>
public class CameraSystem : ECMonoBehaviour
{
    public const int LoadedCamera = 0;
    public const int PlayCamera = 1;
    public const int LostCamera = 2;

    /// <summary>0: the loaded level, 1: play, 2: the lost level.</summary>
    public VirtualCamera?[] Vcams = Array.Empty<VirtualCamera?>();

    public override void OnSceneLoadComplete()
    {
        EventManager? bus = MainManager.Instance.eventManager;
        if (bus is null)
        {
            Debug.LogError($"{name}: there is no event bus, so the cameras will not follow the level.");
            return;
        }
        bus.Register(EventTypes.LevelLoaded, LevelLoaded, true);
        bus.Register(EventTypes.LevelStart, LevelStarted, true);
        bus.Register(EventTypes.LevelFail, LevelFailed, true);
        bus.Register(EventTypes.AreaCapture, AreaCapture, true);
    }

    /// <summary>
    /// Deactivates every virtual camera and activates the one at <paramref name="index"/>. An index with no
    /// camera behind it is reported and changes nothing, so the view is never left without a camera.
    /// </summary>
    public void ChangeCamera(int index)
    {
        VirtualCamera?[] cams = Vcams ?? Array.Empty<VirtualCamera?>();
        if ((uint)index >= (uint)cams.Length || !Exists(cams[index]))
        {
            Debug.LogWarning($"{name}: there is no virtual camera {index} among {cams.Length}; the view stays as it is.");
            return;
        }
        for (int i = 0; i < cams.Length; i++)
        {
            VirtualCamera? cam = cams[i];
            if (Exists(cam)) cam.gameObject.SetActive(false);
        }
        cams[index]!.gameObject.SetActive(true);
    }

    public void LevelLoaded(EventArgs? args) => ChangeCamera(LoadedCamera);

    public void LevelStarted(EventArgs? args) => ChangeCamera(PlayCamera);

    public void LevelFailed(EventArgs? args) => ChangeCamera(LostCamera);

    public void AreaCapture(EventArgs? args)
    {
    }
}
