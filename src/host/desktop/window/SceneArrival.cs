using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Time;

namespace LostSignal.Desktop.Window;

/// <summary>
/// A scene is drawn only after its first game frame has run: its components have started, so
/// what they hide at the start (the album's icons of eggs not found, say) never shows for a drawn
/// frame. A load takes effect at the end of a game frame, often the last one a drawn frame runs;
/// the frame the new scene waits for then runs at once, on real time lent from the drawn frames
/// that follow, so the game keeps pace with the clock on the wall. While the game is held or an
/// advert covers it no frame can run, and the scene is drawn as it stands.
/// </summary>
public sealed class SceneArrival
{
    // a hair more than the time left to the next frame, so rounding never leaves it one short
    private const double Margin = 1e-6;

    private readonly FixedStepClock _clock;
    private readonly GameRuntime _runtime;
    private Scene? _arrived;
    private long _arrivedAtFrame;
    private double _lent;

    public SceneArrival(FixedStepClock clock, GameRuntime runtime)
    {
        _clock = clock;
        _runtime = runtime;
    }

    /// <summary>Real time lent to first frames and not yet paid back by later drawn frames.</summary>
    public double Lent => _lent;

    /// <summary>The current scene was loaded and no game frame has run in it yet.</summary>
    public bool Unplayed => _arrived is not null && ReferenceEquals(_arrived, _runtime.CurrentScene) && _runtime.Clock.Frame == _arrivedAtFrame;

    /// <summary>Told of every scene load (the runtime's <see cref="GameRuntime.SceneLoaded"/>).</summary>
    public void Arrived(Scene scene)
    {
        _arrived = scene;
        _arrivedAtFrame = _runtime.Clock.Frame;
    }

    /// <summary>Runs the game frames this drawn frame is due, and the first frame of a scene that has just come; returns how many ran.</summary>
    public int Advance(double realSeconds)
    {
        var real = realSeconds - _lent;
        _lent = 0;
        if (real < 0)
        {
            _lent = -real;
            real = 0;
        }
        var ran = _clock.Advance(real);
        // a first frame may load the next scene at once (a scene that only moves on): a few in a row
        for (var i = 0; i < FixedStepClock.DefaultMaxFramesPerAdvance && Unplayed && !_clock.Held && !_runtime.Suspended; i++)
        {
            var lend = (1 - _clock.Blend) * FixedStepClock.Step + Margin;
            _lent += lend;
            var more = _clock.Advance(lend);
            ran += more;
            if (more == 0) break;
        }
        return ran;
    }
}
