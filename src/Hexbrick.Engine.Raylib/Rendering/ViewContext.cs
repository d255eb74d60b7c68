using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// What every pass of one view shares: the camera's position and axes, the size of a pixel in the world, what
/// the view can show, the render state, the uniform writer, and the counts of draw calls, triangles and state
/// changes; and the one way a mesh is drawn.
/// </summary>
internal sealed class ViewContext
{
    public ViewContext(ProgramUniforms uniforms) => Uniforms = uniforms;

    public RenderState State { get; } = new();

    /// <summary>When the drawing queued so far goes on to be rasterised before the frame is done.</summary>
    public EarlyFlush Flush { get; set; } = EarlyFlush.Never;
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
    public ViewFrustum Frustum;

    /// <summary>Draw calls issued this frame.</summary>
    public int DrawCount;

    /// <summary>Triangles sent to the GPU this frame (each instance counted).</summary>
    public int Triangles;

    /// <summary>Changes of program, texture, blending, culling or depth writing between draws this frame.</summary>
    public int StateChanges;

    private uint lastProgram;
    private uint lastTexture;

    // The texture of the quads gathered into the immediate-mode batch since it last went out; 0 when none were.
    private uint quadTexture;

    /// <summary>Starts a frame's counts.</summary>
    public void BeginFrame()
    {
        DrawCount = 0;
        Triangles = 0;
        StateChanges = 0;
        lastProgram = 0;
        lastTexture = 0;
        quadTexture = 0;
        Flush.Reset();
    }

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

    /// <summary>
    /// Whether any of the draw's mesh may show in the view, with <paramref name="margin"/> world units to spare
    /// (outline hulls reach beyond the mesh). Programs with a vertex shader of their own may move vertices
    /// anywhere, so their draws always count as in view.
    /// </summary>
    public bool InView(in MeshDraw d, float margin = 0f)
    {
        if (d.Program.OwnVertexShader) return true;
        Bounds box = d.Gpu.Box;
        Vector3 c = box.center, e = box.extents;
        return Frustum.MayShow(d.Model, new Num.Vector3(c.x, c.y, c.z), new Num.Vector3(e.x, e.y, e.z), margin);
    }

    /// <summary>Sets blending, culling and depth writing for the next draw, counting what changed.</summary>
    public void ApplyState(ShaderBlend blend, ShaderCull cull, bool depthWrite)
    {
        int changes = State.Apply(blend, cull, depthWrite);
        if (changes == 0) return;
        StateChanges += changes;
        quadTexture = 0;
    }

    /// <summary>Counts a quad of <paramref name="textureId"/> going into the immediate-mode batch: a new texture starts a new draw there.</summary>
    public void CountQuads(uint textureId)
    {
        if (textureId == quadTexture) return;
        if (quadTexture != 0) StateChanges++;
        quadTexture = textureId;
        DrawCount++;
    }

    /// <summary>Distance in front of the camera, for back-to-front order.</summary>
    public float DepthOf(Vector3 position) => Vector3.Dot(position - Position, Forward);

    /// <summary>The program's light and the eye once a frame, the material's values, then the mesh.</summary>
    public void DrawMesh(in MeshDraw d)
    {
        ShaderProgram p = d.Program;
        ShaderDescription desc = p.Description;
        ApplyState(desc.DrawBlend, desc.Cull, desc.DepthWrite && !desc.Transparent);
        Uniforms.Prepare(p, Frame, Sun, Position);
        Uniforms.ApplyMaterial(p, d.Material);
        Raylib_cs.Raylib.DrawMesh(d.Gpu.Parts[d.Part], p.RaylibMaterial, d.Model);
        CountMeshDraw(p, d.Gpu.Parts[d.Part].TriangleCount);
        Flush.Drawn(d.Gpu.Parts[d.Part].TriangleCount);
    }

    /// <summary>The mesh once per transform, in as few instanced draws as <see cref="Flush"/> allows.</summary>
    public unsafe void DrawInstanced(in MeshDraw d, ShaderProgram p, Num.Matrix4x4[] transforms, int count)
    {
        ShaderDescription desc = p.Description;
        ApplyState(desc.DrawBlend, desc.Cull, desc.DepthWrite && !desc.Transparent);
        Uniforms.Prepare(p, Frame, Sun, Position);
        Uniforms.ApplyMaterial(p, d.Material);
        int triangles = d.Gpu.Parts[d.Part].TriangleCount;
        fixed (Num.Matrix4x4* models = transforms)
        {
            for (int done = 0; done < count;)
            {
                int n = Flush.TakeInstances(triangles, count - done);
                Raylib_cs.Raylib.DrawMeshInstanced(d.Gpu.Parts[d.Part], p.RaylibMaterial, models + done, n);
                CountMeshDraw(p, triangles * n);
                Flush.Drawn(triangles * n);
                done += n;
            }
        }
    }

    /// <summary>Counts a mesh draw made with <paramref name="p"/> and the texture its material has bound.</summary>
    public unsafe void CountMeshDraw(ShaderProgram p, int triangles)
    {
        DrawCount++;
        Triangles += triangles;
        quadTexture = 0;
        uint program = p.Shader.Id;
        uint texture = p.RaylibMaterial.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture.Id;
        if (lastProgram != 0 && program != lastProgram) StateChanges++;
        if (lastTexture != 0 && texture != lastTexture) StateChanges++;
        lastProgram = program;
        lastTexture = texture;
    }
}
