using System;
using System.Collections.Generic;
using Hexbrick.Content.Fixtures;
using Hexbrick.Content.Looks;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;
using Tesimor.Managers.Pool;

namespace Hexbrick.Content.Sandbox;

/// <summary>
/// Dresses a level built by the fixture builder in the game's look, in the colours of the level's own team
/// table: bevelled hex prisms with the area shader (and the highlight material second), a raised rim for the
/// borders, round holder dots, characters that pose from their animators, rounded bricks, flags whose cloth
/// rises with "Blend", plank bridges with posts that mark a closed bridge, the splash of a capture and the puff
/// of a brick. Only meshes, materials and effects change: every game component keeps its references.
/// </summary>
internal static class SandboxLook
{
    /// <summary>The prism is drawn a little smaller than its cell, so that a seam shows between areas.</summary>
    private const float Seam = AreaLook.Gap;

    private const float RimWidth = 0.16f;
    private const float RimHeight = 0.12f;

    /// <summary>Bricks and puffs taken from the pools now and later wear the look.</summary>
    public static void DressPools(FixtureHub hub)
    {
        GameProperties props = hub.Content.Properties;
        PoolingManager pools = hub.Pools;
        foreach (PoolObject entry in pools.poolingData.poolObjects)
        {
            ObjectTemplate? inner = entry.objectPrefab;
            if (inner is null) continue;
            Action<GameObject>? dress = DresserFor(entry.poolName, props);
            if (dress is null) continue;
            entry.objectPrefab = ObjectTemplate.FromBuilder(inner.name, () =>
            {
                GameObject copy = EngineObject.Instantiate(inner);
                dress(copy);
                return copy;
            });
            if (!Enum.TryParse(entry.poolName, out PoolID id) || !pools.objectPools.TryGetValue(id, out Queue<GameObject>? queue)) continue;
            foreach (GameObject pooled in queue) dress(pooled);
        }
    }

    private static Action<GameObject>? DresserFor(string poolName, GameProperties props)
    {
        if (!Enum.TryParse(poolName, out PoolID id)) return null;
        return id switch
        {
            PoolID.PoofFX => DressPuff,
            PoolID.Collectable or PoolID.BrickEnemy or PoolID.BrickEnemy1 or PoolID.BrickEnemy2 => go => DressBrick(go, props),
            _ => null,
        };
    }

    private static void DressBrick(GameObject brick, GameProperties props)
    {
        CollectableController? controller = brick.GetComponent<CollectableController>();
        Transform? visual = brick.transform.Find("Visual");
        if (controller is null || visual is null) return;
        visual.GetComponent<MeshFilter>()!.sharedMesh = MeshLibrary.Brick;
        visual.GetComponent<MeshRenderer>()!.sharedMaterial = TeamMaterial(props, controller.EnemyType, "Brick");
    }

    private static void DressPuff(GameObject puff)
    {
        ParticleSystem ps = EffectPresets.Puff(puff);
        // Pooled: it plays when taken and goes back when it has played out.
        ps.main.playOnAwake = true;
        ps.main.stopAction = ParticleSystemStopAction.Disable;
    }

    public static void Dress(SandboxMatch match)
    {
        BuiltLevel level = match.Level;
        GameProperties props = level.Properties;
        float radius = level.Fixture.HexRadius;
        Mesh hex = MeshLibrary.Hex(radius - Seam, pointyTop: true);
        Mesh rim = MeshLibrary.Get($"sandbox-rim:{radius:F3}", () => RimMesh(radius - Seam));
        Material rimMaterial = LookMaterials.Lit(Color.FromRgb255(250, 248, 242), "Rim");
        Sprite dot = ProceduralSprites.Circle;

        foreach (HexaGridController area in level.Areas)
        {
            HexaPainter painter = area.Painter!;
            MeshRenderer renderer = painter.mr!;
            renderer.GetComponent<MeshFilter>()!.sharedMesh = hex;
            Color shown = renderer.sharedMaterial!.GetColor(HexaPainter.CurrentColorProperty);
            renderer.sharedMaterials = new Material?[] { LookMaterials.Area(shown, area.name + " Area"), LookMaterials.AreaHighlight(area.name + " Highlight") };
            Outline? outline = renderer.GetComponent<Outline>();
            if (outline is not null)
            {
                outline.OutlineColor = new Color(1f, 1f, 1f, 0.95f);
                outline.OutlineWidth = 5f;
            }

            Transform? border = area.transform.Find("Border");
            if (border is not null)
            {
                border.localPosition = Vector3.zero;
                border.localScale = Vector3.one;
                border.GetComponent<MeshFilter>()!.sharedMesh = rim;
                border.GetComponent<MeshRenderer>()!.sharedMaterial = rimMaterial;
            }

            foreach (CollectableHolder holder in area.collectableHolders)
            {
                if (holder.transform.childCount == 0) continue;
                SpriteRenderer? sprite = holder.transform.GetChild(0).GetComponent<SpriteRenderer>();
                if (sprite is null) continue;
                sprite.sprite = dot;
                sprite.transform.localScale = new Vector3(0.62f, 0.62f, 0.62f);
            }

            if (area.Flag is not null) DressFlag(area.Flag, props);

            ParticleSystem? splash = area.hexasplash;
            if (splash is not null) EffectPresets.Splash(splash.gameObject, props.GetColorViaEnemyType(EnemyType.Player));
        }

        if (level.Player is not null) DressCharacter(level.Player.gameObject, EnemyType.Player, props);
        foreach (AiMovement ai in level.Opponents) DressCharacter(ai.gameObject, ai.enemytype, props);
        foreach (BrickPlacer bridge in level.Bridges) DressBridge(bridge, radius);
    }

    /// <summary>Swaps the flag's pole and cloth for the look's; the controller and the cloth renderer stay wired.</summary>
    private static void DressFlag(FlagController flag, GameProperties props)
    {
        for (int i = flag.transform.childCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(flag.transform.GetChild(i).gameObject);
        Animator? old = flag.flagAnim;
        FlagRig rig = FlagLook.Build(flag.transform, flag.meshRenderer?.sharedMaterial ?? props.GetMaterialViaEnemyType(EnemyType.None));
        // One animator: the flag's own, which the controller drives and the cloth now reads.
        if (old is not null)
        {
            old.runtimeAnimatorController = FlagAnimator.Controller;
            rig.Wave.animator = old;
            EngineObject.DestroyImmediate(rig.Animator);
        }
        else
        {
            flag.flagAnim = rig.Animator;
        }
        flag.meshRenderer = rig.Cloth;
        // Beside the centre, so the flag does not stand on the holders' ring or hide the middle of the area.
        rig.Root.transform.localPosition = new Vector3(0.35f, 0f, 0.35f);
    }

    /// <summary>The character's box becomes the look's figure; the stack starts at its backpack.</summary>
    private static void DressCharacter(GameObject body, EnemyType team, GameProperties props)
    {
        Transform? model = body.transform.Find("Model");
        AnimationController? anim = body.GetComponent<AnimationController>();
        if (model is null || anim is null) return;
        Animator? animator = model.GetComponent<Animator>();
        // The figure hangs under the model, which keeps the animator the game drives.
        model.localPosition = Vector3.zero;
        EngineObject.DestroyImmediate(model.GetComponent<MeshRenderer>()!);
        EngineObject.DestroyImmediate(model.GetComponent<MeshFilter>()!);
        CharacterRig rig = CharacterLook.Build(model.gameObject, team);
        if (animator is not null) rig.Pose.animator = animator;
        rig.Body.sharedMaterial = TeamMaterial(props, team, "Body");
        rig.Backpack.sharedMaterial = LookMaterials.Lit(Color.Lerp(props.GetColorViaEnemyType(team), Color.black, 0.25f), team + " Pack");
        Material limbs = LookMaterials.Lit(Color.Lerp(props.GetColorViaEnemyType(team), Color.white, 0.12f), team + " Limb");
        foreach (string part in new[] { "ArmL", "ArmR" })
        {
            Transform? limb = rig.Visual.Find(part);
            if (limb is not null) limb.GetComponent<MeshRenderer>()!.sharedMaterial = limbs;
        }
        Transform? stack = body.transform.Find("Stack");
        if (stack is not null) stack.localPosition = CharacterLook.StackAnchorPosition;
    }

    /// <summary>Planks and rails where the bridge will open, and posts at both ends that show it from the start.</summary>
    private static void DressBridge(BrickPlacer bridge, float radius)
    {
        Transform? piece = bridge.BrickPos;
        BoxCollider? trigger = bridge.GetComponent<BoxCollider>();
        if (piece is null || trigger is null) return;
        float length = trigger.size.z - 2f;
        Vector3 along = bridge.transform.forward;
        Vector3 from = bridge.transform.position - along * (length * 0.5f + 0.2f);
        Vector3 to = bridge.transform.position + along * (length * 0.5f + 0.2f);
        MeshRenderer? plank = piece.GetComponent<MeshRenderer>();
        if (plank is not null) plank.enabled = false;
        GameObject planks = AreaLook.Bridge(from, to);
        planks.transform.SetParent(piece, true);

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

    private static readonly AssetCache<(EnemyType, string), Material> teamMaterials = new();

    private static Material TeamMaterial(GameProperties props, EnemyType team, string what) =>
        teamMaterials.Get((team, what), () => LookMaterials.Lit(props.GetColorViaEnemyType(team), $"{team} {what}"));

    /// <summary>A low rounded rim along the six edges of a pointy-top hex of <paramref name="radius"/>, standing on its top.</summary>
    private static Mesh RimMesh(float radius)
    {
        var b = new MeshBuilder();
        float r = radius - RimWidth * 0.5f;
        for (int e = 0; e < 6; e++)
        {
            float a0 = (30f + 60f * e) * Mathf.Deg2Rad, a1 = (30f + 60f * (e + 1)) * Mathf.Deg2Rad;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * r;
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * r;
            Vector3 edge = p1 - p0;
            float yaw = MathF.Atan2(edge.x, edge.z) * Mathf.Rad2Deg - 90f;
            MeshBuilder piece = Shapes.RoundedBox(new Vector3(edge.magnitude + RimWidth * 0.6f, RimHeight, RimWidth), RimWidth * 0.45f, Color.white);
            b.Append(piece, (p0 + p1) * 0.5f + new Vector3(0f, RimHeight * 0.5f, 0f), Quaternion.Euler(0f, yaw, 0f), Vector3.one);
        }
        return b.ToMesh("SandboxRim");
    }
}
