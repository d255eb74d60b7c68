/*
 * Takes a brick built from a template through the states a game puts it in and checks its
 * transform, its body and what a ray finds after stepping the host. BrickUnder is the probe: it
 * sees only the brick layer, so the ground hex never answers for a brick. The first test is one
 * continuous story in which each stage starts from the last one's position and body state; the
 * second shrinks a falling or resting brick to zero size. The template is static, while the host
 * is made anew for each test.
 */
using Hexbrick.Engine;
using static Hexbrick.Engine.Tests.Physics.PhysicsFixtures;
using PhysicsApi = Hexbrick.Engine.Dynamics.Physics;

namespace Hexbrick.Engine.Tests.Physics;

/// <summary>A brick from a template, through rest, carry, drop and return to its pool.</summary>
public sealed class BrickLifeTests : IDisposable
{
    private const int BrickLayer = 9;
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f);

    private static readonly ObjectTemplate BrickTemplate = ObjectTemplate.FromBuilder("Brick", () =>
    {
        var root = new GameObject("Brick") { layer = BrickLayer };
        root.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.15f, 0.5f);
        // Kinematic from the start, so a new brick stays where it is put until a test makes it
        // dynamic.
        root.AddComponent<Rigidbody>().isKinematic = true;
        var look = new GameObject("cc");
        look.transform.SetParent(root.transform, false);
        return root;
    });

    public void Dispose() => host.Dispose();

    private static RaycastHit? BrickUnder(Vector3 point)
    {
        // The ray starts 5 above the point and is 10 long, so it finds a brick up to 5 above or
        // below it. Null means that no collider on the brick layer was hit.
        return PhysicsApi.Raycast(point + Vector3.up * 5f, Vector3.down, out RaycastHit hit, 10f, 1 << BrickLayer) ? hit : null;
    }

    [Fact]
    public void A_brick_rests_on_its_holder_rides_on_a_character_drops_with_an_explosion_and_returns_to_its_pool()
    {
        Hex(Vector3.zero);
        var character = new GameObject("character");
        character.transform.position = new Vector3(0f, 0.25f, 0f);
        var stackBase = new GameObject("stack");
        stackBase.transform.SetParent(character.transform, false);
        stackBase.transform.localPosition = new Vector3(0f, 1f, -0.4f);

        // Resting on a holder: kinematic, does not fall.
        GameObject brick = EngineObject.Instantiate(BrickTemplate, new Vector3(0.5f, 0.35f, 0f), Quaternion.identity);
        Rigidbody rb = brick.GetComponent<Rigidbody>()!;
        // Half a second of steps gives a falling body time to move far beyond the tolerance
        // checked next.
        host.RunFor(0.5f);
        AssertNear(new Vector3(0.5f, 0.35f, 0f), brick.transform.position, 1e-5f);
        Assert.NotNull(BrickUnder(new Vector3(0.5f, 0f, 0f)));

        // Carried: a child of the character's stack, following the character.
        brick.transform.SetParent(stackBase.transform, true);
        // Reparenting kept the brick's world position, so the local one is zeroed to bring it onto
        // the stack.
        brick.transform.localPosition = Vector3.zero;
        character.transform.position = new Vector3(4f, 0.25f, 2f);
        host.Step();
        // The stack sits 0.4 behind the character, so z is 2 - 0.4 = 1.6. The hit shows that the
        // collider followed a move made two parents up.
        RaycastHit? carried = BrickUnder(new Vector3(4f, 0f, 1.6f));
        Assert.NotNull(carried);
        Assert.Same(rb, carried.Value.rigidbody);
        Assert.Null(BrickUnder(new Vector3(0.5f, 0f, 0f)));

        // Dropped: back to the root, dynamic, blown up and away from a point under it.
        brick.transform.SetParent(null, true);
        rb.isKinematic = false;
        Vector3 start = brick.transform.position;
        // The brick is at (4, 1.25, 1.6) and the blast 1 to its right and 1 below, about 1.41 away
        // and well inside the radius of 10. The push therefore goes towards negative x and
        // positive y.
        rb.AddExplosionForce(200f, start + new Vector3(1f, -1f, 0f), 10f);
        host.Step();
        Assert.True(rb.velocity.x < 0f && rb.velocity.y > 0f, $"velocity {rb.velocity}");
        host.RunFor(1.5f);
        Assert.True(brick.transform.position.y < start.y, "the dropped brick falls");

        // Back to the pool: deactivated and made kinematic again; next use starts still.
        brick.SetActive(false);
        // The body was moving when it was switched off. The zero velocity asserted after
        // reactivation shows that none of that motion is carried into the next use.
        rb.isKinematic = true;
        brick.transform.localScale = Vector3.one;
        brick.transform.SetPositionAndRotation(new Vector3(0f, 0.35f, 0.5f), Quaternion.identity);
        host.Step(3);
        // The brick already stands at its new place but is inactive, so the ray must miss it
        // there.
        Assert.Null(BrickUnder(new Vector3(0f, 0f, 0.5f)));
        brick.SetActive(true);
        host.RunFor(0.5f);
        AssertNear(new Vector3(0f, 0.35f, 0.5f), brick.transform.position, 1e-5f);
        Assert.Equal(Vector3.zero, rb.velocity);
        Assert.NotNull(BrickUnder(new Vector3(0f, 0f, 0.5f)));
    }

    [Fact]
    public void A_dynamic_brick_shrunk_to_nothing_stays_in_the_world_without_errors()
    {
        Hex(Vector3.zero);
        GameObject brick = EngineObject.Instantiate(BrickTemplate, new Vector3(0f, 0.5f, 0f), Quaternion.identity);
        Rigidbody rb = brick.GetComponent<Rigidbody>()!;
        rb.isKinematic = false;
        host.RunFor(1f);
        // Scale goes from 1 down to exactly 0 in steps of 0.1, with 3 physics steps at each of the
        // 11 sizes, so the last ones run on a box without volume.
        for (int i = 10; i >= 0; i--)
        {
            brick.transform.localScale = Vector3.one * (i / 10f);
            host.Step(3);
        }
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Error);
        // A division by the vanished size would show up as NaN or infinity in the position.
        Assert.True(float.IsFinite(brick.transform.position.y));
        brick.SetActive(false);
        // Stepping after deactivation checks that a body of zero size can also be taken out
        // without an exception.
        host.Step(2);
    }
}
