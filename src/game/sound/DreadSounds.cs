using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// On the player: the heart and the breath that give away how close a hunting monster is. The
/// nearer the nearest awake monster (<see cref="jalanAI.IsAwake"/>) comes inside <see cref="far"/>,
/// the faster and louder the heart beats and the harder the player breathes; at <see cref="near"/>
/// and closer both are at their height. With no monster hunting, or all of them farther off, the
/// heart is still and the breath falls silent. Sleeping and burnt monsters do not count.
/// </summary>
public class DreadSounds : Component
{
    /// <summary>Seconds between two heartbeats when a monster is just heard, and when it is upon the player.</summary>
    public const float SlowBeat = 1.1f, FastBeat = 0.42f;

    /// <summary>One heartbeat (played once a beat).</summary>
    [Needed("the heart is silent when a monster nears")]
    public AudioSource? heartbeat;

    /// <summary>A looping breath; its volume follows the dread.</summary>
    public AudioSource? breathing;

    /// <summary>Farther than this, a monster is not felt.</summary>
    public float far = 16f;

    /// <summary>Nearer than this, the dread is whole.</summary>
    public float near = 2f;

    private readonly List<jalanAI> _monsters = new();
    private int _seenComponents = -1;
    private float _gatherIn;
    private float _untilBeat;

    /// <summary>From 0 (no monster near) to 1 (a monster within <see cref="near"/>), as of the last frame.</summary>
    public float Dread { get; private set; }

    /// <summary>How far off the nearest hunting monster was in the last frame (infinity when none hunts).</summary>
    public float NearestDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>Seconds between two beats at this dread.</summary>
    public float BeatPeriod => SlowBeat + (FastBeat - SlowBeat) * Dread;

    protected override void Update()
    {
        NearestDistance = Nearest();
        Dread = DreadAt(NearestDistance);
        if (Dread <= 0)
        {
            _untilBeat = 0;
            if (breathing.Exists() && breathing!.IsPlaying) breathing.Stop();
            return;
        }
        _untilBeat -= DeltaTime;
        if (_untilBeat <= 0 && heartbeat.Exists())
        {
            heartbeat!.volume = 0.35f + 0.65f * Dread;
            heartbeat.Play();
            _untilBeat = MathF.Max(_untilBeat + BeatPeriod, DeltaTime);
        }
        if (breathing.Exists())
        {
            breathing!.volume = 0.15f + 0.6f * Dread;
            if (!breathing.IsPlaying) breathing.Play();
        }
    }

    /// <summary>The dread at that distance from the nearest hunting monster.</summary>
    public float DreadAt(float distance)
    {
        if (!float.IsFinite(distance)) return 0;
        var span = MathF.Max(far - near, 0.01f);
        return Math.Clamp((far - distance) / span, 0f, 1f);
    }

    private float Nearest()
    {
        Gather();
        var here = Transform.Position;
        var best = float.PositiveInfinity;
        for (var i = 0; i < _monsters.Count; i++)
        {
            var m = _monsters[i];
            if (m.IsDestroyed || !m.Enabled || !m.IsAwake || !m.Owner.ActiveInHierarchy) continue;
            best = MathF.Min(best, System.Numerics.Vector3.Distance(here, m.Transform.Position));
        }
        return best;
    }

    // the scene's monsters, gathered again when its components change in number (a spawn, a
    // destroy) and once a second besides, for a spawn and a destroy in the same frame
    private void Gather()
    {
        var all = Owner.Scene?.Components;
        if (all is null) return;
        _gatherIn -= DeltaTime;
        if (all.Count == _seenComponents && _gatherIn > 0) return;
        _gatherIn = 1f;
        _seenComponents = all.Count;
        _monsters.Clear();
        for (var i = 0; i < all.Count; i++)
            if (all[i] is jalanAI m && !m.IsDestroyed) _monsters.Add(m);
    }
}
