using System.Diagnostics;
using System.Globalization;

namespace LostSignal.Bench.Stress;

/// <summary>
/// `stress [N...]`: whole logic frames of the crowd level, timed one by one without BenchmarkDotNet,
/// for a quick look. Prints the median and p99 of 5 runs of 300 frames each, per crowd size.
/// </summary>
public static class StressCommand
{
    public static void Run(string[] args)
    {
        var sizes = args.Length > 0 ? Array.ConvertAll(args, a => int.Parse(a, CultureInfo.InvariantCulture)) : [50, 100, 200, 400];
        foreach (var n in sizes)
        {
            using var level = new StressLevel(n);
            var host = level.Start(warmFrames: 600);
            var times = new List<double>(5 * 300); // room made before the bytes are counted
            var plansBefore = Plans(host);
            var gcBefore = GC.CollectionCount(0);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var run = 0; run < 5; run++)
            for (var f = 0; f < 300; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var plans = Plans(host) - plansBefore;
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stress {n} chasers: median {times[times.Count / 2]:0.000} ms, p99 {times[(int)(times.Count * 0.99)]:0.000} ms a frame over {times.Count} frames; {bytes / (double)times.Count:0.0} B a frame, {GC.CollectionCount(0) - gcBefore} gen0 collections, {plans / (double)times.Count:0.00} path searches a frame"));
        }
    }

    /// <summary>
    /// Sums PlanCount over the scene's agents; Run subtracts an earlier sum, so searches counted
    /// during warm-up drop out.
    /// </summary>
    private static long Plans(LostSignal.Engine.HeadlessHost host)
    {
        long n = 0;
        foreach (var agent in host.Scene.ComponentsOf<LostSignal.Engine.Navigation.NavAgent>()) n += agent.PlanCount;
        return n;
    }
}
