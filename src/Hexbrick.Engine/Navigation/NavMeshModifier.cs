using System;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// Marks the walkable faces of its object and of the objects below it with an area, or leaves them out of
/// every build. The nearest modifier up the hierarchy that overrides the area (or ignores) decides.
/// </summary>
public sealed class NavMeshModifier : MonoBehaviour
{
    private int areaIndex;

    /// <summary>When set, the faces get <see cref="area"/> instead of the surface's default area.</summary>
    public bool overrideArea;

    /// <summary>When set, the faces below this modifier take no part in any build.</summary>
    public bool ignoreFromBuild;

    /// <summary>The area index, 0 to 31.</summary>
    public int area
    {
        get => areaIndex;
        set
        {
            if ((uint)value >= 32u) throw new ArgumentOutOfRangeException(nameof(value), $"Area index {value} is outside 0 to 31.");
            areaIndex = value;
        }
    }

    /// <summary>Every agent type is affected.</summary>
    public bool AffectsAgentType(int agentTypeID) => true;

    /// <summary>
    /// Walks up from <paramref name="t"/>: false when a modifier ignores the faces; otherwise the area of the
    /// nearest overriding modifier (<paramref name="overridden"/> set), or <paramref name="defaultArea"/>.
    /// </summary>
    internal static bool Resolve(Transform t, int agentTypeID, int defaultArea, out int resolvedArea, out bool marked, out bool overridden)
    {
        resolvedArea = defaultArea;
        marked = false;
        overridden = false;
        for (Transform? cur = t; cur is not null; cur = cur.parent)
        {
            NavMeshModifier? m = cur.gameObject.GetComponent<NavMeshModifier>();
            if (m is null || !m.isActiveAndEnabled || !m.AffectsAgentType(agentTypeID)) continue;
            marked = true;
            if (m.ignoreFromBuild) return false;
            if (m.overrideArea)
            {
                resolvedArea = m.areaIndex;
                overridden = true;
                return true;
            }
        }
        return true;
    }
}
