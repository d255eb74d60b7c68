/*
 * Gives ECMonoBehaviour.Initialize its sort order for level objects, placing null before any
 * object.
 */
using System.Collections.Generic;

namespace Tesimor.Managers;

/// <summary>Orders level objects by ascending priority.</summary>
public class ECMonoComparetor : IComparer<ECMonoBehaviour>
{
    public int Compare(ECMonoBehaviour? x, ECMonoBehaviour? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        if (x.priorityLevel > y.priorityLevel) return 1;
        if (x.priorityLevel < y.priorityLevel) return -1;
        // Equal priorities tie, and Array.Sort is unstable, so their relative set-up order is
        // unspecified.
        return 0;
    }
}
