using LostSignal.Engine;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The one way into video advertising. It keeps no state and does no pacing: every call goes
/// straight to the service, which shows an ad only when it has one ready. Callers pace
/// themselves. Placed in a scene as a component, it does nothing.
/// </summary>
public class ads : Component
{
    /// <summary>The named video placement that <see cref="ads2"/> asks about.</summary>
    public const string NamedPlacement = "pirvel";

    /// <summary>Nothing: banners are not shown in this game.</summary>
    public static void banner() { }

    /// <summary>An ad on the default placement, if one is ready.</summary>
    public static void ads1() => Request(null);

    /// <summary>An ad on the named placement, if one is ready there (the default placement is not asked).</summary>
    public static void ads2() => Request(NamedPlacement);

    private static void Request(string? placement)
    {
        var runtime = GameRuntime.Current;
        if (runtime is null) return;
        runtime.Log.Write("ads");
        var service = runtime.Services.Ads;
        if (service.IsReady(placement)) service.Show(placement);
    }
}
