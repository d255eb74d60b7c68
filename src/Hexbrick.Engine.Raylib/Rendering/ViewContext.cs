using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// What every pass of one view shares: the camera's position and axes, the size of a pixel in the world,
/// the render state, the uniform writer, and the count of draw calls; and the one way a mesh is drawn.
/// </summary>
internal sealed class ViewContext
{
    public ViewContext(ProgramUniforms uniforms) => Uniforms = uniforms;

    public RenderState State { get; } = new();
    public ProgramUniforms Uniforms { get; }

    public int Frame;
    public Light? Sun;
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Right;
    public Vector3 Up;
    public float PixelsToWorld;
    public bool Perspective;
    public int Mask;

    /// <summary>Draw calls issued this frame.</summary>
    public int DrawCount;

    public void Begin(Camera camera, int height)
    {
        Transform ct = camera.transform;
        Position = ct.position;
        Forward = ct.forward;
        Right = ct.right;
        Up = ct.up;
        Perspective = !camera.orthographic;
        PixelsToWorld = camera.orthographic
            ? 2f * camera.orthographicSize / Math.Max(1, height)
            : 2f * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) / Math.Max(1, height);
        Mask = camera.cullingMask;
    }

    public bool Visible(int layer) => (Mask & (1 << (layer & 31))) != 0;

    /// <summary>Distance in front of the camera, for back-to-front order.</summary>
    public float DepthOf(Vector3 position) => Vector3.Dot(position - Position, Forward);

    /// <summary>The program's light and the eye once a frame, the material's values, then the mesh.</summary>
    public void DrawMesh(in MeshDraw d)
    {
        ShaderProgram p = d.Program;
        ShaderDescription desc = p.Description;
        State.Apply(desc.Blend, desc.Cull, desc.DepthWrite && !desc.Transparent);
        Uniforms.Prepare(p, Frame, Sun, Position);
        Uniforms.ApplyMaterial(p, d.Material);
        Raylib_cs.Raylib.DrawMesh(d.Gpu.Parts[d.Part], p.RaylibMaterial, d.Model);
        DrawCount++;
    }

    public unsafe void DrawInstanced(in MeshDraw d, ShaderProgram p, Num.Matrix4x4[] transforms, int count)
    {
        ShaderDescription desc = p.Description;
        State.Apply(desc.Blend, desc.Cull, desc.DepthWrite && !desc.Transparent);
        Uniforms.Prepare(p, Frame, Sun, Position);
        Uniforms.ApplyMaterial(p, d.Material);
        fixed (Num.Matrix4x4* models = transforms)
            Raylib_cs.Raylib.DrawMeshInstanced(d.Gpu.Parts[d.Part], p.RaylibMaterial, models, count);
        DrawCount++;
    }
}
