/*
 * Wraps another ad service and notes each Show call before forwarding it. PlaytestRunner installs
 * it over the host's service and, at each dump, reads the entries added to Shown since the last
 * one.
 */
using LostSignal.Engine.Services;

namespace LostSignal.Engine.Playtest;

/// <summary>Passes requests on to the real service and keeps the placements of the ads it showed.</summary>
public sealed class RecordingVideoAds : IVideoAds
{
    private readonly IVideoAds _inner;
    private readonly List<string> _shown = new();

    public RecordingVideoAds(IVideoAds inner) => _inner = inner;

    public IReadOnlyList<string> Shown => _shown;
    public bool IsShowing => _inner.IsShowing;
    public bool IsReady(string? placement = null) => _inner.IsReady(placement);
    public bool CanClose => _inner.CanClose;
    public double SecondsUntilClosable => _inner.SecondsUntilClosable;
    public void Close() => _inner.Close();
    public void Tick(double realSeconds) => _inner.Tick(realSeconds);
    public bool Enabled { get => _inner.Enabled; set => _inner.Enabled = value; }
    public void LevelStarted() => _inner.LevelStarted();

    public void Show(string? placement = null)
    {
        // Noted without asking IsReady. A null placement is listed as "default", but the inner
        // service still receives null.
        _shown.Add(placement ?? "default");
        _inner.Show(placement);
    }
}
