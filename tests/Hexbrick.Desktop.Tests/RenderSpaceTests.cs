/*
 * Checks that the view, projection and world matrices of RenderSpace agree with the engine's own
 * camera and transform maths. One test projects the same points both ways, one checks screen
 * directions from a bare position and rotation, and one multiplies a point by a child's world
 * matrix by hand. Each test creates a HeadlessHost before it touches engine objects and keeps it
 * until the test ends.
 */
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib.Rendering;

namespace Hexbrick.Desktop.Tests;

/// <summary>The GPU matrices (built with raylib's maths, Z mirrored) must put points where the engine's camera says.</summary>
public sealed class RenderSpaceTests
{
    /// <summary>
    /// The columns are orthographic, field of view, pitch and yaw in degrees; a positive pitch
    /// looks down.
    /// </summary>
    public static TheoryData<bool, float, float, float> Views => new()
    {
        { false, 60f, 0f, 0f },
        { false, 42f, 58f, 0f },
        { false, 35f, 40f, 120f },
        { false, 75f, -20f, -70f },
        { true, 60f, 50f, 30f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Gpu_projection_matches_the_engine_camera(bool orthographic, float fieldOfView, float pitch, float yaw)
    {
        using var host = new HeadlessHost();
        // WorldToScreenPoint is given no size, so the screen must be set to the same 540 by 960
        // that ProjectToScreen receives below.
        Screen.SetSize(540, 960);
        var go = new GameObject("Camera");
        Camera camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 6f;
        camera.fieldOfView = fieldOfView;
        go.transform.SetPositionAndRotation(new Vector3(1.5f, 9f, -7f), Quaternion.Euler(pitch, yaw, 0f));
        var view = RenderSpace.View(camera);
        var projection = RenderSpace.Projection(camera);

        Vector3 forward = go.transform.forward, right = go.transform.right, up = go.transform.up;
        // Offsets along the camera's right, up and forward axes; z is positive in all four, which
        // keeps the points in front of the camera at any pitch and yaw.
        Vector3[] offsets = { new(0f, 0f, 10f), new(2f, 1f, 12f), new(-3f, -2f, 8f), new(4f, 3f, 20f) };
        foreach (Vector3 o in offsets)
        {
            Vector3 world = go.transform.position + right * o.x + up * o.y + forward * o.z;
            Vector3 expected = camera.WorldToScreenPoint(world);
            Vector3 actual = RenderSpace.ProjectToScreen(view, projection, world, 540, 960);
            // Only x and y are compared, to a twentieth of a pixel; the depth values are left out.
            Assert.True(Math.Abs(expected.x - actual.x) < 0.05f && Math.Abs(expected.y - actual.y) < 0.05f,
                $"{world}: engine {expected}, GPU {actual}");
        }
    }

    [Fact]
    public void Plus_x_stays_on_the_right_and_up_stays_up()
    {
        using var host = new HeadlessHost();
        // From (0, 10, -10) a pitch of 45 degrees looks straight at the origin, so the centre
        // point lands in the middle of the screen.
        var view = RenderSpace.View(new Vector3(0f, 10f, -10f), Quaternion.Euler(45f, 0f, 0f));
        // The ratio 540 / 960 must match the size passed to ProjectToScreen, or the picture would
        // be stretched.
        var projection = RenderSpace.Projection(false, 50f, 5f, 540f / 960f, 0.3f, 100f);
        Vector3 centre = RenderSpace.ProjectToScreen(view, projection, Vector3.zero, 540, 960);
        Vector3 east = RenderSpace.ProjectToScreen(view, projection, new Vector3(2f, 0f, 0f), 540, 960);
        Vector3 north = RenderSpace.ProjectToScreen(view, projection, new Vector3(0f, 0f, 2f), 540, 960);
        Vector3 above = RenderSpace.ProjectToScreen(view, projection, new Vector3(0f, 2f, 0f), 540, 960);
        Assert.True(east.x > centre.x + 10f, "+X is not on the right");
        // Screen y grows upwards here, so a larger y is higher; a mirrored axis would turn the
        // difference negative.
        Assert.True(north.y > centre.y + 10f, "+Z (away from the camera) is not higher on the screen");
        Assert.True(above.y > centre.y + 10f, "+Y is not up");
    }

    [Fact]
    public void World_matrix_of_a_hierarchy_places_children_like_the_engine_transform()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        // Turning about all three axes together with a scale of 2 makes a wrong multiplication
        // order or a missing scale visible: the child's offset (1, 0.5, 2) becomes (2, 1, 4)
        // before the parent's rotation.
        parent.transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), Quaternion.Euler(10f, 70f, -20f));
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1f, 0.5f, 2f);
        child.transform.localRotation = Quaternion.Euler(0f, -30f, 15f);
        var view = RenderSpace.View(Vector3.zero, Quaternion.identity);
        var m = RenderSpace.World(child.transform);
        Vector3 local = new(0.3f, -0.2f, 0.7f);
        Vector3 expected = child.transform.TransformPoint(local);
        // Raylib's layout: translation in the fourth column of the transposed fields.
        var p = new Vector3(
            m.M11 * local.x + m.M12 * local.y + m.M13 * local.z + m.M14,
            m.M21 * local.x + m.M22 * local.y + m.M23 * local.z + m.M24,
            m.M31 * local.x + m.M32 * local.y + m.M33 * local.z + m.M34);
        Assert.True((p - expected).magnitude < 1e-3f, $"engine {expected}, matrix {p}");
        // The view takes no part in the point check; it only must not be the all-zero default
        // matrix.
        Assert.NotEqual(default, view);
    }
}
