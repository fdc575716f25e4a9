namespace LostSignal.Engine.Services;

/// <summary>A service that never has an ad ready.</summary>
public sealed class NoVideoAds : IVideoAds
{
    public bool IsReady(string? placement = null) => false;
    public void Show(string? placement = null) { }
    public bool IsShowing => false;
}
