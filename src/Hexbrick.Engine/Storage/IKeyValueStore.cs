using System;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// A flat map from string keys to a 32-bit integer, a 32-bit float or a string. A key holds one value of one
/// type; writing it with another type replaces both. Reading a key that holds another type than the one asked
/// for returns the given default and logs an error line; reads never throw for stored data.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>True while writes reach lasting storage; false for an in-memory store.</summary>
    bool IsPersistent { get; }

    /// <summary>Whether writes are kept, and if not, why (for the log and for the menus to show).</summary>
    SaveStatus Status { get; }

    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}

/// <summary>The type of value a key holds. The numbers are the ones kept in the save file.</summary>
public enum StoredKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
