/*
 * Collect empties the previous frame's lists, then walks each scene root depth first, handing
 * every object's world matrix down to its children. Visit sorts an active object's components by
 * kind, and AddMesh splits a mesh into one draw per material slot, choosing its program and its
 * list. The results hold until the next Collect, which refills the same lists. Background and Sun
 * keep the first match in visiting order, parents before children.
 */
using Raylib_cs;
using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Rendering;

/// <summary>
/// Walks the loaded scenes once a frame and sorts what they show into the lists the passes draw: opaque and
/// transparent mesh draws (material i draws sub-mesh i through the program its shader names), sprites,
/// particle systems, the background material and the sun. The lists are kept between frames, so steady
/// gathering allocates nothing.
/// </summary>
internal sealed class SceneGatherer
{
    /// <summary>
    /// Materials from this queue upwards count as transparent even when their shader does not; it
    /// also stands in for a missing material in QueueOf.
    /// </summary>
    private const int TransparentQueue = 3000;
    internal const string GradientFile = "gradient";

    private readonly ShaderLibrary shaders;
    private readonly GpuMeshCache meshes;
    private readonly ShaderProgram lit;
    private readonly MaterialLooks looks = new();
    private static readonly Num.Matrix4x4 RootParent = Raymath.MatrixIdentity();
    /// <summary>
    /// Counts calls to Collect, only to pace the release of dead looks to every 240th.
    /// </summary>
    private int frame;

    public SceneGatherer(ShaderLibrary shaders, GpuMeshCache meshes, ShaderProgram lit)
    {
        this.shaders = shaders;
        this.meshes = meshes;
        this.lit = lit;
    }

    public List<MeshDraw> Opaque { get; } = new();
    public List<MeshDraw> TransparentMeshes { get; } = new();
    public List<SpriteDraw> Sprites { get; } = new();
    public List<ParticleDraw> Particles { get; } = new();

    /// <summary>The first material found with the gradient shader: drawn as the full-screen background.</summary>
    public Material? Background { get; private set; }

    /// <summary>The first enabled directional light.</summary>
    public Light? Sun { get; private set; }

    public static int QueueOf(in MeshDraw d) => d.Material?.renderQueue ?? TransparentQueue;

    public void Collect()
    {
        if (++frame % 240 == 0) looks.ReleaseDead();
        Opaque.Clear();
        TransparentMeshes.Clear();
        Sprites.Clear();
        Particles.Clear();
        // Both must be reset, since the walk only fills them while they are null; otherwise last
        // frame's finds would stay.
        Background = null;
        Sun = null;
        IReadOnlyList<Scene> scenes = World.Current.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<GameObject> roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++) Visit(roots[r], RootParent);
        }
    }

    private void Visit(GameObject go, in Num.Matrix4x4 parentWorld)
    {
        // Ends the walk for the whole subtree, as nothing below an inactive object is active in
        // the hierarchy.
        if (!go.activeInHierarchy) return;
        Transform t = go.transform;
        GatheredObject kept = GatheredObject.Of(go);
        ref readonly Num.Matrix4x4 world = ref kept.World(t, parentWorld);
        Component[] components = kept.DrawingComponents(go);
        Outline? outlineEffect = null;
        MeshFilter? filter = null;
        // A pass of its own, because the renderer may come before its filter or outline in the
        // array. With several of a kind, the last one wins.
        for (int i = 0; i < components.Length; i++)
        {
            Component c = components[i];
            if (c is Outline o && o.enabled && o.OutlineWidth > 0f) outlineEffect = o;
            else if (c is MeshFilter f) filter = f;
        }
        for (int i = 0; i < components.Length; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mr when mr.enabled && mr.IsAlive:
                    if (filter is not null) AddMesh(mr, filter, kept, outlineEffect, go.layer);
                    break;
                case SpriteRenderer sr when sr.enabled && sr.sprite is not null:
                    Sprites.Add(new SpriteDraw(sr, go.layer));
                    break;
                case ParticleSystem ps when ps.enabled && ps.particleCount > 0:
                    // A disabled particle renderer is still passed on; QuadPainter.DrawParticles
                    // is what leaves it out.
                    Particles.Add(new ParticleDraw(ps, go.GetComponent<ParticleSystemRenderer>(), go.layer));
                    break;
                case Light l when l.enabled && l.type == LightType.Directional && Sun is null:
                    Sun = l;
                    break;
            }
        }
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject, world);
    }

    private void AddMesh(MeshRenderer renderer, MeshFilter filter, GatheredObject kept, Outline? outlineEffect, int layer)
    {
        Mesh? mesh = filter.sharedMesh;
        if (mesh is null || !mesh.IsAlive) return;
        GpuMesh? gpu = meshes.Get(mesh);
        if (gpu is null) return;
        ref readonly Num.Matrix4x4 model = ref kept.Model;
        // At least one slot, so a renderer without materials is still drawn once, with the lit
        // program.
        int slots = Math.Max(1, renderer.materialCount);
        for (int i = 0; i < slots; i++)
        {
            Material? material = renderer.GetSharedMaterial(i);
            if (material is not null && !material.IsAlive) material = null;
            ShaderProgram program = material is null ? lit : shaders.Get(material.shaderName);
            if (program.Name == GradientFile)
            {
                // The slot supplies the background instead of a mesh draw; the mesh's other slots
                // go on as usual.
                Background ??= material;
                continue;
            }
            if (program.Description.Skips(material)) continue;
            // Surplus materials draw the last sub-mesh again: three materials on two parts draw
            // parts 0, 1 and 1.
            int part = Math.Min(i, gpu.Parts.Length - 1);
            bool transparent = program.Description.Transparent || material is not null && material.renderQueue >= TransparentQueue;
            // Look 0 marks a draw that OpaqueOrder.SameBatch never joins with another.
            int look = transparent ? 0 : looks.LookOf(material, program);
            // Only slot 0 carries the outline, so a mesh with three materials gets at most one
            // hull.
            Outline? outline = i == 0 ? outlineEffect : null;
            GpuMesh hull = outline is not null && mesh.outlineHull is { IsAlive: true } standIn ? meshes.Get(standIn) ?? gpu : gpu;
            var draw = new MeshDraw(renderer, gpu, part, material, look, program, model, outline, layer, hull);
            if (transparent) TransparentMeshes.Add(draw);
            else Opaque.Add(draw);
        }
    }
}
