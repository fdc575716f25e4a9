using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Services;

/// <summary>
/// The ad wall without a network: requests are answered by a house ad, and its reports are queued
/// and delivered later, on the game thread, as calls by name of the listener component's
/// operations taking a message: onAdLoading, onAdLoaded, onAdCached (when caching),
/// onAdExpanded, onAdClicked, onAdClosed, onError. Time passes through <see cref="Tick"/>, which
/// the runtime calls once a frame after the scheduled calls.
/// <para>The API key is a secret: it is kept for the network and never written anywhere.</para>
/// </summary>
public sealed class LocalAdWall : IAdWall
{
    public const string OnAdLoading = "onAdLoading";
    public const string OnAdLoaded = "onAdLoaded";
    public const string OnAdExpanded = "onAdExpanded";
    public const string OnAdClicked = "onAdClicked";
    public const string OnAdClosed = "onAdClosed";
    public const string OnAdCached = "onAdCached";
    public const string OnError = "onError";

    private readonly record struct Report(double Due, string Operation, string Message);

    private readonly List<Report> _queue = new();
    private readonly HashSet<string> _missingWarned = new(StringComparer.Ordinal);
    private readonly GameLog? _log;
    private string? _apiKey;
    private bool _wallOpen;

    /// <param name="loadSeconds">How long a request takes to load.</param>
    /// <param name="wallSeconds">How long a smart wall stays open before it closes itself.</param>
    public LocalAdWall(GameLog? log = null, double loadSeconds = 0.5, double wallSeconds = 3)
    {
        _log = log;
        LoadSeconds = Math.Max(0, loadSeconds);
        WallSeconds = Math.Max(0, wallSeconds);
    }

    public double LoadSeconds { get; }
    public double WallSeconds { get; }
    public double Now { get; private set; }

    public bool IsConfigured { get; private set; }
    public string AppId { get; private set; } = "";
    public string PlacementId { get; private set; } = "";
    public bool SdkEnabled { get; private set; }
    public bool Caching { get; private set; }
    public bool HasApiKey => !string.IsNullOrEmpty(_apiKey);
    public Component? Listener { get; private set; }

    /// <summary>Reports waiting to be delivered.</summary>
    public int Pending => _queue.Count;

    public void Configure(string? appId, string? apiKey, string? placementId, bool sdkEnabled, bool caching, Component listener)
    {
        AppId = appId ?? "";
        _apiKey = apiKey;
        PlacementId = placementId ?? "";
        SdkEnabled = sdkEnabled;
        Caching = caching;
        Listener = listener;
        IsConfigured = true;
        _log?.Write($"adwall: configured app '{AppId}', placement '{PlacementId}', SDK {(sdkEnabled ? "on" : "off")}, caching {(caching ? "on" : "off")}, API key {(HasApiKey ? "given" : "missing")}, reports to {listener?.GetType().Name ?? "nobody"}");
    }

    public void RequestSmartWall()
    {
        if (!CanRequest("smart wall")) return;
        Queue(0, OnAdLoading, "smart wall: loading");
        Queue(LoadSeconds, OnAdLoaded, "smart wall: loaded");
        if (Caching) Queue(LoadSeconds, OnAdCached, "smart wall: cached");
        Queue(LoadSeconds, OnAdExpanded, "smart wall: opened");
        Queue(LoadSeconds + WallSeconds, OnAdClosed, "smart wall: closed");
    }

    public void RequestInline360()
    {
        if (!CanRequest("inline 360")) return;
        Queue(0, OnAdLoading, "inline 360: loading");
        Queue(LoadSeconds, OnAdLoaded, "inline 360: loaded");
        if (Caching) Queue(LoadSeconds, OnAdCached, "inline 360: cached");
    }

    /// <summary>The player clicked the open wall (reported at the next delivery).</summary>
    public void Click()
    {
        if (_wallOpen) Queue(0, OnAdClicked, "smart wall: clicked");
    }

    /// <summary>Lets time pass and delivers every report that fell due, in order.</summary>
    public void Tick(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) Now += seconds;
        Deliver();
    }

    /// <summary>
    /// Delivers every report that is due now. Reports a listener causes while being called wait
    /// for the next delivery, so a listener that asks again on every error cannot loop.
    /// </summary>
    public void Deliver()
    {
        var due = 0;
        while (due < _queue.Count && _queue[due].Due <= Now) due++;
        if (due == 0) return;
        // new reports are always queued behind the due ones, so indexes below `due` stay put
        for (var i = 0; i < due; i++) Call(_queue[i]);
        _queue.RemoveRange(0, due);
    }

    private bool CanRequest(string kind)
    {
        if (!IsConfigured) { Queue(0, OnError, $"{kind}: the ad wall is not configured"); return false; }
        if (!SdkEnabled) { Queue(0, OnError, $"{kind}: the ad-wall SDK is switched off"); return false; }
        if (!HasApiKey || string.IsNullOrEmpty(AppId)) { Queue(0, OnError, $"{kind}: the app id or API key is missing"); return false; }
        if (kind == "smart wall" && _wallOpen) { Queue(0, OnError, "smart wall: a wall is already open"); return false; }
        if (kind == "smart wall") _wallOpen = true;
        return true;
    }

    private void Queue(double delay, string operation, string message)
    {
        var report = new Report(Now + delay, operation, message);
        var at = _queue.Count;
        while (at > 0 && _queue[at - 1].Due > report.Due) at--;
        _queue.Insert(at, report);
    }

    private void Call(Report report)
    {
        if (report.Operation == OnAdClosed) _wallOpen = false;
        var listener = Listener;
        if (listener is null || listener.IsDestroyed) return;
        var operation = Operations.ResolveText(listener.GetType(), report.Operation);
        if (operation is null)
        {
            if (_missingWarned.Add(report.Operation))
                _log?.Write($"adwall: {listener.GetType().Name} has no operation {report.Operation}(string); that report is dropped");
            return;
        }
        try { operation(listener, report.Message); }
        catch (Exception ex)
        {
            if (listener.RuntimeOrNull is { } runtime) runtime.ReportFault(listener, report.Operation, ex);
            else _log?.Write($"error: adwall: {listener.GetType().Name}.{report.Operation} threw {ex}");
        }
    }
}
