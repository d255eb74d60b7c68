/*
 * Checks how the command line is read, what it refuses and what the accepted options do. Tests of
 * exit codes and messages run the whole game through GameProcess; those that need only the verdict
 * call CommandLine.Parse directly, where a null error means accepted. Two kinds of failure are
 * kept apart: options that are wrong in themselves end with code 2, and a well-formed command
 * whose level file cannot be played ends with code 1.
 */
namespace Hexbrick.Desktop.Tests;

public sealed class ExecutableOptionTests
{
    [Theory]
    [InlineData("--seconds", "soon")]
    [InlineData("--bogus")]
    [InlineData("--frames", "-3")]
    [InlineData("--demo", "nothing")]
    [InlineData("--demo")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "wide")]
    [InlineData("--level")]
    [InlineData("--level", "moon")]
    [InlineData("--quit-on-outcome")]
    [InlineData("--demo", "look", "--level", "first-steps")]
    [InlineData("--headless", "--print-state")]
    [InlineData("--demo", "look", "--bot")]
    [InlineData("analytics", "--file")]
    [InlineData("analytics", "--bogus")]
    [InlineData("--print-state")]
    [InlineData("--level", "first-steps", "--speed", "0")]
    [InlineData("--level", "first-steps", "--speed", "fast")]
    [InlineData("--level", "first-steps", "--seed", "1.5")]
    [InlineData("--headless", "--seconds", "NaN")]
    [InlineData("--headless", "--seconds", "1e30")]
    [InlineData("--headless", "--seconds", "Infinity")]
    [InlineData("--headless", "--seconds", "-1")]
    [InlineData("--seconds", "5")]
    [InlineData("--headless", "--seconds", "1", "--frames", "60")]
    [InlineData("--headless", "--frames", "21600001")]
    [InlineData("--capture", "")]
    [InlineData("--capture", "1,,2")]
    [InlineData("--capture", "1,")]
    [InlineData("--capture", "+5")]
    [InlineData("--headless", "--capture", "10")]
    [InlineData("--headless", "--screenshots", "shots")]
    public void Malformed_options_are_reported_with_the_usage_text(params string[] args)
    {
        // The rows cover missing, malformed and out-of-range values, options that exclude each
        // other (--demo with --level) and options that need another: --seconds 5 is refused here
        // for want of --headless.
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Hexbrick", run.Errors);
        // Exactly one line may carry the program's prefix, so a command line with several faults
        // must still report a single reason.
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("Hexbrick: ", StringComparison.Ordinal));
        Assert.DoesNotContain("Frames:", run.Output);
    }

    /// <summary>Each limit at its edge: the largest value is taken, the next one refused.</summary>
    [Theory]
    [InlineData(true, "--headless", "--seconds", "360000")]
    [InlineData(false, "--headless", "--seconds", "360000.001")]
    [InlineData(true, "--headless", "--seconds", "0")]
    [InlineData(false, "--headless", "--seconds", "-0.001")]
    [InlineData(true, "--headless", "--frames", "21600000")]
    [InlineData(false, "--headless", "--frames", "21600001")]
    [InlineData(true, "--frames", "0")]
    [InlineData(true, "--capture", "1")]
    [InlineData(false, "--capture", "0")]
    [InlineData(true, "--capture", "7,3,7")]
    [InlineData(true, "--bot")]
    [InlineData(true, "--size", "200x300")]
    [InlineData(false, "--size", "199x300")]
    [InlineData(false, "--size", "200x299")]
    [InlineData(false, "--size", "180x320")]
    [InlineData(true, "--size", "8192x8192")]
    [InlineData(false, "--size", "8193x960")]
    [InlineData(false, "--size", "540x8193")]
    [InlineData(false, "--print-state", "--quit-on-outcome")]
    [InlineData(true, "--level", "first-steps", "--print-state", "--quit-on-outcome")]
    [InlineData(false, "--headless", "--quit-on-outcome")]
    [InlineData(true, "--headless", "--level", "first-steps", "--bot")]
    public void Limits_hold_at_their_edges(bool accepted, params string[] args)
    {
        // The two length limits agree at 60 frames a second: 360000 s x 60 = 21600000 frames.
        // Width and height are checked separately, so 180x320 fails on its width alone. Capture
        // frames count from 1 and may repeat or come in any order, as in 7,3,7.
        CommandLine.Parse(args, out string? error);
        // On a mismatch the message is the parser's reason when it refused the options, or
        // "accepted" when it wrongly let them through.
        Assert.True(accepted == (error is null), error ?? "accepted");
    }

    [Fact]
    public void A_window_size_below_what_the_panels_fit_is_refused_naming_the_smallest()
    {
        // One pixel under the smallest width, with the height at its own limit, so only the width
        // can be the cause.
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--size", "199x300");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Hexbrick: --size needs a width and height such as 540x960, from 200x300 (the smallest window the panels fit) to 8192x8192",
            run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_plain_start_plays_the_game_so_the_bot_needs_no_level_option()
    {
        CommandLine options = CommandLine.Parse(new[] { "--bot" }, out string? error);
        Assert.Null(error);
        // No level is filled in for a plain start; the property stays null, and that must not
        // count as an error even with --bot.
        Assert.Null(options.Level);
        Assert.True(options.Bot);
    }

    [Fact]
    public void Headless_frames_run_exactly_that_many_frames()
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "90");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Frames: 90", run.Output);
    }

    [Fact]
    public void A_level_file_that_cannot_be_played_is_named_with_the_reason_and_nothing_runs()
    {
        string folder = GameProcess.NewTempFolder("bad-level");
        Directory.CreateDirectory(folder);
        // Replace leaves the text as it is when nothing matches, so these strings must follow the
        // level file's exact spacing. If the file's layout changes, the copy stays playable and
        // the exit code check below fails. The second replacement gives a hex an owner that is no
        // team, which is the fault the message must place at hexes[0].
        File.WriteAllText(Path.Combine(folder, "broken.json"), File.ReadAllText(TestLevels.ThreeCorners).Replace("\"owner\": \"Enemy1\"", "\"owner\": \"Enemy5\"", StringComparison.Ordinal)
            .Replace("{ \"q\": 0, \"r\": 0, \"island\": 0, \"holders\": 3 }", "{ \"q\": 0, \"r\": 0, \"island\": 0, \"owner\": \"Enemy5\", \"holders\": 3 }", StringComparison.Ordinal));
        string broken = Path.Combine(folder, "broken.json");
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--level", broken, "--seconds", "1");
        // The options are valid and only the file is at fault, so the code is 1 and not the 2 of a
        // usage error.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(broken + ": hexes[0]: owner: 'Enemy5' is not a team", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Frames:", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_report_their_frame_work_too()
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--demo", "look", "--seconds", "1", "--report-frames");
        Assert.Equal(0, run.ExitCode);
        // A headless run steps 60 frames for each game second, so one second must report exactly
        // 60. The times themselves vary and are not compared.
        Assert.Contains("Frame time over 60 frames: median", run.Output);
    }
}
