/*
 * Tests how cameras are found and how they convert between screen and world, then how virtual
 * cameras steer a real one. CameraTests works on bare Camera components, mostly without advancing
 * frames. VirtualCameraTests builds a tagged camera with a CameraBrain and a target at the origin,
 * adds virtual cameras and steps the host, since the brain's choice and blend show up after a
 * frame. Its checks rest on a 0.05 s frame and a 0.5 s blend, so changing either means recomputing
 * the run times.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together; a NaN result also
    /// fails, because the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    private static Camera MakeCamera(string tag = "MainCamera")
    {
        var go = new GameObject("cam") { tag = tag };
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Takes the candidates away in two ways, by disabling the component and by deactivating its
    /// object, and expects null rather than a fallback to the untagged camera.
    /// </summary>
    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera()
    {
        Camera other = MakeCamera("Untagged");
        Camera first = MakeCamera();
        Camera second = MakeCamera();
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.True(other.isActiveAndEnabled);
    }

    /// <summary>
    /// Covers both projections and two screen sizes, with a moved and tilted camera so that a
    /// mistake in rotation or aspect cannot cancel out.
    /// </summary>
    [Theory]
    [InlineData(false, 540, 960)]
    [InlineData(true, 540, 960)]
    [InlineData(false, 1080, 1920)]
    public void Screen_points_map_back_to_the_same_world_point(bool orthographic, int width, int height)
    {
        Screen.SetSize(width, height);
        Camera cam = MakeCamera();
        cam.orthographic = orthographic;
        cam.transform.SetPositionAndRotation(new Vector3(0, 10, -8), Quaternion.Euler(50, 20, 0));
        var world = new Vector3(1.5f, 0.25f, 2f);

        Vector3 screen = cam.WorldToScreenPoint(world);
        // The z of the screen point carries the depth, without which the way back could not pick
        // one point along the ray.
        Near(world, cam.ScreenToWorldPoint(screen));

        Ray ray = cam.ScreenPointToRay(screen);
        Vector3 toPoint = world - ray.origin;
        // For unit vectors the cross product's length is the sine of the angle between them, so it
        // is near zero when the ray points at the target. It is also zero for the opposite
        // direction, which the dot product below rules out.
        Assert.True(Vector3.Cross(ray.direction, toPoint.normalized).magnitude < 1e-3f, "ray misses the point");
        Assert.True(Vector3.Dot(ray.direction, toPoint) > 0f);
    }

    [Fact]
    public void The_point_straight_ahead_is_at_the_screen_centre_and_up_is_up()
    {
        Screen.SetSize(540, 960);
        Camera cam = MakeCamera();
        // Half of 540 by 960 is (270, 480), and z is the distance ahead of the camera, 5.
        Near(new Vector3(270, 480, 5), cam.WorldToScreenPoint(new Vector3(0, 0, 5)));
        Vector3 upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 5));
        Assert.True(upRight.x > 270 && upRight.y > 480, "screen origin must be bottom left with +X right");
        // 60 degree vertical field of view: the top edge at distance 5 is 5 * tan(30) above the axis.
        Near(new Vector3(270, 960, 5), cam.WorldToScreenPoint(new Vector3(0, 5 * MathF.Tan(MathF.PI / 6), 5)));
    }

    /// <summary>
    /// Two Render calls before a collection count as one request, and collecting empties the list,
    /// so the second take returns 0.
    /// </summary>
    [Fact]
    public void Manual_render_requests_are_collected_even_from_a_disabled_camera()
    {
        Camera cam = MakeCamera();
        cam.enabled = false;
        cam.Render();
        cam.Render();
        var taken = new List<Camera>();
        Assert.Equal(1, Camera.TakeRenderRequests(taken));
        Assert.Same(cam, taken[0]);
        Assert.Equal(0, Camera.TakeRenderRequests(taken));
    }
}

public sealed class VirtualCameraTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    private readonly Camera camera;
    private readonly CameraBrain brain;
    private readonly Transform target;

    public VirtualCameraTests()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = go.AddComponent<Camera>();
        brain = go.AddComponent<CameraBrain>();
        target = new GameObject("player").transform;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Follow and LookAt share the target, so a settled camera sits at target plus offset and faces
    /// the target. The object is switched off last, after its setup.
    /// </summary>
    private VirtualCamera Vcam(string name, int priority, Vector3 offset, bool active = true)
    {
        var go = new GameObject(name);
        VirtualCamera v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Follow = target;
        v.LookAt = target;
        v.followOffset = offset;
        go.SetActive(active);
        return v;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// With no earlier view to blend from, the first frame must place the camera directly.
    /// </summary>
    [Fact]
    public void The_highest_priority_active_camera_drives_the_camera_from_the_first_frame_on()
    {
        Vcam("low", 10, new Vector3(0, 5, -5));
        VirtualCamera high = Vcam("high", 20, new Vector3(0, 8, -3));
        host.Step();
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Near(new Vector3(0, 8, -3), camera.transform.position);
        Near((target.position - camera.transform.position).normalized, camera.transform.forward);
    }

    /// <summary>
    /// Both cameras have priority 10, so the one activated later wins.
    /// </summary>
    [Fact]
    public void A_switch_blends_with_an_ease_and_completes_at_the_new_placement()
    {
        Vcam("loaded", 10, new Vector3(0, 10, -10));
        VirtualCamera play = Vcam("play", 10, new Vector3(0, 4, -6), active: false);
        host.Step();
        Vector3 start = camera.transform.position;

        play.gameObject.SetActive(true);
        host.Step();
        Assert.Same(play, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        // The frame that starts the blend still shows the old placement; progress begins with the
        // next one.
        Near(start, camera.transform.position);

        host.Step(2); // 0.1 of 0.5 s: an ease-in-out has covered well under a fifth of the way.
        float covered = (camera.transform.position - start).magnitude / (new Vector3(0, 4, -6) - start).magnitude;
        // After 0.1 of 0.5 s a smoothstep, for example, has covered 3 * 0.04 - 2 * 0.008 = 0.104
        // of the way.
        Assert.InRange(covered, 0.01f, 0.2f);

        // Together with the two steps above this makes 0.55 s, just past the end of the blend.
        host.RunFor(0.45f);
        Assert.False(brain.IsBlending);
        Near(new Vector3(0, 4, -6), camera.transform.position);
    }

    [Fact]
    public void Deactivating_the_live_camera_hands_over_to_the_next_one_and_follow_keeps_the_offset()
    {
        VirtualCamera fail = Vcam("fail", 10, new Vector3(3, 3, 3));
        VirtualCamera play = Vcam("play", 15, new Vector3(0, 4, -6));
        host.Step();
        Assert.Same(play, brain.ActiveVirtualCamera);

        play.gameObject.SetActive(false);
        // Outlasts the 0.5 s blend, so the position check below sees plain following and not a
        // mixture.
        host.RunFor(0.6f);
        Assert.Same(fail, brain.ActiveVirtualCamera);

        target.position = new Vector3(10, 0, 10);
        host.Step();
        // Target (10, 0, 10) plus offset (3, 3, 3), reached in the same frame without any lag.
        Near(new Vector3(13, 3, 13), camera.transform.position);
    }

    [Fact]
    public void Changing_the_follow_offset_moves_the_live_camera_the_next_frame()
    {
        VirtualCamera play = Vcam("play", 10, new Vector3(0, 4, -6));
        host.Step();
        // Writing one component compiles because followOffset is a variable and not a property
        // returning a copy; turning it into such a property would break these lines.
        play.followOffset.y = 6f;
        play.followOffset.z = -8f;
        host.Step();
        Near(new Vector3(0, 6, -8), camera.transform.position);
    }

    [Fact]
    public void A_blend_stands_still_while_game_time_is_stopped()
    {
        Vcam("a", 10, new Vector3(0, 10, -10));
        VirtualCamera b = Vcam("b", 10, new Vector3(0, 4, -6), active: false);
        host.Step();
        b.gameObject.SetActive(true);
        host.Step();
        Time.timeScale = 0f;
        // Four times the blend's length passes with the time scale at zero, so a blend running on
        // unscaled time would have ended.
        host.RunFor(2f);
        Assert.True(brain.IsBlending);
        Time.timeScale = 1f;
        host.RunFor(0.55f);
        Assert.False(brain.IsBlending);
    }
}
