/*
 * Builds ready-made hexes, box bodies and trigger spheres for the physics tests, and compares
 * vectors with a tolerance. The probe component records the trigger calls its object receives, in
 * order, so a test can compare them with an expected list.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Physics;

/// <summary>Small scene pieces shared by the physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>Layer used for hex areas in these tests.</summary>
    public const int FloorLayer = 8;

    /// <summary>A static hex prism (corner radius 1, height 0.5, so its top face is at y + 0.25).</summary>
    public static MeshCollider Hex(Vector3 position, int layer = FloorLayer, string name = "hex")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var collider = go.AddComponent<MeshCollider>();
        collider.points = MeshCollider.HexPrismPoints(1f, 0.5f);
        return collider;
    }

    /// <summary>
    /// Makes a box with a rigid body, dynamic unless kinematic is set; size gives the full side
    /// lengths, so a height of 0.3 puts the top 0.15 above the position.
    /// </summary>
    public static Rigidbody Body(Vector3 position, Vector3 size, bool kinematic = false, string name = "body")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    /// <summary>
    /// The sphere gets no rigid body; a test that wants a moving trigger adds one to the returned
    /// collider's object.
    /// </summary>
    public static SphereCollider Trigger(Vector3 position, float radius, string name = "trigger")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
        return sphere;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // Measures the straight-line distance between the points, so errors on several axes add up
        // against the one tolerance.
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected} but got ({actual.x:F5}, {actual.y:F5}, {actual.z:F5})");
    }
}

/// <summary>Counts trigger calls and physics steps seen by its object.</summary>
internal sealed class TriggerProbe : MonoBehaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>
    /// Holds one entry per call, so a collider overlapped for several steps appears several times.
    /// </summary>
    public readonly List<Collider> Stays = new();
    public readonly List<Collider> Enters = new();
    public readonly List<Collider> Exits = new();
    public int FixedSteps;

    protected internal override void FixedUpdate() => FixedSteps++;
    public void OnTriggerStay(Collider other) => Stays.Add(other);
    public void OnTriggerEnter(Collider other) => Enters.Add(other);
    public void OnTriggerExit(Collider other) => Exits.Add(other);

    /// <summary>
    /// Empties the lists in place and zeroes the step count, so that a test can look at a later
    /// phase alone.
    /// </summary>
    public void Clear()
    {
        Stays.Clear();
        Enters.Clear();
        Exits.Clear();
        FixedSteps = 0;
    }
}
