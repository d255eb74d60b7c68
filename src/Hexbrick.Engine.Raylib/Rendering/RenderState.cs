using Raylib_cs;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// The blending, face culling and depth writing the next draw needs, changed only when it differs from
/// what is set; a change first sends out the batch drawn so far under the old state. Opaque means blending
/// off; the UI and the window library draw with alpha blending on.
/// </summary>
internal sealed class RenderState
{
    private ShaderBlend currentBlend = ShaderBlend.Alpha;
    private ShaderCull currentCull = ShaderCull.Back;
    private bool currentDepthWrite = true;

    /// <summary>Sets the state a view starts from: alpha blending, back faces culled, depth written.</summary>
    public void BeginView()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RenderSpace.CullFront);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        currentBlend = ShaderBlend.Alpha;
        currentCull = ShaderCull.Back;
        currentDepthWrite = true;
    }

    /// <summary>Leaves the state as the UI and the window library expect it.</summary>
    public static void EndView()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RenderSpace.CullBack);
    }

    /// <summary>Returns how many of the three settings changed.</summary>
    public int Apply(ShaderBlend blend, ShaderCull cull, bool depthWrite)
    {
        int changes = (blend != currentBlend ? 1 : 0) + (cull != currentCull ? 1 : 0) + (depthWrite != currentDepthWrite ? 1 : 0);
        if (changes == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        if (blend != currentBlend)
        {
            if (blend == ShaderBlend.Opaque)
            {
                Rlgl.DisableColorBlend();
            }
            else
            {
                if (currentBlend == ShaderBlend.Opaque) Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(blend switch
                {
                    ShaderBlend.Additive => BlendMode.Additive,
                    ShaderBlend.Multiply => BlendMode.Multiplied,
                    _ => BlendMode.Alpha,
                });
            }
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
        return changes;
    }
}
