namespace LostSignal.Engine.Services;

/// <summary>
/// How often the house ad network lets an ad through, as an ad network paces a publisher:
/// a gap after each ad (and after the game starts), and a grace after a level start for a host
/// that reports one (<see cref="IVideoAds.LevelStarted"/>; the game says its own quiet moments
/// through <see cref="LocalVideoAds.GameQuiet"/>). An ad can be closed after <see cref="CloseAfterSeconds"/>.
/// </summary>
public sealed record AdPacing
{
    public double MinimumGapSeconds { get; init; } = 180;
    public double LevelGraceSeconds { get; init; } = 60;
    public double CloseAfterSeconds { get; init; } = 3;

    /// <summary>Throws when a value is negative or not a number.</summary>
    public AdPacing Checked()
    {
        Check(MinimumGapSeconds, nameof(MinimumGapSeconds));
        Check(LevelGraceSeconds, nameof(LevelGraceSeconds));
        Check(CloseAfterSeconds, nameof(CloseAfterSeconds));
        return this;
    }

    private static void Check(double value, string name)
    {
        if (!(value >= 0) || double.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "must be zero or more seconds");
    }
}
