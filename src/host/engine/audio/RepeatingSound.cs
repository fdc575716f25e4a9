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

    protected internal override void Start()
    {
        source ??= Owner.GetComponent<AudioSource>();
        if (source is null)
        {
            Log($"error: RepeatingSound on '{Owner.Path}' in scene {CurrentSceneNumber}: there is no audio source to play");
            return;
        }
        var every = float.IsFinite(period) && period > 0.1f ? period : 0.1f;
        var p = Transform.Position;
        var first = MathF.Abs(p.X * 7.31f + p.Z * 3.17f + p.Y) % every;
        InvokeRepeating(nameof(play), float.IsFinite(first) ? first : 0f, every);
    }

    private void play()
    {
        if (source.Exists() && Owner.ActiveInHierarchy) source!.Play();
    }
}
