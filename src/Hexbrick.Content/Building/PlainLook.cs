/*
 * Fills in the level objects handed to it with boxes, hex prisms, single-colour materials and
 * short particle bursts. Each override works alone on its arguments, so the calls need no order
 * among themselves. Hex and brick meshes come from the mesh library under a text key, and brick
 * materials from a static cache; the other meshes and materials are made anew on each call.
 */
using System;
using Hexbrick.Content.Looks;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Building;

/// <summary>Boxes, flat hex prisms and unlit colours: cheap to build, for tests, benchmarks and simulation.</summary>
public sealed class PlainLook : LevelLook
{
    /// <summary>
    /// Static, so all instances of this look share one material per team; changing such a material
    /// recolours every brick that uses it.
    /// </summary>
    private static readonly AssetCache<EnemyType, Material> brickMaterials = new();

    public override bool ForPlayers => false;

    public override Vector3 StackPosition => new(0f, 1f, -0.55f);

    /// <summary>
    /// The height is half of the 1.2 that BuildFigure gives the body box.
    /// </summary>
    public override Vector3 ModelPosition => new(0f, 0.6f, 0f);

    /// <summary>
    /// Returns a new material on each call, so a caller that wants sharing has to cache it, as
    /// DressBrick does.
    /// </summary>
    public static Material ColorMaterial(string name, Color color) => new(LookMaterials.UnlitShader) { name = name, color = color };

    /// <summary>
    /// The radius goes into the key with three decimals: 2.0001 and 2.0004 both give
    /// plain-hex:2.000 and share one mesh. The invariant format keeps the key the same under
    /// cultures that write a decimal comma.
    /// </summary>
    private static Mesh HexPrism(float radius) =>
        MeshLibrary.Get(FormattableString.Invariant($"plain-hex:{radius:F3}"), () => PlainMeshes.HexPrism("Hex", radius, 1f));

    public override void DressAreaTop(MeshFilter filter, MeshRenderer renderer, Outline outline, float radius, Color shown, string name)
    {
        filter.sharedMesh = HexPrism(radius);
        // Each area gets its own material, so that painting one leaves its neighbours alone.
        // Current and target colour start equal, which leaves nothing to blend between.
        var material = new Material(LookMaterials.AreaShader) { name = "Area" };
        material.SetColor(HexaPainter.CurrentColorProperty, shown);
        material.SetColor(HexaPainter.TargetColorProperty, shown);
        renderer.sharedMaterial = material;
        outline.OutlineColor = Color.white;
    }

    public override void DressBorder(Transform border, MeshFilter filter, MeshRenderer renderer, float radius)
    {
        border.localPosition = new Vector3(0f, 0.01f, 0f);
        // Two percent wider than the area top, which uses the same mesh, so a thin rim shows
        // around it: radius 2 reaches 2.04.
        border.localScale = new Vector3(1.02f, 0.05f, 1.02f);
        filter.sharedMesh = HexPrism(radius);
        renderer.sharedMaterial = ColorMaterial("Border", new Color(1f, 1f, 1f, 0.6f));
    }

    /// <summary>
    /// Left empty on purpose: the dot keeps the look it arrives with.
    /// </summary>
    public override void DressHolderDot(SpriteRenderer dot)
    {
    }

    public override void DressSplash(ParticleSystem splash, Color playerColour)
    {
        // Stays silent until something plays it. With no emission over time, the 24 particles of
        // the burst at time zero are all that appears.
        splash.main.playOnAwake = false;
        splash.main.loop = false;
        splash.main.duration = 0.6f;
        splash.main.startColor = TeamPalette.Player;
        splash.emission.rateOverTime = 0f;
        splash.emission.SetBursts(new[] { new Burst(0f, 24) });
    }

    public override void BuildFlag(FlagController flag, GameProperties properties)
    {
        var pole = new GameObject("Pole");
        pole.transform.SetParent(flag.transform, false);
        pole.transform.localPosition = new Vector3(0f, 1f, 0f);
        pole.AddComponent<MeshFilter>().sharedMesh = PlainMeshes.Box("Pole", new Vector3(0.08f, 2f, 0.08f));
        pole.AddComponent<MeshRenderer>().sharedMaterial = ColorMaterial("Pole", new Color(0.35f, 0.3f, 0.25f, 1f));
        var cloth = new GameObject("Cloth");
        cloth.transform.SetParent(flag.transform, false);
        cloth.transform.localPosition = new Vector3(0.45f, 1.6f, 0f);
        cloth.AddComponent<MeshFilter>().sharedMesh = PlainMeshes.Box("Cloth", new Vector3(0.8f, 0.5f, 0.02f));
        // The flag holds the cloth's renderer and not the pole's, so a change of material through
        // it leaves the pole as it is.
        flag.meshRenderer = cloth.AddComponent<MeshRenderer>();
        flag.meshRenderer.sharedMaterial = properties.GetMaterialViaEnemyType(EnemyType.None);
        flag.flagAnim = flag.gameObject.AddComponent<Animator>();
    }

    public override void BuildFigure(GameObject model, EnemyType team, GameProperties properties)
    {
        model.AddComponent<MeshFilter>().sharedMesh = PlainMeshes.Box("Body", new Vector3(0.6f, 1.2f, 0.4f));
        model.AddComponent<MeshRenderer>().sharedMaterial = ColorMaterial($"{team} Body", TeamPalette.For(team));
    }

    public override void DressBridge(GameObject bridge, GameObject piece, Vector3 from, Vector3 to, float width)
    {
        // The length runs along local z, so the piece must already face along the bridge. Ends at
        // (0,0,0) and (3,0,4) give a plank 5 long.
        piece.AddComponent<MeshFilter>().sharedMesh = PlainMeshes.Box("Plank", new Vector3(width, 0.2f, Vector3.Distance(from, to)));
        piece.AddComponent<MeshRenderer>().sharedMaterial = ColorMaterial("Plank", new Color(0.55f, 0.4f, 0.25f, 1f));
    }

    /// <summary>One box and one colour per team for every brick: a level makes hundreds of bricks as it loads.</summary>
    public override void DressBrick(GameObject visual, EnemyType team, GameProperties properties)
    {
        visual.AddComponent<MeshFilter>().sharedMesh = MeshLibrary.Get("plain-brick", () => PlainMeshes.Box("Brick", new Vector3(0.7f, 0.28f, 0.4f)));
        visual.AddComponent<MeshRenderer>().sharedMaterial = brickMaterials.Get(team, () => ColorMaterial($"Brick {team}", TeamPalette.For(team)));
    }

    public override void DressPuff(ParticleSystem puff)
    {
        puff.main.loop = false;
        puff.main.duration = 0.5f;
        puff.main.startLifetime = 0.4f;
        puff.main.startSpeed = 3f;
        puff.main.startSize = 0.35f;
        // Plays whenever its object is switched on, and the stop action switches the object off
        // again at the end, so a puff can be reused by activating it.
        puff.main.playOnAwake = true;
        puff.main.stopAction = ParticleSystemStopAction.Disable;
        puff.emission.rateOverTime = 0f;
        puff.emission.SetBursts(new[] { new Burst(0f, 12) });
    }
}
