namespace LostSignal.Engine.Time;

/// <summary>
/// Runs a runtime's game frames at a fixed 60 per second of real time, whatever rate the host
/// draws at. Real time is gathered in an accumulator and spent in whole frames of
/// <see cref="Step"/>; after a stall at most <see cref="MaxFramesPerAdvance"/> frames run and the
/// rest of the stall is dropped, not caught up. While the host holds the game (<see cref="Held"/>:
/// a pause menu, a window without focus) or the runtime is suspended under an advert, no frame runs
/// and no time is gathered.
/// </summary>
public sealed class FixedStepClock
{
    /// <summary>Seconds of one game frame.</summary>
    public const float Step = 1f / 60f;

    public const int DefaultMaxFramesPerAdvance = 4;

    // real time is counted in exact sixtieths, not in the float frame length the game is given
    private const double StepSeconds = 1.0 / 60.0;

    // sums of display frame times (1/144 s, say) land a hair under a whole frame
    private const double Slack = 1e-9;

    private readonly GameRuntime _runtime;
    private double _accumulator;

    public FixedStepClock(GameRuntime runtime, int maxFramesPerAdvance = DefaultMaxFramesPerAdvance)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFramesPerAdvance, 1);
        _runtime = runtime;
        MaxFramesPerAdvance = maxFramesPerAdvance;
    }

    public int MaxFramesPerAdvance { get; }

    /// <summary>The host holds the game: no frames run and real time is not gathered.</summary>
    public bool Held { get; set; }

    /// <summary>Called before each game frame (the window keeps the poses to draw between frames).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Game frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Seconds of real time dropped after stalls.</summary>
    public double DroppedSeconds { get; private set; }

    /// <summary>How far real time has gone into the next game frame, from 0 to 1 (for drawing between frames).</summary>
    public float Blend => (float)Math.Clamp(_accumulator / StepSeconds, 0, 1);

    /// <summary>Lets real time pass and runs the whole game frames it holds; returns how many ran.</summary>
    public int Advance(double realSeconds)
    {
        if (Held || _runtime.Suspended)
        {
            _accumulator = 0;
            return 0;
        }
        if (realSeconds > 0 && double.IsFinite(realSeconds)) _accumulator += realSeconds;
        var ran = 0;
        while (_accumulator >= StepSeconds - Slack)
        {
            if (ran == MaxFramesPerAdvance)
            {
                var whole = Math.Floor((_accumulator + Slack) / StepSeconds) * StepSeconds;
                DroppedSeconds += whole;
                _accumulator -= whole;
                break;
            }
            BeforeFrame?.Invoke();
            if (!_runtime.RunFrame(Step))
            {
                _accumulator = 0; // an advert came up: the game waits under it
                break;
            }
            _accumulator -= StepSeconds;
            ran++;
        }
        if (_accumulator < 0) _accumulator = 0;
        FramesRun += ran;
        return ran;
    }
}
