/*
 * Merges the scene's three lists of transparent draws into one order and issues them one by one.
 * Draw adds a small record of kind, index and sort values for each visible entry, sorts the
 * records with TransparentItem.Order, then uses kind and index to find each entry again. The
 * gathered lists must therefore stay unchanged until it returns. Quads wait in rlgl's batch while
 * meshes draw at once, so the batch is flushed before each mesh and at the end.
 */
using System.Runtime.InteropServices;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// Transparent meshes, world sprites and particle systems in one back-to-front order (by render queue, then
/// sorting order, then depth), after everything opaque; meshes wholly outside the view are left out.
/// </summary>
internal sealed class TransparentPass
{
    /// <summary>
    /// Sprites and particle systems sort under this queue, so a mesh with queue 2999 draws before
    /// them and one with 3001 after, whatever the depths.
    /// </summary>
    private const int DefaultQueue = 3000;

    private readonly List<TransparentItem> order = new();
    private readonly QuadPainter quads;

    public TransparentPass(QuadPainter quads) => this.quads = quads;

    public void Draw(ViewContext view, SceneGatherer scene)
    {
        List<MeshDraw> meshes = scene.TransparentMeshes;
        List<SpriteDraw> sprites = scene.Sprites;
        List<ParticleDraw> particles = scene.Particles;
        order.Clear();
        ReadOnlySpan<MeshDraw> meshDraws = CollectionsMarshal.AsSpan(meshes);
        for (int i = 0; i < meshDraws.Length; i++)
        {
            ref readonly MeshDraw d = ref meshDraws[i];
            if (!view.Visible(d.Layer) || !view.InView(d)) continue;
            order.Add(new TransparentItem(TransparentKind.Mesh, i, view.DepthOf(GatheredObject.PoseOf(d.Renderer).Position), d.Renderer.sortingOrder, SceneGatherer.QueueOf(d)));
        }
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteDraw s = sprites[i];
            if (!view.Visible(s.Layer)) continue;
            order.Add(new TransparentItem(TransparentKind.Sprite, i, view.DepthOf(GatheredObject.PoseOf(s.Renderer).Position), s.Renderer.sortingOrder, DefaultQueue));
        }
        for (int i = 0; i < particles.Count; i++)
        {
            ParticleDraw p = particles[i];
            if (!view.Visible(p.Layer)) continue;
            order.Add(new TransparentItem(TransparentKind.Particles, i, view.DepthOf(GatheredObject.PoseOf(p.System).Position), p.Renderer?.sortingOrder ?? 0, DefaultQueue));
        }
        if (order.Count == 0) return;
        order.Sort(TransparentItem.Order);
        for (int i = 0; i < order.Count; i++)
        {
            TransparentItem item = order[i];
            switch (item.Kind)
            {
                case TransparentKind.Mesh:
                    // Sends out the quads of earlier items first; left in the batch, they would
                    // land on top of this mesh.
                    Raylib_cs.Rlgl.DrawRenderBatchActive();
                    view.DrawMesh(meshDraws[item.Index]);
                    break;
                case TransparentKind.Sprite:
                    quads.DrawSprite(view, sprites[item.Index]);
                    break;
                default:
                    quads.DrawParticles(view, particles[item.Index]);
                    break;
            }
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }
}
