using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace LostSignal.Bench.Frames;

/// <summary>
/// Time spent in each named step of one frame, read from the runtime's step observer: a slow
/// frame says which steps took it. Keeps fixed arrays, so watching costs next to nothing.
/// </summary>
public sealed class StepTimes
{
    private const int MaxSteps = 32;
    private readonly string[] _names = new string[MaxSteps];
    private readonly long[] _at = new long[MaxSteps];
    private int _count;
    private long _start;

    public void Begin()
    {
        _count = 0;
        _start = Stopwatch.GetTimestamp();
    }

    public void Observe(string step)
    {
        if (_count == MaxSteps) return;
        _names[_count] = step;
        _at[_count++] = Stopwatch.GetTimestamp();
    }

    /// <summary>The steps that took at least a tenth of the frame, as "step 0.123 ms", the time before the first step counted as "host".</summary>
    public string Describe()
    {
        var end = Stopwatch.GetTimestamp();
        var text = new StringBuilder();
        var from = _start;
        var name = "host";
        for (var i = 0; i <= _count; i++)
        {
            var to = i < _count ? _at[i] : end;
            if ((to - from) * 10 >= end - _start)
                text.Append(text.Length > 0 ? ", " : "").Append(name).Append(' ')
                    .Append(Stopwatch.GetElapsedTime(from, to).TotalMilliseconds.ToString("0.000", CultureInfo.InvariantCulture)).Append(" ms");
            if (i < _count) { name = _names[i]; from = to; }
        }
        return text.ToString();
    }
}
