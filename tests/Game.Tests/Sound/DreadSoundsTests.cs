/*
 * Checks the dread a player feels from hunting monsters, and the heartbeat and breath that follow
 * it. Stage builds a player with both sound sources and one monster, then steps until the dread is
 * current. The tests move the monster, call mati on it or spawn a copy, step the host, and read
 * the DreadSounds component and the recording audio device.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Sound;

public class DreadSoundsTests : GameStateTest
{
    private const float Frame = 1 / 60f;

    /// <summary>A player at the origin with a heart and a breath, and one monster due north.</summary>
    private static (HeadlessHost Host, RecordingAudioDevice Audio, DreadSounds Dread, jalanAI Monster) Stage(float distance, int phonesToWake = 0)
    {
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(new SceneList().Add("dread", s =>
        {
            var player = s.CreateObject("Player");
            var heart = s.CreateObject("Heart", player).AddComponent<AudioSource>();
            heart.clip = SynthClips.Heartbeat;
            var breath = s.CreateObject("Breath", player).AddComponent<AudioSource>();
            breath.clip = SynthClips.Breathing;
            breath.loop = true;
            var dread = player.AddComponent<DreadSounds>();
            dread.heartbeat = heart;
            dread.breathing = breath;
            var monster = s.CreateObject("Monster");
            monster.Transform.LocalPosition = new Vector3(0, 0, -distance);
            // With 0 the monster hunts from the start; the sleeping test passes 5 to keep it from
            // waking.
            monster.AddComponent<jalanAI>().syaratjalan = phonesToWake;
        }), frameTime: Frame, services: new GameServices { Audio = audio });
        Assert.True(host.Start());
        host.Step();
        host.Step(); // the monster wakes in the first frame; the player feels it from the next
        return (host, audio, host.Get<DreadSounds>("Player"), host.Get<jalanAI>("Monster"));
    }

    /// <summary>
    /// The rows fit a straight line from 0 at 16 m to 1 at 2 m, held at both ends: at 9 m it gives
    /// (16 - 9) / (16 - 2) = 0.5.
    /// </summary>
    [Theory]
    // distance to the hunting monster, dread felt
    [InlineData(40f, 0f)]
    [InlineData(16f, 0f)]    // at the edge of the feeling
    [InlineData(9f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 1f)]   // nearer than near is no worse
    public void The_dread_rises_as_the_hunting_monster_nears(float distance, float dread)
    {
        var (_, _, sounds, _) = Stage(distance);
        Assert.Equal(dread, sounds.Dread, 3);
    }

    [Fact]
    public void The_nearer_the_monster_the_faster_and_louder_the_heart_and_the_harder_the_breath()
    {
        var (host, audio, sounds, monster) = Stage(14f);
        var heard = new List<(int Beats, float Volume, float Breath)>();
        // The distances must run from far to near, because the loop below compares each entry with
        // the one before it.
        foreach (var distance in new[] { 14f, 9f, 2f })
        {
            monster.Transform.Position = new Vector3(0, 0, -distance);
            // The device keeps its record over the whole run, so the beats at this distance are
            // the later count less this one.
            var before = audio.Count(SynthClips.Heartbeat);
            host.StepSeconds(6);
            var beats = audio.Count(SynthClips.Heartbeat) - before;
            var last = audio.Played.Last(p => p.Clip == SynthClips.Heartbeat);
            var breath = host.Get<AudioSource>("Player/Breath");
            Assert.True(breath.IsPlaying, $"no breath with a monster {distance} m off");
            heard.Add((beats, last.Volume, breath.volume));
        }
        for (var i = 1; i < heard.Count; i++)
        {
            Assert.True(heard[i].Beats > heard[i - 1].Beats, $"beats in 6 s, far to near: {string.Join(", ", heard.Select(h => h.Beats))}");
            Assert.True(heard[i].Volume > heard[i - 1].Volume, "the heart grows louder");
            Assert.True(heard[i].Breath > heard[i - 1].Breath, "the breath grows louder");
        }
        // one beat a period: 6 s at the closest is about 6 / 0.42 beats
        Assert.InRange(heard[^1].Beats, 13, 15);
        Assert.Equal(1, audio.Count(SynthClips.Breathing)); // one looping breath, never restarted
    }

    [Fact]
    public void A_sleeping_or_burnt_monster_stills_the_heart_and_the_breath()
    {
        var (sleeping, sleepingAudio, sleepingDread, _) = Stage(3f, phonesToWake: 5);
        sleeping.StepSeconds(3);
        Assert.Equal(0f, sleepingDread.Dread);
        // Nothing at all may have been played, so this rules out the breath as well as the heart.
        Assert.Empty(sleepingAudio.Played);

        // The base constructor resets the static values once per test, so the second stage needs a
        // reset of its own to begin with fresh ones.
        SharedState.ResetForTests();
        var (host, audio, sounds, monster) = Stage(3f);
        host.StepSeconds(2);
        Assert.True(audio.Count(SynthClips.Heartbeat) > 0);
        monster.mati();
        // One step lets the dread take in the change before the beats are counted, so a beat in
        // this frame does not fail the comparison below.
        host.Step();
        var beats = audio.Count(SynthClips.Heartbeat);
        host.StepSeconds(3);
        Assert.Equal(0f, sounds.Dread);
        Assert.Equal(beats, audio.Count(SynthClips.Heartbeat));
        Assert.False(host.Get<AudioSource>("Player/Breath").IsPlaying);
    }

    [Fact]
    public void The_nearest_of_several_hunting_monsters_counts_and_a_monster_spawned_later_is_felt()
    {
        var (host, _, sounds, monster) = Stage(30f);
        Assert.Equal(0f, sounds.Dread);
        // The copy stands 5 m from the player at the origin, against 30 m for the first monster,
        // so the nearest distance has to drop to 5.
        var copy = host.Runtime.Spawn(monster.Owner, new Vector3(5, 0, 0));
        host.Step();
        Assert.Equal(5f, sounds.NearestDistance, 3);
        host.Runtime.Destroy(copy);
        // Two steps pass before the check, so the distance need not be back at 30 m in the first
        // frame after the removal.
        host.Step();
        host.Step();
        Assert.Equal(30f, sounds.NearestDistance, 3);
    }
}
