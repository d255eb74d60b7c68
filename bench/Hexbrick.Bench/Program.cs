using System;
using BenchmarkDotNet.Running;
using Hexbrick.Bench.Gameplay;
using Hexbrick.Bench.Simulation;
using Hexbrick.Bench.Startup;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--allocation-sources")
        {
            AllocationSources.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--hello")
        {
            Console.WriteLine("hello");
            return;
        }
        if (args.Length > 0 && args[0] == "--startup")
        {
            StartupTimes.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--simulate")
        {
            SimulationThroughput.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--scale")
        {
            ScaleTable.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
