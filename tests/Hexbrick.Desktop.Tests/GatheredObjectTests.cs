/*
 * Compares what GatheredObject keeps between frames with values worked out afresh from the
 * transforms. Chain builds a three-level hierarchy plus a spare parent and offers both routes to
 * the leaf's world matrix, kept and fresh. The matrix test fills the kept values, applies one
 * named change and compares again; the other test does the same for the list of drawing
 * components.
 */
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib.Rendering;
using Num = System.Numerics;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// The gatherer keeps each object's matrices and drawing components between frames: whatever moved the object, its
/// parent or an ancestor, or changed its components, the next frame must see exactly what working it out afresh gives.
/// </summary>
public sealed class GatheredObjectTests
{
    private static readonly Num.Matrix4x4 Identity = Num.Matrix4x4.Identity;

    private sealed class Chain
    {
        public readonly GameObject Top = new("Top");
        public readonly GameObject Middle = new("Middle");
        public readonly GameObject Leaf = new("Leaf");
        public readonly GameObject Elsewhere = new("Elsewhere");

        /// <summary>
        /// SetParent with false leaves the local values as they are. Rotations together with uneven
        /// scales make the order in which the matrices are combined matter.
        /// </summary>
        public Chain()
        {
            Top.transform.localPosition = new Vector3(1f, 2f, 3f);
            Top.transform.localRotation = Quaternion.Euler(10f, 20f, 30f);
            Middle.transform.SetParent(Top.transform, false);
            Middle.transform.localPosition = new Vector3(0.5f, -1f, 2f);
            Middle.transform.localScale = new Vector3(2f, 1f, 0.5f);
            Leaf.transform.SetParent(Middle.transform, false);
            Leaf.transform.localPosition = new Vector3(3f, 0f, -1f);
            Leaf.transform.localRotation = Quaternion.Euler(0f, 45f, 0f);
            Elsewhere.transform.localPosition = new Vector3(-4f, 1f, 0f);
        }

        /// <summary>The leaf's world matrix as the gatherer gets it, walking down from the leaf's root.</summary>
        public Num.Matrix4x4 KeptLeaf()
        {
            // Each object's World needs its parent's world matrix, so the walk goes from the root
            // down and passes the result on; a root gets the identity.
            Num.Matrix4x4 world = Identity;
            foreach (Transform t in FromRoot(Leaf.transform)) world = GatheredObject.Of(t.gameObject).World(t, world);
            return world;
        }

        /// <summary>
        /// The yardstick: the same walk as KeptLeaf, but every local matrix is read from its
        /// transform and nothing is kept.
        /// </summary>
        public static Num.Matrix4x4 Fresh(Transform leaf)
        {
            Num.Matrix4x4 world = Identity;
            foreach (Transform t in FromRoot(leaf)) world = RenderSpace.Combine(RenderSpace.Local(t), world);
            return world;
        }

        private static List<Transform> FromRoot(Transform t)
        {
            var path = new List<Transform>();
            // Inserting at the front turns the climb from leaf to root into a list with the root
            // first.
            for (Transform? p = t; p is not null; p = p.parent) path.Insert(0, p);
            return path;
        }
    }

    /// <summary>
    /// Each name must have a case in Apply, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "leaf position", "leaf rotation", "leaf scale", "middle scale", "top rotation", "top position by world position",
        "leaf moved to another parent", "middle moved to another parent keeping its world pose", "leaf made a root",
    };

    private static void Apply(Chain c, string change)
    {
        switch (change)
        {
            case "leaf position": c.Leaf.transform.localPosition = new Vector3(3f, 0.25f, -1f); break;
            case "leaf rotation": c.Leaf.transform.localRotation = Quaternion.Euler(0f, 46f, 0f); break;
            case "leaf scale": c.Leaf.transform.localScale = new Vector3(1f, 1.5f, 1f); break;
            case "middle scale": c.Middle.transform.localScale = new Vector3(2f, 1f, 0.75f); break;
            case "top rotation": c.Top.transform.localRotation = Quaternion.Euler(10f, 21f, 30f); break;
            // Top has no parent, so its world position is also its local one; this case reaches
            // the change through the other setter.
            case "top position by world position": c.Top.transform.position = new Vector3(1f, 2f, 3.5f); break;
            case "leaf moved to another parent": c.Leaf.transform.SetParent(c.Elsewhere.transform, false); break;
            case "middle moved to another parent keeping its world pose": c.Middle.transform.SetParent(c.Elsewhere.transform, true); break;
            case "leaf made a root": c.Leaf.transform.SetParent(null, false); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_matrices_and_pose_follow_every_change_up_the_chain(string change)
    {
        using var host = new HeadlessHost();
        var c = new Chain();
        Transform leaf = c.Leaf.transform;
        Num.Matrix4x4 before = c.KeptLeaf();
        Assert.Equal(Chain.Fresh(leaf), before);
        // Model and pose are read once before the change, so that a value kept from here would
        // show up as stale below.
        _ = GatheredObject.Of(c.Leaf).Model;
        _ = GatheredObject.PoseOf(leaf);

        Apply(c, change);
        // This walk comes before Model is read below, since it is what hands the leaf its parent's
        // new matrix.
        Num.Matrix4x4 after = c.KeptLeaf();

        // The matrices are compared without tolerance, so the kept one must match the fresh one to
        // the last bit.
        Assert.Equal(Chain.Fresh(leaf), after);
        Assert.NotEqual(before, after);
        Assert.Equal(RenderSpace.ToGlModel(after), GatheredObject.Of(c.Leaf).Model);
        WorldPose pose = GatheredObject.PoseOf(leaf);
        Assert.Equal(new WorldPose(leaf.position, leaf.rotation, leaf.lossyScale), pose);
        var corner = new Vector3(0.5f, -0.25f, 2f);
        Assert.Equal(leaf.TransformPoint(corner), pose.TransformPoint(corner));
    }

    [Fact]
    public void The_drawing_components_follow_components_coming_and_going_in_the_objects_order()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Thing");
        MeshFilter filter = go.AddComponent<MeshFilter>();
        go.AddComponent<BoxCollider>();
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        // Fetched once and used to the end, so this same object has to notice components added or
        // destroyed later. The BoxCollider never appears in its list.
        GatheredObject kept = GatheredObject.Of(go);
        Assert.Equal(new Component[] { filter, renderer }, kept.DrawingComponents(go));

        Light light = go.AddComponent<Light>();
        Outline outline = go.AddComponent<Outline>();
        Assert.Equal(new Component[] { filter, renderer, light, outline }, kept.DrawingComponents(go));

        // The outline and light close up behind the filter, still in the order they were added.
        EngineObject.DestroyImmediate(renderer);
        Assert.Equal(new Component[] { filter, light, outline }, kept.DrawingComponents(go));
    }
}
