namespace LostSignal.Engine.Navigation;

/// <summary>
/// The open cells of a path search: a binary heap of cell numbers by estimated total cost that
/// knows where each cell sits, so a cheaper way to a cell already open lowers its key in place
/// (no stale copies to pop and skip). Sized for a grid once; clearing is free.
/// </summary>
internal sealed class NavOpenSet
{
    private int[] _heap = Array.Empty<int>();
    private int[] _slot = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private float[] _key = Array.Empty<float>();
    private int _count;
    private int _now;

    public int Count => _count;

    /// <summary>Empties the set for a grid of that many cells.</summary>
    public void Reset(int cells)
    {
        if (_slot.Length < cells)
        {
            _heap = new int[cells];
            _slot = new int[cells];
            _stamp = new int[cells];
            _key = new float[cells];
            _now = 0;
        }
        _now++;
        _count = 0;
    }

    public bool Contains(int cell) => _stamp[cell] == _now && _slot[cell] >= 0;

    /// <summary>Opens a cell with that key, or lowers its key when it is open with a higher one.</summary>
    public void PushOrLower(int cell, float key)
    {
        int i;
        if (_stamp[cell] == _now && _slot[cell] >= 0)
        {
            if (key >= _key[cell]) return;
            i = _slot[cell];
        }
        else
        {
            _stamp[cell] = _now;
            i = _count++;
        }
        _key[cell] = key;
        // sift up
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            var up = _heap[p];
            if (_key[up] <= key) break;
            _heap[i] = up;
            _slot[up] = i;
            i = p;
        }
        _heap[i] = cell;
        _slot[cell] = i;
    }

    /// <summary>Takes out the cell with the lowest key.</summary>
    public int Pop()
    {
        var top = _heap[0];
        _slot[top] = -1;
        _count--;
        if (_count == 0) return top;
        var item = _heap[_count];
        var key = _key[item];
        var i = 0;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= _count) break;
            var r = l + 1;
            var c = r < _count && _key[_heap[r]] < _key[_heap[l]] ? r : l;
            var child = _heap[c];
            if (_key[child] >= key) break;
            _heap[i] = child;
            _slot[child] = i;
            i = c;
        }
        _heap[i] = item;
        _slot[item] = i;
        return top;
    }
}
