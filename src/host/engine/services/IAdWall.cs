using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Services;

/// <summary>
/// The ad-wall network's client. Its reports come back later, on the game thread, as calls by
/// name of the listener component's operations, each with a message.
/// </summary>
public interface IAdWall
{
    void Configure(string? appId, string? apiKey, string? placementId, bool sdkEnabled, bool caching, Component listener);
    void RequestSmartWall();
    void RequestInline360();

    /// <summary>
    /// Lets game time pass and delivers the reports that fell due (once a frame, by the runtime).
    /// A wall that never reports keeps the default.
    /// </summary>
    void Tick(double seconds) { }
}
