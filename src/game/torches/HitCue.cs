using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// On a burnable monster, next to its <see cref="buriningbody"/>: every torch that costs it a hit
/// point shows and sounds at once. The figure's glow flares (<see cref="flare"/> for
/// <see cref="seconds"/>) and a cry plays, so a hit reads even from across the room and even
/// after the first hit has set the monster burning for good.
/// </summary>
public class HitCue : Component
{
    [Needed("hits on the monster neither show nor sound")]
    public buriningbody? body;

    /// <summary>The look that flares at a hit (the monster's figure).</summary>
    public Look? figure;

    public Vector3 flare = new(1.6f, 0.6f, 0.1f);
    public float seconds = 0.35f;

    /// <summary>The cry at a hit (a clip name), or empty for none.</summary>
    public string clip = "chaser-howl";
    public float volume = 0.9f;

    private int _hp;
    private float _left;
    private Vector3 _glow;

    /// <summary>Hits seen, the first one included.</summary>
    public int Hits { get; private set; }

    protected override void Start()
    {
        if (body is not null) _hp = body.hp;
        if (figure is not null) _glow = figure.emission;
    }

    protected override void Update()
    {
        if (body is null) return;
        if (body.hp < _hp)
        {
            Hits += _hp - body.hp;
            _left = seconds;
            if (!string.IsNullOrEmpty(clip)) Services.PlayOnce(clip, Runtime.Clock.Time, volume);
        }
        _hp = body.hp;
        if (figure is null) return;
        if (_left > 0)
        {
            _left -= DeltaTime;
            var k = seconds > 0 ? Math.Clamp(_left / seconds, 0f, 1f) : 0f;
            figure.emission = Vector3.Lerp(_glow, flare, k);
        }
        else if (figure.emission != _glow) figure.emission = _glow;
    }
}
