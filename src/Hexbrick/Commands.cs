using System;
using Hexbrick.LevelTools;
using Hexbrick.Simulation;

namespace Hexbrick;

/// <summary>The executable's sub-commands: the first argument names one, the rest are its own.</summary>
internal static class Commands
{
    public static Func<string[], int>? Find(string name) => name switch
    {
        "levels" => args => LevelsCommand.Run(args, Console.Out, Console.Error),
        "simulate" => args => SimulateCommand.Run(args, Console.Out, Console.Error),
        AnalyticsCommand.Name => AnalyticsCommand.Run,
        MatchWorker.Command => MatchWorker.RunCommand,
        _ => null,
    };
}
