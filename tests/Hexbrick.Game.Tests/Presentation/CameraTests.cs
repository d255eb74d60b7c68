/*
 * Exercises the camera behaviours and the smoothing functions under them by building small scenes
 * in code and moving time by hand. Where a scene is needed, the test class holds a HeadlessHost in
 * a field; xUnit makes a new instance of the class for each test case and disposes it afterwards,
 * so a case starts with its own host. A case sets public fields on the components, lets time pass
 * with Step or RunFor, then reads active flags, offsets or transforms. The smoothing tests pass
 * their time step as an argument and need no host.
 */
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Framework;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Utility;

namespace Hexbrick.Game.Tests.Presentation;

public sealed class CameraSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The component goes on while the object is still active and the flag is set afterwards, so a
    /// camera that begins switched off was still added to an active object.
    /// </summary>
    private static VirtualCamera Vcam(string name, bool active)
    {
        var go = new GameObject(name);
        VirtualCamera v = go.AddComponent<VirtualCamera>();
        go.SetActive(active);
        return v;
    }

    /// <summary>
    /// Gives the flags in list order, so one array comparison checks both that the wanted camera is
    /// on and that the others are off.
    /// </summary>
    private static bool[] Active(VirtualCamera[] cams) => cams.Select(c => c.gameObject.activeSelf).ToArray();

    [Fact]
    public void Start_and_fail_switch_to_the_play_and_lost_cameras_and_the_brain_follows()
    {
        MainManager hub = HubFixture.ReadyHub(host);
        VirtualCamera[] cams = { Vcam("Loaded", true), Vcam("Play", false), Vcam("Lost", false) };
        var system = new GameObject("Cameras").AddComponent<CameraSystem>();
        system.Vcams = cams;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        CameraBrain brain = camera.AddComponent<CameraBrain>();
        // Comes after the hub is ready and Vcams is filled, and before the first event is raised.
        // The tests further down that call ChangeCamera directly do without it.
        ECMonoBehaviour.Initialize();
        host.Step();
        Assert.Same(cams[0], brain.ActiveVirtualCamera);

        EventRunner.LevelStart();
        // The list order carries the meaning: starting a level selects index 1, failing selects
        // index 2 and loading selects index 0. The flags are already right when the event call
        // returns, whereas the brain is read only after another frame.
        Assert.Equal(new[] { false, true, false }, Active(cams));
        host.Step();
        Assert.Same(cams[1], brain.ActiveVirtualCamera);

        EventRunner.LevelFail();
        Assert.Equal(new[] { false, false, true }, Active(cams));

        hub.EventManager.InvokeEvent(EventTypes.LevelLoaded, null);
        Assert.Equal(new[] { true, false, false }, Active(cams));

        // A capture changes nothing.
        EventRunner.AreaCapture(new EnemyTypeArgs(EnemyType.Enemy1));
        Assert.Equal(new[] { true, false, false }, Active(cams));
    }

    [Fact]
    public void The_handlers_go_with_the_end_of_the_level()
    {
        HubFixture.ReadyHub(host);
        VirtualCamera[] cams = { Vcam("Loaded", true), Vcam("Play", false), Vcam("Lost", false) };
        new GameObject("Cameras").AddComponent<CameraSystem>().Vcams = cams;
        ECMonoBehaviour.Initialize();

        // Finishing comes first, so a handler still attached would react to the start that follows
        // and give { false, true, false }. The unchanged flags show that it no longer listens.
        EventRunner.LevelFinish();
        EventRunner.LevelStart();

        Assert.Equal(new[] { true, false, false }, Active(cams));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(7)]
    public void An_index_with_no_camera_is_reported_and_leaves_the_view_as_it_is(int index)
    {
        // With two cameras the valid indices are 0 and 1, so 2 is the first one past the end. The
        // second camera is the active one, so a fallback to index 0 would show up as a changed
        // view.
        VirtualCamera[] cams = { Vcam("Loaded", false), Vcam("Play", true) };
        var system = new GameObject("Cameras").AddComponent<CameraSystem>();
        system.Vcams = cams;

        system.ChangeCamera(index);

        Assert.Equal(new[] { false, true }, Active(cams));
        Assert.True(host.Log.Contains("no virtual camera " + index));
    }

    [Fact]
    public void A_destroyed_camera_in_the_list_is_skipped()
    {
        VirtualCamera[] cams = { Vcam("Loaded", true), Vcam("Play", false), Vcam("Lost", false) };
        var system = new GameObject("Cameras").AddComponent<CameraSystem>();
        system.Vcams = cams;
        // The entry stays in the list after its object is gone. The results are therefore read
        // from the other two cameras directly and not through Active, which touches the game
        // object of each entry.
        EngineObject.DestroyImmediate(cams[0].gameObject);

        system.ChangeCamera(2);

        Assert.False(cams[1].gameObject.activeSelf);
        Assert.True(cams[2].gameObject.activeSelf);
    }
}

public sealed class AutoZoomOutTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static (AutoZoomOut zoom, VirtualCamera vcam) Level(Vector3 authoredOffset)
    {
        var vcam = new GameObject("Play").AddComponent<VirtualCamera>();
        vcam.followOffset = authoredOffset;
        var zoom = new GameObject("Zoom").AddComponent<AutoZoomOut>();
        zoom.vCam = vcam;
        zoom.DefaultY = 8f;
        // Given as a positive distance but applied as a negative z. For n bricks the offset ends
        // at y = 8 + n / 5 and z = -(10 + n / 5), so 50 bricks give 18 and -20.
        zoom.DefaultZ = 10f;
        return (zoom, vcam);
    }

    [Theory]
    [InlineData(0, 8f, -10f)]
    [InlineData(10, 10f, -12f)]
    [InlineData(50, 18f, -20f)]
    public void A_zoom_brings_the_follow_offset_to_the_default_plus_a_fifth_per_brick_in_a_fifth_of_a_second(int bricks, float y, float z)
    {
        (AutoZoomOut zoom, VirtualCamera vcam) = Level(new Vector3(0.5f, 3f, -4f));
        // Matches the authored x, so the check on x shows that a zoom leaves the sideways offset
        // where it was.
        zoom.offsetX = 0.5f;

        zoom.SetZoom(bricks);
        // Slightly longer than the 0.2 s the ease takes, so the last frame lies past its end and
        // the exact target can be compared.
        host.RunFor(0.21f);

        Assert.Equal(0.5f, vcam.followOffset.x, 4);
        Assert.Equal(y, vcam.followOffset.y, 4);
        Assert.Equal(z, vcam.followOffset.z, 4);
        Assert.Same(zoom, AutoZoomOut.Instance);
    }

    [Fact]
    public void The_first_zoom_eases_from_the_authored_offset_not_from_the_target()
    {
        (AutoZoomOut zoom, VirtualCamera vcam) = Level(new Vector3(0f, 8f, -10f));

        zoom.SetZoom(10);
        var heights = new List<float>();
        // Twelve frames of 1/60 s make up the 0.2 s of the ease, so the last height must be the
        // target, 8 + 10 / 5 = 10.
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            heights.Add(vcam.followOffset.y);
        }

        Assert.All(heights, h => Assert.InRange(h, 8f, 10.0001f));
        // A list equal to its own sorted copy never falls from one frame to the next.
        Assert.Equal(heights.OrderBy(h => h), heights);
        Assert.Equal(10f, heights[^1], 4);
    }

    [Fact]
    public void Offsets_the_level_set_are_where_the_first_zoom_starts()
    {
        (AutoZoomOut zoom, VirtualCamera vcam) = Level(new Vector3(0f, 8f, -10f));
        // With zero bricks the target equals the authored offset, (0, 8, -10). A height above 8.1
        // and a z below -10.1 after one frame can therefore come only from these two values.
        zoom.offsetY = 20f;
        zoom.offsetZ = -30f;

        zoom.SetZoom(0);
        host.Step();

        Assert.InRange(vcam.followOffset.y, 8.1f, 20f);
        Assert.InRange(vcam.followOffset.z, -30f, -10.1f);
    }

    [Fact]
    public void Zooming_back_to_zero_returns_to_the_default_offset()
    {
        (AutoZoomOut zoom, VirtualCamera vcam) = Level(new Vector3(0f, 8f, -10f));
        // 25 bricks raise the height to 8 + 5 = 13. This is checked before zooming back, so the
        // return starts from a zoom that was really reached.
        zoom.SetZoom(25);
        host.RunFor(0.3f);
        Assert.Equal(13f, vcam.followOffset.y, 4);

        zoom.SetZoom(0);
        host.RunFor(0.3f);

        Assert.Equal(new Vector3(0f, 8f, -10f), vcam.followOffset);
    }

    [Fact]
    public void The_side_slide_moves_x_over_055_seconds_and_keeps_the_zoom()
    {
        (AutoZoomOut zoom, VirtualCamera vcam) = Level(new Vector3(0f, 8f, -10f));
        zoom.SetZoom(5);
        // Both moves start before any frame runs, so they overlap. At 0.3 s the zoom is finished
        // while the slide is still under way, and at 0.6 s both are done, with 5 bricks giving 9
        // and -11.
        zoom.SetZoomX(3f);

        host.RunFor(0.3f);
        Assert.InRange(vcam.followOffset.x, 0.1f, 2.99f);
        host.RunFor(0.3f);

        Assert.Equal(3f, vcam.followOffset.x, 4);
        Assert.Equal(9f, vcam.followOffset.y, 4);
        Assert.Equal(-11f, vcam.followOffset.z, 4);
    }

    [Fact]
    public void Without_a_camera_a_zoom_does_nothing_harmful()
    {
        // The vCam field is left unset. The run of 0.6 s outlasts both the zoom and the slide, so
        // each would have had its frames to fail in, and the requested zoom is still recorded.
        var zoom = new GameObject("Zoom").AddComponent<AutoZoomOut>();
        zoom.SetZoom(4);
        zoom.SetZoomX(1f);
        host.RunFor(0.6f);
        Assert.Equal(4, zoom.LastZoom);
    }
}

public sealed class FollowCameraTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 3, frameDelta: 0.02f);
    public void Dispose() => host.Dispose();

    [Fact]
    public void The_follow_camera_closes_an_eighth_of_the_gap_each_physics_step_and_faces_the_target()
    {
        var target = new GameObject("Target").transform;
        target.position = new Vector3(10f, 0f, 20f);
        var cam = new GameObject("Cam").AddComponent<CameraController>();
        cam.target = target;
        cam.offset = new Vector3(0f, 5f, -8f);
        Vector3 goal = target.position + cam.offset;
        float start = Vector3.Distance(cam.transform.position, goal);

        host.Step(10);
        // Counts physics steps from the clock, since a frame need not hold exactly one of them.
        // Rounding matters because the quotient may land just under a whole number, which the cast
        // alone would cut down by one.
        int steps = (int)MathF.Round(Time.time / Time.fixedDeltaTime);

        // Each step leaves 7/8 of the gap, so n steps leave 0.875 to the power n; ten steps would
        // leave about 26 percent of the starting distance.
        float expected = start * MathF.Pow(1f - 0.125f, steps);
        Assert.Equal(expected, Vector3.Distance(cam.transform.position, goal), 3);
        Vector3 toTarget = (target.position - cam.transform.position).normalized;
        // For unit vectors the dot product is the cosine of the angle between them, so this bound
        // allows less than one degree of error.
        Assert.True(Vector3.Dot(toTarget, cam.transform.forward) > 0.9999f);
    }

    [Fact]
    public void Without_a_target_the_follow_camera_stays()
    {
        var cam = new GameObject("Cam").AddComponent<CameraController>();
        cam.transform.position = new Vector3(1f, 2f, 3f);
        host.Step(5);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.transform.position);
    }
}

public sealed class ChaseCamTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 11);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fixes the chase time at 0.5 s for tests that do not depend on it. Called without anchors it
    /// passes on an empty array, not null.
    /// </summary>
    private static ChaseCam Chase(float shake, params Transform[] anchors) => Chase(shake, 0.5f, anchors);

    /// <summary>Built inactive so that the authored values are in place when it wakes, as in a loaded scene.</summary>
    private static ChaseCam Chase(float shake, float chaseTime, params Transform[] anchors)
    {
        var go = new GameObject("Chase");
        go.SetActive(false);
        ChaseCam cam = go.AddComponent<ChaseCam>();
        cam.shakeDuration = shake;
        cam.chaseTime = chaseTime;
        cam.moveTo = anchors;
        go.SetActive(true);
        return cam;
    }

    private static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.position = at;
        return t;
    }

    [Fact]
    public void With_no_anchor_and_no_shake_it_looks_at_its_target_but_does_not_move()
    {
        ChaseCam cam = Chase(0f);
        cam.transform.position = new Vector3(0f, 4f, -6f);
        cam.lookAt = Point("Player", new Vector3(3f, 0f, 2f));

        host.Step(30);

        Assert.Equal(new Vector3(0f, 4f, -6f), cam.transform.position);
        Vector3 toTarget = (cam.lookAt.position - cam.transform.position).normalized;
        Assert.True(Vector3.Dot(toTarget, cam.transform.forward) > 0.9999f);
    }

    [Fact]
    public void It_glides_onto_its_anchor_without_overshooting()
    {
        Transform anchor = Point("Anchor", new Vector3(0f, 0f, 10f));
        ChaseCam cam = Chase(0f, 0.3f, anchor);

        var distances = new List<float>();
        // 120 frames of 1/60 s are two seconds, more than six smoothing times. The camera starts
        // at the origin and the anchor lies on the z axis, so z alone measures the progress.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            distances.Add(cam.transform.position.z);
        }

        Assert.All(distances, z => Assert.InRange(z, 0f, 10f));
        Assert.Equal(distances.OrderBy(z => z), distances);
        Assert.Equal(10f, distances[^1], 2);
        // Critically damped: most of the way after one smoothing time, not all of it.
        Assert.InRange(distances[(int)(0.3f * 60f) - 1], 5f, 9.5f);
    }

    [Fact]
    public void A_slowed_chase_takes_four_times_as_long()
    {
        Transform anchor = Point("Anchor", new Vector3(0f, 0f, 10f));
        ChaseCam cam = Chase(0f, 0.25f, anchor);
        // Raises the chase time from 0.25 to 1, and EnableRotation brings it back. After one
        // second the slowed camera is one smoothing time along and short of 9.5; at 0.25 it would
        // be four along and almost at 10.
        cam.DisableRotation();
        Assert.Equal(1f, cam.chaseTime, 5);

        host.RunFor(1f);
        float slow = cam.transform.position.z;
        cam.EnableRotation();
        Assert.Equal(0.25f, cam.chaseTime, 5);

        Assert.InRange(slow, 5f, 9.5f);
    }

    [Fact]
    public void A_fresh_camera_shakes_around_its_anchor_for_half_a_second_then_chases()
    {
        Transform anchor = Point("Anchor", new Vector3(2f, 3f, 4f));
        ChaseCam cam = Chase(0.5f, anchor);
        var offsets = new List<float>();
        // 29 frames end just before the half second is over, so each sample falls within the
        // shake. The 0.7 below is the greatest distance from the centre, with a small allowance
        // for rounding.
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            offsets.Add(Vector3.Distance(cam.transform.position, anchor.position));
        }

        Assert.All(offsets, d => Assert.InRange(d, 0f, 0.7f + 1e-4f));
        Assert.True(offsets.Distinct().Count() > 10, "the shake should move the camera every frame");

        host.RunFor(2f);
        Assert.True(Vector3.Distance(cam.transform.position, anchor.position) < 0.01f);
    }

    [Fact]
    public void A_shake_is_centred_on_where_the_camera_is()
    {
        Transform anchor = Point("Anchor", new Vector3(0f, 0f, 10f));
        ChaseCam cam = Chase(0f, anchor);
        // Three frames carry the camera a little way toward the anchor, so the place where it is
        // and the place it is heading for differ. A shake centred on the anchor would then break
        // the 0.7 bound.
        host.Step(3);
        Vector3 before = cam.transform.position;

        cam.Shake();
        // The camera was built with no shake, so the call itself sets the duration. The 20 frames
        // that follow last a third of a second and stay inside it.
        Assert.Equal(0.5f, cam.shakeDuration);
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            Assert.InRange(Vector3.Distance(before, cam.transform.position), 0f, 0.7f + 1e-4f);
        }
    }

    [Fact]
    public void A_shake_without_an_anchor_ends_where_it_began()
    {
        ChaseCam cam = Chase(0f);
        cam.transform.position = new Vector3(1f, 2f, 3f);
        host.Step();
        cam.Shake();
        // Outlasts the 0.5 s shake. With no anchor there is no chase to carry the camera home, so
        // the end of the shake has to put it back exactly.
        host.RunFor(0.6f);
        host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.transform.position);
    }

    /// <summary>
    /// Three anchors allow modes 0 to 2. For -1 and 3 the mode stays at its starting value of 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void The_mode_changes_only_to_an_index_of_an_anchor(int mode, int expected)
    {
        ChaseCam cam = Chase(0f, Point("A", Vector3.zero), Point("B", Vector3.one), Point("C", Vector3.up));
        cam.SetCameraMode(mode);
        Assert.Equal(expected, cam.CameraMode);
    }

    [Fact]
    public void Finish_moves_the_current_anchor()
    {
        Transform a = Point("A", Vector3.one), b = Point("B", Vector3.one);
        ChaseCam cam = Chase(0f, a, b);
        cam.SetCameraMode(1);
        cam.Finish();
        // Both anchors begin at (1, 1, 1), so this shows the local position being set to (-6, 0,
        // 0); adding that amount would give (-5, 1, 1). The other anchor stays put.
        Assert.Equal(new Vector3(-6f, 0f, 0f), b.localPosition);
        Assert.Equal(Vector3.one, a.localPosition);
    }

    [Fact]
    public void With_a_roll_target_the_camera_rolls_toward_its_up()
    {
        ChaseCam cam = Chase(0f);
        cam.transform.position = new Vector3(0f, 0f, -10f);
        cam.lookAt = Point("Target", Vector3.zero);
        Transform roll = Point("Roll", Vector3.zero);
        // A quarter turn about z points the up vector along negative x. The camera looks along
        // that same z axis, so it can roll all the way without turning its view, which the last
        // check confirms.
        roll.rotation = Quaternion.Euler(0f, 0f, 90f);
        cam.rollTo = roll;

        host.RunFor(3f);

        Assert.True(Vector3.Dot(cam.transform.up, roll.up) > 0.999f);
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.forward) > 0.9999f);
    }
}

public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(0.1f, 1f / 60f)]
    [InlineData(0.5f, 1f / 30f)]
    [InlineData(0.02f, 0.1f)]
    public void The_smoothing_reaches_the_target_without_overshoot(float smoothTime, float dt)
    {
        Vector3 velocity = Vector3.zero, at = Vector3.zero, target = new(3f, -4f, 12f);
        float v1 = 0f, x = 0f;
        for (int i = 0; i < 2000; i++)
        {
            at = Vector3.SmoothDamp(at, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
            x = Mathf.SmoothDamp(x, 5f, ref v1, smoothTime, float.PositiveInfinity, dt);
            // The product is zero at the target and turns negative once the point has passed it
            // along the line from the origin, so one sign check covers all three axes.
            Assert.True(Vector3.Dot(target - at, target) >= -1e-4f, "overshoot");
            Assert.True(x <= 5f + 1e-5f);
        }
        Assert.True(Vector3.Distance(at, target) < 1e-3f);
        Assert.Equal(5f, x, 3);
    }

    [Fact]
    public void A_zero_time_step_changes_nothing_and_a_speed_limit_holds()
    {
        // The velocity starts away from zero so that a zero time step can be seen to keep it as
        // well as the position.
        Vector3 velocity = new(1f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 1f, 1f), Vector3.SmoothDamp(new Vector3(1f, 1f, 1f), Vector3.zero, ref velocity, 0.3f, 10f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), velocity);

        velocity = Vector3.zero;
        Vector3 at = Vector3.zero;
        // Sixty steps make one second, in which a limit of 2 units per second allows about 2 units
        // of travel. Without it, a smoothing time of 0.1 s would bring x close to 100.
        for (int i = 0; i < 60; i++) at = Vector3.SmoothDamp(at, new Vector3(100f, 0f, 0f), ref velocity, 0.1f, 2f, 1f / 60f);
        Assert.InRange(at.x, 0f, 2.05f);
    }

    [Fact]
    public void The_angle_smoothing_takes_the_shorter_way_round()
    {
        float velocity = 0f, yaw = 0f;
        // 270 degrees is the same direction as -90, which is nearer to 0, so the yaw goes negative
        // at once. It settles at -90 and is not wrapped back to 270.
        yaw = Mathf.SmoothDampAngle(yaw, 270f, ref velocity, 0.02f, float.PositiveInfinity, 1f / 60f);
        Assert.True(yaw < 0f);
        for (int i = 0; i < 60; i++) yaw = Mathf.SmoothDampAngle(yaw, 270f, ref velocity, 0.02f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal(-90f, yaw, 2);
    }
}
