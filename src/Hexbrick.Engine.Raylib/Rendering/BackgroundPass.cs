using Raylib_cs;
using Num = System.Numerics;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// Clears to the camera's background colour, and draws a gradient material over the screen. Inside a view the
/// gradient lies on the far plane and is drawn after the draws that cover what is beneath them, so that the depth
/// test keeps it to the pixels they left empty: the same picture as drawing it first, without shading every pixel
/// of the screen twice.
/// </summary>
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

    public static void Clear(Camera? camera)
    {
        Color clear = camera?.backgroundColor ?? new Color(0.1f, 0.11f, 0.16f, 1f);
        Raylib_cs.Raylib.ClearBackground(SceneRenderer.ToRl(new Color(clear.r, clear.g, clear.b, 1f)));
    }

    /// <summary>The gradient over the whole screen of <paramref name="width"/> × <paramref name="height"/> pixels, outside any view; returns the draw calls made.</summary>
    public int DrawScreen(Material? background, int width, int height)
    {
        ShaderProgram? gradient = Gradient(background);
        if (gradient is null) return 0;
        Raylib_cs.Raylib.BeginShaderMode(gradient.Shader);
        uniforms.ApplyMaterial(gradient, background);
        Raylib_cs.Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, width, height), Num.Vector2.Zero, 0f, RlColor.White);
        Raylib_cs.Raylib.EndShaderMode();
        return 1;
    }

    /// <summary>
    /// The gradient as a screen-filling quad at the far end of the depth range, behind everything drawn in the
    /// view so far. Texture coordinates run as on the screen: (0, 0) at the top left, (1, 1) at the bottom right.
    /// </summary>
    public void DrawBehind(ViewContext view, Material? background, Num.Matrix4x4 viewMatrix, Num.Matrix4x4 projection)
    {
        ShaderProgram? gradient = Gradient(background);
        if (gradient is null) return;
        view.ApplyState(ShaderBlend.Alpha, ShaderCull.Off, depthWrite: false);
        Rlgl.DrawRenderBatchActive();
        // Corners given straight in clip space: z = w = 1 is the far plane, where the cleared depth buffer still is.
        Rlgl.SetMatrixProjection(Num.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Num.Matrix4x4.Identity);
        Raylib_cs.Raylib.BeginShaderMode(gradient.Shader);
        uniforms.ApplyMaterial(gradient, background);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(white.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(viewMatrix);
        view.CountMeshDraw(gradient, 2);
    }

    private ShaderProgram? Gradient(Material? background) =>
        background is null ? null : shaders.LoadFile(SceneGatherer.GradientFile);
}
