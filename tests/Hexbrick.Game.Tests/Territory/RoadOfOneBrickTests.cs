using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Managers.Pool;

namespace Hexbrick.Game.Tests.Territory;

/// <summary>
/// One brick from its holder to the capture of an area, headless, every timing checked against the simulated
/// clock (frames of 0.01 s, so a timing holds to within one frame).
/// </summary>
public class RoadOfOneBrickTests
{
    private const float Frame = 0.01f;
    private const float Slack = Frame + 0.001f;

    private static LevelDescription Row() => new LevelDescription { Name = "Road" }
        .Hex(0, 0, EnemyType.Player).Hex(1, 0).Hex(2, 0);

    [Fact]
    public void A_brick_grows_flies_onto_the_stack_is_thrown_and_captures_an_area()
    {
        using MatchRun run = MatchRun.Start(Row().Player(0, 0), frame: Frame);
        HexaGridController home = run.Level.Area(0, 0), claimed = run.Level.Area(1, 0), target = run.Level.Area(2, 0);

        // A holder grows a brick of its team from the pools and registers it with the match state.
        CollectableHolder holder = home.collectableHolders[0];
        Assert.True(holder.HasBrick);
        CollectableController brick = holder.activeCollectable!.GetComponent<CollectableController>()!;
        Assert.Equal(EnemyType.Player, brick.EnemyType);
        Assert.Equal(PoolID.Collectable, brick.GetComponent<PoolElement>()!.PoolId);
        Assert.Contains(brick, run.Match.CollectableDatas[0].collectables);
        Assert.False(holder.canpick);
        run.RunUntil(() => holder.canpick, 1f);

        // The player runs over it: the brick leaves the registry and flies onto the stack.
        run.Drive(holder.transform.position, within: 0.5f);
        Assert.Equal(1, run.Pack.NumberOfBrick());
        Assert.Same(brick, run.Pack.collectedObjects[0]);
        Assert.DoesNotContain(brick, run.Match.CollectableDatas[0].collectables);
        Assert.Equal(0, run.Level.Zoom.LastZoom);
        run.RunFor(0.32f);
        Assert.Same(run.Player.transform, brick.transform.parent);
        Vector3 stackTop = run.Pack.CollectablePos!.localPosition + new Vector3(0f, 0.2f, 0f);
        Assert.True(Vector3.Distance(stackTop, brick.transform.localPosition) < 0.01f);
        Assert.Equal(0.6f, brick.transform.localScale.x, 3);

        run.Collect(home);
        Assert.Equal(3, run.Pack.NumberOfBrick());

        // The first foreign area in front is claimed for free, with every brick kept.
        run.Drive(run.Level.Centre(1, 0), timeout: 5f, within: 3.2f);
        run.RunFor(0.05f);
        Assert.Equal(EnemyType.Player, claimed.currentType);
        Assert.Equal(3, run.Pack.NumberOfBrick());
        run.RunFor(0.4f);
        run.Collect(claimed);
        Assert.Equal(6, run.Pack.NumberOfBrick());

        // Face the neutral area across the border and lean into it; record what happens, frame by frame.
        run.Drive(run.Level.Centre(1, 0) + new Vector3(1.5f, 0f, 0f), within: 0.3f);
        Vector3 into = run.Level.Centre(2, 0) - run.Player.transform.position;
        run.Level.Joystick.SetInput(new Vector2(into.x, into.z).normalized);

        float meterShown = -1f;
        var throws = new List<float>();
        var landings = new List<float>();
        var percents = new List<int>();
        (float Time, bool Nav, bool Board, bool Holders)? capture = null;
        MainManager.Instance.EventManager.Register(EventTypes.AreaCapture, _ => capture ??= (Time.time,
            target.nmTypeController!.Modifier!.area == 3 && run.Player.nma!.CalculatePath(target.centerpos!.position, new NavMeshPath()),
            run.Level.Board.LeaderSliders[0].value == 3f,
            target.collectableHolders.TrueForAll(h => h.enemyType == EnemyType.Player)), false);

        int bricks = run.Pack.NumberOfBrick();
        var flying = new List<(CollectableController Brick, int Index)>();
        float meterHalf = -1f;
        for (int i = 0; i < 600 && capture is null; i++)
        {
            CollectableController? top = bricks > 0 ? run.Pack.collectedObjects[^1] : null;
            run.Step();
            if (meterShown < 0f && run.Level.Meter.IsShown) meterShown = Time.time;
            if (meterShown >= 0f && meterHalf < 0f && Time.time >= meterShown + 0.3f - 1e-4f) meterHalf = run.Level.Meter.Amount;
            int now = run.Pack.NumberOfBrick();
            if (now < bricks)
            {
                throws.Add(Time.time);
                Assert.Same(target, top!.ActiveTarget);
                flying.Add((top, throws.Count - 1));
            }
            bricks = now;
            // A brick has landed when it has called the area's capture and gone back to its pool.
            for (int f = flying.Count - 1; f >= 0; f--)
            {
                if (flying[f].Brick.gameObject.activeSelf) continue;
                while (landings.Count <= flying[f].Index) landings.Add(-1f);
                landings[flying[f].Index] = Time.time;
                flying.RemoveAt(f);
            }
            if (landings.Count > percents.Count && landings[percents.Count] > 0f && Time.time >= landings[percents.Count] + 0.3f)
                percents.Add(ColorComparer.ComparePercent(target.Painter!.CurrentColor, run.TeamColor(EnemyType.Player)));
        }

        // The 0.6 s meter fills linearly, then the first brick leaves at once and the others every 0.2 s.
        Assert.True(meterShown > 0f);
        Assert.InRange(meterHalf, 0.5f - 0.02f, 0.5f + 0.02f);
        Assert.True(throws.Count >= 5, $"{throws.Count} throws");
        Assert.InRange(throws[0] - meterShown, 0.6f - Slack, 0.6f + Slack);
        for (int i = 1; i < throws.Count; i++) Assert.InRange(throws[i] - throws[i - 1], 0.2f - Slack, 0.2f + Slack);
        Assert.False(run.Level.Meter.IsShown);

        // Each brick lands 0.15 s after it leaves; the area's colour moves toward the team's with every landing.
        for (int i = 0; i < landings.Count; i++) Assert.InRange(landings[i] - throws[i], 0.15f - Slack, 0.15f + Slack);
        for (int i = 1; i < percents.Count; i++) Assert.True(percents[i] >= percents[i - 1], string.Join(",", percents));

        // Four neutral entries take four bricks; the fifth finds the colour matching and captures 0.3 s later.
        Assert.NotNull(capture);
        float fifthLands = throws[4] + 0.15f;
        Assert.InRange(capture!.Value.Time - fifthLands, 0.3f - Slack, 0.3f + Slack);
        Assert.Equal(EnemyType.Player, target.currentType);

        // By the time the capture is announced, navigation, the leaderboard and the holders have followed.
        Assert.True(capture.Value.Nav, "the player's mesh does not reach the captured area");
        Assert.True(capture.Value.Board, "the leaderboard does not show three areas");
        Assert.True(capture.Value.Holders, "the holders did not switch team");
        Assert.Equal("%100", run.Level.Board.LeaderSliders[0].transform.GetChild(0).GetComponent<Text>()!.text);
    }
}
