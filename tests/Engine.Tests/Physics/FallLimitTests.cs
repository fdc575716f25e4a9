using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Physics;

public class FallLimitTests
{
    private const int Frames = 600; // ten seconds: a body dropped from 1 m passes -100 after about 4.5

    private static HeadlessHost Drop(float? limit, bool floor, params float[] heights) => TestWorld.Run(scene =>
    {
        if (limit is { } height) scene.CreateObject("Settings").AddComponent<FallLimit>().height = height;
        if (floor) TestWorld.Floor(scene);
        for (var i = 0; i < heights.Length; i++) TestWorld.Ball(scene, "Body" + i, new Vector3(i, heights[i], 0));
    });

    [Theory]
    [InlineData(null, false, true)]   // the default limit, far under every floor
    [InlineData(-5f, false, true)]    // a scene's own limit
    [InlineData(null, true, false)]   // a body resting on the floor stays
    [InlineData(-5f, true, false)]
    public void A_body_that_falls_below_the_scenes_limit_is_destroyed_there(float? limit, bool floor, bool destroyed)
    {
        var host = Drop(limit, floor, 1f);
        var body = host.Require("Body0");
        var lowest = float.MaxValue;
        for (var frame = 0; frame < Frames && body.Exists(); frame++)
        {
            lowest = body.Transform.Position.Y;
            host.Step();
        }

        Assert.Equal(destroyed, !body.Exists());
        Assert.Null(destroyed ? host.Find("Body0") : null);
        var height = limit ?? FallLimit.DefaultHeight;
        if (destroyed) Assert.InRange(lowest, height, height + 2f); // it went at the limit, not before
        else Assert.InRange(lowest, 0f, 1f);
    }

    [Fact]
    public void The_first_body_lost_in_a_scene_is_logged_and_the_rest_go_quietly()
    {
        var host = Drop(-3f, false, 1f, 2f, 4f);
        host.Step(240);
        Assert.Null(host.Find("Body0"));
        Assert.Null(host.Find("Body2"));
        Assert.Single(host.Log.Lines, l => l.Text.Contains("fell below the fall limit (y -3) in scene 0"));

        host.Runtime.LoadScene(0); // the same scene again: its first loss is told once more
        host.Step(240);
        Assert.Equal(2, host.Log.Lines.Count(l => l.Text.Contains("fell below the fall limit")));
        Assert.Equal(0, host.Runtime.Faults);
    }
}
