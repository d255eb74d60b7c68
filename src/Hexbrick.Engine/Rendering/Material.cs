using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>
/// A shader name and its named properties (colours, floats, vectors, textures, keywords). The drawing
/// backend reads them by name; <see cref="Version"/> tells it when something changed. A renderer's
/// <c>material</c> is its own copy of the shared material, made on first access (see <see cref="Renderer"/>).
/// </summary>
public sealed class Material : EngineObject
{
    private const string ColorProperty = "_Color";
    private const string BaseColorProperty = "_BaseColor";
    private const string MainTexProperty = "_MainTex";
    private const string BaseMapProperty = "_BaseMap";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector3> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Shader materialShader;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        materialShader = shader;
        name = shader.name;
    }

    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>A copy of <paramref name="source"/>: same shader, same property values, independent from now on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        materialShader = source.materialShader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    public Shader shader
    {
        get => materialShader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            materialShader = value;
            Version++;
        }
    }

    public string shaderName => materialShader.name;

    /// <summary>Draw-order hint for the backend; -1 uses the shader's default.</summary>
    public int renderQueue { get; set; } = -1;

    /// <summary>Bumped on every change, so a backend can refresh its copy only when needed.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour: "_BaseColor" when the material has it, otherwise "_Color"; white when it has neither.</summary>
    public Color color
    {
        get => GetColor(MainColorName());
        set
        {
            // A material that has neither gets both, so either shader convention sees the colour.
            bool hasBase = colors.ContainsKey(BaseColorProperty), hasPlain = colors.ContainsKey(ColorProperty);
            if (hasBase || !hasPlain) SetColor(BaseColorProperty, value);
            if (hasPlain || !hasBase) SetColor(ColorProperty, value);
        }
    }

    /// <summary>The main texture: "_BaseMap" when the material has it, otherwise "_MainTex".</summary>
    public Texture? mainTexture
    {
        get => GetTexture(textures.ContainsKey(BaseMapProperty) ? BaseMapProperty : MainTexProperty);
        set => SetTexture(textures.ContainsKey(BaseMapProperty) ? BaseMapProperty : MainTexProperty, value);
    }

    private string MainColorName() => colors.ContainsKey(BaseColorProperty) ? BaseColorProperty : ColorProperty;

    public bool HasProperty(string propertyName) =>
        colors.ContainsKey(propertyName) || floats.ContainsKey(propertyName) ||
        vectors.ContainsKey(propertyName) || textures.ContainsKey(propertyName);

    public void SetColor(string propertyName, Color value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        colors[propertyName] = value;
        Version++;
    }

    /// <summary>The colour of that name; opaque white when the material has none.</summary>
    public Color GetColor(string propertyName) => colors.TryGetValue(propertyName, out Color c) ? c : Color.white;

    public bool HasColor(string propertyName) => colors.ContainsKey(propertyName);

    public void SetFloat(string propertyName, float value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        floats[propertyName] = value;
        Version++;
    }

    /// <summary>The float of that name; 0 when the material has none.</summary>
    public float GetFloat(string propertyName) => floats.TryGetValue(propertyName, out float f) ? f : 0f;

    public bool HasFloat(string propertyName) => floats.ContainsKey(propertyName);

    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetVector(string propertyName, Vector3 value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        vectors[propertyName] = value;
        Version++;
    }

    public Vector3 GetVector(string propertyName) => vectors.TryGetValue(propertyName, out Vector3 v) ? v : Vector3.zero;

    public void SetTexture(string propertyName, Texture? value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        textures[propertyName] = value;
        Version++;
    }

    public Texture? GetTexture(string propertyName) => textures.TryGetValue(propertyName, out Texture? t) ? t : null;

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Replaces every property of this material with those of <paramref name="source"/>.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        colors.Clear(); floats.Clear(); vectors.Clear(); textures.Clear(); keywords.Clear();
        foreach (KeyValuePair<string, Color> p in source.colors) colors[p.Key] = p.Value;
        foreach (KeyValuePair<string, float> p in source.floats) floats[p.Key] = p.Value;
        foreach (KeyValuePair<string, Vector3> p in source.vectors) vectors[p.Key] = p.Value;
        foreach (KeyValuePair<string, Texture?> p in source.textures) textures[p.Key] = p.Value;
        foreach (string k in source.keywords) keywords.Add(k);
        renderQueue = source.renderQueue;
        Version++;
    }

    /// <summary>Every colour property, for the backend.</summary>
    public IReadOnlyDictionary<string, Color> ColorProperties => colors;

    public IReadOnlyDictionary<string, float> FloatProperties => floats;

    public IReadOnlyDictionary<string, Vector3> VectorProperties => vectors;

    public IReadOnlyDictionary<string, Texture?> TextureProperties => textures;

    public IReadOnlyCollection<string> EnabledKeywords => keywords;
}
