using System;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// The game's persistent preferences: a static front for the current <see cref="IKeyValueStore"/>.
/// Starts on a fresh in-memory store; the host calls <see cref="Use"/> with the save it opened
/// (<see cref="KeyValueStores.OpenDefault()"/>). The store stays owned by whoever opened it.
/// <see cref="GlobalState.ResetAll"/> puts back a fresh in-memory store.
/// </summary>
public static class PlayerPrefs
{
    private static IKeyValueStore current = new MemoryKeyValueStore();

    static PlayerPrefs()
    {
        GlobalState.RegisterReset(static () => current = new MemoryKeyValueStore());
    }

    /// <summary>The store every call goes to.</summary>
    public static IKeyValueStore Current => current;

    /// <summary>Sends every later call to <paramref name="store"/>. The previous store is not disposed.</summary>
    public static void Use(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        current = store;
    }

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => current.SetString(key, value);

    public static bool HasKey(string key) => current.HasKey(key);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();
}
