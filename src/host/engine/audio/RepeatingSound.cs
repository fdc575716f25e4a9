using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Audio;

/// <summary>
/// Plays an audio source again and again, every <see cref="period"/> seconds, while its object
/// is shown: a lost phone that buzzes now and then, so the player can follow the sound. The
/// first time comes within the first period at a moment that follows from where the object
/// stands, so that several of them do not buzz in step (and no random number is drawn). A hidden object stays quiet (the sound already playing runs out).
/// </summary>
public class RepeatingSound : Component
{
    /// <summary>The sound to play; a source on this object when left empty.</summary>
    public AudioSource? source;

    /// <summary>Seconds between two plays.</summary>
    public float period = 6f;

    /// <summary>
    /// Whether the first light of this object or its children flares with each play and fades
    /// back to its own intensity: a phone's screen lighting up as it buzzes, so that the eye can
    /// follow what the ear heard.
    /// </summary>
    public bool flare;

    private Light? _glow;

    /// <summary>The light's intensity at the moment of the play.</summary>
    public float glowpeak = 1.5f;

    /// <summary>Seconds the flare takes to fade (at least a second: it is a slow swell, never a flash).</summary>
    public float glowseconds = 2f;

    private float _rest = float.NaN;
    private float _flare;

    protected internal override void Start()
    {
        source ??= Owner.GetComponent<AudioSource>();
        if (source is null)
        {
            Log($"error: RepeatingSound on '{Owner.Path}' in scene {CurrentSceneNumber}: there is no audio source to play");
            return;
        }
        if (flare)
        {
            _glow = Owner.GetComponentInChildren<Light>();
            if (_glow is null) Log($"warning: RepeatingSound on '{Owner.Path}' in scene {CurrentSceneNumber}: flare is set but there is no light to flare");
        }
        var every = float.IsFinite(period) && period > 0.1f ? period : 0.1f;
        var p = Transform.Position;
        var first = MathF.Abs(p.X * 7.31f + p.Z * 3.17f + p.Y) % every;
        InvokeRepeating(nameof(play), float.IsFinite(first) ? first : 0f, every);
    }

    private void play()
    {
        if (!source.Exists() || !Owner.ActiveInHierarchy) return;
        source!.Play();
        if (_glow.Exists())
        {
            if (float.IsNaN(_rest)) _rest = _glow!.intensity;
            _flare = 1f;
        }
    }

    protected internal override void Update()
    {
        if (_flare <= 0f || !_glow.Exists()) return;
        var fade = MathF.Max(1f, float.IsFinite(glowseconds) ? glowseconds : 1f);
        _flare = MathF.Max(0f, _flare - DeltaTime / fade);
        // eased out: bright at once, then sinking slowly back to the light's own level
        _glow!.intensity = _rest + (glowpeak - _rest) * _flare * _flare;
    }
}
