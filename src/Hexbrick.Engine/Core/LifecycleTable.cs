/*
 * Finds by reflection which lifecycle methods a behaviour type overrides and caches the answer as
 * flags per type. World and Transform test those flags through Has, so a behaviour is only listed
 * or called for the methods it really implements.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hexbrick.Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, learned once per type.</summary>
internal static class LifecycleTable
{
    /// <summary>
    /// Learn uses the member names as method names, so each has to match a parameterless method on
    /// Behaviour exactly.
    /// </summary>
    [Flags]
    internal enum Entry
    {
        None = 0,
        Awake = 1 << 0,
        OnEnable = 1 << 1,
        Start = 1 << 2,
        Update = 1 << 3,
        LateUpdate = 1 << 4,
        FixedUpdate = 1 << 5,
        OnDisable = 1 << 6,
        OnDestroy = 1 << 7,
        OnApplicationQuit = 1 << 8,
        OnTransformParentChanged = 1 << 9,
    }

    private static readonly ConcurrentDictionary<Type, Entry> cache = new();

    public static Entry For(Type type) => cache.GetOrAdd(type, Learn);

    private static Entry Learn(Type type)
    {
        Entry entry = Entry.None;
        foreach (Entry flag in Enum.GetValues<Entry>())
        {
            if (flag == Entry.None) continue;
            MethodInfo? method = type.GetMethod(flag.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            // GetBaseDefinition leads to the first declaration of a virtual method. A method that
            // merely hides the name with new therefore sets no flag, nor does one inherited
            // unchanged from Behaviour.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
                entry |= flag;
        }
        return entry;
    }

    public static bool Has(this Entry entry, Entry flag) => (entry & flag) != 0;
}
