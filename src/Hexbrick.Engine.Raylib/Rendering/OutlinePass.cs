using System.Runtime.InteropServices;
using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// Outlines as a hull pushed out from the object's centre by the outline width in pixels, drawn behind
/// the object and nudged a little towards the camera, so that the ring shows over neighbouring ground of
/// the same height but not over what stands on it. Hulls wholly outside the view are left out. A mesh with an
/// outline hull stand-in has the stand-in drawn, pushed from the mesh's own centre.
/// </summary>
internal sealed class OutlinePass
{
    // How far the hull is nudged towards the camera (the outline vertex shader's own figure).
    private const float Nudge = 0.06f;

    private readonly ShaderProgram? outline;

    public OutlinePass(ShaderProgram? outline) => this.outline = outline;

    public void Draw(ViewContext view, List<MeshDraw> opaque)
    {
        if (outline is null) return;
        bool any = false;
        ReadOnlySpan<MeshDraw> draws = CollectionsMarshal.AsSpan(opaque);
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly MeshDraw d = ref draws[i];
            if (d.Outline is null || !view.Visible(d.Layer)) continue;
            float offset = OffsetOf(view, d);
            if (!view.InView(d, offset + Nudge)) continue;
            if (!any)
            {
                view.ApplyState(ShaderBlend.Alpha, ShaderCull.Front, depthWrite: false);
                view.Uniforms.Prepare(outline, view.Frame, view.Sun, view.Position);
                any = true;
            }
            DrawHull(view, outline, d, offset);
        }
    }

    /// <summary>How far the hull stands out from the mesh: the outline's width in pixels at the mesh's distance.</summary>
    private static float OffsetOf(ViewContext view, in MeshDraw d)
    {
        Vector3 centre = GatheredObject.PoseOf(d.Renderer).TransformPoint(d.Gpu.Center);
        float distance = view.Perspective ? MathF.Max(0.01f, Vector3.Dot(centre - view.Position, view.Forward)) : 1f;
        return d.Outline!.OutlineWidth * view.PixelsToWorld * distance;
    }

    private static void DrawHull(ViewContext view, ShaderProgram o, in MeshDraw d, float offset)
    {
        Color col = d.Outline!.OutlineColor;
        view.Uniforms.SetVec3(o, o.OutlineCenter, new Num.Vector3(d.Gpu.Center.x, d.Gpu.Center.y, d.Gpu.Center.z));
        view.Uniforms.SetFloat(o, o.OutlineOffset, offset);
        view.Uniforms.SetVec4(o, o.OutlineColor, new Num.Vector4(col.r, col.g, col.b, col.a));
        Raylib_cs.Mesh hull = d.Hull.Parts[Math.Min(d.Part, d.Hull.Parts.Length - 1)];
        Raylib_cs.Raylib.DrawMesh(hull, o.RaylibMaterial, d.Model);
        view.CountMeshDraw(o, hull.TriangleCount);
    }
}
