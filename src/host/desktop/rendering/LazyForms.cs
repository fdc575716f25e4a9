namespace LostSignal.Desktop.Rendering;

/// <summary>
/// When the lighting shader's forms (one for each number of pools and of spots lit per pixel) are
/// made, without the GPU: a form asked for is made then (<see cref="Get"/>); after each drawn
/// frame one more is made (<see cref="AfterFrame"/>), so the first screen's first frames make
/// them all, a few milliseconds each; and the first frame after a later scene has come makes
/// every one left, while the player waits for that load anyway. None is ever made twice.
/// </summary>
public sealed class LazyForms<T> where T : class
{
    private readonly T?[,] _forms;
    private readonly Func<int, int, T> _make;
    private int _scenes;
    private bool _finish;

    public LazyForms(int maxPoints, int maxSpots, Func<int, int, T> make)
    {
        _forms = new T?[maxPoints + 1, maxSpots + 1];
        _make = make;
    }

    /// <summary>How many forms are made.</summary>
    public int Made { get; private set; }

    public bool AllMade => Made == _forms.Length;

    /// <summary>The form for that many pools and spots, made now if it was not yet.</summary>
    public T Get(int points, int spots) => _forms[points, spots] ?? Make(points, spots);

    /// <summary>Every form made so far.</summary>
    public IEnumerable<T> All
    {
        get
        {
            foreach (var f in _forms)
                if (f is not null) yield return f;
        }
    }

    /// <summary>A scene has come; from the second one on, the next frame makes every form left.</summary>
    public void SceneLoaded()
    {
        if (_scenes++ > 0) _finish = true;
    }

    /// <summary>After a drawn frame: makes the next form not yet made (all of them after a new scene), handing each to <paramref name="ready"/>.</summary>
    public void AfterFrame(Action<T> ready)
    {
        var all = _finish;
        _finish = false;
        while (Next() is { } form)
        {
            ready(form);
            if (!all) break;
        }
    }

    private T? Next()
    {
        if (AllMade) return null;
        for (var p = 0; p < _forms.GetLength(0); p++)
        for (var k = 0; k < _forms.GetLength(1); k++)
            if (_forms[p, k] is null) return Make(p, k);
        return null;
    }

    private T Make(int points, int spots)
    {
        var form = _forms[points, spots] = _make(points, spots);
        Made++;
        return form;
    }
}
