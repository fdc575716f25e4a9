/*
 * Checks that CatchWhileAlive switches its own object off once the jalanAI it refers to is dead.
 * The monster is built bare, with the catch volume as its child, and is hurt or killed by calling
 * the chaser directly. The first step starts the components, and the step after the call lets the
 * volume react.
 */
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

/// <summary>A monster's catch volume goes when the monster dies, and only then.</summary>
public sealed class CatchWhileAliveTests : GameStateTest
{
    [Theory]
    // what happens to the monster, whether its catch volume is still there a frame later
    [InlineData("nothing", true)]
    [InlineData("hurt", true)]
    [InlineData("dead", false)]
    public void The_catch_volume_stays_while_the_monster_lives(string fate, bool stays)
    {
        var host = new HeadlessHost(new SceneList().Add("level", s =>
        {
            var monster = s.CreateObject("Monster");
            var chaser = monster.AddComponent<jalanAI>();
            s.CreateObject("Catch", monster).AddComponent<CatchWhileAlive>().monster = chaser;
        }));
        Assert.True(host.Start());
        host.Step();
        var chaser = host.Get<jalanAI>("Monster");
        if (fate == "hurt") chaser.terluka();
        if (fate == "dead") chaser.mati();
        host.Step();
        Assert.Equal(stays, host.Require("Monster/Catch").ActiveSelf);
        // The chaser here has no goal, agent or sound, so this also holds terluka and mati to
        // working without them.
        Assert.Equal(0, host.Runtime.Faults);
    }

    /// <summary>
    /// A missing reference doesn't count as a death: the error is logged and the volume stays
    /// active.
    /// </summary>
    [Fact]
    public void A_catch_volume_without_its_monster_says_so_and_stays()
    {
        var host = new HeadlessHost(new SceneList().Add("level", s => s.CreateObject("Catch").AddComponent<CatchWhileAlive>()));
        Assert.True(host.Start());
        host.Step(2);
        Assert.True(host.Require("Catch").ActiveSelf);
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("error: CatchWhileAlive on 'Catch'", StringComparison.Ordinal));
    }
}
