using BenchmarkDotNet.Running;
using LostSignal.Bench.Stress;

namespace LostSignal.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "stress") { StressCommand.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "paths") { Paths.PathCommand.Run(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
