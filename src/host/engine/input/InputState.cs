using System.Numerics;

namespace LostSignal.Engine.Input;

/// <summary>
/// What the player does, as the components see it in one frame: keys held and pressed this
/// frame, named axes, look deltas and pointer taps. The desktop shell (or a script) feeds the
/// raw state; <see cref="BeginFrame"/> takes the snapshot at the start of each frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _feedHeld = new bool[KeyCount];
    private readonly bool[] _feedPressed = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly Dictionary<string, float> _feedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly List<Vector2> _feedTaps = new();
    private readonly List<Vector2> _taps = new();
    private Vector2 _feedLook;

    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    // ---- feeding (shell, scripts) ----

    public void SetHeld(Key key, bool held)
    {
        if (held && !_feedHeld[(int)key]) _feedPressed[(int)key] = true;
        _feedHeld[(int)key] = held;
    }

    /// <summary>A press in the next frame, even if the key is not held.</summary>
    public void InjectPress(Key key) => _feedPressed[(int)key] = true;

    /// <summary>Forgets the presses fed for the next frame; held keys stay held (a menu's own press stood for them).</summary>
    public void DropPresses() => Array.Clear(_feedPressed);

    public void SetAxis(string name, float value) => _feedAxes[name] = Math.Clamp(value, -1f, 1f);

    public void AddLook(Vector2 delta) => _feedLook += delta;

    /// <summary>Look fed since the last frame began, not yet taken by a frame (the window draws it at once).</summary>
    public Vector2 PendingLook => _feedLook;

    /// <summary>A pointer tap at a position in virtual canvas coordinates.</summary>
    public void AddTap(Vector2 canvasPosition) => _feedTaps.Add(canvasPosition);

    /// <summary>Copies what has been fed for the coming frame (for recordings).</summary>
    public void CaptureFeed(FrameInput into)
    {
        into.Held.Clear(); into.Pressed.Clear(); into.Axes.Clear(); into.Taps.Clear();
        for (var i = 0; i < KeyCount; i++)
        {
            if (_feedHeld[i]) into.Held.Add((Key)i);
            if (_feedPressed[i]) into.Pressed.Add((Key)i);
        }
        foreach (var kv in _feedAxes) if (kv.Value != 0) into.Axes[kv.Key] = kv.Value;
        into.Look = _feedLook;
        into.Taps.AddRange(_feedTaps);
    }

    /// <summary>Replaces the feed for the coming frame with a recorded one (replays).</summary>
    public void ApplyFeed(FrameInput feed)
    {
        Array.Clear(_feedHeld);
        Array.Clear(_feedPressed);
        foreach (var k in feed.Held) _feedHeld[(int)k] = true;
        foreach (var k in feed.Pressed) _feedPressed[(int)k] = true;
        _feedAxes.Clear();
        foreach (var kv in feed.Axes) _feedAxes[kv.Key] = kv.Value;
        _feedLook = feed.Look;
        _feedTaps.Clear();
        _feedTaps.AddRange(feed.Taps);
    }

    // ---- the frame's snapshot ----

    internal void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _held[i] = _feedHeld[i];
            _pressed[i] = _feedPressed[i];
            _feedPressed[i] = false;
        }
        _axes.Clear();
        foreach (var kv in _feedAxes) _axes[kv.Key] = kv.Value;
        LookDelta = _feedLook;
        _feedLook = Vector2.Zero;
        _taps.Clear();
        _taps.AddRange(_feedTaps);
        _feedTaps.Clear();
    }

    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>Pressed in this frame.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>
    /// A named axis from -1 to 1. "Horizontal" and "Vertical" also take A/D, W/S and the
    /// arrows when no stick value is fed.
    /// </summary>
    public float GetAxis(string name)
    {
        _axes.TryGetValue(name, out var fed);
        if (fed != 0) return fed;
        if (name == Horizontal) return Keys(Key.D, Key.Right) - Keys(Key.A, Key.Left);
        if (name == Vertical) return Keys(Key.W, Key.Up) - Keys(Key.S, Key.Down);
        return 0;
    }

    /// <summary>Look movement this frame (mouse or right stick), in degrees: +X turns right, +Y looks up.</summary>
    public Vector2 LookDelta { get; private set; }

    /// <summary>Pointer taps of this frame, in canvas coordinates.</summary>
    public IReadOnlyList<Vector2> Taps => _taps;

    /// <summary>
    /// Releases every key and axis and drops the look not yet taken (the window lost focus, a script
    /// ended a hold, a scene was loaded: a level started again faces the way it begins, not the way
    /// the mouse went while the last one ended and this one loaded).
    /// </summary>
    public void ReleaseAll()
    {
        Array.Clear(_feedHeld);
        _feedAxes.Clear();
        _feedLook = Vector2.Zero;
    }

    private float Keys(Key a, Key b) => _held[(int)a] || _held[(int)b] ? 1f : 0f;
}
