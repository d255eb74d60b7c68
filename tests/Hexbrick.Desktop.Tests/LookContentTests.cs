/*
 * Checks the look's generated content without a window: meshes, character poses, flag, shadow,
 * effects, team colours and sprites. Tests that create engine objects open a HeadlessHost first,
 * build the content, then set animator parameters or move a transform. Nothing reacts until the
 * host is stepped, so the assertions on poses, heights and particles come after Step or RunFor.
 * MeshNames and Build work as a pair that feeds the winding test, while NewCharacter and
 * CountSwings serve the character tests.
 */
using Hexbrick.Content.Looks;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Desktop.Tests;

/// <summary>The look's content, headless: mesh winding, poses from animator parameters, flags, shadows, effects, palette.</summary>
public sealed class LookContentTests
{
    /// <summary>
    /// Each name here is turned into a mesh by Build. A new mesh has to be added in both places,
    /// because a name that Build does not list gets the holder dot and would test that mesh
    /// instead.
    /// </summary>
    public static TheoryData<string> MeshNames => new()
    {
        "hex", "hexPointy", "brick", "body", "head", "cap", "arm", "leg", "backpack", "pole", "cloth", "plank", "rail", "post", "border", "quad", "dot", "rim",
    };

    /// <summary>
    /// The last arm catches "dot" and also any name without an arm of its own.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "hex" => LookMeshes.HexPrism(1.9f),
        "hexPointy" => LookMeshes.HexPrism(1.9f, pointyTop: true),
        "brick" => LookMeshes.Brick(),
        "body" => LookMeshes.CharacterBody(),
        "head" => LookMeshes.CharacterHead(),
        "cap" => LookMeshes.CharacterCap(),
        "arm" => LookMeshes.CharacterArm(),
        "leg" => LookMeshes.CharacterLeg(),
        "backpack" => LookMeshes.Backpack(),
        "pole" => LookMeshes.FlagPole(),
        "cloth" => LookMeshes.FlagCloth(),
        "plank" => LookMeshes.BridgePlank(),
        "rail" => LookMeshes.BridgeRail(),
        "post" => LookMeshes.BridgePost(),
        "border" => LookMeshes.BorderPiece(1.7f),
        "quad" => LookMeshes.GroundQuad(),
        "rim" => Hexbrick.Content.Building.GameLook.RimRing(2.9f).ToMesh("rim"),
        _ => LookMeshes.HolderDot(),
    };

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Every_triangle_is_wound_clockwise_towards_the_side_its_normals_face(string name)
    {
        using var host = new HeadlessHost();
        Mesh mesh = Build(name);
        Vector3[] v = mesh.vertices, n = mesh.normals;
        int[] t = mesh.triangles;
        // An empty mesh would pass the loop below without a single check, so at least one whole
        // triangle is required first.
        Assert.True(t.Length >= 3 && t.Length % 3 == 0);
        Assert.Equal(v.Length, n.Length);
        int wrong = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of the two edges points to the side from which the corners run
            // clockwise in this left-handed space. For (0,0,0), (0,0,1), (1,0,0) it is (0,1,0):
            // seen from above, with x to the right and z up the page, the corners do run
            // clockwise.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The three corner normals are summed, so smoothed normals need to agree with the face
            // only on the whole. A triangle without area has a zero cross product and counts as
            // wrong too.
            if (Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) <= 0f) wrong++;
        }
        Assert.Equal(0, wrong);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hex_prism_has_its_top_at_zero_and_radial_coordinates_for_the_spread(bool pointyTop)
    {
        using var host = new HeadlessHost();
        Mesh hex = LookMeshes.HexPrism(2f, 0.7f, 0.14f, pointyTop);
        Bounds b = hex.bounds;
        Assert.Equal(0f, b.max.y, 4);
        Assert.Equal(-0.7f, b.min.y, 4);
        Vector3[] v = hex.vertices;
        Vector2[] uv = hex.uv;
        float maxRadial = 0f;
        for (int i = 0; i < v.Length; i++)
        {
            // The texture coordinates are x and z divided by the radius of 2, so a corner at x = 2
            // gets 1 and the centre gets 0. This holds for every vertex, those of the sides and
            // the underside included.
            Assert.Equal(v[i].x / 2f, uv[i].x, 4);
            Assert.Equal(v[i].z / 2f, uv[i].y, 4);
            maxRadial = MathF.Max(maxRadial, uv[i].magnitude);
        }
        // The corners must reach exactly 1: a smaller maximum would mean the spread's radial
        // coordinate ends before the rim.
        Assert.Equal(1f, maxRadial, 3);
        // Corners lie on ±X for flat tops and on ±Z for pointy tops.
        float widest = pointyTop ? b.max.z : b.max.x;
        // Only the axis with corners reaches the full radius. The other stops at the flat sides,
        // at 2 × cos 30° ≈ 1.73, so a prism turned the wrong way fails here.
        Assert.Equal(2f, widest, 3);
    }

    [Fact]
    public void Running_swings_the_legs_back_and_forth_faster_with_speed()
    {
        using var host = new HeadlessHost();
        CharacterRig rig = NewCharacter(EnemyType.Player);
        rig.Animator.SetFloat("Type", 1f);
        rig.Animator.SetFloat("Speed", 1f);
        Transform leg = rig.Root.transform.Find("Visual/LegL")!;
        int slowCrossings = CountSwings(host, leg, 120);
        rig.Animator.SetFloat("Speed", 2f);
        // The second count goes on from wherever the first left the leg. Both cover the same
        // number of frames, so they can be compared directly.
        int fastCrossings = CountSwings(host, leg, 120);
        Assert.Equal(CharacterPoseKind.Run, rig.Pose.CurrentPose);
        Assert.True(slowCrossings >= 4, $"legs crossed {slowCrossings} times in 2 s");
        Assert.True(fastCrossings > slowCrossings, $"speed 2 swings {fastCrossings} times, speed 1 {slowCrossings}");
    }

    [Fact]
    public void Victory_raises_both_arms_and_lose_tips_the_character_over()
    {
        using var host = new HeadlessHost();
        CharacterRig rig = NewCharacter(EnemyType.Enemy1);
        rig.Animator.SetFloat("Type", 2f);
        // The pose needs time to move the limbs, so the arms are measured only after 0.6 s.
        host.RunFor(0.6f);
        Assert.Equal(CharacterPoseKind.Victory, rig.Pose.CurrentPose);
        // Turning the down vector by the arm's world rotation gives the direction in which the arm
        // points. A y above 0.5 means more than 30° above the horizontal.
        foreach (string arm in new[] { "Visual/ArmL", "Visual/ArmR" })
            Assert.True((rig.Root.transform.Find(arm)!.rotation * Vector3.down).y > 0.5f, arm + " is not raised");

        rig.Animator.SetFloat("Type", 3f);
        host.RunFor(1f);
        Assert.Equal(CharacterPoseKind.Lose, rig.Pose.CurrentPose);
        // An up.y below 0.3 means the visual leans more than about 72° from upright.
        Assert.True(rig.Visual.up.y < 0.3f, $"still upright: up = {rig.Visual.up}");
        // The fall turns only the Visual child. The root has to keep its own rotation.
        Assert.Equal(0f, rig.Root.transform.rotation.eulerAngles.x, 3);
    }

    [Fact]
    public void Wake_trigger_stands_the_character_up_and_then_returns_to_its_type()
    {
        using var host = new HeadlessHost();
        CharacterRig rig = NewCharacter(EnemyType.Enemy2);
        rig.Animator.SetFloat("Type", 3f);
        host.RunFor(1f);
        rig.Animator.SetTrigger("Wake");
        // Few steps, so that the pose is read while the wake-up is still under way.
        host.Step(3);
        Assert.Equal(CharacterPoseKind.Wake, rig.Pose.CurrentPose);
        // The type changes during the wake-up, and the pose must settle on this new type, not on
        // the lose pose it came from.
        rig.Animator.SetFloat("Type", 0f);
        host.RunFor(1.5f);
        Assert.Equal(CharacterPoseKind.Idle, rig.Pose.CurrentPose);
        Assert.True(rig.Visual.up.y > 0.97f, $"not standing: up = {rig.Visual.up}");
    }

    [Fact]
    public void Carrying_types_are_told_apart_from_empty_handed_ones()
    {
        using var host = new HeadlessHost();
        CharacterRig rig = NewCharacter(EnemyType.Player);
        rig.Animator.SetFloat("Type", 5f);
        host.Step(2);
        Assert.Equal(CharacterPoseKind.Run, rig.Pose.CurrentPose);
        // Carrying is reported beside the pose: type 5 gives the same Run pose as type 1 and
        // differs by this flag.
        Assert.True(rig.Pose.Carrying);
        rig.Animator.SetFloat("Type", 0f);
        host.Step(2);
        Assert.Equal(CharacterPoseKind.Idle, rig.Pose.CurrentPose);
        Assert.False(rig.Pose.Carrying);
    }

    [Theory]
    [InlineData(0f, FlagWave.LowY)]
    [InlineData(1f, FlagWave.HighY)]
    [InlineData(0.5f, (FlagWave.LowY + FlagWave.HighY) / 2f)]
    public void Flag_cloth_height_follows_the_blend_parameter(float blend, float expectedY)
    {
        using var host = new HeadlessHost();
        var anchor = new GameObject("Center");
        FlagRig flag = FlagLook.Build(anchor.transform);
        flag.Animator.SetFloat("Blend", blend);
        host.Step(2);
        // The height is set on the cloth's parent, so that is the transform to read. A blend of
        // 0.5 must land midway between LowY and HighY.
        Assert.Equal(expectedY, flag.Cloth.transform.parent!.localPosition.y, 3);
        Assert.Equal(blend, flag.Wave.Shown, 4);
    }

    [Fact]
    public void Shadow_stays_on_the_ground_and_shrinks_as_its_owner_rises()
    {
        using var host = new HeadlessHost();
        var brick = new GameObject("Brick");
        GameObject shadow = ShadowBlob.Attach(brick.transform, 1f, groundHeight: 0f);
        // The shadow is placed and scaled during a step, so one is needed before the ground scale
        // is read and another after the brick moves.
        host.Step(1);
        float groundScale = shadow.transform.lossyScale.x;
        brick.transform.position = new Vector3(2f, 2.5f, -1f);
        host.Step(1);
        // The shadow follows its owner in x but keeps a height of 0.02 over the ground, although
        // the owner is now at 2.5.
        Assert.Equal(0.02f, shadow.transform.position.y, 3);
        Assert.Equal(2f, shadow.transform.position.x, 3);
        Assert.True(shadow.transform.lossyScale.x < groundScale * 0.7f);
    }

    [Fact]
    public void Splash_and_puff_burst_once_and_end_by_themselves()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("Splash");
        ParticleSystem splash = EffectPresets.Splash(a, TeamPalette.Player);
        var b = new GameObject("Puff");
        ParticleSystem puff = EffectPresets.Puff(b);
        // Whatever the systems emitted on being built dies out in these 2 s, so the counts below
        // come from the Play calls alone.
        splash.Stop(); puff.Stop(); host.RunFor(2f);
        splash.Play();
        puff.Play();
        host.Step(2);
        Assert.True(splash.particleCount >= 20);
        Assert.True(puff.particleCount >= 5);
        // No particles after 3 s shows that the burst does not repeat.
        host.RunFor(3f);
        Assert.Equal(0, splash.particleCount);
        Assert.Equal(0, puff.particleCount);
        Assert.False(splash.isPlaying);
    }

    [Fact]
    public void Team_colours_stay_well_apart_by_the_games_colour_measure()
    {
        EnemyType[] teams = TeamPalette.Teams;
        for (int i = 0; i < teams.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no colour with itself.
            for (int j = i + 1; j < teams.Length; j++)
            {
                int similarity = ColorComparer.ComparePercent(TeamPalette.For(teams[i]), TeamPalette.For(teams[j]));
                Assert.True(similarity < 70, $"{teams[i]} and {teams[j]} are {similarity} % alike");
            }
        }
    }

    [Fact]
    public void Procedural_sprites_are_white_shapes_with_soft_edges()
    {
        using var host = new HeadlessHost();
        Texture2D circle = ProceduralSprites.Circle.texture;
        Assert.Equal(1f, circle.GetPixel(64, 64).a, 2);
        Assert.Equal(0f, circle.GetPixel(0, 0).a, 2);
        // A border that is not zero lets the rectangle be stretched as nine slices, with its
        // corners kept in shape.
        Assert.False(ProceduralSprites.RoundedRect.border.IsZero);
        Texture2D ring = ProceduralSprites.JoystickRing.texture;
        // The ring is sampled 118 pixels to the right of its centre at (128, 128), and then at the
        // centre itself.
        Assert.True(ring.GetPixel(128 + 118, 128).a > 0.9f, "the ring's band is not opaque");
        Assert.True(ring.GetPixel(128, 128).a < 0.4f, "the ring's middle is not see-through");
        // Reading the property twice must give the same object, so a sprite made anew on each read
        // fails.
        Assert.Same(ProceduralSprites.Circle, ProceduralSprites.Circle);
    }

    /// <summary>
    /// Needs an open HeadlessHost, since it creates a game object and builds the rig on it.
    /// </summary>
    private static CharacterRig NewCharacter(EnemyType team)
    {
        var root = new GameObject(team.ToString());
        return CharacterLook.Build(root, team);
    }

    /// <summary>
    /// Steps the host frame by frame and counts how often the leg passes from front to back or the
    /// reverse. It advances the caller's host, so the time it uses is gone for later checks.
    /// </summary>
    private static int CountSwings(HeadlessHost host, Transform leg, int frames)
    {
        int crossings = 0;
        float last = 0f;
        for (int i = 0; i < frames; i++)
        {
            host.Step(1);
            float forward = (leg.localRotation * Vector3.down).z;
            // Values within 0.0001 of zero are neither counted nor remembered, so a leg seen
            // exactly at the middle is not counted twice: 0.2, 0, -0.2 gives one crossing. The
            // first frame only supplies a value to compare with.
            if (i > 0 && MathF.Sign(forward) != MathF.Sign(last) && MathF.Abs(forward) > 1e-4f) crossings++;
            if (MathF.Abs(forward) > 1e-4f) last = forward;
        }
        return crossings;
    }
}
