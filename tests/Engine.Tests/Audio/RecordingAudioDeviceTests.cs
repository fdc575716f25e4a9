/*
 * Drives RecordingAudioDevice past its history limit and across a scene change, then checks what
 * it still knows. One test plays a clip directly on the device many times; the other starts a
 * looping AudioSource in one scene, boots a second scene and forces garbage collection. Count and
 * Started must cover the whole run, while Played holds at most HistoryLimit sounds.
 */
using System.Runtime.CompilerServices;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Audio;

/// <summary>The headless device over a long run: it counts every sound but keeps neither old sounds nor old scenes.</summary>
public class RecordingAudioDeviceTests
{
    private static readonly AudioClip Beep = SynthClips.Create(SynthClips.ButtonClick)!;

    private static AudioPlayback Playback(Component? owner = null) => new(Beep, 1, false, false, default, 0, owner);

    [Fact]
    public void A_long_run_keeps_the_latest_sounds_and_counts_them_all()
    {
        var device = new RecordingAudioDevice();
        var voices = new List<int>();

        for (var i = 0; i < RecordingAudioDevice.HistoryLimit * 3 + 5; i++) voices.Add(device.Play(Playback()));

        Assert.Equal(RecordingAudioDevice.HistoryLimit * 3 + 5, device.Count(SynthClips.ButtonClick));
        Assert.Equal(RecordingAudioDevice.HistoryLimit * 3 + 5, device.Started);
        Assert.InRange(device.Played.Count, 1, RecordingAudioDevice.HistoryLimit);
        // voice numbers keep counting; the newest still answers, one long forgotten is silent
        Assert.Equal(voices[^1], device.Played[^1].Voice);
        Assert.True(device.IsPlaying(voices[^1]));
        Assert.False(device.IsPlaying(voices[0]));
        // Stopping a voice the device has forgotten must neither throw nor disturb the newer ones
        // checked next.
        device.Stop(voices[0]);
        // After leaves out the voice it is given: asked from the third last, it returns the last
        // two, older first.
        Assert.Equal(new[] { voices[^2], voices[^1] }, device.After(voices[^3]).Select(s => s.Voice));
    }

    [Fact]
    public void Sounds_played_in_an_unloaded_scene_do_not_keep_it_alive()
    {
        var host = new HeadlessHost(new SceneList()
            .Add("loud", s =>
            {
                var a = s.CreateObject("Speaker").AddComponent<AudioSource>();
                a.clip = SynthClips.Heartbeat;
                a.playonstart = true;
                a.loop = true;
            })
            .Add("quiet", s => s.CreateObject("Nothing")));
        var device = (RecordingAudioDevice)host.Services.Audio;
        var first = StartLoud(host);

        // the next scenes play sounds of their own; the device looks back at the old voices meanwhile
        for (var i = 0; i < 4; i++) device.Play(Playback());
        host.Runtime.Boot(1);
        host.Step();
        for (var i = 0; i < 8; i++) device.Play(Playback());
        // The first pass may only queue finalizers; the second frees what they held. A scene that
        // survives both is held by a live reference.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.TryGetTarget(out _));
        Assert.Equal(1, device.Count(SynthClips.Heartbeat));
        // The heartbeat is still the oldest entry, but though it loops it is silent once its scene
        // is gone. Its source stays readable as a name.
        Assert.False(device.IsPlaying(device.Played[0].Voice));
        Assert.Equal("Speaker", device.Played[0].Source);
    }

    /// <summary>
    /// Keeps the strong reference to the scene in a stack frame of its own. Inlined into the test,
    /// a leftover local could keep the scene reachable and fail the test without any leak in the
    /// device.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> StartLoud(HeadlessHost host)
    {
        host.Start(0);
        host.Step();
        return new WeakReference<Scene>(host.Scene);
    }
}
