/*
 * Holds typed values in one dictionary that lasts as long as the object. Setters go through Put,
 * which replaces the key's entry, kind included, and clears the key in the wrong-type reporter.
 * Getters return the value only when the stored kind matches; a missing key gives the default
 * silently, a mismatch gives it after a report. Restore fills entries without touching the
 * reporter. Nothing here locks, so callers must not write while another thread uses the store.
 */
using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Storage;

/// <summary>The key-value store kept in memory only: for tests, and for runs whose save cannot be written.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// Keys compare ordinally, so "Score" and "score" are two entries.
    /// </summary>
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly WrongTypeReporter wrongType;

    public MemoryKeyValueStore() : this(SaveStatus.InMemory) { }

    /// <param name="status">Why this store lives in memory (a save that could not be used, or by choice).</param>
    public MemoryKeyValueStore(SaveStatus status) : this("Key-value store", status) { }

    /// <param name="name">How error lines about this store name it.</param>
    internal MemoryKeyValueStore(string name, SaveStatus status = SaveStatus.InMemory)
    {
        wrongType = new WrongTypeReporter(name);
        // Kept would contradict IsPersistent, which is false here, so it becomes InMemory; other
        // statuses pass through unchanged.
        Status = status == SaveStatus.Kept ? SaveStatus.InMemory : status;
    }

    public bool IsPersistent => false;

    public SaveStatus Status { get; }

    /// <summary>Number of keys held.</summary>
    public int Count => entries.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out Entry e)) return defaultValue;
        if (e.Kind == StoredKind.Int) return e.Int;
        // Nothing is converted: after SetFloat("volume", 0.5f), GetInt("volume", 3) reports and
        // returns 3, and the float stays stored.
        wrongType.Report(key, e.Kind, StoredKind.Int, WrongTypeReporter.Quote(defaultValue));
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out Entry e)) return defaultValue;
        if (e.Kind == StoredKind.Float) return e.Float;
        wrongType.Report(key, e.Kind, StoredKind.Float, WrongTypeReporter.Quote(defaultValue));
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out Entry e)) return defaultValue;
        if (e.Kind == StoredKind.String) return e.String!;
        // A null default is quoted as empty text for the report, yet null itself is returned.
        wrongType.Report(key, e.Kind, StoredKind.String, WrongTypeReporter.Quote(defaultValue ?? ""));
        return defaultValue!;
    }

    public void SetInt(string key, int value) => Put(key, new Entry(StoredKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(StoredKind.Float, 0, value, null));
    /// <summary>
    /// Null is stored as "", which lets GetString return e.String without a null check.
    /// </summary>
    public void SetString(string key, string value) => Put(key, new Entry(StoredKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries.Remove(key);
        wrongType.Forget(key);
    }

    public void DeleteAll()
    {
        entries.Clear();
        wrongType.ForgetAll();
    }

    /// <summary>
    /// Entries stay readable after disposal, as there is nothing to release.
    /// </summary>
    public void Dispose() { }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = entry;
        wrongType.Forget(key);
    }

    /// <summary>Takes over a value read from elsewhere (used when a save file stops accepting writes).</summary>
    internal void Restore(string key, StoredKind kind, int intValue, float floatValue, string? stringValue) =>
        entries[key] = new Entry(kind, intValue, floatValue, kind == StoredKind.String ? stringValue ?? "" : null);

    /// <summary>
    /// Kind decides which one of the other three fields counts; the rest hold 0 or null.
    /// </summary>
    private readonly record struct Entry(StoredKind Kind, int Int, float Float, string? String);
}
