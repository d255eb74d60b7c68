using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Rendering;

/// <summary>
/// What a shader file says about itself: the material uniforms it reads (with their defaults from a
/// trailing "// default ..." comment) and header lines such as "// queue: transparent",
/// "// blend: alpha|additive|multiply", "// cull: off|front", "// zwrite: off" and "// output: opaque". Pure text
/// work, so it is tested without a window.
/// </summary>
public sealed class ShaderDescription
{
    private static readonly Regex UniformLine = new(
        @"^\s*uniform\s+(vec4|vec3|float|int|sampler2D)\s+(_\w+)\s*;(?:\s*//\s*default\s+([-0-9.eE\s]+))?",
        RegexOptions.Multiline | RegexOptions.CultureInvariant);

    private static readonly Regex Directive = new(@"^\s*//\s*(queue|blend|cull|zwrite|output)\s*:\s*(\w+)", RegexOptions.Multiline | RegexOptions.CultureInvariant);

    private static readonly Regex SkipDirective = new(@"^\s*//\s*skip-if\s*:\s*(_\w+)\s*>=\s*([-0-9.eE]+)", RegexOptions.Multiline | RegexOptions.CultureInvariant);

    public List<MaterialUniform> Uniforms { get; } = new();
    public bool Transparent { get; private set; }
    public ShaderBlend Blend { get; private set; } = ShaderBlend.Opaque;
    public ShaderCull Cull { get; private set; } = ShaderCull.Back;
    public bool DepthWrite { get; private set; } = true;

    /// <summary>
    /// Every fragment the shader writes has alpha 1 ("// output: opaque"), so under plain blending nothing drawn
    /// before shows through it, and what it covers need not be drawn first.
    /// </summary>
    public bool WritesOpaque { get; private set; }

    /// <summary>
    /// The blending its draws are made with: none for a shader that writes alpha 1 under plain or no blending,
    /// where blending would give the very same pixels at the cost of reading every one back; otherwise alpha
    /// blending for an opaque shader, which may still write alpha below 1, and the shader's own blending else.
    /// </summary>
    public ShaderBlend DrawBlend => Blend switch
    {
        ShaderBlend.Opaque or ShaderBlend.Alpha when WritesOpaque => ShaderBlend.Opaque,
        ShaderBlend.Opaque => ShaderBlend.Alpha,
        _ => Blend,
    };

    /// <summary>A float property that, at or above <see cref="SkipThreshold"/>, makes the pass change nothing, so it is not drawn.</summary>
    public string? SkipProperty { get; private set; }

    public float SkipThreshold { get; private set; }

    /// <summary>Whether a material makes this pass a no-op ("// skip-if: _Name >= value").</summary>
    public bool Skips(Material? material)
    {
        if (SkipProperty is null) return false;
        float value = material is not null && material.HasFloat(SkipProperty) ? material.GetFloat(SkipProperty) : FallbackOf(SkipProperty);
        return value >= SkipThreshold;
    }

    private float FallbackOf(string name)
    {
        foreach (MaterialUniform u in Uniforms)
        {
            if (u.Name == name) return u.Fallback.X;
        }
        return 0f;
    }

    public static ShaderDescription Parse(string source)
    {
        var d = new ShaderDescription();
        foreach (Match m in Directive.Matches(source))
        {
            string key = m.Groups[1].Value, value = m.Groups[2].Value.ToLowerInvariant();
            switch (key)
            {
                case "queue": d.Transparent = value == "transparent"; break;
                case "blend":
                    d.Blend = value switch { "alpha" => ShaderBlend.Alpha, "additive" => ShaderBlend.Additive, "multiply" => ShaderBlend.Multiply, _ => ShaderBlend.Opaque };
                    break;
                case "cull": d.Cull = value switch { "off" => ShaderCull.Off, "front" => ShaderCull.Front, _ => ShaderCull.Back }; break;
                case "zwrite": d.DepthWrite = value != "off"; break;
                case "output": d.WritesOpaque = value == "opaque"; break;
            }
        }
        Match skip = SkipDirective.Match(source);
        if (skip.Success && float.TryParse(skip.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold))
        {
            d.SkipProperty = skip.Groups[1].Value;
            d.SkipThreshold = threshold;
        }
        if (d.Transparent)
        {
            if (d.Blend == ShaderBlend.Opaque) d.Blend = ShaderBlend.Alpha;
            d.DepthWrite = false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in UniformLine.Matches(source))
        {
            string type = m.Groups[1].Value, name = m.Groups[2].Value;
            if (!seen.Add(name)) continue;
            UniformKind kind = type switch { "vec4" => UniformKind.Color, "vec3" => UniformKind.Vector, "sampler2D" => UniformKind.Texture, _ => UniformKind.Float };
            d.Uniforms.Add(new MaterialUniform(name, kind, ParseDefault(kind, m.Groups[3].Value)));
        }
        return d;
    }

    private static Num.Vector4 ParseDefault(UniformKind kind, string text)
    {
        var values = new List<float>();
        foreach (string part in text.Split(' ', '\t', '\r', '\n'))
        {
            if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) values.Add(v);
        }
        if (values.Count == 0) return kind == UniformKind.Color ? Num.Vector4.One : Num.Vector4.Zero;
        if (values.Count == 1) return kind == UniformKind.Color ? new Num.Vector4(values[0], values[0], values[0], 1f) : new Num.Vector4(values[0], values[0], values[0], values[0]);
        return new Num.Vector4(values[0], values[1], values.Count > 2 ? values[2] : 0f, values.Count > 3 ? values[3] : 1f);
    }

    /// <summary>Expands <c>#include "file"</c> lines with the text of <paramref name="read"/>(file), once per file.</summary>
    public static string ExpandIncludes(string source, Func<string, string?> read)
    {
        var included = new HashSet<string>(StringComparer.Ordinal);
        return Expand(source, read, included, 0);
    }

    private static string Expand(string source, Func<string, string?> read, HashSet<string> included, int depth)
    {
        if (depth > 8) return source;
        var sb = new StringBuilder(source.Length + 256);
        foreach (string line in source.Split('\n'))
        {
            string trimmed = line.Trim();
            if (trimmed.StartsWith("#include", StringComparison.Ordinal))
            {
                int a = trimmed.IndexOf('"'), b = trimmed.LastIndexOf('"');
                if (a >= 0 && b > a)
                {
                    string file = trimmed.Substring(a + 1, b - a - 1);
                    if (included.Add(file))
                    {
                        string? text = read(file);
                        if (text is null) Hexbrick.Engine.Debug.LogError($"Shader include '{file}' not found.");
                        else sb.Append(Expand(text, read, included, depth + 1)).Append('\n');
                    }
                    continue;
                }
            }
            sb.Append(line).Append('\n');
        }
        return sb.ToString();
    }
}
