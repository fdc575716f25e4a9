namespace LostSignal.Engine.Physics;

/// <summary>An ordered set of pairs: insertion order is kept so events come out in a repeatable order.</summary>
internal sealed class PairSet
{
    private readonly List<TrackedPair> _items = new();
    private readonly HashSet<long> _keys = new();

    public int Count => _items.Count;
    public TrackedPair this[int i] => _items[i];

    public bool Add(TrackedPair p)
    {
        if (!_keys.Add(p.Key)) return false;
        _items.Add(p);
        return true;
    }

    public bool Contains(long key) => _keys.Contains(key);

    /// <summary>Room for this many pairs, so that adding up to them grows nothing.</summary>
    public void EnsureCapacity(int pairs)
    {
        _items.EnsureCapacity(pairs);
        _keys.EnsureCapacity(pairs);
    }

    public void Clear()
    {
        _items.Clear();
        _keys.Clear();
    }

    /// <summary>Drops every pair that involves the shape, silently.</summary>
    public void RemoveInvolving(ShapeInfo s)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (!_items[i].Involves(s)) continue;
            _keys.Remove(_items[i].Key);
            _items.RemoveAt(i);
        }
    }
}
