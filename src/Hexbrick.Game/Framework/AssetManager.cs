using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Tesimor.Managers;

/// <summary>
/// The keyed asset catalogue. The authored arrays are turned into maps by <see cref="Initialize"/>; a getter
/// answers nothing for a key it does not hold.
/// </summary>
public class AssetManager
{
    public DictionaryData<Sprite>[] spriteData = Array.Empty<DictionaryData<Sprite>>();
    public DictionaryData<ObjectTemplate>[] prefabData = Array.Empty<DictionaryData<ObjectTemplate>>();
    public DictionaryData<Material>[] materialData = Array.Empty<DictionaryData<Material>>();
    public DictionaryData<Texture2D>[] textureData = Array.Empty<DictionaryData<Texture2D>>();

    public Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    public Dictionary<string, ObjectTemplate> gameObjects = new(StringComparer.Ordinal);
    public Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    public Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>Fills the maps from the arrays, in array order. A missing or repeated key is reported and skipped.</summary>
    public void Initialize()
    {
        Fill(spriteData, sprites, "sprite");
        Fill(prefabData, gameObjects, "template");
        Fill(materialData, materials, "material");
        Fill(textureData, textures, "texture");
    }

    public Sprite? GetSprite(string key) => Get(sprites, key);

    public ObjectTemplate? GetPrefab(string key) => Get(gameObjects, key);

    public Material? GetMaterial(string key) => Get(materials, key);

    public Texture2D? GetTexture2D(string key) => Get(textures, key);

    private static T? Get<T>(Dictionary<string, T> map, string key) where T : class =>
        key is not null && map.TryGetValue(key, out T? value) ? value : null;

    private static void Fill<T>(DictionaryData<T>[]? data, Dictionary<string, T> map, string kind)
    {
        // A repeated Initialize starts over instead of meeting its own keys again.
        map.Clear();
        if (data is null) return;
        for (int i = 0; i < data.Length; i++)
        {
            DictionaryData<T>? entry = data[i];
            if (entry is null || string.IsNullOrEmpty(entry.key))
            {
                Debug.LogError($"AssetManager: {kind} entry {i} has no key and is skipped.");
                continue;
            }
            if (!map.TryAdd(entry.key, entry.value))
                Debug.LogError($"AssetManager: the {kind} key \"{entry.key}\" is used twice; entry {i} is skipped.");
        }
    }
}
