/*
 * Checks when ScareFlash shows its face, with the static flag triggerlookvesmira.kenadeh as the
 * signal. Hud builds a small scene that runs at 0.125 s a frame, and Shown reads the face through
 * the alphas of its two images. The tests set the flag, step and read: a change to true brings one
 * flash, while a flag that stays true brings no more.
 */
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Sound;

public class ScareFlashTests : GameStateTest
{
    /// <summary>A hidden face: a shade over the view and the picture on it.</summary>
    private static (HeadlessHost Host, Shown Face) Hud()
    {
        var host = new HeadlessHost(new SceneList().Add("hud", s =>
        {
            var hud = s.CreateObject("HUD");
            var face = s.CreateObject("GhostFace", hud);
            // The face starts inactive, yet Shown demands an active one, so the flash must have
            // activated it by the end of the first step.
            face.SetActive(false);
            face.AddComponent<Image>().color = new(0, 0, 0, 0.8f);
            s.CreateObject("Picture", face).AddComponent<Image>().texture = "ghost-face";
            var flash = hud.AddComponent<ScareFlash>();
            flash.face = face;
            flash.seconds = 0.5f;
        }), frameTime: 0.125f);
        Assert.True(host.Start());
        host.Step();
        return (host, new Shown(host));
    }

    /// <summary>Whether the face shows, drawn as the scene has it, or not at all.</summary>
    private sealed class Shown(HeadlessHost host)
    {
        public bool ActiveSelf
        {
            get
            {
                var face = host.Find("HUD/GhostFace")!;
                var shade = face.GetComponent<Image>()!.alpha;
                var picture = host.Get<Image>("HUD/GhostFace/Picture").alpha;
                Assert.True(face.ActiveInHierarchy, "the face is drawn through its alpha, not hidden");
                Assert.True((shade, picture) is (0f, 0f) or (0.8f, 1f), $"the shade at {shade}, the picture at {picture}");
                return picture > 0;
            }
        }
    }

    [Fact]
    public void The_face_shows_as_a_scare_starts_and_only_for_its_moment()
    {
        var (host, face) = Hud();
        Assert.False(face.ActiveSelf);

        triggerlookvesmira.kenadeh = true; // the forced view begins
        host.Step();
        Assert.True(face.ActiveSelf);
        // The face must still show four frames after the flag was set, and be gone two frames
        // later: 0.75 s against a flash of 0.5 s.
        host.StepSeconds(0.375);
        Assert.True(face.ActiveSelf);
        host.StepSeconds(0.25);
        Assert.False(face.ActiveSelf);
        host.StepSeconds(1);
        Assert.False(face.ActiveSelf); // the forced view goes on: no second flash

        triggerlookvesmira.kenadeh = false;
        // Gives the flash a frame with the flag false, so that the next true counts as a new
        // scare.
        host.Step();
        triggerlookvesmira.kenadeh = true; // the next ghost
        host.Step();
        Assert.True(face.ActiveSelf);
    }

    [Fact]
    public void A_scene_that_starts_during_a_scare_shows_no_face_for_it()
    {
        // Set before the scene is built, so the flash finds the flag already true when it starts
        // and sees no change.
        triggerlookvesmira.kenadeh = true;
        var (host, face) = Hud();
        host.StepSeconds(1);
        Assert.False(face.ActiveSelf);
    }
}
