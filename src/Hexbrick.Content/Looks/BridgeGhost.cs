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

    /// <summary>Builds the ghost path from <paramref name="from"/> to <paramref name="to"/> under <paramref name="bridge"/>.</summary>
    public static BridgeGhost Build(GameObject bridge, GameObject deck, Vector3 from, Vector3 to, Material ghostMaterial)
    {
        GameObject planks = AreaLook.Bridge(from, to);
        planks.name = "Ghost";
        planks.transform.SetParent(bridge.transform, true);
        foreach (MeshRenderer r in planks.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.sharedMaterial = ghostMaterial;
            r.shadowCastingMode = ShadowCastingMode.Off;
        }
        BridgeGhost g = bridge.AddComponent<BridgeGhost>();
        g.deck = deck;
        g.ghost = planks;
        planks.SetActive(!deck.activeSelf);
        return g;
    }
}
