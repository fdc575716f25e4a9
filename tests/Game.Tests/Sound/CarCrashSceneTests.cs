/*
 * Plays scene 1 of the shipped content step by step and checks that the car swerves, the crash
 * clip sounds, the view goes black and scene 2 follows, in that order. The loop samples the shot
 * and the recording audio device after each step, and the asserts compare the times it kept.
 */
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Services;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Sound;

/// <summary>The drive as it plays: the car swerves, the crash is heard and the view jolts and cuts to black before the storeroom.</summary>
public class CarCrashSceneTests : GameStateTest
{
    [Fact]
    public void The_drive_ends_in_a_crash_seen_and_heard_then_black_until_the_storeroom()
    {
        var errors = new List<string>();
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(GameContent.LoadScenes(RepositoryContent.Root, errors), seed: 1,
            services: new GameServices { Physics = new JitterPhysics(), Audio = audio });
        Assert.Empty(errors);
        Assert.True(host.Start(1));
        var shot = host.Get<CrashShot>("ChaseCamera");
        // A value of -1 marks a moment not yet seen. Each time is written once, at the first step
        // that shows it, so a crash that never sounds fails the order check.
        double swerved = -1, crashed = -1, black = -1;
        var widest = 0f;
        // The limit of 720 steps makes a drive that never ends fail on the scene number instead of
        // looping on.
        for (var i = 0; i < 60 * 12 && host.SceneNumber == 1; i++)
        {
            host.Step();
            if (host.SceneNumber != 1) break;
            widest = MathF.Max(widest, MathF.Abs(shot.Angle));
            if (swerved < 0 && shot.Angle != 0) swerved = host.Time;
            if (crashed < 0 && audio.Count(SynthClips.CarCrash) > 0) crashed = host.Time;
            if (black < 0 && shot.Cut) black = host.Time;
        }
        Assert.Equal(2, host.SceneNumber);
        Assert.True(swerved > 0 && crashed > swerved, $"swerved at {swerved:0.00} s, crashed at {crashed:0.00} s");
        Assert.True(widest > 10, $"the car swung {widest:0}° at most");
        Assert.InRange(black - crashed, 0.2, 0.5);
        Assert.Equal(1, audio.Count(SynthClips.CarCrash));
    }
}
