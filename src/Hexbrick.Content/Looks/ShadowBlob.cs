using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Keeps a soft shadow disc (this object) flat on the ground under its parent: at
/// <see cref="groundHeight"/>, unturned, shrinking and fading a little as the parent rises, so flying
/// bricks and hopping characters stay anchored to the floor.
/// </summary>
public sealed class ShadowBlob : MonoBehaviour
{
    public float groundHeight;
    public float size = 1f;

    /// <summary>How much the disc shrinks per unit of height.</summary>
    public float shrinkPerUnit = 0.18f;

    protected override void LateUpdate()
    {
        Transform? parent = transform.parent;
        if (parent is null) return;
        Vector3 p = parent.position;
        float height = Mathf.Max(0f, p.y - groundHeight);
        float s = size * Mathf.Clamp(1f - height * shrinkPerUnit, 0.35f, 1f);
        transform.SetPositionAndRotation(new Vector3(p.x, groundHeight + 0.02f, p.z), Quaternion.identity);
        Vector3 ps = parent.lossyScale;
        transform.localScale = new Vector3(s / NonZero(ps.x), 1f / NonZero(ps.y), s / NonZero(ps.z));
    }

    private static float NonZero(float v) => Mathf.Abs(v) < 1e-5f ? 1e-5f : v;

    /// <summary>Adds a shadow disc of <paramref name="diameter"/> under <paramref name="parent"/>.</summary>
    public static GameObject Attach(Transform parent, float diameter, float groundHeight = 0f)
    {
        var go = new GameObject("Shadow");
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = Meshes.MeshLibrary.GroundQuad;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = SharedShadowMaterial;
        renderer.shadowCastingMode = ShadowCastingMode.Off;
        var blob = go.AddComponent<ShadowBlob>();
        blob.size = diameter;
        blob.groundHeight = groundHeight;
        go.transform.localScale = new Vector3(diameter, 1f, diameter);
        return go;
    }

    private static Material? shared;

    static ShadowBlob() => GlobalState.RegisterReset(() => shared = null);

    private static Material SharedShadowMaterial => shared is not null && shared.IsAlive ? shared : shared = LookMaterials.Shadow();
}
