using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers;
using Tesimor.Managers.Pool;

namespace Hexbrick.Game.Tests.Characters;

/// <summary>Frames of steady movement allocate nothing: probes, agents, joystick, pickup tests and errands.</summary>
public class SteadyPlayAllocationTests
{
    private static long AllocatedOver(MatchRun run, int frames, Action? beforeEach = null)
    {
        run.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeEach?.Invoke();
            run.Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_player_walking_over_its_own_ground_allocates_nothing()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Row(0, 0, 4, EnemyType.Player, 0).Player(1, 0));
        Debug.RemoveSink(run.Host.Log);
        float clock = 0f;
        void Steer()
        {
            clock += 0.05f;
            run.Level.Joystick.SetInput(new Vector2(MathF.Cos(clock), MathF.Sin(clock)));
        }
        // The first steps make the animator's parameters and the like; after that a frame costs nothing.
        AllocatedOver(run, 60, Steer);
        Assert.Equal(0, AllocatedOver(run, 300, Steer));
    }

    /// <summary>A field of <paramref name="columns"/> by <paramref name="rows"/> hexes with a team on each corner.</summary>
    private static LevelDescription FourCorners(int columns, int rows)
    {
        var level = new LevelDescription();
        for (int r = 0; r < rows; r++)
        {
            for (int q = 0; q < columns; q++)
            {
                EnemyType owner = (q, r) == (0, 0) ? EnemyType.Player
                    : (q, r) == (columns - 1, 0) ? EnemyType.Enemy1
                    : (q, r) == (0, rows - 1) ? EnemyType.Enemy2
                    : (q, r) == (columns - 1, rows - 1) ? EnemyType.Enemy3
                    : EnemyType.None;
                level.Hex(q, r, owner);
            }
        }
        return level.Player(0, 0).Opponent(EnemyType.Enemy1, columns - 1, 0).Opponent(EnemyType.Enemy2, 0, rows - 1)
            .Opponent(EnemyType.Enemy3, columns - 1, rows - 1);
    }

    private static readonly PoolID[] BrickPools = { PoolID.Collectable, PoolID.BrickEnemy, PoolID.BrickEnemy1, PoolID.BrickEnemy2 };

    [Fact]
    public void A_large_match_makes_every_brick_while_it_loads_and_its_second_minute_allocates_almost_nothing()
    {
        using MatchRun run = MatchRun.Start(FourCorners(12, 8), seed: 2, frame: 1f / 60f);
        Debug.RemoveSink(run.Host.Log);
        run.Level.AddBot();
        PoolingManager pools = MainManager.Instance.PoolingManager;
        int[] made = BrickPools.Select(pools.MadeCount).ToArray();
        // 96 areas of 3 holders: each team with a character can hold a brick on every one, and carry a full stack.
        Assert.Equal(new[] { 288 + BackpackController.PlayerCapacity, 288 + 7, 288 + 7, 288 + 7 }, made);

        run.RunFor(60f);
        Assert.Empty(run.Successes);
        const int Frames = 3600;
        long bytes = AllocatedOver(run, Frames);
        Assert.Equal(made, BrickPools.Select(pools.MadeCount));
        Assert.InRange(bytes / (double)Frames, 0, 16);
    }

    [Fact]
    public void Opponents_waiting_at_a_brick_that_is_not_ripe_yet_allocate_nothing()
    {
        GameProperties props = LevelContent.DefaultProperties();
        props.CollectableSpawnRate = 1000f;
        using MatchRun run = MatchRun.Start(new LevelDescription().Row(0, 0, 3, EnemyType.Enemy1).Row(0, 2, 3, EnemyType.Enemy2)
            .Opponent(EnemyType.Enemy1, 0, 0).Opponent(EnemyType.Enemy2, 2, 2), properties: props);
        Debug.RemoveSink(run.Host.Log);
        // They walk to their team's newest brick and stand on its holder, asking for it at every contact and
        // choosing their errand again every frame.
        run.RunFor(8f);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        Assert.True(ai.nma!.remainingDistance <= AiMovement.ArriveDistance);
        Assert.Equal(0, AllocatedOver(run, 300));
    }
}
