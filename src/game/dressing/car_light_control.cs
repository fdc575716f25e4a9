using LostSignal.Engine.Input;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// One light of a car, switched by a key: a head light (the flag false) answers Q, an interior
/// light (the flag true) answers T. A car carries one of these per light. The light starts off.
/// </summary>
public class car_light_control : Component
{
    // both take the light of this object when the component starts: they are the same light
    private Light? light;
    private Light? interior_light;

    /// <summary>False: a head light, toggled by Q. True: an interior light, toggled by T.</summary>
    public bool interior_light_bool;

    protected override void Start()
    {
        light = Owner.GetComponent<Light>();
        interior_light = light;
        if (light is null)
        {
            LogError($"the object has no Light; the {(interior_light_bool ? "T" : "Q")} key does nothing here");
            return;
        }
        light.on = false;
    }

    protected override void Update()
    {
        var input = Services.Input;
        if (input.WasPressed(Key.Q) && !interior_light_bool) Toggle(light);
        if (input.WasPressed(Key.T) && interior_light_bool) Toggle(interior_light);
    }

    private static void Toggle(Light? which)
    {
        if (which.Exists()) which!.on = !which.on;
    }
}
