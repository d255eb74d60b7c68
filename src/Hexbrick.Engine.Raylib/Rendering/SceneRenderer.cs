using System.Globalization;
using Raylib_cs;
using Num = System.Numerics;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// Draws the rendering data of the current world each frame, generically: gathers what the scenes show
/// (<see cref="SceneGatherer"/>), then draws the main camera's view in passes: opaque meshes that cover what is
/// beneath them, the gradient background where they left the screen empty, the other opaque meshes, all batched
/// by program, material and mesh, then outlines, and transparent meshes, world sprites and particles back to
/// front, with one directional light and a soft ambient. What lies wholly outside the view is not drawn. Cameras
/// that render into textures are drawn first. Lists are kept between frames, so steady drawing allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly SceneGatherer scene;
    private readonly ViewContext view;
    private readonly BackgroundPass backgroundPass;
    private readonly OpaquePass opaquePass;
    private readonly OutlinePass outlinePass;
    private readonly TransparentPass transparentPass;
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> requests = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> renderTargets = new(ReferenceEqualityComparer.Instance);
    private readonly FlushTuner? flushTuner;
    private int frame;

    public SceneRenderer(string shaderFolder)
    {
        shaders = new ShaderLibrary(shaderFolder);
        ShaderProgram lit = shaders.LoadFile("lit") ?? throw new InvalidOperationException($"No lit shader in {shaderFolder}.");
        ShaderProgram? outline = shaders.LoadFile("outline");
        shaders.LoadAll();
        shaders.InstancedOf(lit);
        var white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var uniforms = new ProgramUniforms(textures, white);
        scene = new SceneGatherer(shaders, meshes, lit);
        view = new ViewContext(uniforms);
        (view.Flush, flushTuner) = FlushFor(GraphicsDriver.RendererName());
        backgroundPass = new BackgroundPass(shaders, uniforms, white);
        opaquePass = new OpaquePass(shaders);
        outlinePass = new OutlinePass(outline);
        transparentPass = new TransparentPass(new QuadPainter(textures));
    }

    /// <summary>
    /// Set to a number of triangles, a software renderer is always given the world to rasterise in parts of that
    /// many while the rest is still being submitted (see <see cref="EarlyFlush"/>); set to 0, always whole. Unset,
    /// the renderer tries both ways as it runs and keeps the faster (see <see cref="FlushTuner"/>), since which one
    /// pays depends on idle cores for the renderer's threads.
    /// </summary>
    public const string FlushVariable = "HEXBRICK_FLUSH_TRIANGLES";

    /// <summary>The share tried against drawing whole: the best of 5,000, 10,000 and 20,000 on a 15-core machine.</summary>
    internal const int TriedShare = 5000;

    private static (EarlyFlush Fixed, FlushTuner? Tuner) FlushFor(string? renderer)
    {
        if (renderer is null || !GraphicsDriver.IsSoftware(renderer)) return (EarlyFlush.Never, null);
        string? setting = Environment.GetEnvironmentVariable(FlushVariable);
        if (string.IsNullOrWhiteSpace(setting)) return (EarlyFlush.Never, new FlushTuner(new EarlyFlush(TriedShare, FlushQueued), Debug.Log));
        if (int.TryParse(setting, NumberStyles.None, CultureInfo.InvariantCulture, out int share))
            return (share > 0 ? new EarlyFlush(share, FlushQueued) : EarlyFlush.Never, null);
        Debug.LogWarning($"{FlushVariable}=\"{setting}\" is not a number of triangles; the world is rasterised whole when the frame is shown");
        return (EarlyFlush.Never, null);
    }

    /// <summary>
    /// Tells the renderer how long the last frame took from the start of its drawing until it was shown, so that
    /// it can keep the faster way of handing the world to a software renderer.
    /// </summary>
    public void FrameShown(double milliseconds) => flushTuner?.FrameDone(milliseconds);

    /// <summary>The immediate-mode batch, then everything queued, on to the driver.</summary>
    private static void FlushQueued()
    {
        Rlgl.DrawRenderBatchActive();
        GlFunctions.Flush();
    }

    /// <summary>The GPU copies of the textures drawn, shared with the UI renderer.</summary>
    internal TextureCache Textures => textures;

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

    /// <summary>Triangles sent in the last frame, each instance counted.</summary>
    public int LastTriangleCount { get; private set; }

    /// <summary>Changes of program, texture, blending, culling or depth writing between the last frame's draws.</summary>
    public int LastStateChanges { get; private set; }

    /// <summary>Uniform values sent to the GPU in the last frame; unchanged values are not sent again.</summary>
    public int LastUniformUploads => view.Uniforms.Uploads;

    /// <summary>Draws the world's main camera to the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Render(int width, int height)
    {
        frame++;
        if (frame % 240 == 0)
        {
            meshes.ReleaseDead();
            textures.ReleaseDead();
        }
        view.Frame = frame;
        if (flushTuner is not null) view.Flush = flushTuner.Current;
        view.BeginFrame();
        view.Uniforms.BeginFrame();
        scene.Collect();
        view.Sun = scene.Sun;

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
        BackgroundPass.Clear(camera);
        if (camera is not null) DrawView(camera, width, height, scene.Background);
        else view.DrawCount += backgroundPass.DrawScreen(scene.Background, width, height);
        LastDrawCount = view.DrawCount;
        LastTriangleCount = view.Triangles;
        LastStateChanges = view.StateChanges;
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

    private void RenderToTexture(Camera camera, RenderTexture target)
    {
        if (!renderTargets.TryGetValue(target, out RenderTexture2D rt))
        {
            rt = Raylib_cs.Raylib.LoadRenderTexture(target.width, target.height);
            renderTargets[target] = rt;
        }
        Raylib_cs.Raylib.BeginTextureMode(rt);
        Raylib_cs.Raylib.ClearBackground(ToRl(camera.backgroundColor));
        DrawView(camera, target.width, target.height, background: null);
        Raylib_cs.Raylib.EndTextureMode();
    }

    private void DrawView(Camera camera, int width, int height, Material? background)
    {
        view.Begin(camera, height);
        float aspect = width / (float)Math.Max(1, height);
        Num.Matrix4x4 viewMatrix = RenderSpace.View(camera);
        Num.Matrix4x4 projection = RenderSpace.Projection(camera.orthographic, camera.fieldOfView, camera.orthographicSize, aspect, camera.nearClipPlane, camera.farClipPlane);

        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Num.Vector3.Zero, -Num.Vector3.UnitZ, Num.Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(viewMatrix);
        view.State.BeginView();
        view.Frustum = ViewFrustum.Of(viewMatrix, projection);

        int covering = opaquePass.Sort(scene.Opaque);
        opaquePass.Draw(view, scene.Opaque, 0, covering);
        backgroundPass.DrawBehind(view, background, viewMatrix, projection);
        opaquePass.Draw(view, scene.Opaque, covering, scene.Opaque.Count);
        outlinePass.Draw(view, scene.Opaque);
        transparentPass.Draw(view, scene);

        RenderState.EndView();
        Raylib_cs.Raylib.EndMode3D();
    }

    internal static RlColor ToRl(Color c) =>
        new(Color.ChannelByte(c.r), Color.ChannelByte(c.g), Color.ChannelByte(c.b), Color.ChannelByte(c.a));

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shaders.Dispose();
        foreach (RenderTexture2D rt in renderTargets.Values) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        renderTargets.Clear();
    }
}
