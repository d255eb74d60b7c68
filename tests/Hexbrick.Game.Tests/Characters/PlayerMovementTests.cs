/*
 * Drives a player through whole matches on a simulated clock and checks walking speed and turning,
 * claiming foreign ground, brick throws, the reward at the level end and the knocked-out state.
 * Most tests start a MatchRun, steer through the joystick with Hold or Drive, and read the result
 * from the areas, the pack or the meter. The flag juststarted matters to their order: while it is
 * set, the first foreign area is free, so tests about the meter or base throws clear it before
 * they steer.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Characters;

public class PlayerMovementTests
{
    /// <summary>
    /// The start hex has a neutral neighbour to the right and an Enemy2 neighbour at 60 degrees, so
    /// the direction held decides which kind of foreign area is met.
    /// </summary>
    private static LevelDescription Row() => new LevelDescription { StartsMayTouch = true }
        .Hex(0, 0, EnemyType.Player, 0).Hex(1, 0).Hex(2, 0).Hex(0, 1, EnemyType.Enemy2, 0).Player(0, 0);

    [Fact]
    public void Before_the_level_starts_the_joystick_moves_nothing()
    {
        using MatchRun run = MatchRun.Start(Row(), begin: false);
        // One step comes before the position is noted, so any settling in the first frame is not
        // mistaken for movement.
        run.Step();
        Vector3 at = run.Player.transform.position;
        run.Hold(Vector3.right, 1f);
        Assert.Equal(at, run.Player.transform.position);
        Assert.False(run.Player.run);
        Assert.Equal(AnimationType.Idle, run.Player._animationController!.Current);
    }

    /// <summary>
    /// With a base speed of 5, level 10 gives 5 + 10 * 0.1 = 6. Level -30 stays at 5 rather than
    /// dropping to 2, and int.MaxValue stops at 10, so the bonus is bounded at both ends.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(10, 6f)]
    [InlineData(-30, 5f)]
    [InlineData(int.MaxValue, 10f)]
    public void The_stored_level_adds_a_tenth_of_a_unit_per_second_per_level(int level, float speed)
    {
        using var host = new HeadlessHost(0, 0.01f);
        // The level is stored before the services and the level are built, so the value is in
        // place whenever start-up reads it.
        PlayerPrefs.SetInt("Level", level);
        LevelServices hub = LevelServices.Create();
        BuiltLevel built = LevelBuilder.Build(new LevelDescription { PlayerSpeed = 5f }.Row(0, 0, 3, EnemyType.Player, 0).Player(0, 0), hub);
        built.Begin(host);
        Vector3 from = built.Player!.transform.position;
        built.Joystick.SetInput(new Vector2(1f, 0f));
        host.RunFor(1f);
        // The stick is held fully right for exactly one second, so the distance covered in x
        // equals the speed, compared to one decimal.
        Assert.Equal(speed, built.Player.transform.position.x - from.x, 1);
        Assert.True(built.Player.run);
    }

    [Fact]
    public void Turning_from_forward_to_left_goes_the_short_way()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Row(-2, 0, 3, EnemyType.Player, 0).Player(0, 0), frame: 0.005f);
        // The player starts facing yaw 0 and left is yaw 270, so the short way runs down from 360.
        // The 0.005 s frame keeps the first turn small enough to be caught on the way.
        run.Level.Joystick.SetInput(new Vector2(-1f, 0f));
        run.Step();
        float yaw = run.Player.transform.eulerAngles.y;
        // A little way round toward 270, never past 0 toward 90.
        Assert.InRange(yaw, 270f, 359.9f);
        run.RunFor(0.3f);
        Assert.Equal(270f, run.Player.transform.eulerAngles.y, 0);
    }

    [Fact]
    public void The_first_foreign_area_in_front_is_claimed_at_once_without_bricks()
    {
        using MatchRun run = MatchRun.Start(Row());
        Assert.Equal(0, run.Pack.NumberOfBrick());
        // The pack is empty, so only the free first claim can turn this area; making it clears
        // juststarted.
        run.Hold(Vector3.right, 0.7f);
        Assert.Equal(EnemyType.Player, run.Level.Area(1, 0).currentType);
        Assert.False(run.Player.juststarted);
        Assert.False(run.Level.Meter.IsShown);

        // The next foreign area needs the meter and bricks.
        run.Drive(run.Level.Centre(0, 0));
        // This is the direction from the start hex to Enemy2's area. With the free claim spent and
        // no bricks, a full second of pushing changes nothing.
        run.Hold(new Vector3(0.5f, 0f, 0.866f), 1f);
        Assert.Equal(EnemyType.Enemy2, run.Level.Area(0, 1).currentType);
        Assert.False(run.Level.Meter.IsShown);
    }

    [Fact]
    public void Leaving_a_foreign_area_before_the_meter_fills_throws_nothing_and_the_next_one_starts_from_zero()
    {
        using MatchRun run = MatchRun.Start(Row(), frame: 0.01f);
        // Without this the area would be claimed for free and the meter would not be tested.
        run.Player.juststarted = false;
        BridgeTests.Load(run.Pack, 4);
        Vector3 north = new(0.5f, 0f, 0.866f);
        run.Hold(north, 0.7f);
        Assert.True(run.Level.Meter.IsShown);
        float filledSoFar = run.Level.Meter.Amount;
        Assert.InRange(filledSoFar, 0.05f, 0.95f);

        // A short sidestep and then the way back take the player off the area while the meter is
        // only part full, so all four bricks must still be there.
        run.Hold(Vector3.right, 0.05f);
        run.Hold(-north, 0.3f);
        Assert.Equal(4, run.Pack.NumberOfBrick());
        Assert.False(run.Player.canThrow);

        run.Drive(run.Level.Centre(0, 0) + new Vector3(1.5f, 0f, 0f), within: 0.3f);
        run.Level.Joystick.SetInput(new Vector2(1f, 0f));
        run.RunUntil(() => run.Level.Meter.IsShown, 2f);
        // Read as soon as the meter shows again. The first attempt had reached at least 0.05, so
        // an amount carried over would not pass as a fresh start.
        Assert.InRange(run.Level.Meter.Amount, 0f, 0.05f);
        run.RunFor(0.7f);
        Assert.True(run.Pack.NumberOfBrick() < 4);
    }

    [Fact]
    public void With_an_empty_stack_the_meter_does_not_start()
    {
        using MatchRun run = MatchRun.Start(Row());
        run.Player.juststarted = false;
        run.Hold(Vector3.right, 1.5f);
        Assert.False(run.Level.Meter.IsShown);
        Assert.False(run.Player.throwing);
    }

    [Fact]
    public void Base_throws_restore_a_drifted_own_area_and_stop_once_its_colour_matches()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Row(0, 0, 2, EnemyType.Player, 3).Player(0, 0), frame: 0.01f);
        HexaGridController home = run.Level.Area(0, 0);
        Color blue = run.TeamColor(EnemyType.Player);
        run.Player.juststarted = false;
        // Two enemy bricks pull the home colour far enough from blue for ShouldAdd to accept blue
        // bricks again, while the area stays the player's.
        for (int i = 0; i < 2; i++)
        {
            home.Capture(EnemyType.Enemy1);
            run.RunFor(0.32f);
        }
        Assert.True(home.ShouldAdd(blue));
        BridgeTests.Load(run.Pack, 8);

        var thrown = new List<float>();
        int count = run.Pack.NumberOfBrick();
        float start = Time.time;
        // The condition doubles as a probe run during the wait: it notes the time whenever the
        // brick count falls and only ends the wait after 3 s. Refreshing count each time keeps a
        // pickup from hiding a later throw.
        run.RunUntil(() =>
        {
            if (run.Pack.NumberOfBrick() < count) thrown.Add(Time.time);
            count = run.Pack.NumberOfBrick();
            return Time.time - start > 3f;
        }, 4f);

        // The first throw comes 0.1 s after the start and later ones 0.15 s apart. The tolerance
        // is one 0.01 s frame plus a little for rounding.
        Assert.InRange(thrown[0] - start, 0.1f - 0.011f, 0.1f + 0.011f);
        for (int i = 1; i < thrown.Count; i++) Assert.InRange(thrown[i] - thrown[i - 1], 0.15f - 0.011f, 0.15f + 0.011f);
        Assert.True(home.JustColorCheck(blue));
        Assert.False(run.Player.throwingbase);
        // At most 7 of the 8 bricks shows that something was thrown; at least 1 shows that
        // throwing stopped because the colour matched, not because the stack ran out.
        Assert.InRange(run.Pack.NumberOfBrick(), 1, 7);
    }

    [Fact]
    public void The_level_end_pays_ten_pieces_of_five_from_around_the_character_after_one_point_three_seconds()
    {
        using MatchRun run = MatchRun.Start(Row(), frame: 0.01f);
        var paid = new List<(Vector3 From, int Amount, int Currency, float Time)>();
        // The recorder stamps each payment with the match time, so number, amount, origin and
        // delay can be checked from one list.
        PlayerMovement.FlyCurrency = (from, amount, currency) => paid.Add((from, amount, currency, Time.time));
        Vector3 at = run.Player.transform.position;
        float ended = Time.time;
        Tesimor.Managers.Events.EventRunner.LevelFail();
        Assert.False(run.Player.started);
        // 1.28 s is just short of the 1.3 s delay; the further 0.04 s carries the clock past it.
        run.RunFor(1.28f);
        Assert.Empty(paid);
        run.RunFor(0.04f);

        Assert.Equal(10, paid.Count);
        Assert.All(paid, p =>
        {
            Assert.Equal(5, p.Amount);
            Assert.Equal(0, p.Currency);
            Assert.InRange(p.Time - ended, 1.3f - 0.011f, 1.3f + 0.011f);
            Vector3 offset = p.From - at;
            Assert.InRange(offset.x, -2.001f, 1.001f);
            Assert.InRange(offset.z, -2.001f, 1.001f);
            // Together with the range above, a whole-number offset leaves -2, -1, 0 or 1 in x.
            Assert.Equal(MathF.Round(offset.x), offset.x, 3);
        });
    }

    [Fact]
    public void Without_a_currency_service_the_unpaid_reward_is_logged_once()
    {
        using MatchRun run = MatchRun.Start(Row(), frame: 0.01f);
        Tesimor.Managers.Events.EventRunner.LevelFail();
        run.RunFor(1.4f);
        LogLine line = Assert.Single(run.Host.Log.Lines, l => l.Text.Contains("could not be paid", StringComparison.Ordinal));
        Assert.Equal(LogKind.Warning, line.Kind);
        // The ten pieces of five are reported as one sum of 50, not as ten warnings.
        Assert.Contains("reward of 50 of currency 0", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_character_without_a_navigation_agent_is_not_knocked_out()
    {
        var fixture = new LevelDescription().Row(0, 0, 3, EnemyType.Player, 0).Hex(5, 0, EnemyType.Enemy1, 0).Player(0, 0).Opponent(EnemyType.Enemy1, 5, 0);
        using MatchRun run = MatchRun.Start(fixture, frame: 0.01f);
        AiMovement ai = run.Level.Opponent(EnemyType.Enemy1);
        // A knock-out also removes the agent, so this checks that a missing agent alone is not
        // read as one.
        EngineObject.DestroyImmediate(run.Player.nma!);
        EngineObject.DestroyImmediate(ai.nma!);
        Assert.False(run.Player.KnockedOut);
        Assert.False(ai.KnockedOut);

        Vector3 from = run.Player.transform.position;
        run.Hold(Vector3.right, 0.5f);
        // More than 2 units in half a second shows that the player still walks at normal pace
        // without an agent.
        Assert.True(run.Player.transform.position.x - from.x > 2f);
        Assert.True(run.Player.run);

        run.Player._animationController!.CloseCharacter();
        ai._animationController!.CloseCharacter();
        Assert.True(run.Player.KnockedOut);
        Assert.True(ai.KnockedOut);
        // The start point is taken again after the knock-out, so the same push must now move the
        // player by nothing.
        from = run.Player.transform.position;
        run.Hold(Vector3.right, 0.3f);
        Assert.Equal(from, run.Player.transform.position);
    }
}
