using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Looks;

/// <summary>The game look's feedback during a match: the shake of a capture, the win's celebration, figures kept apart, the knock-out, the hints.</summary>
public class MatchFeedbackTests
{
    private static BuiltLevel Staged(HeadlessHost host, LevelDescription? description = null)
    {
        BuiltLevel level = LevelBuilder.Build(description ?? ReferenceLevels.TwoIslands(), LevelLook.Game);
        level.Begin(host);
        return level;
    }

    [Fact]
    public void A_capture_shakes_the_cameras_aim_briefly_and_it_settles_back_where_it_was()
    {
        using var host = new HeadlessHost();
        BuiltLevel level = Staged(host);
        VirtualCamera play = level.Zoom.vCam!;
        Vector3 rest = play.lookAtOffset;
        Assert.Equal(PresentationBuilder.PlayAimAhead, rest);

        EventRunner.AreaCapture(new EnemyTypeArgs(EnemyType.Player));
        host.RunFor(0.1f);
        Assert.NotEqual(rest, play.lookAtOffset);
        Assert.True(Vector3.Distance(rest, play.lookAtOffset) < 0.5f);

        host.RunFor(0.4f);
        Assert.Equal(rest, play.lookAtOffset);
    }

    [Fact]
    public void A_won_level_celebrates_once_over_the_player()
    {
        using var host = new HeadlessHost();
        BuiltLevel level = Staged(host);
        WinCelebration celebration = level.Root.GetComponentInChildren<WinCelebration>()!;
        Assert.False(celebration.Celebrated);

        EventRunner.LevelSuccess();
        host.Step();
        Assert.True(celebration.Celebrated);
        Assert.True(celebration.confetti!.isPlaying);
        Assert.True(Vector3.Distance(celebration.burst!.transform.position, level.Player!.transform.position) < 0.5f);
    }

    [Fact]
    public void Two_characters_on_one_spot_have_their_figures_lean_apart_while_the_game_keeps_their_places()
    {
        using var host = new HeadlessHost();
        BuiltLevel level = Staged(host);
        CharacterSpacing spacing = level.Root.GetComponentInChildren<CharacterSpacing>()!;
        Transform player = level.Player!.transform, opponent = level.Opponents[0].transform;
        level.Opponents[0].nma!.enabled = false;
        opponent.position = player.position + new Vector3(0.1f, 0f, 0f);
        Vector3 placed = opponent.position;
        host.Step();
        opponent.position = placed;
        host.RunFor(0.5f);

        Vector3 a = player.Find("Model")!.position, b = opponent.Find("Model")!.position;
        Assert.True(new Vector3(a.x - b.x, 0f, a.z - b.z).magnitude > spacing.minimumGap * 0.9f);
        Assert.True(Vector3.Distance(placed, opponent.position) < 1e-4f);
    }

    [Fact]
    public void A_knocked_out_opponent_falls_bursts_into_a_puff_and_shrinks_away()
    {
        using var host = new HeadlessHost();
        BuiltLevel level = Staged(host);
        AiMovement ai = level.Opponents[0];
        CharacterPose pose = ai.transform.Find("Model")!.GetComponent<CharacterPose>()!;
        ai._animationController!.CloseCharacter();

        host.RunFor(0.6f);
        Assert.Equal(CharacterPoseKind.Lose, pose.CurrentPose);
        Assert.True(pose.visual!.localScale.x > 0.99f);
        host.RunFor(0.8f);
        Assert.True(pose.knockOutPuff!.isPlaying || pose.knockOutPuff.particleCount > 0);
        Assert.True(pose.visual.localScale.x < 0.05f);
    }

    [Fact]
    public void The_knocked_out_player_stays_lying_in_view()
    {
        using var host = new HeadlessHost();
        BuiltLevel level = Staged(host);
        CharacterPose pose = level.Player!.transform.Find("Model")!.GetComponent<CharacterPose>()!;
        level.Player._animationController!.CloseCharacter();
        host.RunFor(1.8f);
        Assert.Equal(CharacterPoseKind.Lose, pose.CurrentPose);
        Assert.True(pose.visual!.localScale.x > 0.99f);
        Assert.True(Vector3.Dot(pose.visual.up, Vector3.up) < 0.3f, "the figure is not lying");
    }

    [Fact]
    public void Only_a_level_that_teaches_has_hints_and_they_start_at_the_players_bricks()
    {
        using var host = new HeadlessHost();
        Assert.Null(Staged(host).Root.GetComponentInChildren<FirstLevelHints>());

        using var teaching = new HeadlessHost();
        LevelDescription taught = ReferenceLevels.TwoIslands();
        taught.Hints = true;
        BuiltLevel level = Staged(teaching, taught);
        FirstLevelHints hints = level.Root.GetComponentInChildren<FirstLevelHints>()!;
        level.Player!.started = true;
        teaching.Step();
        Assert.Equal(0, hints.Step);
        Assert.Equal(FirstLevelHints.HoldersText, level.Hud!.Hint.text);
        Assert.True(hints.arrow!.gameObject.activeSelf);
    }
}
