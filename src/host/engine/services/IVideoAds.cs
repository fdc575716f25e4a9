namespace LostSignal.Engine.Services;

/// <summary>
/// The video-advertising service: a default placement and named ones. While an ad covers the
/// game the host runs no frames; it keeps ticking the service with real time and offers the
/// close button once <see cref="CanClose"/>. A service whose ads never cover the game keeps the
/// defaults.
/// </summary>
public interface IVideoAds
{
    /// <summary>Null asks about the default placement.</summary>
    bool IsReady(string? placement = null);

    void Show(string? placement = null);

    /// <summary>True while a full-screen ad covers the game; the host runs no frames then.</summary>
    bool IsShowing { get; }

    /// <summary>The player may close the ad that covers the game now.</summary>
    bool CanClose => false;

    /// <summary>Seconds until the covering ad may be closed; 0 when it may, or when none covers the game.</summary>
    double SecondsUntilClosable => 0;

    /// <summary>Takes the covering ad off the screen.</summary>
    void Close() { }

    /// <summary>Lets real time pass (ads fill and count down in real time, also while the game is suspended).</summary>
    void Tick(double realSeconds) { }

    /// <summary>Whether adverts are on at all (the player's setting, --no-ads); a service without such a switch ignores it.</summary>
    bool Enabled { get => true; set { } }

    /// <summary>
    /// A level began, for a network that keeps a grace of its own after it. The game's own quiet
    /// moments (a level's first minute among them) come from the game at each request instead
    /// (the house network's <see cref="LocalVideoAds.GameQuiet"/>); the desktop does not call this.
    /// </summary>
    void LevelStarted() { }
}
