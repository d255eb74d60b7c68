using System;
using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>
/// Every static holder (singletons, caches, the delay list, the bus) registers how to clear itself here,
/// so a new host starts from a clean slate.
/// </summary>
public static class GlobalState
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    public static void RegisterReset(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    /// <summary>How many holders have registered (soak runs check that this does not grow).</summary>
    internal static int ResetCount
    {
        get { lock (gate) return resets.Count; }
    }

    public static void ResetAll()
    {
        Action[] snapshot;
        lock (gate) snapshot = resets.ToArray();
        foreach (Action reset in snapshot) reset();
    }
}
