/*
 * Drives the car cut-scene through two buttons bound to mobilmove: crash plays the assigned sound
 * and stays in scene 1, while gotoplay loads scene 2.
 */
using LostSignal.Engine.Audio;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Navigation;

public sealed class MobilmoveTests : GameStateTest
{
    [Fact]
    public void The_car_cut_scene_crashes_with_its_sound_and_goes_on_to_scene_2()
    {
        var chain = new SceneChain()
            .With(1, static scene =>
            {
                var car = scene.CreateObject("Car");
                var sound = car.AddComponent<AudioSource>();
                sound.clip = SynthClips.MonsterGrowl;
                var move = car.AddComponent<mobilmove>();
                move.crashsound = sound;
                SceneChain.AddButton(scene, "Crash", move, nameof(mobilmove.crash));
                SceneChain.AddButton(scene, "Drive", move, nameof(mobilmove.gotoplay));
            })
            .Run(1);

        Assert.True(chain.Press("Crash"));
        Assert.Equal(1, chain.Audio.Count(SynthClips.MonsterGrowl));
        Assert.Equal(1, chain.SceneNumber);

        Assert.True(chain.Press("Drive"));
        // No frame is stepped between the press and this check, so gotoplay must change the scene
        // within the press itself.
        Assert.Equal(2, chain.SceneNumber);
    }
}
