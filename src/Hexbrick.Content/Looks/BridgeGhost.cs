using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Shows a closed bridge as a see-through plank path, so the player sees where it leads; the ghost goes as soon
/// as the real deck (<see cref="deck"/>) appears.
/// </summary>
public sealed class BridgeGhost : MonoBehaviour
{
    public GameObject? deck;
    public GameObject? ghost;

    protected override void LateUpdate()
    {
        if (deck is null || ghost is null) return;
        bool closed = !deck.activeSelf;
        if (ghost.activeSelf != closed) ghost.SetActive(closed);
    }

    /// <summary>
    /// Builds the ghost path from <paramref name="from"/> to <paramref name="to"/> under <paramref name="bridge"/>: the
    /// deck's planks as one see-through mesh, drawn at once.
    /// </summary>
    public static BridgeGhost Build(GameObject bridge, GameObject deck, Vector3 from, Vector3 to, Material ghostMaterial, float width = 1.6f)
    {
        Vector3 span = to - from;
        float length = new Vector3(span.x, 0f, span.z).magnitude;
        var planks = new Meshes.MeshBuilder();
        int count = Math.Max(1, (int)(length / 0.42f));
        for (int i = 0; i < count; i++)
        {
            float z = (i + 0.5f) * length / count;
            planks.Append(Meshes.Shapes.RoundedBox(new Vector3(width, 0.1f, 0.34f), 0.03f, Color.white, cornerSteps: 1),
                new Vector3(0f, -0.02f + span.y * z / Math.Max(length, 1e-3f), z), Quaternion.Euler(0f, MathF.Sin(i * 1.9f) * 3f, 0f), Vector3.one);
        }
        var ghost = new GameObject("Ghost");
        ghost.transform.SetParent(bridge.transform, false);
        ghost.transform.SetPositionAndRotation(from, Quaternion.Euler(0f, MathF.Atan2(span.x, span.z) * Mathf.Rad2Deg, 0f));
        ghost.AddComponent<MeshFilter>().sharedMesh = planks.ToMesh("GhostPlanks");
        MeshRenderer renderer = ghost.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = ghostMaterial;
        renderer.shadowCastingMode = ShadowCastingMode.Off;
        BridgeGhost g = bridge.AddComponent<BridgeGhost>();
        g.deck = deck;
        g.ghost = ghost;
        ghost.SetActive(!deck.activeSelf);
        return g;
    }
}
