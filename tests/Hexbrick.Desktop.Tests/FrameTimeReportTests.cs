/*
 * Checks the summary that FrameTimeReport.From makes of a list of frame times in milliseconds:
 * median, 99th percentile and share of frames over budget, for short, long and empty runs.
 */
using Hexbrick.Engine.Raylib;

namespace Hexbrick.Desktop.Tests;

public sealed class FrameTimeReportTests
{
    /// <summary>
    /// An even count averages the two middle values, so 1, 2, 3, 4 gives 2.5. In the last row only
    /// 16.8 counts as over budget; 16.7 does not.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 0)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 2.5, 4, 0)]
    [InlineData(new double[] { 10, 20, 30 }, 20, 30, 2.0 / 3.0)]
    [InlineData(new double[] { 16.7, 16.8, 16.6 }, 16.7, 16.8, 1.0 / 3.0)]
    public void Median_percentile_and_share_over_budget(double[] frames, double median, double p99, double share)
    {
        FrameTimeReport r = FrameTimeReport.From(frames);
        Assert.Equal(frames.Length, r.Frames);
        Assert.Equal(median, r.MedianMilliseconds, 6);
        Assert.Equal(p99, r.P99Milliseconds, 6);
        Assert.Equal(share, r.ShareOverBudget, 6);
    }

    [Fact]
    public void The_99th_percentile_of_a_long_run_ignores_the_single_worst_frames()
    {
        // Of 1000 sorted frames, places 981 to 999 hold 9.0, so the 99th percentile falls there,
        // and the lone 900.0 makes the share 1/1000.
        var frames = Enumerable.Repeat(4.0, 980).Concat(Enumerable.Repeat(9.0, 19)).Append(900.0).ToList();
        FrameTimeReport r = FrameTimeReport.From(frames);
        Assert.Equal(4.0, r.MedianMilliseconds);
        Assert.Equal(9.0, r.P99Milliseconds);
        Assert.Equal(0.001, r.ShareOverBudget, 9);
        Assert.Contains("median 4.00 ms, 99th percentile 9.00 ms, 0.1 % of frames over the 16.7 ms budget", r.ToString());
    }

    [Fact]
    public void An_empty_run_reports_zeros_instead_of_failing() =>
        Assert.Equal(0, FrameTimeReport.From(Array.Empty<double>()).Frames);
}
