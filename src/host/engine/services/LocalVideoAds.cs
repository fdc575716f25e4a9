namespace LostSignal.Engine.Services;

/// <summary>
/// The house ad: a local stand-in for a video-ad network. Readiness is decided as a network
/// does (see <see cref="AdPacing"/>); every placement, the default one and any named one,
/// shares that pacing. Showing an ad covers the game until <see cref="Close"/>; the desktop
/// draws it full screen and lets any key, button or click close it once <see cref="CanClose"/>.
/// Time passes only through <see cref="Tick"/>, which the host calls with real time (the game
/// is suspended under the ad), so tests drive it with a fake clock.
/// </summary>
public sealed class LocalVideoAds : IVideoAds
{
    public const string DefaultPlacement = "default";

    private readonly GameLog? _log;
    private double _shownAt;
    private double _lastAdAt;
    private double _levelStartedAt = double.NegativeInfinity;

    /// <param name="enabled">False switches ads off altogether (no ad is ever ready).</param>
    /// <param name="scareRunning">Asked at each request: true while a scare holds the screen.</param>
    public LocalVideoAds(AdPacing? pacing = null, bool enabled = true, GameLog? log = null, Func<bool>? scareRunning = null)
    {
        Pacing = (pacing ?? new AdPacing()).Checked();
        Enabled = enabled;
        _log = log;
        ScareRunning = scareRunning ?? (static () => false);
    }

    public AdPacing Pacing { get; }

    public double CloseAfterSeconds => Pacing.CloseAfterSeconds;

    /// <summary>Whether ads are on at all (off with --no-ads or the setting).</summary>
    public bool Enabled { get; set; }

    public Func<bool> ScareRunning { get; set; }

    /// <summary>
    /// Asked at each request: why the game wants no advert now, or null. The game knows its own
    /// moments (a scare, a death, a level that has just begun); the network only paces.
    /// </summary>
    public Func<string?>? GameQuiet { get; set; }

    /// <summary>Seconds of real time since start.</summary>
    public double Now { get; private set; }

    public bool IsShowing { get; private set; }

    /// <summary>The placement of the ad on screen, or null.</summary>
    public string? ShowingPlacement { get; private set; }

    /// <summary>Seconds the current ad has been on screen.</summary>
    public double ShowingFor => IsShowing ? Now - _shownAt : 0;

    /// <summary>The player may close the ad now.</summary>
    public bool CanClose => IsShowing && ShowingFor >= Pacing.CloseAfterSeconds;

    public double SecondsUntilClosable => IsShowing ? Math.Max(0, CloseAfterSeconds - ShowingFor) : 0;

    /// <summary>How many ads were shown.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The host tells the network that a level began (its first minute stays free of ads).</summary>
    public void LevelStarted() => _levelStartedAt = Now;

    /// <summary>Whether an ad would show now; when none would, the log says why (a request asks once).</summary>
    public bool IsReady(string? placement = null)
    {
        if (WhyNot() is not { } reason) return true;
        _log?.Write($"ads: no ad for '{Name(placement)}': {reason}; nothing shown");
        return false;
    }

    public void Show(string? placement = null)
    {
        var name = Name(placement);
        if (WhyNot() is { } reason)
        {
            _log?.Write($"ads: no ad for '{name}': {reason}; nothing shown");
            return;
        }
        IsShowing = true;
        ShowingPlacement = name;
        _shownAt = Now;
        ShownCount++;
        _log?.Write($"ads: showing the house ad for '{name}'");
    }

    /// <summary>Takes the ad off the screen; the next one comes no sooner than the gap after this.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        _log?.Write($"ads: the ad for '{ShowingPlacement}' was closed after {ShowingFor:0.0} s");
        _lastAdAt = Now;
        IsShowing = false;
        ShowingPlacement = null;
    }

    /// <summary>Lets real time pass. Negative or non-finite amounts are ignored.</summary>
    public void Tick(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) Now += seconds;
    }

    /// <summary>Why no ad would show now, or null when one would.</summary>
    public string? WhyNot()
    {
        if (!Enabled) return "ads are switched off";
        if (IsShowing) return "an ad is already showing";
        if (ScareRunning()) return "a scare is running";
        if (GameQuiet?.Invoke() is { } quiet) return quiet;
        var gap = _lastAdAt + Pacing.MinimumGapSeconds - Now;
        if (gap > 0) return $"the last ad was too recent ({gap:0.0} s to go)";
        var grace = _levelStartedAt + Pacing.LevelGraceSeconds - Now;
        if (grace > 0) return $"the level began too recently ({grace:0.0} s to go)";
        return null;
    }

    private static string Name(string? placement) => string.IsNullOrEmpty(placement) ? DefaultPlacement : placement;
}
