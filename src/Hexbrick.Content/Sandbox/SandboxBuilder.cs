using System;
using System.Collections.Generic;
using Hexbrick.Content.Fixtures;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Tesimor.Managers;

namespace Hexbrick.Content.Sandbox;

/// <summary>How the sandbox is put together for one run.</summary>
public sealed record SandboxOptions
{
    /// <summary>Let the bot play the player's joystick; the level then starts by itself.</summary>
    public bool Bot { get; init; }

    /// <summary>Quit the application shortly after the level is won or lost.</summary>
    public bool QuitOnOutcome { get; init; }

    /// <summary>Bricks the bot gathers before it sets out to paint an area.</summary>
    public int BotBricks { get; init; } = 8;

    /// <summary>The level to build; the sandbox level when not given.</summary>
    public LevelFixture? Fixture { get; init; }
}

/// <summary>
/// Puts the sandbox level into the current scene: the managers it needs (hub, bus, pools), the level itself
/// through the fixture builder, and what a level scene adds around it — the main camera with its brain, the
/// three virtual cameras (loaded overview, play follow, lost) and their switch, the sun and the background,
/// the laid-out HUD, and the flow that waits for the first touch and reports the outcome. Finally the level
/// objects are set up by priority, as the level flow does once a level is in place.
/// </summary>
public static class SandboxBuilder
{
    /// <summary>How far the overview camera stands from the middle of the level: up, and back toward −z.</summary>
    public static readonly Vector3 OverviewOffset = new(0f, 40f, -19f);

    /// <summary>The lost camera pulls up and back from the player.</summary>
    public static readonly Vector3 LostOffset = new(0f, 19f, -13f);

    public static SandboxMatch Build(SandboxOptions? options = null)
    {
        options ??= new SandboxOptions();
        FixtureHub hub = FixtureHub.Create();
        SandboxLook.DressPools(hub);
        BuiltLevel level = FixtureBuilder.Build(options.Fixture ?? SandboxLevel.Fixture(), hub);
        SandboxMatch match = Dress(level, touchControl: true);

        var flowObject = new GameObject("Flow");
        flowObject.transform.SetParent(level.Root.transform, false);
        SandboxFlow flow = flowObject.AddComponent<SandboxFlow>();
        flow.stick = match.Hud.Stick;
        flow.hud = match.Hud;
        flow.autoStart = options.Bot;
        flow.quitOnOutcome = options.QuitOnOutcome;
        flow.levelName = level.Fixture.Name;
        match.Flow = flow;
        if (options.Bot) match.Bot = level.AddBot(options.BotBricks);

        ECMonoBehaviour.Initialize();
        return match;
    }

    /// <summary>
    /// Adds what a level scene has around the built level: its look, the cameras and their switch, the sun and
    /// the background, and the laid-out HUD, with a touch joystick of its own when <paramref name="touchControl"/>
    /// (otherwise the player steers with the manager scene's).
    /// </summary>
    internal static SandboxMatch Dress(BuiltLevel level, bool touchControl)
    {
        var match = new SandboxMatch(level);
        SandboxLook.Dress(match);
        AddCameras(match);
        AddScenery(match);
        match.Hud = SandboxHud.Build(level, match.Camera, touchControl);
        return match;
    }

    private static void AddCameras(SandboxMatch match)
    {
        BuiltLevel level = match.Level;
        Transform root = level.Root.transform;
        Transform cameraTransform = root.Find("Main Camera") ?? throw new InvalidOperationException("The level has no main camera.");
        cameraTransform.gameObject.tag = "MainCamera";
        match.Camera = cameraTransform.GetComponent<Camera>()!;
        match.Camera.fieldOfView = 50f;
        match.Camera.backgroundColor = Color.FromRgb255(74, 130, 196);
        match.Brain = cameraTransform.GetComponent<CameraBrain>()!;

        VirtualCamera play = level.Zoom.GetComponent<VirtualCamera>()!;
        play.fieldOfView = 50f;

        // The overview looks at the middle of both islands.
        Bounds extent = LevelExtent(level);
        var middle = new GameObject("Level Middle");
        middle.transform.SetParent(root, false);
        middle.transform.position = new Vector3(extent.center.x, 0f, extent.center.z);
        VirtualCamera overview = VirtualCameraAt(root, "OverviewCamera", middle.transform, OverviewOffset);
        VirtualCamera lost = VirtualCameraAt(root, "LostCamera", level.Player!.transform, LostOffset);

        var systemObject = new GameObject("CameraSystem");
        systemObject.transform.SetParent(root, false);
        CameraSystem system = systemObject.AddComponent<CameraSystem>();
        system.Vcams = new VirtualCamera?[] { overview, play, lost };
        match.Cameras = system;

        // As authored: the level opens on the overview; the switch takes over from the start of play.
        play.gameObject.SetActive(false);
        lost.gameObject.SetActive(false);
        overview.gameObject.SetActive(true);
        // Put the camera where the overview holds it, so the first frame is not drawn from the origin.
        cameraTransform.position = middle.transform.position + OverviewOffset;
        cameraTransform.LookAt(middle.transform.position);
    }

    private static VirtualCamera VirtualCameraAt(Transform root, string name, Transform target, Vector3 offset)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        VirtualCamera cam = go.AddComponent<VirtualCamera>();
        cam.Follow = target;
        cam.LookAt = target;
        cam.followOffset = offset;
        cam.fieldOfView = 50f;
        return cam;
    }

    /// <summary>The ground the areas cover, for placing the overview.</summary>
    private static Bounds LevelExtent(BuiltLevel level)
    {
        var bounds = new Bounds(level.Areas[0].transform.position, Vector3.zero);
        foreach (HexaGridController area in level.Areas) bounds.Encapsulate(area.transform.position);
        return bounds;
    }

    private static void AddScenery(SandboxMatch match)
    {
        Transform root = match.Level.Root.transform;
        LookMaterials.AddSun(root);

        // Built switched off: the theme drifter takes its palette when it wakes.
        var background = new GameObject("Background");
        background.SetActive(false);
        background.transform.SetParent(root, false);
        background.AddComponent<MeshFilter>().sharedMesh = FixtureMeshes.Box("Background", new Vector3(0.01f, 0.01f, 0.01f));
        (Color top, Color bottom) = LookMaterials.BackgroundThemes[0];
        Material gradient = LookMaterials.Gradient(top, bottom);
        background.AddComponent<MeshRenderer>().sharedMaterial = gradient;
        ColorController themes = background.AddComponent<ColorController>();
        themes.backgroundMat = gradient;
        themes.colorPalette = BackgroundPalette();
        themes.bgTransitionSpeed = 0.4f;
        background.SetActive(true);
    }

    /// <summary>Calm gradients (top, bottom) that the team colours stand out on.</summary>
    private static ColorPalette BackgroundPalette()
    {
        var palette = new ColorPalette { colors = new List<ColorBP>() };
        foreach (int theme in new[] { 0, 1, 3 })
        {
            (Color top, Color bottom) = LookMaterials.BackgroundThemes[theme];
            palette.colors.Add(new ColorBP(top, bottom));
        }
        return palette;
    }
}
