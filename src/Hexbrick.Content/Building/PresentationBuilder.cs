using System.Collections.Generic;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;

namespace Hexbrick.Content.Building;

/// <summary>
/// What the game look adds to a level for a player, beside the meshes and materials: the ground's readout of
/// ownership, the ring under the player's character, the figures kept apart and their contours sized to the
/// window, the knock-out's puff, the stacks' bounce, a shake of the view on a capture, the note when a border holds the
/// player back for want of bricks, the celebration of a win and,
/// on a level that teaches, the hints. None of it changes what the game does.
/// </summary>
internal static class PresentationBuilder
{
    /// <summary>How far ahead of the player the play camera aims, as a share of how far back it stands.</summary>
    public const float AimAheadShare = 0.24f;

    /// <summary>Where the play camera aims, from the player, for a camera standing <paramref name="back"/> behind it.</summary>
    public static Vector3 PlayAimAhead(float back) => new(0f, 0f, AimAheadShare * back);

    public static void Build(BuiltLevel level)
    {
        GameObject root = LevelBuilder.Child(level.Root, "Presentation");
        GameProperties props = level.Properties;

        foreach (HexaGridController area in level.Areas)
        {
            AreaReadout readout = area.gameObject.AddComponent<AreaReadout>();
            readout.area = area;
            readout.properties = props;
        }

        CharacterSpacing spacing = root.AddComponent<CharacterSpacing>();
        var characters = new List<(GameObject Body, EnemyType Team)>();
        if (level.Player is not null) characters.Add((level.Player.gameObject, EnemyType.Player));
        foreach (AiMovement ai in level.Opponents) characters.Add((ai.gameObject, ai.enemytype));
        foreach ((GameObject body, EnemyType team) in characters) DressCharacter(body, team, props, spacing);

        if (level.Player is not null)
        {
            Material ring = LookMaterials.Marker(Color.Lerp(props.GetColorViaEnemyType(EnemyType.Player), Color.white, 0.15f), "PlayerRing");
            GroundRing.Attach(level.Player.transform, ring, 1.9f);
            root.AddComponent<ShaderClock>().materials.Add(ring);
        }

        // The play camera aims ahead of the player, so the ground ahead fills the tall screen and the player
        // stands in its lower half rather than over the empty sky behind an island's edge.
        VirtualCamera? play = level.Zoom.vCam;
        FramedFocus? focus = null;
        if (play is not null)
        {
            play.lookAtOffset = PlayAimAhead(level.Zoom.DefaultZ);
            if (level.Player is not null) focus = FollowFramed(level, root, play);
        }

        CaptureShake? shake = null;
        if (level.Cameras is not null)
        {
            shake = root.AddComponent<CaptureShake>();
            shake.cameras = level.Cameras.Vcams;
        }
        AddRefit(level, root, focus, shake);

        var celebrationObject = LevelBuilder.Child(root, "Celebration");
        WinCelebration celebration = celebrationObject.AddComponent<WinCelebration>();
        celebration.player = level.Player?.transform;
        celebration.burst = EffectPresets.Splash(LevelBuilder.Child(celebrationObject, "Burst"), props.GetColorViaEnemyType(EnemyType.Player));
        celebration.confetti = EffectPresets.Confetti(LevelBuilder.Child(celebrationObject, "Confetti"));

        if (level.Player is not null && level.Hud is not null)
        {
            BrickRefusal refusal = root.AddComponent<BrickRefusal>();
            refusal.player = level.Player;
            refusal.hud = level.Hud;
        }

        if (level.Description.Hints && level.Player is not null) AddHints(level, root);
    }

    /// <summary>The play camera follows a point held inside the level, so the near edge of the screen shows ground.</summary>
    private static FramedFocus FollowFramed(BuiltLevel level, GameObject root, VirtualCamera play)
    {
        LevelDescription description = level.Description;
        Bounds centres = CameraBuilder.LevelExtent(level);
        var ground = new Bounds(centres.center,
            centres.size + new Vector3(2f * HexGeometry.Apothem(description.HexRadius), 0f, 2f * description.HexRadius));

        FramedFocus focus = LevelBuilder.Child(root, "Play Focus").AddComponent<FramedFocus>();
        focus.target = level.Player!.transform;
        focus.view = play;
        focus.output = level.Camera;
        focus.aim = play.lookAtOffset;
        focus.ground = ground;
        focus.transform.position = FramedFocus.Hold(focus.target.position, play.followOffset, focus.aim, play.fieldOfView,
            CameraBuilder.ScreenAspect(), ground);
        play.Follow = focus.transform;
        play.LookAt = focus.transform;
        return focus;
    }

    /// <summary>The cameras are fitted again, by the same rules, whenever the window changes shape.</summary>
    private static void AddRefit(BuiltLevel level, GameObject root, FramedFocus? focus, CaptureShake? shake)
    {
        LevelDescription description = level.Description;
        Bounds extent = CameraBuilder.LevelExtent(level);
        CameraRefit refit = root.AddComponent<CameraRefit>();
        refit.fittedFor = CameraBuilder.ScreenAspect();
        refit.overview = level.Cameras?.Vcams[0];
        refit.overviewFit = aspect => CameraBuilder.OverviewOffset(description, extent, aspect);
        refit.zoom = level.Zoom;
        refit.playFit = aspect => CameraBuilder.PlayOffset(description, extent, aspect);
        refit.playAim = PlayAimAhead;
        refit.focus = focus;
        refit.shake = shake;
    }

    private static void DressCharacter(GameObject body, EnemyType team, GameProperties props, CharacterSpacing spacing)
    {
        Transform? model = body.transform.Find("Model");
        if (model is null) return;
        spacing.roots.Add(body.transform);
        spacing.figures.Add(model);

        ScreenSizedOutline contour = body.AddComponent<ScreenSizedOutline>();
        contour.outlines.AddRange(model.GetComponentsInChildren<Outline>(true));

        CharacterPose? pose = model.GetComponent<CharacterPose>();
        if (pose is not null)
        {
            // Opponents leave the match after their knock-out; the player's figure stays lying.
            pose.vanishAfterKnockOut = team != EnemyType.Player;
            ParticleSystem puff = EffectPresets.Puff(LevelBuilder.Child(body, "KnockOutPuff"));
            puff.main.startColor = new MinMaxGradient(Color.white, Color.Lerp(props.GetColorViaEnemyType(team), Color.white, 0.5f));
            puff.emission.SetBursts(new[] { new Burst(0f, 18) });
            pose.knockOutPuff = puff;
        }

        BackpackController? backpack = body.GetComponent<BackpackController>();
        if (backpack is not null) body.AddComponent<StackBounce>().backpack = backpack;
    }

    private static void AddHints(BuiltLevel level, GameObject root)
    {
        var arrow = LevelBuilder.Child(root, "HintArrow");
        arrow.AddComponent<MeshFilter>().sharedMesh = Meshes.MeshLibrary.HintArrow;
        arrow.AddComponent<MeshRenderer>().sharedMaterial = LookMaterials.Lit(Color.FromRgb255(120, 230, 120), "HintArrow");
        Outline ink = arrow.AddComponent<Outline>();
        ink.OutlineColor = CharacterLook.InkColor;
        ink.OutlineWidth = 2f;
        arrow.SetActive(false);
        FirstLevelHints hints = root.AddComponent<FirstLevelHints>();
        hints.player = level.Player;
        hints.hud = level.Hud;
        hints.arrow = arrow.transform;
    }
}
