/*
 * Builds levels and checks what the chosen look and the description's own values leave on the
 * finished objects. Tests of a look pass a LevelLook straight to LevelBuilder.Build; the test of
 * game values passes one LevelServices to two builds, because it is about what carries over
 * between levels. Nothing here starts a level, so the checks see the state right after building.
 * The host must exist before the build.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Building;

/// <summary>The look is applied while a level is built: the same level in the plain and in the game look.</summary>
public class LevelLookTests
{
    [Fact]
    public void The_plain_look_builds_boxes_and_no_staging()
    {
        using var host = new HeadlessHost();
        BuiltLevel level = LevelBuilder.Build(ReferenceLevels.TwoIslands(), LevelLook.Plain);
        Assert.Null(level.Cameras);
        Assert.Null(level.Hud);
        // Both looks put the visible figure under the name "Model", so the two tests tell them
        // apart by its components: a mesh for the plain box, a CharacterPose for the figure.
        Transform model = level.Player!.transform.Find("Model")!;
        Assert.NotNull(model.GetComponent<MeshFilter>());
        Assert.Null(model.GetComponent<CharacterPose>());
        // One material means no highlight; the game look adds that as a second one.
        Assert.Single(level.Area(0, 0).Painter!.mr!.sharedMaterials);
    }

    [Fact]
    public void The_game_look_builds_figures_bevelled_areas_flags_and_the_staging_a_player_sees()
    {
        using var host = new HeadlessHost();
        BuiltLevel level = LevelBuilder.Build(ReferenceLevels.TwoIslands(), LevelLook.Game);

        // The figure poses from the animator the game drives; no leftover box under it.
        Transform model = level.Player!.transform.Find("Model")!;
        CharacterPose pose = model.GetComponent<CharacterPose>()!;
        // Both must be the very same animator, or the game would drive one while the figure posed
        // from another.
        Assert.Same(level.Player._animationController!._animator, pose.animator);
        Assert.Null(model.GetComponent<MeshFilter>());
        // The anchor is given for the figure at its unscaled size, so it is multiplied by the
        // figure's scale to meet the back of the model as built.
        Assert.Equal(CharacterLook.StackAnchorPosition * GameLook.FigureScale, level.Player.backpackController!.CollectablePos!.localPosition);

        // Areas: the area material with the highlight second, the flag's cloth wired to the controller.
        HexaGridController area = level.Area(0, 0);
        Assert.Equal(2, area.Painter!.mr!.sharedMaterials.Length);
        // The cloth may sit on the flag object itself or on a child, and either place is accepted.
        Assert.NotNull(area.Flag!.GetComponent<FlagWave>() ?? area.Flag.GetComponentInChildren<FlagWave>());
        Assert.NotNull(area.Flag.meshRenderer);

        // Staging: the overview, play and lost cameras with their switch, the laid-out HUD.
        Assert.NotNull(level.Cameras);
        Assert.Equal(3, level.Cameras!.Vcams.Length);
        Assert.NotNull(level.Hud);
        Assert.Equal(2, level.Hud!.Bars.Count);
    }

    [Fact]
    public void A_level_gets_its_own_game_values_and_the_next_level_on_the_same_managers_gets_the_defaults_back()
    {
        using var host = new HeadlessHost();
        LevelServices managers = LevelServices.Create();
        // Read before the first build, because building writes overrides into these same
        // properties.
        float spawnRate = managers.Content.Properties.CollectableSpawnRate;
        LevelDescription tuned = ReferenceLevels.TwoIslands();
        tuned.Overrides = new GameOverrides { CollectableSpawnDelay = 2.5f, AcceptablePercentage = 80 };
        LevelBuilder.Build(tuned, managers);
        Assert.Equal(2.5f, managers.Content.Properties.CollectableSpawnDelay);
        Assert.Equal(80, managers.Content.Properties.AcceptablePercentage);
        // A value that the overrides leave out must keep what it had, not be reset or cleared.
        Assert.Equal(spawnRate, managers.Content.Properties.CollectableSpawnRate);

        LevelBuilder.Build(ReferenceLevels.Field60(), managers);
        // Compared with freshly made defaults, so values left over from the tuned level show up as
        // a difference: a build has to restore the defaults before it applies its own overrides.
        Assert.Equal(LevelContent.DefaultProperties().CollectableSpawnDelay, managers.Content.Properties.CollectableSpawnDelay);
        Assert.Equal(LevelContent.DefaultProperties().AcceptablePercentage, managers.Content.Properties.AcceptablePercentage);
    }

    [Fact]
    public void Opponents_walk_at_their_own_speed_or_the_levels()
    {
        using var host = new HeadlessHost();
        // Enemy1 brings its own speed of 4.4 and Enemy2 gives none, so it falls back to the
        // level's 3.2. The gaps between the hexes keep the starting areas of different teams from
        // touching, which Build would refuse.
        LevelDescription level = new LevelDescription { OpponentSpeed = 3.2f }
            .Row(0, 0, 2, EnemyType.Player).Hex(3, 0, EnemyType.Enemy1).Hex(5, 0, EnemyType.Enemy2)
            .Player(0, 0).Opponent(EnemyType.Enemy1, 3, 0, speed: 4.4f).Opponent(EnemyType.Enemy2, 5, 0);
        BuiltLevel built = LevelBuilder.Build(level, LevelLook.Plain);
        Assert.Equal(4.4f, built.Opponent(EnemyType.Enemy1).nma!.speed);
        Assert.Equal(3.2f, built.Opponent(EnemyType.Enemy2).nma!.speed);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0f)]
    public void Hexes_lie_a_pitch_apart_with_the_spacing_added(float spacing)
    {
        // Neighbouring hexes of radius 3 are two apothems apart, 2 * 3 * √3 / 2 = 3√3, about
        // 5.196, and a spacing of 0.4 makes it 5.596. Stepping q and stepping r must give the same
        // distance, or the grid would be skewed.
        Vector3 a = HexGeometry.Centre(0, 0, 3f, spacing), east = HexGeometry.Centre(1, 0, 3f, spacing), north = HexGeometry.Centre(0, 1, 3f, spacing);
        float pitch = 3f * MathF.Sqrt(3f) + spacing;
        Assert.Equal(pitch, Vector3.Distance(a, east), 4);
        Assert.Equal(pitch, Vector3.Distance(a, north), 4);
    }
}
