using Hexbrick.Engine;
using Hexbrick.Engine.Raylib.Rendering;
using Num = System.Numerics;

namespace Hexbrick.Desktop.Tests;

/// <summary>Meshes wholly outside the view are left undrawn; one that reaches into it, even by touching, is drawn.</summary>
public sealed class ViewFrustumTests
{
    private const float Tolerance = 1e-3f;

    // An orthographic camera at the origin looking along +Z, 5 units each way from the axis, seeing 0.5 to 50 ahead.
    private static ViewFrustum Box()
    {
        var view = RenderSpace.View(Vector3.zero, Quaternion.identity);
        var projection = RenderSpace.Projection(orthographic: true, 60f, orthographicSize: 5f, aspect: 1f, near: 0.5f, far: 50f);
        return ViewFrustum.Of(view, projection);
    }

    // Engine points the sphere's centre goes to, each 2 units beyond one plane of the box: right, left, top, bottom, near, far.
    public static TheoryData<float, float, float> BeyondEachPlane => new()
    {
        { 7f, 0f, 10f },
        { -7f, 0f, 10f },
        { 0f, 7f, 10f },
        { 0f, -7f, 10f },
        { 0f, 0f, -1.5f },
        { 0f, 0f, 52f },
    };

    [Theory]
    [MemberData(nameof(BeyondEachPlane))]
    public void A_sphere_shows_until_it_lies_wholly_beyond_a_plane(float x, float y, float z)
    {
        ViewFrustum box = Box();
        Num.Vector3 centre = RenderSpace.ToGl(new Vector3(x, y, z));
        Assert.True(box.MayShow(centre, 2f + Tolerance));
        Assert.False(box.MayShow(centre, 2f - Tolerance));
    }

    [Fact]
    public void A_perspective_view_drops_what_is_behind_the_camera_and_keeps_what_is_ahead()
    {
        var rotation = Quaternion.Euler(50f, 30f, 0f);
        var position = new Vector3(2f, 9f, -6f);
        var frustum = ViewFrustum.Of(RenderSpace.View(position, rotation), RenderSpace.Projection(false, 60f, 5f, 540f / 960f, 0.3f, 100f));
        Vector3 forward = rotation * Vector3.forward;
        Assert.True(frustum.MayShow(RenderSpace.ToGl(position + forward * 10f), 0.1f));
        Assert.False(frustum.MayShow(RenderSpace.ToGl(position - forward * 10f), 1f));
    }

    [Fact]
    public void A_mesh_sphere_grows_with_the_largest_scale_of_its_model_and_moves_with_it()
    {
        ViewFrustum box = Box();
        // A mesh round its local point (0, 1, 0), stretched three times along its Y, tilted about Z and placed above
        // the box: the sphere just reaches the top of the box (y = 5) when its radius times 3 spans the gap.
        Vector3 position = new(1f, 9f, 10f), scale = new(1f, 3f, 1f), local = new(0f, 1f, 0f);
        Quaternion tilt = Quaternion.Euler(0f, 0f, 30f);
        Vector3 centre = position + tilt * Vector3.Scale(scale, local);
        float radius = (centre.y - 5f) / 3f;
        Num.Matrix4x4 model = RenderSpace.ToGlModel(RenderSpace.Local(position, tilt, scale));
        var meshCentre = new Num.Vector3(local.x, local.y, local.z);
        Assert.True(box.MayShow(model, meshCentre, radius + Tolerance));
        Assert.False(box.MayShow(model, meshCentre, radius - Tolerance));
        // The margin (an outline hull's reach) counts in world units, unscaled: the sphere falls 3 tolerances short.
        Assert.False(box.MayShow(model, meshCentre, radius - Tolerance, margin: 2f * Tolerance));
        Assert.True(box.MayShow(model, meshCentre, radius - Tolerance, margin: 4f * Tolerance));
    }

    [Fact]
    public void The_reach_of_a_mesh_is_measured_from_its_vertices_not_taken_from_bounds_set_by_hand()
    {
        Vector3[] vertices = { new(0f, 0f, 0f), new(3f, 4f, 0f), new(-1f, 0f, 0f) };
        Assert.Equal(5f, GpuMeshCache.ReachFrom(Vector3.zero, vertices), 5);
        Assert.Equal(4f, GpuMeshCache.ReachFrom(new Vector3(3f, 0f, 0f), vertices), 5);
    }
}
