/*
 * Checks how a fire goes dark when it starts and lights when something with the torch tag enters
 * its trigger. Most tests build a bare scene through FireScene and dispatch the enter event
 * themselves; the last one throws a torch over real physics, so the event comes from an actual
 * overlap. The state is read in two places, the emitter's emitting flag and the active flags of
 * the fire's direct children.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Torches;

public class FireTests : GameStateTest
{
    /// <summary>
    /// Steps one frame after the start, so the fire has already switched itself off when a test
    /// receives the host. With zero parts no Ember is made, as there would be no first child to put
    /// it under.
    /// </summary>
    private static HeadlessHost FireScene(int parts = 2, bool emitter = true)
    {
        var host = new HeadlessHost(new SceneList().Add("fire", s =>
        {
            var fire = TorchLevel.AddFire(s, "Fire", Vector3.Zero, parts, emitter);
            if (parts > 0) s.CreateObject("Ember", fire.Transform.GetChild(0).Owner); // below a part: not one of the fire's own parts
            s.CreateObject("Torch").Tag = tembakobor.TorchTag;
            s.CreateObject("Stick").Tag = "Untagged";
        }));
        Assert.True(host.Start(0));
        host.Step();
        return host;
    }

    private static void Enter(HeadlessHost host, string what) =>
        host.Runtime.DispatchTriggerEnter(host.Require("Fire"), host.Require(what));

    /// <summary>
    /// Reads each direct child's own flag in child order. Deeper objects such as Ember are not
    /// covered and keep their flag when the part above them is hidden.
    /// </summary>
    private static bool[] PartsShown(HeadlessHost host)
    {
        var t = host.Require("Fire").Transform;
        var shown = new bool[t.ChildCount];
        for (var i = 0; i < shown.Length; i++) shown[i] = t.GetChild(i).Owner.ActiveSelf;
        return shown;
    }

    [Fact]
    public void A_fire_is_dark_from_the_start_and_a_torch_lights_it_for_good()
    {
        var host = FireScene(parts: 3);
        var emitter = host.Get<ParticleEmitter>("Fire");
        Assert.False(emitter.emitting);
        Assert.Equal(new[] { false, false, false }, PartsShown(host));
        Assert.True(host.Require("Fire/Part0/Ember").ActiveSelf); // only the direct parts are switched

        Enter(host, "Stick");
        Assert.False(emitter.emitting);

        Enter(host, "Torch");
        Assert.True(emitter.emitting);
        Assert.Equal(new[] { true, true, true }, PartsShown(host));
        Assert.True(host.Require("Torch").ActiveSelf); // the torch is not used up

        // Neither the torch leaving, nor a second entry, nor three seconds of game time may put
        // the fire out.
        host.Runtime.DispatchTriggerExit(host.Require("Fire"), host.Require("Torch"));
        Enter(host, "Torch");
        host.StepSeconds(3);
        Assert.True(emitter.emitting);
        Assert.Equal(new[] { true, true, true }, PartsShown(host));
    }

    [Fact]
    public void A_fire_without_parts_only_switches_its_emission()
    {
        var host = FireScene(parts: 0);
        Enter(host, "Torch");
        Assert.True(host.Get<ParticleEmitter>("Fire").emitting);
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void A_fire_without_an_emitter_is_reported_and_its_parts_still_light()
    {
        // The missing emitter is logged, and the switching of the parts does not depend on it.
        var host = FireScene(emitter: false);
        Assert.True(TorchLevel.Mentions(host, "terbakarapi on 'Fire' in scene 0: the object has no ParticleEmitter"));
        Enter(host, "Torch");
        Assert.Equal(new[] { true, true }, PartsShown(host));
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void A_fire_first_shown_later_goes_dark_then_and_lights_as_usual()
    {
        var host = new HeadlessHost(new SceneList().Add("fire", static s =>
        {
            // Hidden while the scene is being built, so the fire's start is put off until it is
            // first shown.
            TorchLevel.AddFire(s, "Fire", Vector3.Zero).SetActive(false);
            s.CreateObject("Torch").Tag = tembakobor.TorchTag;
        }));
        Assert.True(host.Start(0));
        host.Step();
        Assert.Equal(new[] { true, true }, PartsShown(host)); // not started while hidden
        host.Require("Fire").SetActive(true);
        host.Step();
        Assert.Equal(new[] { false, false }, PartsShown(host));
        Enter(host, "Torch");
        Assert.True(host.Get<ParticleEmitter>("Fire").emitting);
    }

    [Fact]
    public void A_torch_thrown_through_a_fire_lights_it_and_flies_on()
    {
        var level = new TorchLevel
        {
            RealPhysics = true,
            Extra = static s => TorchLevel.AddFire(s, "Fire", new Vector3(0, 1.5f, -3)),
        }.Run();
        var emitter = level.Host.Get<ParticleEmitter>("Fire");
        Assert.False(emitter.emitting);

        level.PickUp("Torch0");
        level.PressThrow();
        var copy = Assert.Single(level.Thrown);
        level.Host.StepSeconds(1);

        Assert.True(emitter.emitting);
        Assert.Equal(new[] { true, true }, PartsShown(level.Host));
        // The fire's box is 2 deep and centred at z = -3, so it spans -2 to -4. A torch beyond -4
        // has left through the far side and was not stopped by the trigger.
        Assert.True(copy.Transform.Position.Z < -4f, $"the torch is at {copy.Transform.Position}");
    }
}
