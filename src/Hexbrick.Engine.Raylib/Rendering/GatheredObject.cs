using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

/// <summary>
/// What the renderer keeps of one object between frames, on the object itself: its world matrix, the GPU's model
/// matrix and the engine's world pose, each worked out again only when the transform's version moved (it counts
/// every change of the transform, of an ancestor and of its parent), and the components that draw or light, found
/// again only when components come or go. Most of a level stands still, so most objects cost neither matrix
/// products nor a walk up their parents nor a look at every one of their components. Every value is the one
/// working it out afresh would give, to the bit.
/// </summary>
internal sealed class GatheredObject
{
    private bool hasWorld;
    private int transformVersion;
    private Num.Matrix4x4 world;
    private bool hasModel;
    private Num.Matrix4x4 model;
    private bool hasPose;
    private int poseVersion;
    private WorldPose pose;
    private bool hasComponents;
    private int componentsVersion;
    private Component[] drawing = [];

    public static GatheredObject Of(GameObject go)
    {
        if (go.RendererState is GatheredObject known) return known;
        var made = new GatheredObject();
        go.RendererState = made;
        return made;
    }

    /// <summary>
    /// The engine-space world matrix of <paramref name="t"/>, whose parent's world matrix is
    /// <paramref name="parentWorld"/> (identity for a root): the local matrix, then the parent's.
    /// </summary>
    public ref readonly Num.Matrix4x4 World(Transform t, in Num.Matrix4x4 parentWorld)
    {
        if (hasWorld && transformVersion == t.Version) return ref world;
        world = RenderSpace.Combine(RenderSpace.Local(t), parentWorld);
        transformVersion = t.Version;
        hasWorld = true;
        hasModel = false;
        return ref world;
    }

    /// <summary>The model matrix the GPU gets for the world matrix last given by <see cref="World"/>.</summary>
    public ref readonly Num.Matrix4x4 Model
    {
        get
        {
            if (!hasModel)
            {
                model = RenderSpace.ToGlModel(world);
                hasModel = true;
            }
            return ref model;
        }
    }

    /// <summary>The transform's world pose as the engine works it out, the same each frame until the transform's version moves.</summary>
    public ref readonly WorldPose Pose(Transform t)
    {
        if (hasPose && poseVersion == t.Version) return ref pose;
        t.WorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale);
        pose = new WorldPose(position, rotation, scale);
        poseVersion = t.Version;
        hasPose = true;
        return ref pose;
    }

    /// <summary>The world pose of a component's transform, kept on its object.</summary>
    public static ref readonly WorldPose PoseOf(Component c) => ref Of(c.gameObject).Pose(c.transform);

    /// <summary>The object's components that the gatherer acts on, in the object's order.</summary>
    public Component[] DrawingComponents(GameObject go)
    {
        if (hasComponents && componentsVersion == go.ComponentsVersion) return drawing;
        IReadOnlyList<Component> all = go.Components;
        int count = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (Draws(all[i])) count++;
        }
        drawing = count == 0 ? [] : new Component[count];
        for (int i = 0, n = 0; i < all.Count; i++)
        {
            if (Draws(all[i])) drawing[n++] = all[i];
        }
        componentsVersion = go.ComponentsVersion;
        hasComponents = true;
        return drawing;
    }

    /// <summary>The kinds of component the gatherer reads; every other kind it passes over.</summary>
    internal static bool Draws(Component c) =>
        c is MeshRenderer or MeshFilter or Outline or SpriteRenderer or ParticleSystem or Light;
}

/// <summary>A transform's world position, rotation and scale, as <see cref="Transform.WorldPose"/> gives them.</summary>
internal readonly record struct WorldPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>A point of the transform's own space in the world, as <see cref="Transform.TransformPoint"/> works it out.</summary>
    public Vector3 TransformPoint(Vector3 point) => Position + Rotation * Vector3.Scale(Scale, point);
}
