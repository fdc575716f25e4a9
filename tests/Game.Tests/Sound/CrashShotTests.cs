/*
 * Checks how a CrashShot turns the car, moves the camera and raises the blackout, in a small road
 * scene built in code. Road builds the scene and steps it once. Each test then calls swerve, the
 * second also crash, and samples the result over 60 frames of 1/60 s.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Sound;

public class CrashShotTests : GameStateTest
{
    private static readonly Vector3 CameraAt = new(0, 4, 10);

    private static (HeadlessHost Host, CrashShot Shot) Road()
    {
        var host = new HeadlessHost(new SceneList().Add("road", s =>
        {
            var car = s.CreateObject("Car");
            // The beam is a child of the car, so its world direction shows the car's turn without
            // reading the shot's own angle.
            var beam = s.CreateObject("HeadLeft", car);
            beam.Transform.LocalPosition = new Vector3(-0.6f, 0.6f, -2f);
            var camera = s.CreateObject("Camera");
            camera.Transform.LocalPosition = CameraAt;
            var black = s.CreateObject("Blackout").AddComponent<Image>();
            // Starts opaque, so an alpha of 0 after the first step shows that the shot cleared it.
            black.color = new Vector4(0, 0, 0, 1);
            var shot = camera.AddComponent<CrashShot>();
            shot.car = car.Transform;
            shot.blackout = black;
        }), frameTime: 1 / 60f);
        Assert.True(host.Start());
        host.Step();
        return (host, host.Get<CrashShot>("Camera"));
    }

    [Fact]
    public void Swerving_swings_the_cars_beams_both_ways_before_the_crash()
    {
        var (host, shot) = Road();
        Assert.Equal(0f, host.Get<Image>("Blackout").alpha); // clear from the start
        var beam = host.Find("Car/HeadLeft")!.Transform;
        shot.swerve();
        float least = 0, most = 0;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            // Degrees away from straight ahead (-Z), positive towards +X: a forward of (0.5, 0,
            // -0.866) gives Atan2(0.5, 0.866), which is 30.
            var heading = MathF.Atan2(beam.Forward.X, -beam.Forward.Z) * 180 / MathF.PI;
            least = MathF.Min(least, heading);
            most = MathF.Max(most, heading);
        }
        Assert.True(most > 10 && least < -10, $"the beams swung from {least:0}° to {most:0}°");
        Assert.False(shot.Cut);
    }

    [Fact]
    public void The_crash_jolts_the_camera_then_cuts_to_black_and_leaves_the_camera_where_it_was()
    {
        var (host, shot) = Road();
        var camera = host.Find("Camera")!.Transform;
        shot.swerve();
        host.StepSeconds(0.5);
        shot.crash();
        var biggest = 0f;
        var blackAt = -1;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            biggest = MathF.Max(biggest, Vector3.Distance(camera.Position, CameraAt));
            if (blackAt < 0 && shot.Cut) blackAt = i;
        }
        Assert.True(biggest > 0.2f, $"the camera moved at most {biggest} in the jolt");
        // The index starts at 0, so 15 to 20 means the 16th to 21st step, or 0.27 to 0.35 s; 0.3 s
        // is 18 steps, index 17.
        Assert.InRange(blackAt, 15, 20); // 0.3 s after the impact
        Assert.Equal(1f, host.Get<Image>("Blackout").alpha);
        host.StepSeconds(2);
        Assert.True(shot.Cut); // black it stays
        Assert.True(Vector3.Distance(CameraAt, camera.Position) < 1e-4f, $"the camera stayed off by {camera.Position - CameraAt}"); // the jolt over, nothing of it is left
        Assert.True(MathF.Abs(shot.Angle) > 10, "the car ends slewed against the tree");
    }
}
