using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// Configures the ad-wall network shortly after its scene starts and asks it for a smart-wall
/// and an inline 360 ad. The network reports back by calling the seven operations below by
/// name; each report goes to the debug log. The API key is passed on, never logged.
/// </summary>
public class CallAdWall : Component
{
    private const string ReportPrefix = "Publisher Call back called:";

    public string? m_AppId;
    public string? m_ApiKey;
    public string? m_PlacementId;
    public bool m_SDKStatus = true;
    public bool m_Caching = true;

    protected override void Start() => Invoke(nameof(calladwall), 0.1f);

    private void calladwall()
    {
        // the designer's values go to the network as they are; it judges them itself
        var wall = Services.AdWall;
        wall.Configure(m_AppId, m_ApiKey, m_PlacementId, m_SDKStatus, m_Caching, this);
        wall.RequestSmartWall();
        wall.RequestInline360();
    }

    public void onError(string message) => Report(message);
    public void onAdLoading(string message) => Report(message);
    public void onAdLoaded(string message) => Report(message);
    public void onAdExpanded(string message) => Report(message);
    public void onAdClicked(string message) => Report(message);
    public void onAdClosed(string message) => Report(message);
    public void onAdCached(string message) => Report(message);

    private void Report(string? message) => Log(ReportPrefix + message);
}
