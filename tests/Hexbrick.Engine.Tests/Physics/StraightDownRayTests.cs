using Hexbrick.Engine;
using Hexbrick.Engine.Dynamics;
using static Hexbrick.Engine.Tests.Physics.PhysicsFixtures;
using PhysicsApi = Hexbrick.Engine.Dynamics.Physics;

namespace Hexbrick.Engine.Tests.Physics;

/// <summary>
/// Rays straight up or down on layers where only static colliders are, answered from the static colliders' columns:
/// the same answers as the broadphase tree's, and kept in step when those colliders or the layers change.
/// </summary>
public sealed class StraightDownRayTests : IDisposable
{
    private const int OtherLayer = 9;
    private static readonly int Floor = 1 << FloorLayer;

    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    private static PhysicsWorld World => PhysicsWorld.For(Engine.World.Current);

    private static BoxCollider StaticBox(Vector3 position, Vector3 size, int layer = FloorLayer, string name = "box")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A few hexes, boxes side by side and one on top of another, a turned plank, a ball, two boxes in
    /// one place (two hits at one distance) and a box on another layer; gives the first hex and that box.</summary>
    private static (MeshCollider FirstHex, BoxCollider Elsewhere) Field()
    {
        var hexes = new List<MeshCollider>();
        for (int q = 0; q < 3; q++)
        {
            for (int r = 0; r < 2; r++) hexes.Add(Hex(new Vector3(q * 1.8f + r * 0.9f, 0f, r * 1.56f), name: $"hex {q},{r}"));
        }
        StaticBox(new Vector3(-3f, 0f, 0f), Vector3.one, name: "left");
        StaticBox(new Vector3(-2f, 0f, 0f), Vector3.one, name: "right");
        StaticBox(new Vector3(-3f, 1f, 0f), Vector3.one, name: "stacked");
        StaticBox(new Vector3(-3f, 0f, 3f), new Vector3(1f, 0.5f, 1f), name: "twin a");
        StaticBox(new Vector3(-3f, 0f, 3f), new Vector3(1f, 0.5f, 1f), name: "twin b");
        BoxCollider plank = StaticBox(new Vector3(2f, 1f, -3f), new Vector3(4f, 0.2f, 0.5f), name: "plank");
        plank.transform.rotation = Quaternion.Euler(0f, 30f, 10f);
        var ball = new GameObject("ball") { layer = FloorLayer };
        ball.transform.position = new Vector3(5f, 0f, -3f);
        ball.AddComponent<SphereCollider>().radius = 0.75f;
        return (hexes[0], StaticBox(new Vector3(-3f, 0f, -3f), Vector3.one, layer: OtherLayer, name: "elsewhere"));
    }

    public static TheoryData<float, float, float, bool> Rays()
    {
        float edge = -2.5f, past = MathF.BitIncrement(-2.5f), before = MathF.BitDecrement(-2.5f);
        var rays = new TheoryData<float, float, float, bool>
        {
            { 0.1f, 3f, 0.2f, false },       // a hex top
            { 0.86f, 3f, 0.5f, false },      // between hexes, in both boxes
            { 0.75f, 3f, 0.433f, false },    // on a hex's side, and a little and a lot outside it
            { 0.756f, 3f, 0.4365f, false },
            { 0.77f, 3f, 0.445f, false },
            { 0.9f, 3f, 1.56f, false },
            { 4.5f, 3f, 1.0f, false },
            { -3f, 3f, 0f, false },          // the stacked box over the left one
            { -3f, 1.5f, 0f, false },        // starting on the stacked box's top face
            { -3f, 1f, 0f, false },          // starting inside the stacked box
            { -3f, -3f, 0f, true },          // up from below
            { -2.5f, 3f, 0f, false },        // on the edge the two boxes share
            { -3f, 3f, 3f, false },          // two boxes in one place
            { 2.3f, 3f, -3f, false },        // the turned plank
            { 5.2f, 3f, -2.9f, false },      // the ball
            { 5f, 0f, -3f, true },           // up from the ball's centre
            { -3f, 3f, -3f, false },         // only a collider on another layer
            { 20f, 3f, 20f, false },         // nothing at all
            { float.MaxValue, 3f, 0f, false },
        };
        // The outermost edge of everything, and one float step either side of it and of the shared edge.
        foreach (float x in new[] { edge - 1f, MathF.BitDecrement(edge - 1f), MathF.BitIncrement(edge - 1f), past, before })
            rays.Add(x, 3f, 0f, false);
        foreach (float z in new[] { -3.25f, MathF.BitDecrement(-3.25f), 3.5f, MathF.BitIncrement(3.5f), -3.5f })
            rays.Add(-3f, 3f, z, false);
        return rays;
    }

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_straight_ray_gets_the_tree_answer(float x, float y, float z, bool up)
    {
        Field();
        var origin = new Vector3(x, y, z);
        // Straight, straight but for a sideways part too small for the box test, and slanted (the tree's).
        var directions = new[] { up ? Vector3.up : Vector3.down, new Vector3(1e-13f, up ? 1f : -1f, 0f), new Vector3(0.3f, up ? 1f : -1f, -0.2f) };

        foreach ((Vector3 direction, float length, int mask) in
                 from direction in directions
                 from length in new[] { 10f, float.PositiveInfinity, 1.5f }
                 from mask in new[] { Floor, Floor | 1 << OtherLayer, PhysicsApi.AllLayers }
                 select (direction, length, mask))
        {
            bool found = PhysicsApi.Raycast(origin, direction, out RaycastHit hit, length, mask);
            World.ColumnRays = false;
            bool walked = PhysicsApi.Raycast(origin, direction, out RaycastHit tree, length, mask);
            World.ColumnRays = true;

            Assert.Equal(walked, found);
            Assert.Same(tree.collider, hit.collider);
            Assert.Equal(tree.distance, hit.distance);
            Assert.Equal(tree.point, hit.point);
            Assert.Equal(tree.normal, hit.normal);
        }
    }

    [Fact]
    public void A_static_collider_moved_to_another_column_is_found_there_and_not_where_it_was()
    {
        Field();
        BoxCollider box = StaticBox(new Vector3(-6f, 0f, 0f), Vector3.one);
        Assert.True(PhysicsApi.Raycast(new Vector3(-6f, 3f, 0f), Vector3.down, out RaycastHit before, 10f, Floor));
        Assert.Same(box, before.collider);

        box.transform.position = new Vector3(8f, 0f, 6f);

        Assert.False(PhysicsApi.Raycast(new Vector3(-6f, 3f, 0f), Vector3.down, 10f, Floor));
        Assert.True(PhysicsApi.Raycast(new Vector3(8f, 3f, 6f), Vector3.down, out RaycastHit after, 10f, Floor));
        Assert.Same(box, after.collider);
    }

    [Fact]
    public void A_static_collider_that_appears_or_goes_after_a_ray_is_seen_by_the_next_ray()
    {
        MeshCollider firstHex = Field().FirstHex;
        var origin = new Vector3(7f, 3f, 4f);
        Assert.False(PhysicsApi.Raycast(origin, Vector3.down, 10f, Floor));

        BoxCollider box = StaticBox(new Vector3(7f, 0f, 4f), Vector3.one);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.down, out RaycastHit appeared, 10f, Floor));
        Assert.Same(box, appeared.collider);

        box.enabled = false;
        Assert.False(PhysicsApi.Raycast(origin, Vector3.down, 10f, Floor));

        // Gone under a hex that stays: the hex is hit again, not the gone box above it.
        BoxCollider lid = StaticBox(new Vector3(0.1f, 1f, 0.2f), Vector3.one);
        Assert.True(PhysicsApi.Raycast(new Vector3(0.1f, 3f, 0.2f), Vector3.down, out RaycastHit onLid, 10f, Floor));
        Assert.Same(lid, onLid.collider);
        lid.gameObject.SetActive(false);
        Assert.True(PhysicsApi.Raycast(new Vector3(0.1f, 3f, 0.2f), Vector3.down, out RaycastHit onHex, 10f, Floor));
        Assert.Same(firstHex, onHex.collider);
    }

    [Fact]
    public void A_static_collider_that_changes_layer_is_hit_only_by_rays_whose_mask_holds_its_new_layer()
    {
        (MeshCollider firstHex, BoxCollider elsewhere) = Field();
        var origin = new Vector3(-3f, 3f, -3f);
        Assert.False(PhysicsApi.Raycast(origin, Vector3.down, 10f, Floor));
        Assert.True(PhysicsApi.Raycast(origin, Vector3.down, 10f, 1 << OtherLayer));

        elsewhere.gameObject.layer = FloorLayer;
        Assert.True(PhysicsApi.Raycast(origin, Vector3.down, 10f, Floor));
        Assert.False(PhysicsApi.Raycast(origin, Vector3.down, 10f, 1 << OtherLayer));

        firstHex.gameObject.layer = OtherLayer;
        Assert.False(PhysicsApi.Raycast(new Vector3(0.1f, 3f, 0.2f), Vector3.down, 10f, Floor));
        Assert.True(PhysicsApi.Raycast(new Vector3(0.1f, 3f, 0.2f), Vector3.down, 10f, 1 << OtherLayer));
    }

    [Fact]
    public void A_body_on_the_rays_layers_is_hit_before_the_static_collider_under_it()
    {
        MeshCollider firstHex = Field().FirstHex;
        // Switched on only after the first ray, already on the floor layer.
        var crateObject = new GameObject("crate") { layer = FloorLayer };
        crateObject.SetActive(false);
        crateObject.transform.position = new Vector3(0.1f, 1.5f, 0.2f);
        crateObject.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        Rigidbody crate = crateObject.AddComponent<Rigidbody>();
        crate.isKinematic = true;
        var origin = new Vector3(0.1f, 3f, 0.2f);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.down, out RaycastHit onHex, 10f, Floor));
        Assert.Same(firstHex, onHex.collider);

        crateObject.SetActive(true);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.down, out RaycastHit onCrate, 10f, Floor));
        Assert.Same(crate.GetComponent<BoxCollider>(), onCrate.collider);

        // One that was on another layer at the first ray and moves onto the floor layer after it.
        Rigidbody cart = Body(new Vector3(4.5f, 1.5f, 1f), new Vector3(0.5f, 0.5f, 0.5f), kinematic: true, name: "cart");
        cart.gameObject.layer = OtherLayer;
        crate.gameObject.SetActive(false);
        Assert.True(PhysicsApi.Raycast(new Vector3(4.5f, 3f, 1f), Vector3.down, out RaycastHit onFloor, 10f, Floor));
        Assert.StartsWith("hex", onFloor.collider!.name);
        cart.gameObject.layer = FloorLayer;
        Assert.True(PhysicsApi.Raycast(new Vector3(4.5f, 3f, 1f), Vector3.down, out RaycastHit onCart, 10f, Floor));
        Assert.Same(cart.GetComponent<BoxCollider>(), onCart.collider);
    }

    [Fact]
    public void A_ray_from_a_point_one_float_step_past_a_box_edge_misses_it()
    {
        BoxCollider box = StaticBox(Vector3.zero, Vector3.one);
        StaticBox(new Vector3(0f, 0f, 5f), Vector3.one, name: "far");

        Assert.True(PhysicsApi.Raycast(new Vector3(MathF.BitDecrement(0.5f), 3f, 0f), Vector3.down, out RaycastHit inside, 10f, Floor));
        Assert.Same(box, inside.collider);
        Assert.False(PhysicsApi.Raycast(new Vector3(MathF.BitIncrement(0.5f), 3f, 0f), Vector3.down, 10f, Floor));
        Assert.False(PhysicsApi.Raycast(new Vector3(MathF.BitDecrement(-0.5f), 3f, 0f), Vector3.down, 10f, Floor));
    }
}
