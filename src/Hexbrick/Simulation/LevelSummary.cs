using System;
using System.Collections.Generic;

namespace Hexbrick.Simulation;

/// <summary>The matches of one level summed up: wins, losses, undecided, median and 90th percentile of the decided matches' lengths.</summary>
public sealed record LevelSummary(string Level, int Matches, int Wins, int Losses, int Undecided, double MedianSeconds, double P90Seconds, double GameSecondsPerWallSecond)
{
    public static LevelSummary Of(string level, IReadOnlyList<MatchResult> results)
    {
        var lengths = new List<double>();
        int wins = 0, losses = 0, undecided = 0;
        double game = 0, wall = 0;
        foreach (MatchResult r in results)
        {
            game += r.GameSeconds;
            wall += r.WallSeconds;
            switch (r.Outcome)
            {
                case MatchOutcome.Won: wins++; lengths.Add(r.GameSeconds); break;
                case MatchOutcome.Lost: losses++; lengths.Add(r.GameSeconds); break;
                default: undecided++; break;
            }
        }
        lengths.Sort();
        return new LevelSummary(level, results.Count, wins, losses, undecided, Percentile(lengths, 0.5), Percentile(lengths, 0.9), wall > 0 ? game / wall : 0);
    }

    /// <summary>The nearest-rank percentile of sorted values (the median of an even count is the mean of the middle two); NaN when empty.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        if (p == 0.5 && sorted.Count % 2 == 0) return (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
        int rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }
}
