using System;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// Marks the walkable faces of its object and of the objects below it with an area, or leaves them out of
/// every build. The nearest modifier up the hierarchy that overrides the area (or ignores) decides.
/// </summary>
public sealed class NavMeshModifier : MonoBehaviour
{
    private int areaIndex;

    /// <summary>Counts the modifiers ever made, so that a list of the modifiers above an object can tell it may be stale.</summary>
    internal static int Made { get; private set; }

    public NavMeshModifier() => Made++;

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
            if (m is not null && m.Decides(agentTypeID, ref resolvedArea, ref marked, ref overridden, out bool include)) return include;
        }
        return true;
    }

    /// <summary>
    /// As <see cref="Resolve"/>, over the modifiers found on the way up from an object, nearest first (each the first
    /// modifier of its object). False when one of them has been destroyed since: the list must be gathered again.
    /// </summary>
    internal static bool TryResolve(NavMeshModifier[] chain, int count, int agentTypeID, int defaultArea, out bool include,
        out int resolvedArea, out bool marked, out bool overridden)
    {
        resolvedArea = defaultArea;
        marked = false;
        overridden = false;
        include = true;
        for (int i = 0; i < count; i++)
        {
            if (!chain[i].IsAlive) return false;
        }
        for (int i = 0; i < count; i++)
        {
            if (chain[i].Decides(agentTypeID, ref resolvedArea, ref marked, ref overridden, out include)) return true;
        }
        include = true;
        return true;
    }

    /// <summary>This modifier's part in a walk up the hierarchy: true when it settles the faces' fate (<paramref name="include"/>).</summary>
    private bool Decides(int agentTypeID, ref int resolvedArea, ref bool marked, ref bool overridden, out bool include)
    {
        include = true;
        if (!isActiveAndEnabled || !AffectsAgentType(agentTypeID)) return false;
        marked = true;
        if (ignoreFromBuild)
        {
            include = false;
            return true;
        }
        if (!overrideArea) return false;
        resolvedArea = areaIndex;
        overridden = true;
        return true;
    }

    /// <summary>The modifiers on the way up from <paramref name="t"/>, nearest first, each its object's first; returns how many.</summary>
    internal static int GatherChain(Transform t, ref NavMeshModifier[] chain)
    {
        int count = 0;
        for (Transform? cur = t; cur is not null; cur = cur.parent)
        {
            NavMeshModifier? m = cur.gameObject.GetComponent<NavMeshModifier>();
            if (m is null) continue;
            NavMeshBuilder.Grow(ref chain, count + 1);
            chain[count++] = m;
        }
        return count;
    }
}
