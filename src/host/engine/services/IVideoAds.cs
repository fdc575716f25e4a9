namespace LostSignal.Engine.Services;

/// <summary>The video-advertising service: a default placement and named ones.</summary>
public interface IVideoAds
{
    /// <summary>Null asks about the default placement.</summary>
    bool IsReady(string? placement = null);

    void Show(string? placement = null);

    /// <summary>True while a full-screen ad covers the game; the host runs no frames then.</summary>
    bool IsShowing { get; }
}
