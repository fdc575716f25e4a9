/*
 * Stands in for the ad wall in tests, noting each call by a short name in one shared list, so that
 * a test can check the order of setup and requests.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Game.Tests.Support;

/// <summary>An ad wall that keeps its calls in order.</summary>
public sealed class RecordingAdWall : IAdWall
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Null until the first Configure; a further call replaces the values, while Calls keeps an
    /// entry for both.
    /// </summary>
    public (string? AppId, string? ApiKey, string? PlacementId, bool SdkEnabled, bool Caching)? Configuration { get; private set; }
    public Component? Listener { get; private set; }

    public void Configure(string? appId, string? apiKey, string? placementId, bool sdkEnabled, bool caching, Component listener)
    {
        Calls.Add("configure");
        Configuration = (appId, apiKey, placementId, sdkEnabled, caching);
        Listener = listener;
    }

    public void RequestSmartWall() => Calls.Add("smart wall");
    public void RequestInline360() => Calls.Add("inline 360");
}
