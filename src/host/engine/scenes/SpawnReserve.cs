namespace LostSignal.Engine.Scenes;

/// <summary>
/// Copies of templates made before they are needed (when a level starts), so that a spawn in
/// the middle of play takes a finished copy instead of building one then. Each copy is a new
/// object that nothing has seen yet, so a spawn served from here is the same as one that copied
/// the template at that moment, and a destroyed copy is never brought back. A spawn that finds no
/// copy left builds one as before.
/// </summary>
public sealed class SpawnReserve
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies kept ready for a template.</summary>
    public int CountFor(SceneObject template) => _copies.TryGetValue(template, out var kept) ? kept.Count : 0;

    /// <summary>Makes copies until <paramref name="count"/> are ready; returns the copies it made.</summary>
    public List<SceneObject> Prepare(SceneObject template, int count)
    {
        if (!_copies.TryGetValue(template, out var kept))
        {
            kept = new Stack<SceneObject>(Math.Max(count, 0));
            _copies[template] = kept;
        }
        var made = new List<SceneObject>();
        while (kept.Count < count)
        {
            var copy = ObjectCloner.Clone(template);
            kept.Push(copy);
            made.Add(copy);
        }
        return made;
    }

    /// <summary>A ready copy of the template, taken out of the reserve; null when none is left.</summary>
    public SceneObject? Take(SceneObject template) =>
        _copies.TryGetValue(template, out var kept) && kept.TryPop(out var copy) ? copy : null;

    public void Clear() => _copies.Clear();
}
