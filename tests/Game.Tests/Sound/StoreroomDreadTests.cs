/*
 * Runs scene 2 of the shipped content until the dread reaches 0.9 and checks what was heard on the
 * way. The static values that wake the monster are set after the first step, once the components
 * have started. The loop then notes how far off the first tread sounded, and the asserts compare
 * that with the camera's fog distance.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Services;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Sound;

/// <summary>The storeroom's monster as the player hears it come: its tread from beyond the fog, then the heart.</summary>
public class StoreroomDreadTests : GameStateTest
{
    [Fact]
    public void A_waking_monster_is_heard_before_it_can_be_seen_and_the_heart_quickens_as_it_comes()
    {
        var errors = new List<string>();
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(GameContent.LoadScenes(RepositoryContent.Root, errors), seed: 1,
            services: new GameServices { Physics = new JitterPhysics(), Audio = audio });
        Assert.Empty(errors);
        Assert.True(host.Start(2));
        host.Step(); // the level's components start
        instantiateVesmira.cancallvesmira = false; // no ghost in the way
        triggersmartphonebehavior.phonegrabbed = 3; // enough phones to wake it
        var player = host.Find("Player")!.Transform;
        var fog = host.Get<Camera>("Player/View").fogdistance;
        var dread = host.Get<DreadSounds>("Player");

        float? firstTread = null;
        var dreadSeen = new List<float>();
        // Ends after 1200 steps, on a change of scene or at a dread of 0.9; the assert on the
        // dread below tells which runs succeeded.
        for (var i = 0; i < 60 * 20 && host.SceneNumber == 2 && dread.Dread < 0.9f; i++)
        {
            host.Step();
            // Measured once, in the step that first finds a tread, so that the player's position
            // belongs to the same moment.
            if (firstTread is null && audio.Played.LastOrDefault(p => p.Clip == SynthClips.MonsterStep) is { } tread)
                firstTread = Vector3.Distance(tread.Position, player.Position);
            if (i % 60 == 0) dreadSeen.Add(dread.Dread);
        }
        // If no tread was heard, firstTread is null and the comparison is false, so silence fails
        // here too.
        Assert.True(firstTread > fog, $"first heard at {firstTread} m, the fog ends at {fog} m");
        Assert.True(dread.Dread >= 0.9f, $"the monster never came close: the dread went {string.Join(", ", dreadSeen)}");
        Assert.True(audio.Count(SynthClips.Heartbeat) >= 3);
        Assert.Equal(1, audio.Count(SynthClips.Breathing));
        var beats = audio.Played.Where(p => p.Clip == SynthClips.Heartbeat).ToList();
        Assert.True(beats[^1].Volume > beats[0].Volume, "the heart grows louder as the monster comes");
    }
}
