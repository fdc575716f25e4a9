using System.Globalization;

namespace LostSignal.Engine.UI;

/// <summary>
/// Label texts of the form prefix + plain decimal number + suffix ("12 seconds", "3/8"), built
/// once for a range of numbers so a label that counts through them builds no string as it goes.
/// A number outside the range still gets its text: built when asked, and kept while the same
/// number is asked for again.
/// </summary>
public sealed class NumberTexts
{
    private readonly string _prefix;
    private readonly string _suffix;
    private readonly int _first;
    private readonly string[] _texts;
    private int _outsideNumber;
    private string? _outsideText;

    /// <summary>Texts for every number from <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    public NumberTexts(string prefix, string suffix, int first, int last)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(suffix);
        if (last < first) throw new ArgumentOutOfRangeException(nameof(last), last, "must not be below first");
        _prefix = prefix;
        _suffix = suffix;
        _first = first;
        _texts = new string[(long)last - first + 1];
        for (var i = 0; i < _texts.Length; i++) _texts[i] = Build(first + i);
    }

    public int First => _first;
    public int Last => _first + _texts.Length - 1;

    public string For(int number)
    {
        var i = (long)number - _first;
        if (i >= 0 && i < _texts.Length) return _texts[i];
        if (_outsideText is null || _outsideNumber != number)
        {
            _outsideNumber = number;
            _outsideText = Build(number);
        }
        return _outsideText;
    }

    private string Build(int number) => _prefix + number.ToString(CultureInfo.InvariantCulture) + _suffix;
}
