using Hexbrick.Engine;
using Hexbrick.Content.Meshes;

namespace Hexbrick.Content.Looks;

/// <summary>
/// A pulsing ring flat on the ground under its parent (the player's character, or a hinted target): it follows the
/// parent's position but not its turning, tilting or scaling, so a running, falling or growing figure keeps a steady
/// ring under its feet.
/// </summary>
public sealed class GroundRing : MonoBehaviour
{
    public float diameter = 1.6f;
    /// <summary>Height of the ring over the parent's origin (a character's feet).</summary>
    public float groundHeight;

    protected override void LateUpdate()
    {
        Transform? parent = transform.parent;
        if (parent is null) return;
        Vector3 p = parent.position;
        transform.SetPositionAndRotation(new Vector3(p.x, p.y + groundHeight + 0.03f, p.z), Quaternion.identity);
        Vector3 ps = parent.lossyScale;
        transform.localScale = new Vector3(diameter / NonZero(ps.x), 1f / NonZero(ps.y), diameter / NonZero(ps.z));
    }

    private static float NonZero(float v) => Mathf.Abs(v) < 1e-5f ? 1e-5f : v;

    /// <summary>Puts a ring of <paramref name="diameter"/> in <paramref name="material"/> under <paramref name="parent"/>.</summary>
    public static GroundRing Attach(Transform parent, Material material, float diameter, float groundHeight = 0f)
    {
        var go = new GameObject("GroundRing");
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = MeshLibrary.GroundQuad;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.shadowCastingMode = ShadowCastingMode.Off;
        GroundRing ring = go.AddComponent<GroundRing>();
        ring.diameter = diameter;
        ring.groundHeight = groundHeight;
        go.transform.localScale = new Vector3(diameter, 1f, diameter);
        return ring;
    }
}
