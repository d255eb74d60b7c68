using Raylib_cs;
using Num = System.Numerics;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// Clears to the camera's background colour, then covers the whole screen with the gradient material. The
/// gradient's program runs only when the material's values (its look) or the screen size change: it draws into a
/// texture of the screen's size, and every frame copies that texture. A software renderer spends several
/// milliseconds a frame running the gradient over every pixel; the copy costs a fraction of that.
/// </summary>
internal sealed class BackgroundPass : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly ProgramUniforms uniforms;
    private readonly RlTexture white;
    /// <summary>The gradient is smooth: drawn at half the screen's width and height and scaled up, it looks the same.</summary>
    private const int Downscale = 2;

    private RenderTexture2D cache;
    private bool cached;
    private int cachedWidth, cachedHeight, cachedLook;
    private readonly MaterialLooks looks = new();

    public BackgroundPass(ShaderLibrary shaders, ProgramUniforms uniforms, RlTexture white)
    {
        this.shaders = shaders;
        this.uniforms = uniforms;
        this.white = white;
    }

    /// <summary>Times the gradient itself was drawn (into the cached texture); for tests and diagnostics.</summary>
    public int GradientRuns { get; private set; }

    /// <summary>Returns the draw calls made.</summary>
    public int Draw(Camera? camera, Material? background, int width, int height)
    {
        Color clear = camera?.backgroundColor ?? new Color(0.1f, 0.11f, 0.16f, 1f);
        Raylib_cs.Raylib.ClearBackground(SceneRenderer.ToRl(new Color(clear.r, clear.g, clear.b, 1f)));
        if (background is null || width <= 0 || height <= 0) return 0;
        ShaderProgram? gradient = shaders.LoadFile(SceneGatherer.GradientFile);
        if (gradient is null) return 0;
        int look = looks.LookOf(background, gradient);
        if (!cached || width != cachedWidth || height != cachedHeight || look != cachedLook)
            Redraw(gradient, background, look, width, height);
        // Render textures are stored bottom row first: a negative source height turns the copy the right way up.
        Raylib_cs.Raylib.DrawTexturePro(cache.Texture, new Rectangle(0, 0, cache.Texture.Width, -cache.Texture.Height), new Rectangle(0, 0, width, height), Num.Vector2.Zero, 0f, RlColor.White);
        return 1;
    }

    private void Redraw(ShaderProgram gradient, Material background, int look, int width, int height)
    {
        if (!cached || width != cachedWidth || height != cachedHeight)
        {
            if (cached) Raylib_cs.Raylib.UnloadRenderTexture(cache);
            cache = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, width / Downscale), Math.Max(1, height / Downscale));
            Raylib_cs.Raylib.SetTextureFilter(cache.Texture, TextureFilter.Bilinear);
            cached = true;
            cachedWidth = width;
            cachedHeight = height;
        }
        cachedLook = look;
        Raylib_cs.Raylib.BeginTextureMode(cache);
        Raylib_cs.Raylib.BeginShaderMode(gradient.Shader);
        uniforms.ApplyMaterial(gradient, background);
        Raylib_cs.Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, cache.Texture.Width, cache.Texture.Height), Num.Vector2.Zero, 0f, RlColor.White);
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndTextureMode();
        GradientRuns++;
    }

    public void Dispose()
    {
        if (cached) Raylib_cs.Raylib.UnloadRenderTexture(cache);
        cached = false;
    }
}
