using System.IO;
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Simulation;

/// <summary>
/// The worker side of <see cref="WorkerProcessRunner"/>: a warm process that reads one match a line from its input
/// (<see cref="WorkerProtocol"/>), plays it with the <see cref="MatchSimulator"/> (one world at a time: the engine
/// keeps one world per process) and answers with one line, until its input closes. A request it cannot read, or a
/// level file it cannot use, is answered with an error line and skipped.
/// </summary>
internal static class MatchWorker
{
    /// <summary>The sub-command that makes the executable a worker.</summary>
    public const string Command = "simulate-worker";

    /// <summary>"simulate-worker [--timeout SECONDS]", as the runner starts it.</summary>
    public static int RunCommand(string[] args)
    {
        float timeout = MatchSimulator.DefaultTimeoutSeconds;
        if (args.Length == 2 && args[0] == "--timeout"
            && float.TryParse(args[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float t) && t > 0f)
            timeout = t;
        else if (args.Length != 0)
        {
            System.Console.Error.WriteLine("Usage: Hexbrick simulate-worker [--timeout SECONDS] (started by simulate; reads matches from its input)");
            return 2;
        }
        return Run(System.Console.In, System.Console.Out, new MatchSimulator { TimeoutSeconds = timeout });
    }

    public static int Run(TextReader input, TextWriter output, MatchSimulator? simulator = null)
    {
        simulator ??= new MatchSimulator();
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            if (line.Length == 0) continue;
            if (!WorkerProtocol.TryReadRequest(line, out int seed, out string label, out string json))
            {
                Answer(output, WorkerProtocol.ErrorPrefix + "not a match request");
                continue;
            }
            LevelDescription level;
            try
            {
                level = LevelFile.Parse(json, label);
            }
            catch (LevelFileException e)
            {
                Answer(output, WorkerProtocol.ErrorPrefix + e.Message.ReplaceLineEndings(" "));
                continue;
            }
            Answer(output, WorkerProtocol.Answer(simulator.Play(level, seed)));
        }
        return 0;
    }

    private static void Answer(TextWriter output, string line)
    {
        output.WriteLine(line);
        output.Flush();
    }
}
