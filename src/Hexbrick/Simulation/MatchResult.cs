namespace Hexbrick.Simulation;

/// <summary>One simulated match: the level, the seed, the outcome, the game seconds it took and the wall seconds it cost.</summary>
public sealed record MatchResult(string Level, int Seed, MatchOutcome Outcome, double GameSeconds, double WallSeconds);
