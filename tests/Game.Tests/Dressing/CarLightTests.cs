/*
 * Tests the key-driven car lights, where a car_light_control switches the Light on its own object.
 * Car builds two such pairs under one car and runs a frame; Press then injects a key and steps
 * once, so the tests can read the lights straight afterwards.
 */
using LostSignal.Engine;
using LostSignal.Engine.Input;
using LostSignal.Engine.Presentation;

namespace LostSignal.Game.Tests.Dressing;

public sealed class CarLightTests
{
    /// <summary>A car with its head light and its interior light on two objects.</summary>
    private static (HeadlessHost Host, Light Head, Light Interior) Car()
    {
        Light head = null!, interior = null!;
        var host = DressingStage.Run(s =>
        {
            var car = s.CreateObject("Car");
            var front = s.CreateObject("HeadLight", car);
            head = front.AddComponent<Light>();
            // With interior_light_bool left at its default the control answers to Q; setting it,
            // as on the cabin below, makes it answer to T.
            front.AddComponent<car_light_control>();
            var cabin = s.CreateObject("CabinLight", car);
            interior = cabin.AddComponent<Light>();
            cabin.AddComponent<car_light_control>().interior_light_bool = true;
        });
        host.Step();
        return (host, head, interior);
    }

    private static void Press(HeadlessHost host, Key key)
    {
        // The press is injected before the step because the controls read input while a frame
        // runs. One press a frame lets "QQ" count as two toggles and end with the light off.
        host.Services.Input.InjectPress(key);
        host.Step();
    }

    [Fact]
    public void Both_lights_start_off()
    {
        var (_, head, interior) = Car();
        Assert.False(head.on);
        Assert.False(interior.on);
    }

    [Theory]
    // keys pressed, one a frame; then the head and interior lights
    [InlineData("Q", true, false)]
    [InlineData("QQ", false, false)]
    [InlineData("T", false, true)]
    [InlineData("TQ", true, true)]
    [InlineData("TQT", true, false)]
    [InlineData("AE", false, false)] // other keys do nothing
    public void Q_switches_only_the_head_light_and_T_only_the_interior_light(string keys, bool headOn, bool interiorOn)
    {
        var (host, head, interior) = Car();
        // Each letter must be the name of a Key, or Enum.Parse throws.
        foreach (var k in keys) Press(host, Enum.Parse<Key>(k.ToString()));
        Assert.Equal(headOn, head.on);
        Assert.Equal(interiorOn, interior.on);
    }

    [Fact]
    public void Holding_a_key_toggles_once_not_every_frame()
    {
        var (host, head, _) = Car();
        host.Services.Input.SetHeld(Key.Q, true);
        host.Step(5);
        Assert.True(head.on);
    }

    [Fact]
    public void Q_and_T_in_the_same_frame_switch_both()
    {
        var (host, head, interior) = Car();
        // Both presses are queued before a single step, so neither control may use up the input
        // the other needs.
        host.Services.Input.InjectPress(Key.Q);
        host.Services.Input.InjectPress(Key.T);
        host.Step();
        Assert.True(head.on);
        Assert.True(interior.on);
    }

    [Fact]
    public void An_object_without_a_light_is_reported_and_its_key_does_nothing()
    {
        var host = DressingStage.Run(static s => s.CreateObject("Car").AddComponent<car_light_control>());
        host.Step();
        Press(host, Key.Q);
        // The count is taken after a frame and a Q press, so the report must not be repeated when
        // the key is used.
        Assert.Equal(1, DressingStage.LinesWith(host, "car_light_control on 'Car' in scene 0: the object has no Light; the Q key does nothing"));
        Assert.Equal(0, host.Runtime.Faults);
    }
}
