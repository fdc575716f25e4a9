/*
 * Plays one full round of the game's torch and fire templates: pick up, throw, light the barrel,
 * burn out. The scene is YAML text written to scratch content next to the templates it names, then
 * loaded and run over Jitter physics. Unlike the tests on a level built in code, nothing
 * dispatches triggers here. The reach and the fire respond to real overlaps, and the buttons act
 * through the onclick targets in the scene text, so a wrong path or template breaks the round.
 */
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Torches;

/// <summary>The game's own torch and fire templates in a scene file, played over real physics.</summary>
public sealed class TorchSceneFileTests : GameStateTest, IDisposable
{
    // the player's torch hand sits under the view, so throws leave from chest height along the look
    private const string Level = """
        objects:
          - name: Player
            tag: Player
            position: [0, 0, 6]
            components:
              - FirstPersonController: {}
            children:
              - name: View
                position: [0, 1.6, 0]
                children:
                  - name: Hand
                    position: [0.3, -0.35, -0.5]
                    components:
                      - Collider: { shape: Sphere, radius: 1.2, trigger: true }
                      - tembakobor:
                          obor: { template: thrown-torch }
                          oborditangan: Player/View/Hand/HeldTorch
                          tombolGrab: HUD/TorchGrab
                          tombolTembak: HUD/Throw
                    children:
                      - { name: HeldTorch, template: held-torch, active: false }
          - name: Floor
            tag: floor
            position: [0, -0.05, 0]
            scale: [30, 0.1, 30]
            components:
              - Collider: { shape: Box }
          - { name: Torch, template: torch, position: [0.3, 0, 5.6] }
          - { name: Fire, template: fire, position: [0, 0.5, 2] }
          - name: HUD
            children:
              - name: TorchGrab
                active: false
                components:
                  - Button:
                      key: E
                      onclick: { target: Player/View/Hand, component: tembakobor, operation: ambilobor }
              - name: Throw
                active: false
                components:
                  - Button:
                      key: F
                      onclick: { target: Player/View/Hand, component: tembakobor, operation: tembakkan }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so the
    /// scratch content lasts for one test.
    /// </summary>
    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_torch_picked_up_and_thrown_at_the_fire_barrel_lights_it_and_burns_out_on_the_floor()
    {
        var scenes = new SceneList().Add(_content.WithGameTemplates().Scene("torches", Level));
        var host = new HeadlessHost(scenes, services: new GameServices { Physics = new JitterPhysics() });
        // The log is passed as the failure message, so a scene that does not start shows its
        // reasons in the test result.
        Assert.True(host.Start(0), string.Join("\n", host.Log.Lines.Select(l => l.Text)));
        host.Step();

        var emitter = host.Get<ParticleEmitter>("Fire");
        Assert.False(emitter.emitting);
        Assert.False(host.Require("Fire/Glow").ActiveSelf);
        // By the scene values the hand is at (0.3, 1.25, 5.5) and the torch's origin at (0.3, 0,
        // 5.6). That is about 1.25 apart against a reach radius of 1.2, so the torch's own size
        // matters to the overlap.
        Assert.True(host.Require("HUD/TorchGrab").ActiveSelf); // the torch lies within reach

        Assert.True(host.Press("HUD/TorchGrab"));
        Assert.False(host.Require("Torch").ActiveSelf);
        Assert.True(host.Require("Player/View/Hand/HeldTorch").ActiveSelf);
        Assert.True(host.Press("HUD/Throw"));
        Assert.False(host.Require("Player/View/Hand/HeldTorch").ActiveSelf);

        // Fetched before time passes, so the same object can be asked later whether it was
        // destroyed.
        var thrown = host.Scene.Find("ThrownTorch");
        Assert.NotNull(thrown);
        Assert.NotNull(thrown.GetComponent<Collider>());
        // The fire stands about 3.5 in front of the hand, and the throw has one second to reach
        // it.
        host.StepSeconds(1);
        Assert.True(emitter.emitting);
        Assert.True(host.Require("Fire/Glow").ActiveSelf);
        Assert.True(host.Require("Fire/Embers").ActiveSelf);

        // Four seconds after the throw the torch has burnt out, while the fire it lit keeps
        // burning.
        host.StepSeconds(3);
        Assert.True(thrown.IsDestroyed);
        Assert.False(host.Require("HUD/Throw").ActiveSelf);
        Assert.True(emitter.emitting);
        Assert.Equal(0, host.Runtime.Faults);
        // Unset fields are logged as errors and not thrown, so this also confirms that the scene
        // text wired up the player's torch fields.
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("error", StringComparison.Ordinal));
    }
}
