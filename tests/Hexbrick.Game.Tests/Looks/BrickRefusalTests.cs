/*
 * Checks when the note about missing bricks appears, where it stands and how soon it may return.
 * Each test stages the same small match. Two of them push the player with the joystick against a
 * rival's hex and watch the note, while the other calls BrickRefusal.Refuse with chosen times. The
 * limits come from the component's showFor and quietFor, so the tests follow those values when
 * they change.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Looks;

/// <summary>The note over the player's head when a border holds it back for want of bricks.</summary>
public class BrickRefusalTests
{
    /// <summary>
    /// The player stands on its own hex with one rival hex beside it, the border that can hold it
    /// back. The game look is needed because the note belongs to the HUD.
    /// </summary>
    private static MatchRun Staged() => MatchRun.Start(new LevelDescription { StartsMayTouch = true }
        .Hex(0, 0, EnemyType.Player, 0).Hex(1, 0, EnemyType.Enemy2, 0).Player(0, 0), look: LevelLook.Game);

    /// <summary>
    /// The text's parent is what gets switched on and off, so visibility is read from it and not
    /// from the text.
    /// </summary>
    private static GameObject Pill(MatchRun run) => run.Level.Hud!.Refusal.transform.parent!.gameObject;

    [Fact]
    public void Held_back_at_a_rivals_border_the_player_is_told_to_bring_bricks_over_its_head_briefly()
    {
        using MatchRun run = Staged();
        run.Player.juststarted = false;
        BrickRefusal refusal = run.Level.Root.GetComponentInChildren<BrickRefusal>()!;
        // Walking about its own hex the player sees nothing.
        run.Hold(Vector3.left, 0.3f);
        run.Hold(Vector3.back, 0.3f);
        Assert.False(Pill(run).activeSelf);

        Vector3 east = run.Level.Centre(1, 0) - run.Level.Centre(0, 0);
        Assert.True(run.RunUntil(() =>
        {
            // The direction runs from one hex centre to the other, so the push goes straight at
            // the shared border.
            run.Level.Joystick.SetInput(new Vector2(east.x, east.z).normalized);
            return Pill(run).activeSelf;
        }, 3f));
        Assert.Equal(BrickRefusal.Text, run.Level.Hud!.Refusal.text);
        Vector3 head = run.Level.Camera!.WorldToScreenPoint(run.Player.transform.position + new Vector3(0f, 2f, 0f));
        Vector3 pill = Pill(run).transform.position;
        // Both points are in screen units: the note must be above the head and less than 5 units
        // to either side.
        Assert.True(pill.y > head.y && System.MathF.Abs(pill.x - head.x) < 5f, $"the note at {pill}, the head at {head}");

        run.Level.Joystick.ReleaseInput();
        run.RunFor(refusal.showFor + 0.05f);
        Assert.False(Pill(run).activeSelf);
    }

    [Fact]
    public void The_note_comes_again_only_once_its_quiet_time_has_passed_since_it_was_shown()
    {
        using MatchRun run = Staged();
        BrickRefusal refusal = run.Level.Root.GetComponentInChildren<BrickRefusal>()!;
        Assert.True(refusal.Refuse(10f));
        Assert.False(refusal.Refuse(10f + refusal.quietFor - 0.001f));
        // A refused call leaves ShownAt alone, so the quiet time runs from the last showing, not
        // from the last attempt. It ends exactly at quietFor, which already counts as passed.
        Assert.Equal(10f, refusal.ShownAt);
        Assert.True(refusal.Refuse(10f + refusal.quietFor));
        Assert.Equal(10f + refusal.quietFor, refusal.ShownAt);
    }

    [Fact]
    public void Pushing_on_along_the_border_does_not_bring_the_note_back_within_its_quiet_time()
    {
        using MatchRun run = Staged();
        run.Player.juststarted = false;
        BrickRefusal refusal = run.Level.Root.GetComponentInChildren<BrickRefusal>()!;
        Vector3 east = run.Level.Centre(1, 0) - run.Level.Centre(0, 0);
        run.Level.Joystick.SetInput(new Vector2(east.x, east.z).normalized);
        Assert.True(run.RunUntil(() => Pill(run).activeSelf, 3f));
        float first = refusal.ShownAt;
        Assert.True(run.RunUntil(() => !Pill(run).activeSelf, refusal.showFor + 0.1f));
        // The note went away at most showFor + 0.1 after it appeared, so this wait ends no later
        // than quietFor. The next one then covers the moment at which it may return.
        Assert.False(run.RunUntil(() => Pill(run).activeSelf, refusal.quietFor - refusal.showFor - 0.1f));
        Assert.True(run.RunUntil(() => Pill(run).activeSelf, 0.3f));
        Assert.InRange(refusal.ShownAt - first, refusal.quietFor, refusal.quietFor + 0.02f);
    }
}
