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
    [InlineData("--level", "moon")]
    [InlineData("--level")]
    [InlineData("--quit-on-outcome")]
    [InlineData("--seconds", "5")]
    [InlineData("--demo", "look", "--level", "sandbox")]
    [InlineData("--headless", "--frames", "10")]
    [InlineData("analytics", "--file")]
    [InlineData("analytics", "--bogus")]
    [InlineData("--print-state")]
    [InlineData("--level", "sandbox", "--speed", "0")]
    [InlineData("--level", "sandbox", "--speed", "fast")]
    [InlineData("--level", "sandbox", "--seed", "1.5")]
    public void Malformed_options_are_reported_with_the_usage_text(params string[] args)
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Hexbrick", run.Errors);
    }

    [Fact]
    public void Headless_runs_report_their_frame_work_too()
    {
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--demo", "look", "--seconds", "1", "--report-frames");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Frame time over 60 frames: median", run.Output);
    }
}
