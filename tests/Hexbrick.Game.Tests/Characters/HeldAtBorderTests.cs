using System.Collections.Generic;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Characters;

/// <summary>The moment the player, pushing without bricks, is held back at the border of ground it does not own.</summary>
public class HeldAtBorderTests
{
    // Own ground at (0,0) with bricks and (-1,0) without; a rival's hex east, a white hex north-east.
    private static LevelDescription Fixture() => new LevelDescription { StartsMayTouch = true }
        .Hex(-1, 0, EnemyType.Player, 0).Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy2, 0).Hex(0, 1).Player(0, 0);

    [Theory]
    [InlineData(1, 0, false, true)]   // the rival's hex, empty-handed
    [InlineData(0, 1, false, true)]   // a white hex, empty-handed
    [InlineData(1, 0, true, false)]   // the rival's hex with bricks: they are thrown instead, until the last
    [InlineData(-1, 0, false, false)] // over own ground and on to the level's outer edge, where no area lies ahead
    public void Pushing_without_bricks_into_ground_of_another_owner_is_reported_when_the_border_stops_the_player(int q, int r, bool bricks, bool reported)
    {
        using MatchRun run = MatchRun.Start(Fixture());
        run.Player.juststarted = false;
        if (bricks)
        {
            run.Collect(run.Level.Area(0, 0));
            Assert.True(run.Pack.NumberOfBrick() > 0);
            run.Drive(run.Level.Centre(0, 0), within: 0.3f);
        }
        int carried = run.Pack.NumberOfBrick();
        var held = new List<(HexaGridController Area, Vector3 At)>();
        var heldCarrying = new List<int>();
        run.Player.HeldOutWithoutBricks += area =>
        {
            held.Add((area, run.Player.transform.position));
            heldCarrying.Add(run.Pack.NumberOfBrick());
        };

        Vector3 start = run.Player.transform.position;
        run.Hold(run.Level.Centre(q, r) - run.Level.Centre(0, 0), 1.5f);
        if (bricks)
        {
            // Held back at the border all along, the player is told only once the last brick has gone.
            Assert.True(run.Pack.NumberOfBrick() < carried, "no brick was thrown");
            Assert.All(heldCarrying, n => Assert.Equal(0, n));
            return;
        }
        if (!reported)
        {
            Assert.Empty(held);
            return;
        }
        Assert.NotEmpty(held);
        Assert.All(held, h => Assert.Same(run.Level.Area(q, r), h.Area));
        // Reported only once the border held the player: it had walked there and goes no further.
        Vector3 first = held[0].At;
        Assert.True(Vector3.Distance(start, first) > 0.5f, $"reported at {first}, {Vector3.Distance(start, first)} from the start");
        Assert.True(Vector3.Distance(first, run.Player.transform.position) < 0.05f, "the player walked on after the report");
        run.Level.Joystick.ReleaseInput();
    }

    [Fact]
    public void Walking_freely_towards_a_border_is_not_reported_until_it_stops_the_player()
    {
        using MatchRun run = MatchRun.Start(Fixture());
        run.Player.juststarted = false;
        int held = 0;
        run.Player.HeldOutWithoutBricks += _ => held++;
        Vector3 east = run.Level.Centre(1, 0) - run.Level.Centre(0, 0);
        run.Level.Joystick.SetInput(new Vector2(east.x, east.z).normalized);
        // While the probe ahead already reads the rival's hex, the player still walks: no report yet.
        Assert.True(run.RunUntil(() => run.Player.activeHexa == run.Level.Area(1, 0), 2f));
        run.Step();
        Assert.Equal(0, held);
        Assert.True(run.RunUntil(() => held > 0, 2f));
    }
}
