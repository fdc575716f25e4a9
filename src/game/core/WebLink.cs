using LostSignal.Engine.Services;

namespace LostSignal.Game;

/// <summary>
/// Opening a designer-given URL in the system browser. The browser takes only http and https
/// pages; anything else (a script URL, a typo) is refused, and the caller logs the reason.
/// </summary>
internal static class WebLink
{
    /// <summary>Null when the page went to the browser, else why not (for the caller's warning).</summary>
    public static string? Open(IBrowser browser, string? url)
    {
        if (browser.Open(url ?? "")) return null;
        return $"the browser refused the URL \"{url}\"; only http and https pages open";
    }
}
