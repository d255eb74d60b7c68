using System.Text;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Hexbrick.Engine.Raylib.Rendering;

public enum ShaderBlend { Opaque, Alpha, Additive, Multiply }

public enum ShaderCull { Back, Off, Front }

/// <summary>The kind of a material uniform a shader declares (names starting with an underscore).</summary>
public enum UniformKind { Color, Float, Vector, Texture }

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
        bool ownVertexShader = fileBase != "lit" && File.Exists(vsPath);
        if (!ownVertexShader) vsPath = Path.Combine(folder, "lit.vs");
        ShaderProgram? program = Compile(fileBase, fsPath, vsPath, instanced: false, ownVertexShader);
        if (program is null)
        {
            Hexbrick.Engine.Debug.LogError($"Shader {fileBase} did not compile; see the lines above.");
            return null;
        }
        byFile[fileBase] = program;
        return program;
    }

    /// <summary>Reads both stages with their includes and compiles them; null when the driver refuses them.</summary>
    private ShaderProgram? Compile(string name, string fsPath, string vsPath, bool instanced, bool ownVertexShader = false)
    {
        string fs = ShaderDescription.ExpandIncludes(File.ReadAllText(fsPath), Read);
        string vs = ShaderDescription.ExpandIncludes(File.ReadAllText(vsPath), Read);
        RlShader shader = Raylib_cs.Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new ShaderProgram(name, shader, ShaderDescription.Parse(fs), instanced, ownVertexShader);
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
