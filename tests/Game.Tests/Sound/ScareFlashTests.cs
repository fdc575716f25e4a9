using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Sound;

public class ScareFlashTests : GameStateTest
{
    private static (HeadlessHost Host, SceneObject Face) Hud()
    {
        var host = new HeadlessHost(new SceneList().Add("hud", s =>
        {
            var hud = s.CreateObject("HUD");
            var face = s.CreateObject("GhostFace", hud);
            var flash = hud.AddComponent<ScareFlash>();
            flash.face = face;
            flash.seconds = 0.5f;
        }), frameTime: 0.125f);
        Assert.True(host.Start());
        host.Step();
        return (host, host.Find("HUD/GhostFace")!);
    }

    [Fact]
    public void The_face_shows_as_a_scare_starts_and_only_for_its_moment()
    {
        var (host, face) = Hud();
        Assert.False(face.ActiveSelf);

        triggerlookvesmira.kenadeh = true; // the forced view begins
        host.Step();
        Assert.True(face.ActiveSelf);
        host.StepSeconds(0.375);
        Assert.True(face.ActiveSelf);
        host.StepSeconds(0.25);
        Assert.False(face.ActiveSelf);
        host.StepSeconds(1);
        Assert.False(face.ActiveSelf); // the forced view goes on: no second flash

        triggerlookvesmira.kenadeh = false;
        host.Step();
        triggerlookvesmira.kenadeh = true; // the next ghost
        host.Step();
        Assert.True(face.ActiveSelf);
    }

    [Fact]
    public void A_scene_that_starts_during_a_scare_shows_no_face_for_it()
    {
        triggerlookvesmira.kenadeh = true;
        var (host, face) = Hud();
        host.StepSeconds(1);
        Assert.False(face.ActiveSelf);
    }
}
