/*
 * Runs the built executable headless with a level given on the command line, then judges the run
 * by its exit code and printed lines. Both tests strip the carriage returns from the output, look
 * for the level's event lines and hand the rest to LevelStateBlock.Parse. One lets the bot play to
 * an outcome, the other gives no input and expects the level not to have begun.
 */
namespace Hexbrick.Desktop.Tests;

/// <summary>A level's options on the executable, headless: what they refuse and what a scripted run prints.</summary>
public sealed class LevelOptionTests
{
    [Fact]
    public void Headless_the_bot_wins_the_level_and_the_run_ends_with_the_outcome_in_the_log()
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60),
            "--headless", "--level", TestLevels.ThreeCorners, "--bot", "--quit-on-outcome", "--seed", "1", "--seconds", "120", "--print-state");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        string[] lines = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Contains("LevelSuccess", lines);
        // Ended by the outcome, well before the two minutes asked for.
        int frames = int.Parse(lines.Single(l => l.StartsWith("Frames: ", StringComparison.Ordinal))["Frames: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // The upper bound is 7199, one frame short of the 120 * 60 = 7200 that the full two
        // minutes would take at 60 frames a second, so a run that only ran out of time fails here.
        Assert.InRange(frames, 600, 120 * 60 - 1);

        // Single also checks that the run printed exactly one complete state block.
        LevelStateBlock state = LevelStateBlock.Parse(lines).Single();
        Assert.True(state.Decided && state.Won && state.Started);
        Assert.Equal(11, state.Areas.Count);
        // Areas owned by None are allowed: winning needs the enemies gone, not the whole board
        // taken.
        Assert.DoesNotContain(state.Areas, a => a.Owner is EnemyType.Enemy1 or EnemyType.Enemy2);
        Assert.Contains(state.Areas, a => a.Owner == EnemyType.Player);
    }

    [Fact]
    public void Without_a_first_touch_the_level_waits_with_every_team_on_its_starting_area()
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--level", TestLevels.ThreeCorners, "--seconds", "5", "--print-state");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        string[] lines = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.DoesNotContain("LevelStart", lines);
        LevelStateBlock state = LevelStateBlock.Parse(lines).Single();
        Assert.False(state.Started);
        Assert.Equal(0, state.Stack);
        // Dropping the unowned areas first lets the comparison prove that these three are the only
        // areas with an owner.
        var owned = state.Areas.Where(a => a.Owner != EnemyType.None).ToDictionary(a => a.Name, a => a.Owner);
        Assert.Equal(new Dictionary<string, EnemyType>
        {
            ["Hex 0,-1"] = EnemyType.Player,
            ["Hex 1,0"] = EnemyType.Enemy1,
            ["Hex -1,1"] = EnemyType.Enemy2,
        }, owned);
        Assert.All(state.Areas, a => Assert.True(a.Settled, $"{a.Name} has not settled on its owner's colour"));
    }
}
