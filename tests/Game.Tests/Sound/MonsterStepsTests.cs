using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Services;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Sound;

public class MonsterStepsTests : GameStateTest
{
    private static (HeadlessHost Host, RecordingAudioDevice Audio, MonsterSteps Steps) Monster()
    {
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(new SceneList().Add("steps", s =>
        {
            var monster = s.CreateObject("Monster");
            var tread = s.CreateObject("Tread", monster).AddComponent<AudioSource>();
            tread.clip = SynthClips.MonsterStep;
            tread.spatial = true;
            monster.AddComponent<MonsterSteps>().step = tread;
        }), frameTime: 0.125f, services: new GameServices { Audio = audio });
        Assert.True(host.Start());
        host.Step();
        return (host, audio, host.Get<MonsterSteps>("Monster"));
    }

    [Theory]
    // ground covered each frame (x, y, z), frames, steps heard
    [InlineData(0f, 0f, 0f, 40, 0)]        // standing still
    [InlineData(0.25f, 0f, 0f, 40, 6)]     // 10 m: half a stride of 1.7 m to the first step, then one a stride
    [InlineData(0.15f, 0f, 0.2f, 40, 6)]   // the same ground covered on a slant
    [InlineData(0f, 0.5f, 0f, 40, 0)]      // carried straight up: no ground covered
    [InlineData(30f, 0f, 0f, 3, 0)]        // put somewhere else, not walked there
    public void A_monster_steps_once_a_stride_of_ground_covered(float x, float y, float z, int frames, int steps)
    {
        var (host, audio, monster) = Monster();
        for (var i = 0; i < frames; i++)
        {
            monster.Transform.Position += new Vector3(x, y, z);
            host.Step();
        }
        Assert.Equal(steps, monster.Steps);
        Assert.Equal(steps, audio.Count(SynthClips.MonsterStep));
    }

    [Fact]
    public void Its_steps_come_from_where_it_walks()
    {
        var (host, audio, monster) = Monster();
        for (var i = 0; i < 10; i++)
        {
            monster.Transform.Position += new Vector3(0, 0, -0.5f);
            host.Step();
        }
        var step = audio.Played.Last(p => p.Clip == SynthClips.MonsterStep);
        Assert.True(step.Playback.Spatial);
        Assert.InRange(step.Position.Z, -5f, -0.8f);
    }
}
