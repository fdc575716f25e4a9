using System.Diagnostics;
using System.Globalization;

namespace LostSignal.Engine;

/// <summary>
/// Marks of how far the start of the process has come, for finding where start-up time goes.
/// Off unless the environment sets <see cref="Variable"/> to 1: then every <see cref="Mark"/>
/// writes one line to the standard error, the milliseconds since the process started (the
/// system's start time, to about 10 ms, then this process's clock) and the step's name.
/// Off, a mark costs one test of a field.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "LOSTSIGNAL_STARTUP_TRACE";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly double StartedAgo = On ? SinceProcessStart() : 0;
    private static readonly long First = Stopwatch.GetTimestamp();
    private static long _last = First;

    public static bool Enabled => On;

    public static void Mark(string step)
    {
        if (!On) return;
        var now = Stopwatch.GetTimestamp();
        var at = StartedAgo + Stopwatch.GetElapsedTime(First, now).TotalMilliseconds;
        var since = Stopwatch.GetElapsedTime(Interlocked.Exchange(ref _last, now), now).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up {at,7:0.0} ms (+{since,6:0.0}) [{Environment.CurrentManagedThreadId}] {step}"));
    }

    private static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
