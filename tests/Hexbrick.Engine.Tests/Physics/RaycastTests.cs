/*
 * Casts rays and overlap shapes at small scenes and checks which colliders answer, at what
 * distance and with what normal. Many tests change a transform, layer, active state or shape and
 * query again without stepping the host, so the query itself has to pick up the change. Expected
 * distances follow from the fixture hex, whose top face lies 0.25 above its position: a ray
 * starting 2 above the centre meets it after 1.75.
 */
using Hexbrick.Engine;
using static Hexbrick.Engine.Tests.Physics.PhysicsFixtures;
using PhysicsApi = Hexbrick.Engine.Dynamics.Physics;

namespace Hexbrick.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1 << FloorLayer, true)]
    [InlineData(PhysicsApi.AllLayers, true)]
    [InlineData(1 << 9, false)]
    [InlineData(~(1 << FloorLayer), false)]
    public void A_downward_ray_hits_a_hex_prism_only_when_its_layer_is_in_the_mask(int mask, bool expectHit)
    {
        // The top face lies at 1 + 0.25 = 1.25, so a ray from height 3 travels 1.75. It comes down
        // off the centre, which shows that the hit point follows the ray and not the collider's
        // position.
        MeshCollider hex = Hex(new Vector3(3f, 1f, -2f));

        bool hit = PhysicsApi.Raycast(new Vector3(3.4f, 3f, -1.8f), Vector3.down, out RaycastHit info, 5f, mask);

        Assert.Equal(expectHit, hit);
        if (!expectHit) return;
        Assert.Same(hex, info.collider);
        Assert.Same(hex.transform, info.transform);
        // The hex has a collider but no Rigidbody, so the hit carries none.
        Assert.Null(info.rigidbody);
        Assert.Equal(1.75f, info.distance, 3);
        AssertNear(new Vector3(3.4f, 1.25f, -1.8f), info.point);
        AssertNear(Vector3.up, info.normal);
    }

    [Fact]
    public void A_ray_on_some_layers_sees_moves_on_those_layers_and_a_later_ray_sees_the_rest()
    {
        Rigidbody floor = Body(Vector3.zero, new Vector3(1f, 0.2f, 1f), kinematic: true, name: "floor");
        floor.gameObject.layer = FloorLayer;
        Rigidbody crate = Body(new Vector3(5f, 0f, 0f), Vector3.one, kinematic: true, name: "crate");
        crate.gameObject.layer = 9;
        var sign = new GameObject("sign") { layer = 9 };
        sign.transform.position = new Vector3(-5f, 0f, 0f);
        sign.AddComponent<BoxCollider>();
        host.Step();

        // All three objects move with no step in between; the next ray asks for the floor layer
        // only, while the crate and the sign have moves outstanding on layer 9.
        floor.transform.position = new Vector3(0f, 0f, 10f);
        crate.transform.position = new Vector3(0f, 0f, 20f);
        sign.transform.position = new Vector3(0f, 0f, 30f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 10f), Vector3.down, out RaycastHit onFloor, 10f, 1 << FloorLayer));
        Assert.Same(floor.GetComponent<BoxCollider>(), onFloor.collider);
        // The floor must also be gone from its old place, not just present at the new one.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, 10f, 1 << FloorLayer));

        // The earlier floor-only rays must not have used up or dropped the moves on layer 9: the
        // kinematic crate and the static sign are both found at their new places.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 20f), Vector3.down, 10f, 1 << 9));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 30f), Vector3.down, 10f));
        Assert.False(PhysicsApi.Raycast(new Vector3(5f, 5f, 0f), Vector3.down, 10f));
        Assert.False(PhysicsApi.Raycast(new Vector3(-5f, 5f, 0f), Vector3.down, 10f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_moved_off_the_rays_layers_and_then_brought_onto_them_is_found_where_it_now_is(bool byNewCollider)
    {
        Rigidbody crate = Body(Vector3.zero, Vector3.one, kinematic: true, name: "crate");
        crate.gameObject.layer = 9;
        var lid = new GameObject("lid") { layer = FloorLayer };
        // Switched off before its collider is added, so the crate has nothing on the floor layer
        // until the test turns the lid on.
        lid.SetActive(false);
        lid.transform.SetParent(crate.transform, false);
        lid.AddComponent<BoxCollider>().size = new Vector3(1f, 0.1f, 1f);
        host.Step();
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, 10f, 1 << FloorLayer));

        // Moved while on a layer the floor rays pass over, so that it waits to be synchronised ...
        crate.transform.position = new Vector3(6f, 0f, 0f);
        // Misses although the crate is there, because its only active collider is on layer 9.
        Assert.False(PhysicsApi.Raycast(new Vector3(6f, 5f, 0f), Vector3.down, 10f, 1 << FloorLayer));

        // ... and then brought onto the floor layer, by its own layer or by a collider on it switched on.
        if (byNewCollider) lid.SetActive(true);
        else crate.gameObject.layer = FloorLayer;
        Assert.True(PhysicsApi.Raycast(new Vector3(6f, 5f, 0f), Vector3.down, out RaycastHit hit, 10f, 1 << FloorLayer));
        // The lid is a child of the crate, so its collider belongs to the crate's body and both
        // variants report the same rigid body.
        Assert.Same(crate, hit.rigidbody);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, 10f, 1 << FloorLayer));
    }

    /// <summary>
    /// From height 2 the top face is 1.75 away, so 1.74 falls just short and 1.76 just reaches it.
    /// </summary>
    [Theory]
    [InlineData(1.74f, false)]
    [InlineData(1.76f, true)]
    [InlineData(2f, true)]
    public void A_downward_ray_reaches_no_further_than_its_length(float length, bool expectHit)
    {
        Hex(Vector3.zero);
        Assert.Equal(expectHit, PhysicsApi.Raycast(new Vector3(0.2f, 2f, 0.1f), Vector3.down, length, 1 << FloorLayer));
    }

    [Fact]
    public void A_sideways_ray_meets_the_side_face_with_an_outward_normal()
    {
        // Corners on ±X, so the face between the corners at 0° and 60° faces 30° from +X toward +Z.
        MeshCollider hex = Hex(Vector3.zero);
        // The unit normal at 30° is about (0.866, 0, 0.5); casting back along it from 5 units out
        // meets the middle of the face head on.
        Vector3 faceNormal = new(MathF.Cos(MathF.PI / 6f), 0f, MathF.Sin(MathF.PI / 6f));
        Vector3 origin = faceNormal * 5f;

        Assert.True(PhysicsApi.Raycast(origin, -faceNormal, out RaycastHit info, 10f));

        Assert.Same(hex, info.collider);
        // A hexagon with corner radius 1 has its side faces √3/2, about 0.866, from the centre,
        // which leaves a distance of about 4.134.
        Assert.Equal(5f - MathF.Sqrt(3f) / 2f, info.distance, 3);
        AssertNear(faceNormal, info.normal);
    }

    [Fact]
    public void The_nearest_of_several_colliders_is_hit_and_all_of_them_are_listed_nearest_first()
    {
        MeshCollider low = Hex(new Vector3(0f, 0f, 0f), name: "low");
        MeshCollider high = Hex(new Vector3(0f, 2f, 0f), name: "high");
        var box = new GameObject("box").AddComponent<BoxCollider>();
        box.transform.position = new Vector3(0f, 4f, 0f);

        Assert.True(PhysicsApi.Raycast(new Vector3(0.1f, 10f, 0f), Vector3.down, out RaycastHit first));
        Assert.Same(box, first.collider);

        RaycastHit[] all = PhysicsApi.RaycastAll(new Vector3(0.1f, 10f, 0f), Vector3.down, 20f);
        Assert.Equal(new Collider[] { box, high, low }, all.Select(h => h.collider).ToArray());
        // From height 10 the tops lie at 4.5 for the box, 2.25 for the high hex and 0.25 for the
        // low one, giving 5.5, 7.75 and 9.75.
        Assert.Equal(new[] { 5.5f, 7.75f, 9.75f }, all.Select(h => MathF.Round(h.distance, 3)).ToArray());

        // The box was not put on the floor layer, so the mask leaves just the two hexes.
        Assert.Equal(2, PhysicsApi.RaycastAll(new Vector3(0.1f, 10f, 0f), Vector3.down, 20f, 1 << FloorLayer).Length);
    }

    [Fact]
    public void Colliders_of_inactive_objects_and_disabled_colliders_take_no_part_until_enabled_again()
    {
        MeshCollider hex = Hex(Vector3.zero);
        var origin = new Vector3(0f, 2f, 0f);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.down, 5f));

        hex.gameObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(origin, Vector3.down, 5f));
        hex.gameObject.SetActive(true);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.down, 5f));

        hex.enabled = false;
        Assert.False(PhysicsApi.Raycast(origin, Vector3.down, 5f));
        hex.enabled = true;
        Assert.True(PhysicsApi.Raycast(origin, Vector3.down, 5f));

        var parent = new GameObject("island");
        // The parent stands at the origin, so the hex stays under the ray and only the parent's
        // active state can make it miss.
        hex.transform.SetParent(parent.transform);
        parent.SetActive(false);
        Assert.False(PhysicsApi.Raycast(origin, Vector3.down, 5f));

        // Destroying the parent takes the hex with it; a later query must cope with the destroyed
        // collider and still find nothing.
        EngineObject.DestroyImmediate(parent);
        Assert.False(PhysicsApi.Raycast(origin, Vector3.down, 5f));
    }

    [Fact]
    public void A_static_collider_moved_turned_or_scaled_by_a_script_is_found_where_it_now_is()
    {
        MeshCollider hex = Hex(Vector3.zero);
        hex.transform.position = new Vector3(10f, 0f, 0f);

        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), Vector3.down, 5f));
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 2f, 0f), Vector3.down, out RaycastHit moved, 5f));
        Assert.Equal(1.75f, moved.distance, 3);

        hex.transform.localScale = new Vector3(2f, 2f, 2f);
        // Doubled in size, the hex has its corners 2 from the centre and its top at 0.5, hence a
        // distance of 1.5. The ray at 1.8 from the centre would pass the unscaled hex.
        Assert.True(PhysicsApi.Raycast(new Vector3(11.8f, 2f, 0f), Vector3.down, out RaycastHit scaled, 5f));
        Assert.Equal(1.5f, scaled.distance, 3);

        var box = new GameObject("plank").AddComponent<BoxCollider>();
        // The plank reaches 2 along X but only 0.25 along Z. A quarter turn swaps these, so the
        // point 1.5 along X falls clear and the one 1.5 along Z is covered.
        box.size = new Vector3(4f, 0.2f, 0.5f);
        Assert.True(PhysicsApi.Raycast(new Vector3(1.5f, 2f, 0f), Vector3.down, 5f));
        box.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Assert.False(PhysicsApi.Raycast(new Vector3(1.5f, 2f, 0f), Vector3.down, 5f));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 2f, 1.5f), Vector3.down, 5f));
    }

    [Fact]
    public void A_collider_moved_through_an_ancestor_after_the_last_query_is_found_where_it_now_is()
    {
        var island = new GameObject("island");
        var grandchild = new GameObject("tile");
        grandchild.transform.SetParent(island.transform, false);
        MeshCollider hex = Hex(Vector3.zero);
        hex.transform.SetParent(grandchild.transform, false);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), Vector3.down, 5f));

        // Only the topmost object changes; the hex's own local position stays as it was, so the
        // move has to be noticed through two levels of parents.
        island.transform.position = new Vector3(0f, 0f, 8f);

        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), Vector3.down, 5f));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 2f, 8f), Vector3.down, out RaycastHit moved, 5f));
        Assert.Same(hex, moved.collider);

        // Left alone, it stays found where it is, query after query.
        for (int i = 0; i < 3; i++) Assert.True(PhysicsApi.Raycast(new Vector3(0f, 2f, 8f), Vector3.down, 5f));
        // Moving the middle object puts the hex at (5, 0, 8), the island's offset plus the new
        // local one.
        grandchild.transform.localPosition = new Vector3(5f, 0f, 0f);
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 2f, 8f), Vector3.down, 5f));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 2f, 8f), Vector3.down, 5f));
    }

    [Theory]
    [InlineData(CapsuleDirection.XAxis, 1.5f, 0f, 0f)]
    [InlineData(CapsuleDirection.YAxis, 0f, 1.5f, 0f)]
    [InlineData(CapsuleDirection.ZAxis, 0f, 0f, 1.5f)]
    public void A_capsule_lies_along_its_direction_with_the_height_counting_both_caps(CapsuleDirection direction, float x, float y, float z)
    {
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.radius = 0.25f;
        // The height includes the caps, so the tip lies 1.5 from the centre and the ray travels
        // 3.5. Were the caps added on top, the tip would lie at 1.75 and the distance would be
        // 3.25.
        capsule.height = 3f;
        capsule.direction = (int)direction;

        var tip = new Vector3(x, y, z);
        Vector3 outward = tip.normalized;
        Assert.True(PhysicsApi.Raycast(outward * 5f, -outward, out RaycastHit hit, 10f));
        Assert.Equal(5f - 1.5f, hit.distance, 2);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_misses_it_unless_it_starts_on_the_surface_it_leaves()
    {
        Hex(Vector3.zero);
        // On the top face, and a hair under it: a character standing on the floor finds the floor.
        Assert.True(PhysicsApi.Raycast(new Vector3(0.1f, 0.25f, 0f), Vector3.down, out RaycastHit onTop, 2f));
        Assert.Equal(0f, onTop.distance, 3);
        AssertNear(Vector3.up, onTop.normal);
        Assert.True(PhysicsApi.Raycast(new Vector3(0.1f, 0.245f, 0f), Vector3.down, 2f));

        // Deep inside: the collider around the origin is not hit.
        Assert.False(PhysicsApi.Raycast(new Vector3(0.1f, 0f, 0f), Vector3.down, 2f));
    }

    /// <summary>
    /// UseGlobal follows the global switch. The Ignore and Collide cases set the switch the
    /// opposite way, which shows that an explicit mode overrides it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void Triggers_are_hit_as_the_query_or_the_global_switch_says(QueryTriggerInteraction mode, bool hitTriggers, bool expectHit)
    {
        PhysicsApi.queriesHitTriggers = hitTriggers;
        Trigger(Vector3.zero, 0.5f);
        Assert.Equal(expectHit, PhysicsApi.Raycast(new Vector3(0f, 3f, 0f), Vector3.down, 5f, PhysicsApi.AllLayers, mode));
    }

    [Fact]
    public void The_default_mask_skips_the_ignore_raycast_layer()
    {
        // Layer 2 is left out of the mask used when none is given; asking for all layers brings
        // the same hex back.
        Hex(Vector3.zero, layer: 2);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), Vector3.down, 5f));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), Vector3.down, 5f, PhysicsApi.AllLayers));
    }

    [Fact]
    public void Overlap_sphere_finds_the_colliders_it_touches()
    {
        MeshCollider hex = Hex(Vector3.zero);
        SphereCollider near = Trigger(new Vector3(0f, 0.8f, 0f), 0.6f, "near");
        Trigger(new Vector3(5f, 0f, 0f), 0.5f, "far");

        // The query sphere reaches down to 0.2, just below the hex's top at 0.25, and its centre
        // is 0.2 from that of the near trigger, well within their joint radius of 1.
        Collider[] found = PhysicsApi.OverlapSphere(new Vector3(0f, 0.6f, 0f), 0.4f);
        Assert.Equal(2, found.Length);
        Assert.Contains(hex, found);
        Assert.Contains(near, found);

        Assert.Equal(new Collider[] { hex }, PhysicsApi.OverlapSphere(new Vector3(0f, 0.6f, 0f), 0.4f, 1 << FloorLayer));
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0f, 3f, 0f), 0.5f));
        // The box reaches no higher than 0.1, below the near trigger's lowest point at 0.2, so
        // only the hex corner at x = 1 is touched.
        Assert.Equal(new Collider[] { hex }, PhysicsApi.OverlapBox(new Vector3(0.9f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f)));
    }

    /// <summary>
    /// No points, three points, and -1, which selects a full prism of zero height.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_hull_without_volume_is_reported_and_left_out_without_stopping_the_game(int pointCount)
    {
        var go = new GameObject("flat");
        var mesh = go.AddComponent<MeshCollider>();
        mesh.points = pointCount >= 0
            ? MeshCollider.HexPrismPoints(1f, 0.5f).Take(pointCount).ToArray()
            : MeshCollider.HexPrismPoints(1f, 0f); // twelve points in one plane

        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), Vector3.down, 5f));
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("\"flat\"", StringComparison.Ordinal));
        // Stepping on with the rejected hull still in the scene must not throw.
        host.Step(3);

        // New points replace the rejected ones, and the next query finds the same collider without
        // its being added again.
        mesh.points = MeshCollider.HexPrismPoints(1f, 0.5f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), Vector3.down, 5f));
    }

    [Fact]
    public void Bounds_enclose_the_collider_where_it_is_and_are_empty_while_disabled()
    {
        MeshCollider hex = Hex(new Vector3(1f, 2f, 3f));
        Bounds b = hex.bounds;
        AssertNear(new Vector3(1f, 2f, 3f), b.center);
        // X runs from corner to corner, 2 in all; Z runs between opposite side faces, 2 · √3/2 or
        // about 1.732.
        AssertNear(new Vector3(2f, 0.5f, MathF.Sqrt(3f)), b.size);

        hex.enabled = false;
        Assert.Equal(Vector3.zero, hex.bounds.size);
    }
}
