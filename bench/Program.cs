/*
 * Chooses what to run from the first argument, matched exactly and by case. A command word gets
 * the arguments after it, an empty array if there are none, except for the two commands that take
 * none.
 */
using BenchmarkDotNet.Running;
using LostSignal.Bench.Stress;

namespace LostSignal.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") { Environment.ExitCode = Startup.PlainWindow.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "stress") { StressCommand.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "paths") { Paths.PathCommand.Run(); return; }
        if (args.Length > 0 && args[0] == "frames") { Frames.LevelFrames.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "firstload") { Frames.FirstLoad.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "burn") { Frames.BurnProbe.Run(); return; }
        if (args.Length > 0 && args[0] == "draw") { Draw.DrawCommand.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "firstload-once") { Frames.FirstLoad.Once(args[1..]); return; }
        // Reached with no arguments or an unknown first word, passing all of them on as
        // BenchmarkDotNet's own options.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
