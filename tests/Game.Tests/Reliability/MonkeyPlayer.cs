using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Input;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game.Tests.Reliability;

/// <summary>
/// A player with no plan: seeded random walks and looks, taps on the screen and on objects,
/// presses of any visible button and presses of any key, one frame at a time. The same seed
/// plays the same game.
/// </summary>
public sealed class MonkeyPlayer
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly Key[] WalkKeys = { Key.W, Key.A, Key.S, Key.D };

    private readonly HeadlessHost _host;
    private readonly Random _rng;
    private readonly List<Button> _buttons = new();
    private readonly List<SceneObject> _objects = new();

    public MonkeyPlayer(HeadlessHost host, int seed)
    {
        _host = host;
        _rng = new Random(seed);
    }

    public long Presses { get; private set; }
    public long Taps { get; private set; }
    public long KeysPressed { get; private set; }

    /// <summary>Plays frames; calls <paramref name="every"/> after each thousandth frame of the host.</summary>
    public void Play(int frames, Action? every = null)
    {
        var input = _host.Services.Input;
        for (var i = 0; i < frames; i++)
        {
            if (_rng.Next(40) == 0)
            {
                input.SetAxis(InputState.Horizontal, (float)(_rng.NextDouble() * 2 - 1));
                input.SetAxis(InputState.Vertical, (float)(_rng.NextDouble() * 2 - 1));
                foreach (var k in WalkKeys) input.SetHeld(k, _rng.Next(3) == 0);
            }
            if (_rng.Next(2) == 0) input.AddLook(new Vector2((float)(_rng.NextDouble() * 40 - 20), (float)(_rng.NextDouble() * 20 - 10)));
            if (_rng.Next(20) == 0) { input.AddTap(new Vector2(_rng.Next(1280), _rng.Next(720))); Taps++; }
            if (_rng.Next(30) == 0 && RandomObject() is { } tapped) { _host.Runtime.QueueTap(tapped); Taps++; }
            if (_rng.Next(15) == 0 && RandomButton() is { } button) { _host.Runtime.QueuePress(button); Presses++; }
            if (_rng.Next(25) == 0) { input.InjectPress(Keys[_rng.Next(Keys.Length)]); KeysPressed++; }
            _host.Step();
            if (_host.Frame % 1000 == 0) every?.Invoke();
        }
        input.ReleaseAll();
    }

    private Button? RandomButton()
    {
        _buttons.Clear();
        if (_host.Runtime.CurrentScene is not { } scene) return null;
        foreach (var b in scene.ComponentsOf<Button>()) if (b.Pressable) _buttons.Add(b);
        return _buttons.Count == 0 ? null : _buttons[_rng.Next(_buttons.Count)];
    }

    private SceneObject? RandomObject()
    {
        _objects.Clear();
        if (_host.Runtime.CurrentScene is not { } scene) return null;
        foreach (var o in scene.AllObjects()) if (o.ActiveInHierarchy && !o.IsDestroyed) _objects.Add(o);
        return _objects.Count == 0 ? null : _objects[_rng.Next(_objects.Count)];
    }

    /// <summary>A hash of what the game is: the scene, and every object's path, activity and position (to a millimetre).</summary>
    public static ulong StateHash(HeadlessHost host)
    {
        var h = 14695981039346656037UL;
        void Mix(long v)
        {
            for (var i = 0; i < 8; i++) { h ^= (byte)(v >> (i * 8)); h *= 1099511628211UL; }
        }
        Mix(host.SceneNumber);
        if (host.Runtime.CurrentScene is { } scene)
            foreach (var o in scene.AllObjects())
            {
                if (o.IsDestroyed) continue;
                foreach (var ch in o.Path) Mix(ch);
                Mix(o.ActiveInHierarchy ? 1 : 0);
                var p = o.Transform.Position;
                Mix((long)Math.Round(p.X * 1000.0));
                Mix((long)Math.Round(p.Y * 1000.0));
                Mix((long)Math.Round(p.Z * 1000.0));
            }
        return h;
    }

    /// <summary>The paths of objects whose position, rotation or scale is not a finite number.</summary>
    public static List<string> NonFinite(HeadlessHost host)
    {
        var bad = new List<string>();
        if (host.Runtime.CurrentScene is not { } scene) return bad;
        foreach (var o in scene.AllObjects())
        {
            if (o.IsDestroyed) continue;
            var t = o.Transform;
            if (!Finite(t.Position) || !Finite(t.LocalScale) || !float.IsFinite(t.Rotation.X + t.Rotation.Y + t.Rotation.Z + t.Rotation.W))
                bad.Add($"{host.SceneNumber}:{o.Path}");
        }
        return bad;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
