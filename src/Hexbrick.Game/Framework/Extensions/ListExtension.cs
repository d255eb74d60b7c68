using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Tesimor.Extensions;

public static class ListExtension
{
    /// <summary>
    /// Reorders the list in place with an unbiased shuffle from the back, drawing from the engine's random
    /// generator exactly n - 1 times (none for 0 or 1 elements). Returns the same list.
    /// </summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        while (n > 1)
        {
            int k = GameRandom.Range(0, n);
            n--;
            Swap(list, n, k);
        }
        return list;
    }

    /// <summary>Exchanges the elements at the two positions.</summary>
    public static void Swap<T>(this IList<T> list, int indexA, int indexB)
    {
        ArgumentNullException.ThrowIfNull(list);
        T a = list[indexA];
        T b = list[indexB];
        list[indexA] = b;
        list[indexB] = a;
    }

    /// <summary>Removes the first element equal to <paramref name="objToRemove"/>, if any, and returns it either way.</summary>
    public static T EC_Remove<T>(this IList<T> list, T objToRemove)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Remove(objToRemove);
        return objToRemove;
    }
}
