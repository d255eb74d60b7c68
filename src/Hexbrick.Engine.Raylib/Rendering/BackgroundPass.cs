using Raylib_cs;
using Num = System.Numerics;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>Clears to the camera's background colour, then draws a gradient material over the whole screen.</summary>
internal sealed class BackgroundPass
{
    private readonly ShaderLibrary shaders;
    private readonly ProgramUniforms uniforms;
    private readonly RlTexture white;

    public BackgroundPass(ShaderLibrary shaders, ProgramUniforms uniforms, RlTexture white)
    {
        this.shaders = shaders;
        this.uniforms = uniforms;
        this.white = white;
    }

    /// <summary>Returns the draw calls made.</summary>
    public int Draw(Camera? camera, Material? background, int width, int height)
    {
        Color clear = camera?.backgroundColor ?? new Color(0.1f, 0.11f, 0.16f, 1f);
        Raylib_cs.Raylib.ClearBackground(SceneRenderer.ToRl(new Color(clear.r, clear.g, clear.b, 1f)));
        if (background is null) return 0;
        ShaderProgram? gradient = shaders.LoadFile(SceneGatherer.GradientFile);
        if (gradient is null) return 0;
        Raylib_cs.Raylib.BeginShaderMode(gradient.Shader);
        uniforms.ApplyMaterial(gradient, background);
        Raylib_cs.Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, width, height), Num.Vector2.Zero, 0f, RlColor.White);
        Raylib_cs.Raylib.EndShaderMode();
        return 1;
    }
}
