using System;
using System.Collections.Generic;
using System.Runtime.ExceptionServices;
using System.Threading.Tasks;

namespace Hexbrick.Content.LevelFiles;

/// <summary>
/// <see cref="PlayableLevels.FromFolder"/> started on a worker thread, so the level files are read and checked while
/// start-up goes on. <see cref="Take"/> waits for it, then reports its problems in their order and gives the levels,
/// or throws what reading on the spot would have thrown: the caller sees no difference but the time.
/// </summary>
public sealed class PendingPlayableLevels
{
    private readonly Task<Outcome> reading;

    private PendingPlayableLevels(Task<Outcome> reading) => this.reading = reading;

    private sealed record Outcome(PlayableLevels? Levels, List<string> Problems, ExceptionDispatchInfo? Failure);

    /// <summary>Starts reading the catalogue in <paramref name="folder"/>.</summary>
    public static PendingPlayableLevels Start(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new PendingPlayableLevels(Task.Run(() =>
        {
            var problems = new List<string>();
            try
            {
                return new Outcome(PlayableLevels.FromFolder(folder, problems.Add), problems, null);
            }
#pragma warning disable CA1031 // thrown again on the thread that takes the levels
            catch (Exception e)
#pragma warning restore CA1031
            {
                return new Outcome(null, problems, ExceptionDispatchInfo.Capture(e));
            }
        }));
    }

    /// <summary>The levels, once read; every problem goes to <paramref name="report"/> first, on the calling thread.</summary>
    public PlayableLevels Take(Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Outcome outcome = reading.GetAwaiter().GetResult();
        foreach (string problem in outcome.Problems) report(problem);
        outcome.Failure?.Throw();
        return outcome.Levels!;
    }
}
