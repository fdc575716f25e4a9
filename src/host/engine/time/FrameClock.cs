namespace LostSignal.Engine.Time;

/// <summary>The host's clock: the frame time and the game time since the run began.</summary>
public sealed class FrameClock
{
    /// <summary>Seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the run began (suspended time not counted).</summary>
    public double Time { get; private set; }

    /// <summary>Frames run so far; the frame being run has this number.</summary>
    public long Frame { get; private set; }

    internal void Advance(float dt)
    {
        if (!(dt >= 0) || float.IsInfinity(dt)) dt = 0;
        DeltaTime = dt;
        Time += dt;
        Frame++;
    }
}
