using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Input;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Engine.Tests.Audio;

public class StepSurfaceTests
{
    [Theory]
    // the floor's texture, the word its StepSurface gives (empty: none), the step heard on it
    [InlineData("tiles", "", SynthClips.FootstepTiles)]
    [InlineData("wood", "", SynthClips.FootstepWood)]
    [InlineData("crate", "", SynthClips.FootstepWood)]
    [InlineData("floor", "", SynthClips.FootstepWood)]       // worn boards
    [InlineData("floor", "grass", SynthClips.FootstepGrass)] // ... unless the ground says it is the forest's
    [InlineData("concrete", "", SynthClips.FootstepConcrete)]
    [InlineData("Tiles", "", SynthClips.FootstepTiles)]      // texture names are not case-sensitive
    [InlineData("floor", "gravel", SynthClips.FootstepGravel)] // a path says what it is over its look
    [InlineData("tiles", "Wood", SynthClips.FootstepWood)]
    [InlineData("floor", "lava", SynthClips.FootstepWood)]   // a word we do not know leaves the look to tell
    [InlineData("egg1", "", SynthClips.Footstep)]            // a texture that is no floor we know: the plain step
    [InlineData("", "", SynthClips.Footstep)]
    public void Walking_on_a_floor_plays_the_step_of_its_surface(string texture, string told, string heard)
    {
        var (host, audio) = Walk(s =>
        {
            var floor = Floor(s, texture);
            if (told.Length > 0) floor.AddComponent<StepSurface>().surface = told;
        });
        host.StepSeconds(2);
        Assert.NotEmpty(audio.Played);
        Assert.All(audio.Played, p => Assert.Equal(heard, p.Clip));
    }

    [Fact]
    public void Steps_change_as_the_player_walks_from_one_floor_onto_another()
    {
        var (host, audio) = Walk(s =>
        {
            Floor(s, "tiles", z: 0, size: 10);
            Floor(s, "wood", z: -10, size: 10);
        });
        host.StepSeconds(4); // 14 m north: from the tiles (z 5 to -5) onto the boards
        var clips = audio.Played.Select(p => p.Clip).ToList();
        Assert.Equal(SynthClips.FootstepTiles, clips[0]);
        Assert.Equal(SynthClips.FootstepWood, clips[^1]);
        Assert.Equal(2, clips.Distinct().Count());
    }

    [Fact]
    public void A_walker_with_a_step_sound_of_its_own_keeps_it_on_every_floor_and_no_floor_gives_the_plain_step()
    {
        var (host, audio) = Walk(s => Floor(s, "wood"), clip: SynthClips.ButtonClick);
        host.StepSeconds(2);
        Assert.All(audio.Played, p => Assert.Equal(SynthClips.ButtonClick, p.Clip));

        var (bare, heard) = Walk(_ => { });
        bare.StepSeconds(2);
        Assert.NotEmpty(heard.Played);
        Assert.All(heard.Played, p => Assert.Equal(SynthClips.Footstep, p.Clip));
    }

    [Fact]
    public void Every_surface_has_a_step_clip_of_its_own()
    {
        var clips = StepSurface.Known.Select(s => StepSurface.StepClip(SynthClips.Footstep, s)).ToList();
        Assert.Equal(clips.Count, clips.Distinct().Count());
        Assert.All(clips, c => Assert.Contains(c, SynthClips.Names));
        Assert.DoesNotContain(SynthClips.Footstep, clips);
    }

    private static SceneObject Floor(Scene s, string texture, float z = 0, float size = 30)
    {
        var floor = s.CreateObject("Floor" + z);
        floor.Tag = "floor";
        floor.Transform.LocalPosition = new Vector3(0, -0.05f, z);
        floor.Transform.LocalScale = new Vector3(size, 0.1f, size);
        floor.AddComponent<Collider>();
        floor.AddComponent<Look>().texture = texture;
        return floor;
    }

    /// <summary>A player walking north from the middle of the scene, under physics.</summary>
    private static (HeadlessHost Host, RecordingAudioDevice Audio) Walk(Action<Scene> build, string clip = SynthClips.Footstep)
    {
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(new SceneList().Add("walk", s =>
        {
            build(s);
            var p = s.CreateObject("Player");
            p.Tag = "Player";
            p.AddComponent<FirstPersonController>().footstep = clip;
        }), services: new GameServices { Audio = audio, Physics = new JitterPhysics() });
        Assert.True(host.Start(), string.Join("\n", host.Log.Lines.Select(l => l.Text)));
        host.Services.Input.SetHeld(Key.W, true);
        return (host, audio);
    }
}
