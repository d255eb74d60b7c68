namespace Hexbrick.Simulation;

/// <summary>How a simulated match ended.</summary>
public enum MatchOutcome
{
    Won,
    Lost,

    /// <summary>Neither within the time allowed.</summary>
    Undecided,
}
