/*
 * Runs a batch on the calling thread through a single simulator, whose time limit and bot settings
 * apply to every match.
 */
using System.Collections.Generic;
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Simulation;

/// <summary>Plays the matches one after another in this process, one fresh world each.</summary>
public sealed class InProcessRunner : ISimulationRunner
{
    private readonly MatchSimulator simulator;

    public InProcessRunner(MatchSimulator? simulator = null) => this.simulator = simulator ?? new MatchSimulator();

    public IReadOnlyList<MatchResult> Run(IReadOnlyList<(LevelDescription Level, int Seed)> matches)
    {
        var results = new List<MatchResult>(matches.Count);
        // SimulateCommand looks results up by position (level index * seeds + seed index), so each
        // pair must add exactly one, in order.
        foreach ((LevelDescription level, int seed) in matches) results.Add(simulator.Play(level, seed));
        return results;
    }
}
