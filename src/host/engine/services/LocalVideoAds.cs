namespace LostSignal.Engine.Services;

/// <summary>
/// The house ad: there is no ad network, so every placement (the default one and any named one)
/// becomes ready <see cref="FillSeconds"/> after start and again that long after each of its ads
/// was closed. Showing an ad covers the game until <see cref="Close"/>; the desktop draws it full
/// screen and offers the close button once <see cref="CanClose"/>. Time passes only through
/// <see cref="Tick"/>, which the host calls with real time (the game is suspended under the ad).
/// </summary>
public sealed class LocalVideoAds : IVideoAds
{
    public const string DefaultPlacement = "default";

    private readonly Dictionary<string, double> _readyAt = new(StringComparer.Ordinal);
    private readonly GameLog? _log;
    private double _shownAt;

    /// <param name="fillSeconds">How long a placement takes to have an ad again.</param>
    /// <param name="enabled">False switches ads off altogether (no ad is ever ready).</param>
    /// <param name="closeAfterSeconds">How long an ad stays before the player may close it.</param>
    public LocalVideoAds(double fillSeconds = 5, bool enabled = true, double closeAfterSeconds = 5, GameLog? log = null)
    {
        if (!(fillSeconds >= 0) || double.IsInfinity(fillSeconds)) throw new ArgumentOutOfRangeException(nameof(fillSeconds), fillSeconds, "the fill time must be zero or more seconds");
        if (!(closeAfterSeconds >= 0) || double.IsInfinity(closeAfterSeconds)) throw new ArgumentOutOfRangeException(nameof(closeAfterSeconds), closeAfterSeconds, "the close delay must be zero or more seconds");
        FillSeconds = fillSeconds;
        CloseAfterSeconds = closeAfterSeconds;
        Enabled = enabled;
        _log = log;
    }

    public double FillSeconds { get; }
    public double CloseAfterSeconds { get; }

    /// <summary>Whether ads are on at all (off with --no-ads).</summary>
    public bool Enabled { get; set; }

    /// <summary>Seconds of real time since start.</summary>
    public double Now { get; private set; }

    public bool IsShowing { get; private set; }

    /// <summary>The placement of the ad on screen, or null.</summary>
    public string? ShowingPlacement { get; private set; }

    /// <summary>Seconds the current ad has been on screen.</summary>
    public double ShowingFor => IsShowing ? Now - _shownAt : 0;

    /// <summary>The player may close the ad now.</summary>
    public bool CanClose => IsShowing && ShowingFor >= CloseAfterSeconds;

    public double SecondsUntilClosable => IsShowing ? Math.Max(0, CloseAfterSeconds - ShowingFor) : 0;

    /// <summary>How many ads were shown.</summary>
    public int ShownCount { get; private set; }

    public bool IsReady(string? placement = null) =>
        Enabled && !IsShowing && Now >= ReadyAt(Name(placement));

    public void Show(string? placement = null)
    {
        var name = Name(placement);
        if (!IsReady(placement))
        {
            _log?.Write(!Enabled ? $"ads: no ad for '{name}': ads are switched off"
                : IsShowing ? $"ads: no ad for '{name}': an ad is already showing"
                : $"ads: no ad ready for '{name}' yet ({ReadyAt(name) - Now:0.0} s to go); nothing shown");
            return;
        }
        IsShowing = true;
        ShowingPlacement = name;
        _shownAt = Now;
        ShownCount++;
        _log?.Write($"ads: showing the house ad for '{name}'");
    }

    /// <summary>Takes the ad off the screen; its placement fills again after the fill time.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        var name = ShowingPlacement!;
        _log?.Write($"ads: the ad for '{name}' was closed after {ShowingFor:0.0} s");
        _readyAt[name] = Now + FillSeconds;
        IsShowing = false;
        ShowingPlacement = null;
    }

    /// <summary>Lets real time pass. Negative or non-finite amounts are ignored.</summary>
    public void Tick(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) Now += seconds;
    }

    private double ReadyAt(string name) => _readyAt.TryGetValue(name, out var at) ? at : FillSeconds;

    private static string Name(string? placement) => string.IsNullOrEmpty(placement) ? DefaultPlacement : placement;
}
