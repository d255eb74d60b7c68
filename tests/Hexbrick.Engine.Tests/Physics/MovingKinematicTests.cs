using Hexbrick.Engine;
using PhysicsApi = Hexbrick.Engine.Dynamics.Physics;

namespace Hexbrick.Engine.Tests.Physics;

/// <summary>
/// A kinematic body moved by its transform frame after frame keeps its broadphase entry while the move stays inside
/// the entry's grown box (which reaches ahead along the last move); queries still find it exactly where it is.
/// </summary>
public sealed class MovingKinematicTests : IDisposable
{
    private const int CrateLayer = 12;
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    // Steady, slow, fast, diagonal, back and forth.
    public static TheoryData<float, float> Walks() => new()
    {
        { 0.15f, 0f },
        { 0.01f, 0f },
        { 0.9f, 0f },
        { 0.1f, 0.1f },
        { 0.3f, -1f },
    };

    /// <summary>Walks a half-metre crate 40 frames by (<paramref name="step"/>, 0, <paramref name="sideways"/>), a
    /// negative sideways part meaning "turn back every 7 frames", then makes it jump far; after every move a ray down
    /// through its middle finds it and rays just past each of its faces find nothing.</summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walking_crate_is_found_where_it_is_and_nowhere_else(float step, float sideways)
    {
        // Other colliders about, so that the broadphase is a tree of several boxes.
        for (int i = 0; i < 4; i++)
        {
            var post = new GameObject($"post {i}");
            post.transform.position = new Vector3(-5f, 0f, 3f * i);
            post.AddComponent<BoxCollider>();
        }
        var go = new GameObject("crate") { layer = CrateLayer };
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        host.Step();

        Vector3 at = Vector3.zero;
        for (int frame = 1; frame <= 41; frame++)
        {
            if (frame == 41) at += new Vector3(30f, 0f, -20f);
            else if (sideways < 0f) at += new Vector3(frame / 7 % 2 == 0 ? step : -step, 0f, 0f);
            else at += new Vector3(step, 0f, sideways);
            go.transform.position = at;
            host.Step();

            Assert.True(PhysicsApi.Raycast(at + new Vector3(0f, 2f, 0f), Vector3.down, out RaycastHit hit, 5f, 1 << CrateLayer));
            Assert.Equal(1.75f, hit.distance, 3);
            foreach (Vector3 past in new[] { Vector3.right, Vector3.left, Vector3.forward, Vector3.back })
                Assert.False(PhysicsApi.Raycast(at + past * 0.27f + new Vector3(0f, 2f, 0f), Vector3.down, 5f, 1 << CrateLayer));
        }
    }

    [Fact]
    public void A_moving_trigger_meets_each_collider_on_its_way_once_and_only_while_they_overlap()
    {
        var posts = new List<BoxCollider>();
        for (int i = 1; i <= 3; i++)
        {
            var post = new GameObject($"post {i}");
            post.transform.position = new Vector3(2f * i, 0f, 0f);
            posts.Add(post.AddComponent<BoxCollider>());
        }
        var walker = new GameObject("walker");
        walker.transform.position = new Vector3(-0.03f, 0f, 0f);
        SphereCollider sphere = walker.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        sphere.isTrigger = true;
        walker.AddComponent<Rigidbody>().isKinematic = true;
        TriggerProbe probe = walker.AddComponent<TriggerProbe>();
        host.Step();

        // 0.1 a step along x; the sphere overlaps a post while its centre is within 1 of the post's (never at 1).
        var expectedStays = new List<Collider>();
        for (int k = 1; k <= 80; k++)
        {
            float x = -0.03f + 0.1f * k;
            walker.transform.position = new Vector3(x, 0f, 0f);
            host.Step();
            foreach (BoxCollider post in posts)
            {
                if (MathF.Abs(x - post.transform.position.x) < 1f) expectedStays.Add(post);
            }
        }

        Assert.Equal(expectedStays, probe.Stays);
        Assert.Equal(posts, probe.Enters);
        Assert.Equal(posts, probe.Exits);
    }
}
