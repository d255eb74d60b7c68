using System.IO;

namespace Hexbrick.Simulation;

/// <summary>
/// The worker side of <see cref="MatchWorkerPool"/>: a warm process that reads one seed a line from its input,
/// plays that match (one world at a time, the engine keeps one world per process) and answers with one result
/// line, until its input closes. A line that is not a seed is answered with an error line and skipped.
/// </summary>
internal static class MatchWorker
{
    /// <summary>The option that makes the executable a worker.</summary>
    public const string Option = "--match-worker";

    public const string ErrorPrefix = "error ";

    public static int Run(TextReader input, TextWriter output, float maxSeconds = HeadlessMatch.DefaultMaxSeconds)
    {
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            if (line.Length == 0) continue;
            if (!int.TryParse(line, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int seed))
            {
                output.WriteLine(ErrorPrefix + "not a seed: " + line);
                output.Flush();
                continue;
            }
            MatchResult result = HeadlessMatch.Play(seed, maxSeconds);
            output.WriteLine(result.ToLine());
            output.Flush();
        }
        return 0;
    }
}
