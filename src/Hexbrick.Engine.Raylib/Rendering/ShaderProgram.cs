using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>A compiled GPU program for one engine shader name, with the raylib material that draws meshes with it.</summary>
public sealed class ShaderProgram
{
    private static int nextIndex;

    internal ShaderProgram(string name, RlShader shader, ShaderDescription description, bool instanced = false, bool ownVertexShader = false)
    {
        Index = ++nextIndex;
        OwnVertexShader = ownVertexShader;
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

    /// <summary>
    /// True when the program has a vertex shader of its own rather than the shared lit one: it may move vertices
    /// away from where the mesh has them (outline hulls do), so the mesh's bounds do not bound what it draws.
    /// </summary>
    public bool OwnVertexShader { get; }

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
