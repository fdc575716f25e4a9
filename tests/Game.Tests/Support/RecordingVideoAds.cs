using LostSignal.Engine.Services;

namespace LostSignal.Game.Tests.Support;

/// <summary>A video-ad service with a ready flag per placement that keeps what it was asked and shown.</summary>
public sealed class RecordingVideoAds : IVideoAds
{
    public const string Default = "(default)";

    public bool DefaultReady { get; set; }
    public HashSet<string> ReadyPlacements { get; } = new(StringComparer.Ordinal);

    /// <summary>Placements asked about, in order; the default one as <see cref="Default"/>.</summary>
    public List<string> Asked { get; } = new();

    /// <summary>Placements shown, in order; the default one as <see cref="Default"/>.</summary>
    public List<string> Shown { get; } = new();

    public bool IsShowing => false;

    public bool IsReady(string? placement = null)
    {
        Asked.Add(placement ?? Default);
        return placement is null ? DefaultReady : ReadyPlacements.Contains(placement);
    }

    public void Show(string? placement = null) => Shown.Add(placement ?? Default);

    public int ShownCount(string placement)
    {
        var n = 0;
        foreach (var p in Shown) if (p == placement) n++;
        return n;
    }

    public int AskedCount(string placement)
    {
        var n = 0;
        foreach (var p in Asked) if (p == placement) n++;
        return n;
    }
}
