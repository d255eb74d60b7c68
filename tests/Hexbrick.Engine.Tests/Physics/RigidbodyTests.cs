/*
 * Builds small physics scenes and checks how a rigidbody moves, answers forces, sleeps and is
 * found by rays. A test places objects with Body and Hex from the shared fixtures, advances time
 * through the host with Step, RunFor or RunUntil, then reads poses, velocities or ray hits. Forces
 * and move targets are set before the step that acts on them, while several tests cast a ray right
 * after a transform change, with no step between. Expected values rest on steps of 0.02 s, gravity
 * of 9.81, a mass of 1 unless set, and a hex top at 0.25.
 */
using Hexbrick.Engine;
using static Hexbrick.Engine.Tests.Physics.PhysicsFixtures;
using PhysicsApi = Hexbrick.Engine.Dynamics.Physics;

namespace Hexbrick.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so a
    /// test starts with its own host. The expected speeds count on this frame length: 0.02 s gives
    /// 50 steps a second.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_writes_its_pose_to_the_transform()
    {
        Rigidbody rb = Body(new Vector3(0f, 10f, 0f), Vector3.one);
        host.RunFor(1f);

        // Free fall for one second: y ≈ 10 − ½·9.81·1² (a step's worth of integration slack).
        Assert.InRange(rb.transform.position.y, 4.7f, 5.35f);
        // One second at 9.81 gives about −9.81; a single step adds 0.196, so the range forgives
        // one step more or less.
        Assert.InRange(rb.velocity.y, -10.1f, -9.5f);
        Assert.Equal(0f, rb.transform.position.x, 4);
        Assert.Equal(rb.transform.position, rb.position);
    }

    [Fact]
    public void Objects_switched_off_and_on_again_reuse_their_bodies_and_behave_as_new()
    {
        Hex(Vector3.zero);
        Rigidbody brick = Body(new Vector3(0f, 3f, 0f), new Vector3(0.4f, 0.2f, 0.4f));
        MeshCollider ground = Hex(new Vector3(10f, 0f, 0f), name: "switched hex");
        host.Step();
        // Counted after the first step and compared after twenty rounds: a body leaked in each
        // round would leave the count 20 higher or more.
        int bodiesAtStart = PhysicsWorld.For(World.Current).JitterBodyCount;
        // Both bodies share one set, so the checks below also accept the two objects having
        // swapped bodies; what they rule out is a body that was not there at the start.
        var bodiesInUse = new HashSet<object> { brick.Body!, ground.StaticBody! };

        for (int round = 0; round < 20; round++)
        {
            brick.gameObject.SetActive(false);
            ground.gameObject.SetActive(false);
            host.Step();
            // The brick falls for a step in each round, so it is put back while switched off and
            // starts the final drop from 3 again.
            brick.transform.position = new Vector3(0f, 3f, 0f);
            brick.gameObject.SetActive(true);
            ground.gameObject.SetActive(true);
            host.Step();
        }
        Assert.Equal(bodiesAtStart, PhysicsWorld.For(World.Current).JitterBodyCount);
        Assert.Contains(brick.Body!, bodiesInUse);
        Assert.Contains(ground.StaticBody!, bodiesInUse);

        // The reused body falls again and comes to rest on the hex; the reused static one is still hit.
        host.RunFor(2f);
        // Lying flat, the brick's centre is at 0.25 + 0.1 = 0.35; standing on a side it would be
        // at 0.45, the upper limit.
        Assert.InRange(brick.transform.position.y, 0.2f, 0.45f);
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 2f, 0f), Vector3.down, out RaycastHit hit, 5f));
        Assert.Same(ground, hit.collider);
    }

    /// <summary>
    /// The first case is kinematic with gravity left on, the second dynamic with gravity off, so
    /// each shows one reason alone for staying put.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_kinematic_body_or_one_without_gravity_stays_put(bool kinematic, bool gravity)
    {
        Rigidbody rb = Body(new Vector3(1f, 10f, 2f), Vector3.one, kinematic);
        rb.useGravity = gravity;
        host.RunFor(1f);
        AssertNear(new Vector3(1f, 10f, 2f), rb.transform.position, 1e-4f);
        Assert.Equal(Vector3.zero, rb.velocity);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_a_moved_dynamic_body_teleports_keeping_its_velocity()
    {
        Rigidbody carried = Body(Vector3.zero, Vector3.one, kinematic: true, name: "carried");
        // A layer of its own lets the ray's mask 1 << 12 pick out this body alone.
        carried.gameObject.layer = 12;
        var parent = new GameObject("character");
        carried.transform.SetParent(parent.transform);
        host.Step(2);
        // Only the parent moves, and no step follows before the ray, so the hit shows that the
        // query itself takes up pose changes inherited from a parent.
        parent.transform.position = new Vector3(5f, 0f, 0f);
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 5f, 0f), Vector3.down, out RaycastHit hit, 10f, 1 << 12));
        Assert.Same(carried.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(carried, hit.rigidbody);

        Rigidbody falling = Body(new Vector3(0f, 50f, 0f), Vector3.one, name: "falling");
        host.RunFor(0.5f);
        // About −4.9 after half a second. The step after the teleport adds gravity to it, so a
        // kept velocity ends up below this value, while a reset one would be only about −0.2.
        float speed = falling.velocity.y;
        falling.transform.position = new Vector3(20f, 50f, 0f);
        host.Step();
        Assert.InRange(falling.transform.position.x, 19.999f, 20.001f);
        // One step at roughly 5 units a second drops the body about 0.1, to 49.9.
        Assert.InRange(falling.transform.position.y, 49.8f, 50f);
        Assert.True(falling.velocity.y < speed);
    }

    /// <summary>
    /// Worked speeds for mass 2: Impulse 3 / 2 = 1.5; VelocityChange 3, whatever the mass; Force
    /// 100 × 0.02 / 2 = 1; Acceleration 100 × 0.02 = 2, again without the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 3f, 1.5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 3f, 3f)]
    [InlineData(ForceMode.Force, 2f, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 2f, 100f, 2f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        Rigidbody rb = Body(Vector3.zero, Vector3.one);
        rb.useGravity = false;
        rb.mass = mass;
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        host.Step();
        Assert.Equal(expectedSpeed, rb.velocity.x, 2);
        Assert.True(rb.transform.position.x > 0f);
    }

    [Fact]
    public void A_force_on_a_kinematic_body_does_nothing()
    {
        Rigidbody rb = Body(Vector3.zero, Vector3.one, kinematic: true);
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        // Centred one unit to the left and well within its radius, this would push a dynamic body
        // along +x, the same way as the impulse above.
        rb.AddExplosionForce(100f, new Vector3(-1f, 0f, 0f), 10f);
        host.Step(5);
        Assert.Equal(Vector3.zero, rb.transform.position);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_from_its_centre_weaker_with_distance_and_not_beyond_its_radius()
    {
        Vector3 centre = new(0f, 0f, 0f);
        // Each body sits on a different axis, so its push shows in one velocity component and the
        // bodies don't touch. Nearest faces are 1.9, 5.9 and 11.9 from the centre; only the last
        // is past the radius of 10.
        Rigidbody near = Body(new Vector3(2f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), name: "near");
        Rigidbody far = Body(new Vector3(0f, 0f, -6f), new Vector3(0.2f, 0.2f, 0.2f), name: "far");
        Rigidbody outside = Body(new Vector3(0f, 12f, 0f), new Vector3(0.2f, 0.2f, 0.2f), name: "outside");
        foreach (Rigidbody rb in new[] { near, far, outside })
        {
            rb.useGravity = false;
            rb.AddExplosionForce(200f, centre, 10f);
        }
        host.Step();

        Vector3 vNear = near.velocity, vFar = far.velocity;
        Assert.True(vNear.x > 0f && MathF.Abs(vNear.y) < 1e-4f && MathF.Abs(vNear.z) < 1e-4f, $"near: {vNear}");
        Assert.True(vFar.z < 0f && MathF.Abs(vFar.x) < 1e-4f, $"far: {vFar}");
        // By the falloff worked out below, far gets 200 × (1 − 5.9/10) × 0.02 = 1.64 against 3.24
        // for near.
        Assert.True(vNear.magnitude > vFar.magnitude);
        // Force mode over one step: 200 × (1 − 1.9/10) × 0.02 / 1 kg at the nearest face, 1.9 from the centre.
        Assert.Equal(200f * (1f - 1.9f / 10f) * 0.02f, vNear.magnitude, 2);
        Assert.Equal(Vector3.zero, outside.velocity);
        AssertNear(new Vector3(0f, 12f, 0f), outside.transform.position, 1e-5f);
    }

    [Fact]
    public void The_upwards_modifier_lifts_what_the_explosion_pushes()
    {
        Rigidbody flat = Body(new Vector3(2f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        flat.useGravity = false;
        flat.AddExplosionForce(100f, Vector3.zero, 10f, upwardsModifier: 2f);
        host.Step();
        Vector3 v = flat.velocity;
        Assert.True(v.x > 0f && v.y > 0f, $"velocity {v}");
        // The push runs as if the explosion were 2 lower, at (0, −2, 0). From there the body lies
        // in direction (2, 2, 0), hence equal x and y speeds.
        Assert.Equal(1f, v.y / v.x, 2);
    }

    [Fact]
    public void A_box_dropped_onto_a_hex_prism_tumbles_and_comes_to_rest_on_top()
    {
        Hex(Vector3.zero);
        Rigidbody brick = Body(new Vector3(0.15f, 1.5f, -0.1f), new Vector3(0.3f, 0.15f, 0.5f), name: "brick");
        // The tilt and the spin below make the brick land on an edge or corner, so it has to
        // tumble before it can lie flat.
        brick.transform.rotation = Quaternion.Euler(35f, 20f, 50f);
        brick.angularVelocity = new Vector3(2f, 0f, 3f);

        // The brick starts with no linear speed, so the first 50 frames (one second) are left out
        // to keep a slow moment early on from passing as rest. Both speeds must be low in the same
        // frame, within 5 seconds.
        bool rested = host.RunUntil(() => host.World.FrameCount > 50 && brick.velocity.magnitude < 0.01f && brick.angularVelocity.magnitude < 0.02f, 5f);

        Assert.True(rested, $"still moving: v={brick.velocity}, w={brick.angularVelocity}");
        Vector3 p = brick.transform.position;
        // Resting on one of its faces: the centre is half a thickness (0.075…0.25) above the top at 0.25.
        Assert.InRange(p.y, 0.25f + 0.06f, 0.25f + 0.26f);
        Assert.True(new Vector2(p.x, p.z).magnitude < 0.9f, $"slid off to {p}");
        Assert.Equal(brick.transform.position, brick.position);
        // Despite its name this is the brick's own up axis turned into world space.
        Vector3 down = brick.transform.rotation * Vector3.up;
        // The largest |cosine| between any of the brick's three axes and world up. It is 1 when a
        // face lies flat, whichever face it is and even upside down; 0.99 allows a tilt of about 8
        // degrees.
        float alignment = MathF.Max(MathF.Abs(Vector3.Dot(down, Vector3.up)), MathF.Max(
            MathF.Abs(Vector3.Dot(brick.transform.rotation * Vector3.right, Vector3.up)),
            MathF.Abs(Vector3.Dot(brick.transform.rotation * Vector3.forward, Vector3.up))));
        Assert.True(alignment > 0.99f, $"not lying flat: {brick.transform.rotation.eulerAngles}");
    }

    [Fact]
    public void A_body_whose_collider_is_off_centre_turns_about_its_centre_of_mass()
    {
        var go = new GameObject("pivoted");
        BoxCollider box = go.AddComponent<BoxCollider>();
        // Puts the centre of mass half a unit above the object's pivot, so turning about the one
        // can be told from turning about the other.
        box.center = new Vector3(0f, 0.5f, 0f);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        host.Step();
        AssertNear(new Vector3(0f, 0.5f, 0f), rb.worldCenterOfMass, 1e-4f);

        rb.AddTorque(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        host.RunFor(1f);
        // The centre of mass stays where it was; the pivot swings around it.
        AssertNear(new Vector3(0f, 0.5f, 0f), rb.worldCenterOfMass, 1e-3f);
        // At 1 radian a second the pivot, 0.5 from the centre, would shift by about 0.48 in a
        // second; 0.1 is a loose lower bound. The subtracted zero is its starting position.
        Assert.True((go.transform.position - Vector3.zero).magnitude > 0.1f);
        // Ties the two poses together: the box centre taken through the transform must land on the
        // body's own centre of mass.
        AssertNear(rb.worldCenterOfMass, go.transform.TransformPoint(box.center), 1e-3f);
    }

    [Fact]
    public void Colliders_added_after_the_body_and_on_children_become_part_of_it()
    {
        var go = new GameObject("crate");
        // The body comes first and both colliders later, the child's before its own, so neither
        // can be picked up when the body is added.
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var child = new GameObject("lid");
        child.transform.SetParent(go.transform);
        child.transform.localPosition = new Vector3(0f, 2f, 0f);
        BoxCollider lid = child.AddComponent<BoxCollider>();
        BoxCollider own = go.AddComponent<BoxCollider>();
        host.Step();

        Assert.Same(rb, lid.attachedRigidbody);
        Assert.Same(rb, own.attachedRigidbody);
        go.transform.position = new Vector3(0f, 0f, 4f);
        // Cast without a step after the move. The lid's top is at 2.5 and the crate's own box ends
        // at 0.5, so a ray from above must meet the lid first.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 4f), Vector3.down, out RaycastHit hit, 20f));
        Assert.Same(lid, hit.collider);

        // Without the body the colliders stay where they are, as static colliders.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(lid.attachedRigidbody);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 4f), Vector3.down, out hit, 20f));
        Assert.Same(lid, hit.collider);
        host.Step(10);
        // Exact equality is meant: as static colliders they must not fall even slightly in ten
        // steps.
        Assert.Equal(new Vector3(0f, 0f, 4f), go.transform.position);
    }

    [Fact]
    public void A_body_added_to_an_object_with_a_static_collider_takes_the_collider_over()
    {
        MeshCollider floor = Hex(Vector3.zero);
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0f, 3f, 0f);
        var box = crate.AddComponent<BoxCollider>();
        host.Step(5);
        Assert.Null(box.attachedRigidbody);
        // Without a body the box hangs at 3 through five steps, which makes the later fall the
        // work of the added body.
        Assert.Equal(3f, crate.transform.position.y);

        Rigidbody rb = crate.AddComponent<Rigidbody>();
        Assert.True(host.RunUntil(() => rb.IsSleeping(), 6f));
        Assert.Same(rb, box.attachedRigidbody);
        // At rest the unit box has its centre at 0.25 + 0.5 = 0.75.
        Assert.InRange(crate.transform.position.y, 0.7f, 0.76f);
        Assert.True(Hexbrick.Engine.Dynamics.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out RaycastHit hit, 10f));
        Assert.Same(box, hit.collider);
        Assert.NotSame(floor, hit.collider);
    }

    [Fact]
    public void A_resting_kinematic_body_moved_by_a_script_is_found_at_once_where_it_now_is()
    {
        Rigidbody rb = Body(Vector3.zero, Vector3.one, kinematic: true);
        host.RunFor(3f);
        // The body must be asleep before the move; otherwise the rays below would not show that a
        // sleeping body's new pose is taken up without a step.
        Assert.True(rb.IsSleeping());
        rb.transform.position = new Vector3(30f, 0f, 0f);
        Assert.True(Hexbrick.Engine.Dynamics.Physics.Raycast(new Vector3(30f, 5f, 0f), Vector3.down, 10f));
        Assert.False(Hexbrick.Engine.Dynamics.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, 10f));
    }

    [Fact]
    public void Deactivating_a_body_forgets_its_motion_and_it_rests_where_it_was_left()
    {
        Rigidbody rb = Body(new Vector3(0f, 10f, 0f), Vector3.one);
        host.RunFor(0.5f);
        rb.gameObject.SetActive(false);
        // Read after switching off, half a second into the fall, when the body was moving at about
        // −4.9.
        Vector3 left = rb.transform.position;
        host.RunFor(0.5f);
        Assert.Equal(left, rb.transform.position);

        // Made kinematic while still inactive, so that gravity can't move it once it is switched
        // on and any shift must come from the reactivation itself.
        rb.isKinematic = true;
        rb.gameObject.SetActive(true);
        host.Step(5);
        Assert.Equal(left, rb.transform.position);

        rb.isKinematic = false;
        // Turned dynamic again, it must not resume the old fall; the motion that follows starts
        // from rest.
        Assert.Equal(Vector3.zero, rb.velocity);
        host.RunFor(0.2f);
        Assert.True(rb.transform.position.y < left.y);
    }

    [Fact]
    public void Move_position_carries_a_kinematic_body_there_in_one_step_and_it_pushes_a_dynamic_one()
    {
        Rigidbody pusher = Body(Vector3.zero, new Vector3(1f, 1f, 1f), kinematic: true, name: "pusher");
        Rigidbody ball = Body(new Vector3(1.2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), name: "ball");
        ball.useGravity = false;
        host.Step();

        for (int i = 1; i <= 10; i++)
        {
            // The target is set again before each step, 0.1 further on. The gap to the ball is 1.2
            // − 0.5 − 0.25 = 0.45, so contact comes in the fifth step, and the pusher's face ends
            // at 1.5.
            pusher.MovePosition(new Vector3(0.1f * i, 0f, 0f));
            host.Step();
            AssertNear(new Vector3(0.1f * i, 0f, 0f), pusher.transform.position, 1e-4f);
        }
        Assert.True(ball.transform.position.x > 1.5f, $"ball at {ball.transform.position}");
        Assert.True(ball.velocity.x > 0f);
    }

    [Fact]
    public void With_nothing_dynamic_a_kinematic_body_sleeps_a_second_after_its_last_move_or_when_told_and_wakes_when_moved_or_told()
    {
        Rigidbody rb = Body(Vector3.zero, Vector3.one, kinematic: true);
        host.Step();
        // This move restarts the wait for sleep: still awake 0.9 s after it, asleep by 1.1 s.
        rb.transform.position = new Vector3(1f, 0f, 0f);
        host.RunFor(0.9f);
        Assert.False(rb.IsSleeping());
        host.RunFor(0.2f);
        Assert.True(rb.IsSleeping());

        rb.transform.position = new Vector3(2f, 0f, 0f);
        host.Step();
        Assert.False(rb.IsSleeping());
        host.RunFor(1.2f);
        Assert.True(rb.IsSleeping());
        // WakeUp and Sleep are each followed by a step before the state is read, so the call has
        // to hold through a step and not just set a flag.
        rb.WakeUp();
        host.Step();
        Assert.False(rb.IsSleeping());
        rb.Sleep();
        host.Step();
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void With_nothing_dynamic_a_kinematic_body_reaches_its_move_targets()
    {
        Rigidbody rb = Body(Vector3.zero, Vector3.one, kinematic: true);
        // Two seconds at rest are enough to send the body to sleep, so the first MovePosition has
        // to reach a sleeping body.
        host.RunFor(2f);
        for (int i = 1; i <= 3; i++)
        {
            rb.MovePosition(new Vector3(0.5f * i, 0f, 0f));
            host.Step();
            AssertNear(new Vector3(0.5f * i, 0f, 0f), rb.transform.position, 1e-5f);
            Assert.True(PhysicsApi.Raycast(new Vector3(0.5f * i, 5f, 0f), Vector3.down, 10f));
        }
    }

    [Fact]
    public void Sleeping_and_waking_follow_the_calls()
    {
        Rigidbody rb = Body(new Vector3(0f, 10f, 0f), Vector3.one);
        // Without gravity the body has no motion of its own, so the shift checked at the end can
        // come only from the velocity change of 1, about 0.02 in one step.
        rb.useGravity = false;
        host.Step();
        rb.Sleep();
        host.Step(2);
        Assert.True(rb.IsSleeping());
        AssertNear(new Vector3(0f, 10f, 0f), rb.transform.position, 1e-5f);
        rb.WakeUp();
        rb.AddForce(Vector3.right, ForceMode.VelocityChange);
        host.Step();
        Assert.False(rb.IsSleeping());
        Assert.True(rb.transform.position.x > 0f);
    }

    [Fact]
    public void Frozen_axes_stay_fixed()
    {
        Rigidbody rb = Body(new Vector3(0f, 10f, 0f), Vector3.one);
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // Applied half a unit above the centre, the impulse would also spin the body about z, and
        // gravity would pull it down; the constraints must stop both while x moves freely at about
        // 10 units a second.
        rb.AddForceAtPosition(new Vector3(10f, 0f, 0f), new Vector3(0f, 10.5f, 0f), ForceMode.Impulse);
        host.RunFor(0.5f);
        Assert.Equal(10f, rb.transform.position.y, 3);
        Assert.True(rb.transform.position.x > 0.5f);
        Assert.True(Quaternion.Angle(Quaternion.identity, rb.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Gravity_can_be_changed_for_the_world()
    {
        // Also shows that a new host starts with the usual gravity. It is changed before the body
        // is made, which then falls about 4.9 along z and not at all along y.
        AssertNear(new Vector3(0f, -9.81f, 0f), PhysicsApi.gravity);
        PhysicsApi.gravity = new Vector3(0f, 0f, 9.81f);
        Rigidbody rb = Body(Vector3.zero, Vector3.one);
        host.RunFor(1f);
        Assert.True(rb.transform.position.z > 4f);
        Assert.Equal(0f, rb.transform.position.y, 3);
    }
}
