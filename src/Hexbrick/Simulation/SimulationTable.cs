using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Hexbrick.Simulation;

/// <summary>
/// Prints the summaries as a Markdown table, one row per level. Every column but the last depends only on the
/// levels and the seeds; the last, game seconds per wall second, is how fast this machine ran them.
/// </summary>
public static class SimulationTable
{
    public const string Header = "| Level | Matches | Wins | Losses | Undecided | Median (game s) | p90 (game s) | Game s per wall s |";
    public const string Rule = "|---|---:|---:|---:|---:|---:|---:|---:|";

    public static void Write(TextWriter output, IEnumerable<LevelSummary> rows)
    {
        output.WriteLine(Header);
        output.WriteLine(Rule);
        foreach (LevelSummary row in rows) output.WriteLine(Row(row));
    }

    public static string Row(LevelSummary s) => string.Create(CultureInfo.InvariantCulture,
        $"| {s.Level} | {s.Matches} | {s.Wins} | {s.Losses} | {s.Undecided} | {Seconds(s.MedianSeconds)} | {Seconds(s.P90Seconds)} | {s.GameSecondsPerWallSecond:F0} |");

    public static string MatchLine(MatchResult r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Level} seed {r.Seed}: {r.Outcome.ToString().ToLowerInvariant()} after {r.GameSeconds:F1} game s");

    private static string Seconds(double v) => double.IsNaN(v) ? "-" : v.ToString("F1", CultureInfo.InvariantCulture);
}
