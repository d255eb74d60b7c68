using BenchmarkDotNet.Running;
using Hexbrick.Bench.Gameplay;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--allocation-sources")
        {
            AllocationSources.Run(args);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--soak") return LevelCycleSoak.Run(args);
        if (args.Length > 0 && args[0] == "--soak-matches") return MatchSoak.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
