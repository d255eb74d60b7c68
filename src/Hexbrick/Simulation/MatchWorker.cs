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

    /// <summary>The bot name that means no bot at all.</summary>
    public const string IdleBot = "idle";

    /// <summary>"simulate-worker [--timeout SECONDS] [--bot expert|novice|idle]", as the runner starts it.</summary>
    public static int RunCommand(string[] args)
    {
        float timeout = MatchSimulator.DefaultTimeoutSeconds;
        PlayerBotProfile bot = PlayerBotProfile.Expert;
        bool idle = false;
        for (int i = 0; i < args.Length; i += 2)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            if (args[i] == "--timeout" && float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float t) && t > 0f)
                timeout = t;
            else if (args[i] == "--bot" && value == IdleBot)
                idle = true;
            else if (args[i] == "--bot" && PlayerBotProfile.Named(value) is { } profile)
                bot = profile;
            else
            {
                System.Console.Error.WriteLine("Usage: Hexbrick simulate-worker [--timeout SECONDS] [--bot expert|novice|idle] (started by simulate; reads matches from its input)");
                return 2;
            }
        }
        return Run(System.Console.In, System.Console.Out, new MatchSimulator { TimeoutSeconds = timeout, Profile = bot, Idle = idle });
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
