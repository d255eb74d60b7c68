/*
 * Turns log entries into a text table with one row per level. Format calls Tally to group the
 * entries, then works out each row's win rate and calls Median for its time. Nothing is kept
 * between calls, and numbers are written in the invariant culture, so the table looks the same
 * under any system locale.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Hexbrick.Engine;

namespace Hexbrick;

/// <summary>
/// The analytics log as a level designer reads it: per level number the starts, completions, failures, the share of
/// decided attempts that were won, and the median game seconds from the start to a win.
/// </summary>
internal static class AnalyticsReport
{
    internal sealed class LevelLine
    {
        public int Starts;
        public int Completions;
        public int Failures;
        /// <summary>
        /// Can hold fewer values than Completions, because a win logged without a time is counted
        /// but adds nothing here.
        /// </summary>
        public readonly List<double> WinSeconds = new();
    }

    /// <summary>
    /// The sorted dictionary gives Format its rows in ascending level order. An entry with another
    /// event name still creates its level's line, with no count raised.
    /// </summary>
    public static SortedDictionary<int, LevelLine> Tally(IReadOnlyList<AnalyticsEntry> entries)
    {
        var levels = new SortedDictionary<int, LevelLine>();
        foreach (AnalyticsEntry entry in entries)
        {
            if (!levels.TryGetValue(entry.Level, out LevelLine? line)) levels[entry.Level] = line = new LevelLine();
            switch (entry.Event)
            {
                case nameof(PublisherEventKind.LevelStarted): line.Starts++; break;
                case nameof(PublisherEventKind.LevelCompleted):
                    line.Completions++;
                    if (entry.SecondsSinceStart is double s) line.WinSeconds.Add(s);
                    break;
                case nameof(PublisherEventKind.LevelFailed): line.Failures++; break;
            }
        }
        return levels;
    }

    public static double? Median(List<double> values)
    {
        if (values.Count == 0) return null;
        // Sorts a copy, so the caller's list keeps its order.
        var sorted = new List<double>(values);
        sorted.Sort();
        int mid = sorted.Count / 2;
        // An odd count takes the middle value (10, 20, 40 gives 20); an even count averages the
        // middle two (10, 20 gives 15).
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2d;
    }

    public static string Format(IReadOnlyList<AnalyticsEntry> entries)
    {
        SortedDictionary<int, LevelLine> levels = Tally(entries);
        var text = new StringBuilder();
        text.AppendLine("Level  Starts  Completed  Failed  Completion  Median time to win");
        if (levels.Count == 0)
        {
            text.AppendLine("(no level was played yet)");
            return text.ToString();
        }
        foreach ((int level, LevelLine line) in levels)
        {
            // Starts are left out, so an attempt neither won nor lost does not lower the rate: 3
            // wins and 1 loss give 75%, however many starts there were. With nothing decided a
            // dash avoids dividing by zero.
            int decided = line.Completions + line.Failures;
            string rate = decided == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100d * line.Completions / decided:0}%");
            double? median = Median(line.WinSeconds);
            string time = median is double m ? string.Create(CultureInfo.InvariantCulture, $"{m:0.0} s") : "-";
            // Level numbers count from 0 in the save; players see them from 1.
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{level + 1,5}  {line.Starts,6}  {line.Completions,9}  {line.Failures,6}  {rate,10}  {time,18}"));
        }
        return text.ToString();
    }
}
