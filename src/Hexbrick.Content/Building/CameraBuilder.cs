using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Content.Building;

/// <summary>
/// The main camera with its brain and the play camera that follows the player and zooms out as the stack grows;
/// for players also the overview over the middle of the level, the lost camera and their switch.
/// </summary>
internal static class CameraBuilder
{
    public const float FieldOfView = 50f;

    /// <summary>The lost camera pulls up and back from the player.</summary>
    public static readonly Vector3 LostOffset = new(0f, 19f, -13f);

    public static void Build(BuiltLevel level)
    {
        LevelDescription description = level.Description;
        var cameraObject = LevelBuilder.Child(level.Root, "Main Camera");
        level.Camera = cameraObject.AddComponent<Camera>();
        level.Brain = cameraObject.AddComponent<CameraBrain>();

        var playCamera = LevelBuilder.Child(level.Root, "PlayCamera");
        VirtualCamera play = playCamera.AddComponent<VirtualCamera>();
        // Players see the play camera fitted to the level; the plain look keeps the level's own values.
        Vector3 playOffset = level.Look.ForPlayers
            ? PlayOffset(description, LevelExtent(level), ScreenAspect())
            : new Vector3(0f, description.CameraHeight, -description.CameraDistance);
        play.followOffset = playOffset;
        if (level.Player is not null)
        {
            play.Follow = level.Player.transform;
            play.LookAt = level.Player.transform;
        }

        AutoZoomOut zoom = playCamera.AddComponent<AutoZoomOut>();
        zoom.vCam = play;
        zoom.DefaultY = playOffset.y;
        zoom.DefaultZ = -playOffset.z;
        zoom.offsetY = playOffset.y;
        zoom.offsetZ = playOffset.z;
        level.Zoom = zoom;

        if (level.Look.ForPlayers) BuildStaging(level, cameraObject, play);
    }

    private static void BuildStaging(BuiltLevel level, GameObject cameraObject, VirtualCamera play)
    {
        Transform root = level.Root.transform;
        cameraObject.tag = "MainCamera";
        level.Camera.fieldOfView = FieldOfView;
        level.Camera.backgroundColor = Color.FromRgb255(74, 130, 196);
        play.fieldOfView = FieldOfView;

        // The overview looks at the middle of the level from where the whole of it is in view, aimed a little short
        // of the middle so that the level sits high on the screen, clear of the start hint and the buttons below it.
        Bounds extent = LevelExtent(level);
        var middle = new GameObject("Level Middle");
        middle.transform.SetParent(root, false);
        middle.transform.position = OverviewAim(level.Description, extent);
        Vector3 overviewOffset = OverviewOffset(level.Description, extent, ScreenAspect());
        VirtualCamera overview = VirtualCameraAt(root, "OverviewCamera", middle.transform, overviewOffset);
        Transform lostTarget = level.Player is not null ? level.Player.transform : middle.transform;
        VirtualCamera lost = VirtualCameraAt(root, "LostCamera", lostTarget, LostOffset);

        var systemObject = new GameObject("CameraSystem");
        systemObject.transform.SetParent(root, false);
        CameraSystem system = systemObject.AddComponent<CameraSystem>();
        system.Vcams = new VirtualCamera?[] { overview, play, lost };
        level.Cameras = system;

        // As authored: the level opens on the overview; the switch takes over from the start of play.
        play.gameObject.SetActive(false);
        lost.gameObject.SetActive(false);
        overview.gameObject.SetActive(true);
        // Put the camera where the overview holds it, so the first frame is not drawn from the origin.
        cameraObject.transform.position = middle.transform.position + overviewOffset;
        cameraObject.transform.LookAt(middle.transform.position);
    }

    /// <summary>
    /// The level's own overview values, or a height and distance back that keep the whole extent in the portrait
    /// window: its narrow side sees about 30 degrees across, narrower still at the near edge, so the camera stands
    /// twice the level's width above it, leaning back by about half that. A window narrower than 9:16 sees less
    /// across, so the camera stands back by as much more.
    /// </summary>
    public static Vector3 OverviewOffset(LevelDescription level, Bounds extent, float aspect = PortraitAspect)
    {
        float across = extent.size.x + 2f * level.HexRadius;
        float deep = extent.size.z + 2f * level.HexRadius;
        float narrower = PortraitAspect / System.MathF.Min(System.MathF.Max(aspect, 0.1f), PortraitAspect);
        float fitted = System.MathF.Max(System.MathF.Max(across * 2f * narrower, deep * 1.1f), 30f);
        float height = level.OverviewHeight ?? fitted;
        float back = level.OverviewDistance ?? height * 0.475f;
        return new Vector3(0f, height, -back);
    }

    /// <summary>Share of the level's depth by which the overview aims short of its middle.</summary>
    public const float OverviewAimShort = 0.12f;

    /// <summary>The point the overview looks at: the middle of the level, moved toward its near edge.</summary>
    public static Vector3 OverviewAim(LevelDescription level, Bounds extent) =>
        new(extent.center.x, 0f, extent.center.z - OverviewAimShort * (extent.size.z + 2f * level.HexRadius));

    /// <summary>How much of the level's width the play camera sees across, before the limits below.</summary>
    public const float PlayShareOfWidth = 0.3f;

    /// <summary>The play camera stands at most this much farther back than the level asks, so characters stay readable.</summary>
    public const float MaxPlayStretch = 1.5f;

    /// <summary>
    /// The play camera's offset from the player: the level's height and distance, stretched along the same line of
    /// sight until the ground seen across the screen at the player is <see cref="PlayShareOfWidth"/> of the level's
    /// width, but never nearer than the level asks nor more than <see cref="MaxPlayStretch"/> times farther. A wide
    /// level in a narrow portrait window is thus seen wider around the player; the stack zoom adds on top of this.
    /// </summary>
    public static Vector3 PlayOffset(LevelDescription level, Bounds extent, float aspect)
    {
        var authored = new Vector3(0f, level.CameraHeight, -level.CameraDistance);
        float across = extent.size.x + 2f * level.HexRadius;
        float seenAcross = 2f * authored.magnitude * System.MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad) * System.MathF.Max(aspect, 0.1f);
        float stretch = Mathf.Clamp(across * PlayShareOfWidth / seenAcross, 1f, MaxPlayStretch);
        return authored * stretch;
    }

    /// <summary>The portrait window the game opens in (540 x 960).</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The window's width over its height.</summary>
    public static float ScreenAspect() => Looks.CameraRefit.WindowAspect();

    private static VirtualCamera VirtualCameraAt(Transform root, string name, Transform target, Vector3 offset)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        VirtualCamera cam = go.AddComponent<VirtualCamera>();
        cam.Follow = target;
        cam.LookAt = target;
        cam.followOffset = offset;
        cam.fieldOfView = FieldOfView;
        return cam;
    }

    /// <summary>The ground the area centres cover.</summary>
    public static Bounds LevelExtent(BuiltLevel level)
    {
        var bounds = new Bounds(level.Areas[0].transform.position, Vector3.zero);
        foreach (HexaGridController area in level.Areas) bounds.Encapsulate(area.transform.position);
        return bounds;
    }
}
