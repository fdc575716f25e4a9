using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Services;

/// <summary>An ad wall that does nothing and reports nothing.</summary>
public sealed class NoAdWall : IAdWall
{
    public void Configure(string? appId, string? apiKey, string? placementId, bool sdkEnabled, bool caching, Component listener) { }
    public void RequestSmartWall() { }
    public void RequestInline360() { }
    public void Tick(double seconds) { }
}
