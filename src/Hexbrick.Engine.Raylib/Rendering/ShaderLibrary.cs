using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;
using Num = System.Numerics;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Rendering;

public enum ShaderBlend { Opaque, Alpha, Additive, Multiply }

public enum ShaderCull { Back, Off, Front }

/// <summary>The kind of a material uniform a shader declares (names starting with an underscore).</summary>
public enum UniformKind { Color, Float, Vector, Texture }

/// <summary>One material property that a shader reads, with its location and the value used when a material lacks it.</summary>
public sealed class MaterialUniform
{
    public MaterialUniform(string name, UniformKind kind, Num.Vector4 fallback)
    {
        Name = name;
        Kind = kind;
        Fallback = fallback;
    }

    public string Name { get; }
    public UniformKind Kind { get; }
    public Num.Vector4 Fallback { get; }
    public int Location { get; set; } = -1;
}

/// <summary>
/// What a shader file says about itself: the material uniforms it reads (with their defaults from a
/// trailing "// default ..." comment) and header lines such as "// queue: transparent",
/// "// blend: alpha|additive|multiply", "// cull: off|front" and "// zwrite: off". Pure text work, so it is
/// tested without a window.
/// </summary>
public sealed class ShaderDescription
{
    private static readonly Regex UniformLine = new(
        @"^\s*uniform\s+(vec4|vec3|float|int|sampler2D)\s+(_\w+)\s*;(?:\s*//\s*default\s+([-0-9.eE\s]+))?",
        RegexOptions.Multiline | RegexOptions.CultureInvariant);

    private static readonly Regex Directive = new(@"^\s*//\s*(queue|blend|cull|zwrite)\s*:\s*(\w+)", RegexOptions.Multiline | RegexOptions.CultureInvariant);

    private static readonly Regex SkipDirective = new(@"^\s*//\s*skip-if\s*:\s*(_\w+)\s*>=\s*([-0-9.eE]+)", RegexOptions.Multiline | RegexOptions.CultureInvariant);

    public List<MaterialUniform> Uniforms { get; } = new();
    public bool Transparent { get; private set; }
    public ShaderBlend Blend { get; private set; } = ShaderBlend.Opaque;
    public ShaderCull Cull { get; private set; } = ShaderCull.Back;
    public bool DepthWrite { get; private set; } = true;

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

/// <summary>A compiled GPU program for one engine shader name, with the raylib material that draws meshes with it.</summary>
public sealed class ShaderProgram
{
    private static int nextIndex;

    internal ShaderProgram(string name, RlShader shader, ShaderDescription description, bool instanced = false)
    {
        Index = ++nextIndex;
        IsInstanced = instanced;
        Name = name;
        Shader = shader;
        Description = description;
        RaylibMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        RaylibMaterial.Shader = shader;
        foreach (MaterialUniform u in description.Uniforms) u.Location = Raylib_cs.Raylib.GetShaderLocation(shader, u.Name);
        LightDir = Raylib_cs.Raylib.GetShaderLocation(shader, "u_lightDir");
        LightColor = Raylib_cs.Raylib.GetShaderLocation(shader, "u_lightColor");
        SkyColor = Raylib_cs.Raylib.GetShaderLocation(shader, "u_skyColor");
        GroundColor = Raylib_cs.Raylib.GetShaderLocation(shader, "u_groundColor");
        ViewPos = Raylib_cs.Raylib.GetShaderLocation(shader, "u_viewPos");
        OutlineCenter = Raylib_cs.Raylib.GetShaderLocation(shader, "u_outlineCenter");
        OutlineOffset = Raylib_cs.Raylib.GetShaderLocation(shader, "u_outlineOffset");
        OutlineColor = Raylib_cs.Raylib.GetShaderLocation(shader, "u_outlineColor");
        if (instanced)
        {
            // raylib feeds per-instance matrices to the attribute at the model-matrix location.
            int attribute = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute; }
        }
    }

    /// <summary>Sorting key: programs in load order.</summary>
    public int Index { get; }

    /// <summary>True for the variant that draws many instances of a mesh at once.</summary>
    public bool IsInstanced { get; }

    /// <summary>The instanced variant, once loaded (null until asked for, or when it failed).</summary>
    internal ShaderProgram? Instanced;

    internal bool InstancedTried;

    public string Name { get; }
    public RlShader Shader { get; }
    public ShaderDescription Description { get; }
    public RlMaterial RaylibMaterial;
    public int LightDir { get; }
    public int LightColor { get; }
    public int SkyColor { get; }
    public int GroundColor { get; }
    public int ViewPos { get; }
    public int OutlineCenter { get; }
    public int OutlineOffset { get; }
    public int OutlineColor { get; }

    /// <summary>The frame on which the per-frame uniforms were last written.</summary>
    internal int FrameStamp = -1;
}

/// <summary>
/// Loads the GLSL programs that materials name, from Content/Shaders beside the executable:
/// "Hexbrick/Area" reads area.vs (or the shared lit.vs) and area.fs. Common engine names map onto the
/// built-in looks ("Standard" and "Lit" are lit, "Unlit/..." and "Sprites/Default" unlit). A name
/// without a file, or a file that fails to compile, falls back to the lit program and says so once.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly string folder;
    private readonly Dictionary<string, ShaderProgram> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShaderProgram> byFile = new(StringComparer.Ordinal);

    public ShaderLibrary(string folder) => this.folder = folder;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Shaders");

    /// <summary>The file name (without extension) that a material's shader name maps to.</summary>
    public static string FileBaseFor(string shaderName)
    {
        string n = shaderName.Trim();
        switch (n)
        {
            case "" or "Standard" or "Lit" or "Universal Render Pipeline/Lit" or "Universal Render Pipeline/Simple Lit" or "Diffuse":
                return "lit";
            case "Sprites/Default" or "UI/Default" or "Universal Render Pipeline/Unlit":
                return "unlit";
        }
        if (n.StartsWith("Unlit/", StringComparison.Ordinal)) return "unlit";
        int slash = n.LastIndexOf('/');
        string last = slash >= 0 ? n[(slash + 1)..] : n;
        var sb = new StringBuilder(last.Length);
        foreach (char c in last)
        {
            if (char.IsLetterOrDigit(c)) sb.Append(char.ToLowerInvariant(c));
        }
        return sb.Length == 0 ? "lit" : sb.ToString();
    }

    /// <summary>The program for a shader name; loaded on first use, then cached.</summary>
    public ShaderProgram Get(string shaderName)
    {
        if (byName.TryGetValue(shaderName, out ShaderProgram? program)) return program;
        string file = FileBaseFor(shaderName);
        program = LoadFile(file) ?? LoadFile("lit");
        if (program is null) throw new InvalidOperationException($"The lit shader could not be loaded from {folder}.");
        if (!File.Exists(Path.Combine(folder, file + ".fs")))
            Hexbrick.Engine.Debug.LogWarning($"Shader '{shaderName}' has no file {file}.fs in {folder}; drawing it lit.");
        byName[shaderName] = program;
        return program;
    }

    /// <summary>Compiles every program in the folder now, so that the first frames do not stall on it.</summary>
    public void LoadAll()
    {
        if (!Directory.Exists(folder)) return;
        foreach (string fs in Directory.GetFiles(folder, "*.fs")) LoadFile(Path.GetFileNameWithoutExtension(fs));
    }

    /// <summary>A program by file name ("outline"), or null when it cannot be loaded.</summary>
    public ShaderProgram? LoadFile(string fileBase)
    {
        if (byFile.TryGetValue(fileBase, out ShaderProgram? cached)) return cached;
        string fsPath = Path.Combine(folder, fileBase + ".fs");
        if (!File.Exists(fsPath)) return null;
        string vsPath = Path.Combine(folder, fileBase + ".vs");
        if (!File.Exists(vsPath)) vsPath = Path.Combine(folder, "lit.vs");
        ShaderProgram? program = Compile(fileBase, fsPath, vsPath, instanced: false);
        if (program is null)
        {
            Hexbrick.Engine.Debug.LogError($"Shader {fileBase} did not compile; see the lines above.");
            return null;
        }
        byFile[fileBase] = program;
        return program;
    }

    /// <summary>Reads both stages with their includes and compiles them; null when the driver refuses them.</summary>
    private ShaderProgram? Compile(string name, string fsPath, string vsPath, bool instanced)
    {
        string fs = ShaderDescription.ExpandIncludes(File.ReadAllText(fsPath), Read);
        string vs = ShaderDescription.ExpandIncludes(File.ReadAllText(vsPath), Read);
        RlShader shader = Raylib_cs.Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new ShaderProgram(name, shader, ShaderDescription.Parse(fs), instanced);
    }

    /// <summary>The instanced variant of a program (its fragment shader with lit_instanced.vs), or null when there is none.</summary>
    public ShaderProgram? InstancedOf(ShaderProgram program)
    {
        if (program.IsInstanced) return program;
        if (program.InstancedTried) return program.Instanced;
        program.InstancedTried = true;
        string fsPath = Path.Combine(folder, program.Name + ".fs");
        string vsPath = Path.Combine(folder, "lit_instanced.vs");
        if (!File.Exists(fsPath) || !File.Exists(vsPath)) return null;
        // Programs with a vertex shader of their own (other than the shared one) have no instanced form.
        if (program.Name != "lit" && File.Exists(Path.Combine(folder, program.Name + ".vs"))) return null;
        program.Instanced = Compile(program.Name, fsPath, vsPath, instanced: true);
        if (program.Instanced is not null) instanced.Add(program.Instanced);
        return program.Instanced;
    }

    private readonly List<ShaderProgram> instanced = new();

    private string? Read(string file)
    {
        string path = Path.Combine(folder, file);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public void Dispose()
    {
        foreach (ShaderProgram p in byFile.Values) Raylib_cs.Raylib.UnloadShader(p.Shader);
        foreach (ShaderProgram p in instanced) Raylib_cs.Raylib.UnloadShader(p.Shader);
        instanced.Clear();
        byFile.Clear();
        byName.Clear();
    }
}
