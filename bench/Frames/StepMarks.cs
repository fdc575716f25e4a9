using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace LostSignal.Bench.Frames;

/// <summary>
/// A reading of some counter at each named step of one frame, taken from the runtime's step
/// observer: a frame that allocated, or ran slow, says which steps did it. Keeps fixed arrays,
/// so watching costs next to nothing. <see cref="Bytes"/> reads the bytes this thread allocated,
/// <see cref="Time"/> the clock.
/// </summary>
public sealed class StepMarks
{
    private const int MaxSteps = 32;
    private readonly Func<long> _read;
    private readonly string[] _names = new string[MaxSteps];
    private readonly long[] _at = new long[MaxSteps];
    private int _count;
    private long _start;

    private StepMarks(Func<long> read) => _read = read;

    public static StepMarks Bytes() => new(GC.GetAllocatedBytesForCurrentThread);

    public static StepMarks Time() => new(Stopwatch.GetTimestamp);

    public void Begin()
    {
        _count = 0;
        _start = _read();
    }

    public void Observe(string step)
    {
        if (_count == MaxSteps) return;
        _names[_count] = step;
        _at[_count++] = _read();
    }

    /// <summary>The steps that allocated, as "step N B", what came before the first step counted as "host".</summary>
    public string DescribeBytes() => Describe((from, to, _) => to > from ? $"{(to - from).ToString(CultureInfo.InvariantCulture)} B" : null);

    /// <summary>The steps that took at least a tenth of the frame, as "step 0.123 ms".</summary>
    public string DescribeTime() => Describe((from, to, whole) =>
        (to - from) * 10 >= whole ? $"{Stopwatch.GetElapsedTime(from, to).TotalMilliseconds.ToString("0.000", CultureInfo.InvariantCulture)} ms" : null);

    /// <summary>Each step's share as <paramref name="show"/> gives it (from, to, the whole frame's span), null to leave the step out.</summary>
    private string Describe(Func<long, long, long, string?> show)
    {
        var end = _read();
        var text = new StringBuilder();
        var from = _start;
        var name = "host";
        for (var i = 0; i <= _count; i++)
        {
            var to = i < _count ? _at[i] : end;
            if (show(from, to, end - _start) is { } shown) text.Append(text.Length > 0 ? ", " : "").Append(name).Append(' ').Append(shown);
            if (i < _count) { name = _names[i]; from = to; }
        }
        return text.ToString();
    }
}
