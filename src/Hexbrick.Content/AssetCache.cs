using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content;

/// <summary>
/// Assets made by code once and shared: each is built on its first request and again when it has been
/// destroyed since (a test world torn down, a level unloaded). Emptied when the global state is reset.
/// </summary>
internal sealed class AssetCache<TKey, T> where TKey : notnull where T : EngineObject
{
    private readonly Dictionary<TKey, T> items;

    public AssetCache(IEqualityComparer<TKey>? comparer = null)
    {
        items = new Dictionary<TKey, T>(comparer);
        GlobalState.RegisterReset(items.Clear);
    }

    public T Get(TKey key, Func<T> build)
    {
        if (!items.TryGetValue(key, out T? item) || !item.IsAlive)
        {
            item = build();
            items[key] = item;
        }
        return item;
    }
}
