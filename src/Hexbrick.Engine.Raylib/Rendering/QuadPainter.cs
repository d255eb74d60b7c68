/*
 * Draws sprites and particles as textured quads through rlgl's immediate mode, one sprite or one
 * particle system per call. Both draw methods set the blend state, choose a texture, open a quad
 * batch and hand Quad four corners in engine space, then unbind the texture and report what they
 * drew to the view. Quad alone mirrors Z for OpenGL. Depth writing is off for both, so overlapping
 * quads blend in the order they are drawn.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>World sprites and particles as textured quads in the immediate-mode batch.</summary>
internal sealed class QuadPainter
{
    private readonly TextureCache textures;
    private readonly RlTexture softDisc;

    public QuadPainter(TextureCache textures)
    {
        this.textures = textures;
        softDisc = MakeSoftDisc(64);
    }

    public void DrawSprite(ViewContext view, in SpriteDraw s)
    {
        SpriteRenderer r = s.Renderer;
        Sprite sprite = r.sprite!;
        view.ApplyState(ShaderBlend.Alpha, ShaderCull.Off, depthWrite: false);
        RlTexture tex = textures.Get(sprite.texture);
        Vector2 size = r.size;
        Vector2 pivot = sprite.pivot;
        // The pivot is a fraction of the size and lands on the object's origin: size 2 with pivot
        // 0.5 spans -1 to 1, with pivot 0 it spans 0 to 2.
        float x0 = -pivot.x * size.x, x1 = (1f - pivot.x) * size.x;
        float y0 = -pivot.y * size.y, y1 = (1f - pivot.y) * size.y;
        Rect uv = sprite.textureRect;
        float u0 = uv.x, u1 = uv.x + uv.width;
        // V is flipped against the sprite's rect: y 0.25 with height 0.5 gives 0.75 for the bottom
        // edge and 0.25 for the top.
        float v0 = 1f - uv.y, v1 = 1f - (uv.y + uv.height);
        // Flipping swaps texture coordinates, not corners, so the quad stays in place even with an
        // off-centre pivot.
        if (r.flipX) (u0, u1) = (u1, u0);
        if (r.flipY) (v0, v1) = (v1, v0);
        ref readonly WorldPose t = ref GatheredObject.PoseOf(r);
        Color c = r.color;
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Quad(t.TransformPoint(new Vector3(x0, y0, 0f)), t.TransformPoint(new Vector3(x1, y0, 0f)),
             t.TransformPoint(new Vector3(x1, y1, 0f)), t.TransformPoint(new Vector3(x0, y1, 0f)), u0, v0, u1, v1, c);
        Rlgl.End();
        Rlgl.SetTexture(0);
        view.CountQuads(tex.Id);
        view.Triangles += 2;
    }

    public void DrawParticles(ViewContext view, in ParticleDraw p)
    {
        ParticleSystem ps = p.System;
        ParticleSystemRenderer? renderer = p.Renderer;
        // Only a disabled renderer hides the particles; a missing one draws them as alpha-blended
        // billboards with the soft disc.
        if (renderer is not null && !renderer.enabled) return;
        Material? material = renderer?.sharedMaterial;
        bool additive = material is not null && material.shaderName.Contains("Additive", StringComparison.OrdinalIgnoreCase);
        view.ApplyState(additive ? ShaderBlend.Additive : ShaderBlend.Alpha, ShaderCull.Off, depthWrite: false);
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
                // Lies flat in the ground plane, whatever way the camera looks.
                right = Vector3.right;
                up = Vector3.forward;
            }
            else if (mode == ParticleSystemRenderMode.VerticalBillboard)
            {
                right = new Vector3(view.Right.x, 0f, view.Right.z).normalized;
                up = Vector3.up;
            }
            else
            {
                right = view.Right;
                up = view.Up;
            }
            // Turns both axes within their plane: at 90 degrees right becomes the old up, and up
            // becomes minus the old right. The new right waits in r2 because up still needs the
            // old one.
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
        view.CountQuads(tex.Id);
        view.Triangles += 2 * list.Length;
    }

    /// <summary>One textured quad in engine space (corners counter-clockwise from the bottom left).</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1, Color color)
    {
        // Makes room for all four vertices before the first goes in, so a full batch is never sent
        // out in the middle of a quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(Color.ChannelByte(color.r), Color.ChannelByte(color.g), Color.ChannelByte(color.b), Color.ChannelByte(color.a));
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.x, a.y, -a.z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.x, b.y, -b.z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.x, c.y, -c.z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(d.x, d.y, -d.z);
    }

    /// <summary>The default particle: a white disc with a soft, smooth edge.</summary>
    private RlTexture MakeSoftDisc(int size)
    {
        Texture2D disc = Texture2D.FromGenerator("ParticleDisc", size, size, (x, y) =>
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            // The gain makes the core solid out to a radius of about 0.55, and the smoothstep
            // below fades the rest: at distance 0.8, 0.2 becomes 0.44 and ends as alpha 0.41.
            a = Math.Clamp(a * 2.2f, 0f, 1f);
            return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
        });
        return textures.Get(disc);
    }
}
