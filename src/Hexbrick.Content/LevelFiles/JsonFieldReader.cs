/*
 * Gives typed access to one JSON object and collects problems in a shared list instead of
 * throwing, so one pass can report many mistakes. The constructor reports repeated fields at once;
 * the typed reads then go through TryGet, which notes each name asked for. RejectUnknown compares
 * the object with those names, so call it after the last read. Nested objects get readers of their
 * own that add to the same list but keep their own names, so each needs its own RejectUnknown
 * call.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;

namespace Hexbrick.Content.LevelFiles;

/// <summary>
/// Reads the fields of one JSON object of a level file, writing a problem that names the file, the element and
/// the field for every field that is missing, of the wrong kind, not known, or given more than once.
/// </summary>
internal sealed class JsonFieldReader
{
    private readonly JsonElement obj;
    private readonly string file;
    private readonly string element;
    private readonly List<string> problems;
    /// <summary>
    /// Names asked for so far, whether or not they were present. Matching is case-sensitive, so "Q"
    /// does not count as "q".
    /// </summary>
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public JsonFieldReader(JsonElement obj, string file, string element, List<string> problems)
    {
        this.obj = obj;
        this.file = file;
        this.element = element;
        this.problems = problems;
        RejectRepeated();
    }

    public string Element => element;

    /// <summary>
    /// The element part is left out when empty, as for a file's top object; otherwise a line reads
    /// like "file: hexes[3]: q: is missing".
    /// </summary>
    public void Problem(string field, string text) =>
        problems.Add(element.Length == 0 ? $"{file}: {field}: {text}" : $"{file}: {element}: {field}: {text}");

    /// <summary>
    /// Does not mark the field as read: one tested only here is still reported by RejectUnknown.
    /// </summary>
    public bool Has(string field) => obj.TryGetProperty(field, out JsonElement v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// An explicit null counts as missing. The out value is only meaningful when this returns true.
    /// </summary>
    private bool TryGet(string field, bool required, out JsonElement value)
    {
        read.Add(field);
        if (obj.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Problem(field, "is missing");
        return false;
    }

    /// <summary>
    /// Null means absent or invalid; only the problem list tells them apart. A fraction such as 2.5
    /// or a number beyond the int range is a problem.
    /// </summary>
    public int? Int(string field, bool required = false)
    {
        if (!TryGet(field, required, out JsonElement v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        Problem(field, $"{Show(v)} is not a whole number");
        return null;
    }

    public float? Float(string field, bool required = false)
    {
        if (!TryGet(field, required, out JsonElement v)) return null;
        // Checked as a double before narrowing, so huge or infinite values are refused; 999999
        // passes and 1000000 does not.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) < 1e6) return (float)d;
        Problem(field, $"{Show(v)} is not a number (or not below a million)");
        return null;
    }

    public bool? Bool(string field)
    {
        if (!TryGet(field, false, out JsonElement v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Problem(field, $"{Show(v)} is not true or false");
        return null;
    }

    public string? String(string field, bool required = false)
    {
        if (!TryGet(field, required, out JsonElement v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Problem(field, $"{Show(v)} is not text");
        return null;
    }

    public EnemyType? Team(string field, bool required = false)
    {
        string? name = String(field, required);
        if (name is null) return null;
        // Enum.TryParse also accepts digits, so "1" could pass as a team; the int test refuses
        // that, and IsDefined refuses values without a named member.
        if (Enum.TryParse(name, ignoreCase: false, out EnemyType team) && Enum.IsDefined(team) && !int.TryParse(name, out _)) return team;
        Problem(field, $"'{name}' is not a team (None, Player, Enemy1, Enemy2 or Enemy3)");
        return null;
    }

    /// <summary>A pair of whole numbers written as [q, r].</summary>
    public (int Q, int R)? Coordinate(string field, bool required = false)
    {
        if (!TryGet(field, required, out JsonElement v)) return null;
        // The length is tested before indexing, so a short array is reported and does not throw;
        // [1, 2, 3] and [1, 2.5] are refused too.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 && v[0].ValueKind == JsonValueKind.Number && v[0].TryGetInt32(out int q)
            && v[1].ValueKind == JsonValueKind.Number && v[1].TryGetInt32(out int r))
            return (q, r);
        Problem(field, $"{Show(v)} is not an axial coordinate [q, r]");
        return null;
    }

    public JsonFieldReader? Object(string field, bool required = false)
    {
        if (!TryGet(field, required, out JsonElement v)) return null;
        // The element name grows into a path, so a problem in a nested object still shows where it
        // lies.
        if (v.ValueKind == JsonValueKind.Object) return new JsonFieldReader(v, file, element.Length == 0 ? field : $"{element}: {field}", problems);
        Problem(field, $"{Show(v)} is not an object");
        return null;
    }

    /// <summary>The objects of an array field, each with its element name ("hexes[3]").</summary>
    public List<JsonFieldReader> Objects(string field, bool required = false)
    {
        // A missing field, a null and a non-list all give an empty list, never null.
        var items = new List<JsonFieldReader>();
        if (!TryGet(field, required, out JsonElement v)) return items;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(field, $"{Show(v)} is not a list");
            return items;
        }
        int i = 0;
        foreach (JsonElement item in v.EnumerateArray())
        {
            // The index counts refused entries too: for [{}, 5, {}] the readers are named [0] and
            // [2], though they sit at 0 and 1 in the result.
            string name = string.Create(CultureInfo.InvariantCulture, $"{field}[{i++}]");
            if (item.ValueKind == JsonValueKind.Object) items.Add(new JsonFieldReader(item, file, name, problems));
            else problems.Add($"{file}: {name}: {Show(item)} is not an object");
        }
        return items;
    }

    /// <summary>The texts of an array field.</summary>
    public List<string> Strings(string field, bool required = false)
    {
        var items = new List<string>();
        if (!TryGet(field, required, out JsonElement v)) return items;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(field, $"{Show(v)} is not a list");
            return items;
        }
        int i = 0;
        foreach (JsonElement item in v.EnumerateArray())
        {
            // Entries that are not text are reported and skipped, so later texts move up in the
            // result.
            if (item.ValueKind == JsonValueKind.String) items.Add(item.GetString()!);
            else problems.Add(string.Create(CultureInfo.InvariantCulture, $"{file}: {field}[{i}]: {Show(item)} is not text"));
            i++;
        }
        return items;
    }

    /// <summary>Every field of the object that no read asked for is a problem: a misspelt field would otherwise pass silently.</summary>
    public void RejectUnknown()
    {
        // Walks the fields actually present, so a field not yet read would be reported as unknown.
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (!read.Contains(p.Name)) Problem(p.Name, "is not a known field");
        }
    }

    /// <summary>A field given twice would have its first value dropped without a word (the last one is read), so each one is a problem.</summary>
    private void RejectRepeated()
    {
        Dictionary<string, int>? counts = null;
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            counts ??= new Dictionary<string, int>(StringComparer.Ordinal);
            counts[p.Name] = counts.GetValueOrDefault(p.Name) + 1;
        }
        if (counts is null) return;
        foreach ((string name, int count) in counts)
        {
            // One problem per name, however often it repeats: {"q":1,"q":2} gives a single "is
            // given 2 times".
            if (count > 1) Problem(name, string.Create(CultureInfo.InvariantCulture, $"is given {count} times; give it once"));
        }
    }

    /// <summary>
    /// Quotes the raw JSON, cut to 37 characters plus three dots, so a large value cannot flood a
    /// message.
    /// </summary>
    private static string Show(JsonElement v)
    {
        string text = v.GetRawText();
        return text.Length > 40 ? text[..37] + "..." : text;
    }
}
