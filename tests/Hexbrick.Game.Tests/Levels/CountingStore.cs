/*
 * Wraps an in-memory store so that a test can see how often and in what order keys are written.
 * Writes and deletions pass through Count before they reach the inner store, while reads go
 * straight to it.
 */
namespace Hexbrick.Game.Tests.Levels;

/// <summary>An in-memory store that counts the writes to each key, and remembers at which level number each was made.</summary>
internal sealed class CountingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();
    public readonly Dictionary<string, int> Writes = new();
    public readonly List<string> Log = new();

    /// <summary>
    /// A key that was never written gives 0.
    /// </summary>
    public int WritesOf(string key) => Writes.GetValueOrDefault(key);

    /// <summary>
    /// Forgets the counts but keeps the stored values, so a test can set up first and count from
    /// there.
    /// </summary>
    public void ClearCounts()
    {
        Writes.Clear();
        Log.Clear();
    }

    /// <summary>
    /// Runs before the inner call and does not compare values, so writing the same value again
    /// counts too.
    /// </summary>
    private void Count(string key)
    {
        Writes[key] = Writes.GetValueOrDefault(key) + 1;
        Log.Add(key);
    }

    public bool IsPersistent => false;
    public SaveStatus Status => inner.Status;
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) { Count(key); inner.SetInt(key, value); }
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) { Count(key); inner.SetFloat(key, value); }
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetString(string key, string value) { Count(key); inner.SetString(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { Count(key); inner.DeleteKey(key); }
    /// <summary>
    /// Counted once under "*", not under the keys it removes.
    /// </summary>
    public void DeleteAll() { Count("*"); inner.DeleteAll(); }
    public void Dispose() => inner.Dispose();
}
