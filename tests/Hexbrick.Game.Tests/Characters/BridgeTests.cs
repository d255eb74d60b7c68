/*
 * Checks when a bridge between two islands opens, what it costs and who can open it. The usual
 * path is a player with bricks reaching the bridge's end: one brick leaves the stack at once, and
 * a quarter of a second later the plank appears and navigation can cross it. The other tests take
 * away one condition each, such as the bricks, the started level or the player. The loading helper
 * is shared with the other character tests.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers;
using Tesimor.Managers.Pool;

namespace Hexbrick.Game.Tests.Characters;

public class BridgeTests
{
    private static LevelDescription Islands() => new LevelDescription()
        .Hex(0, 0, EnemyType.Player, holders: 0).Hex(2, 0).Bridge(0, 0, 2, 0).Player(0, 0);

    /// <summary>Puts <paramref name="count"/> bricks of the backpack's team straight onto its stack.</summary>
    internal static void Load(BackpackController pack, int count)
    {
        // `PoolIdFor` returns a nullable id, so a pack whose team has no brick pool makes this
        // throw instead of loading nothing.
        PoolID id = CollectableHolder.PoolIdFor(pack.enemyType)!.Value;
        // The bricks come from the pool and skip the holders, so loading needs no ripe brick or
        // movement and leaves the ground's own bricks untouched. They still have to fly to the
        // stack, so callers that read positions wait first.
        for (int i = 0; i < count; i++)
            pack.FlyObejectToPos(MainManager.Instance.PoolingManager.GetGameObjectById(id, pack.transform.position));
    }

    /// <summary>
    /// A point 2.4 units from the home centre towards the other island, where the character is
    /// close enough to trigger the bridge.
    /// </summary>
    private static Vector3 BridgeEnd(MatchRun run) => run.Level.Centre(0, 0) + new Vector3(2.4f, 0f, 0f);

    [Fact]
    public void An_empty_stack_leaves_the_bridge_closed()
    {
        using MatchRun run = MatchRun.Start(Islands());
        run.Drive(BridgeEnd(run));
        run.Hold(Vector3.right, 0.5f);
        Assert.False(run.Level.Bridges[0].open);
    }

    [Fact]
    public void A_bridge_costs_exactly_one_brick_and_opens_a_quarter_second_later()
    {
        using MatchRun run = MatchRun.Start(Islands(), frame: 0.01f);
        BrickPlacer bridge = run.Level.Bridges[0];
        Load(run.Pack, 3);
        run.RunFor(0.4f);
        var path = new NavMeshPath();
        // The far end of the plank, at the border of the neutral hex on the other island.
        Vector3 farEnd = run.Level.Centre(2, 0) - new Vector3(2.8f, 0f, 0f);
        run.Player.nma!.CalculatePath(farEnd, path);
        // Confirms that the far side cannot be reached yet, so the complete path found later is
        // due to the opening.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);

        Assert.True(run.RunUntil(() =>
        {
            // The direction is worked out again each frame from where the player stands, which
            // keeps it heading for the bridge end until the bridge commits.
            Vector3 d = BridgeEnd(run) - run.Player.transform.position;
            run.Level.Joystick.SetInput(new Vector2(d.x, d.z).normalized);
            return bridge.open;
        }, 5f));
        run.Level.Joystick.ReleaseInput();
        float committed = Time.time;
        // The payment and the `open` flag come first: 3 bricks become 2 and no position is offered
        // for another, while the plank is still hidden.
        Assert.Equal(2, run.Pack.NumberOfBrick());
        Assert.Null(bridge.GetPos());
        Assert.False(bridge.BrickPos!.gameObject.activeSelf);

        // Stops at 0.24 s and then at 0.26 s, on either side of the quarter second.
        run.RunFor(0.24f);
        Assert.False(bridge.BrickPos.gameObject.activeSelf);
        run.RunFor(0.02f);
        Assert.True(bridge.BrickPos.gameObject.activeSelf);
        Assert.InRange(Time.time - committed, 0.25f, 0.27f);
        run.Player.nma.CalculatePath(farEnd, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        // Standing on the open bridge costs nothing more, and a second opening does nothing.
        run.Hold(Vector3.right, 1f);
        bridge.OpenBridge(0f);
        Assert.Equal(2, run.Pack.NumberOfBrick());
    }

    [Fact]
    public void Before_the_level_starts_no_bridge_opens()
    {
        using MatchRun run = MatchRun.Start(Islands(), begin: false);
        run.Step();
        Load(run.Pack, 2);
        // Placed at the bridge end with bricks in hand, the player lacks only a started level.
        run.Player.nma!.Warp(BridgeEnd(run));
        run.RunFor(0.5f);
        Assert.False(run.Level.Bridges[0].open);
        Assert.Equal(2, run.Pack.NumberOfBrick());
    }

    [Fact]
    public void An_opponent_never_opens_a_bridge()
    {
        var fixture = new LevelDescription().Hex(0, 0, EnemyType.Enemy1).Hex(2, 0).Bridge(0, 0, 2, 0).Opponent(EnemyType.Enemy1, 0, 0);
        using MatchRun run = MatchRun.Start(fixture);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        ai.canmove = false;
        // Keeps the opponent's first-claim rule, which drops a brick, from disturbing the count of
        // 3 checked at the end.
        ai.juststarted = false;
        Load(ai.backpackController!, 3);
        ai.nma!.Warp(BridgeEnd(run));
        run.RunFor(0.5f);
        Assert.False(run.Level.Bridges[0].open);
        Assert.Equal(3, ai.backpackController!.NumberOfBrick());
    }
}
