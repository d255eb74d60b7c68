using System.Collections.Generic;
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Simulation;

/// <summary>Plays a batch of (level, seed) matches and returns their results in the batch's order.</summary>
public interface ISimulationRunner
{
    IReadOnlyList<MatchResult> Run(IReadOnlyList<(LevelDescription Level, int Seed)> matches);
}
