using System.Collections.Generic;
using System.Text.Json;

namespace Tesimor.Managers.Scene;

/// <summary>The stored form of a <see cref="LevelList"/>: compact JSON, an object whose one member "levels" is the array of indices.</summary>
public static class LevelListJson
{
    public static string Write(LevelList list)
    {
        using var buffer = new System.IO.MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("levels");
            foreach (int index in list.levels) writer.WriteNumberValue(index);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The list in <paramref name="json"/>, or empty when it is not such an object of whole numbers.</summary>
    public static LevelList? TryRead(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("levels", out JsonElement levels) ||
                levels.ValueKind != JsonValueKind.Array) return null;
            var list = new LevelList { levels = new List<int>(levels.GetArrayLength()) };
            foreach (JsonElement entry in levels.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetInt32(out int index)) return null;
                list.levels.Add(index);
            }
            return list;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
