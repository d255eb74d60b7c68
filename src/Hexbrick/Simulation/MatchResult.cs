using System;
using System.Globalization;

namespace Hexbrick.Simulation;

/// <summary>How one seeded headless match ended: won, lost, or undecided when it ran out of time.</summary>
internal enum MatchOutcome { Won, Lost, Undecided }

/// <summary>One seeded match's outcome, its length in game seconds and frames, and the wall time it took.</summary>
internal readonly record struct MatchResult(int Seed, MatchOutcome Outcome, float PlayedSeconds, int Frames, double WallMilliseconds)
{
    /// <summary>One line of the worker protocol: seed, outcome, played seconds, frames, wall milliseconds.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Seed} {Outcome} {PlayedSeconds:R} {Frames} {WallMilliseconds:R}");

    public static bool TryParse(string? line, out MatchResult result)
    {
        result = default;
        string[] parts = (line ?? "").Split(' ');
        if (parts.Length != 5) return false;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return false;
        if (!Enum.TryParse(parts[1], ignoreCase: false, out MatchOutcome outcome) || !Enum.IsDefined(outcome)) return false;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float played)) return false;
        if (!int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames)) return false;
        if (!double.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out double wall)) return false;
        result = new MatchResult(seed, outcome, played, frames, wall);
        return true;
    }
}
