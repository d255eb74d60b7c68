/*
 * Plays staged levels in a headless host and checks what the game look shows in answer to match
 * events. A test typically opens a HeadlessHost, builds and begins a level on it, triggers
 * something through EventRunner or directly on a level object, then advances simulated time with
 * Step, RunFor or RunUntil before asserting. Reactions unfold over frames, so the amount of time
 * advanced is part of what a test checks. Hosts are held by using declarations and so last until
 * their test returns.
 */
using System.Linq;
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
    /// <summary>
    /// Builds the level in the game look and begins it on the host, falling back to the two-islands
    /// reference level when no description is given. A caller's changes to the description must be
    /// made before this call, because the level is built from it here.
    /// </summary>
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
        // Ties the resting aim to the builder's own formula, so the later return to rest also
        // means a return to the intended framing.
        Assert.Equal(PresentationBuilder.PlayAimAhead(level.Zoom.DefaultZ), rest);

        EventRunner.AreaCapture(new EnemyTypeArgs(EnemyType.Player));
        host.RunFor(0.1f);
        Assert.NotEqual(rest, play.lookAtOffset);
        // The first check proves that the aim moved at all, this one that it stayed within half a
        // unit. The shake must then be over 0.5 seconds after the capture, 0.1 plus 0.4.
        Assert.True(Vector3.Distance(rest, play.lookAtOffset) < 0.5f);

        host.RunFor(0.4f);
        Assert.Equal(rest, play.lookAtOffset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landing_brick_splashes_paint_in_its_teams_colour_in_the_game_look_only(bool gameLook)
    {
        using var host = new HeadlessHost();
        BuiltLevel level = LevelBuilder.Build(ReferenceLevels.TwoIslands(), gameLook ? LevelLook.Game : LevelLook.Plain);
        level.Begin(host);
        Tesimor.Managers.Pool.PoolingManager pools = Tesimor.Managers.MainManager.Instance.PoolingManager;
        // The pool itself exists in the game look only, so the plain look has nothing to draw a
        // splash from.
        Assert.Equal(gameLook, pools.Serves(Tesimor.Managers.Pool.PoolID.PaintSplashFX));

        HexaGridController target = level.Areas[^1];
        Vector3 point = target.transform.position + new Vector3(0.5f, 0f, 0.3f);
        GameObject brick = pools.GetGameObjectById(Tesimor.Managers.Pool.PoolID.BrickEnemy, point + new Vector3(0f, 2f, 0f));
        brick.GetComponent<CollectableController>()!.FlyToPos(target, 1, point);
        host.RunFor(0.2f);
        // An inactive brick shows that the flight ended within the 0.2 seconds, so the splash
        // checks below look at a landing and not at a brick still in the air.
        Assert.False(brick.activeSelf);

        // Inactive objects are included so that the plain look is shown to hold no splash at all,
        // not even an idle one. The game look may hold idle ones, hence the filter on activeSelf
        // below.
        PaintSplash[] splashes = EngineObject.FindObjectsOfType<PaintSplash>(includeInactive: true);
        if (!gameLook)
        {
            Assert.Empty(splashes);
            return;
        }
        PaintSplash splash = Assert.Single(splashes, s => s.gameObject.activeSelf);
        Assert.True(Vector3.Distance(point, splash.transform.position) < 0.01f);
        Color team = level.Properties.GetColorViaEnemyType(EnemyType.Enemy1);
        Assert.All(splash.systems, ps => Assert.True(ps.isPlaying));
        // The expected colour is the team's moved towards white by the first lighten value. With a
        // lighten of 0.25, for example, a channel of 0.2 becomes 0.2 + 0.25 * 0.8 = 0.4.
        Assert.Equal(Color.Lerp(team, Color.white, splash.lighten[0]), splash.systems[0].main.startColor.colorMax);

        // Played out, it goes back to its pool for the next landing.
        host.RunFor(splash.lifetime + 0.1f);
        Assert.False(splash.gameObject.activeSelf);
    }

    [Fact]
    public void A_won_level_celebrates_once_over_the_player()
    {
        using var host = new HeadlessHost();
        BuiltLevel level = Staged(host);
        WinCelebration celebration = level.Root.GetComponentInChildren<WinCelebration>()!;
        // Checked before the event, so that the true value afterwards can only come from what
        // happened since.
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
        // With nma off, it does not steer the opponent away from the spot set by hand, which the
        // last assertion compares against.
        level.Opponents[0].nma!.enabled = false;
        opponent.position = player.position + new Vector3(0.1f, 0f, 0f);
        Vector3 placed = opponent.position;
        host.Step();
        // Puts the opponent back in case the first step moved it, so the half second that follows
        // starts from a known overlap of 0.1.
        opponent.position = placed;
        host.RunFor(0.5f);

        Vector3 a = player.Find("Model")!.position, b = opponent.Find("Model")!.position;
        // Height is zeroed because only the gap on the ground counts. The roots stand 0.1 apart,
        // so a gap of nearly minimumGap between the models has to come from the figures leaning;
        // the factor 0.9 leaves a tenth of tolerance.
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
        // At 0.6 seconds the figure is in its losing pose but still full size, so the fall can be
        // seen before the shrinking. By 1.4 seconds in total it must be below a twentieth of its
        // size.
        Assert.True(pose.visual!.localScale.x > 0.99f);
        host.RunFor(0.8f);
        // Live particles count as well, since the system may have stopped emitting while its puff
        // is still in the air.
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
        // Longer than the 1.4 seconds in which an opponent shrinks away, so a player treated the
        // same way would be caught.
        host.RunFor(1.8f);
        Assert.Equal(CharacterPoseKind.Lose, pose.CurrentPose);
        Assert.True(pose.visual!.localScale.x > 0.99f);
        // A dot product under 0.3 means the body's axis is tilted more than about 72 degrees from
        // upright.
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

        // The arrow's tip hangs just over the nearest of the player's bricks, and the arrow leans away from the
        // camera behind the player so that its length shows on the screen.
        Vector3 tip = hints.arrow.position, feet = level.Player.transform.position;
        // Repeats the choice of target independently: among holders on the player's areas that
        // still have a brick, the one closest to the player's feet.
        CollectableHolder nearest = level.Areas.Where(a => a.currentType == EnemyType.Player)
            .SelectMany(a => a.collectableHolders).Where(h => h.HasBrick)
            .OrderBy(h => Vector3.Distance(feet, h.transform.position)).First();
        Vector3 brick = nearest.transform.position;
        Assert.True(new Vector2(tip.x - brick.x, tip.z - brick.z).magnitude < 1e-3f, $"the arrow is at {tip}, the brick at {brick}");
        Assert.InRange(tip.y - brick.y, 0.5f, 1.5f);
        Assert.True(hints.arrow.up.z > 0.5f && hints.arrow.up.y > 0.5f, $"the arrow's axis {hints.arrow.up}");
    }

    [Fact]
    public void The_rivals_hex_hint_stays_through_a_white_hex_painted_and_ends_when_a_rivals_hex_is_taken()
    {
        using var host = new HeadlessHost();
        LevelDescription taught = ReferenceLevels.TwoIslands();
        taught.Hints = true;
        BuiltLevel level = Staged(host, taught);
        FirstLevelHints hints = level.Root.GetComponentInChildren<FirstLevelHints>()!;
        level.Player!.started = true;
        // A short timeout lets the hints run through their first steps unaided. It is raised to 40
        // once step 2 is reached, so that the next advance can't be put down to waiting.
        hints.stepTimeout = 0.2f;
        Assert.True(host.RunUntil(() => hints.Step == 2, 2f));
        hints.stepTimeout = 40f;

        level.Area(1, 0).CaptureDirect(EnemyType.Player);
        host.Step(3);
        Assert.Equal(2, hints.Step);
        Assert.Equal(FirstLevelHints.ForeignText, level.Hud!.Hint.text);

        // The rival paints a white hex of its own, and the player takes it from them.
        level.Area(0, 1).CaptureDirect(EnemyType.Enemy1);
        host.Step(3);
        Assert.Equal(2, hints.Step);
        level.Area(0, 1).CaptureDirect(EnemyType.Player);
        host.Step();
        Assert.Equal(3, hints.Step);
        // The text's parent is the whole hint panel, so this checks that the panel is gone and not
        // merely its words.
        Assert.False(level.Hud.Hint.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void The_teaching_line_leaves_the_player_in_sight_at_the_near_edge_of_the_first_level()
    {
        using var host = new HeadlessHost();
        // The first level with the player starting on its nearest row, where the play camera shows it lowest.
        LevelDescription first = ShippedLevels.Load(ShippedLevels.Catalogue().Levels[0]);
        Assert.True(first.Hints);
        // Takes the second hex in order of row, then column. From (0,0), (1,0) and (0,1) as Q and
        // R, that is (1,0).
        HexDescription near = first.HexList.OrderBy(h => h.R).ThenBy(h => h.Q).Skip(1).First();
        // The old ownership is cleared before the near hex is given to the player; in the reverse
        // order this loop would clear that one too.
        foreach (HexDescription h in first.HexList.Where(h => h.Owner == EnemyType.Player)) h.Owner = EnemyType.None;
        near.Owner = EnemyType.Player;
        (first.PlayerCharacter!.Q, first.PlayerCharacter.R) = (near.Q, near.R);
        BuiltLevel level = Staged(host, first);
        level.Player!.started = true;
        host.RunFor(1f);
        Vector3 centre = HexGeometry.Centre(near.Q, near.R, first.HexRadius, first.HexSpacing);
        // Moves the player from the hex's centre towards its near edge, by 0.7 of the radius, and
        // fails if the warp is refused.
        Assert.True(level.Player.nma!.Warp(centre - new Vector3(0f, 0f, first.HexRadius * 0.7f)));
        host.Step(2);

        RectTransform pill = (RectTransform)level.Hud!.Hint.transform.parent!;
        Assert.True(pill.gameObject.activeInHierarchy);
        var corners = new Vector3[4];
        // Fills the corners in the order bottom left, top left, top right, bottom right, so 0 and
        // 2 span the rectangle. They are compared directly with screen points below.
        pill.GetWorldCorners(corners);
        Camera view = level.Camera!;
        foreach (float height in new[] { 0f, 1.2f, 2.5f })
        {
            Vector3 p = view.WorldToScreenPoint(level.Player.transform.position + new Vector3(0f, height, 0f));
            // Without this, a point above or below the screen would pass as not covered.
            Assert.InRange(p.y, 0f, Screen.height);
            bool covered = p.x >= corners[0].x && p.x <= corners[2].x && p.y >= corners[0].y && p.y <= corners[2].y;
            Assert.False(covered, $"the hint pill {corners[0]}..{corners[2]} covers the player at {p}, {height} above the feet");
        }
    }
}
