using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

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
