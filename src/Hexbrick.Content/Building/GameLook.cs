using System;
using Hexbrick.Content.Looks;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Building;

/// <summary>
/// The game's look, in the colours of the level's own team table: bevelled hex prisms with the area shader (and
/// the highlight material second), a raised rim for the borders, round holder dots, characters that pose from
/// their animators, rounded bricks, flags whose cloth rises with "Blend", plank bridges with posts that mark a
/// closed bridge, the splash of a capture and the puff of a brick.
/// </summary>
public sealed class GameLook : LevelLook
{
    /// <summary>The prism is drawn a little smaller than its cell, so that a seam shows between areas.</summary>
    private const float Seam = AreaLook.Gap;

    private const float RimWidth = 0.16f;
    private const float RimHeight = 0.12f;

    private static readonly AssetCache<(EnemyType, string), Material> teamMaterials = new();
    private static readonly AssetCache<string, Material> ghostMaterials = new();

    /// <summary>How much bigger than the look's own figure a character is drawn, so it reads from the overview.</summary>
    public const float FigureScale = 1.3f;

    private static Material GhostPlanks => ghostMaterials.Get("planks", () => LookMaterials.Ghost(new Color(1f, 0.96f, 0.88f, 0.42f), "GhostPlanks"));

    public override bool ForPlayers => true;

    public override Vector3 StackPosition => CharacterLook.StackAnchorPosition * FigureScale;

    public override Vector3 ModelPosition => Vector3.zero;

    public override void DressAreaTop(MeshFilter filter, MeshRenderer renderer, Outline outline, float radius, Color shown, string name)
    {
        filter.sharedMesh = MeshLibrary.Hex(radius - Seam, pointyTop: true);
        renderer.sharedMaterials = new Material?[] { LookMaterials.Area(shown, name + " Area"), LookMaterials.AreaHighlight(name + " Highlight") };
        outline.OutlineColor = new Color(1f, 1f, 1f, 0.95f);
        outline.OutlineWidth = 5f;
    }

    public override void DressBorder(Transform border, MeshFilter filter, MeshRenderer renderer, float radius)
    {
        border.localPosition = Vector3.zero;
        border.localScale = Vector3.one;
        float inner = radius - Seam;
        filter.sharedMesh = MeshLibrary.Get(FormattableString.Invariant($"area-rim:{inner:F3}"), () => RimMesh(inner));
        renderer.sharedMaterial = LookMaterials.Lit(Color.FromRgb255(250, 248, 242), "Rim");
    }

    public override void DressHolderDot(SpriteRenderer dot)
    {
        dot.sprite = ProceduralSprites.Circle;
        dot.transform.localScale = new Vector3(0.62f, 0.62f, 0.62f);
    }

    public override void DressSplash(ParticleSystem splash, Color playerColour) => EffectPresets.Splash(splash.gameObject, playerColour);

    public override void BuildFlag(FlagController flag, GameProperties properties)
    {
        FlagRig rig = FlagLook.Build(flag.transform, properties.GetMaterialViaEnemyType(EnemyType.None));
        // One animator: the flag's own, which the controller drives and the cloth reads.
        Animator animator = flag.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = FlagAnimator.Controller;
        rig.Wave.animator = animator;
        EngineObject.DestroyImmediate(rig.Animator);
        flag.flagAnim = animator;
        flag.meshRenderer = rig.Cloth;
        // Beside the centre, so the flag does not stand on the holders' ring or hide the middle of the area.
        rig.Root.transform.localPosition = new Vector3(0.35f, 0f, 0.35f);
    }

    public override void BuildFigure(GameObject model, EnemyType team, GameProperties properties)
    {
        CharacterRig rig = CharacterLook.Build(model, team);
        model.transform.localScale = new Vector3(FigureScale, FigureScale, FigureScale);
        rig.Body.sharedMaterial = TeamMaterial(properties, team, "Body");
        rig.Backpack.sharedMaterial = LookMaterials.Lit(Color.Lerp(properties.GetColorViaEnemyType(team), Color.black, 0.25f), team + " Pack");
        Material limbs = LookMaterials.Lit(Color.Lerp(properties.GetColorViaEnemyType(team), Color.white, 0.12f), team + " Limb");
        foreach (string part in new[] { "ArmL", "ArmR" })
        {
            Transform? limb = rig.Visual.Find(part);
            if (limb is not null) limb.GetComponent<MeshRenderer>()!.sharedMaterial = limbs;
        }
    }

    /// <summary>
    /// Planks and rails where the bridge will open, posts at both ends, and until it opens a see-through plank path
    /// that shows where it leads.
    /// </summary>
    public override void DressBridge(GameObject bridge, GameObject piece, Vector3 from, Vector3 to, float width)
    {
        Vector3 along = (to - from).normalized;
        from -= along * 0.2f;
        to += along * 0.2f;
        GameObject planks = AreaLook.Bridge(from, to);
        planks.transform.SetParent(piece.transform, true);
        BridgeGhost.Build(bridge, piece, from, to, GhostPlanks);

        Material post = LookMaterials.Lit(Color.FromRgb255(150, 100, 62), "BridgePost");
        var markers = new GameObject("Marker");
        markers.transform.SetParent(bridge.transform, false);
        Vector3 side = bridge.transform.right * 1f;
        foreach (Vector3 end in new[] { from, to })
        {
            for (int s = -1; s <= 1; s += 2)
            {
                var go = new GameObject("Post");
                go.transform.SetParent(markers.transform, false);
                go.transform.position = end + side * s + new Vector3(0f, 0.25f, 0f);
                go.AddComponent<MeshFilter>().sharedMesh = MeshLibrary.Post;
                go.AddComponent<MeshRenderer>().sharedMaterial = post;
            }
        }
    }

    public override void DressBrick(GameObject visual, EnemyType team, GameProperties properties)
    {
        visual.AddComponent<MeshFilter>().sharedMesh = MeshLibrary.StuddedBrick;
        visual.AddComponent<MeshRenderer>().sharedMaterial = BrickMaterial(properties, team);
    }

    public override void DressPuff(ParticleSystem puff)
    {
        EffectPresets.Puff(puff.gameObject);
        puff.main.playOnAwake = true;
        puff.main.stopAction = ParticleSystemStopAction.Disable;
    }

    public override bool SplashesPaint => true;

    public override void DressPaintSplash(PaintSplash splash) => EffectPresets.PaintSplash(splash);

    /// <summary>Bricks a touch lighter than their team's ground, so a brick lying on its own team's area still shows.</summary>
    private static Material BrickMaterial(GameProperties props, EnemyType team) =>
        teamMaterials.Get((team, "Brick"), () => LookMaterials.Lit(Color.Lerp(props.GetColorViaEnemyType(team), Color.white, 0.2f), $"{team} Brick"));

    private static Material TeamMaterial(GameProperties props, EnemyType team, string what) =>
        teamMaterials.Get((team, what), () => LookMaterials.Lit(props.GetColorViaEnemyType(team), $"{team} {what}"));

    /// <summary>
    /// A low rounded rim along the six edges of a pointy-top hex of <paramref name="radius"/>, standing on its top:
    /// one rounded profile swept round the hex, its six straight runs meeting in mitres at the corners, as two
    /// crossing bars of that profile meet. Its flat underside rests on the hex and is left out.
    /// </summary>
    internal static MeshBuilder RimRing(float radius) =>
        Shapes.HexRing(radius - RimWidth * 0.5f, RimWidth, RimHeight, RimWidth * 0.45f, Color.white, cornerSteps: 2);

    private static Mesh RimMesh(float radius) => RimRing(radius).ToMesh("AreaRim");
}
