/*
 * Holds the root objects of one scene in order and answers component searches by walking each
 * root's hierarchy. The registry creates the scene and flips its loaded flag, while root
 * membership changes only through the internal methods here, which do not touch the object's own
 * scene reference.
 */
using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>A loaded scene: a named, ordered set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, string path, int buildIndex, int handle)
    {
        this.name = name;
        this.path = path;
        this.buildIndex = buildIndex;
        this.handle = handle;
    }

    public string name { get; }
    public string path { get; }
    public int buildIndex { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; }
    public int rootCount => roots.Count;

    /// <summary>
    /// Returns a copy, so a caller can destroy or move roots while looping over it.
    /// </summary>
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    /// <summary>
    /// The index is clamped after the removal: with three roots, moving the first to index 5 clamps
    /// to 2 and puts it last.
    /// </summary>
    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(System.Math.Clamp(index, 0, roots.Count), go);
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal void CollectAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>
    /// Inactive objects are included.
    /// </summary>
    internal List<Behaviour> CollectBehaviours()
    {
        var list = new List<Behaviour>();
        CollectAll(list, includeInactive: true);
        return list;
    }

    public override string ToString() => name;
}
