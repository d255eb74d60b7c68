/*
 * Reserves physics bodies ahead of time and checks that colliders made before or after the reserve
 * still behave normally. One test prepares a brick while it is inactive and then switches it on,
 * with or without a change of size in between. The other lets a dynamic body fall onto a floor
 * that existed before the reserve.
 */
using Hexbrick.Engine;
using static Hexbrick.Engine.Tests.Physics.PhysicsFixtures;
using PhysicsApi = Hexbrick.Engine.Dynamics.Physics;

namespace Hexbrick.Engine.Tests.Physics;

/// <summary>Bodies and shapes made ahead of need behave as those made when a collider is switched on.</summary>
public sealed class ReservedBodiesTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes a kinematic brick under an inactive shelf, so its components are added while it is
    /// inactive in the scene, although the brick's own active flag is still set.
    /// </summary>
    private static GameObject SleepingBrick(Vector3 at, out BoxCollider box)
    {
        var shelf = new GameObject("shelf");
        shelf.SetActive(false);
        var brick = new GameObject("brick");
        brick.transform.SetParent(shelf.transform, false);
        brick.transform.position = at;
        box = brick.AddComponent<BoxCollider>();
        box.size = new Vector3(0.4f, 0.4f, 0.4f);
        brick.AddComponent<Rigidbody>().isKinematic = true;
        return brick;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prepared_collider_switched_on_after_the_reserve_is_hit_with_the_size_it_has_then(bool resizedAfterPreparing)
    {
        Hex(Vector3.zero);
        PhysicsApi.ReserveBodies(8);
        GameObject brick = SleepingBrick(new Vector3(5f, 0f, 0f), out BoxCollider box);
        PhysicsApi.PrepareColliders(brick);
        if (resizedAfterPreparing) box.size = new Vector3(2f, 0.4f, 2f);
        // Leaving the inactive shelf is what switches the brick on; passing true keeps its world
        // position at x = 5.
        brick.transform.SetParent(null, true);
        host.Step();

        // A ray 0.8 off the centre passes a 0.4 box and hits a 2 wide one.
        bool hit = PhysicsApi.Raycast(new Vector3(5.8f, 3f, 0f), Vector3.down, out RaycastHit _, 10f);
        Assert.Equal(resizedAfterPreparing, hit);
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 3f, 0f), Vector3.down, out RaycastHit centre, 10f));
        Assert.Same(box, centre.collider);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 3f, 0f), Vector3.down, out RaycastHit floor, 10f));
        Assert.NotSame(box, floor.collider);
    }

    [Fact]
    public void Colliders_switched_on_before_the_reserve_keep_their_bodies_and_a_dynamic_body_from_it_falls()
    {
        MeshCollider floor = Hex(Vector3.zero);
        PhysicsApi.ReserveBodies(4);
        Rigidbody falling = Body(new Vector3(0f, 2f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        host.RunFor(2f);
        // At rest the centre should lie near 0.25 + 0.15 = 0.4, the floor's top plus half the
        // brick's height.
        Assert.InRange(falling.transform.position.y, 0.3f, 0.5f);
        // At x = 0.6 the ray passes the brick, which is only 0.15 wide to each side, and reaches
        // the floor.
        Assert.True(PhysicsApi.Raycast(new Vector3(0.6f, 3f, 0f), Vector3.down, out RaycastHit hit, 10f));
        Assert.Same(floor, hit.collider);
    }
}
