using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Builds the look of a character under a given root: a chunky team-coloured body, a big round head with
/// eyes, swinging arms and legs, a backpack with the anchor that the brick stack grows from, and a soft
/// shadow. About 1.6 units tall, feet at the root, facing +Z. The root keeps whatever the game puts on it
/// (movement, navigation, colliders); the parts pose from the root's <see cref="Animator"/>.
/// </summary>
public static class CharacterLook
{
    private static readonly AssetCache<string, Material> materials = new(StringComparer.Ordinal);

    public static Color Skin => Color.FromRgb255(255, 214, 180);
    public static Color Trousers => Color.FromRgb255(70, 74, 96);

    /// <summary>Where the first brick of the stack sits, in the root's frame (behind the back, at the waist).</summary>
    public static Vector3 StackAnchorPosition => new(0f, 0.62f, -0.5f);

    public static CharacterRig Build(GameObject root, EnemyType team)
    {
        ArgumentNullException.ThrowIfNull(root);
        Animator animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        animator.runtimeAnimatorController ??= CharacterAnimator.Controller;

        Transform visual = Child(root.transform, "Visual", Vector3.zero).transform;
        MeshRenderer body = Part(visual, "Body", MeshLibrary.Body, Shared(team.ToString(), () => LookMaterials.Team(team)), Vector3.zero);
        MeshRenderer head = Part(visual, "Head", MeshLibrary.Head, Shared("skin", () => LookMaterials.Lit(Skin, "Skin")), new Vector3(0f, 1.36f, 0f));
        MeshRenderer cap = Part(head.transform, "Cap", MeshLibrary.Cap, Shared(team.ToString(), () => LookMaterials.Team(team)), Vector3.zero);
        Material limbs = Shared(team + "Limb", () => LookMaterials.Lit(Color.Lerp(TeamPalette.For(team), Color.white, 0.12f), team + "Limb"));
        MeshRenderer armL = Part(visual, "ArmL", MeshLibrary.Arm, limbs, new Vector3(-0.34f, 0.98f, 0f));
        MeshRenderer armR = Part(visual, "ArmR", MeshLibrary.Arm, limbs, new Vector3(0.34f, 0.98f, 0f));
        Material legs = Shared("trousers", () => LookMaterials.Lit(Trousers, "Trousers"));
        MeshRenderer legL = Part(visual, "LegL", MeshLibrary.Leg, legs, new Vector3(-0.14f, 0.42f, 0f));
        MeshRenderer legR = Part(visual, "LegR", MeshLibrary.Leg, legs, new Vector3(0.14f, 0.42f, 0f));
        MeshRenderer pack = Part(visual, "Backpack", MeshLibrary.Backpack,
            Shared(team + "Pack", () => LookMaterials.Lit(TeamPalette.ShadeFor(team), team + "Pack")), new Vector3(0f, 0.76f, -0.3f));
        Transform anchor = Child(visual, "StackAnchor", StackAnchorPosition).transform;
        ShadowBlob.Attach(root.transform, 1.25f, root.transform.position.y);
        foreach (MeshRenderer part in new[] { body, head, cap, armL, armR, legL, legR, pack }) AddInk(part.gameObject);

        CharacterPose pose = root.GetComponent<CharacterPose>() ?? root.AddComponent<CharacterPose>();
        pose.animator = animator;
        pose.visual = visual;
        pose.body = body.transform;
        pose.head = head.transform;
        pose.armLeft = armL.transform;
        pose.armRight = armR.transform;
        pose.legLeft = legL.transform;
        pose.legRight = legR.transform;
        return new CharacterRig(root, visual, anchor, animator, pose, body, head, pack);
    }

    /// <summary>A stack of <paramref name="count"/> bricks of a team on a rig's anchor, 0.2 apart, as the backpack lays them.</summary>
    public static void StackBricks(Transform anchor, EnemyType team, int count)
    {
        for (int i = 0; i < count; i++)
        {
            GameObject brick = BrickLook.Build(team);
            brick.transform.SetParent(anchor, false);
            brick.transform.localPosition = new Vector3(0f, 0.2f * (i + 1), 0f);
        }
    }

    /// <summary>The dark contour that keeps a character readable on ground of its own colour.</summary>
    public static Color InkColor => new(0.12f, 0.11f, 0.2f, 1f);

    internal static void AddInk(GameObject part)
    {
        Outline ink = part.GetComponent<Outline>() ?? part.AddComponent<Outline>();
        ink.OutlineColor = InkColor;
        ink.OutlineWidth = 2.5f;
    }

    internal static Material Shared(string key, Func<Material> make) => materials.Get(key, make);

    internal static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    internal static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        GameObject go = Child(parent, name, localPosition);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
