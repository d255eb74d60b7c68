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

/// <summary>Logs reads of a key with the wrong type: one error line per key and asked type until the key is written again.</summary>
internal sealed class WrongTypeReporter
{
    private readonly string storeName;
    private readonly System.Collections.Generic.HashSet<(string Key, StoredKind Asked)> reported = new();

    public WrongTypeReporter(string storeName) { this.storeName = storeName; }

    public void Report(string key, StoredKind stored, StoredKind asked, string defaultText)
    {
        if (!reported.Add((key, asked))) return;
        Debug.LogError(
            $"{storeName}: key \"{key}\" holds {Describe(stored)} but was read as {Describe(asked)}; " +
            $"the default {defaultText} is returned and the stored value is left as it is.");
    }

    /// <summary>A write or delete makes the key's next wrong read worth reporting again.</summary>
    public void Forget(string key)
    {
        if (reported.Count == 0) return;
        reported.Remove((key, StoredKind.Int));
        reported.Remove((key, StoredKind.Float));
        reported.Remove((key, StoredKind.String));
    }

    public void ForgetAll() => reported.Clear();

    public static string Describe(StoredKind kind) => kind switch
    {
        StoredKind.Int => "an integer",
        StoredKind.Float => "a float",
        StoredKind.String => "a string",
        _ => "a value of unknown type " + ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string Quote(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Quote(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    public static string Quote(string value) => "\"" + value + "\"";
}
