/*
 * Puts two torches in turn against the first boss on a headless host, checking after each that the
 * hit counter, the recorded howls and the figure's glow all answer. The counts run on from torch
 * to torch, while the glow must have died down in between.
 */
using LostSignal.Engine.Audio;
using LostSignal.Engine.Presentation;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Bosses;

/// <summary>A torch that costs a monster a point shows and sounds at once, every time, also after the first hit set it burning.</summary>
public sealed class HitCueTests : GameStateTest
{
    [Fact]
    public void Every_hit_flares_the_figure_and_draws_a_cry()
    {
        var run = new BossScenes().Open(BossScenes.FirstArena);
        run.Host.Move("Player", BossScenes.Away);
        var boss = $"Bosses/{BossScenes.Names[0]}";
        var figure = run.Host.Get<Look>(boss + "/Figure");
        // Read before any contact, as the resting value both passes compare with.
        var glow = figure.emission;
        var audio = (RecordingAudioDevice)run.Host.Services.Audio;
        int Cries() => audio.Played.Count(p => p.Clip == SynthClips.ChaserHowl);

        foreach (var (torch, hits) in new[] { ("Torches/Torch1", 1), ("Torches/Torch2", 2) })
        {
            Contact.Enter(run.Host, boss, torch);
            run.Host.Step();
            Assert.Equal(hits, run.Host.Get<HitCue>(boss).Hits);
            Assert.Equal(hits, Cries());
            Assert.True(figure.emission.X > glow.X + 0.5f, $"the figure glows {figure.emission}, as before the hit");
            // Lets the flare fade, so the second torch also starts from the resting glow.
            run.Host.StepSeconds(0.5);
            Assert.Equal(glow, figure.emission);
        }
    }
}
