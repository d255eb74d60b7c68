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
    public void A_mesh_box_turns_and_stretches_with_its_model()
    {
        ViewFrustum box = Box();
        // A flat box (2 long, 0.2 thick and deep) round its local point (1, 0, 0), stretched three times along its X
        // and stood on end by a quarter turn about Z: it now reaches 3 up and down from its centre, which lies above
        // the box's top (y = 5) by that much.
        Vector3 position = new(1f, 5f, 10f), scale = new(3f, 1f, 1f), local = new(1f, 0f, 0f);
        Quaternion upright = Quaternion.Euler(0f, 0f, 90f);
        Vector3 centre = position + upright * Vector3.Scale(scale, local);
        Num.Matrix4x4 model = RenderSpace.ToGlModel(RenderSpace.Local(position, upright, scale));
        var meshCentre = new Num.Vector3(local.x, local.y, local.z);
        Assert.Equal(8f, centre.y, 4);
        Assert.True(box.MayShow(model, meshCentre, new Num.Vector3(1f + Tolerance, 0.1f, 0.1f)));
        Assert.False(box.MayShow(model, meshCentre, new Num.Vector3(1f - Tolerance, 0.1f, 0.1f)));
        // The margin (an outline hull's reach) counts in world units, unscaled: the box falls 3 tolerances short.
        Assert.False(box.MayShow(model, meshCentre, new Num.Vector3(1f - Tolerance, 0.1f, 0.1f), margin: 2f * Tolerance));
        Assert.True(box.MayShow(model, meshCentre, new Num.Vector3(1f - Tolerance, 0.1f, 0.1f), margin: 4f * Tolerance));
    }

    [Fact]
    public void A_flat_mesh_beyond_the_top_is_dropped_though_a_sphere_round_it_would_reach_in()
    {
        ViewFrustum box = Box();
        // A hex-sized slab 4 wide and 0.1 thick lying flat 1 above the top of the box.
        Num.Matrix4x4 model = RenderSpace.ToGlModel(RenderSpace.Local(new Vector3(0f, 6f, 10f), Quaternion.identity, Vector3.one));
        Assert.False(box.MayShow(model, Num.Vector3.Zero, new Num.Vector3(2f, 0.05f, 2f)));
        Assert.True(box.MayShow(model, Num.Vector3.Zero, new Num.Vector3(2f, 1f + Tolerance, 2f)));
    }

    [Fact]
    public void The_box_of_a_mesh_is_measured_from_its_vertices_not_taken_from_bounds_set_by_hand()
    {
        Vector3[] vertices = { new(0f, 0f, 0f), new(3f, 4f, -1f), new(-1f, 0f, 2f) };
        Bounds b = GpuMeshCache.BoxOf(vertices);
        Assert.Equal(new Vector3(1f, 2f, 0.5f), b.center);
        Assert.Equal(new Vector3(2f, 2f, 1.5f), b.extents);
    }
}
