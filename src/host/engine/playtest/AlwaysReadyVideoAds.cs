using LostSignal.Engine.Services;

namespace LostSignal.Engine.Playtest;

/// <summary>
/// The video-ad service of headless runs: an ad is always ready and is "shown" at once, without
/// covering the game, so scripts see every ad the game would show and never stall behind one.
/// </summary>
public sealed class AlwaysReadyVideoAds : IVideoAds
{
    public bool IsShowing => false;
    public bool IsReady(string? placement = null) => true;
    public void Show(string? placement = null) { }
}
