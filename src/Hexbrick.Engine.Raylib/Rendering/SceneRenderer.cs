using Raylib_cs;
using Num = System.Numerics;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// Draws the rendering data of the current world each frame, generically: the main camera's view of every
/// mesh renderer (material i draws sub-mesh i through the GLSL program its shader names), outlines,
/// world sprites, particles and transparent meshes sorted back to front, with one directional light and
/// a soft ambient. A material with the gradient shader is drawn as the full-screen background first.
/// Lists are kept between frames, so steady drawing allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int TransparentQueue = 3000;
    private const string GradientFile = "gradient";

    private static readonly Vector3 DefaultLightDirection = new Vector3(0.42f, -1f, 0.55f).normalized;
    private static readonly Num.Vector3 DefaultLightColor = new(0.74f, 0.7f, 0.64f);
    private static readonly Num.Vector3 SkyAmbient = new(0.5f, 0.54f, 0.64f);
    private static readonly Num.Vector3 GroundAmbient = new(0.26f, 0.24f, 0.3f);

    private readonly ShaderLibrary shaders;
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new();

    /// <summary>The GPU copies of the textures drawn, shared with the UI renderer.</summary>
    internal TextureCache Textures => textures;
    private readonly ShaderProgram lit;
    private readonly ShaderProgram? outline;
    private readonly RlTexture white;
    private readonly RlTexture softDisc;

    private readonly List<MeshDraw> opaque = new();
    private readonly List<MeshDraw> transparentMeshes = new();
    private readonly List<SpriteDraw> sprites = new();
    private readonly List<ParticleDraw> particles = new();
    private readonly List<TransparentItem> transparentOrder = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> requests = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> renderTargets = new(ReferenceEqualityComparer.Instance);
    // Cached delegates: sorting through an IComparer would wrap it in a new delegate on every sort.
    private static readonly Comparison<TransparentItem> TransparentOrder = TransparentComparer.Instance.Compare;
    private static readonly Comparison<MeshDraw> OpaqueOrder = OpaqueComparer.Instance.Compare;
    private readonly OpaqueComparer opaqueComparer = OpaqueComparer.Instance;
    private Num.Matrix4x4[] instanceBuffer = new Num.Matrix4x4[64];

    private Material? background;
    private Light? sun;
    private Vector3 viewPosition;
    private Vector3 viewForward;
    private Vector3 viewRight;
    private Vector3 viewUp;
    private float pixelsToWorld;
    private bool perspective;
    private int frame;

    public SceneRenderer(string shaderFolder)
    {
        shaders = new ShaderLibrary(shaderFolder);
        lit = shaders.LoadFile("lit") ?? throw new InvalidOperationException($"No lit shader in {shaderFolder}.");
        outline = shaders.LoadFile("outline");
        shaders.LoadAll();
        shaders.InstancedOf(lit);
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        softDisc = MakeSoftDisc(64);
    }

    /// <summary>The GPU texture a camera renders into, once it has rendered at least once.</summary>
    public bool TryGetRenderTarget(RenderTexture target, out RlTexture texture)
    {
        if (renderTargets.TryGetValue(target, out RenderTexture2D rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Meshes on the GPU now (for tests and diagnostics).</summary>
    public int UploadedMeshCount => meshes.Count;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the world's main camera to the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Render(int width, int height)
    {
        frame++;
        if (frame % 240 == 0)
        {
            meshes.ReleaseDead();
            textures.ReleaseDead();
        }
        LastDrawCount = 0;
        Collect();

        // Cameras that draw into textures: every enabled one each frame, disabled ones when asked to render.
        Camera.GetAllCameras(cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.targetTexture is not null) RenderToTexture(c, c.targetTexture);
        }
        cameras.Clear();
        Camera.TakeRenderRequests(requests);
        for (int i = 0; i < requests.Count; i++)
        {
            Camera c = requests[i];
            if (c.targetTexture is not null && !c.isActiveAndEnabled) RenderToTexture(c, c.targetTexture);
        }
        requests.Clear();

        Camera? camera = PickCamera();
        if (camera is not null && camera.targetTexture is not null) camera = null;
        DrawBackground(camera, width, height);
        if (camera is not null) DrawView(camera, width, height);
    }

    private Camera? PickCamera()
    {
        Camera? main = Camera.main;
        if (main is not null) return main;
        Camera.GetAllCameras(cameras);
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (best is null || cameras[i].depth > best.depth) best = cameras[i];
        }
        cameras.Clear();
        return best;
    }

    // ----- gathering --------------------------------------------------------------------------------

    private void Collect()
    {
        opaque.Clear();
        transparentMeshes.Clear();
        sprites.Clear();
        particles.Clear();
        background = null;
        sun = null;
        IReadOnlyList<Scene> scenes = World.Current.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<GameObject> roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++) Visit(roots[r], Raymath.MatrixIdentity());
        }
    }

    private void Visit(GameObject go, Num.Matrix4x4 parentWorld)
    {
        if (!go.activeInHierarchy) return;
        Transform t = go.transform;
        Num.Matrix4x4 world = RenderSpace.Combine(RenderSpace.Local(t), parentWorld);
        IReadOnlyList<Component> components = go.Components;
        Outline? outlineEffect = null;
        MeshFilter? filter = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Outline o && o.enabled && o.OutlineWidth > 0f) outlineEffect = o;
            else if (c is MeshFilter f) filter = f;
        }
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mr when mr.enabled && mr.IsAlive:
                    if (filter is not null) AddMesh(mr, filter, world, outlineEffect, go.layer);
                    break;
                case SpriteRenderer sr when sr.enabled && sr.sprite is not null:
                    sprites.Add(new SpriteDraw(sr, go.layer));
                    break;
                case ParticleSystem ps when ps.enabled && ps.particleCount > 0:
                    particles.Add(new ParticleDraw(ps, go.GetComponent<ParticleSystemRenderer>(), go.layer));
                    break;
                case Light l when l.enabled && l.type == LightType.Directional && sun is null:
                    sun = l;
                    break;
            }
        }
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject, world);
    }

    private void AddMesh(MeshRenderer renderer, MeshFilter filter, Num.Matrix4x4 world, Outline? outlineEffect, int layer)
    {
        Mesh? mesh = filter.sharedMesh;
        if (mesh is null || !mesh.IsAlive) return;
        GpuMesh? gpu = meshes.Get(mesh);
        if (gpu is null) return;
        Num.Matrix4x4 model = RenderSpace.ToGlModel(world);
        int slots = Math.Max(1, renderer.materialCount);
        for (int i = 0; i < slots; i++)
        {
            Material? material = renderer.GetSharedMaterial(i);
            if (material is not null && !material.IsAlive) material = null;
            ShaderProgram program = material is null ? lit : shaders.Get(material.shaderName);
            if (program.Name == GradientFile)
            {
                background ??= material;
                continue;
            }
            if (program.Description.Skips(material)) continue;
            int part = Math.Min(i, gpu.Parts.Length - 1);
            bool transparent = program.Description.Transparent || material is not null && material.renderQueue >= TransparentQueue;
            var draw = new MeshDraw(renderer, gpu, part, material, program, model, i == 0 ? outlineEffect : null, layer);
            if (transparent) transparentMeshes.Add(draw);
            else opaque.Add(draw);
        }
    }

    // ----- drawing ----------------------------------------------------------------------------------

    private void DrawBackground(Camera? camera, int width, int height)
    {
        Color clear = camera?.backgroundColor ?? new Color(0.1f, 0.11f, 0.16f, 1f);
        Raylib_cs.Raylib.ClearBackground(ToRl(new Color(clear.r, clear.g, clear.b, 1f)));
        if (background is null) return;
        ShaderProgram? gradient = shaders.LoadFile(GradientFile);
        if (gradient is null) return;
        Raylib_cs.Raylib.BeginShaderMode(gradient.Shader);
        ApplyMaterial(gradient, background);
        Raylib_cs.Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, width, height), Num.Vector2.Zero, 0f, RlColor.White);
        Raylib_cs.Raylib.EndShaderMode();
        LastDrawCount++;
    }

    private void RenderToTexture(Camera camera, RenderTexture target)
    {
        if (!renderTargets.TryGetValue(target, out RenderTexture2D rt))
        {
            rt = Raylib_cs.Raylib.LoadRenderTexture(target.width, target.height);
            renderTargets[target] = rt;
        }
        Raylib_cs.Raylib.BeginTextureMode(rt);
        Raylib_cs.Raylib.ClearBackground(ToRl(camera.backgroundColor));
        DrawView(camera, target.width, target.height);
        Raylib_cs.Raylib.EndTextureMode();
    }

    private void DrawView(Camera camera, int width, int height)
    {
        Transform ct = camera.transform;
        viewPosition = ct.position;
        viewForward = ct.forward;
        viewRight = ct.right;
        viewUp = ct.up;
        perspective = !camera.orthographic;
        pixelsToWorld = camera.orthographic
            ? 2f * camera.orthographicSize / Math.Max(1, height)
            : 2f * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) / Math.Max(1, height);
        float aspect = width / (float)Math.Max(1, height);
        Num.Matrix4x4 view = RenderSpace.View(camera);
        Num.Matrix4x4 projection = RenderSpace.Projection(camera.orthographic, camera.fieldOfView, camera.orthographicSize, aspect, camera.nearClipPlane, camera.farClipPlane);
        int mask = camera.cullingMask;

        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Num.Vector3.Zero, -Num.Vector3.UnitZ, Num.Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RenderSpace.CullFront);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        currentBlend = ShaderBlend.Alpha;
        currentCull = ShaderCull.Back;
        currentDepthWrite = true;

        DrawOpaque(mask);
        DrawOutlines(mask);
        DrawTransparent(mask);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RenderSpace.CullBack);
        Raylib_cs.Raylib.EndMode3D();
    }

    /// <summary>
    /// Opaque draws sorted by blend, program, material and mesh, so that runs of the same mesh with the same
    /// shared material go out as one instanced draw (bricks, dots, borders, planks...). Multiplying passes
    /// come after everything they darken.
    /// </summary>
    private void DrawOpaque(int mask)
    {
        opaque.Sort(OpaqueOrder);
        int i = 0;
        while (i < opaque.Count)
        {
            MeshDraw d = opaque[i];
            int run = 1;
            if (d.Material is not null)
            {
                while (i + run < opaque.Count && opaqueComparer.SameBatch(d, opaque[i + run])) run++;
            }
            ShaderProgram? instancedProgram = run >= 2 ? shaders.InstancedOf(d.Program) : null;
            if (instancedProgram is not null)
            {
                int count = 0;
                if (instanceBuffer.Length < run) instanceBuffer = new Num.Matrix4x4[Math.Max(run, instanceBuffer.Length * 2)];
                for (int k = i; k < i + run; k++)
                {
                    if (Visible(mask, opaque[k].Layer)) instanceBuffer[count++] = opaque[k].Model;
                }
                if (count > 0) DrawInstanced(d, instancedProgram, count);
            }
            else
            {
                for (int k = i; k < i + run; k++)
                {
                    if (Visible(mask, opaque[k].Layer)) DrawMesh(opaque[k]);
                }
            }
            i += run;
        }
    }

    private void DrawInstanced(in MeshDraw d, ShaderProgram p, int count)
    {
        ShaderDescription desc = p.Description;
        ApplyState(desc.Blend, desc.Cull, desc.DepthWrite && !desc.Transparent);
        PrepareProgram(p);
        ApplyMaterial(p, d.Material);
        fixed (Num.Matrix4x4* transforms = instanceBuffer)
            Raylib_cs.Raylib.DrawMeshInstanced(d.Gpu.Parts[d.Part], p.RaylibMaterial, transforms, count);
        LastDrawCount++;
    }

    private static bool Visible(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    private void DrawMesh(in MeshDraw d)
    {
        ShaderProgram p = d.Program;
        ShaderDescription desc = p.Description;
        ApplyState(desc.Blend, desc.Cull, desc.DepthWrite && !desc.Transparent);
        PrepareProgram(p);
        ApplyMaterial(p, d.Material);
        Raylib_cs.Raylib.DrawMesh(d.Gpu.Parts[d.Part], p.RaylibMaterial, d.Model);
        LastDrawCount++;
    }

    /// <summary>
    /// Outlines as a hull pushed out from the object's centre by the outline width in pixels, drawn behind
    /// the object and nudged a little towards the camera, so that the ring shows over neighbouring ground of
    /// the same height but not over what stands on it.
    /// </summary>
    private void DrawOutlines(int mask)
    {
        if (outline is null) return;
        bool any = false;
        for (int i = 0; i < opaque.Count; i++)
        {
            MeshDraw d = opaque[i];
            if (d.Outline is null || !Visible(mask, d.Layer)) continue;
            if (!any)
            {
                ApplyState(ShaderBlend.Alpha, ShaderCull.Front, depthWrite: false);
                PrepareProgram(outline);
                any = true;
            }
            DrawHull(d);
        }
    }

    private void DrawHull(in MeshDraw d)
    {
        ShaderProgram o = outline!;
        Outline effect = d.Outline!;
        Vector3 centre = d.Renderer.transform.TransformPoint(d.Gpu.Center);
        float distance = perspective ? MathF.Max(0.01f, Vector3.Dot(centre - viewPosition, viewForward)) : 1f;
        float offset = effect.OutlineWidth * pixelsToWorld * distance;
        Color col = effect.OutlineColor;
        Num.Vector3 c = new(d.Gpu.Center.x, d.Gpu.Center.y, d.Gpu.Center.z);
        Num.Vector4 colour = new(col.r, col.g, col.b, col.a);
        Raylib_cs.Raylib.SetShaderValue(o.Shader, o.OutlineCenter, c, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(o.Shader, o.OutlineOffset, offset, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(o.Shader, o.OutlineColor, colour, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.DrawMesh(d.Gpu.Parts[d.Part], o.RaylibMaterial, d.Model);
        LastDrawCount++;
    }

    private void DrawTransparent(int mask)
    {
        transparentOrder.Clear();
        for (int i = 0; i < transparentMeshes.Count; i++)
        {
            MeshDraw d = transparentMeshes[i];
            if (!Visible(mask, d.Layer)) continue;
            int order = d.Material?.renderQueue ?? TransparentQueue;
            transparentOrder.Add(new TransparentItem(0, i, DepthOf(d.Renderer.transform.position), d.Renderer.sortingOrder, order));
        }
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteDraw s = sprites[i];
            if (!Visible(mask, s.Layer)) continue;
            transparentOrder.Add(new TransparentItem(1, i, DepthOf(s.Renderer.transform.position), s.Renderer.sortingOrder, TransparentQueue));
        }
        for (int i = 0; i < particles.Count; i++)
        {
            ParticleDraw p = particles[i];
            if (!Visible(mask, p.Layer)) continue;
            transparentOrder.Add(new TransparentItem(2, i, DepthOf(p.System.transform.position), p.Renderer?.sortingOrder ?? 0, TransparentQueue));
        }
        if (transparentOrder.Count == 0) return;
        transparentOrder.Sort(TransparentOrder);
        for (int i = 0; i < transparentOrder.Count; i++)
        {
            TransparentItem item = transparentOrder[i];
            switch (item.Kind)
            {
                case 0:
                    Rlgl.DrawRenderBatchActive();
                    DrawMesh(transparentMeshes[item.Index]);
                    break;
                case 1:
                    DrawSprite(sprites[item.Index]);
                    break;
                default:
                    DrawParticles(particles[item.Index]);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private float DepthOf(Vector3 position) => Vector3.Dot(position - viewPosition, viewForward);

    private void DrawSprite(in SpriteDraw s)
    {
        SpriteRenderer r = s.Renderer;
        Sprite sprite = r.sprite!;
        ApplyState(ShaderBlend.Alpha, ShaderCull.Off, depthWrite: false);
        RlTexture tex = textures.Get(sprite.texture);
        Vector2 size = r.size;
        Vector2 pivot = sprite.pivot;
        float x0 = -pivot.x * size.x, x1 = (1f - pivot.x) * size.x;
        float y0 = -pivot.y * size.y, y1 = (1f - pivot.y) * size.y;
        Rect uv = sprite.textureRect;
        float u0 = uv.x, u1 = uv.x + uv.width;
        float v0 = 1f - uv.y, v1 = 1f - (uv.y + uv.height);
        if (r.flipX) (u0, u1) = (u1, u0);
        if (r.flipY) (v0, v1) = (v1, v0);
        Transform t = r.transform;
        Color c = r.color;
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Quad(t.TransformPoint(new Vector3(x0, y0, 0f)), t.TransformPoint(new Vector3(x1, y0, 0f)),
             t.TransformPoint(new Vector3(x1, y1, 0f)), t.TransformPoint(new Vector3(x0, y1, 0f)), u0, v0, u1, v1, c);
        Rlgl.End();
        Rlgl.SetTexture(0);
        LastDrawCount++;
    }

    private void DrawParticles(in ParticleDraw p)
    {
        ParticleSystem ps = p.System;
        ParticleSystemRenderer? renderer = p.Renderer;
        if (renderer is not null && !renderer.enabled) return;
        Material? material = renderer?.sharedMaterial;
        bool additive = material is not null && material.shaderName.Contains("Additive", StringComparison.OrdinalIgnoreCase);
        ApplyState(additive ? ShaderBlend.Additive : ShaderBlend.Alpha, ShaderCull.Off, depthWrite: false);
        RlTexture tex = material?.mainTexture is Texture2D t2 ? textures.Get(t2) : softDisc;
        Color tint = material is not null && (material.HasColor("_Color") || material.HasColor("_BaseColor")) ? material.color : Color.white;
        ParticleSystemRenderMode mode = renderer?.renderMode ?? ParticleSystemRenderMode.Billboard;
        ReadOnlySpan<Particle> list = ps.Particles;
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        for (int i = 0; i < list.Length; i++)
        {
            Particle q = list[i];
            Vector3 centre = ps.GetWorldPosition(i);
            float half = q.size * 0.5f;
            Vector3 right, up;
            if (mode == ParticleSystemRenderMode.HorizontalBillboard)
            {
                right = Vector3.right;
                up = Vector3.forward;
            }
            else if (mode == ParticleSystemRenderMode.VerticalBillboard)
            {
                right = new Vector3(viewRight.x, 0f, viewRight.z).normalized;
                up = Vector3.up;
            }
            else
            {
                right = viewRight;
                up = viewUp;
            }
            if (q.rotation != 0f)
            {
                float a = q.rotation * Mathf.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
                Vector3 r2 = right * cos + up * sin;
                up = up * cos - right * sin;
                right = r2;
            }
            right *= half;
            up *= half;
            Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, 0f, 1f, 1f, 0f, q.color * tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        LastDrawCount++;
    }

    /// <summary>One textured quad in engine space (corners counter-clockwise from the bottom left).</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(Color.ChannelByte(color.r), Color.ChannelByte(color.g), Color.ChannelByte(color.b), Color.ChannelByte(color.a));
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.x, a.y, -a.z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.x, b.y, -b.z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.x, c.y, -c.z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(d.x, d.y, -d.z);
    }

    // ----- state and uniforms -----------------------------------------------------------------------

    private ShaderBlend currentBlend = ShaderBlend.Alpha;
    private ShaderCull currentCull = ShaderCull.Back;
    private bool currentDepthWrite = true;

    private void ApplyState(ShaderBlend blend, ShaderCull cull, bool depthWrite)
    {
        if (blend == ShaderBlend.Opaque) blend = ShaderBlend.Alpha;
        if (blend != currentBlend || cull != currentCull || depthWrite != currentDepthWrite) Rlgl.DrawRenderBatchActive();
        if (blend != currentBlend)
        {
            Rlgl.SetBlendMode(blend switch
            {
                ShaderBlend.Additive => BlendMode.Additive,
                ShaderBlend.Multiply => BlendMode.Multiplied,
                _ => BlendMode.Alpha,
            });
            currentBlend = blend;
        }
        if (cull != currentCull)
        {
            switch (cull)
            {
                case ShaderCull.Off:
                    Rlgl.DisableBackfaceCulling();
                    break;
                case ShaderCull.Front:
                    // The engine's front faces are the ones OpenGL calls back faces (see RenderSpace).
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(RenderSpace.CullBack);
                    break;
                default:
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(RenderSpace.CullFront);
                    break;
            }
            currentCull = cull;
        }
        if (depthWrite != currentDepthWrite)
        {
            if (depthWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            currentDepthWrite = depthWrite;
        }
    }

    private void PrepareProgram(ShaderProgram p)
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

    private static void SetVec3(ShaderProgram p, int location, Num.Vector3 value)
    {
        if (location >= 0) Raylib_cs.Raylib.SetShaderValue(p.Shader, location, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>Writes a material's properties into the uniforms its program declares; missing ones take the shader's defaults.</summary>
    private void ApplyMaterial(ShaderProgram p, Material? m)
    {
        List<MaterialUniform> uniforms = p.Description.Uniforms;
        for (int i = 0; i < uniforms.Count; i++)
        {
            MaterialUniform u = uniforms[i];
            if (u.Location < 0) continue;
            switch (u.Kind)
            {
                case UniformKind.Color:
                {
                    Num.Vector4 v = u.Fallback;
                    if (m is not null)
                    {
                        if (m.HasColor(u.Name)) v = ToVec4(m.GetColor(u.Name));
                        else if (u.Name == "_Color" && m.HasColor("_BaseColor")) v = ToVec4(m.GetColor("_BaseColor"));
                    }
                    Raylib_cs.Raylib.SetShaderValue(p.Shader, u.Location, v, ShaderUniformDataType.Vec4);
                    break;
                }
                case UniformKind.Float:
                {
                    float f = m is not null && m.HasFloat(u.Name) ? m.GetFloat(u.Name) : u.Fallback.X;
                    Raylib_cs.Raylib.SetShaderValue(p.Shader, u.Location, f, ShaderUniformDataType.Float);
                    break;
                }
                case UniformKind.Vector:
                {
                    Num.Vector3 v = new(u.Fallback.X, u.Fallback.Y, u.Fallback.Z);
                    if (m is not null && m.HasProperty(u.Name))
                    {
                        Vector3 e = m.GetVector(u.Name);
                        v = new Num.Vector3(e.x, e.y, e.z);
                    }
                    Raylib_cs.Raylib.SetShaderValue(p.Shader, u.Location, v, ShaderUniformDataType.Vec3);
                    break;
                }
            }
        }
        RlTexture tex = m?.mainTexture is Texture2D t ? textures.Get(t) : white;
        p.RaylibMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        p.RaylibMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
    }

    private static Num.Vector4 ToVec4(Color c) => new(c.r, c.g, c.b, c.a);


    internal static RlColor ToRl(Color c) =>
        new(Color.ChannelByte(c.r), Color.ChannelByte(c.g), Color.ChannelByte(c.b), Color.ChannelByte(c.a));

    /// <summary>The default particle: a white disc with a soft, smooth edge.</summary>
    private RlTexture MakeSoftDisc(int size)
    {
        Texture2D disc = Texture2D.FromGenerator("ParticleDisc", size, size, (x, y) =>
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            a = Math.Clamp(a * 2.2f, 0f, 1f);
            return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
        });
        return textures.Get(disc);
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shaders.Dispose();
        foreach (RenderTexture2D rt in renderTargets.Values) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        renderTargets.Clear();
    }

    private readonly record struct MeshDraw(
        Renderer Renderer, GpuMesh Gpu, int Part, Material? Material, ShaderProgram Program, Num.Matrix4x4 Model, Outline? Outline, int Layer);

    private readonly record struct SpriteDraw(SpriteRenderer Renderer, int Layer);

    private readonly record struct ParticleDraw(ParticleSystem System, ParticleSystemRenderer? Renderer, int Layer);

    private readonly record struct TransparentItem(int Kind, int Index, float Depth, int SortingOrder, int Queue);

    /// <summary>Plain blending before multiplying passes; then by program, material, mesh and sub-mesh.</summary>
    private sealed class OpaqueComparer : IComparer<MeshDraw>
    {
        public static readonly OpaqueComparer Instance = new();

        public int Compare(MeshDraw a, MeshDraw b)
        {
            int c = (a.Program.Description.Blend == ShaderBlend.Multiply).CompareTo(b.Program.Description.Blend == ShaderBlend.Multiply);
            if (c != 0) return c;
            c = a.Program.Index.CompareTo(b.Program.Index);
            if (c != 0) return c;
            c = (a.Material?.InstanceId ?? 0).CompareTo(b.Material?.InstanceId ?? 0);
            if (c != 0) return c;
            c = a.Gpu.Id.CompareTo(b.Gpu.Id);
            return c != 0 ? c : a.Part.CompareTo(b.Part);
        }

        public bool SameBatch(in MeshDraw a, in MeshDraw b) =>
            ReferenceEquals(a.Program, b.Program) && ReferenceEquals(a.Material, b.Material) && ReferenceEquals(a.Gpu, b.Gpu) && a.Part == b.Part;
    }

    /// <summary>Lower queues first, then lower sorting orders, then far to near.</summary>
    private sealed class TransparentComparer : IComparer<TransparentItem>
    {
        public static readonly TransparentComparer Instance = new();

        public int Compare(TransparentItem a, TransparentItem b)
        {
            if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            return b.Depth.CompareTo(a.Depth);
        }
    }
}
