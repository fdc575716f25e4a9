using System.Globalization;
using System.Text;

namespace LostSignal.Bench.Frames;

/// <summary>
/// Bytes allocated in each named step of one frame, read from the runtime's step observer: a
/// frame that allocated says which steps did it. Keeps fixed arrays, so watching costs nothing.
/// </summary>
public sealed class StepBytes
{
    private const int MaxSteps = 32;
    private readonly string[] _names = new string[MaxSteps];
    private readonly long[] _at = new long[MaxSteps];
    private int _count;
    private long _start;

    public void Begin()
    {
        _count = 0;
        _start = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Observe(string step)
    {
        if (_count == MaxSteps) return;
        _names[_count] = step;
        _at[_count++] = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The steps that allocated, as "step N B", the bytes before the first step counted as "host".</summary>
    public string Describe()
    {
        var end = GC.GetAllocatedBytesForCurrentThread();
        var text = new StringBuilder();
        var from = _start;
        var name = "host";
        for (var i = 0; i <= _count; i++)
        {
            var to = i < _count ? _at[i] : end;
            if (to > from)
                text.Append(text.Length > 0 ? ", " : "").Append(name).Append(' ').Append((to - from).ToString(CultureInfo.InvariantCulture)).Append(" B");
            if (i < _count) { name = _names[i]; from = to; }
        }
        return text.ToString();
    }
}
