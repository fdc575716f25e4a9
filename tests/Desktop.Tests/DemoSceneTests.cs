/*
 * Plays the demo scenes without a window through `HeadlessHost`. Each test starts a scene by
 * number, steps once so its objects are set up, then acts through button presses, moves or raw
 * input and steps again before reading the result. Scene 0 is the title and scene 1 the level.
 */
using System.Numerics;
using LostSignal.Desktop.Demo;
using LostSignal.Engine;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void TheStartButtonOpensTheLevel()
    {
        var host = new HeadlessHost(DemoScenes.Create());
        Assert.True(host.Start(0));
        host.Step();
        Assert.Equal(Engine.Input.Key.Enter, host.Get<Button>("HUD/StartButton").key);
        Assert.True(host.Press("HUD/StartButton"));
        host.Step(2);
        Assert.Equal(1, host.SceneNumber);
    }

    [Fact]
    public void PhonesCanBeGrabbedOnlyWithinReach()
    {
        var host = new HeadlessHost(DemoScenes.Create());
        host.Start(1);
        host.Step();
        var counter = host.Get<Label>("HUD/Objective");
        Assert.Equal("Phones found: 0 / 3", counter.text);
        Assert.False(host.Require("HUD/GrabButton").ActiveSelf);

        // Stands the player on the floor 1.5 units from the phone, close enough for the grab
        // button to appear on the next frame.
        host.Move("Player", host.Require("Phone2").Transform.Position with { Y = 0 } + new Vector3(0, 0, 1.5f));
        host.Step();
        Assert.True(host.Require("HUD/GrabButton").ActiveSelf);
        Assert.True(host.Press("HUD/GrabButton"));
        host.Step(2);

        Assert.Equal("Phones found: 1 / 3", counter.text);
        Assert.False(host.Require("Phone2").ActiveSelf);
        Assert.False(host.Require("HUD/GrabButton").ActiveSelf);
    }

    [Fact]
    public void TheWalkerMovesWhereItLooksAndStaysInTheRoom()
    {
        var host = new HeadlessHost(DemoScenes.Create());
        host.Start(1);
        host.Step();
        var start = host.Require("Player").Transform.Position;
        host.Services.Input.AddLook(new Vector2(90, 0)); // a quarter turn to the right
        host.Services.Input.SetHeld(Engine.Input.Key.W, true);
        host.StepSeconds(1);
        var moved = host.Require("Player").Transform.Position - start;
        // Unturned, W walks along -Z. After the quarter turn the whole way should lie along +X,
        // with almost nothing left on Z.
        Assert.True(moved.X > 2f && MathF.Abs(moved.Z) < 0.1f, $"walked {moved}");

        // At over 2 units a second, ten more seconds would carry the player past 20, so staying
        // within 5.41 shows that the wall holds.
        host.StepSeconds(10);
        Assert.InRange(host.Require("Player").Transform.Position.X, 0f, 5.41f);
    }
}
