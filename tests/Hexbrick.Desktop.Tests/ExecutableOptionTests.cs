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
    [InlineData("--bot")]
    [InlineData("--print-state")]
    [InlineData("--level", "first-steps", "--speed", "0")]
    [InlineData("--level", "first-steps", "--speed", "fast")]
    [InlineData("--level", "first-steps", "--seed", "1.5")]
    public void Malformed_options_are_reported_with_the_usage_text(params string[] args)
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Hexbrick", run.Errors);
    }

    [Theory]
    [InlineData("moon", "there is no level named 'moon'")]
    [InlineData("broken.json", "broken.json: hexes[0]: owner: 'Enemy5' is not a team")]
    public void A_level_that_cannot_be_played_is_named_with_the_reason_and_nothing_runs(string level, string message)
    {
        string folder = GameProcess.NewTempFolder("bad-level");
        File.WriteAllText(Path.Combine(folder, "broken.json"), File.ReadAllText(TestLevels.ThreeCorners).Replace("\"owner\": \"Enemy1\"", "\"owner\": \"Enemy5\"", StringComparison.Ordinal)
            .Replace("{ \"q\": 0, \"r\": 0, \"island\": 0, \"holders\": 3 }", "{ \"q\": 0, \"r\": 0, \"island\": 0, \"owner\": \"Enemy5\", \"holders\": 3 }", StringComparison.Ordinal));
        string argument = level.EndsWith(".json", StringComparison.Ordinal) ? Path.Combine(folder, level) : level;
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--level", argument, "--seconds", "1");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Output + run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Frames:", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_report_their_frame_work_too()
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--demo", "look", "--seconds", "1", "--report-frames");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Frame time over 60 frames: median", run.Output);
    }
}
