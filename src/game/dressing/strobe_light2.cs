using System.Collections;
using System.Globalization;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// Makes the light of its own object blink: off for <see cref="time"/> seconds, on for
/// <see cref="time"/> seconds, and so on for as long as the component lives. The first off
/// comes at once when the component starts.
/// </summary>
public class strobe_light2 : Component
{
    /// <summary>Seconds of each off and each on phase; read anew before every wait.</summary>
    public float time = 0.5f;

    // the wait handed to the routine; a new one only when time changed, so blinking allocates nothing
    private WaitSeconds? _wait;
    private bool _reportedNoLight;
    private bool _reportedBadTime;

    protected override void Start() => StartRoutine(nameof(Flicker));

    private IEnumerator Flicker()
    {
        while (true)
        {
            Switch(false);
            yield return Phase();
            Switch(true);
            yield return Phase();
        }
    }

    private void Switch(bool on)
    {
        var light = Owner.GetComponent<Light>();
        if (light.Exists())
        {
            light!.on = on;
            return;
        }
        if (_reportedNoLight) return;
        _reportedNoLight = true;
        LogError("the object has no Light to blink");
    }

    private WaitSeconds Phase()
    {
        if (_wait is null || _wait.Seconds != time) _wait = new WaitSeconds(time);
        if (!(time > 0) && !_reportedBadTime)
        {
            // the host turns a wait that is not positive into "next frame": the light flips every frame
            _reportedBadTime = true;
            LogWarning($"time {time.ToString(CultureInfo.InvariantCulture)} is not a positive number of seconds; the light switches every frame");
        }
        return _wait;
    }
}
