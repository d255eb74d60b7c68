using System.Globalization;

namespace Hexbrick.Engine.Raylib;

/// <summary>Median, 99th percentile and the share of frames over budget of a run's per-frame work times.</summary>
public readonly record struct FrameTimeReport(int Frames, double MedianMilliseconds, double P99Milliseconds, double ShareOverBudget, double BudgetMilliseconds)
{
    /// <summary>The budget of one frame at 60 frames per second, as players quote it.</summary>
    public const double SixtyFpsBudget = 16.7;

    /// <summary>Summarises <paramref name="milliseconds"/> (nearest-rank percentiles); an empty run reports zeros.</summary>
    public static FrameTimeReport From(IReadOnlyList<double> milliseconds, double budgetMilliseconds = SixtyFpsBudget)
    {
        ArgumentNullException.ThrowIfNull(milliseconds);
        int n = milliseconds.Count;
        if (n == 0) return new FrameTimeReport(0, 0, 0, 0, budgetMilliseconds);
        var sorted = new double[n];
        for (int i = 0; i < n; i++) sorted[i] = milliseconds[i];
        Array.Sort(sorted);
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
        double p99 = sorted[Math.Clamp((int)Math.Ceiling(0.99 * n) - 1, 0, n - 1)];
        int over = 0;
        for (int i = 0; i < n; i++)
        {
            if (sorted[i] > budgetMilliseconds) over++;
        }
        return new FrameTimeReport(n, median, p99, over / (double)n, budgetMilliseconds);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Frame time over {0} frames: median {1:F2} ms, 99th percentile {2:F2} ms, {3:F1} % of frames over the {4:F1} ms budget",
        Frames, MedianMilliseconds, P99Milliseconds, ShareOverBudget * 100.0, BudgetMilliseconds);
}
