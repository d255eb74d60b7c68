namespace Hexbrick.Engine.Storage;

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
