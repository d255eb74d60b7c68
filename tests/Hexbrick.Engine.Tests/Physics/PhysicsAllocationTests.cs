/*
 * Builds a row of hex floors with trigger holders, three kinematic walkers and five loose bricks,
 * then drives them through a local frame function that moves, casts rays and steps the physics
 * world. A long warm-up runs first, and only the frames after it are measured for allocation. The
 * contact counters show that the trigger calls really took place.
 */
using Hexbrick.Engine;
using static Hexbrick.Engine.Tests.Physics.PhysicsFixtures;
using PhysicsApi = Hexbrick.Engine.Dynamics.Physics;

namespace Hexbrick.Engine.Tests.Physics;

public sealed class PhysicsAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    private sealed class Counter : MonoBehaviour, ITriggerStayHandler
    {
        public int Contacts;

        public void OnTriggerStay(Collider other)
        {
            // This runs inside the measured frames, so the handler must not allocate either.
            if (other.CompareTag("Collectable")) Contacts++;
        }
    }

    [Fact]
    public void Walking_over_holders_with_floor_rays_and_resting_bricks_allocates_nothing_per_step()
    {
        for (int i = 0; i < 6; i++)
        {
            MeshCollider hex = Hex(new Vector3(i * 1.8f, 0f, 0f));
            for (int h = 0; h < 3; h++)
            {
                var holder = new GameObject("holder") { tag = "Collectable" };
                holder.transform.SetParent(hex.transform, false);
                holder.transform.localPosition = new Vector3(-0.5f + 0.5f * h, 0.3f, 0f);
                var box = holder.AddComponent<BoxCollider>();
                box.size = new Vector3(0.3f, 0.1f, 0.3f);
                box.isTrigger = true;
            }
        }
        var walkers = new List<Transform>();
        var counters = new List<Counter>();
        for (int c = 0; c < 3; c++)
        {
            SphereCollider pack = Trigger(new Vector3(c * 3f, 0.4f, 0f), 0.4f, "character");
            pack.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            counters.Add(pack.gameObject.AddComponent<Counter>());
            walkers.Add(pack.transform);
        }
        for (int b = 0; b < 5; b++) Body(new Vector3(b * 1.8f, 0.4f, 0.6f), new Vector3(0.3f, 0.15f, 0.3f));

        // The physics world is stepped directly, not through the host, so the measurement covers
        // just the moves, the rays and the physics step.
        PhysicsWorld physics = PhysicsWorld.For(host.World);
        int tick = 0;
        void Frame()
        {
            // Forty steps of +0.05 and forty of -0.05 carry a walker 2 units out and back, so 400
            // warm-up frames are five full rounds and 160 measured frames are two.
            float dx = (tick++ % 80) < 40 ? 0.05f : -0.05f;
            for (int i = 0; i < walkers.Count; i++)
            {
                Transform t = walkers[i];
                t.position += new Vector3(dx, 0f, 0f);
                PhysicsApi.Raycast(t.position, Vector3.down, out RaycastHit _, 2f, 1 << FloorLayer);
            }
            physics.Step(0.02f);
        }

        for (int i = 0; i < 400; i++) Frame(); // bricks settle and sleep, every pair has been seen once
        // The counter belongs to the calling thread; allocations on other threads are not
        // included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 160; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.All(counters, c => Assert.True(c.Contacts > 100));
    }
}
