using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Looks;

/// <summary>
/// The cameras of the game look, fitted to each shipped level in the portrait window: the overview shows every hex
/// whole, and the play camera, wherever the player stands, keeps the player in view and sees more of a wide level
/// than the level's own values would, within its stretch.
/// </summary>
public class CameraFramingTests
{
    private const float PortraitAspect = 9f / 16f;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (string entry in ShippedLevels.Catalogue().Levels) data.Add(entry);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_overview_shows_every_hex_whole(string entry)
    {
        using var host = new HeadlessHost();
        LevelDescription description = ShippedLevels.Load(entry);
        BuiltLevel level = LevelBuilder.Build(description, LevelLook.Game);
        Bounds extent = CameraBuilder.LevelExtent(level);
        var middle = new Vector3(extent.center.x, 0f, extent.center.z);
        Camera camera = Aimed(level, middle + CameraBuilder.OverviewOffset(description, extent), middle);

        foreach (HexaGridController area in level.Areas)
        {
            for (int corner = 0; corner < 6; corner++)
            {
                float angle = (30f + 60f * corner) * Mathf.Deg2Rad;
                Vector3 point = area.transform.position + new Vector3(System.MathF.Cos(angle), 0f, System.MathF.Sin(angle)) * description.HexRadius;
                AssertInView(camera, point, $"{entry}: corner {corner} of {area.name}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_play_camera_keeps_the_player_in_view_on_every_hex_and_stretches_within_its_limits(string entry)
    {
        using var host = new HeadlessHost();
        LevelDescription description = ShippedLevels.Load(entry);
        BuiltLevel level = LevelBuilder.Build(description, LevelLook.Game);
        VirtualCamera play = level.Zoom.vCam!;
        var authored = new Vector3(0f, description.CameraHeight, -description.CameraDistance);
        float stretch = play.followOffset.magnitude / authored.magnitude;
        Assert.InRange(stretch, 1f, CameraBuilder.MaxPlayStretch + 1e-4f);
        Assert.True(Vector3.Angle(authored, play.followOffset) < 0.01f, "the fit keeps the level's line of sight");
        Assert.True(play.followOffset.magnitude < CameraBuilder.OverviewOffset(description, CameraBuilder.LevelExtent(level)).magnitude,
            "play stays nearer than the overview");

        // The fullest stack the zoom pulls back for, and none: the player's feet and head stay in view.
        foreach (int bricks in new[] { 0, 20 })
        {
            Vector3 offset = play.followOffset + new Vector3(0f, AutoZoomOut.PerBrick * bricks, -AutoZoomOut.PerBrick * bricks);
            foreach (HexaGridController area in level.Areas)
            {
                Vector3 player = area.transform.position;
                Camera camera = Aimed(level, player + offset, player + play.lookAtOffset);
                AssertInView(camera, player, $"{entry}: feet on {area.name}, {bricks} bricks");
                AssertInView(camera, player + new Vector3(0f, 2.5f, 0f), $"{entry}: head on {area.name}, {bricks} bricks");
            }
        }
    }

    [Fact]
    public void A_wide_level_in_the_portrait_window_is_seen_wider_and_a_landscape_window_needs_no_stretch()
    {
        LevelDescription description = ShippedLevels.Load(ShippedLevels.Catalogue().Levels[0]);
        var wide = new Bounds(Vector3.zero, new Vector3(40f, 0f, 40f));
        var authored = new Vector3(0f, description.CameraHeight, -description.CameraDistance);
        Assert.True(CameraBuilder.PlayOffset(description, wide, PortraitAspect).magnitude > authored.magnitude * 1.05f);
        Assert.Equal(authored, CameraBuilder.PlayOffset(description, wide, 16f / 9f));
        Assert.Equal(authored, CameraBuilder.PlayOffset(description, new Bounds(Vector3.zero, Vector3.zero), PortraitAspect));
    }

    private static Camera Aimed(BuiltLevel level, Vector3 position, Vector3 target)
    {
        Camera camera = level.Camera!;
        camera.aspect = PortraitAspect;
        camera.fieldOfView = CameraBuilder.FieldOfView;
        camera.transform.position = position;
        camera.transform.LookAt(target);
        return camera;
    }

    private static void AssertInView(Camera camera, Vector3 point, string what)
    {
        Vector3 v = camera.WorldToViewportPoint(point);
        Assert.True(v.z > 0f && v.x is >= 0f and <= 1f && v.y is >= 0f and <= 1f, $"{what} is out of view at {v}");
    }
}
