/*
 * Checks that `DrawnPoses` changes transforms only for the time of drawing. The calls go in order:
 * `Keep` records the poses of one game frame, the game moves on, `Apply` sets blended poses for
 * drawing, and `Restore` puts the game's own back. `Clear` forgets what was kept, as a change of
 * scene needs.
 */
using System.Numerics;
using LostSignal.Desktop.Window;
using LostSignal.Engine;
using LostSignal.Engine.Player;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tests;

/// <summary>The window draws between two game frames and puts the game's poses back afterwards.</summary>
public class DrawnPosesTests
{
    private static (HeadlessHost Host, DrawnPoses Poses) Level()
    {
        var host = new HeadlessHost(new SceneList().Add("poses", s =>
        {
            s.CreateObject("Box");
            s.CreateObject("Ball");
            var player = s.CreateObject("Player");
            // With a sensitivity of 1, a look of 90 turns the player by 90 degrees.
            player.AddComponent<FirstPersonController>().looksensitivity = 1f;
            s.CreateObject("View", player).AddComponent<Camera>();
        }));
        Assert.True(host.Start());
        host.Step();
        var poses = new DrawnPoses();
        // Kept while every object still stands at the origin, so each test blends from zero.
        poses.Keep(host.Scene);
        return (host, poses);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    public void A_moved_object_is_drawn_part_of_the_way_and_left_where_the_game_put_it(float blend, float drawnX)
    {
        var (host, poses) = Level();
        var box = host.Require("Box").Transform;
        box.Position = new Vector3(2, 0, 0);
        // The box was kept at 0 and now stands at 2, so a blend of 0.25 draws it at 0.5.
        poses.Apply(host.Scene, blend, host.Services.Input);
        Assert.Equal(drawnX, box.Position.X, 4);
        poses.Restore();
        Assert.Equal(new Vector3(2, 0, 0), box.Position);
    }

    [Fact]
    public void A_jump_is_drawn_where_it_landed_and_a_new_scene_draws_as_it_is()
    {
        var (host, poses) = Level();
        var ball = host.Require("Ball").Transform;
        // A plain blend would draw the ball at 15. So large a step in one frame counts as a jump
        // and is not blended.
        ball.Position = new Vector3(0, 0, 30);  // put there, not moved there
        poses.Apply(host.Scene, 0.5f, host.Services.Input);
        Assert.Equal(30f, ball.Position.Z);
        poses.Restore();

        // With nothing kept there is no earlier pose to blend from, so the box is drawn at 1 and
        // not at 0.5.
        poses.Clear();
        host.Require("Box").Transform.Position = new Vector3(1, 0, 0);
        poses.Apply(host.Scene, 0.5f, host.Services.Input);
        Assert.Equal(1f, host.Require("Box").Transform.Position.X);
        poses.Restore();
    }

    [Fact]
    public void Look_the_next_game_frame_has_not_taken_shows_at_once_and_is_not_kept()
    {
        var (host, poses) = Level();
        var player = host.Require("Player").Transform;
        host.Services.Input.AddLook(new Vector2(90, 0));
        // The blend is one half, yet the full quarter turn is drawn: waiting look is added whole,
        // not blended.
        poses.Apply(host.Scene, 0.5f, host.Services.Input);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), player.Forward) < 1e-3f, $"drawn facing {player.Forward}");
        poses.Restore();
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), player.Forward) < 1e-3f, $"left facing {player.Forward}");

        // Drawing must leave the look waiting in the input. Had it been used up, the player would
        // still face -Z; had the drawn turn been kept, this step would turn the player on to +Z.
        host.Step(); // the game frame takes the look: the same turn, once
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), player.Forward) < 1e-3f, $"turned to {player.Forward}");
    }
}
