/*
 * Chooses a measuring tool by the first argument and otherwise passes everything to
 * BenchmarkDotNet's switcher. Only args[0] is compared, so a mode flag must come first, and the
 * tools receive the whole array with that flag still at index 0.
 */
using System;
using BenchmarkDotNet.Running;
using Hexbrick.Bench.Gameplay;
using Hexbrick.Bench.Simulation;
using Hexbrick.Bench.Startup;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--allocation-sources")
        {
            AllocationSources.Run(args);
            return 0;
        }
        // The two soaks supply their own exit code, while the other branches return 0.
        if (args.Length > 0 && args[0] == "--soak") return LevelCycleSoak.Run(args);
        if (args.Length > 0 && args[0] == "--soak-matches") return MatchSoak.Run(args);
        if (args.Length > 0 && args[0] == "--hello")
        {
            Console.WriteLine("hello");
            return 0;
        }
        if (args.Length > 0 && args[0] == "--startup")
        {
            StartupTimes.Run(args);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--simulate")
        {
            SimulationThroughput.Run(args);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--physics-settings")
        {
            Hexbrick.Bench.Physics.PhysicsSettings.Run(args);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--physics-census")
        {
            PhysicsCensus.Run(args);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--scale")
        {
            ScaleTable.Run(args);
            return 0;
        }
        // Also reached with no arguments or a misspelt mode flag, which BenchmarkDotNet then
        // parses as its own option.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
