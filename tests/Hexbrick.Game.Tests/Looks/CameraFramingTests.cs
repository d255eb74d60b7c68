using System.Linq;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Looks;

/// <summary>
/// The cameras of the game look, fitted to each shipped level in the portrait window: the overview shows every hex
/// whole, and the play camera, wherever the player stands, keeps the player in view and sees more of a wide level
/// than the level's own values would, within its stretch; it follows a point held inside the level, so that the
/// bottom of the screen shows ground in the portrait window, the fullscreen 1280 x 1024 one and a wide one.
/// </summary>
public class CameraFramingTests
{
    private const float PortraitAspect = 9f / 16f;
    private static readonly float[] Aspects = { PortraitAspect, 1280f / 1024f, 16f / 9f };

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
        Vector3 aim = CameraBuilder.OverviewAim(description, extent);
        // The portrait window, one narrower than it (300 x 700) and a wide one (1280 x 1024).
        foreach (float aspect in new[] { PortraitAspect, 300f / 700f, 1280f / 1024f })
        {
            Camera camera = Aimed(level, aim + CameraBuilder.OverviewOffset(description, extent, aspect), aim, aspect);
            foreach (HexaGridController area in level.Areas)
            {
                for (int corner = 0; corner < 6; corner++)
                {
                    float angle = (30f + 60f * corner) * Mathf.Deg2Rad;
                    Vector3 point = area.transform.position + new Vector3(System.MathF.Cos(angle), 0f, System.MathF.Sin(angle)) * description.HexRadius;
                    AssertInView(camera, point, $"{entry} at aspect {aspect:0.000}: corner {corner} of {area.name}");
                }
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

        // The fullest stack the zoom pulls back for, and none, in every window shape: wherever the camera's point
        // is held, the player's feet and head stay in view, and the bottom of the view shows no more than the ground.
        FramedFocus focus = level.Root.GetComponentInChildren<FramedFocus>()!;
        Assert.Same(focus.transform, play.Follow);
        Assert.Same(focus.transform, play.LookAt);
        Bounds ground = Ground(level, description.HexRadius);
        Assert.True(Vector3.Distance(ground.min, focus.ground.min) < 1e-3f && Vector3.Distance(ground.max, focus.ground.max) < 1e-3f,
            $"the point is held inside the ground the hexes cover, {ground}, not {focus.ground}");
        foreach (float aspect in Aspects)
        {
            foreach (int bricks in new[] { 0, 20 })
            {
                Vector3 offset = play.followOffset + new Vector3(0f, AutoZoomOut.PerBrick * bricks, -AutoZoomOut.PerBrick * bricks);
                foreach (HexaGridController area in level.Areas)
                {
                    string what = $"{entry} at {aspect:0.00}: {area.name}, {bricks} bricks";
                    Vector3 player = area.transform.position;
                    Vector3 held = FramedFocus.Hold(player, offset, play.lookAtOffset, play.fieldOfView, aspect, ground);
                    Camera camera = Aimed(level, held + offset, held + play.lookAtOffset, aspect);
                    AssertInView(camera, player, $"{what}: feet");
                    AssertInView(camera, player + new Vector3(0f, 2.5f, 0f), $"{what}: head");
                    AssertNearEdgeOnGround(camera, ground, what);
                }
            }
        }
    }

    // A wide ground and a narrow one, seen by the First Steps camera fitted to the portrait window.
    private static readonly Bounds WideGround = new(new Vector3(10f, 0f, 12f), new Vector3(40f, 0f, 36f));
    private static readonly Bounds NarrowGround = new(new Vector3(10f, 0f, 12f), new Vector3(5f, 0f, 36f));
    private static readonly Vector3 Offset = new(0f, 15f, -10.5f);
    private static readonly Vector3 Aim = PresentationBuilder.PlayAimAhead(10.5f);

    /// <summary>Steps of the player from the point where the view's near edge meets an edge of the ground, in units.</summary>
    public static TheoryData<string, float, float> Boundaries() => new()
    {
        { "near edge", 0f, 0f },
        { "near edge", 0f, -0.01f },
        { "near edge", 0f, -6f },
        { "left edge", 0f, 3f },
        { "left edge", -0.01f, 3f },
        { "right edge", 0f, 3f },
        { "right edge", 0.01f, 3f },
        { "near left corner", 0f, 0f },
        { "near left corner", -0.01f, -0.01f },
        { "near left corner", -4f, -4f },
        { "near right corner", 4f, -4f },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void The_followed_point_stops_where_the_near_edge_of_the_view_meets_the_edge_of_the_ground(string where, float dx, float dz)
    {
        using var host = new HeadlessHost();
        BuiltLevel level = LevelBuilder.Build(ReferenceLevels.TwoIslands(), LevelLook.Game);
        Assert.True(FramedFocus.NearCorners(Offset, Aim, CameraBuilder.FieldOfView, PortraitAspect, out Vector3 left, out Vector3 right));
        // Where the point would be held: the view's bottom corners exactly on the ground's near edge or its sides.
        float nearest = WideGround.min.z - left.z, leftmost = WideGround.min.x - left.x, rightmost = WideGround.max.x - right.x;
        float x = where.Contains("left") ? leftmost : where.Contains("right") ? rightmost : WideGround.center.x;
        float z = where.StartsWith("near") ? nearest : WideGround.center.z;
        var boundary = new Vector3(x, 0f, z);
        Vector3 player = boundary + new Vector3(dx, 0f, dz);

        Vector3 held = FramedFocus.Hold(player, Offset, Aim, CameraBuilder.FieldOfView, PortraitAspect, WideGround);

        // On or inside the boundary the camera follows the player itself; past it, the point stays on the boundary
        // along the axis that passed it and follows the player along the other.
        var expected = new Vector3(
            where.Contains("left") ? System.MathF.Max(player.x, leftmost) : where.Contains("right") ? System.MathF.Min(player.x, rightmost) : player.x,
            0f,
            System.MathF.Max(player.z, nearest));
        Assert.True(Vector3.Distance(expected, held) < 1e-3f, $"{where} {dx},{dz}: held at {held}, expected {expected}");
        Camera camera = Aimed(level, held + Offset, held + Aim, PortraitAspect);
        AssertNearEdgeOnGround(camera, WideGround, where);
        AssertInView(camera, player, $"{where} {dx},{dz}: the player");
        if (dx != 0f || dz != 0f)
        {
            // Held on the boundary, the near edge of the view runs along the edge of the ground the player passed.
            Vector3 corner = GroundSeenAt(camera, where.Contains("right") ? 1f : 0f);
            if (where.StartsWith("near") && dz < 0f) Assert.Equal(WideGround.min.z, corner.z, 2);
            if (where.Contains("left")) Assert.Equal(WideGround.min.x, corner.x, 2);
            if (where.Contains("right")) Assert.Equal(WideGround.max.x, corner.x, 2);
        }
    }

    [Theory]
    [InlineData(-2.5f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void A_ground_narrower_than_the_near_edge_of_the_view_is_centred_across_it_wherever_the_player_stands(float across)
    {
        using var host = new HeadlessHost();
        BuiltLevel level = LevelBuilder.Build(ReferenceLevels.TwoIslands(), LevelLook.Game);
        var player = new Vector3(NarrowGround.center.x + across, 0f, NarrowGround.center.z);

        Vector3 held = FramedFocus.Hold(player, Offset, Aim, CameraBuilder.FieldOfView, PortraitAspect, NarrowGround);

        Assert.Equal(NarrowGround.center.x, held.x, 3);
        Assert.Equal(player.z, held.z, 3);
        Camera camera = Aimed(level, held + Offset, held + Aim, PortraitAspect);
        AssertInView(camera, player, "the player");
        Assert.Equal(NarrowGround.center.x - GroundSeenAt(camera, 0f).x, GroundSeenAt(camera, 1f).x - NarrowGround.center.x, 2);
        Assert.True(GroundSeenAt(camera, 0f).x < NarrowGround.min.x && GroundSeenAt(camera, 1f).x > NarrowGround.max.x);
    }

    [Fact]
    public void In_a_level_the_followed_point_goes_with_the_player_and_holds_for_the_window_shape_of_the_moment()
    {
        using var host = new HeadlessHost();
        BuiltLevel level = LevelBuilder.Build(ShippedLevels.Load(ShippedLevels.Catalogue().Levels[0]), LevelLook.Game);
        level.Begin(host);
        FramedFocus focus = level.Root.GetComponentInChildren<FramedFocus>()!;
        VirtualCamera play = level.Zoom.vCam!;
        Transform player = level.Player!.transform;
        Vector3 Held(float aspect) => FramedFocus.Hold(player.position, play.followOffset, focus.aim, play.fieldOfView, aspect, focus.ground);

        // In the middle of the level the point is the player's own position.
        HexaGridController middle = level.Areas.OrderBy(a => Vector3.Distance(a.transform.position, focus.ground.center)).First();
        player.position = middle.transform.position;
        host.Step();
        Assert.True(Vector3.Distance(player.position, focus.transform.position) < 1e-3f);

        // On the nearest hex it is held back, differently in the portrait window and the fullscreen one.
        HexaGridController near = level.Areas.OrderBy(a => a.transform.position.z).ThenBy(a => a.transform.position.x).First();
        foreach (float aspect in new[] { PortraitAspect, 1280f / 1024f })
        {
            level.Camera!.aspect = aspect;
            player.position = near.transform.position;
            host.Step();
            Assert.True(Vector3.Distance(Held(aspect), focus.transform.position) < 1e-3f, $"at {aspect}");
            Assert.True(focus.transform.position.z > player.position.z + 0.5f, $"at {aspect}: held back from the near edge");
        }
        Assert.NotEqual(Held(PortraitAspect), Held(1280f / 1024f));
    }

    [Fact]
    public void A_window_resized_during_the_level_refits_both_cameras_and_the_stack_zoom_stays_on_top()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        LevelDescription description = ShippedLevels.Load(ShippedLevels.Catalogue().Levels[0]);
        BuiltLevel level = LevelBuilder.Build(description, LevelLook.Game);
        level.Begin(host);
        Bounds extent = CameraBuilder.LevelExtent(level);
        VirtualCamera overview = level.Cameras!.Vcams[0]!;
        VirtualCamera play = level.Zoom.vCam!;
        FramedFocus focus = level.Root.GetComponentInChildren<FramedFocus>()!;
        Assert.NotEqual(CameraBuilder.PlayOffset(description, extent, 300f / 900f), CameraBuilder.PlayOffset(description, extent, 1280f / 1024f));
        Assert.NotEqual(CameraBuilder.OverviewOffset(description, extent, 300f / 900f), CameraBuilder.OverviewOffset(description, extent, PortraitAspect));

        // Narrower than 9:16 with a zoom still under way, fullscreen, then back to the window it opened in.
        const int Bricks = 10;
        var pulledBack = new Vector3(0f, AutoZoomOut.PerBrick * Bricks, -AutoZoomOut.PerBrick * Bricks);
        level.Zoom.SetZoom(Bricks);
        host.Step();
        foreach ((int width, int height) in new[] { (300, 900), (1280, 1024), (540, 960) })
        {
            Screen.SetSize(width, height);
            host.Step(30);
            float aspect = (float)width / height;
            Vector3 fitted = CameraBuilder.PlayOffset(description, extent, aspect);
            string at = $"at {width}x{height}";
            AssertNear(CameraBuilder.OverviewOffset(description, extent, aspect), overview.followOffset, $"{at}: the overview");
            AssertNear(fitted + pulledBack, play.followOffset, $"{at}: the play camera");
            AssertNear(PresentationBuilder.PlayAimAhead(-fitted.z), play.lookAtOffset, $"{at}: the play camera's aim");
            AssertNear(play.lookAtOffset, focus.aim, $"{at}: the followed point's aim");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what} is at {actual}, fitted {expected}");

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

    private static Camera Aimed(BuiltLevel level, Vector3 position, Vector3 target, float aspect = PortraitAspect)
    {
        Camera camera = level.Camera!;
        camera.aspect = aspect;
        camera.fieldOfView = CameraBuilder.FieldOfView;
        camera.transform.position = position;
        camera.transform.LookAt(target);
        return camera;
    }

    /// <summary>The ground the level's hexes cover, out to their corners.</summary>
    private static Bounds Ground(BuiltLevel level, float radius)
    {
        var min = new Vector3(float.MaxValue, 0f, float.MaxValue);
        var max = new Vector3(float.MinValue, 0f, float.MinValue);
        float apothem = radius * System.MathF.Sqrt(3f) / 2f;
        foreach (HexaGridController area in level.Areas)
        {
            Vector3 c = area.transform.position;
            min = new Vector3(System.MathF.Min(min.x, c.x - apothem), 0f, System.MathF.Min(min.z, c.z - radius));
            max = new Vector3(System.MathF.Max(max.x, c.x + apothem), 0f, System.MathF.Max(max.z, c.z + radius));
        }
        var ground = new Bounds();
        ground.SetMinMax(min, max);
        return ground;
    }

    /// <summary>Where the ray through the bottom of the view at <paramref name="across"/> (0 left, 1 right) meets the ground.</summary>
    private static Vector3 GroundSeenAt(Camera camera, float across)
    {
        Ray ray = camera.ViewportPointToRay(new Vector3(across, 0f, 0f));
        Assert.True(ray.direction.y < 0f, "the bottom of the view looks down at the ground");
        return ray.GetPoint(-ray.origin.y / ray.direction.y);
    }

    /// <summary>
    /// The bottom of the view does not reach nearer than the ground; its corners stay over the ground's sides, or,
    /// where the ground is narrower than the bottom of the view, reach past both sides alike.
    /// </summary>
    private static void AssertNearEdgeOnGround(Camera camera, Bounds ground, string what)
    {
        const float slack = 0.01f;
        Vector3 left = GroundSeenAt(camera, 0f), right = GroundSeenAt(camera, 1f);
        Assert.True(left.z >= ground.min.z - slack && right.z >= ground.min.z - slack, $"{what}: the bottom of the view reaches {left.z} before the ground's near edge {ground.min.z}");
        if (right.x - left.x <= ground.size.x)
        {
            Assert.True(left.x >= ground.min.x - slack && right.x <= ground.max.x + slack, $"{what}: the bottom of the view runs {left.x}..{right.x} past the ground's sides {ground.min.x}..{ground.max.x}");
        }
        else
        {
            Assert.Equal(ground.min.x - left.x, right.x - ground.max.x, 1);
        }
    }

    private static void AssertInView(Camera camera, Vector3 point, string what)
    {
        Vector3 v = camera.WorldToViewportPoint(point);
        Assert.True(v.z > 0f && v.x is >= 0f and <= 1f && v.y is >= 0f and <= 1f, $"{what} is out of view at {v}");
    }
}
