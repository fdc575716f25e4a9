/*
 * Start collects the objects tagged Phone and prepares one counter text for each possible count.
 * Each Update then shows or hides the grab button by whether Nearest finds a phone. A click on the
 * button runs Grab, which searches again, switches that phone off and moves the counter on. Taken
 * phones stay in the list, and Nearest passes over them because they are inactive.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.Demo;

/// <summary>
/// The built-in level's goal: walk up to the glowing phones and grab them. The grab button
/// shows only while a phone is within reach.
/// </summary>
public class DemoHunt : Component
{
    public string player = "Player";
    public string counter = "HUD/Objective";
    public string grabbutton = "HUD/GrabButton";
    public float reach = 2.2f;

    private SceneObject? _player;
    private Label? _counter;
    private SceneObject? _grab;
    private readonly List<SceneObject> _phones = new();
    private int _found;
    private string[] _texts = Array.Empty<string>();

    protected override void Start()
    {
        var scene = Owner.Scene!;
        _player = scene.Find(player);
        _counter = scene.Find(counter)?.GetComponent<Label>();
        _grab = scene.Find(grabbutton);
        foreach (var obj in scene.AllObjects())
            if (obj.CompareTag("Phone")) _phones.Add(obj);
        // One text for each count from 0 up to the number of phones, hence the + 1. With three
        // phones, indices 0 to 2 read "Phones found: i / 3" and index 3 holds the closing line.
        _texts = new string[_phones.Count + 1];
        for (var i = 0; i <= _phones.Count; i++)
            _texts[i] = i == _phones.Count ? $"All {i} phones found. The signal is back." : $"Phones found: {i} / {_phones.Count}";
        Show();
    }

    protected override void Update() => _grab?.SetActive(Nearest() is not null);

    public void Grab()
    {
        var phone = Nearest();
        if (phone is null) return;
        phone.SetActive(false);
        _found++;
        Show();
    }

    private SceneObject? Nearest()
    {
        if (!_player.Exists()) return null;
        var origin = _player!.Transform.Position;
        SceneObject? best = null;
        // Starting at the reach rules out anything further off, and each hit then narrows the
        // search.
        var bestDistance = reach;
        foreach (var phone in _phones)
        {
            if (!phone.ActiveInHierarchy) continue;
            // Height is dropped on both sides, so a phone on top of a crate is as easy to reach as
            // one on the floor.
            var d = System.Numerics.Vector3.Distance(origin with { Y = 0 }, phone.Transform.Position with { Y = 0 });
            if (d <= bestDistance) { best = phone; bestDistance = d; }
        }
        return best;
    }

    private void Show()
    {
        if (_counter is not null && _texts.Length > 0) _counter.text = _texts[Math.Min(_found, _texts.Length - 1)];
    }
}
