using Raylib_cs;
using Num = System.Numerics;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// Writes uniforms into the GPU programs: the light and view once per frame and program, a material's
/// properties before each draw. Every value goes through the program's <see cref="UniformCache"/>, so only the
/// ones that changed since the program last drew are uploaded.
/// </summary>
internal sealed unsafe class ProgramUniforms
{
    private static readonly Vector3 DefaultLightDirection = new Vector3(0.42f, -1f, 0.55f).normalized;
    private static readonly Num.Vector3 DefaultLightColor = new(0.74f, 0.7f, 0.64f);
    private static readonly Num.Vector3 SkyAmbient = new(0.5f, 0.54f, 0.64f);
    private static readonly Num.Vector3 GroundAmbient = new(0.26f, 0.24f, 0.3f);

    private readonly Dictionary<ShaderProgram, UniformCache> caches = new(ReferenceEqualityComparer.Instance);
    private readonly TextureCache textures;
    private readonly RlTexture white;

    public ProgramUniforms(TextureCache textures, RlTexture white)
    {
        this.textures = textures;
        this.white = white;
    }

    /// <summary>Uniforms uploaded in the last frame (a diagnostic).</summary>
    public int Uploads { get; private set; }

    /// <summary>Uniforms that did not need uploading in the last frame.</summary>
    public int Skipped { get; private set; }

    public void BeginFrame()
    {
        Uploads = 0;
        Skipped = 0;
    }

    /// <summary>The light and the eye, written once a frame into each program that draws.</summary>
    public void Prepare(ShaderProgram p, int frame, Light? sun, Vector3 viewPosition)
    {
        if (p.FrameStamp == frame) return;
        p.FrameStamp = frame;
        Vector3 dir = DefaultLightDirection;
        Num.Vector3 colour = DefaultLightColor;
        if (sun is not null && sun.IsAlive)
        {
            dir = sun.transform.forward;
            Color c = sun.color;
            colour = new Num.Vector3(c.r, c.g, c.b) * sun.intensity * 0.74f;
        }
        Num.Vector3 glDir = Num.Vector3.Normalize(RenderSpace.ToGl(dir));
        Num.Vector3 eye = RenderSpace.ToGl(viewPosition);
        SetVec3(p, p.LightDir, glDir);
        SetVec3(p, p.LightColor, colour);
        SetVec3(p, p.SkyColor, SkyAmbient);
        SetVec3(p, p.GroundColor, GroundAmbient);
        SetVec3(p, p.ViewPos, eye);
    }

    /// <summary>Writes a material's properties into the uniforms its program declares; missing ones take the shader's defaults.</summary>
    public void ApplyMaterial(ShaderProgram p, Material? m)
    {
        List<MaterialUniform> uniforms = p.Description.Uniforms;
        for (int i = 0; i < uniforms.Count; i++)
        {
            MaterialUniform u = uniforms[i];
            if (u.Location < 0) continue;
            Num.Vector4 v = Resolve(u, m);
            switch (u.Kind)
            {
                case UniformKind.Color: SetVec4(p, u.Location, v); break;
                case UniformKind.Float: SetFloat(p, u.Location, v.X); break;
                case UniformKind.Vector: SetVec3(p, u.Location, new Num.Vector3(v.X, v.Y, v.Z)); break;
            }
        }
        RlTexture tex = m?.mainTexture is Texture2D t ? textures.Get(t) : white;
        p.RaylibMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        p.RaylibMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
    }

    /// <summary>The value a uniform gets from a material (a float in X, a vector in XYZ), or the shader's default.</summary>
    public static Num.Vector4 Resolve(MaterialUniform u, Material? m)
    {
        switch (u.Kind)
        {
            case UniformKind.Color:
                if (m is not null)
                {
                    if (m.HasColor(u.Name)) return ToVec4(m.GetColor(u.Name));
                    if (u.Name == "_Color" && m.HasColor("_BaseColor")) return ToVec4(m.GetColor("_BaseColor"));
                }
                return u.Fallback;
            case UniformKind.Float:
                return new Num.Vector4(m is not null && m.HasFloat(u.Name) ? m.GetFloat(u.Name) : u.Fallback.X, 0f, 0f, 0f);
            case UniformKind.Vector:
                if (m is not null && m.HasProperty(u.Name))
                {
                    Vector3 e = m.GetVector(u.Name);
                    return new Num.Vector4(e.x, e.y, e.z, 0f);
                }
                return new Num.Vector4(u.Fallback.X, u.Fallback.Y, u.Fallback.Z, 0f);
            default:
                return Num.Vector4.Zero;
        }
    }

    public void SetVec3(ShaderProgram p, int location, Num.Vector3 value)
    {
        if (location < 0) return;
        if (!Cache(p).Changed(location, new Num.Vector4(value, 0f))) { Skipped++; return; }
        Uploads++;
        Raylib_cs.Raylib.SetShaderValue(p.Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void SetVec4(ShaderProgram p, int location, Num.Vector4 value)
    {
        if (location < 0) return;
        if (!Cache(p).Changed(location, value)) { Skipped++; return; }
        Uploads++;
        Raylib_cs.Raylib.SetShaderValue(p.Shader, location, value, ShaderUniformDataType.Vec4);
    }

    public void SetFloat(ShaderProgram p, int location, float value)
    {
        if (location < 0) return;
        if (!Cache(p).Changed(location, new Num.Vector4(value, 0f, 0f, 0f))) { Skipped++; return; }
        Uploads++;
        Raylib_cs.Raylib.SetShaderValue(p.Shader, location, value, ShaderUniformDataType.Float);
    }

    private UniformCache Cache(ShaderProgram p)
    {
        if (!caches.TryGetValue(p, out UniformCache? cache))
        {
            cache = new UniformCache();
            caches[p] = cache;
        }
        return cache;
    }

    private static Num.Vector4 ToVec4(Color c) => new(c.r, c.g, c.b, c.a);
}
