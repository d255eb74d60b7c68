using BenchmarkDotNet.Running;
using Hexbrick.Bench.Gameplay;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--allocation-sources")
        {
            AllocationSources.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
